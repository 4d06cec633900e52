/*
 * Builds icon outlines as lists of contours and tests points against them. Circle and Line compute
 * their corner points and hand them to Polygon, which checks and stores them, so every shape ends
 * up as a contour in one list. Contains walks that list and flips its answer at each edge
 * crossing. Icons holds shared, static paths made with these builders; the builders change the
 * path in place, so adding to one of those icons alters it for all its users.
 */
using System.Numerics;

namespace Halka.Platform.UI;

/// <summary>
/// An icon drawn from closed polygons in a unit square (0,0 lower left, 1,1 upper right),
/// filled with the even-odd rule so an inner polygon cuts a hole.
/// </summary>
public sealed class VectorPath
{
    private readonly List<Vector2[]> _contours = new();

    public IReadOnlyList<Vector2[]> Contours => _contours;

    /// <summary>
    /// Stores the given array itself, so a caller that passes its own array must not change it
    /// afterwards. Returns this path to allow chaining.
    /// </summary>
    public VectorPath Polygon(params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("a contour needs at least three points");
        _contours.Add(points);
        return this;
    }

    /// <summary>A circle approximated by <paramref name="segments"/> points.</summary>
    public VectorPath Circle(Vector2 center, float radius, int segments = 32)
    {
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            // Angles run from 0 up to one step short of a full turn, so the first point is not
            // repeated. Fewer than three segments fail, with 0 to 2 rejected in Polygon.
            float a = i * MathF.Tau / segments;
            pts[i] = center + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>A straight stroke of the given width, as a quad.</summary>
    public VectorPath Line(Vector2 a, Vector2 b, float width)
    {
        // The two ends must differ, since a zero-length direction cannot be normalized. For a =
        // (0,0), b = (1,0) and width 0.2, n is (0,0.1) and the quad spans y from -0.1 to 0.1,
        // ending flat at a and b.
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * (width * 0.5f);
        return Polygon(a + n, b + n, b - n, a - n);
    }

    /// <summary>Even-odd inside test at a unit-square point.</summary>
    public bool Contains(Vector2 p)
    {
        bool inside = false;
        foreach (var c in _contours)
        {
            // Starting j at the last point includes the edge that closes the contour.
            for (int i = 0, j = c.Length - 1; i < c.Length; j = i++)
            {
                // Counts edges crossed by a ray going right from p. The strict test on both ends
                // skips horizontal edges, which also keeps the divisor from being zero, and counts
                // a shared vertex once where the outline passes through it.
                if ((c[i].Y > p.Y) != (c[j].Y > p.Y) &&
                    p.X < (c[j].X - c[i].X) * (p.Y - c[i].Y) / (c[j].Y - c[i].Y) + c[i].X)
                    inside = !inside;
            }
        }
        return inside;
    }
}

/// <summary>Icons the screens use, drawn as vector paths.</summary>
public static class Icons
{
    public static readonly VectorPath Check = new VectorPath().Polygon(
        new(0.08f, 0.52f), new(0.22f, 0.66f), new(0.40f, 0.48f), new(0.80f, 0.88f), new(0.94f, 0.74f), new(0.40f, 0.20f));

    public static readonly VectorPath Cross = new VectorPath()
        .Line(new(0.15f, 0.15f), new(0.85f, 0.85f), 0.18f)
        .Line(new(0.15f, 0.85f), new(0.85f, 0.15f), 0.18f);

    public static readonly VectorPath Play = new VectorPath().Polygon(new(0.22f, 0.12f), new(0.88f, 0.5f), new(0.22f, 0.88f));

    /// <summary>
    /// The pieces meet at their edges without overlapping, because even-odd filling would empty an
    /// area covered twice.
    /// </summary>
    public static readonly VectorPath Plus = new VectorPath()
        .Polygon(new(0.42f, 0.1f), new(0.58f, 0.1f), new(0.58f, 0.9f), new(0.42f, 0.9f))
        .Polygon(new(0.1f, 0.42f), new(0.42f, 0.42f), new(0.42f, 0.58f), new(0.1f, 0.58f))
        .Polygon(new(0.58f, 0.42f), new(0.9f, 0.42f), new(0.9f, 0.58f), new(0.58f, 0.58f));

    public static readonly VectorPath Star = BuildStar();

    public static readonly VectorPath Lock = new VectorPath()
        .Polygon(new(0.18f, 0.08f), new(0.82f, 0.08f), new(0.82f, 0.55f), new(0.18f, 0.55f))
        .Polygon(new(0.28f, 0.55f), new(0.28f, 0.72f), new(0.36f, 0.86f), new(0.5f, 0.9f), new(0.64f, 0.86f), new(0.72f, 0.72f), new(0.72f, 0.55f),
                 new(0.62f, 0.55f), new(0.62f, 0.7f), new(0.5f, 0.79f), new(0.38f, 0.7f), new(0.38f, 0.55f));

    private static VectorPath BuildStar()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are the tips and odd points the notches, 36 degrees apart from straight
            // up. Point 0 lands at (0.5, 0.96), point 5 at (0.5, 0.28).
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(0.5f, 0.48f) + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return new VectorPath().Polygon(pts);
    }
}
