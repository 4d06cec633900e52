using System.Numerics;

namespace Halka.Game.Shooter;

/// <summary>
/// The one pointer as the rig reads it each frame. Positions are in screen units with the origin at the
/// top left and y growing downwards, as the input layer reports them.
/// </summary>
public interface IPointerReader
{
    /// <summary>Held at the end of this frame, or pressed during it.</summary>
    bool Held { get; }

    /// <summary>Went down during this frame.</summary>
    bool Down { get; }

    /// <summary>Went up during this frame.</summary>
    bool Up { get; }

    Vector2 Position { get; }

    float ScreenHeight { get; }
}
