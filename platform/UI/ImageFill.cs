using System.Numerics;

namespace Halka.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right; vertical: Bottom/Top; radial: the side its first ray points to.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }

/// <summary>
/// The part of a rectangle an image covers at a fill amount, as triangles with texture
/// coordinates (0..1 over the rectangle, v up). Radial fills sweep round the centre in the
/// rectangle's normalised square, so a quarter fill is always one quadrant.
/// </summary>
public static class ImageFill
{
    /// <summary>Appends triangle vertices (three per triangle) in the rectangle's space and their UVs.</summary>
    public static void Build(UiRect rect, FillMethod method, float amount, FillOrigin origin, bool clockwise, List<Vector2> positions, List<Vector2> uvs)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        switch (method)
        {
            case FillMethod.None:
                Quad(rect, Vector2.Zero, Vector2.One, positions, uvs);
                break;
            case FillMethod.Horizontal:
                if (amount <= 0f) return;
                if (origin == FillOrigin.Right) Quad(rect, new(1 - amount, 0), Vector2.One, positions, uvs);
                else Quad(rect, Vector2.Zero, new(amount, 1), positions, uvs);
                break;
            case FillMethod.Vertical:
                if (amount <= 0f) return;
                if (origin == FillOrigin.Top) Quad(rect, new(0, 1 - amount), Vector2.One, positions, uvs);
                else Quad(rect, Vector2.Zero, new(1, amount), positions, uvs);
                break;
            case FillMethod.Radial360:
                Radial(rect, amount, origin, clockwise, positions, uvs);
                break;
        }
    }

    private static void Quad(UiRect rect, Vector2 uvMin, Vector2 uvMax, List<Vector2> positions, List<Vector2> uvs)
    {
        var a = uvMin;
        var b = new Vector2(uvMax.X, uvMin.Y);
        var c = uvMax;
        var d = new Vector2(uvMin.X, uvMax.Y);
        Tri(rect, a, b, c, positions, uvs);
        Tri(rect, a, c, d, positions, uvs);
    }

    private static void Tri(UiRect rect, Vector2 a, Vector2 b, Vector2 c, List<Vector2> positions, List<Vector2> uvs)
    {
        uvs.Add(a); uvs.Add(b); uvs.Add(c);
        positions.Add(rect.Min + a * rect.Size);
        positions.Add(rect.Min + b * rect.Size);
        positions.Add(rect.Min + c * rect.Size);
    }

    private static void Radial(UiRect rect, float amount, FillOrigin origin, bool clockwise, List<Vector2> positions, List<Vector2> uvs)
    {
        if (amount <= 0f) return;
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = new Vector2(0.5f);
        var prev = OnSquare(start);
        float a = start;
        // Step from corner to corner (corners sit at 45 + 90k degrees) so every edge is straight.
        while (true)
        {
            float next = clockwise ? PrevCorner(a) : NextCorner(a);
            bool last = clockwise ? next <= end : next >= end;
            if (last) next = end;
            var p = OnSquare(next);
            Tri(rect, centre, prev, p, positions, uvs);
            prev = p;
            a = next;
            if (last) break;
        }
    }

    private static float NextCorner(float deg) => MathF.Floor((deg - 45f) / 90f + 1e-4f) * 90f + 45f + 90f;

    private static float PrevCorner(float deg) => MathF.Ceiling((deg - 45f) / 90f - 1e-4f) * 90f + 45f - 90f;

    /// <summary>Where the ray from the centre at <paramref name="deg"/> leaves the unit square (UV space).</summary>
    private static Vector2 OnSquare(float deg)
    {
        float r = deg * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d / m * 0.5f;
    }
}
