/*
 * Runs the real desktop program with a fixed seed and judges it from outside: by pixels of a
 * screenshot for the drawn adverts, by stderr and ads-log.jsonl for the rewards. The window tests
 * go through Shot and need the fixture's display; the headless ones start the program without it.
 */
namespace Halka.Tests.Desktop;

/// <summary>The simulated network's adverts as the window draws them, and a headless rewarded show end to end.</summary>
[Collection(WindowCollection.Name)]
public class AdWindowTests
{
    private readonly DisplayFixture _display;

    public AdWindowTests(DisplayFixture display) => _display = display;

    /// <summary>
    /// Shows one advert format for 300 frames in a fresh data folder and returns the screenshot
    /// with stderr. Exit code and file are checked first, so a failed start is reported with its
    /// stderr and not as a wrong pixel.
    /// </summary>
    private (PngImage Image, string Stderr) Shot(string format)
    {
        var dir = Directory.CreateTempSubdirectory("halka-ads-");
        var png = Path.Combine(dir.FullName, format + ".png");
        var r = DesktopProgram.Run(["--consent", "yes", "--ads-show", format, "--seed", "3", "--frames", "300", "--screenshot", png, "--data-dir", dir.FullName], _display.Require());
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(png), $"no screenshot written; stderr: {r.Stderr}");
        return (PngImage.Load(png), r.Stderr);
    }

    /// <summary>
    /// Compares each colour channel separately and ignores alpha; with the default tolerance an
    /// expected red of 0x3B (59) accepts 19 to 99.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, int r, int g, int b, int tolerance = 40) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    private static bool Bright((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_full_screen_advert_is_a_white_card_with_its_art_over_a_dimmed_game(string format)
    {
        var (img, stderr) = Shot(format);
        // Sample points are given for a picture 540 pixels wide and scaled to the real one: at
        // width 1080 k is 2, so (270, 840) reads pixel (540, 1680).
        float k = img.Width / 540f;
        (byte, byte, byte, byte) At(int x, int y) => img[(int)(x * k), (int)(y * k)];
        // The card's white frame below the art, and its call-to-action button (green).
        Assert.True(Bright(At(270, 840)), $"card frame: {At(270, 840)}");
        Assert.True(Near(At(200, 737), 0x3B, 0xCE, 0xAC), $"call to action: {At(200, 737)}");
        // The art is coloured, not white; the game around the card is dimmed to near black.
        var art = At(100, 200);
        Assert.False(Bright(art), $"art: {art}");
        var dim = At(15, 500);
        Assert.True(dim.Item1 < 70 && dim.Item2 < 70 && dim.Item3 < 80, $"dimmed game: {dim}");
        // The advert must still be open when the run ends, or the picture would not be evidence of
        // it.
        Assert.DoesNotContain("ads-show: " + format + " closed", stderr);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_over_the_game()
    {
        var (img, stderr) = Shot("banner");
        float k = img.Width / 540f;
        Assert.Contains("ads-show: banner on screen, 50 points high", stderr);
        // The white call-to-action pill at the strip's right, and the dark edge beside the strip.
        var pill = img[(int)(403 * k), (int)(923 * k)];
        Assert.True(Bright(pill), $"banner call to action: {pill}");
        var edge = img[(int)(10 * k), (int)(940 * k)];
        Assert.True(edge.R < 40 && edge.G < 40 && edge.B < 50, $"strip edge: {edge}");
        // Above the strip the game shows as usual.
        var game = img[(int)(270 * k), (int)(860 * k)];
        // The tolerance of 20 covers near-black shades only, so this fails if the dark strip
        // reaches up to this point.
        Assert.False(Near(game, 0x10, 0x10, 0x18, 20), $"game above the banner: {game}");
    }

    [Fact]
    public void Headless_a_rewarded_advert_watched_to_the_end_grants_the_reward()
    {
        var dir = Directory.CreateTempSubdirectory("halka-ads-");
        // At the 60 frames a second implied by the skip test's timing, 1500 frames are 25 s,
        // enough for an advert that starts at about 2 s and runs 15 s.
        var r = DesktopProgram.Run(["--headless", "--consent", "yes", "--ads-show", "rewarded", "--seed", "3", "--frames", "1500", "--data-dir", dir.FullName]);
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        Assert.Contains("ads-show: rewarded closed, reward granted", r.Stderr);
        var log = File.ReadAllLines(Path.Combine(dir.FullName, "ads-log.jsonl"));
        // Event and placement must stand on the same log line, so a reward for another placement
        // does not count.
        Assert.Contains(log, l => l.Contains("\"event\":\"reward\"") && l.Contains("\"placement\":\"ads_show\""));
    }

    [Fact]
    public void Headless_a_rewarded_advert_skipped_through_its_close_button_grants_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("halka-ads-");
        // Shown about 2 s in, it runs 15 s: at 10 s the player presses Skip.
        string script = Path.Combine(dir.FullName, "skip.json");
        // The click names the button by its widget path, so renaming a widget on that path breaks
        // this script.
        File.WriteAllText(script, """[{"frame": 600, "click": "AdNetworkOverlay/FullscreenAd/CloseButton"}]""");
        var r = DesktopProgram.Run(["--headless", "--consent", "yes", "--ads-show", "rewarded", "--input", script, "--seed", "3", "--frames", "1500", "--data-dir", dir.FullName]);
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        Assert.Contains("ads-show: rewarded closed, reward not granted", r.Stderr);
        var log = File.ReadAllLines(Path.Combine(dir.FullName, "ads-log.jsonl"));
        Assert.DoesNotContain(log, l => l.Contains("\"event\":\"reward\""));
        // The missing reward alone would also fit an advert that never closed; this line proves it
        // closed early.
        Assert.Contains(log, l => l.Contains("\"event\":\"hidden\"") && l.Contains("closed before the reward"));
    }
}
