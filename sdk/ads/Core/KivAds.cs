/*
 * Starts the mediation SDK and decides, for each show request, whether an advert goes on screen.
 * Init stores the unit ids and subscribes to the SDK; its callback passes on consent and the user
 * id, then RequestAds builds the wrappers and replays a banner request made too early.
 * Interstitial and rewarded requests pass a series of gates (wrapper present, pacing or cool-down,
 * advert loaded), and a gate that refuses calls the caller's completion at once. Otherwise the
 * completion is hooked to the wrapper and runs when the show ends. Impressions the SDK reports as
 * paid go to ImpressionRevenuePaid and to analytics.
 */
using System.Collections;
using System.Globalization;
using Halka.Platform;
using Halka.Platform.Services.Ads;
using Kiv.Ads;
using Kiv.Ads.Mediation;
using Kiv.Components;
using Kiv.Internal;
using Kiv.Internal.GameConfig;

using Log = Kiv.Components.Log;

namespace Kiv.Core;

/// <summary>
/// The one entry point for adverts: initialises the mediation SDK (after consent), keeps one wrapper
/// per format, applies the interstitial pacing rules, and reports every show's outcome to its caller
/// through the completion it passed, exactly once.
/// </summary>
public sealed partial class KivAds : AutoSingleton<KivAds>
{
    public enum MediationMode
    {
        Mediation = 0,
        /// <summary>
        /// Initialisation still runs in this mode, but the update methods build no wrappers, so
        /// interstitial and rewarded requests complete without an advert.
        /// </summary>
        None = 1,
    }

    /// <summary>
    /// Preference key shared by GetAdId and SetAdId; changing it would lose ids already saved on
    /// players' devices.
    /// </summary>
    public const string AdIdKey = "trakko_ad_id";

    private InterstitialAd? _interstitialAd;
    private RewardedAd? _rewardedAd;
    private BannerAd? _bannerAd;
    private MediationAppOpenAd? _appOpenAd;
    /// <summary>
    /// Set in the constructor and afterwards only replaced, never cleared, which is why the show
    /// methods use it without a null check.
    /// </summary>
    private AdConditions? _adConditions;
    /// <summary>
    /// Copied from the attached identifiers in Init and used by RequestAds for the first wrappers.
    /// Later unit updates replace the wrappers but leave these values as they are.
    /// </summary>
    private string _interstitialAdUnit = "", _bannerAdUnit = "", _rewardedAdUnit = "", _aoAdUnit = "";
    /// <summary>
    /// Remembers a ShowBanner made before initialisation completed; HideBanner cancels it and
    /// RequestAds consumes it.
    /// </summary>
    private bool _bannerShouldShow;
    /// <summary>
    /// Tracks what was asked for, not what has loaded: it is set as soon as a show request is
    /// accepted.
    /// </summary>
    private bool _bannerShown;
    private Action<float>? _bannerCallback;
    private string _lastRewardedPlace = "";
    // Monotonic milliseconds of the last accepted rewarded request; null before the first.
    private long? _lastRewardedCalledFromClient;
    /// <summary>
    /// Turns true only in the SDK's callback, while _initStarted is set as soon as Init commits to
    /// starting.
    /// </summary>
    private bool _initComplete;
    private MediationMode _mediationMode;
    private IAdMediation? _mediation;
    private bool _initStarted;
    /// <summary>
    /// Handle of the splash wait, used by both the interstitial and the app-open path, so that the
    /// wait can be stopped.
    /// </summary>
    private RoutineHandle? _splash;

    /// <summary>Raised once the first ad requests are out.</summary>
    public Action? AdsRequested;

    private Action? _onBeforeInterstitialShown;
    private Action? _onBeforeRewardedShown;

    /// <summary>Raised just before an interstitial goes on screen.</summary>
    public event Action? OnBeforeInterstitialShown
    {
        add => Subscribe(ref _onBeforeInterstitialShown, value, true);
        remove => Subscribe(ref _onBeforeInterstitialShown, value, false);
    }

