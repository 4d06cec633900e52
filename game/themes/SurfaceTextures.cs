/*
 * Builds grey pattern textures from plain functions of the texture coordinates. make picks one
 * function by pattern, runs it for each texel, clamps the result and writes it as grey; hazard
 * does the same with one fixed function. The functions share helpers: smooth shapes soft edges,
 * tri gives repeating waves, and hash feeds rnd, cell and noise with repeatable pseudo-random
 * values. No state is kept, so calls can come in any order and each builds a new texture.
 */
using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>Patterns of the world's road and side surfaces, named in the theme files.</summary>
public enum SurfacePattern { Stripes, Cobbles, Planks, Tiles, Bricks, Lawn, Ripples, Speckles }

/// <summary>
/// Grey, seamlessly tiling masks for the two-colour surface shader: dark texels take the first colour,
/// light texels the second. Made in code, the same on every run.
/// </summary>
public static class SurfaceTextures
{
    public const int SIZE = 128;

    public static Texture2D make(SurfacePattern pattern)
    {
        var t = new Texture2D(SIZE, SIZE, "Surface " + pattern);
        Func<float, float, float> f = pattern switch
        {
            SurfacePattern.Stripes => (u, v) => smooth(0.45f, 0.55f, tri(v * 2f)),
            SurfacePattern.Cobbles => cobbles,
            SurfacePattern.Planks => planks,
            SurfacePattern.Tiles => (u, v) => grid(u * 2f, v * 2f, 0.06f) * (0.82f + 0.18f * cell(u * 2f, v * 2f)),
            SurfacePattern.Bricks => bricks,
            SurfacePattern.Lawn => (u, v) => 0.35f + 0.35f * smooth(0.3f, 0.7f, tri(u * 2f)) + 0.3f * noise(u * 16f, v * 16f, 16),
            SurfacePattern.Ripples => (u, v) => smooth(0.2f, 0.8f, 0.5f + 0.5f * MathF.Sin((v * 6f + 0.08f * MathF.Sin(u * MathF.Tau * 2f)) * MathF.Tau)),
            SurfacePattern.Speckles => (u, v) => 0.75f + 0.25f * noise(u * 8f, v * 8f, 8) - 0.6f * speck(u, v),
            _ => (_, _) => 0.5f,
        };
        t.Fill((u, v) =>
        {
            // Planks can overshoot: 0.78 + 0.22 + 0.08 of grain is 1.08, so the clamp keeps the
            // grey in range.
            float g = Math.Clamp(f(u, v), 0f, 1f);
            return new Color(g, g, g);
        });
        return t;
    }

    /// <summary>Diagonal warning bands across the disc of a ring: what obstacles wear.</summary>
    public static Texture2D hazard()
    {
        var t = new Texture2D(SIZE, SIZE, "Hazard") { Wrap = TextureWrap.Repeat };
        t.Fill((u, v) =>
        {
            // u + v is constant along a diagonal, and a full step of u or v adds nine whole waves,
            // so the bands meet where the texture repeats.
            float g = smooth(0.4f, 0.6f, tri((u + v) * 9f));
            return new Color(g, g, g);
        });
        return t;
    }

    /// <summary>
    /// Eased step from 0 at a to 1 at b; a must be below b, as equal edges divide by zero.
    /// smooth(0.4, 0.6, 0.45) has t = 0.25 and gives about 0.156.
    /// </summary>
    private static float smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // 0 at whole numbers, 1 half way: a soft wave that tiles.
    private static float tri(float x) => 1f - MathF.Abs(x - MathF.Floor(x) - 0.5f) * 2f;

