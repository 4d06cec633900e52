/*
 * Plays the bot headless for 36000 frames in a new temporary directory and judges the fever mode
 * by the JSON summary and the log on standard error. Autoplay does the whole run and hands back
 * both; each test passes the mode id to configure, or null to leave the program on its defaults.
 */
using System.Text.Json;

namespace Halka.Tests.Desktop;

/// <summary>Ten minutes of autoplay from a fresh data directory, by the fever mode the remote configuration picks.</summary>
public class FeverHeadlessTests
{
    private static (JsonElement summary, string log) Autoplay(int? feverModeId)
    {
        var dir = Directory.CreateTempSubdirectory("halka-fever-");
        try
        {
            var args = new List<string> { "--headless", "--autoplay", "--frames", "36000", "--seed", "3", "--data-dir", dir.FullName };
            // With null no server file is written and no --remote-config option is passed, so the
            // program's own parameters decide.
            if (feverModeId is { } id)
            {
                var server = Path.Combine(dir.FullName, "server.json");
                File.WriteAllText(server, "{\"parameters\": {\"feverModeId\": " + id + "}}");
                args.AddRange(["--remote-config", server]);
            }
            var r = DesktopProgram.Run(args);
            Assert.True(r.ExitCode == 0, r.Stderr);
            var last = r.Stdout.TrimEnd('\n', '\r').Split('\n')[^1];
            // The clone keeps the summary readable apart from the document it was parsed from.
            return (JsonDocument.Parse(last).RootElement.Clone(), r.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void With_default_parameters_the_bot_earns_fever_often_and_never_fails_in_it()
    {
        var (summary, log) = Autoplay(null);
        Assert.True(summary.GetProperty("fevers").GetInt32() >= 10, summary.ToString());
        Assert.Contains("fever started: NearMissMode", log);
        Assert.DoesNotContain("failed during fever", log);
    }

    [Fact]
    public void Fever_mode_1_from_remote_picks_the_destroy_obstacle_variant()
    {
        var (summary, log) = Autoplay(1);
        // The mode may be logged more than once in a run, so the last such line is taken as the
        // one in force.
        var chosen = log.Split('\n').Last(l => l.Contains("perfectMode : "));
        Assert.Contains("DestroyObstacleMode", chosen);
        Assert.DoesNotContain("fever started: NearMissMode", log);
        Assert.DoesNotContain("failed during fever", log);
        // Without a completed level, the missing failure line above would prove little.
        Assert.True(summary.GetProperty("levels_completed").GetInt32() > 0, summary.ToString());
    }

    [Fact]
    public void Fever_mode_0_from_remote_never_starts_fever()
    {
        var (summary, log) = Autoplay(0);
        Assert.Equal(0, summary.GetProperty("fevers").GetInt32());
        Assert.DoesNotContain("fever started", log);
    }
}
