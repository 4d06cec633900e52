using Halka.Game.Content;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The road surfaces of the market: a mask per pattern (0 takes the dark colour, 1 the light one),
/// tiled along the road four times a tile like the default bands.
/// </summary>
public static class RoadPatterns
{
    public const int SIZE = 64;

    public static Material material(RoadEntry road)
    {
        var m = new Material(Shaders.Road, "Road " + road.name);
        m.SetColor(Shaders.Color0, road.dark);
        m.SetColor(Shaders.Color1, road.light);
        m.SetTexture(Shaders.TextureSample0, mask(road.pattern));
        return m;
    }

    public static Texture2D mask(RoadPattern pattern)
    {
        var t = new Texture2D(SIZE, SIZE, "RoadMask " + pattern);
        t.Fill((u, v) => shade(pattern, u, v) ? Color.White : Color.Black);
        return t;
    }

    // u runs across the road, v along it; one texture covers a quarter of a tile.
    private static bool shade(RoadPattern pattern, float u, float v) => pattern switch
    {
        RoadPattern.checker => (int)(u * 4) % 2 == (int)(v * 2) % 2,
        RoadPattern.lanes => MathF.Abs(u - 0.5f) < 0.03f && v % 1f < 0.55f || u < 0.05f || u > 0.95f,
        RoadPattern.chevrons => (v + MathF.Abs(u - 0.5f) * 0.8f) % 0.5f < 0.22f,
        RoadPattern.tiles => u * 3 % 1f < 0.94f && v * 2 % 1f < 0.92f,
        RoadPattern.planks => v * 4 % 1f < 0.9f && !(MathF.Abs(u - ((int)(v * 4) % 2 == 0 ? 0.33f : 0.66f)) < 0.015f),
        RoadPattern.dots => Dist(u * 4 % 1f - 0.5f, v * 2 % 1f - 0.5f) < 0.28f,
        RoadPattern.waves => (v * 2 + 0.12f * MathF.Sin(u * MathF.Tau * 2)) % 1f < 0.5f,
        _ => v < 0.5f,
    };

    private static float Dist(float x, float y) => MathF.Sqrt(x * x + y * y);
}
