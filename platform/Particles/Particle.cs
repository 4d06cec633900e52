using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// One live particle. Positions are in the system's simulation space (see
/// <see cref="ParticleSystem.SimulationToWorld"/>); <see cref="Color"/> and <see cref="Size"/> are the
/// values to draw this frame.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color StartColor;
    public float StartSize;
    /// <summary>Rotation of the billboard about the view axis, degrees.</summary>
    public float Rotation;
    public float RotationSpeed;
    public Color Color;
    public float Size;

    /// <summary>Fraction of the life lived, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
