/*
 * Checks what KivAds does from Init up to the first loads and shows. Most tests build an AdsRig
 * over the simulated network, run it for part of a second so that loads can finish, and read the
 * result from the network, the captured log or the callbacks. Tests that must prepare preferences
 * or look at the bidder first pass start: false and call Init themselves. The last class attaches
 * a runtime with no network at all and expects shows to complete even so.
 */
using Halka.Platform.Services.Ads;
using Kiv.Ads;
using Kiv.Core;

namespace Halka.Tests.Sdk.Ads;

public class StartupTests
{
    [Fact]
    public void Init_passes_the_stored_consent_requests_every_format_and_tells_who_listens()
    {
        // Init is held back so that the stored consent, the advertising id and both event handlers
        // are in place before it runs.
        using var rig = new AdsRig(start: false);
        rig.Runtime.Prefs.SetInt(Kiv.Consent.UserConsentManager.ConsentKey, 1);
        Kiv.Consent.UserConsentManager.Instance.HandleGdpr(() => { });
        rig.Runtime.Prefs.SetString(KivAds.AdIdKey, "device-1234");
        int requested = 0, rewardedLoaded = 0;
        rig.Ads.AdsRequested += () => requested++;
        KivAds.RewardedLoaded += () => rewardedLoaded++;
        rig.Ads.Init(KivAds.MediationMode.Mediation);
        // Key and units are read before any frame runs, so Init must hand them over within the
        // call; consent, user id and loads are given half a second.
        Assert.Equal("key", rig.Network.SdkKey);
        Assert.Equal([AdsRig.Banner, AdsRig.Inter, AdsRig.Reward], rig.Network.InitializedUnits);
        rig.Run(0.5);
        Assert.True(rig.Network.HasUserConsent);
        Assert.Equal("device-1234", rig.Network.UserId);
        Assert.Equal(1, requested);
        Assert.Equal(1, rewardedLoaded);
        Assert.True(rig.Ads.IsInterstitialAvailable());
        Assert.True(rig.Ads.IsRewardedLoaded());

        // No frame follows, so the change of consent has to reach the network inside this call.
        rig.Ads.UpdateConsentStatus(false);
        Assert.False(rig.Network.HasUserConsent);
    }

    [Fact]
    public void Empty_unit_ids_leave_their_formats_without_wrappers_and_say_so()
    {
        using var rig = new AdsRig(ids: new AdIdentifiers { InterstitialAdUnitId = AdsRig.Inter });
        rig.Run(0.5);
        Assert.True(rig.Ads.IsInterstitialAvailable());
        Assert.Null(rig.Ads.RewardedWrapper);
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains("[INFO]Kiv/UpdateBannerAdUnit: Banner Ad Unit is empty!"));
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains("[INFO]Kiv/UpdateRewardedAdUnit: Rewarded Ad Unit is empty!"));
        // Starts as null because Assert.False also fails on null: the callback must really have
        // run, with false, before ShowRewardedVideo returned.
        bool? earned = null;
        rig.Ads.ShowRewardedVideo(e => earned = e, "none");
        Assert.False(earned);
        rig.Ads.ShowBanner(null);
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains("No registered banner unit!"));
    }

    [Fact]
    public void An_impression_of_a_unit_the_build_does_not_know_is_dropped()
    {
        using var rig = new AdsRig();
        int paid = 0;
        rig.Ads.ImpressionRevenuePaid += (_, _) => paid++;
        rig.Run(0.5);
        // Loading and showing on the network directly, past KivAds, makes an impression whose unit
        // matches none of the configured ids.
        rig.Network.Interstitials.Load("stranger");
        rig.Run(0.2);
        rig.Network.Interstitials.Show("stranger");
        rig.Run(2);
        Assert.Equal(0, paid);
        Assert.Contains(rig.Runtime.Lines.Lines, l => l.Contains("[ERROR]Kiv/AdRevenuePaidEvent: Unknown ad unit impression"));
    }

    [Fact]
    public void With_a_header_bidding_app_id_the_first_loads_carry_a_bid()
    {
        // A certain fill after 0.1 s means that the bids are in well before the 0.5 s run ends.
        var bidding = AdsRig.Instant with { HeaderBidding = new BidderSimSettings { Fill = 1, LatencyMin = 0.1, LatencyMax = 0.1, CpmMin = 50, CpmMax = 60 } };
        using var rig = new AdsRig(bidding, start: false, ids: new AdIdentifiers
        {
            BannerAdUnitId = AdsRig.Banner,
            InterstitialAdUnitId = AdsRig.Inter,
            RewardedVideoAdUnitId = AdsRig.Reward,
            HeaderBiddingAppId = "hb-app",
            HeaderBiddingBannerSlotId = "hb-banner",
            HeaderBiddingInterstitialSlotId = "hb-inter",
            HeaderBiddingRewardedSlotId = "hb-reward",
        });
        var bidder = (SimulatedHeaderBidder)AdNetwork.HeaderBidder!;
        rig.Ads.Init(KivAds.MediationMode.Mediation);
        Assert.Equal(("hb-app", false, false, true), (bidder.AppId, bidder.LogsEnabled, bidder.TestMode, bidder.Geolocation));
        rig.Run(0.5);
        // One request for each of the three formats.
        Assert.Equal(3, bidder.RequestsMade);
        // The bids beat the network's own demand (50 and up against at most 20).
        Assert.Equal("Header Bidder", rig.Network.LastLoad(AdFormat.Interstitial)!.NetworkName);
        Assert.Equal("Header Bidder", rig.Network.LastLoad(AdFormat.Rewarded)!.NetworkName);
        Assert.Equal("Header Bidder", rig.Network.LastLoad(AdFormat.Banner)!.NetworkName);

        // Later loads go straight to the mediation SDK.
        rig.Ads.ShowInterstitial(null, ignoreConditions: true);
        rig.Run(2);
        Assert.Equal(3, bidder.RequestsMade);
        Assert.NotEqual("Header Bidder", rig.Network.LastLoad(AdFormat.Interstitial)!.NetworkName);
    }
}

public class StartupWithoutNetworkTests
{
    [Fact]
    public void Without_an_ad_network_init_logs_and_every_show_still_completes()
    {
        using var runtime = new AdsRuntime(new Halka.Tests.Sdk.Core.FakeRemoteConfig(), null);
        // There is no rig here, so the test initializes the configuration itself before it touches
        // KivAds.
        Kiv.Internal.GameConfig.KivGameConfig.Instance.Init();
        var ads = KivAds.Instance;
        ads.Init(KivAds.MediationMode.Mediation);
        Assert.Contains(runtime.Lines.Lines, l => l.Contains("No ad mediation SDK is attached"));
        int closed = 0;
        bool? earned = null;
        ads.ShowInterstitial(() => closed++);
        ads.ShowRewardedVideo(e => earned = e, "none");
        // No frame has run, so both callbacks must have come from inside the show calls.
        Assert.Equal(1, closed);
        Assert.False(earned);
    }
}
