/*
 * Starts the program three times on one data directory, each time on a different --date, and reads
 * the day count from stderr. The launches must stay in this order, since the first one fixes the
 * date that the later ones count from.
 */
using System.Text.Json;

namespace Halka.Tests.Desktop;

/// <summary>--date places a run on a day: the calendar counts days between launches on one data directory.</summary>
public class DailyDateProcessTests
{
    [Fact]
    public void Launches_placed_on_days_count_from_the_first_start_and_keep_its_date()
    {
        using var dir = new TempDir("halka-date");
        string Launch(string day)
        {
            var r = DesktopProgram.Run(["--headless", "--data-dir", dir.Path, "--seed", "4", "--frames", "400", "--date", day]);
            Assert.True(r.ExitCode == 0, r.Stderr);
            return r.Stderr;
        }

        // The first start is itself day 1, so 27 February gives 1 and 2 March gives 4. A day
        // before the first start gives 0 and must leave the stored date unchanged.
        Assert.Contains("daily challenge: day 1 since the first start", Launch("2026-02-27"));
        Assert.Contains("daily challenge: day 4 since the first start", Launch("2026-03-02"));
        Assert.Contains("daily challenge: day 0 since the first start", Launch("2026-02-26"));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir.Path, "prefs.json")));
        string stored = FindString(prefs.RootElement, "GAME_FIRST_OPEN_DATE");
        Assert.StartsWith("2026-02-27T", stored);
    }

    /// <summary>
    /// Searches nested objects depth first, without entering arrays. The value may be a plain
    /// string or an object holding it under "string"; an absent key gives "", which fails the
    /// caller's prefix check.
    /// </summary>
    private static string FindString(JsonElement e, string key)
    {
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == key) return p.Value.ValueKind == JsonValueKind.Object ? p.Value.GetProperty("string").GetString()! : p.Value.GetString()!;
                if (FindString(p.Value, key) is { Length: > 0 } s) return s;
            }
        return "";
    }
}