    /// <summary>Raised just before a rewarded advert goes on screen.</summary>
    public event Action? OnBeforeRewardedShown
    {
        add => Subscribe(ref _onBeforeRewardedShown, value, true);
        remove => Subscribe(ref _onBeforeRewardedShown, value, false);
    }

    /// <summary>An impression was paid for: the format and what the network reported (revenue in US dollars).</summary>
    public event Action<AdUnitType, AdInfo>? ImpressionRevenuePaid;

    /// <summary>An app-open presentation ended (closed or failed): the SDK gives the banner back and drops its cover.</summary>
    public event Action? AppOpenClosing;

    /// <summary>A rewarded advert has loaded and can be offered.</summary>
    public static event Action? RewardedLoaded
    {
        add => RewardedAd.OnRewardedLoaded += value;
        remove => RewardedAd.OnRewardedLoaded -= value;
    }

    private KivAds() => _adConditions = new AdConditions(this);

    /// <summary>
    /// Adds or removes a handler without a lock. The new delegate is stored only if the field still
    /// holds the value it was built from; otherwise the loop rebuilds it. If two threads add A and
    /// B to an empty event together, one stores A, the other sees that the field is no longer null,
    /// and retries with A plus B, so neither handler is lost.
    /// </summary>
    private static void Subscribe(ref Action? field, Action? handler, bool add)
    {
        Action? seen, next;
        do
        {
            seen = field;
            next = add ? (Action?)Delegate.Combine(seen, handler) : (Action?)Delegate.Remove(seen, handler);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref field, next, seen), seen));
    }

    public bool InitComplete => _initComplete;
    public string LastRewardedPlace => _lastRewardedPlace;

    // ---- start-up ---------------------------------------------------------------------------

    /// <summary>Starts the mediation SDK; the wrappers and the first requests follow its initialisation callback.</summary>
    public void Init(MediationMode mode)
    {
        // Starting twice would subscribe to the SDK twice; only Shutdown opens the way for another
        // Init.
        if (_initStarted)
        {
            Log.Warn("Ads are already initialising", nameof(Init));
            return;
        }
        // Returns before _initStarted is set, so Init can be called again once the host has
        // attached an SDK.
        if (AdNetwork.Mediation is null)
        {
            Log.Error("No ad mediation SDK is attached: adverts stay off in this run", nameof(Init));
            return;
        }
        _initStarted = true;
        _adConditions ??= new AdConditions(this);
        var ids = AdNetwork.Identifiers;
        // The header bidder is optional: it needs both an application id in the build and an
        // attached bidder, and without either the mediation SDK starts alone.
        if (IsHeaderBiddingEnabled() && AdNetwork.HeaderBidder is { } bidder)
        {
            bidder.Initialize(ids.HeaderBiddingAppId);
            bidder.LogsEnabled = false;
            bidder.TestMode = false;
            bidder.Geolocation = true;
            bidder.SetMediationNetwork("mediation");
        }
        // Must be stored before the SDK starts, because the update methods run from its callback
        // and read the mode to decide whether to build wrappers.
        _mediationMode = mode;
        _bannerAdUnit = ids.UnitOf(AdUnitType.Banner);
        _interstitialAdUnit = ids.UnitOf(AdUnitType.Interstitial);
        _rewardedAdUnit = ids.UnitOf(AdUnitType.Rewarded);
        _aoAdUnit = ids.UnitOf(AdUnitType.AppOpen);
        Log.Info($"Banner: {_bannerAdUnit} Interstitial: {_interstitialAdUnit} Rewarded: {_rewardedAdUnit}", "Init");

        // The instance is kept so that Shutdown unsubscribes from the same object, whatever
        // AdNetwork returns by then.
        _mediation = AdNetwork.Require;
        // Subscribed before Initialize, so a callback raised during that call is not missed.
        _mediation.Initialized += OnMediationInitialized;
        _mediation.SetSdkKey(ids.SdkKey);
        // The id saved by an earlier run, or an empty string if there is none;
        // OnMediationInitialized may replace it.
        _mediation.SetUserId(GetAdId());
        _mediation.Initialize([ids.UnitOf(AdUnitType.Banner), ids.UnitOf(AdUnitType.Interstitial), ids.UnitOf(AdUnitType.Rewarded)]);
    }

    private void OnMediationInitialized()
    {
        var mediation = _mediation!;
        // Handles the callback once per Init; a second run would rebuild the wrappers and
        // subscribe to revenue again.
        mediation.Initialized -= OnMediationInitialized;
        // Consent is passed on before MediationSdkInitialized builds the wrappers, so the first ad
        // requests already go out under it.
        mediation.SetHasUserConsent(HasUserConsent());
        global::Kiv.Core.Kiv.Instance?.InitAttribution();
        string id = global::Kiv.Core.Kiv.GetAttributionAdId();
        KivRuntime.EngineLog.Debug("Attribution ad id: " + Log.Redact(id));
        // The attribution id wins and the saved one is the fallback. With "A" from attribution and
        // "B" saved, "A" is used and overwrites "B"; with nothing from attribution, "B" is used;
        // with neither, the user id set in Init is left alone.
        if (id.Length == 0 && GetAdId() is { Length: > 0 } stored)
        {
            id = stored;
            KivRuntime.EngineLog.Info("Found stored advertising id " + Log.Redact(id));
        }
        if (id.Length > 0)
        {
            mediation.SetUserId(id);
            SetAdId(id);
        }
        global::Kiv.Core.KivAnalytics.Instance?.InitPushNotifications();
        MediationSdkInitialized();
        mediation.Banners.RevenuePaid += BannerRevenuePaid;
        mediation.Interstitials.RevenuePaid += InterstitialRevenuePaid;
        mediation.Rewarded.RevenuePaid += RewardedRevenuePaid;
        if (KivGameConfig.Instance.GetIntValueWithOverride(KivGameConfig.GlobalConfigKeys.ClientSideTrakkoRevenueTracking,
                KivGameConfig.RemoteConfigGlobalConfigKeys.ClientSideTrakkoRevenueTracking) == 1)
            Log.Warn("Client-side revenue tracking is switched on", "Init");
    }

    /// <summary>The attribution SDK found the player's device id: the mediation SDK gets the same user id from now on.</summary>
    public void OnAttributionAdId(string adid)
    {
        // Fills a gap only: once an id is saved, later ones are ignored.
        if (GetAdId().Length > 0 || string.IsNullOrEmpty(adid)) return;
        SetAdId(adid);
        // Before Init there is no SDK to tell, but Init reads the saved id and passes it on.
        _mediation?.SetUserId(adid);
        KivRuntime.EngineLog.Info("Advertising id from attribution: " + Log.Redact(adid));
    }

    private void MediationSdkInitialized()
    {
        Log.Info("--> Ads Initialized", "MediationSdkInitialized");
        // Must be set before RequestAds: ShowBanner checks it, and would otherwise put the early
        // banner request back in the queue instead of showing it.
        _initComplete = true;
        RequestAds();
    }

    private void RequestAds()
    {
        // The banner wrapper has to exist before the early request below is replayed, or
        // ShowBanner would find no unit and drop it.
        UpdateBannerAdUnit(_bannerAdUnit);
        UpdateInterstitialUnit(_interstitialAdUnit);
        UpdateRewardedAdUnit(_rewardedAdUnit);
        if (_bannerShouldShow)
        {
            Log.Info("Showing banner before initialization ...", nameof(RequestAds));
            // The request is taken out and cleared before ShowBanner runs, so it is replayed only
            // once.
            var callback = _bannerCallback;
            _bannerShouldShow = false;
            _bannerCallback = null;
            ShowBanner(callback);
        }
        AdsRequested?.Invoke();
    }

    private static bool HasUserConsent() => global::Kiv.Consent.UserConsentManager.Instance.HasUserConsent;

    public void UpdateConsentStatus(bool hasUserConsent)
    {
        // Before the SDK is ready the change is not forwarded; OnMediationInitialized reads the
        // current consent itself.
        if (_mediation is { IsInitialized: true } m) m.SetHasUserConsent(hasUserConsent);
    }

    // ---- revenue -------------------------------------------------------------------------------

    private void BannerRevenuePaid(string adUnitId, AdInfo info) => AdRevenuePaidEvent(adUnitId, info);
    private void InterstitialRevenuePaid(string adUnitId, AdInfo info) => AdRevenuePaidEvent(adUnitId, info);
    private void RewardedRevenuePaid(string adUnitId, AdInfo info) => AdRevenuePaidEvent(adUnitId, info);

    private void AdRevenuePaidEvent(string adUnitId, AdInfo info)
    {
        Log.Info("--> On Ad Impression", nameof(AdRevenuePaidEvent));
        var ids = AdNetwork.Identifiers;
        AdUnitType type;
        // The format is found by comparing the reported unit id with the attached identifiers, and
        // the first match wins. An id that matches none is logged and dropped before any event or
        // counter sees it.
        if (adUnitId == ids.BannerAdUnitId) type = AdUnitType.Banner;
        else if (adUnitId == ids.InterstitialAdUnitId) type = AdUnitType.Interstitial;
        else if (adUnitId == ids.RewardedVideoAdUnitId) type = AdUnitType.Rewarded;
        else
        {
            Log.Error("Unknown ad unit impression", nameof(AdRevenuePaidEvent));
            return;
        }
        // Raised whether or not analytics is available.
        ImpressionRevenuePaid?.Invoke(type, info);
        if (global::Kiv.Core.KivAnalytics.Instance is { } analytics)
        {
            analytics.LogImpression(type, info.NetworkName, info.NetworkPlacement, info.Revenue, info.CreativeId, adUnitId, info.FormatLabel, "");
            analytics.LogRealtimeRevenue(info.Revenue);
            // The pacing tables that grow with the interstitials shown read these counters.
            analytics.OnImpression(type);
        }
        Log.Debug($"Tracked {type} impression event.", nameof(AdRevenuePaidEvent));
    }

    // ---- interstitial ----------------------------------------------------------------------------

    public void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, bool isAppOpen = false)
    {
        global::Kiv.Core.Kiv.Instance?.GetCommandBuffer().OnShowInterstitial();
        Log.Debug("Trying to show interstitial...", nameof(ShowInterstitial));
        // Held in a local so that the checks, the completion and the show all concern the same
        // wrapper, even if the field changes in between.
        var wrapper = _interstitialAd;
        if (wrapper is null)
        {
            Log.Info("No registered Insterstitial Unit!", nameof(ShowInterstitial));
            onComplete?.Invoke();
            return;
        }
        // The review prompt takes the interstitial's place when it is due.
        if (global::Kiv.Core.KivReview.Instance?.TryShowInPlaceOfInterstitial(isAppOpen, onComplete) == true) return;
        // ignoreConditions skips the pacing rules only; a missing wrapper, a due review prompt or
        // an advert that has not loaded still prevents the show.
        if (!ignoreConditions && !_adConditions!.AreConditionsMet())
        {
            onComplete?.Invoke();
            Log.Info("Interstitial conditions are not ready yet!", nameof(ShowInterstitial));
            return;
        }
        // Counted after the pacing check, so a request refused for pacing is neither a requested
        // impression nor a missed one.
        global::Kiv.Core.KivAnalytics.Instance?.OnImpressionRequested(AdUnitType.Interstitial);
        if (!wrapper.IsLoaded())
        {
            global::Kiv.Core.KivAnalytics.Instance?.LogMissedOpportunity(AdUnitType.Interstitial);
            Log.Warn("Interstitial is not ready to be displayed", nameof(ShowInterstitial));
            onComplete?.Invoke();
            return;
        }
        Log.Info("Showing interstitial...", nameof(ShowInterstitial));
        wrapper.OnComplete += () =>
        {
            // Only an advert that reached the screen starts the interval.
            if (wrapper.WasDisplayed) _adConditions!.InterstitialDisplayed();
            onComplete?.Invoke();
        };
        if (isAppOpen)
        {
            // Set before either path below reaches Show, so the wrapper knows from the start that
            // it stands in for the app-open advert.
            if (wrapper is MediationInterstitial m) m.PresentingAppOpen = true;
            var runner = RoutineRunner.Instance;
            if (runner is not null)
            {
                // The routine now owns the show, hence the return. Without a runner the code falls
                // through and shows at once, with no delay.
                _splash = runner.Begin(SplashThenShow(wrapper));
                return;
            }
        }
        _onBeforeInterstitialShown?.Invoke();
        wrapper.Show();
    }

    private IEnumerator SplashThenShow(InterstitialAd wrapper)
    {
        // The delay is in seconds; zero or a negative value skips the wait.
        int delay = KivGameConfig.Instance.GetIntValueWithOverride("app_open_ads_splash_delay", "app_open_ads_splash_delay");
        if (delay > 0) yield return Wait.Seconds(delay);
        // Cleared before the show, so that a DestroyIntersitital called during it does not stop
        // the very routine it is running in.
        _splash = null;
        // The unit may have been replaced during the wait; the old wrapper has completed its show then.
        if (!ReferenceEquals(wrapper, _interstitialAd)) yield break;
        _onBeforeInterstitialShown?.Invoke();
        wrapper.Show();
    }

    /// <summary>
    /// A missing wrapper counts as not available, so callers need no check of their own.
    /// </summary>
    public bool IsInterstitialAvailable() => _interstitialAd?.IsLoaded() ?? false;
    public bool IsInterstitialShowing() => _interstitialAd?.IsShowing() ?? false;

    /// <summary>Called by the interstitial wrapper when a presentation that stood in for the app-open advert ends.</summary>
    internal void OnAppOpenClosing() => AppOpenClosing?.Invoke();

    // ---- rewarded --------------------------------------------------------------------------------

    /// <summary>Milliseconds on the engine's monotonic clock: setting the wall clock back cannot block rewarded adverts.</summary>
    private static long MonotonicMs => (long)((KivRuntime.Engine?.Time.RealtimeSinceStartup ?? Environment.TickCount64 / 1000.0) * 1000.0);

    public void ShowRewardedVideo(Action<bool>? onComplete, string rewardedPlace)
    {
        var wrapper = _rewardedAd;
        if (wrapper is null)
        {
            Log.Warn("No rewarded video ad registered!", nameof(ShowRewardedVideo));
            onComplete?.Invoke(false);
            return;
        }
        global::Kiv.Core.Kiv.Instance?.GetCommandBuffer().OnShowRewarded();
        long now = MonotonicMs;
        // Requests less than 5000 ms after the last accepted one are refused, and a refusal does
        // not restart the period. With the last at 10000, one at 12300 is refused and one at 15000
        // is accepted.
        if (_lastRewardedCalledFromClient is { } last && now - last < 5000)
        {
            // Whole seconds, with the elapsed part rounded down: after 2300 ms it gives 5 - 2 = 3,
            // and after 4999 ms it gives 5 - 4 = 1, so the message never shows zero.
            long remaining = 5 - (now - last) / 1000;
            Log.Warn($"Please cool down! {remaining} seconds Remaining", nameof(ShowRewardedVideo));
            onComplete?.Invoke(false);
            return;
        }
        // Stored before the load check, so a request that finds no advert loaded starts the
        // cool-down too.
        _lastRewardedCalledFromClient = now;
        global::Kiv.Core.KivAnalytics.Instance?.OnImpressionRequested(AdUnitType.Rewarded);
        if (wrapper.IsLoaded())
        {
            Log.Info("Displaying rewarded video...", nameof(ShowRewardedVideo));
            wrapper.OnComplete += earned =>
            {
                Log.Debug($"Received reward: {earned}", nameof(ShowRewardedVideo));
                // Pacing learns the outcome before the caller does, so a show requested from the
                // caller's callback is judged on up-to-date state.
                _adConditions!.RewardedVideoDisplayed(earned);
                onComplete?.Invoke(earned);
            };
            // A null place becomes an empty string. The value is set before Show, and
            // LastRewardedPlace returns it until the next show or Shutdown.
            _lastRewardedPlace = rewardedPlace ?? "";
            wrapper.Placement = _lastRewardedPlace;
            _onBeforeRewardedShown?.Invoke();
            wrapper.Show();
            return;
        }
        global::Kiv.Core.KivAnalytics.Instance?.LogMissedOpportunity(AdUnitType.Rewarded);
        Log.Info("Rewarded Video is not loaded yet!", nameof(ShowRewardedVideo));
        onComplete?.Invoke(false);
    }

    public bool IsRewardedLoaded(bool logMissedOpportunity = false)
    {
        if (_rewardedAd is { } r && r.IsLoaded()) return true;
        // Off by default, so code that merely polls for an advert does not add to the missed
        // opportunities.
        if (logMissedOpportunity) global::Kiv.Core.KivAnalytics.Instance?.LogMissedOpportunity(AdUnitType.Rewarded);
        Log.Info("Rewarded Video is not loaded yet!", nameof(IsRewardedLoaded));
        return false;
    }

    public bool IsRewardedShowing() => _rewardedAd?.IsShowing() ?? false;

    // ---- banner ----------------------------------------------------------------------------------

    public void ShowBanner(Action<float>? onBannerDisplayed)
    {
        if (!_initComplete)
        {
            // Only one request is remembered: a second early call replaces the first one's
            // callback.
            _bannerShouldShow = true;
            _bannerCallback = onBannerDisplayed;
            return;
        }
        if (_bannerAd is null)
        {
            Log.Info("No registered banner unit!", nameof(ShowBanner));
            return;
        }
        // A repeated request changes nothing, and the callback passed with it is neither stored
        // nor called.
        if (_bannerShown)
        {
            Log.Info("Banner is already showing!", nameof(ShowBanner));
            return;
        }
        _bannerShown = true;
        // Assigned before Show so that it is in place when the load is reported. BannerAd clears
        // it on that report, so the caller gets the height once, not at each refresh.
        _bannerAd.OnAdShown = onBannerDisplayed;
        _bannerAd.Show();
    }

    public void HideBanner()
    {
        if (!_initComplete)
        {
            // Cancels a request still waiting for initialisation, so RequestAds will not bring up
            // a banner the game has since hidden.
            _bannerShouldShow = false;
            _bannerCallback = null;
            return;
        }
        if (_bannerAd is null)
        {
            Log.Info("No registered banner unit!", nameof(HideBanner));
            return;
        }
        if (!_bannerShown)
        {
            Log.Info("Banner is not showing!", nameof(HideBanner));
            return;
        }
        // The wrapper itself is kept, unlike in DestroyBanner, so the next ShowBanner reuses it.
        _bannerShown = false;
        Log.Info("Hiding banner...", nameof(HideBanner));
        _bannerAd.Hide();
    }

    /// <summary>
    /// True from an accepted ShowBanner until the banner is hidden or destroyed, even while no
    /// advert has loaded yet.
    /// </summary>
    public bool IsBannerShowing() => _bannerShown;
}
