using System.Numerics;
using Halka.Desktop.Demo;
using Halka.Platform;

namespace Halka.Tests.Desktop.Demo;

/// <summary>
/// Runs the desktop program on the demo scene for 60 frames and reads its screenshot. Where to look
/// comes from the same scene built headless and stepped the same 60 frames, so a picture drawn
/// mirrored, upside down or with the wrong colours fails.
/// </summary>
[Collection(WindowCollection.Name)]
public class DemoScreenshotTests
{
    private const int Frames = 60;
    private static readonly object Gate = new();
    private static PngImage? _shot;
    private readonly DisplayFixture _display;

    public DemoScreenshotTests(DisplayFixture display) => _display = display;

    private PngImage Shot()
    {
        lock (Gate) return _shot ??= Capture();
    }

    private PngImage Capture(params string[] extra)
    {
        var display = _display.Require();
        var dir = Directory.CreateTempSubdirectory("halka-shot-");
        var png = Path.Combine(dir.FullName, "demo.png");
        var r = DesktopProgram.Run(["--demo", "--seed", "1", "--frames", Frames.ToString(), "--screenshot", png, "--data-dir", dir.FullName, .. extra], display);
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(png), $"no screenshot written; stderr: {r.Stderr}");
        return PngImage.Load(png);
    }

    [Fact]
    public void Instanced_and_one_by_one_draws_give_the_same_picture()
    {
        // The pillars share one mesh and two materials, so by default they go out as instanced runs.
        var instanced = Shot();
        var plain = Capture("--no-instancing");
        int differing = 0;
        for (int y = 0; y < instanced.Height; y++)
            for (int x = 0; x < instanced.Width; x++)
            {
                var a = instanced[x, y];
                var b = plain[x, y];
                if (Math.Abs(a.R - b.R) > 2 || Math.Abs(a.G - b.G) > 2 || Math.Abs(a.B - b.B) > 2) differing++;
            }
        Assert.True(differing < instanced.Width * instanced.Height / 1000, $"{differing} pixels differ between instanced and plain drawing");
    }

    /// <summary>The demo as it stands after the screenshot's frames, stepped without a window.</summary>
    private static DemoScene Replay(out Engine engine)
    {
        // Seeded as the program is by --seed 1: the effects draw from the engine's one source.
        engine = new Engine(seed: 1);
        var demo = DemoScene.Build(engine);
        for (int i = 0; i < Frames; i++) engine.Tick(1f / 60f);
        return demo;
    }

    [Fact]
    public void The_picture_is_the_portrait_canvas_and_not_blank()
    {
        var img = Shot();
        Assert.Equal((540, 960), (img.Width, img.Height));
        var colours = new HashSet<int>();
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8)
            {
                var p = img[x, y];
                colours.Add(p.R >> 4 << 8 | p.G >> 4 << 4 | p.B >> 4);
            }
        Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours: the frame looks blank");
    }

    [Fact]
    public void The_sky_gradient_runs_from_its_top_colour_to_its_bottom_colour()
    {
        var img = Shot();
        // Top row: the sky's top colour; bottom row (below the floating road): its bottom colour.
        // Falling confetti may cross a few samples, so most, not all, must match.
        Assert.True(RowMatches(img, 0, DemoPalette.SkyTop) >= 0.8, "the top row is not the sky's top colour");
        Assert.True(RowMatches(img, img.Height - 1, DemoPalette.SkyBottom) >= 0.8, "the bottom row is not the sky's bottom colour");
        AssertNear(DemoPalette.SkyTop, img[img.Width / 2, 0], 6, "top centre");
    }

    private static double RowMatches(PngImage img, int y, Color expected)
    {
        int n = 0, ok = 0;
        for (int x = 5; x < img.Width; x += 20, n++)
        {
            var p = img[x, y];
            if (Math.Abs(Color.ToByte(expected.R) - p.R) <= 6 && Math.Abs(Color.ToByte(expected.G) - p.G) <= 6 && Math.Abs(Color.ToByte(expected.B) - p.B) <= 6) ok++;
        }
        return ok / (double)n;
    }

    [Fact]
    public void The_ring_shows_its_colour_where_unpainted_and_the_paint_where_the_fill_has_run()
    {
        var img = Shot();
        var demo = Replay(out _);
        int painted = 0, paintedOk = 0, bare = 0, bareOk = 0;
        var failures = new List<string>();
        for (int i = 0; i < DemoScene.SliceCount; i++)
        {
            float fill = demo.SliceMaterials[i].GetFloat(Shaders.FillAmount);
            if (fill > 0f && fill < 1f) continue; // the paint front is mid-slice
            var (x, y) = SliceCentreOnScreen(demo, i, img);
            var p = img[x, y];
            bool isPaint = LooksLike(DemoPalette.Paint, p);
            bool isBare = LooksLike(DemoPalette.Slice, p);
            if (fill >= 1f) { painted++; if (isPaint) paintedOk++; else failures.Add($"slice {i} painted, at ({x},{y}) saw {p}"); }
            else { bare++; if (isBare) bareOk++; else failures.Add($"slice {i} bare, at ({x},{y}) saw {p}"); }
        }
        Assert.True(painted >= 8 && bare >= 8, $"the replay should have both painted and bare slices at frame {Frames} ({painted} painted, {bare} bare)");
        // Confetti may cover a slice or two; the rest must show their colours.
        Assert.True(paintedOk >= painted * 0.8, $"{paintedOk}/{painted} painted slices show the paint: {string.Join("; ", failures)}");
        Assert.True(bareOk >= bare * 0.8, $"{bareOk}/{bare} bare slices show the ring colour: {string.Join("; ", failures)}");
    }

    [Fact]
    public void The_UI_overlay_draws_the_progress_bar_filled_as_far_as_the_ring_is_painted()
    {
        var img = Shot();
        var demo = Replay(out _);
        float fill = demo.Progress.FillAmount;
        Assert.InRange(fill, 0.2f, 0.8f);
        // The track is 520 x 26 reference units (1080 wide) centred 170 units below the top: 260 x 13 pixels here.
        float scale = img.Width / 1080f, left = (1080 - 520) / 2f * scale, width = 520 * scale;
        int y = (int)((170 + 13) * scale);
        var painted = img[(int)(left + width * fill * 0.5f), y];
        var empty = img[(int)(left + width * (fill + (1 - fill) * 0.5f)), y];
        Assert.True(LooksLike(DemoPalette.Paint, painted), $"the filled part of the bar shows {painted}");
        Assert.False(LooksLike(DemoPalette.Paint, empty), $"the empty part of the bar shows {empty}");
    }

    private static (int X, int Y) SliceCentreOnScreen(DemoScene demo, int i, PngImage img)
    {
        float step = 360f / DemoScene.SliceCount;
        float a = (i + 0.5f) * step * Rotation.Deg2Rad;
        float r = (DemoScene.RingInner + DemoScene.RingOuter) * 0.5f;
        var slice = demo.Ring.Transform.GetChild(i);
        var world = slice.TransformPoint(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, -0.2f));
        var v = demo.Camera.WorldToViewportPoint(world);
        // Viewport y runs up from the bottom; image rows run down from the top.
        return ((int)(v.X * img.Width), (int)((1f - v.Y) * img.Height));
    }

    // Same hue family and clearly coloured: lighting may brighten or darken, but not change the hue.
    private static bool LooksLike(Color expected, (byte R, byte G, byte B, byte A) p)
    {
        var (eh, es, _) = Hsv(expected.R, expected.G, expected.B);
        var (h, s, v) = Hsv(p.R / 255f, p.G / 255f, p.B / 255f);
        float dh = MathF.Abs(eh - h);
        dh = MathF.Min(dh, 360f - dh);
        return dh < 18f && s > es * 0.6f && v > 0.3f;
    }

    private static (float H, float S, float V) Hsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d == 0 ? 0 : max == r ? 60f * (((g - b) / d + 6f) % 6f) : max == g ? 60f * ((b - r) / d + 2f) : 60f * ((r - g) / d + 4f);
        return (h, max == 0 ? 0 : d / max, max);
    }

    private static void AssertNear(Color expected, (byte R, byte G, byte B, byte A) p, int tolerance, string where)
    {
        int er = Color.ToByte(expected.R), eg = Color.ToByte(expected.G), eb = Color.ToByte(expected.B);
        Assert.True(Math.Abs(er - p.R) <= tolerance && Math.Abs(eg - p.G) <= tolerance && Math.Abs(eb - p.B) <= tolerance,
            $"{where}: expected about ({er},{eg},{eb}), saw ({p.R},{p.G},{p.B})");
    }
}
