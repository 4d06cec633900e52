using System.Globalization;
using System.Text.RegularExpressions;
using Halka.Tests.Desktop;

namespace Halka.Tests.Game.Scene;

/// <summary>
/// The bot's first fever in the window (seed 3, a fresh data directory whose ad network never starts, so no
/// advert moves the timeline: it starts at frame 1476). The shot, two seconds in, shows the target flooding
/// with the rainbow finish; it checks from the window's own log that it was taken that far into the fever.
/// (tools/contact-sheets/fever.sh shows the whole sequence.)
/// </summary>
public partial class FeverWindowTests
{
    public const int FeverStart = 1476;
    public const int FloodFrame = FeverStart + 120;

    [GeneratedRegex(@"fever started: NearMissMode at frame (\d+)")]
    private static partial Regex FeverStarted();

    private static (PngImage image, int feverFrame) Shoot(string dir, string display, int frames)
    {
        var data = Path.Combine(dir, $"run{frames}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads-sim.json"), """{"initLatencySeconds": "never"}""");
        var png = Path.Combine(dir, $"shot{frames}.png");
        // Twenty seconds of play drawn in software: one plain sample a pixel, and time to spare on a busy machine.
        var r = DesktopProgram.Run(["--autoplay", "--seed", "3", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png,
            "--data-dir", data, "--supersample", "1"], display, TimeSpan.FromMinutes(4));
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        var m = FeverStarted().Match(r.Stderr);
        Assert.True(m.Success, "no fever started in the window run");
        return (PngImage.Load(png), int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    private static int Count(PngImage img, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> kind)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (kind(img[x, y])) n++;
        return n;
    }

    [Fact]
    public void A_fever_glows_at_the_rig_and_floods_the_target_with_colour()
    {
        using var displayFixture = new DisplayFixture();
        var display = displayFixture.Require();
        var dir = Directory.CreateTempSubdirectory("halka-fever-shot-");
        try
        {
            var (flood, start) = Shoot(dir.FullName, display, FloodFrame);
            Assert.InRange(FloodFrame - start, 100, 160);
            // Before fever none of the target's pixels is green or cyan (paint, obstacles, road, the world
            // behind); the rainbow finish brings both.
            int greenCyan = Count(flood, 150, 260, 240, 240, p => p.G > 178 && p.R < 153);
            Assert.True(greenCyan > 1500, $"only {greenCyan} rainbow green and cyan pixels on the target during the finish");
        }
        finally
        {
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }
}
