using System.Numerics;

namespace Halka.Platform;

/// <summary>A half line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the plane y = <paramref name="height"/>, or null when it is never reached.</summary>
    public float? IntersectHorizontalPlane(float height)
    {
        if (MathF.Abs(Direction.Y) < 1e-8f) return null;
        float t = (height - Origin.Y) / Direction.Y;
        return t >= 0 ? t : null;
    }
}
