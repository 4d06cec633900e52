/*
 * Rasterises layered vector shapes into a texture. Fill and Paint append a layer and return the
 * canvas for chaining; Render then asks Sample for a colour at 16 points per pixel and averages
 * them. Sample walks the layers in the order they were added, so a later one covers an earlier
 * one. The static factories return closures that are evaluated only while rendering, and Union,
 * Intersect and Subtract combine them by minimum and maximum of their distances.
 */
using Halka.Platform;

namespace Halka.Tools.PictureGenerator;

/// <summary>
/// A picture drawn as a stack of flat shapes with ink outlines, like a colouring book. Shapes are
/// signed distances (negative inside) over the unit square, y up; every pixel is sampled 4x4 so
/// edges come out smooth.
/// </summary>
internal sealed class Canvas
{
    public delegate float Shape(float x, float y);

    private readonly List<(Shape shape, Func<float, float, Color> fill, float ink)> _layers = new();
    public Color Ink = Color.FromHex("#2B2340");

    public Canvas Fill(Shape shape, Color color, float ink = 0.006f) => Paint(shape, (_, _) => color, ink);

    public Canvas Paint(Shape shape, Func<float, float, Color> fill, float ink = 0.006f)
    {
        _layers.Add((shape, fill, ink));
        return this;
    }

    public Texture2D Render(int size, string name)
    {
        const int ss = 4;
        var t = new Texture2D(size, size, name);
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0;
                for (int sy = 0; sy < ss; sy++)
                    for (int sx = 0; sx < ss; sx++)
                    {
                        // Samples sit at the centres of a 4x4 grid, at offsets 0.125, 0.375, 0.625
                        // and 0.875 of the pixel. Since y points up, row 0 of the pixels is the
                        // bottom of the picture.
                        float x = (px + (sx + 0.5f) / ss) / size, y = (py + (sy + 0.5f) / ss) / size;
                        var c = Sample(x, y);
                        r += c.R; g += c.G; b += c.B;
                    }
                float k = 1f / (ss * ss);
                t.Pixels[(py * size + px) * 4] = Color.ToByte(r * k);
                t.Pixels[(py * size + px) * 4 + 1] = Color.ToByte(g * k);
                t.Pixels[(py * size + px) * 4 + 2] = Color.ToByte(b * k);
                t.Pixels[(py * size + px) * 4 + 3] = 255;
            }
        t.MarkModified();
        return t;
    }

    private Color Sample(float x, float y)
    {
        // White shows wherever no layer reaches. Ink is read here, at render time, so one outline
        // colour serves every layer, whenever it was set.
        var c = Color.White;
        foreach (var (shape, fill, ink) in _layers)
        {
            float d = shape(x, y);
            if (d < -ink) c = fill(x, y);
            else if (d < ink) c = Ink;
        }
        return c;
    }

    // ---- shapes -----------------------------------------------------------------------------

    public static Shape Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        // Only approximates the distance: it is right along the shorter radius and too small along
        // the longer one, which thickens the ink there. With radii 0.12 and 0.05, ink 0.006
        // reaches 0.0144 past the long ends.
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    public static Shape Box(float x0, float y0, float x1, float y1) => (x, y) =>
    {
        float dx = MathF.Max(x0 - x, x - x1), dy = MathF.Max(y0 - y, y - y1);
        return dx > 0 && dy > 0 ? MathF.Sqrt(dx * dx + dy * dy) : MathF.Max(dx, dy);
    };

    /// <summary>Everything below the curve y = f(x).</summary>
    public static Shape Below(Func<float, float> f) => (x, y) => y - f(x);

    /// <summary>
    /// Measures straight up or down, like Below, not square to the curve, so ink thins on slopes:
    /// at slope 1, 0.006 becomes about 0.0042.
    /// </summary>
    public static Shape Above(Func<float, float> f) => (x, y) => f(x) - y;

    /// <summary>A convex polygon, vertices counter-clockwise.</summary>
    public static Shape Polygon(params (float x, float y)[] v) => (x, y) =>
    {
        // The largest signed distance to an edge line wins, so a point is inside only when it is
        // behind all of them. Neighbouring vertices must differ, since a zero-length edge would
        // divide by zero.
        float d = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            var (ax, ay) = v[i];
            var (bx, by) = v[(i + 1) % v.Length];
            float ex = bx - ax, ey = by - ay, len = MathF.Sqrt(ex * ex + ey * ey);
            // Outward normal of a counter-clockwise edge.
            d = MathF.Max(d, ((x - ax) * ey - (y - ay) * ex) / len);
        }
        return d;
    };

    /// <summary>
    /// Overlapping shapes lose the outlines between them, but shapes that merely touch keep an ink
    /// line along the seam, where the minimum is 0. At least one shape is needed, as Min throws on
    /// an empty array.
    /// </summary>
    public static Shape Union(params Shape[] s) => (x, y) => s.Min(f => f(x, y));
    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));
    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    /// <summary>A petal from the centre outwards at <paramref name="angle"/>: an ellipse between two radii.</summary>
    public static Shape Petal(float cx, float cy, float angle, float r0, float r1, float width)
    {
        // Works in the petal's own axes, along and across its angle; width is therefore half the
        // petal's full breadth.
        float mid = (r0 + r1) * 0.5f, half = (r1 - r0) * 0.5f;
        float ca = MathF.Cos(angle), sa = MathF.Sin(angle);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float along = dx * ca + dy * sa - mid, across = -dx * sa + dy * ca;
            float ex = along / half, ey = across / width;
            return (MathF.Sqrt(ex * ex + ey * ey) - 1f) * MathF.Min(half, width);
        };
    }

    /// <summary>The shape repeated <paramref name="n"/> times around (cx, cy).</summary>
    public static Shape Around(float cx, float cy, int n, Func<float, Shape> at) => Union(Enumerable.Range(0, n).Select(i => at(MathF.Tau * i / n)).ToArray());

    public static Shape Star(float cx, float cy, float r, int points = 5, float inner = 0.45f)
    {
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float a = MathF.Atan2(dy, dx) + MathF.PI / 2, d = MathF.Sqrt(dx * dx + dy * dy);
            float seg = MathF.Tau / points;
            // The remainder of a negative angle is negative in C#, hence the added seg and second
            // remainder. t is 1 at a tip and 0 midway between tips, so the edge runs from r down
            // to inner * r.
            float t = MathF.Abs(((a % seg) + seg) % seg / seg - 0.5f) * 2f;
            float edge = r * (inner + (1f - inner) * t);
            return d - edge;
        };
    }

    public static Shape Ring(float cx, float cy, float r0, float r1) => Subtract(Circle(cx, cy, r1), Circle(cx, cy, r0));
}
