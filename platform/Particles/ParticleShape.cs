using System.Numerics;

namespace Halka.Platform;

public enum ParticleShapeKind
{
    /// <summary>From one point, along +z.</summary>
    Point,
    /// <summary>From a disc of <see cref="ParticleShape.Radius"/> facing +z, spreading up to <see cref="ParticleShape.Angle"/> from +z.</summary>
    Cone,
    /// <summary>From inside (or on the shell of) a ball, straight outwards.</summary>
    Sphere,
    /// <summary>From a circle in the xy plane, outwards within the plane, over <see cref="ParticleShape.Arc"/> degrees.</summary>
    Circle,
    /// <summary>From a line along x of length 2 * radius, along +y.</summary>
    Edge,
}

/// <summary>Where particles are born and which way they start moving, in the system's local frame.</summary>
public sealed class ParticleShape
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Cone;
    public float Radius { get; set; } = 1f;
    /// <summary>Cone half angle in degrees.</summary>
    public float Angle { get; set; } = 25f;
    /// <summary>Part of the circle used, degrees from +x towards +y.</summary>
    public float Arc { get; set; } = 360f;
    /// <summary>Born on the surface only (sphere, circle, cone base rim) rather than anywhere inside.</summary>
    public bool FromShell { get; set; }

    /// <summary>Picks a birth point and a unit direction; <paramref name="random"/> returns values in [0, 1).</summary>
    public void Sample(Func<float> random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Point:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
            case ParticleShapeKind.Cone:
                {
                    float a = random() * MathF.Tau;
                    float r = FromShell ? 1f : MathF.Sqrt(random());
                    var radial = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    position = new Vector3(radial * Radius, 0);
                    // Particles from the rim lean out by the full angle, from the centre straight ahead.
                    float tilt = Angle * Rotation.Deg2Rad * r;
                    direction = Vector3.Normalize(new Vector3(radial.X * MathF.Sin(tilt) / MathF.Max(r, 1e-6f), radial.Y * MathF.Sin(tilt) / MathF.Max(r, 1e-6f), MathF.Cos(tilt)));
                    if (r < 1e-6f) direction = Vector3.UnitZ;
                    return;
                }
            case ParticleShapeKind.Sphere:
                {
                    float z = random() * 2f - 1f, a = random() * MathF.Tau, s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                    direction = new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
                    float r = FromShell ? Radius : Radius * MathF.Cbrt(random());
                    position = direction * r;
                    return;
                }
            case ParticleShapeKind.Circle:
                {
                    float a = random() * Arc * Rotation.Deg2Rad;
                    direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                    float r = FromShell ? Radius : Radius * MathF.Sqrt(random());
                    position = direction * r;
                    return;
                }
            case ParticleShapeKind.Edge:
                position = new Vector3((random() * 2f - 1f) * Radius, 0, 0);
                direction = Vector3.UnitY;
                return;
            default:
                throw new InvalidOperationException($"unknown particle shape {Kind}");
        }
    }
}
