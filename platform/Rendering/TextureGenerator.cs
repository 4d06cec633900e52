namespace Halka.Platform;

/// <summary>Procedural textures: flat colours, gradients, stripes, checkers, fill masks and pictures.</summary>
public static class TextureGenerator
{
    public static Texture2D Solid(Color c, int size = 4) => Make(size, size, "Solid", (_, _) => c);

    /// <summary>From <paramref name="bottom"/> at v = 0 to <paramref name="top"/> at v = 1 (or left to right when horizontal).</summary>
    public static Texture2D Gradient(Color bottom, Color top, int width = 4, int height = 64, bool horizontal = false) =>
        Make(width, height, "Gradient", (u, v) => Color.Lerp(bottom, top, horizontal ? u : v));

    /// <summary><paramref name="count"/> pairs of stripes across u (or across v when horizontal).</summary>
    public static Texture2D Stripes(Color a, Color b, int count, int size = 64, bool horizontal = false)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "at least one stripe pair");
        return Make(size, size, "Stripes", (u, v) => (int)MathF.Floor((horizontal ? v : u) * count * 2) % 2 == 0 ? a : b);
    }

    public static Texture2D Checker(Color a, Color b, int cells, int size = 64)
    {
        if (cells < 1) throw new ArgumentOutOfRangeException(nameof(cells), cells, "at least one cell");
        var t = Make(size, size, "Checker", (u, v) => ((int)MathF.Floor(u * cells) + (int)MathF.Floor(v * cells)) % 2 == 0 ? a : b);
        t.Filter = TextureFilter.Point;
        return t;
    }

    /// <summary>
    /// A grey mask for paint fills: the value grows with distance from the centre of the uv square, so a
    /// fill whose amount rises from 0 to 1 spreads outwards from the middle.
    /// </summary>
    public static Texture2D RadialMask(int size = 128)
    {
        var t = Make(size, size, "RadialMask", (u, v) =>
        {
            float d = MathF.Min(1f, MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) / 0.7072f);
            return new Color(d, d, d);
        });
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>
    /// A grey mask for ring slices, whose flat faces map the disc of the outer radius onto the uv square:
    /// 0 at the inner edge (<paramref name="innerFraction"/> of the outer radius) rising to 1 at the outer
    /// edge, so a fill paints each slice from the inside out.
    /// </summary>
    public static Texture2D RingMask(float innerFraction, int size = 128)
    {
        if (!(innerFraction >= 0f && innerFraction < 1f)) throw new ArgumentOutOfRangeException(nameof(innerFraction), innerFraction, "inner fraction must be in [0, 1)");
        var t = Make(size, size, "RingMask", (u, v) =>
        {
            float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float d = Mathx.Clamp01((r - innerFraction) / (1f - innerFraction));
            return new Color(d, d, d);
        });
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>A grey mask that grows along u: a fill sweeps from one side to the other.</summary>
    public static Texture2D SweepMask(int size = 128)
    {
        var t = Make(size, 4, "SweepMask", (u, _) => new Color(u, u, u));
        t.Wrap = TextureWrap.Clamp;
        return t;
    }

    /// <summary>
    /// A round ornament of <paramref name="petals"/> petals in the given colours, on a background; used as
    /// a picture that a ring of slices reveals.
    /// </summary>
    public static Texture2D Mandala(Color background, Color[] colors, int petals = 8, int size = 256)
    {
        if (colors.Length == 0) throw new ArgumentException("a mandala needs at least one colour", nameof(colors));
        if (petals < 1) throw new ArgumentOutOfRangeException(nameof(petals), petals, "at least one petal");
        return Make(size, size, "Mandala", (u, v) =>
        {
            float x = u * 2 - 1, y = v * 2 - 1;
            float r = MathF.Sqrt(x * x + y * y);
            if (r > 1f) return background;
            float a = MathF.Atan2(y, x);
            float petal = MathF.Abs(MathF.Cos(a * petals * 0.5f));
            int band = (int)(r * colors.Length * 2);
            bool inPetal = r < 0.25f + 0.7f * petal;
            return inPetal ? colors[band % colors.Length] : colors[(band + 1) % colors.Length] * 0.6f + background * 0.4f;
        });
    }

    /// <summary>A simple landscape: sky gradient, sun, hills and ground.</summary>
    public static Texture2D Landscape(Color skyTop, Color skyBottom, Color sun, Color hills, Color ground, int size = 256) =>
        Make(size, size, "Landscape", (u, v) =>
        {
            if (v < 0.25f) return ground;
            float hill = 0.38f + 0.08f * MathF.Sin(u * 9f) + 0.05f * MathF.Sin(u * 23f + 1f);
            if (v < hill) return hills;
            float dx = u - 0.7f, dy = v - 0.72f;
            if (dx * dx + dy * dy < 0.012f) return sun;
            return Color.Lerp(skyBottom, skyTop, (v - 0.25f) / 0.75f);
        });

    /// <summary>The same picture in greys (luminance), for the unpainted look of a picture level.</summary>
    public static Texture2D Grayscale(Texture2D source)
    {
        var t = new Texture2D(source.Width, source.Height, source.Name + " (grey)") { Filter = source.Filter, Wrap = source.Wrap };
        var s = source.Pixels;
        var d = t.Pixels;
        for (int i = 0; i < s.Length; i += 4)
        {
            byte l = (byte)Math.Clamp((int)MathF.Round(0.299f * s[i] + 0.587f * s[i + 1] + 0.114f * s[i + 2]), 0, 255);
            d[i] = d[i + 1] = d[i + 2] = l;
            d[i + 3] = s[i + 3];
        }
        t.MarkModified();
        return t;
    }

    /// <summary>A round soft dot, white with alpha falling to the edge; the default particle sprite.</summary>
    public static Texture2D SoftDot(int size = 32) =>
        Make(size, size, "SoftDot", (u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = Mathx.Clamp01(1f - d);
            return new Color(1, 1, 1, a * a * (3 - 2 * a));
        });

    private static Texture2D Make(int w, int h, string name, Func<float, float, Color> f)
    {
        var t = new Texture2D(w, h, name);
        t.Fill(f);
        return t;
    }
}
