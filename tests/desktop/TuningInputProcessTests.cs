/*
 * Drives the developer's panel in a separate headless process and judges it by the files it leaves
 * behind. Run writes a script of clicks and typing keyed by frame, starts the program on a new
 * data directory for 350 frames, then returns the exit result, the texts from the UI dump and the
 * saved prefs. The tests differ in what is typed and which button is pressed last.
 */
using System.Text.Json;

namespace Halka.Tests.Desktop;

/// <summary>The developer's tuning panel typed into through --input and read back through --dump-ui.</summary>
public class TuningInputProcessTests
{
    private const string Page = "settingsCanvas/General page/";

    private static (DesktopProgram.Result Result, Dictionary<string, string> Texts, JsonElement Prefs) Run(string typing, string press)
    {
        using var dir = new TempDir("halka-tuning-input");
        string input = Path.Combine(dir.Path, "input.json"), dump = Path.Combine(dir.Path, "ui.json"), data = Path.Combine(dir.Path, "data");
        // The frames fix the order: panel, tab, input field, typing, button. Typed events must
        // fall between 330 and 340, and the last ten frames let the press take effect before the
        // dump. The typing argument may hold several events joined by commas, but an empty one
        // would leave two commas together and break the JSON.
        File.WriteAllText(input, $$"""
            [{"frame": 320, "click": "startPanel/hiddenSettingsButton"},
             {"frame": 325, "click": "settingsCanvas/General tab"},
             {"frame": 330, "click": "{{Page}}Go to level"},
             {{typing}},
             {"frame": 340, "click": "{{Page}}{{press}}"}]
            """);
        var r = DesktopProgram.Run(["--headless", "--dev", "--consent", "yes", "--seed", "5", "--frames", "350", "--data-dir", data, "--input", input, "--dump-ui", dump]);
        // Keyed by widget path; widgets without a text property are left out.
        var texts = new Dictionary<string, string>();
        if (File.Exists(dump))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            foreach (var canvas in doc.RootElement.GetProperty("canvases").EnumerateArray())
                foreach (var w in canvas.GetProperty("widgets").EnumerateArray())
                    if (w.TryGetProperty("text", out var t)) texts[w.GetProperty("path").GetString()!] = t.GetString()!;
        }
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Clone detaches the element from its document, which is disposed on return; without it
        // the caller's reads would throw.
        return (r, texts, prefs.RootElement.Clone());
    }

    /// <summary>
    /// Prefs store a number as an object such as {"int": 25}; absent is returned for a key that was
    /// not written.
    /// </summary>
    private static int Stored(JsonElement prefs, string key, int absent) =>
        prefs.TryGetProperty(key, out var v) ? v.GetProperty("int").GetInt32() : absent;

    [Theory]
    // A key that prints a digit types it, as a keyboard does; a text event types a sign and digits.
    [InlineData("""{"frame": 332, "key": "Digit0"}""", "0", "Level: 0 is too small; enter 1 or more")]
    [InlineData("""{"frame": 332, "text": "-3"}""", "-3", "Level: -3 is too small; enter 1 or more")]
    [InlineData("""{"frame": 332, "key": "Digit2"}, {"frame": 333, "key": "Digit5"}, {"frame": 334, "key": "Enter"}""", "", "")]
    public void A_typed_level_below_one_is_refused_on_the_panel_and_a_good_one_is_taken(string typing, string field, string message)
    {
        var (r, texts, prefs) = Run(typing, "Load");
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal(field, texts[Page + "Go to level/Text"]);
        Assert.Equal(message, texts.GetValueOrDefault("settingsCanvas/Message", ""));
        // Digit2, Digit5 and Enter give 25. After a refusal LEVEL may be 1 or not written, and the
        // absent value of 1 accepts both.
        Assert.Equal(message.Length == 0 ? 25 : 1, Stored(prefs, "LEVEL", 1));
    }

    [Fact]
    public void The_gold_button_pays_500_and_the_panel_shows_the_new_balance()
    {
        var (r, texts, prefs) = Run("""{"frame": 332, "key": "Escape"}""", "+500 gold");
        Assert.True(r.ExitCode == 0, r.Stderr);
        int gold = Stored(prefs, "userCoinCount", -1);
        Assert.Equal(510, gold); // 10 on a fresh install
        Assert.Equal("510", texts[Page + "goldText"]);
    }
}
