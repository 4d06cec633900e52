/*
 * Plays twenty simulated levels and checks that the price ceiling sent with each interstitial load
 * follows the CPM of the load before it, then starts a second rig on the same data directory to
 * check that the stored values carry over. The loads are read back from the network's own record
 * and compared with the stored preferences. Both rigs are created unstarted, because the
 * first-session source must be in place before Init sends the first requests.
 */
using System.Globalization;
using System.Text.Json;
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Analytics;
using DiggerCore = Kiv.Digger.Digger;

namespace Halka.Tests.Sdk.Ads;

/// <summary>
/// Twenty levels of play against the simulated network, as the placement policy would run them:
/// a banner during play, an interstitial under the pacing rules after each level, a rewarded offer
/// now and then. The ceilings follow the CPMs the network reports, and survive a relaunch.
/// </summary>
public class LevelRunTests
{
    /// <summary>
    /// Turns stepping on for all three formats. With these modes a request is capped at twice the
    /// previous CPM, and the first request of a later launch at three times the stored one.
    /// </summary>
    private static FakeRemoteConfig SteppingOn()
    {
        var remote = new FakeRemoteConfig();
        foreach (var w in new[] { "banner", "interstitial", "rewarded" })
        {
            remote.Values[$"digger_{w}_enabled"] = "1";
            remote.Values[$"digger_{w}_mode"] = "2";
            remote.Values[$"digger_{w}_start_mode"] = "2";
        }
        return remote;
    }

    /// <summary>
    /// The fixed seed makes the CPM draws repeatable. AutoClose ends adverts without help, and both
    /// durations, 5 and 15 seconds, fit in the 18 seconds run after each level.
    /// </summary>
    private static readonly AdSimSettings Network = new()
    {
        Seed = 77,
        InitLatencySeconds = 0.8,
        AutoClose = true,
        Banner = new AdFormatSimSettings { CpmMin = 0.1, CpmMax = 0.9 },
        Interstitial = new AdFormatSimSettings { CpmMin = 2, CpmMax = 14, DurationSeconds = 5 },
        Rewarded = new AdFormatSimSettings { CpmMin = 6, CpmMax = 24, DurationSeconds = 15 },
    };

    /// <summary>
    /// Returns only loads that filled, in the order recorded; the tests rely on that order to pair
    /// neighbours and to skip an earlier run.
    /// </summary>
    private static List<JsonElement> Loads(string path, string format) =>
        AdNetworkLog.ReadAll(path).Where(r => r.GetProperty("event").GetString() == "load" && r.GetProperty("format").GetString() == format).ToList();

    /// <summary>
    /// Narrowed to float so that multiplying it below gives the same rounding, and so the same
    /// text, as the ceiling.
    /// </summary>
    private static float Cpm(JsonElement load) => (float)load.GetProperty("cpm").GetDouble();

    [Fact]
    public void Twenty_levels_step_the_ceilings_with_the_observed_cpm_and_a_relaunch_starts_from_the_stored_values()
    {
        using var dir = new TempDir("halka-ads-run");
        int shown = 0;
        using (var rig = new AdsRig(Network, SteppingOn(), start: false, dataDir: dir.Path))
        {
            DiggerCore.FirstSessionSource = () => true;
            rig.Ads.Init(Kiv.Core.KivAds.MediationMode.Mediation);
            var pacing = rig.Ads.GetAdConditions();
            for (int level = 1; level <= 20; level++)
            {
                rig.Ads.ShowBanner(null);
                rig.Run(24);
                rig.Ads.HideBanner();
                pacing.OnLevelSuccess();
                // Levels 5, 10, 15 and 20 take the rewarded offer, which leaves 16 interstitial
                // requests and so the upper bound of 16 asserted after the loop.
                if (level % 5 == 0) rig.Ads.ShowRewardedVideo(_ => { }, "double_gold");
                else rig.Ads.ShowInterstitial(() => shown++);
                rig.Run(18);
            }
            Assert.InRange(shown, 10, 16);

            var inters = Loads(rig.Network.Log!.Path, "Interstitial");
            Assert.True(inters.Count >= 10, $"{inters.Count} interstitial loads");
            // The first load of the first run goes out open; each later one is capped at twice the CPM before it.
            Assert.False(inters[0].TryGetProperty("ceiling", out _));
            for (int i = 1; i < inters.Count; i++)
            {
                // The ceiling is compared as text in round-trip, culture-free form: a CPM of 4.5
                // must be followed by a ceiling of "9".
                string expected = (Cpm(inters[i - 1]) * 2f).ToString("R", CultureInfo.InvariantCulture);
                Assert.Equal(expected, inters[i].GetProperty("ceiling").GetString());
                // The fill must respect the cap too; the small allowance covers rounding between
                // the recorded double and the float.
                Assert.True(Cpm(inters[i]) <= float.Parse(expected, CultureInfo.InvariantCulture) + 1e-4f);
            }
            // Guards against a ceiling that is present but stuck: more than five different values
            // must occur.
            Assert.True(inters.Skip(1).Select(l => l.GetProperty("ceiling").ToString()).Distinct().Count() > 5, "the ceiling moves");
            foreach (var format in new[] { "Banner", "Rewarded" })
                Assert.Contains(Loads(rig.Network.Log.Path, format), l => l.TryGetProperty("ceiling", out _));

            float last = Cpm(inters[^1]);
            // Last, highest and first CPM are stored under separate keys, and each is checked
            // against the record to three decimals.
            Assert.Equal(last, rig.Runtime.Prefs.GetFloat("digger_last_session_last_interstitial_cpm", 0f), 3);
            Assert.Equal(inters.Max(Cpm), rig.Runtime.Prefs.GetFloat("digger_highest_interstitial_cpm", 0f), 3);
            Assert.Equal(Cpm(inters[0]), rig.Runtime.Prefs.GetFloat("digger_first_session_first_interstitial_cpm", 0f), 3);
        }

        // The next launch: not the first session, so the first request carries last CPM x start step 3.
        using var again = new AdsRig(Network, SteppingOn(), start: false, dataDir: dir.Path);
        float stored = again.Runtime.Prefs.GetFloat("digger_last_session_last_interstitial_cpm", 0f);
        Assert.True(stored > 0);
        DiggerCore.FirstSessionSource = () => false;
        // The record still holds the first run's loads, so they are counted before Init and
        // skipped afterwards.
        int before = Loads(again.Network.Log!.Path, "Interstitial").Count;
        again.Ads.Init(Kiv.Core.KivAds.MediationMode.Mediation);
        again.Run(5);
        var relaunched = Loads(again.Network.Log.Path, "Interstitial").Skip(before).ToList();
        Assert.NotEmpty(relaunched);
        // With a stored CPM of 4.5 the first request must carry "13.5"; an open request would have
        // no ceiling property and fail here.
        Assert.Equal((stored * 3f).ToString("R", CultureInfo.InvariantCulture), relaunched[0].GetProperty("ceiling").GetString());
    }
}
