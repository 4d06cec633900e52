using System.Diagnostics;
using System.Text.Json;
using Halka.Platform.Services.Analytics;
using Xunit.Abstractions;

namespace Halka.Tests.Desktop;

/// <summary>The real program's analytics record: after autoplay runs, after kills, and as the report reads it.</summary>
public class AnalyticsRunTests(ITestOutputHelper output)
{
    private static JsonElement LastJsonLine(string stdout)
    {
        using var doc = JsonDocument.Parse(stdout.TrimEnd('\n', '\r').Split('\n')[^1]);
        return doc.RootElement.Clone();
    }

    [Fact]
    public void After_fifty_autoplay_levels_the_report_agrees_with_the_run()
    {
        using var dir = new TempDir("halka-analytics-run");
        // Long enough to pass level 50 while the bot also watches the rewarded adverts it is offered.
        var run = DesktopProgram.Run(["--headless", "--autoplay", "--seed", "11", "--frames", "48000", "--data-dir", dir.Path, "--consent", "yes"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var summary = LastJsonLine(run.Stdout);
        int completed = summary.GetProperty("levels_completed").GetInt32();
        Assert.True(completed >= 50, $"the bot completed only {completed} levels");

        // A bonus level ends on its own panel and is never reported as won, so the run's count is the
        // report's wins plus the levels that started and then gave way to the next without a report.
        var levelEvents = AnalyticsRecord.ReadAll(Path.Combine(dir.Path, AnalyticsQueue.SinkFileName)).Where(e => e.Name == "level_event").ToList();
        var startedLevels = levelEvents.Where(e => e.Find("status")!.Value.Long == 2).Select(e => e.Find("level")!.Value.Long).ToList();
        var wonLevels = levelEvents.Where(e => e.Find("status")!.Value.Long == 1).Select(e => e.Find("level")!.Value.Long).ToHashSet();
        int unreported = startedLevels.SkipLast(1).Count(l => !wonLevels.Contains(l));
        Assert.True(unreported > 0, "the run met no bonus level");

        var r = ServiceReportOf(dir.Path);
        var levels = r.GetProperty("levels");
        int won = levels.GetProperty("won").GetInt32();
        Assert.Equal("given", r.GetProperty("consent").GetString());
        Assert.Equal(1, r.GetProperty("sessions").GetInt32());
        Assert.Equal(completed, won + unreported);
        Assert.Equal(summary.GetProperty("fails").GetInt32(), levels.GetProperty("failed").GetInt32());
        // The level under way at the end starts without an outcome, and so may the day and the mission the bot plays once.
        Assert.InRange(levels.GetProperty("started").GetInt32(), completed, completed + 3);

        var durations = levels.GetProperty("win_seconds").EnumerateArray().Select(d => d.GetDouble()).ToArray();
        Assert.Equal(won, durations.Length);
        Assert.All(durations, d => Assert.InRange(d, 1.0, 120.0));
        Assert.True(durations.Sum() <= summary.GetProperty("sim_seconds").GetDouble(), "the levels took longer than the run");

        var events = r.GetProperty("events");
        Assert.Equal(levels.GetProperty("started").GetInt32() + won, events.GetProperty("level_event").GetInt32());
        foreach (string milestone in new[] { "REACHED_LEVEL_5", "REACHED_LEVEL_10", "REACHED_LEVEL_20", "REACHED_LEVEL_50" })
            Assert.Equal(1, events.GetProperty(milestone).GetInt32());
        Assert.Equal(0, r.GetProperty("queue").GetProperty("waiting").GetInt32());
        Assert.Equal(0, r.GetProperty("unreadable_lines").GetInt32());

        var table = DesktopProgram.Run(["report", "--data-dir", dir.Path]);
        Assert.Contains($"{won} won", table.Stdout);
        Assert.Contains("REACHED_LEVEL_50", table.Stdout);
    }

    [Fact]
    public void Killed_at_random_moments_the_record_holds_no_duplicate_and_no_torn_line_and_nothing_before_consent()
    {
        int seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        // Three players' folders side by side, ten kills each.
        const int Chains = 3, KillsEach = 10;
        var counts = new int[Chains];
        Parallel.For(0, Chains, chain => counts[chain] = KillAndRelaunch(chain, KillsEach, new Random(seed + chain), declinedFirst: chain == 0));
        output.WriteLine($"{counts.Sum()} events recorded over {Chains * KillsEach} kills");
        Assert.True(counts.Sum() > 0, "nothing was recorded after consent");
    }

    /// <summary>One player's folder: kills at random moments, each followed by a relaunch that must leave the record whole.</summary>
    private static int KillAndRelaunch(int chain, int kills, Random rng, bool declinedFirst)
    {
        using var dir = new TempDir("halka-analytics-crash");
        string sink = Path.Combine(dir.Path, AnalyticsQueue.SinkFileName);
        long consentAt = long.MaxValue;
        int declinedKills = 0;
        if (declinedFirst)
        {
            // A player who declined plays eight levels: all of it is refused and only counted.
            var declined = DesktopProgram.Run(["--headless", "--autoplay", "--frames", "3000", "--data-dir", dir.Path, "--consent", "no"]);
            Assert.True(declined.ExitCode == 0, declined.Stderr);
            Assert.True(ServiceReportOf(dir.Path).GetProperty("queue").GetProperty("withheld").GetInt64() > 0, "the declined run withheld nothing");
            declinedKills = 3;
        }

        for (int kill = 0; kill < kills; kill++)
        {
            string where = $"chain {chain}, kill {kill}";
            // The first runs are of a player who declined; then the player says yes.
            bool consent = kill >= declinedKills;
            if (kill == declinedKills)
            {
                Assert.False(File.Exists(sink) && new FileInfo(sink).Length > 0, $"{where}: events were recorded before consent");
                consentAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            }
            // One kill in four lands in the start-up; the others up to a few levels into play.
            bool duringStartUp = rng.Next(4) == 0;
            RunAndKill(dir.Path, kill, duringStartUp ? null : rng.Next(0, 1500), duringStartUp ? rng.Next(50, 600) : 0, consent ? "yes" : "no");

            // The relaunch repairs what the kill left; then the record must be whole.
            var relaunch = DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", dir.Path, "--consent", consent ? "yes" : "no"]);
            Assert.True(relaunch.ExitCode == 0, $"{where}: {relaunch.Stderr}");
            if (!File.Exists(sink)) continue;
            string text = File.ReadAllText(sink);
            Assert.True(text.Length == 0 || text.EndsWith('\n'), $"{where}: the sink ends in a torn line");
            var records = AnalyticsRecord.ReadAll(sink);
            var ids = records.Select(x => x.Id).ToArray();
            Assert.True(ids.Distinct().Count() == ids.Length, $"{where}: a duplicate event id");
            Assert.True(ids.SequenceEqual(ids.Order()), $"{where}: ids out of order");
            Assert.All(records, x => Assert.True(x.Time >= consentAt, $"{where}: event {x.Id} ({x.Name}) is from before consent"));
        }
        return File.Exists(sink) ? AnalyticsRecord.ReadAll(sink).Count : 0;
    }

    private static JsonElement ServiceReportOf(string dataDir)
    {
        var r = DesktopProgram.Run(["report", "--json", "--data-dir", dataDir]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        return LastJsonLine(r.Stdout);
    }

    /// <summary>
    /// Starts an autoplay run and kills it: <paramref name="startUpMs"/> after the start when
    /// <paramref name="playMs"/> is null, else that long after the game has begun (its first SDK call
    /// from the game), whatever the machine's load makes of the start-up.
    /// </summary>
    private static void RunAndKill(string dataDir, int seed, int? playMs, int startUpMs, string consent)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { DesktopProgram.Dll, "--headless", "--autoplay", "--seed", seed.ToString(), "--data-dir", dataDir, "--consent", consent })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var playing = new ManualResetEventSlim(false);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("]Kiv/Init: <--", StringComparison.Ordinal) == true) playing.Set();
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (playMs is int ms)
        {
            Assert.True(playing.Wait(TimeSpan.FromSeconds(60)), "the run never started its game");
            Thread.Sleep(ms);
        }
        else Thread.Sleep(startUpMs);
        // SIGKILL: no quit callbacks, no flushes.
        p.Kill();
        p.WaitForExit();
    }
}
