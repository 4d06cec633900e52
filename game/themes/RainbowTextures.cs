using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>The default character's two rainbow fills, read across the disc of a ring.</summary>
public static class RainbowTextures
{
    public const int SIZE = 128;

    /// <summary>Hues around the centre: each slice of a ring takes its own colour.</summary>
    public static Texture2D spokes() => make("RainbowSpokes", (u, v) => MathF.Atan2(v - 0.5f, u - 0.5f) / MathF.Tau + 0.5f);

    /// <summary>Hues outwards from the centre, turning slowly with the angle: bands that spiral round the ring.</summary>
    public static Texture2D rings() => make("RainbowRings", (u, v) =>
    {
        float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
        return r * 1.5f + (MathF.Atan2(v - 0.5f, u - 0.5f) / MathF.Tau + 0.5f) * 0.5f;
    });

    private static Texture2D make(string name, Func<float, float, float> hue)
    {
        var t = new Texture2D(SIZE, SIZE, name) { Wrap = TextureWrap.Clamp };
        t.Fill((u, v) => Color.FromHsv(hue(u, v), 0.72f, 1f));
        return t;
    }
}
