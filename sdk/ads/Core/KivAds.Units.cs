/*
 * Replaces, drops and shows the per-format ad wrappers held in the singleton's fields. Each update
 * method first destroys the current wrapper and then builds a new one only if the unit id is not
 * empty and the mode is Mediation, so a null field means that format is off. ShowAO runs the
 * app-open advert through the same pacing rules as interstitials, with an optional wait run as a
 * routine. Shutdown undoes Init: it detaches from the mediation SDK, destroys the wrappers and
 * clears the flags, so that Init can run again.
 */
using Kiv.Ads;
using Kiv.Ads.Mediation;
using Kiv.Components;
using Kiv.Internal;

namespace Kiv.Core;

public sealed partial class KivAds
{
    public void DestroyIntersitital()
    {
        // Stops a pending splash wait first, so its routine cannot wake up later and go on with a
        // show.
        _splash?.Stop();
        _splash = null;
        var old = _interstitialAd;
        // The field is cleared before Destroy, so any code that Destroy calls back into finds no
        // interstitial rather than one half torn down. The other destroy methods keep the same
        // order.
        _interstitialAd = null;
        old?.Destroy();
    }

    public void DestroyRewarded()
    {
        var old = _rewardedAd;
        _rewardedAd = null;
        old?.Destroy();
    }

    public void DestroyBanner()
    {
        var old = _bannerAd;
        _bannerAd = null;
        // A destroyed banner is off the screen: the next show must not be taken for "already showing".
        _bannerShown = false;
        old?.Destroy();
    }

    public void DestroyAppOpen()
    {
        var old = _appOpenAd;
        _appOpenAd = null;
        old?.Destroy();
    }

    public void UpdateInterstitialUnit(string? adUnit)
    {
        // Runs even for an empty id, which is how passing null or an empty string switches the
        // format off.
        DestroyIntersitital();
        if (string.IsNullOrEmpty(adUnit))
        {
            Log.Info("Interstitial Ad Unit is empty!", nameof(UpdateInterstitialUnit));
            return;
        }
        if (_mediationMode != MediationMode.Mediation) return;
        _interstitialAd = new MediationInterstitial(adUnit, autoFetch: true);
    }

    public void UpdateRewardedAdUnit(string? adUnit)
    {
        DestroyRewarded();
        if (string.IsNullOrEmpty(adUnit))
        {
            Log.Info("Rewarded Ad Unit is empty!", nameof(UpdateRewardedAdUnit));
            return;
        }
        if (_mediationMode != MediationMode.Mediation) return;
        _rewardedAd = new MediationRewarded(adUnit, autoFetch: true);
    }

    public void UpdateBannerAdUnit(string? adUnit)
    {
        // Has to be read before DestroyBanner, which resets the flag.
        bool wasShown = _bannerShown;
        DestroyBanner();
        if (string.IsNullOrEmpty(adUnit))
        {
            Log.Info("Banner Ad Unit is empty!", nameof(UpdateBannerAdUnit));
            return;
        }
        if (_mediationMode != MediationMode.Mediation) return;
        _bannerAd = new MediationBanner(adUnit);
        // A banner that was on screen stays on screen under its new unit.
        if (wasShown) ShowBanner(null);
    }

    /// <summary>
    /// ShowAO finds no wrapper and completes at once until this has run with a non-empty id.
    /// </summary>
    public void UpdateAOAdUnit(string? adUnit)
    {
        DestroyAppOpen();
        if (string.IsNullOrEmpty(adUnit))
        {
            Log.Info("AO Ad Unit is empty!", nameof(UpdateAOAdUnit));
            return;
        }
        if (_mediationMode != MediationMode.Mediation) return;
        _appOpenAd = new MediationAppOpenAd(adUnit, autoFetch: true);
    }

    public void SetAdUnit(AdUnitType type, string? adUnit)
    {
        switch (type)
        {
            case AdUnitType.Banner: UpdateBannerAdUnit(adUnit); break;
            case AdUnitType.Interstitial: UpdateInterstitialUnit(adUnit); break;
            case AdUnitType.Rewarded: UpdateRewardedAdUnit(adUnit); break;
        }
    }

    /// <summary>
    /// Gives an empty string, never null, when there is no preference store or no saved id; callers
    /// test the length.
    /// </summary>
    public string GetAdId() => KivRuntime.Prefs?.GetString(AdIdKey, "") ?? "";

    public void SetAdId(string id)
    {
        // Without a preference store the id is not kept, and GetAdId goes on returning an empty
        // string.
        if (KivRuntime.Prefs is not { } prefs) return;
        prefs.SetString(AdIdKey, id ?? "");
        prefs.Save();
    }

