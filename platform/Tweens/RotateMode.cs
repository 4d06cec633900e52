namespace Halka.Platform.Tweens;

/// <summary>How a rotation tween travels from its start to its end.</summary>
public enum RotateMode : byte
{
    /// <summary>The shortest way to the end orientation (never more than 180°).</summary>
    Fast,
    /// <summary>Euler angles interpolated number by number, so 0 → 720 turns twice.</summary>
    FastBeyond360,
    /// <summary>The Euler value is added about the object's own axes, beyond 360 if asked.</summary>
    LocalAxisAdd,
    /// <summary>The Euler value is added about the world (or parent) axes, beyond 360 if asked.</summary>
    WorldAxisAdd,
}