    private static uint hash(int x, int y)
    {
        // The int products may overflow and wrap, which does no harm to a hash; in a checked
        // context they would throw.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    private static float rnd(int x, int y) => (hash(x, y) & 0xFFFF) / 65535f;

    private static float cell(float x, float y) => rnd((int)MathF.Floor(x), (int)MathF.Floor(y));

    // Value noise that tiles every `period` cells.
    private static float noise(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        // Adding period before the second remainder brings negative indexes into range: with
        // period 8, -1 becomes 7 and 8 becomes 0.
        float v(int i, int j) => rnd(((i % period) + period) % period, ((j % period) + period) % period);
        float a = v(x0, y0) + (v(x0 + 1, y0) - v(x0, y0)) * fx;
        float b = v(x0, y0 + 1) + (v(x0 + 1, y0 + 1) - v(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    // 1 inside a cell, 0 on the lines of a unit grid `width` wide.
    private static float grid(float x, float y, float width)
    {
        float dx = MathF.Min(x - MathF.Floor(x), MathF.Ceiling(x) - x);
        float dy = MathF.Min(y - MathF.Floor(y), MathF.Ceiling(y) - y);
        return smooth(width * 0.5f, width, MathF.Min(dx, dy));
    }

    private static float planks(float u, float v)
    {
        float x = u * 4f;
        int row = (int)MathF.Floor(x);
        // Each plank shifts its end joints by its own random amount, so neighbours' joints need
        // not line up.
        float y = v * 2f + rnd(row, 7) ;
        float seamX = MathF.Min(x - row, row + 1 - x);
        float seamY = MathF.Min(y - MathF.Floor(y), MathF.Ceiling(y) - y);
        float grain = 0.08f * MathF.Sin((x * 3f + noise(u * 8f, v * 32f, 8) * 2f) * MathF.Tau);
        // The 0.25 stretches the ramp at the ends: full brightness comes 0.05 from a long seam but
        // 0.2 from an end joint.
        return smooth(0.02f, 0.05f, MathF.Min(seamX, seamY * 0.25f)) * (0.78f + 0.22f * rnd(row, (int)MathF.Floor(y)) + grain);
    }

    private static float bricks(float u, float v)
    {
        float y = v * 8f;
        int row = (int)MathF.Floor(y);
        // Odd rows move half a brick; eight rows is an even count, so the offset still alternates
        // across the vertical repeat.
        float x = u * 4f + (row % 2) * 0.5f;
        return grid(x, y, 0.1f) * (0.8f + 0.2f * cell(x, y));
    }

    // Rounded stones on a jittered grid: distance to the nearest two centres leaves dark gaps.
    private static float cobbles(float u, float v)
    {
        const int n = 5;
        float x = u * n, y = v * n;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float d1 = 9f, d2 = 9f;
        int best = 0;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                // Only the random lookups wrap; the position keeps gx and gy, so stones continue
                // over the texture's edge. At cx = 0 the left neighbour is -1 and looks up column
                // 4.
                int wx = ((gx % n) + n) % n, wy = ((gy % n) + n) % n;
                float px = gx + 0.2f + 0.6f * rnd(wx, wy), py = gy + 0.2f + 0.6f * rnd(wy + 31, wx + 17);
                float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
                // The old nearest centre becomes the second. wy stays below 7, so best differs for
                // each stone and gives it one shade.
                if (d < d1) { d2 = d1; d1 = d; best = wx * 7 + wy; }
                else if (d < d2) d2 = d;
            }
        return smooth(0.04f, 0.14f, d2 - d1) * (0.72f + 0.28f * rnd(best, 3));
    }

    private static float speck(float u, float v)
    {
        const int n = 12;
        float x = u * n, y = v * n;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        // A centre lies 0.25 to 0.75 into its cell and a dot reaches only 0.16, so no dot crosses
        // into a neighbour and one cell is enough to check.
        float px = cx + 0.25f + 0.5f * rnd(cx, cy), py = cy + 0.25f + 0.5f * rnd(cy + 5, cx + 9);
        float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
        return rnd(cx + 3, cy + 1) < 0.55f ? 1f - smooth(0.08f, 0.16f, d) : 0f;
    }
}