    public string GetAOAdUnit() => _aoAdUnit;
    /// <summary>
    /// Shutdown puts a new instance in place, so a reference kept from an earlier run no longer
    /// affects what is shown.
    /// </summary>
    public AdConditions GetAdConditions() => _adConditions ??= new AdConditions(this);

    public string GetHeaderBiddingAppId() => AdNetwork.Identifiers.HeaderBiddingAppId;
    public string GetHeaderBiddingBannerSlotId() => AdNetwork.Identifiers.HeaderBiddingBannerSlotId;
    public string GetHeaderBiddingInterstitialSlotId() => AdNetwork.Identifiers.HeaderBiddingInterstitialSlotId;
    public string GetHeaderBiddingRewardedSlotId() => AdNetwork.Identifiers.HeaderBiddingRewardedSlotId;

    /// <summary>True when the build has a header-bidding application id (there is no editor on the desktop).</summary>
    public bool IsHeaderBiddingEnabled() => GetHeaderBiddingAppId().Length > 0;

    /// <summary>Shows the app-open unit under the pacing rules, after the splash delay. Completes at once when it cannot show.</summary>
    public void ShowAO(Action? onComplete)
    {
        Log.Debug("Trying to show AO Ad...", nameof(ShowAO));
        var ad = _appOpenAd;
        if (ad is null)
        {
            Log.Info("No registered AO Ad Unit!", nameof(ShowAO));
            onComplete?.Invoke();
            return;
        }
        if (!_adConditions!.AreConditionsMet())
        {
            onComplete?.Invoke();
            Log.Info("AO conditions are not ready yet!", nameof(ShowAO));
            return;
        }
        // Without an advert the show cannot start; its caller still hears that it ended.
        if (!ad.IsLoaded())
        {
            onComplete?.Invoke();
            return;
        }
        Log.Info("Showing AO Ad...", nameof(ShowAO));
        ad.OnComplete += () =>
        {
            // Pacing counts only an advert that reached the screen, and is updated before the
            // caller is told.
            if (ad.WasDisplayed) _adConditions!.InterstitialDisplayed();
            onComplete?.Invoke();
        };
        // Raised before the splash wait here, whereas SplashThenShow raises it after the wait.
        _onBeforeInterstitialShown?.Invoke();
        var runner = RoutineRunner.Instance;
        // With no routine runner nothing can wait out the delay, so the advert is shown straight
        // away.
        if (runner is null) ad.Show();
        else _splash = runner.Begin(SplashThenShowAO(ad));
    }

    private System.Collections.IEnumerator SplashThenShowAO(MediationAppOpenAd ad)
    {
        int delay = global::Kiv.Internal.GameConfig.KivGameConfig.Instance.GetIntValueWithOverride("app_open_ads_splash_delay", "app_open_ads_splash_delay");
        if (delay > 0) yield return Halka.Platform.Wait.Seconds(delay);
        // The unit may have been replaced or destroyed during the wait; only the wrapper still in
        // use is shown.
        if (ReferenceEquals(ad, _appOpenAd)) ad.Show();
    }

    /// <summary>Drops every wrapper and returns to the state before <see cref="Init"/>, for a new run in the same process.</summary>
    public void Shutdown()
    {
        if (_mediation is { } m)
        {
            // OnMediationInitialized removes itself when it runs; this covers a shutdown that
            // comes before the callback.
            m.Initialized -= OnMediationInitialized;
            m.Banners.RevenuePaid -= BannerRevenuePaid;
            m.Interstitials.RevenuePaid -= InterstitialRevenuePaid;
            m.Rewarded.RevenuePaid -= RewardedRevenuePaid;
        }
        // The wrappers go before the events are cleared, so whatever Destroy raises can still
        // reach its subscribers.
        DestroyIntersitital();
        DestroyRewarded();
        DestroyBanner();
        DestroyAppOpen();
        _mediation = null;
        _initStarted = false;
        // From here ShowBanner and HideBanner go back to recording the request until the next
        // initialisation completes.
        _initComplete = false;
        _bannerShouldShow = false;
        _bannerCallback = null;
        _lastRewardedPlace = "";
        _lastRewardedCalledFromClient = null;
        _adConditions = new AdConditions(this);
        // Subscribers of the ended run are dropped and must subscribe again for the next one.
        AdsRequested = null;
        _onBeforeInterstitialShown = null;
        _onBeforeRewardedShown = null;
        ImpressionRevenuePaid = null;
        AppOpenClosing = null;
    }

    internal InterstitialAd? InterstitialWrapper => _interstitialAd;
    internal RewardedAd? RewardedWrapper => _rewardedAd;
    internal BannerAd? BannerWrapper => _bannerAd;
}
