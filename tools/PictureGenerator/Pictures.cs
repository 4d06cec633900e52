/*
 * Builds the canvases of three picture sets, plus the plain hatched canvas of MapCanvas. Maps,
 * Mandalas and Classics are lazy iterators that yield a file name with an unrendered canvas, built
 * only when the caller reaches it. The builders take numbers from the Random they are handed as
 * they go, so an added or removed draw changes the random parts of whatever is built after it from
 * the same generator. Within a builder, the order of the Fill and Paint calls decides what hides
 * what. Mandalas and Classics share one table of palettes.
 */
using Halka.Platform;
using static Halka.Tools.PictureGenerator.Canvas;

namespace Halka.Tools.PictureGenerator;

/// <summary>The pictures players reveal by painting: scenes for map levels, mandalas and classic patterns for bonus levels.</summary>
internal static class Pictures
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The blend factor is 0 at y0 and 1 at y1, so the two must differ: with 0.3 and 1, height 0.65
    /// gets an even mix. Beyond that span the factor leaves 0 to 1, and the colour rests on how
    /// Color.Lerp treats it.
    /// </summary>
    private static Func<float, float, Color> Vertical(Color bottom, Color top, float y0 = 0f, float y1 = 1f) =>
        (_, y) => Color.Lerp(bottom, top, (y - y0) / (y1 - y0));

    /// <summary>
    /// Enumerating this a second time with the same Random gives different pictures, because the
    /// iterator runs again and draws fresh numbers.
    /// </summary>
    public static IEnumerable<(string file, Canvas canvas)> Maps(Random rnd)
    {
        yield return ("map-0.png", Hills(rnd));
        yield return ("map-1.png", Sea(rnd));
        yield return ("map-2.png", Night(rnd));
        yield return ("map-3.png", Balloon(rnd));
        yield return ("map-4.png", Desert(rnd));
        yield return ("map-5.png", Flower(rnd));
    }

    private static Canvas Hills(Random rnd)
    {
        var c = new Canvas();
        // The box reaches a full unit past the picture on each side, so it covers every sample and
        // none of its edges comes into view.
        c.Paint(Box(-1, -1, 2, 2), Vertical(C("#BFE9FF"), C("#4BB8F0"), 0.3f, 1f), 0f);
        c.Fill(Around(0.74f, 0.76f, 12, a => Petal(0.74f, 0.76f, a, 0.1f, 0.2f, 0.025f)), C("#FFE27A"));
        c.Fill(Circle(0.74f, 0.76f, 0.09f), C("#FFC93C"));
        c.Fill(Union(Ellipse(0.25f, 0.8f, 0.12f, 0.05f), Circle(0.2f, 0.83f, 0.05f), Circle(0.29f, 0.84f, 0.06f)), C("#FFFFFF"));
        // Each hill is the top of a large circle centred below the picture: this one peaks at
        // -0.35 + 0.85 = 0.5 and the next at -0.45 + 0.9 = 0.45. The house and tree must come
        // later to stand in front of them.
        c.Fill(Circle(0.2f, -0.35f, 0.85f), C("#8BD46E"));
        c.Fill(Circle(0.95f, -0.45f, 0.9f), C("#5DBB63"));
        c.Fill(Union(Box(0.2f, 0.3f, 0.4f, 0.45f)), C("#FF8A65"));
        c.Fill(Polygon((0.17f, 0.45f), (0.43f, 0.45f), (0.3f, 0.57f)), C("#C0392B"));
        c.Fill(Box(0.27f, 0.3f, 0.33f, 0.39f), C("#6D4C41"));
        c.Fill(Box(0.345f, 0.38f, 0.385f, 0.42f), C("#FFF3B0"));
        c.Fill(Box(0.67f, 0.2f, 0.71f, 0.36f), C("#8A5A3C"));
        c.Fill(Union(Circle(0.69f, 0.42f, 0.08f), Circle(0.63f, 0.37f, 0.06f), Circle(0.75f, 0.37f, 0.06f)), C("#2E8B57"));
        for (int i = 0; i < 9; i++)
        {
            float x = 0.08f + 0.84f * (float)rnd.NextDouble(), y = 0.05f + 0.18f * (float)rnd.NextDouble();
            // Ink is halved for these small flowers. A petal is only 0.012 from its middle to its
            // side, so the default 0.006 would take half of that depth from the colour.
            c.Fill(Around(x, y, 5, a => Petal(x, y, a, 0.004f, 0.028f, 0.012f)), i % 2 == 0 ? C("#FFFFFF") : C("#FF8FB1"), 0.003f);
            c.Fill(Circle(x, y, 0.009f), C("#FFD23F"), 0.002f);
        }
        return c;
    }

    private static Canvas Sea(Random rnd)
    {
        var c = new Canvas();
        c.Paint(Box(-1, -1, 2, 2), Vertical(C("#FFD6A5"), C("#7CC6FE"), 0.45f, 1f), 0f);
        c.Fill(Circle(0.3f, 0.66f, 0.11f), C("#FFB347"));
        for (int k = 0; k < 4; k++)
        {
            // The wave's lambda runs only during Render, so it has to capture locals declared
            // inside the loop. Using k in it directly would give every wave the loop's final
            // value, 4.
            float baseY = 0.5f - k * 0.12f, phase = (float)rnd.NextDouble() * 6f;
            var color = Color.Lerp(C("#4FC3F7"), C("#1565C0"), k / 3f);
            // Waves go from back to front, with base heights 0.5, 0.38, 0.26 and 0.14; each covers
            // the lower part of the one before it and is darker, as k / 3 runs from 0 to 1.
            c.Fill(Below(x => baseY + 0.025f * MathF.Sin(x * 18f + phase)), color);
        }
        c.Fill(Polygon((0.48f, 0.42f), (0.8f, 0.42f), (0.74f, 0.36f), (0.54f, 0.36f)), C("#8D4E2A"));
        // The mast is 0.01 wide, so no point is deeper than 0.005 inside it, and the default ink
        // of 0.006 would hide the brown completely. At 0.004 a core of 0.002 remains.
        c.Fill(Box(0.635f, 0.42f, 0.645f, 0.78f), C("#5D4037"), 0.004f);
        c.Fill(Polygon((0.65f, 0.45f), (0.79f, 0.46f), (0.65f, 0.76f)), C("#FFFFFF"));
        c.Fill(Polygon((0.63f, 0.47f), (0.63f, 0.7f), (0.52f, 0.47f)), C("#FF6F61"));
        c.Fill(Polygon((0.645f, 0.78f), (0.645f, 0.73f), (0.7f, 0.755f)), C("#FFD23F"), 0.004f);
        for (int i = 0; i < 3; i++)
        {
            float x = 0.15f + 0.3f * i, y = 0.8f + 0.06f * (float)rnd.NextDouble();
            // A bird is two arches side by side. Taking the same circle, moved down by 0.02, out
            // of a circle leaves a crescent 0.02 thick at its top that thins out towards both
            // sides.
            c.Fill(Union(Subtract(Circle(x, y, 0.03f), Circle(x, y - 0.02f, 0.03f)), Subtract(Circle(x + 0.05f, y, 0.03f), Circle(x + 0.05f, y - 0.02f, 0.03f))), C("#37474F"), 0.003f);
        }
        return c;
    }

    private static Canvas Night(Random rnd)
    {
        var c = new Canvas();
        c.Paint(Box(-1, -1, 2, 2), Vertical(C("#5B4B9E"), C("#141C4A"), 0.3f, 1f), 0f);
        // The bite is taken from the upper right, which leaves a crescent whose thick side faces
        // the lower left.
        c.Fill(Subtract(Circle(0.7f, 0.75f, 0.12f), Circle(0.76f, 0.8f, 0.1f)), C("#FFF3B0"));
        for (int i = 0; i < 14; i++)
        {
            // Heights start at 0.55, below the highest peaks, so low stars may be partly hidden by
            // the mountains drawn after them.
            float x = (float)rnd.NextDouble(), y = 0.55f + 0.45f * (float)rnd.NextDouble();
            c.Fill(Star(x, y, 0.018f + 0.014f * (float)rnd.NextDouble()), C("#FFE27A"), 0.003f);
        }
        c.Fill(Polygon((-0.1f, 0.25f), (0.35f, 0.25f), (0.15f, 0.62f)), C("#7E8CC9"));
        c.Fill(Polygon((0.09f, 0.51f), (0.21f, 0.51f), (0.15f, 0.62f)), C("#F4F8FF"));
        c.Fill(Polygon((0.2f, 0.2f), (0.85f, 0.2f), (0.52f, 0.7f)), C("#9AA8E0"));
        // Snow caps share the peak's apex and have to follow its slopes: at height 0.56 the sides
        // of this mountain are at about 0.43 and 0.61, which are the cap's base corners. Moving a
        // peak means moving its cap too.
        c.Fill(Polygon((0.43f, 0.56f), (0.61f, 0.56f), (0.52f, 0.7f)), C("#F4F8FF"));
        c.Fill(Polygon((0.65f, 0.22f), (1.15f, 0.22f), (0.92f, 0.55f)), C("#6C7BC0"));
        // This ground never drops below 0.23 and hides the flat bases of the three mountains, so
        // it has to be added after them.
        c.Fill(Below(x => 0.26f + 0.03f * MathF.Sin(x * 7f)), C("#2E3A7A"));
        for (int i = 0; i < 5; i++)
        {
            // Trees are 0.1 wide and start 0.2 apart with a shift of at most 0.05, so neighbours
            // stay at least 0.15 apart and cannot overlap.
            float x = 0.1f + 0.2f * i + 0.05f * (float)rnd.NextDouble();
            c.Fill(Polygon((x - 0.05f, 0.14f), (x + 0.05f, 0.14f), (x, 0.3f)), C("#1F6F5C"));
        }
        return c;
    }

    private static Canvas Balloon(Random rnd)
    {
        var c = new Canvas();
        c.Paint(Box(-1, -1, 2, 2), Vertical(C("#E0F7FF"), C("#6EC6FF")), 0f);
        for (int i = 0; i < 4; i++)
        {
            // Odd clouds start at height 0.85 and even ones at 0.15, which keeps them near the top
            // and bottom and leaves the middle to the balloon.
            float x = 0.1f + 0.27f * i + 0.05f * (float)rnd.NextDouble(), y = 0.15f + 0.7f * (i % 2) + 0.08f * (float)rnd.NextDouble();
            c.Fill(Union(Ellipse(x, y, 0.1f, 0.04f), Circle(x - 0.04f, y + 0.02f, 0.04f), Circle(x + 0.03f, y + 0.03f, 0.05f)), C("#FFFFFF"));
        }
        var envelope = Union(Circle(0.5f, 0.6f, 0.24f), Polygon((0.29f, 0.52f), (0.71f, 0.52f), (0.56f, 0.3f), (0.44f, 0.3f)));
        var colors = new[] { C("#FF5A7A"), C("#FFD23F"), C("#3BCEAC"), C("#5E60CE") };
        for (int k = 0; k < 6; k++)
        {
            // Six strips of 0.08 run from 0.26 to 0.74, exactly the span of the envelope's circle
            // (0.5 plus or minus 0.24). Each strip is inked on its own, which draws the seams; the
            // four colours wrap, so the last two strips repeat the first two.
            float x0 = 0.26f + k * 0.08f;
            c.Fill(Intersect(envelope, Box(x0, 0f, x0 + 0.08f, 1f)), colors[k % colors.Length]);
        }
        c.Fill(Box(0.455f, 0.22f, 0.545f, 0.28f), C("#A1662F"));
        c.Fill(Union(Box(0.46f, 0.28f, 0.465f, 0.31f), Box(0.535f, 0.28f, 0.54f, 0.31f)), C("#5D4037"), 0.003f);
        return c;
    }

    private static Canvas Desert(Random rnd)
    {
        var c = new Canvas();
        c.Paint(Box(-1, -1, 2, 2), Vertical(C("#FFB26B"), C("#FF6F91"), 0.4f, 1f), 0f);
        c.Fill(Circle(0.5f, 0.52f, 0.16f), C("#FFE27A"));
        c.Fill(Polygon((0.55f, 0.35f), (0.95f, 0.35f), (0.75f, 0.62f)), C("#E8B25A"));
        c.Fill(Polygon((0.75f, 0.62f), (0.95f, 0.35f), (0.82f, 0.35f)), C("#C98E3A"));
        // The back dune stays between 0.31 and 0.45 and the front one between 0.18 and 0.30, so
        // their crests never cross. Both follow the sun, whose lower edge at 0.36 sinks behind the
        // back dune.
        c.Fill(Below(x => 0.38f + 0.07f * MathF.Sin(x * 5f + 1f)), C("#F6C667"));
        c.Fill(Below(x => 0.24f + 0.06f * MathF.Sin(x * 6f + 3f)), C("#E9A94C"));
        // The cactus is one layer, so all its parts share a colour. Each rounded end is a circle
        // with half the width of the box it caps: 0.025 on the trunk and 0.015 on the arms.
        c.Fill(Union(Box(0.2f, 0.2f, 0.25f, 0.5f), Circle(0.225f, 0.5f, 0.025f),
            Box(0.14f, 0.3f, 0.2f, 0.33f), Box(0.14f, 0.33f, 0.17f, 0.42f), Circle(0.155f, 0.42f, 0.015f),
            Box(0.25f, 0.35f, 0.3f, 0.38f), Box(0.27f, 0.38f, 0.3f, 0.46f), Circle(0.285f, 0.46f, 0.015f)), C("#4E9F5B"));
        for (int i = 0; i < 3; i++)
        {
            float x = 0.3f + 0.25f * i, y = 0.82f + 0.08f * (float)rnd.NextDouble();
            c.Fill(Union(Subtract(Circle(x, y, 0.025f), Circle(x, y - 0.015f, 0.025f)), Subtract(Circle(x + 0.045f, y, 0.025f), Circle(x + 0.045f, y - 0.015f, 0.025f))), C("#5B2A4D"), 0.003f);
        }
        return c;
    }

    private static Canvas Flower(Random rnd)
    {
        var c = new Canvas();
        c.Paint(Box(-1, -1, 2, 2), Vertical(C("#D4F5C4"), C("#A6E3E9")), 0f);
        for (int i = 0; i < 10; i++)
        {
            float x = (float)rnd.NextDouble(), y = (float)rnd.NextDouble();
            c.Fill(Circle(x, y, 0.02f + 0.03f * (float)rnd.NextDouble()), C("#FFFFFF").WithAlpha(1f) * 0.95f, 0f);
        }
        // Goes from the outermost leaves inwards. The turn of 0.26 is about half the step between
        // 12 leaves, and 0.314 below is half the step between 10 petals, which puts the inner
        // petals in the gaps of the outer ones. The disc of radius 0.14 then hides the petals'
        // inner ends, which start at 0.12.
        c.Fill(Around(0.5f, 0.5f, 12, a => Petal(0.5f, 0.5f, a + 0.26f, 0.2f, 0.5f, 0.07f)), C("#7ED77A"));
        c.Fill(Around(0.5f, 0.5f, 10, a => Petal(0.5f, 0.5f, a, 0.12f, 0.46f, 0.11f)), C("#FF7AA2"));
        c.Fill(Around(0.5f, 0.5f, 10, a => Petal(0.5f, 0.5f, a + 0.314f, 0.12f, 0.36f, 0.08f)), C("#FFB3C9"));
        c.Fill(Circle(0.5f, 0.5f, 0.14f), C("#FFC93C"));
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12;
            c.Fill(Circle(0.5f + 0.09f * MathF.Cos(a), 0.5f + 0.09f * MathF.Sin(a), 0.015f), C("#E08E0B"), 0.002f);
        }
        return c;
    }

    /// <summary>
    /// Entry 0 is the background and the rest colour the motifs. Sunburst and Stars read up to
    /// entry 4, so a palette needs five colours; Classics picks palettes up to index 5. The number
    /// of palettes also sets how many bonus pictures there are.
    /// </summary>
    private static readonly Color[][] MandalaPalettes =
    {
        new[] { C("#2E1A47"), C("#FF5A7A"), C("#FFD23F"), C("#3BCEAC"), C("#5EC8F2") },
        new[] { C("#0B3954"), C("#FF6663"), C("#FEC601"), C("#E0FF4F"), C("#BFD7EA") },
        new[] { C("#3D1E6D"), C("#F49FBC"), C("#FFD3BA"), C("#9EE493"), C("#DAF7DC") },
        new[] { C("#102A43"), C("#F0B429"), C("#EF4E4E"), C("#FFFFFF"), C("#62B0E8") },
        new[] { C("#1B4332"), C("#FFB703"), C("#FB8500"), C("#8ECAE6"), C("#FFFFFF") },
        new[] { C("#4A0E4E"), C("#FF9F1C"), C("#FFBF69"), C("#2EC4B6"), C("#CBF3F0") },
    };

    public static IEnumerable<(string file, Canvas canvas)> Mandalas(Random rnd)
    {
        for (int k = 0; k < MandalaPalettes.Length; k++) yield return ($"bonus-{k}.png", Mandala(rnd, MandalaPalettes[k]));
    }

    // Rings of petals from the centre out, each ring its own count and colour, so every picture differs.
    private static Canvas Mandala(Random rnd, Color[] p)
    {
        var c = new Canvas();
        c.Fill(Box(-1, -1, 2, 2), p[0], 0f);
        float r = 0.5f;
        int layer = 0;
        // Works from the edge inwards. Each ring takes 0.07 to 0.12 off r, so the loop ends after
        // about four to six rings. Petals reach deeper than one depth, and the next ring is
        // painted over their inner ends.
        while (r > 0.08f)
        {
            int n = new[] { 8, 10, 12, 16, 20 }[rnd.Next(5)];
            float depth = 0.07f + 0.05f * (float)rnd.NextDouble();
            float offset = (float)rnd.NextDouble() * MathF.PI;
            // The remainder runs over the motif colours only and the added 1 skips the background:
            // with five colours, layers 0 to 4 use entries 1, 2, 3, 4 and 1.
            var color = p[1 + layer % (p.Length - 1)];
            switch (rnd.Next(3))
            {
                case 0:
                    // The half width is 85 % of half the arc between neighbouring petals at radius
                    // r; for r 0.5 and 8 petals that is about 0.167. More petals therefore come
                    // out narrower.
                    c.Fill(Around(0.5f, 0.5f, n, a => Petal(0.5f, 0.5f, a + offset, r - depth * 1.6f, r, MathF.PI * r / n * 0.85f)), color);
                    break;
                case 1:
                    c.Fill(Ring(0.5f, 0.5f, r - depth * 0.7f, r), color);
                    // Beads sit on the middle line of the band, which is 0.7 of depth wide. Their
                    // radius of 0.22 depth is under the 0.35 available to each side, and stepping
                    // two colours on sets them off from the band.
                    c.Fill(Around(0.5f, 0.5f, n, a => Circle(0.5f + (r - depth * 0.35f) * MathF.Cos(a + offset), 0.5f + (r - depth * 0.35f) * MathF.Sin(a + offset), depth * 0.22f)), p[1 + (layer + 2) % (p.Length - 1)], 0.003f);
                    break;
                default:
                    c.Fill(Around(0.5f, 0.5f, n, a => Petal(0.5f, 0.5f, a + offset, r - depth * 1.4f, r, depth * 0.3f)), color);
                    // Turning by pi / n, half the step between petals, places the second set
                    // between the first.
                    c.Fill(Around(0.5f, 0.5f, n, a => Petal(0.5f, 0.5f, a + offset + MathF.PI / n, r - depth * 1.1f, r - depth * 0.1f, depth * 0.22f)), p[1 + (layer + 1) % (p.Length - 1)]);
                    break;
            }
            r -= depth;
            layer++;
        }
        c.Fill(Circle(0.5f, 0.5f, r), p[1 + layer % (p.Length - 1)]);
        return c;
    }

    /// <summary>
    /// Only the two Stars pictures draw random numbers, eight each, so changes to the others leave
    /// them as they are.
    /// </summary>
    public static IEnumerable<(string file, Canvas canvas)> Classics(Random rnd)
    {
        var p = MandalaPalettes;
        yield return ("classic-0.png", Sunburst(p[3], 16));
        yield return ("classic-1.png", Target(p[1]));
        yield return ("classic-2.png", Stars(rnd, p[0]));
        yield return ("classic-3.png", Sunburst(p[5], 24));
        yield return ("classic-4.png", Target(p[4]));
        yield return ("classic-5.png", Stars(rnd, p[2]));
    }

    private static Canvas Sunburst(Color[] p, int rays)
    {
        var c = new Canvas();
        c.Fill(Box(-1, -1, 2, 2), p[0], 0f);
        for (int i = 0; i < rays; i++)
        {
            // A wedge fills half of its step and the background shows through the other half. Its
            // corners lie at radius 1, well past the picture's corners at about 0.707, so the
            // outer edge is never seen. The two colours alternate cleanly all the way round only
            // for an even number of rays.
            float a0 = MathF.Tau * i / rays, a1 = MathF.Tau * (i + 0.5f) / rays;
            c.Fill(Polygon((0.5f, 0.5f), (0.5f + MathF.Cos(a0), 0.5f + MathF.Sin(a0)), (0.5f + MathF.Cos(a1), 0.5f + MathF.Sin(a1))), p[1 + i % 2], 0.004f);
        }
        c.Fill(Circle(0.5f, 0.5f, 0.2f), p[3]);
        c.Fill(Star(0.5f, 0.5f, 0.15f, 8, 0.6f), p[4]);
        return c;
    }

    private static Canvas Target(Color[] p)
    {
        var c = new Canvas();
        c.Fill(Box(-1, -1, 2, 2), p[0], 0f);
        // The largest disc must come first, or it would hide the others. Radii fall from 0.72 to
        // 0.18, and the first already covers the picture's corners, so the background colour is
        // seen only in the dots added next.
        for (int k = 0; k < 7; k++) c.Fill(Circle(0.5f, 0.5f, 0.72f - k * 0.09f), p[1 + k % (p.Length - 1)]);
        // Dots span radii 0.365 to 0.435, which fits them inside the band between the discs of
        // 0.36 and 0.45.
        c.Fill(Around(0.5f, 0.5f, 8, a => Circle(0.5f + 0.4f * MathF.Cos(a), 0.5f + 0.4f * MathF.Sin(a), 0.035f)), p[0]);
        return c;
    }

    private static Canvas Stars(Random rnd, Color[] p)
    {
        var c = new Canvas();
        c.Fill(Box(-1, -1, 2, 2), p[0], 0f);
        c.Fill(Ring(0.5f, 0.5f, 0.3f, 0.36f), p[4]);
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10;
            c.Fill(Star(0.5f + 0.41f * MathF.Cos(a), 0.5f + 0.41f * MathF.Sin(a), 0.07f), p[1 + i % 3]);
        }
        for (int i = 0; i < 8; i++)
        {
            // The half step sets these stars off from an even start at angle 0, and the jitter of
            // up to 0.1 radians is small beside their spacing of about 0.785. They reach radius
            // 0.265 at most and so stay inside the ring, which begins at 0.3.
            float a = MathF.Tau * (i + 0.5f) / 8 + (float)rnd.NextDouble() * 0.1f;
            c.Fill(Star(0.5f + 0.22f * MathF.Cos(a), 0.5f + 0.22f * MathF.Sin(a), 0.045f, 5, 0.5f), p[2 + i % 2]);
        }
        return c;
    }

    /// <summary>The unpainted look of map levels: warm paper with soft pencil hatching.</summary>
    public static Canvas MapCanvas()
    {
        var c = new Canvas { Ink = C("#C9C3B6") };
        c.Fill(Box(-1, -1, 2, 2), C("#EFEBE3"), 0f);
        for (int i = -12; i < 24; i++)
        {
            float o = i * 0.06f;
            // Each stroke climbs from the bottom edge to the top while moving one unit right, so
            // it leans at 45 degrees. It is 0.008 wide along x, about 0.0057 across, and ink 0
            // keeps it free of an outline.
            c.Fill(Polygon((o, 0f), (o + 0.008f, 0f), (o + 1.008f, 1f), (o + 1f, 1f)), C("#E2DDD2"), 0f);
        }
        return c;
    }
}
