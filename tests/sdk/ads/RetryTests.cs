/*
 * Checks when the advert wrappers ask the network for a load: after failures with growing delays,
 * after an expiry, and not at all while a load is in flight or ready. Failures are queued on the
 * simulated network, time is moved with rig.Run, and the loads are then counted or timed from the
 * network's record. Tests that need the very first load to fail create the rig unstarted, queue
 * the failure and only then call Init.
 */
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Ads;

namespace Halka.Tests.Sdk.Ads;

public class RetryTests
{
    /// <summary>Times (network clock) of every load the network started for the format, from its record.</summary>
    private static List<double> LoadTimes(AdsRig rig, AdFormat format) =>
        AdNetworkLog.ReadAll(rig.Network.Log!.Path)
            .Where(r => r.GetProperty("format").GetString() == format.ToString() && r.GetProperty("event").GetString() is "load" or "load_failed")
            .Select(r => r.GetProperty("t").GetDouble()).ToList();

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Failed_loads_back_off_by_ln_of_failures_plus_one_and_a_success_resets_it(AdFormat format)
    {
        using var rig = new AdsRig(start: false);
        rig.Network.FailNextLoads(format, 3);
        rig.Ads.Init(Kiv.Core.KivAds.MediationMode.Mediation);
        rig.Run(6);

        var t = LoadTimes(rig, format);
        // Three failed loads and the one that filled. The three delays add up to about 3.2
        // seconds, so the six seconds run leave room for a fifth, which must not come.
        Assert.Equal(4, t.Count);
        double[] gaps = [t[1] - t[0], t[2] - t[1], t[3] - t[2]];
        // The delays are ln 2 = 0.69, ln 3 = 1.10 and ln 4 = 1.39 seconds. The tolerance, 0.025
        // seconds, is one and a half frames at sixty a second.
        Assert.Equal(0.69, gaps[0], 1.5 / 60);
        Assert.Equal(1.10, gaps[1], 1.5 / 60);
        Assert.Equal(1.39, gaps[2], 1.5 / 60);

        // The fourth load filled: the next failure starts from ln 2 again, not ln 5.
        if (format == AdFormat.Interstitial) rig.Ads.ShowInterstitial(null, ignoreConditions: true);
        else rig.Ads.ShowRewardedVideo(null, "test");
        // The advert on screen is already loaded, so this failure hits the load that replaces it:
        // the fifth load fails and the sixth fills.
        rig.Network.FailNextLoads(format, 1);
        rig.Run(6);
        t = LoadTimes(rig, format);
        Assert.Equal(6, t.Count);
        Assert.Equal(0.69, t[5] - t[4], 1.5 / 60);
    }

    [Fact]
    public void A_second_backoff_replaces_the_first_so_one_failure_makes_one_request()
    {
        using var rig = new AdsRig(start: false);
        rig.Network.FailNextLoads(AdFormat.Interstitial, 1);
        rig.Ads.Init(Kiv.Core.KivAds.MediationMode.Mediation);
        // Short enough to stay inside the 0.69 second back-off that the failed load starts.
        rig.Run(0.1);
        var wrapper = (InterstitialAd)rig.Ads.InterstitialWrapper!;
        Assert.True(wrapper.IsBackingOff);
        // An expiry during the back-off starts another one; left running, the first would request too.
        wrapper.OnAdExpiredCallback();
        rig.Run(3);
        // One failed load and one retry. Had both back-offs run to their end, there would be three
        // requests.
        Assert.Equal(2, rig.Network.LoadsRequested(AdFormat.Interstitial));
    }

    [Fact]
    public void A_rewarded_request_while_one_is_in_flight_or_ready_does_nothing()
    {
        // A latency of exactly two seconds keeps the load in flight at the half-second check and
        // has it ready by 2.5.
        var slow = AdsRig.Instant with { Rewarded = AdsRig.Instant.Rewarded with { LatencyMin = 2, LatencyMax = 2 } };
        using var rig = new AdsRig(slow);
        rig.Run(0.5);
        var rewarded = rig.Ads.RewardedWrapper!;
        Assert.True(rewarded.IsFetching);
        rewarded.Request();
        rewarded.Request();
        Assert.Equal(1, rig.Network.LoadsRequested(AdFormat.Rewarded));
        rig.Run(2);
        Assert.True(rewarded.IsLoaded());
        // The same call again, now with an advert ready; the count below must still be 1.
        rewarded.Request();
        rig.Run(2.5);
        Assert.Equal(1, rig.Network.LoadsRequested(AdFormat.Rewarded));
    }

    [Fact]
    public void An_expired_advert_is_loaded_again()
    {
        var stale = AdsRig.Instant with { Interstitial = AdsRig.Instant.Interstitial with { ExpirySeconds = 3 } };
        using var rig = new AdsRig(stale);
        rig.Run(1);
        Assert.True(rig.Ads.IsInterstitialAvailable());
        // At 3.5 seconds in all, the first advert has passed its three-second expiry while its
        // replacement is still fresh, so exactly two loads are expected.
        rig.Run(2.5);
        Assert.Equal(2, rig.Network.LoadsRequested(AdFormat.Interstitial));
        Assert.True(rig.Ads.IsInterstitialAvailable());
    }
}
