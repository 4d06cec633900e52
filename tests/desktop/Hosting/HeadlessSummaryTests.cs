/*
 * Runs 240 headless frames at level 3, with and without the bot, and checks the fields of the JSON
 * object on the last line of standard output.
 */
using System.Text.Json;

namespace Halka.Tests.Desktop.Hosting;

/// <summary>Every headless run ends with one JSON line on standard output that scripts read.</summary>
public class HeadlessSummaryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_line_of_a_headless_run_is_its_summary(bool autoplay)
    {
        var dir = Directory.CreateTempSubdirectory("halka-summary-");
        try
        {
            var args = new List<string> { "--headless", "--frames", "240", "--seed", "5", "--data-dir", dir.FullName, "--level", "3" };
            if (autoplay) args.Add("--autoplay");
            var r = DesktopProgram.Run(args);
            Assert.True(r.ExitCode == 0, r.Stderr);
            // Trailing line ends are trimmed first, or the last piece of the split would be empty.
            var last = r.Stdout.TrimEnd('\n', '\r').Split('\n')[^1];
            using var json = JsonDocument.Parse(last);
            var root = json.RootElement;
            Assert.Equal(240, root.GetProperty("frames").GetInt64());
            // 240 frames at 60 a second give 4.0 seconds of game time.
            Assert.Equal(4.0, root.GetProperty("sim_seconds").GetDouble(), 3);
            Assert.True(root.GetProperty("wall_seconds").GetDouble() >= 0);
            foreach (var name in new[] { "levels_completed", "stages_completed", "fails", "balls_fired", "score" })
                Assert.True(root.GetProperty(name).GetInt32() >= 0, name);
            // The level must still be 3 in both cases, so the frame count has to stay too small
            // for the bot to finish it.
            Assert.Equal(3, root.GetProperty("level").GetInt32());
            Assert.Equal(0, root.GetProperty("save_errors").GetInt64());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
