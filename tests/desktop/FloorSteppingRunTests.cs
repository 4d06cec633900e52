/*
 * Runs the program twice on one data directory and checks the price ceilings it asks for against
 * the CPMs it was given. The first run must raise or lower the ceiling after each interstitial
 * load and leave the last and highest CPM in prefs.json. The second run must take its first
 * rewarded ceiling from the stored value. Loads reads the ad log and Stored reads the prefs, so
 * both see just what reached the disk.
 */
using System.Globalization;
using System.Text.Json;

namespace Halka.Tests.Desktop;

/// <summary>The real program's floor stepping: over a long autoplay run the ceilings follow the observed CPMs, and a relaunch starts from what was stored.</summary>
public class FloorSteppingRunTests
{
    /// <summary>
    /// Ceiling is null when the load event carries no ceiling, which marks a request made without
    /// one.
    /// </summary>
    private sealed record Load(string Format, double Cpm, double? Ceiling);

    /// <summary>
    /// The skip counts raw log lines before the filter for load events, so it must be given a count
    /// of all lines, not of loads.
    /// </summary>
    private static List<Load> Loads(string dir, int skip = 0) =>
        File.ReadLines(Path.Combine(dir, "ads-log.jsonl")).Skip(skip)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "load")
            .Select(e => new Load(e.GetProperty("format").GetString()!, e.GetProperty("cpm").GetDouble(),
                e.TryGetProperty("ceiling", out var c) ? double.Parse(c.GetString()!, CultureInfo.InvariantCulture) : null))
            .ToList();

    private static double Stored(string dir, string key)
    {
        // The values may sit under a "values" object or directly at the root; both layouts are
        // accepted.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var root = doc.RootElement.TryGetProperty("values", out var v) ? v : doc.RootElement;
        return root.GetProperty(key).GetProperty("float").GetDouble();
    }

    [Fact]
    public void Ceilings_follow_the_cpm_over_twenty_levels_and_survive_a_relaunch()
    {
        using var dir = new TempDir("halka-digger-run");
        var parameters = new Dictionary<string, string> { ["digger_logs_enabled"] = "1" };
        foreach (var w in new[] { "banner", "interstitial", "rewarded" })
        {
            parameters[$"digger_{w}_enabled"] = "1";
            parameters[$"digger_{w}_mode"] = "2";
            parameters[$"digger_{w}_start_mode"] = "2";
            parameters[$"digger_{w}_step"] = "2";
        }
        File.WriteAllText(Path.Combine(dir.Path, "remote-config.json"), JsonSerializer.Serialize(new { parameters }));
        string[] common = ["--headless", "--autoplay", "--speed", "4", "--data-dir", dir.Path, "--consent", "yes"];

        var run = DesktopProgram.Run([.. common, "--frames", "7000", "--seed", "5"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using (var summary = JsonDocument.Parse(run.Stdout.TrimEnd().Split('\n')[^1]))
            Assert.True(summary.RootElement.GetProperty("levels_completed").GetInt32() >= 20, run.Stdout);

        var inter = Loads(dir.Path).Where(l => l.Format == "Interstitial").ToList();
        Assert.True(inter.Count > 6, $"only {inter.Count} interstitial loads");
        // The first run of an install never starts from a stored ceiling; each later load is capped at twice the CPM before it.
        Assert.Null(inter[0].Ceiling);
        // A load with a CPM of 5 must be followed by one with a ceiling of 10, compared to three
        // decimals.
        for (int i = 1; i < inter.Count; i++)
        {
            Assert.NotNull(inter[i].Ceiling);
            Assert.Equal(inter[i - 1].Cpm * 2, inter[i].Ceiling!.Value, 3);
        }
        // The first load's null counts as one distinct value, so at least five different numbers
        // are needed.
        Assert.True(inter.Select(l => l.Ceiling).Distinct().Count() > 5, "the ceiling did not move");
        Assert.Equal(inter[^1].Cpm, Stored(dir.Path, "digger_last_session_last_interstitial_cpm"), 3);
        Assert.Equal(inter.Max(l => l.Cpm), Stored(dir.Path, "digger_highest_interstitial_cpm"), 3);

        // The relaunch appends to the same log and may store a new last CPM, so the line count and
        // the old value are taken before it starts.
        int before = File.ReadLines(Path.Combine(dir.Path, "ads-log.jsonl")).Count();
        double lastRewarded = Stored(dir.Path, "digger_last_session_last_rewarded_cpm");
        var again = DesktopProgram.Run([.. common, "--frames", "300", "--seed", "6"]);
        Assert.True(again.ExitCode == 0, again.Stderr);
        var firstRewarded = Loads(dir.Path, before).First(l => l.Format == "Rewarded");
        // A stored rewarded CPM of 4 must give a first ceiling of 12.
        Assert.Equal(lastRewarded * 3, firstRewarded.Ceiling!.Value, 3);
    }
}
