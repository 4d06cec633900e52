using System.Diagnostics;
using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Meta;
using Halka.Platform;

namespace Halka.Tests.Game.Market;

/// <summary>
/// Purchases interrupted by SIGKILL at random moments: after every kill, the gold on disk is exactly
/// what was earned less the prices of the items unlocked, so no kill takes gold without the item or
/// gives the item without the gold, and every purchase the child confirmed is still there.
/// </summary>
public class PurchaseCrashTests
{
    private const int Kills = 20;
    // The child counts what it earned under this key, in the same saves as the gold.
    private const string EarnedKey = "stress.earned";

    [Fact]
    public void Gold_and_unlocks_always_agree_after_a_kill()
    {
        var catalogue = MarketCatalogueLoader.load(DirectoryContentSource.NextToBinaries());
        var random = new System.Random(20261224);
        var dir = new TempDir("halka-purchase");
        try
        {
            int kills = 0, rounds = 0;
            while (kills < Kills)
            {
                var (confirmed, finished) = RunAndMaybeKill(dir.Path, random.Next(0, 15));
                Check(dir.Path, catalogue, confirmed);
                if (finished)
                {
                    rounds++;
                    dir.Dispose();
                    dir = new TempDir("halka-purchase");
                }
                else kills++;
            }
            Assert.True(kills == Kills, $"{kills} kills over {rounds} finished rounds");
        }
        finally
        {
            dir.Dispose();
        }
    }

    private static void Check(string dataDir, MarketCatalogue catalogue, List<string> confirmed)
    {
        var log = new Log();
        using var store = new PrefsStore(new DataDirectory(dataDir), log);
        string characters = store.GetString(PrefKeys.UnlockedCharacterIDs, UnlockList.Default);
        string roads = store.GetString(PrefKeys.UnlockedRoadIDs, UnlockList.Default);
        int spent = catalogue.characters.Where(c => c.unlockType == UnlockType.withCoin && characters.Contains(UnlockList.Token(c.id))).Sum(c => c.cost)
            + catalogue.roads.Where(r => roads.Contains(UnlockList.Token(r.id))).Sum(r => r.cost);
        int earned = store.GetInt(EarnedKey, 0);
        Assert.Equal(Values.DefaultGold + earned - spent, store.GetInt(PrefKeys.userCoinCount, Values.DefaultGold));
        foreach (string line in confirmed)
        {
            var parts = line.Split(' ');
            string list = parts[0] == nameof(MarketItemType.road) ? roads : characters;
            Assert.Contains(UnlockList.Token(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)), list);
        }
        // Each token once: a relaunch never stores an unlock twice.
        foreach (string list in new[] { characters, roads })
        {
            var tokens = list.Split('_', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(tokens.Length, tokens.Distinct().Count());
        }
    }

    /// <summary>Starts the child, waits until it is ready, lets it buy for a while and kills it, unless it finished first.</summary>
    private static (List<string> confirmed, bool finished) RunAndMaybeKill(string dataDir, int ms)
    {
        using var p = new Process { StartInfo = ToolProgram.MarketStress.StartInfo(dataDir) };
        var confirmed = new List<string>();
        var ready = new ManualResetEventSlim(false);
        bool done = false;
        var errors = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (confirmed)
            {
                if (e.Data == "ready") ready.Set();
                else if (e.Data == "done") done = true;
                else confirmed.Add(e.Data);
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // A guard against a child that never gets going, not a measurement.
        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            Assert.Fail("the purchase child never got ready: " + errors);
        }
        if (ms > 0) Thread.Sleep(ms);
        try { p.Kill(); } catch (InvalidOperationException) { }
        p.WaitForExit();
        lock (confirmed)
        {
            bool finished = done || p.ExitCode == 0;
            Assert.True(finished || p.ExitCode != 1, "the child could not save: " + errors);
            return (new List<string>(confirmed), finished);
        }
    }
}
