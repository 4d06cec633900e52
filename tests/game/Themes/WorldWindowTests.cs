using System.Numerics;
using Halka.Game;
using Halka.Game.Themes;
using Halka.Game.Themes.Worlds;
using Halka.Platform;
using Halka.Tests.Desktop;
using Halka.Tests.Game.Scene;

namespace Halka.Tests.Game.Themes;

/// <summary>
/// The window shows each world's own sky and ground. The expected colours and where to look come
/// from the same game started headless and stepped the same frames.
/// </summary>
public class WorldWindowTests
{
    private const int Frames = 300;

    private sealed record Look((byte R, byte G, byte B, byte A) sky, (byte R, byte G, byte B, byte A) bed, (byte R, byte G, byte B, byte A) side, string world);

    [Fact]
    public void Consecutive_worlds_differ_in_their_sky_and_their_ground_and_each_shows_its_own()
    {
        using var displayFixture = new DisplayFixture();
        var display = displayFixture.Require();
        var dir = Directory.CreateTempSubdirectory("halka-worlds-");
        try
        {
            // Levels 8 and 11: normal levels either side of the first change of world.
            var looks = new[] { 8, 11 }.Select(level => Shoot(level, dir.FullName, display)).ToArray();
            Assert.NotEqual(looks[0].world, looks[1].world);
            Assert.True(Distance(looks[0].sky, looks[1].sky) > 60, $"the sky changes with the world: {looks[0].sky} and {looks[1].sky}");
            Assert.True(Distance(looks[0].bed, looks[1].bed) > 60, $"the road bed changes with the world: {looks[0].bed} and {looks[1].bed}");
            Assert.True(Distance(looks[0].side, looks[1].side) > 60, $"the ground changes with the world: {looks[0].side} and {looks[1].side}");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static Look Shoot(int level, string dir, string display)
    {
        var png = Path.Combine(dir, $"level{level}.png");
        var r = DesktopProgram.Run(["--seed", "1", "--consent", "yes", "--level", level.ToString(), "--frames", Frames.ToString(), "--screenshot", png,
            "--data-dir", Path.Combine(dir, $"run{level}")], display);
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        var img = PngImage.Load(png);

        var engine = new Engine(seed: 1);
        using var host = GameHost.start(engine, new GameHostOptions { DataDir = Path.Combine(dir, $"replay{level}"), Level = level });
        for (int i = 0; i < Frames; i++) engine.Tick(1f / 60f);
        var colors = ColorManager.instance!;
        var camera = host.Scene.rig.camera;
        Assert.True(colors.environmentObject!.ActiveSelf, "the world is shown");

        var sky = img[img.Width / 2, 2];
        Near(colors.backgroundMaterial!.GetColor(Shaders.GradientTopColor), sky, 14, $"level {level}: the sky at the top");

        // Beside the road, on the flat of the road bed, and on the ground past the bank, near enough to be clear of fog.
        float beside = (Halka.Game.Scene.Road.WIDTH * 0.5f + WorldScenes.BED_FLAT_HALF_WIDTH) * 0.5f + 0.2f;
        var bed = GameWindowTests.Pixel(img, camera, new Vector3(-beside, 0f, 16f));
        Between(colors.curvyRoadMaterial!, bed, $"level {level}: the road bed");
        var side = GameWindowTests.Pixel(img, camera, new Vector3(-WorldScenes.BED_HALF_WIDTH - 1.2f, WorldScenes.BANK_HEIGHT, 24f));
        Between(colors.yanYuzeyMaterial!, side, $"level {level}: the ground");
        engine.Quit();
        return new Look(sky, bed, side, colors.worldTheme!.name);
    }

    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static void Near(Color expected, (byte R, byte G, byte B, byte A) p, int tolerance, string where)
    {
        var e = (R: Color.ToByte(expected.R), G: Color.ToByte(expected.G), B: Color.ToByte(expected.B));
        Assert.True(Math.Abs(e.R - p.R) <= tolerance && Math.Abs(e.G - p.G) <= tolerance && Math.Abs(e.B - p.B) <= tolerance,
            $"{where}: expected about {expected.ToHex()}, saw {p}");
    }

    // A surface of two colours, lit: its pixel lies near the line between them, give or take the light.
    private static void Between(Material m, (byte R, byte G, byte B, byte A) p, string where)
    {
        var a = m.GetColor(Shaders.Color0);
        var b = m.GetColor(Shaders.Color1);
        var seen = new Vector3(p.R, p.G, p.B) / 255f;
        float best = float.MaxValue;
        for (int i = 0; i <= 20; i++)
        {
            var c = Color.Lerp(a, b, i / 20f);
            var q = new Vector3(c.R, c.G, c.B);
            // Shading scales the colour; compare directions and brightness loosely.
            float k = Vector3.Dot(seen, q) / MathF.Max(Vector3.Dot(q, q), 1e-4f);
            if (k is < 0.6f or > 1.4f) continue;
            best = MathF.Min(best, Vector3.Distance(seen, q * k));
        }
        Assert.True(best < 0.12f, $"{where}: expected a shade between {a.ToHex()} and {b.ToHex()}, saw {p} (off by {best:0.000})");
    }
}
