using System.Numerics;

namespace Halka.Game.Shooter;

/// <summary>
/// A pointer driven by code (the autoplay bot, tests). Presses and releases are posted at any time and
/// folded into one frame's state by <see cref="BeginFrame"/>, so a tap inside a frame still shows an edge.
/// </summary>
public sealed class ScriptedPointer : IPointerReader
{
    private bool _pressPosted, _releasePosted, _held;

    public ScriptedPointer(float screenHeight = 960f) => ScreenHeight = screenHeight;

    public bool Held { get; private set; }
    public bool Down { get; private set; }
    public bool Up { get; private set; }
    public Vector2 Position { get; private set; }
    public float ScreenHeight { get; set; }

    public void Press(Vector2 at)
    {
        Position = at;
        _pressPosted = true;
    }

    public void Release()
    {
        _releasePosted = true;
    }

    /// <summary>Starts a frame: last frame's edges clear and the posted presses and releases apply.</summary>
    public void BeginFrame()
    {
        Down = Up = false;
        bool wasHeld = _held;
        if (_pressPosted && !_held) { _held = true; Down = true; }
        if (_releasePosted && (_held || wasHeld)) { _held = false; Up = true; }
        _pressPosted = _releasePosted = false;
        Held = _held || Down;
    }
}
