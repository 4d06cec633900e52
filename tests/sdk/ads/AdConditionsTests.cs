/*
 * Tests the rules that decide whether an interstitial may be shown: the interval, the grace period
 * after a reward, the lose pattern and the rewarded pattern. Each test builds an AdsRig, whose
 * constructor builds the configuration, so remote values are filled in before it. Advance moves
 * the clock, AreConditionsMet gives the answer and LastVerdict the reason for a refusal.
 * AreConditionsMet is more than a query, since it can itself start a rewarded advert.
 */
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Ads;

namespace Halka.Tests.Sdk.Ads;

public class AdConditionsTests
{
    /// <summary>
    /// Settable counters for the interval table test. AdConditions.Counters is static, so
    /// AdsRig.Dispose sets it back to null to keep one test's values out of the next.
    /// </summary>
    private sealed class Counters : IPacingCounters
    {
        public long FirstTouchTimestamp { get; set; }
        public int AmountSession { get; set; } = 1;
        public int AmountInterstitialImpressions { get; set; }
        public int SessionInterCount { get; set; }
    }

    /// <summary>Moves the unscaled clock by exactly <paramref name="seconds"/> (quarter-second steps add up exactly).</summary>
    private static void Advance(AdsRig rig, double seconds)
    {
        // A quarter is exact in binary, so the sums carry no rounding error. Pass multiples of
        // 0.25: 0.3 would run two ticks and move the clock by 0.5.
        for (int i = 0; i < seconds * 4; i++) rig.Engine.Tick(0.25f);
    }

    [Fact]
    public void The_interval_refuses_up_to_and_including_its_end_and_nothing_passes_before_thirty_seconds()
    {
        using var rig = new AdsRig();
        var c = rig.Ads.GetAdConditions();
        Advance(rig, 29.75);
        Assert.False(c.AreConditionsMet());
        Advance(rig, 0.25);
        // At exactly 30 s the remaining time prints as 0.0 and the check still refuses; elapsed
        // time has to exceed the interval.
        Assert.False(c.AreConditionsMet());
        Assert.Equal("wait: interval 0.0/30 s", c.LastVerdict);
        Advance(rig, 0.25);
        Assert.True(c.AreConditionsMet());

        // A display starts the interval again, with the same inclusive end.
        c.InterstitialDisplayed();
        Advance(rig, 30);
        Assert.False(c.AreConditionsMet());
        Advance(rig, 0.25);
        Assert.True(c.AreConditionsMet());
    }

    [Fact]
    public void Shows_that_skip_the_rules_still_keep_their_books()
    {
        using var rig = new AdsRig();
        var c = rig.Ads.GetAdConditions();
        Advance(rig, 1);
        // The simulated interstitial lasts one second and closes itself, so nothing is showing two
        // seconds later.
        rig.Ads.ShowInterstitial(null, ignoreConditions: true);
        Advance(rig, 2);
        Assert.Null(rig.Network.Showing);
        Assert.Equal(1, c.InterImpressionsInRewardedInterval);
        // The clock is now at 31 s, past the opening interval, but no more than 30 s have gone by
        // since the show. The refusal proves that a show which skipped the rules still restarted
        // the interval.
        Advance(rig, 28);
        Assert.False(c.AreConditionsMet());
        Assert.StartsWith("wait: interval", c.LastVerdict);

        rig.Ads.ShowRewardedVideo(null, "skip_level");
        // The rewarded advert lasts 2 s, so it ended about a second ago. The interval has run out
        // by now, which leaves the grace period as the reason.
        Advance(rig, 3);
        Assert.False(c.AreConditionsMet());
        Assert.StartsWith("wait: rewarded grace", c.LastVerdict);
    }

