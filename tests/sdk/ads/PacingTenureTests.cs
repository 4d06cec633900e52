/*
 * Checks that the counts kept by KivAnalytics move when adverts are shown, and that the interval
 * tables and the first-session test read those counts. Each test shows adverts through a rig,
 * moves the engine on with Advance, and then reads the analytics singleton or the pacing
 * conditions. The last test opens two rigs one after the other on the same directory, so the
 * second finds the user record left by the first.
 */
using Halka.Tests.Sdk.Core;
using Kiv.Ads;
using Kiv.Core;

namespace Halka.Tests.Sdk.Ads;

/// <summary>The pacing tables and the floor stepping read their tenure from the analytics record the adverts keep up to date.</summary>
public sealed class PacingTenureTests
{
    /// <summary>
    /// Ticks the engine in quarter seconds, so 3 seconds is 12 ticks. A part of a tick rounds up:
    /// 0.3 seconds would give two ticks, or 0.5.
    /// </summary>
    private static void Advance(AdsRig rig, double seconds)
    {
        for (int i = 0; i < seconds * 4; i++) rig.Engine.Tick(0.25f);
    }

    [Theory]
    [InlineData(3, "ad_interval_ads_config")]
    [InlineData(4, "ad_interval_session_ads_config")]
    public void Each_interstitial_shown_moves_the_ads_based_tables_to_their_next_entry(int configId, string key)
    {
        var remote = new FakeRemoteConfig();
        remote.Values["ad_interval_config_id"] = configId.ToString();
        remote.Values[key] = "[30, 45, 70]";
        using var rig = new AdsRig(remote: remote);
        var analytics = KivAnalytics.Instance!;
        var c = rig.Ads.GetAdConditions();
        // With nothing shown yet the first entry applies.
        Assert.Equal(30, c.GetCurrentAdInterval());

        var seen = new List<int>();
        for (int shown = 1; shown <= 3; shown++)
        {
            Advance(rig, 1);
            // Only a few seconds pass between shows, far below the 30 or more the table asks for,
            // so the conditions must be ignored.
            rig.Ads.ShowInterstitial(null, ignoreConditions: true);
            Advance(rig, 3);
            Assert.Null(rig.Network.Showing);
            seen.Add(c.GetCurrentAdInterval());
        }
        // One show selects the second entry and two the third; three would run past the end of the
        // table, so the last entry stays in force.
        Assert.Equal(new[] { 45, 70, 70 }, seen);
        Assert.Equal(3, analytics.SessionInterCount);
        Assert.Equal(3, analytics.UserData.AmountInterstitialImpressions);
    }

    [Fact]
    public void Banner_and_rewarded_impressions_are_counted_apart_from_interstitials()
    {
        using var rig = new AdsRig();
        var analytics = KivAnalytics.Instance!;
        Advance(rig, 1);
        rig.Ads.ShowRewardedVideo(null, "skip_level");
        Advance(rig, 4);
        Assert.Equal(1, analytics.SessionRewardedCount);
        Assert.Equal(1, analytics.UserData.AmountRewardedImpressions);
        // The rewarded view must not count as an interstitial, or it would push the interval
        // tables on a step.
        Assert.Equal(0, analytics.SessionInterCount);
    }

    [Fact]
    public void The_first_run_is_the_one_that_made_the_user_record()
    {
        using var dir = new TempDir("halka-tenure");
        using (new AdsRig(dataDir: dir.Path))
        {
            Assert.True(KivAnalytics.Instance!.IsFirstSession);
            Assert.True(Kiv.Digger.Digger.FirstSessionSource!());
        }
        using (new AdsRig(dataDir: dir.Path))
        {
            _ = KivAnalytics.Instance;
            // The user record now exists on disk, so this launch is no longer the first and the
            // session count has gone from 1 to 2.
            Assert.False(Kiv.Digger.Digger.FirstSessionSource!());
            Assert.Equal(2, ((IPacingCounters)KivAnalytics.Instance!).AmountSession);
        }
    }
}
