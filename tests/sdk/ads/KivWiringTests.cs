/*
 * Checks the adverts as the whole SDK drives them: consent at start-up, the app-open path on
 * returning to the game, and the trace of show requests. Boot prepares the stored consent and the
 * remote settings before SdkBoot starts, Frames then plays the game on, and Away stands for time
 * spent in the background. Results are read from the network, from the KivAds, consent and
 * app-open singletons, and from the log. The singletons belong to the running SDK, so they are
 * read only while a boot is alive.
 */
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Consent;
using Kiv.Core;

namespace Halka.Tests.Sdk.Ads;

/// <summary>The SDK's start-up chain and lifecycle driving the adverts, on the simulated network.</summary>
public class KivWiringTests
{
    /// <summary>
    /// A null consent leaves no stored answer, so the dialog opens. The app-open wait is 10, which
    /// the absences of 30 used below exceed.
    /// </summary>
    private static SdkBoot Boot(int? consent = 1, bool appOpen = true)
    {
        var remote = new FakeRemoteConfig();
        if (appOpen)
        {
            remote.Values["enable_app_open_ads"] = "1";
            remote.Values["app_open_ads_background_wait"] = "10";
        }
        return new SdkBoot(storedBefore: consent is { } c ? p => p.SetInt(UserConsentManager.ConsentKey, c) : null, remote: remote);
    }

    /// <summary>
    /// Keeps only the two kinds of line that report an app-open decision, so the last entry is the
    /// verdict on the latest return.
    /// </summary>
    private static List<string> AppOpenLines(SdkBoot sdk) =>
        sdk.KivLines.Where(l => l.Contains("Kiv/TryShowAOAdsAfterBecomingActive: ") || l.Contains("Kiv/OnApplicationPause: ")).ToList();

    [Fact]
    public void The_adverts_start_only_once_the_player_has_answered_and_the_network_hears_the_answer()
    {
        using var sdk = Boot(consent: null);
        sdk.Frames(180);
        // Frames alone must not start the adverts: without an answer both the facade and the
        // network stay uninitialised however long the dialog waits.
        Assert.False(KivAds.Instance.InitComplete);
        Assert.False(sdk.Ads.IsInitialized);

        UserConsentManager.Instance.OpenDialog!._acceptButton!.Click();
        sdk.Frames(180);
        Assert.True(KivAds.Instance.InitComplete);
        Assert.True(sdk.Ads.HasUserConsent);
        Assert.True(KivAds.Instance.IsInterstitialAvailable());
        Assert.Contains("[INFO]Kiv/MediationSdkInitialized: --> Ads Initialized", sdk.KivLines);
    }

    [Fact]
    public void Withdrawing_consent_on_the_privacy_screen_reaches_the_network()
    {
        using var sdk = Boot();
        sdk.Frames(120);
        Assert.True(sdk.Ads.HasUserConsent);
        UserConsentManager.Instance.RemoveConsent();
        sdk.Root.HandleGDPRConsentChanged();
        // No frame is run after the change, so the network must have heard of it by the time the
        // handler returns.
        Assert.False(sdk.Ads.HasUserConsent);
    }

    [Fact]
    public void A_return_with_nothing_loaded_shows_nothing()
    {
        using var sdk = Boot();
        // No frames are played after the boot, so no interstitial has had time to load before the
        // absence.
        sdk.Away(30);
        Assert.Equal("[INFO]Kiv/TryShowAOAdsAfterBecomingActive: No ads are available", AppOpenLines(sdk)[^1]);
        Assert.False(KivAppOpenScreen.Instance!.IsShowing());
    }

    [Fact]
    public void A_long_return_covers_the_game_shows_the_interstitial_after_the_splash_and_gives_the_banner_back()
    {
        using var sdk = Boot();
        sdk.Frames(180);
        KivAds.Instance.ShowBanner(null);
        // The banner has to be visible before leaving, because only a banner that was showing is
        // given back when the cover comes down.
        sdk.Frames(60);
        Assert.True(sdk.Ads.Overlay.BannerVisible);

        sdk.Away(30);
        Assert.True(KivAppOpenScreen.Instance!.IsShowing());
        Assert.False(KivAds.Instance.IsBannerShowing());
        // Taking 60 frames as a second, as 6 * 60 below does, this stops at 1.5 seconds and the
        // next run at 2.5, either side of the two-second splash.
        sdk.Frames(90);
        Assert.Null(sdk.Ads.Showing);
        sdk.Frames(60);
        Assert.Equal(AdFormat.Interstitial, sdk.Ads.Showing);
        Assert.Equal("AD  ·  WELCOME BACK", sdk.Ads.Overlay.FullscreenBadge);

        // Time for the interstitial to run out by itself; its close is what removes the cover and
        // restores the banner.
        sdk.Frames(6 * 60);
        Assert.Null(sdk.Ads.Showing);
        Assert.False(KivAppOpenScreen.Instance.IsShowing());
        Assert.True(KivAds.Instance.IsBannerShowing());
    }

    [Fact]
    public void A_refused_app_open_show_takes_the_cover_down_and_leaves_a_hidden_banner_hidden()
    {
        using var sdk = Boot();
        sdk.Frames(180);
        // Loaded when asked, gone by the time the splash ends: the show fails to display.
        sdk.Ads.FailNextDisplays(AdFormat.Interstitial, 1);
        sdk.Away(30);
        sdk.Frames(180);
        Assert.False(KivAppOpenScreen.Instance!.IsShowing());
        // No banner was asked for in this test, so taking down the cover must not bring one up.
        Assert.False(KivAds.Instance.IsBannerShowing());
    }

    [Fact]
    public void Coming_back_from_a_rewarded_advert_never_triggers_the_app_open_path()
    {
        using var sdk = Boot();
        sdk.Frames(180);
        KivAds.Instance.ShowRewardedVideo(null, "continue");
        sdk.Frames(2);
        Assert.True(KivAds.Instance.IsRewardedShowing());
        // The absence is longer than the wait of 10, so time alone would allow an app-open advert;
        // the rewarded one on screen has to be what prevents it.
        sdk.Away(30);
        Assert.Equal("[INFO]Kiv/OnApplicationPause: Prevent showing AO ads right after rewarded ad...", AppOpenLines(sdk)[^1]);
        Assert.False(KivAppOpenScreen.Instance!.IsShowing());
    }
}

/// <summary>
/// Checks the record of show commands kept by the SDK root, which notes a request when it is made
/// and not when an advert appears.
/// </summary>
public class CommandBufferTests
{
    [Fact]
    public void Every_interstitial_request_and_every_rewarded_request_with_a_unit_is_traced()
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1));
        var buffer = sdk.Root.GetCommandBuffer();
        // Before the adverts are up there is no wrapper: the interstitial request is still traced, the rewarded one is not.
        KivAds.Instance.ShowInterstitial(null);
        KivAds.Instance.ShowRewardedVideo(null, "early");
        // Both requests were made before initialisation, yet the whole list holds one entry, so
        // the rewarded call left nothing behind.
        Assert.Equal([Element.ShowInterstitial], buffer.commands.Select(c => c.Command));
        sdk.Frames(180);
        KivAds.Instance.ShowRewardedVideo(null, "later");
        Assert.Equal(Element.ShowRewarded, buffer.GetLastCommand());
    }
}