    /// <summary>
    /// Unlike the interval, the grace period is over at its exact end: 4.75 s refuses and 5.0 s
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(true, 4.75, false)]
    [InlineData(true, 5.0, true)]
    [InlineData(false, 0.25, true)]
    public void Only_an_earned_reward_starts_the_grace_period(bool earned, double after, bool passes)
    {
        using var rig = new AdsRig();
        var c = rig.Ads.GetAdConditions();
        // Forty seconds clear the 30 s interval, so a refusal can come from the grace period
        // alone.
        Advance(rig, 40);
        c.RewardedVideoDisplayed(earned);
        Advance(rig, after);
        Assert.Equal(passes, c.AreConditionsMet());
    }

    // "abc" read as -1 would switch the rule off and pass at once.
    [Theory]
    [InlineData("kiv_interstitial_interval_seconds", 29.75, false)]
    [InlineData("kiv_interstitial_interval_seconds", 30.25, true)]
    [InlineData("kiv_rewarded_grace", 4.75, false)]
    [InlineData("kiv_rewarded_grace", 5.0, true)]
    public void A_malformed_remote_interval_or_grace_keeps_the_built_in_rule(string key, double after, bool passes)
    {
        var remote = new FakeRemoteConfig();
        remote.Values[key] = "abc";
        using var rig = new AdsRig(remote: remote);
        var c = rig.Ads.GetAdConditions();
        // The grace rows must first get past the interval and earn a reward. The interval rows
        // measure straight from the start.
        if (key == "kiv_rewarded_grace")
        {
            Advance(rig, 40);
            c.RewardedVideoDisplayed(true);
        }
        Advance(rig, after);
        Assert.Equal(passes, c.AreConditionsMet());
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains("\"abc\" is not a 32-bit integer"));
    }

    [Fact]
    public void Lose_pattern_zero_one_skips_after_the_first_failure_shows_after_the_next_and_restarts_on_success()
    {
        var remote = new FakeRemoteConfig();
        // One entry per failure in a row: 0 skips, 1 shows. The 31 s below clear the interval, so
        // the verdict comes from the pattern, and LoseIndex 2 means both entries are used.
        remote.Values["lose_inter_config"] = "[0, 1]";
        using var rig = new AdsRig(remote: remote);
        var c = rig.Ads.GetAdConditions();
        Advance(rig, 31);
        c.OnLevelFailed();
        Assert.False(c.AreConditionsMet());
        Assert.Equal("wait: lose pattern skips", c.LastVerdict);
        c.OnLevelFailed();
        Assert.True(c.AreConditionsMet());
        Assert.Equal(2, c.LoseIndex);

        // Success returns to the first entry, so the next failure reads 0 and is skipped again.
        c.OnLevelSuccess();
        Assert.Equal(0, c.LoseIndex);
        c.OnLevelFailed();
        Assert.False(c.AreConditionsMet());
    }

    [Fact]
    public void Lose_pattern_one_with_no_interstitial_loaded_passes_without_advancing_and_the_show_is_not_ready()
    {
        var remote = new FakeRemoteConfig();
        remote.Values["lose_inter_config"] = "[1]";
        // With Fill at 0 no interstitial loads.
        var empty = AdsRig.Instant with { Interstitial = AdsRig.Instant.Interstitial with { Fill = 0 } };
        using var rig = new AdsRig(empty, remote);
        var c = rig.Ads.GetAdConditions();
        Advance(rig, 31);
        c.OnLevelFailed();
        Assert.True(c.AreConditionsMet());
        // The entry is not spent on an advert that cannot be shown, so it still applies to a later
        // check.
        Assert.Equal(0, c.LoseIndex);

        int done = 0;
        rig.Ads.ShowInterstitial(() => done++);
        // The callback runs once, before any further tick, even though nothing was shown; a caller
        // waiting on it can carry on.
        Assert.Equal(1, done);
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains("Interstitial is not ready to be displayed"));
    }

    [Fact]
    public void Rewarded_pattern_three_puts_a_rewarded_advert_in_the_fourth_interstitials_place()
    {
        var remote = new FakeRemoteConfig();
        remote.Values["rewarded_inter_config"] = "[3]";
        // An interval of 1 s lets the 2 s steps in the loop clear it, so the pattern is what
        // decides.
        remote.Values["kiv_interstitial_interval_seconds"] = "1";
        using var rig = new AdsRig(remote: remote);
        var c = rig.Ads.GetAdConditions();
        Advance(rig, 10);
        c.OnLevelSuccess();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(c.AreConditionsMet());
            c.InterstitialDisplayed();
            Advance(rig, 2);
        }
        Assert.Equal(3, c.InterImpressionsInRewardedInterval);
        // After three interstitials this check starts the rewarded advert itself. It returns false
        // so that the caller does not put an interstitial on top, and the count restarts at 0.
        Assert.False(c.AreConditionsMet());
        Assert.Equal("wait: rewarded shown in its place", c.LastVerdict);
        Assert.Equal(AdFormat.Rewarded, rig.Network.Showing);
        Assert.Equal("sdk_interstitial", rig.Ads.LastRewardedPlace);
        Assert.Equal(0, c.InterImpressionsInRewardedInterval);
        Assert.Equal(0, c.CurrentInterRewardedIndex);
    }

    /// <summary>
    /// Id 2 counts from one: a count of 1 takes the first entry. Ids 1 and 3 count from zero: a
    /// count of 1 takes the second, 60 or 25. Counts beyond the table take its last entry, and an
    /// empty table, unreadable text or id 0 gives 30.
    /// </summary>
    [Theory]
    [InlineData(2, "[10, 20]", 1, 10)]
    [InlineData(2, "[10, 20]", 2, 20)]
    [InlineData(2, "[10, 20]", 7, 20)]
    [InlineData(1, "[30, 60, 90]", 0, 30)]
    [InlineData(1, "[30, 60, 90]", 1, 60)]
    [InlineData(1, "[30, 60, 90]", 5, 90)]
    [InlineData(3, "[15, 25, 35]", 1, 25)]
    [InlineData(4, "[15, 25]", 9, 25)]
    [InlineData(2, "[]", 3, 30)]
    [InlineData(2, "not json", 3, 30)]
    [InlineData(0, "[5]", 3, 30)]
    public void The_interval_table_is_indexed_by_tenure(int configId, string table, int count, int interval)
    {
        var remote = new FakeRemoteConfig();
        remote.Values["ad_interval_config_id"] = configId.ToString();
        // All four tables hold the same values and all four counters the same count, so the id
        // alone decides how the table is read.
        foreach (var key in new[] { "ad_interval_days_config", "ad_interval_sessions_config", "ad_interval_ads_config", "ad_interval_session_ads_config" })
            remote.Values[key] = table;
        using var rig = new AdsRig(remote: remote);
        // Uses the engine's clock, which the tenure has to be measured against. The extra 1000 ms
        // below put the first touch just over count whole days back, so that rounding down does
        // not lose a day.
        var now = new DateTimeOffset(rig.Engine.Time.UtcNow).ToUnixTimeMilliseconds();
        AdConditions.Counters = new Counters
        {
            AmountSession = count,
            FirstTouchTimestamp = now - count * 86_400_000L - 1000,
            AmountInterstitialImpressions = count,
            SessionInterCount = count,
        };
        Assert.Equal(interval, rig.Ads.GetAdConditions().GetCurrentAdInterval());
    }
}
