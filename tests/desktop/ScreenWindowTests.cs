/*
 * Starts the real program in a window, drives it with a scripted input file and judges the final
 * picture by colour shares. Shoot runs the program and pairs the decoded screenshot with a map
 * from widget path to its JSON from the UI dump. Screen.Share then gives the fraction of a
 * widget's pixels that pass a colour test such as Near, Light or Dark. Text is checked with a
 * range: too small a share means nothing was drawn, too large a share means a solid block.
 */
using System.Text.Json;

namespace Halka.Tests.Desktop;

/// <summary>
/// The game's screens in the window, reached through scripted input: each screenshot is read where the UI
/// dump of the same frame says a widget is, for its key colour and for text drawn in it.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScreenWindowTests
{
    private readonly DisplayFixture _display;

    public ScreenWindowTests(DisplayFixture display) => _display = display;

    /// <summary>
    /// Image and Widgets must come from the same run, as the rectangles are only meaningful for
    /// that picture.
    /// </summary>
    private sealed record Screen(PngImage Image, Dictionary<string, JsonElement> Widgets)
    {
        /// <summary>The pixels inside a widget's rectangle (screen units scaled to the image), inset by a margin.</summary>
        public IEnumerable<(byte R, byte G, byte B, byte A)> Pixels(string path, float inset = 0.15f)
        {
            // This is an iterator, so a missing widget fails the test when the pixels are
            // enumerated, not when Pixels is called.
            Assert.True(Widgets.TryGetValue(path, out var w), $"{path} is not showing; showing: {string.Join(", ", Widgets.Keys.Take(40))}");
            // Canvas units (y up, 1080 x 1920) to image pixels (y down).
            var r = w.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            double k = Image.Width / 1080.0;
            // The rectangle is x, y of the lower edge, width, height. For 100, 200, 400, 100 with
            // inset 0.25 and k = 1, x runs from 200 to 400 and y from 1920 - 200 - 75 = 1645 to
            // 1920 - 200 - 25 = 1695. The inset keeps borders and rounded corners out of the
            // count.
            int x0 = (int)((r[0] + r[2] * inset) * k), x1 = (int)((r[0] + r[2] * (1 - inset)) * k);
            int y0 = (int)((1920 - r[1] - r[3] * (1 - inset)) * k), y1 = (int)((1920 - r[1] - r[3] * inset) * k);
            // Clipped to the image, so a widget that is partly off screen is judged by its visible
            // part.
            for (int y = Math.Max(0, y0); y < Math.Min(Image.Height, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(Image.Width, x1); x++)
                    yield return Image[x, y];
        }

        public double Share(string path, Func<(byte R, byte G, byte B, byte A), bool> test, float inset = 0.15f)
        {
            // An empty list, from a widget wholly outside the image, fails here instead of giving
            // 0 / 0.
            var all = Pixels(path, inset).ToList();
            Assert.NotEmpty(all);
            return all.Count(test) / (double)all.Count;
        }
    }

    /// <summary>
    /// Needs a display, which Require supplies. The fixed seed, the given consent and a fresh data
    /// directory start each run from the same state, and extra options go last on the command line.
    /// </summary>
    private Screen Shoot(string name, int frames, string script, params string[] extra)
    {
        var display = _display.Require();
        var dir = Directory.CreateTempSubdirectory("halka-screen-");
        var png = Path.Combine(dir.FullName, name + ".png");
        var dump = Path.Combine(dir.FullName, name + ".json");
        var input = Path.Combine(dir.FullName, name + "-input.json");
        File.WriteAllText(input, script);
        var r = DesktopProgram.Run(["--consent", "yes", "--seed", "5", "--frames", frames.ToString(), "--screenshot", png, "--dump-ui", dump, "--input", input,
            "--data-dir", Path.Combine(dir.FullName, "data"), .. extra], display);
        Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Elements are cloned because they outlive the JsonDocument, which is disposed on return.
        // If two canvases hold the same path, the later one wins.
        var widgets = new Dictionary<string, JsonElement>();
        foreach (var c in doc.RootElement.GetProperty("canvases").EnumerateArray())
            foreach (var w in c.GetProperty("widgets").EnumerateArray())
                widgets[w.GetProperty("path").GetString()!] = w.Clone();
        return new Screen(PngImage.Load(png), widgets);
    }

    /// <summary>
    /// The tolerance applies to each channel by itself: #FF5C8A with 40 accepts red from 215, green
    /// 52 to 132 and blue 98 to 178.
    /// </summary>
    private static Func<(byte R, byte G, byte B, byte A), bool> Near(string hex, int tolerance = 40)
    {
        var c = Convert.FromHexString(hex.TrimStart('#'));
        return p => Math.Abs(p.R - c[0]) <= tolerance && Math.Abs(p.G - c[1]) <= tolerance && Math.Abs(p.B - c[2]) <= tolerance;
    }

    private static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 215 && p.B > 215;
    /// <summary>
    /// Blue is allowed to go higher than red and green, so dark bluish ink passes while a bright
    /// purple such as #6C5CE7, with blue 231, does not.
    /// </summary>
    private static bool Dark((byte R, byte G, byte B, byte A) p) => p.R < 120 && p.G < 110 && p.B < 150;

    [Fact]
    public void The_start_screen_shows_its_level_title_as_text_a_pink_shop_button_and_the_gold_coin()
    {
        var s = Shoot("start", 330, "[]");
        // Text, not a block: some of the title's box is letter, most of it is sky.
        double title = s.Share("startPanel/levelBarStartPanel/levelBarGamePanel/levelTxtOnStartPanel", Light, 0.05f);
        Assert.InRange(title, 0.08, 0.6);
        Assert.True(s.Share("startPanel/marketButton/marketButtonFace", Near("#FF5C8A"), 0.1f) > 0.3, "the shop button is pink");
        Assert.True(s.Share("coinCounter/coinIcon", Near("#FFC93C", 50), 0.1f) > 0.25, "the coin is gold");
        Assert.InRange(s.Share("coinCounter/coinCountText", Light, 0.05f), 0.03, 0.6);
    }

    [Fact]
    public void The_fail_screen_shows_a_white_card_the_countdown_digit_and_a_green_continue_button()
    {
        // The press at frame 330 begins play on level 3, and the remaining frames leave time for
        // the run to fail and the card to appear.
        var s = Shoot("over", 600, """[{"frame": 330, "press": [270, 760]}]""", "--level", "3");
        Assert.True(s.Share("gameOverPanel/card/cardFace", Light, 0.3f) > 0.7, "the card is white");
        Assert.True(s.Share("gameOverPanel/card/secondChanceContainer/secondChanceButton/secondChanceButtonFace", Near("#2ED47A"), 0.3f) > 0.4, "continue is green");
        Assert.InRange(s.Share("gameOverPanel/card/secondChanceContainer/secondChanceTimerImage/secondChanceTimerText", Dark, 0.2f), 0.05, 0.7);
        Assert.InRange(s.Share("gameOverPanel/card/gameOverScoreText", Dark, 0.1f), 0.03, 0.7);
    }

    [Fact]
    public void The_market_slides_up_with_its_title_and_the_chosen_tab_lit()
    {
        // The 90 frames after the click let the panel finish its slide before the screenshot.
        var s = Shoot("market", 420, """[{"frame": 330, "click": "startPanel/marketButton"}]""");
        Assert.True(s.Share("marketPanelInner/charGridPanel", Light, 0.1f) > 0.6, "the sheet and its cards cover the lower screen");
        const string Cell = "marketPanelInner/charGridPanel/CharacterGridScroll/CharacterGrid/Character0";
        Assert.True(s.Share(Cell + "/Background", Light, 0.1f) > 0.5, "a character's cell is a white card");
        Assert.InRange(s.Share(Cell + "/Picture", Light, 0.1f), 0.2, 0.95);
        Assert.True(s.Share("marketPanelInner/charButton/charButtonFace", Near("#6C5CE7"), 0.35f) > 0.3, "the characters tab is lit");
        // The two tab colours differ by 93 in red, more than both tolerances together, so no pixel
        // can count as lit and unlit at once.
        Assert.True(s.Share("marketPanelInner/roadsButton/roadsButtonFace", Near("#C9C2E6"), 0.35f) > 0.3, "the roads tab is not");
        Assert.InRange(s.Share("marketPanelInner/title", Dark, 0.2f), 0.05, 0.7);
    }
}
