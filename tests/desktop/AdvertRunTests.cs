using System.Text.Json;
using System.Text.RegularExpressions;
using Halka.Game.Levels;
using Halka.Platform.Services.Ads;

namespace Halka.Tests.Desktop;

/// <summary>
/// A hundred autoplay levels against the simulated network, read back from what the network was told
/// (<c>ads-log.jsonl</c>), the game's log and the run's summary: interstitials keep the cooldown, every
/// reward is paid once and only once, and the chest room comes at its frequency.
/// </summary>
public class AdvertRunTests
{
    private const int Frequency = 6;
    private const double Cooldown = 30;
    // The default parameters play a bonus level every fifth level; it ends on its own panel, without a chest room.
    private const int BonusCycle = 5;

    private sealed record Advert(string Format, string? Placement, double Shown, double? Rewarded, double? Closed);

    [Fact]
    public void Over_a_hundred_levels_the_adverts_keep_their_policy_and_agree_with_the_summary()
    {
        using var dir = new TempDir("halka-advert-run");
        File.WriteAllText(Path.Combine(dir.Path, "remote-config.json"),
            $$$"""{"parameters": {"ChestRoomFrequency": {{{Frequency}}}, "ChestAvailableForFirstTime": 1}}""");
        var run = DesktopProgram.Run(["--headless", "--autoplay", "--seed", "11", "--frames", "130000", "--date", "2026-03-02",
            "--data-dir", dir.Path, "--consent", "yes"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var summary = JsonDocument.Parse(run.Stdout.TrimEnd().Split('\n')[^1]).RootElement;
        int finalLevel = summary.GetProperty("level").GetInt32();
        Assert.True(finalLevel > 100, $"the bot reached only level {finalLevel}");

        var adverts = FullscreenShows(AdNetworkLog.ReadAll(Path.Combine(dir.Path, AdNetworkLog.FileName)));
        var log = File.ReadAllLines(Path.Combine(dir.Path, "log.txt"));

        // Interstitials: all of them the policy's, each one a full cooldown after the last close or earned reward.
        var interstitials = adverts.Where(a => a.Format == "Interstitial").ToList();
        Assert.Equal(summary.GetProperty("interstitials").GetInt32(), interstitials.Count);
        Assert.True(interstitials.Count >= 10, $"only {interstitials.Count} interstitials in {finalLevel} levels");
        foreach (var shown in interstitials)
        {
            double since = adverts.Where(a => a.Closed <= shown.Shown && (a.Format == "Interstitial" || a.Rewarded is not null))
                .Select(a => a.Closed!.Value).DefaultIfEmpty(0).Max();
            Assert.True(shown.Shown - since >= Cooldown - 0.001, $"an interstitial at {shown.Shown} s came {shown.Shown - since:0.###} s after the last close or reward");
        }

        // Rewarded: each granted reward paid by the game once.
        var rewarded = adverts.Where(a => a.Format == "Rewarded").ToList();
        Assert.All(rewarded, a => Assert.True(a.Closed is not null, $"the {a.Placement} advert shown at {a.Shown} s never closed"));
        int granted = rewarded.Count(a => a.Rewarded is not null);
        Assert.Equal(summary.GetProperty("rewarded").GetInt32(), granted);
        Assert.True(rewarded.Count(a => a.Placement == "CHEST_KEY" && a.Rewarded is not null) > 0, "no key was bought in the chest rooms");

        // The chest room: on the won levels that are multiples of the frequency, and each key opens exactly one chest.
        var visits = ChestVisits(log);
        Assert.Equal(summary.GetProperty("chest_rooms").GetInt32(), visits.Count);
        var expected = Enumerable.Range(1, finalLevel - 1).Where(L => L % Frequency == 0 && !LevelCycle.isBonus(L, BonusCycle)).ToList();
        var visited = visits.Select(v => v.Level).ToList();
        // The run may end inside the room of the level it stopped on.
        if (visited.Count > 0 && visited[^1] == finalLevel) visited.RemoveAt(visited.Count - 1);
        Assert.Equal(expected, visited);
        foreach (var v in visits.Take(expected.Count))
            Assert.True(v.Opened == 1 + v.KeysPaid, $"the room after level {v.Level} opened {v.Opened} chests with {v.KeysPaid} keys bought and one free");
    }

    /// <summary>Each full-screen show with the times it went on screen, granted its reward and closed (realtime seconds).</summary>
    private static List<Advert> FullscreenShows(List<JsonElement> records)
    {
        var shows = new List<Advert>();
        var open = new Dictionary<string, int>();
        foreach (var r in records)
        {
            string format = r.GetProperty("format").GetString()!;
            if (format is not ("Interstitial" or "Rewarded")) continue;
            double t = r.GetProperty("t").GetDouble();
            string kind = r.GetProperty("event").GetString()!;
            if (kind == "impression")
            {
                Assert.False(open.ContainsKey(format), $"a second {format} went on screen at {t} s before the first closed");
                open[format] = shows.Count;
                shows.Add(new Advert(format, r.TryGetProperty("placement", out var p) ? p.GetString() : null, t, null, null));
            }
            else if (kind is "reward" or "hidden" && open.TryGetValue(format, out int i))
            {
                if (kind == "reward")
                {
                    Assert.True(shows[i].Rewarded is null, $"the advert shown at {shows[i].Shown} s granted two rewards");
                    shows[i] = shows[i] with { Rewarded = t };
                }
                else
                {
                    shows[i] = shows[i] with { Closed = t };
                    open.Remove(format);
                }
            }
        }
        return shows;
    }

    private sealed record Visit(int Level, int Opened, int KeysPaid);

    private static readonly Regex VisitLine = new(@"chest room: visit \d+ after level (\d+)$");

    /// <summary>The chest-room visits in the game's log, with the chests opened and the rewards paid until the next level loads.</summary>
    private static List<Visit> ChestVisits(string[] log)
    {
        var visits = new List<Visit>();
        Visit? current = null;
        foreach (string line in log)
        {
            if (VisitLine.Match(line) is { Success: true } m)
            {
                if (current is not null) visits.Add(current);
                current = new Visit(int.Parse(m.Groups[1].Value), 0, 0);
            }
            else if (current is null) continue;
            else if (line.Contains("level set: "))
            {
                visits.Add(current);
                current = null;
            }
            else if (line.Contains("open chest ")) current = current with { Opened = current.Opened + 1 };
            else if (line.Contains("REWARDED VIDEO REWARDED")) current = current with { KeysPaid = current.KeysPaid + 1 };
        }
        if (current is not null) visits.Add(current);
        return visits;
    }
}
