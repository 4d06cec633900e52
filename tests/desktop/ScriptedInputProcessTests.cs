/*
 * Runs the program headless with a scripted input file and checks its exit code, its error text
 * and the UI dump it writes. Run prepares a fresh directory and returns the result along with the
 * dump. One test follows a good click into the level, the other feeds in scripts that must be
 * refused.
 */
using System.Text.Json;

namespace Halka.Tests.Desktop;

/// <summary>The program driven by --input and read through --dump-ui, as bots and bug reports use it (no display needed).</summary>
public class ScriptedInputProcessTests
{
    /// <summary>
    /// The dump is an empty string when the program wrote none, so callers that expect a failure
    /// can ignore it.
    /// </summary>
    private static (DesktopProgram.Result Result, string Dump) Run(string script, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("halka-input-");
        var input = Path.Combine(dir.FullName, "input.json");
        var dump = Path.Combine(dir.FullName, "ui.json");
        File.WriteAllText(input, script);
        var r = DesktopProgram.Run(["--headless", "--consent", "yes", "--seed", "5", "--frames", frames.ToString(), "--data-dir", Path.Combine(dir.FullName, "data"),
            "--input", input, "--dump-ui", dump, "--log-level", "debug"]);
        return (r, File.Exists(dump) ? File.ReadAllText(dump) : "");
    }

    [Fact]
    public void A_click_on_the_start_area_starts_the_level_and_the_dump_shows_the_in_game_overlay()
    {
        var (r, dump) = Run("""[{"frame": 330, "click": "startPanel/startArea"}]""", 340);
        Assert.True(r.ExitCode == 0, r.Stderr);
        using var doc = JsonDocument.Parse(dump);
        // The dump shows the last frame, 340, ten frames after the click, by which time the start
        // panel must have gone.
        Assert.Equal(340, doc.RootElement.GetProperty("frame").GetInt32());
        var paths = doc.RootElement.GetProperty("canvases")[0].GetProperty("widgets").EnumerateArray()
            .Select(w => w.GetProperty("path").GetString()).ToList();
        Assert.Contains("gamePanel/scoreText", paths);
        Assert.DoesNotContain("startPanel", paths);
        Assert.Contains("coinCounter/coinCountText", paths);
    }

    /// <summary>
    /// An unknown field is reported by event number alone, while a missing widget also names the
    /// frame at which it was looked up.
    /// </summary>
    [Theory]
    [InlineData("""[{"frame": 20, "click": "startPanel/noSuchButton"}]""", "event 0 (frame 20): no widget at path \"startPanel/noSuchButton\"")]
    [InlineData("""[{"frame": 20, "clik": "startPanel"}]""", "event 0: unknown field \"clik\"")]
    public void A_bad_script_or_an_unknown_widget_path_is_exit_2_naming_it(string script, string message)
    {
        // Sixty frames carry the run well past the event at frame 20, so the lookup does take
        // place.
        var (r, _) = Run(script, 60);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("halka: --input ", r.Stderr);
        Assert.Contains(message, r.Stderr);
    }
}
