/*
 * Drives one full-screen unit through load, show and close on the mediation SDK. The constructor
 * wires the SDK's events and starts the first load, behind a header bid where that is enabled;
 * later loads go through Request, and both paths set the first ceiling before loading. SDK events
 * update the state here and then call the base class, which runs the completion and the retries. A
 * subclass changes the format, the log word and the stepping through the virtual members.
 */
using System.Globalization;
using Halka.Platform.Services.Ads;
using Kiv.Components;
using Kiv.Core;
using Kiv.Internal;

namespace Kiv.Ads.Mediation;

/// <summary>The interstitial on the mediation SDK: loads, shows and routes the SDK's callbacks for its own unit only.</summary>
public class MediationInterstitial : InterstitialAd
{
    /// <summary>
    /// Cleared by Show and set by the SDK's displayed event, so WasDisplayed describes the latest
    /// show.
    /// </summary>
    private bool _shown;
    private double _adRequestStartTime;
    private IBidRequest? _videoRequest;
    private bool isFirstInterstitialRequest = true;
    private bool _destroyed;
    private readonly IFullscreenAds _ads;
    private readonly UnitCallbacks _events;

    /// <summary>
    /// Formats, UsesHeaderBidding and RegisterEvents are virtual and run here before a subclass's
    /// constructor body, so an override must not rely on fields set there.
    /// </summary>
    public MediationInterstitial(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        _ads = Formats;
        _events = new UnitCallbacks(_ads, _adUnit)
        {
            Loaded = Loaded,
            LoadFailed = LoadFailed,
            DisplayFailed = DisplayFailed,
            Hidden = Hidden,
            Displayed = _ => _shown = true,
            Clicked = Clicked,
            Expired = OnAdExpiredCallback,
        };
        // Needs _events, so it must follow its creation, and it precedes the first load so that
        // the answer is heard.
        RegisterEvents();
        if (UsesHeaderBidding && HeaderBidding.Enabled && isFirstInterstitialRequest)
        {
            isFirstInterstitialRequest = false;
            _adRequestStartTime = Now;
            _videoRequest = HeaderBidding.VideoRequest(_ads, _adUnit, KivAds.Instance.GetHeaderBiddingInterstitialSlotId(),
                () => !_destroyed,
                () =>
                {
                    ApplyFirstCeiling();
                    _ads.Load(_adUnit);
                });
        }
        else
        {
            StartBackoff();
        }
    }

    protected virtual bool UsesHeaderBidding => true;

    /// <summary>Which of the mediation SDK's full-screen formats this wrapper uses.</summary>
    protected virtual IFullscreenAds Formats => AdNetwork.Require.Interstitials;

    /// <summary>The placement an interstitial carries when it is shown as the app-open advert.</summary>
    public const string AppOpenPlacement = "app_open";

    /// <summary>Set by the facade while this show stands in for the app-open advert.</summary>
    public bool PresentingAppOpen { get; set; }

    public override bool WasDisplayed => _shown;

    /// <summary>
    /// Does nothing after Destroy, so a late retry cannot load a dropped unit.
    /// </summary>
    public override void Request()
    {
        if (_destroyed) return;
        base.Request();
        ApplyFirstCeiling();
        _ads.Load(_adUnit);
        _adRequestStartTime = Now;
    }

    /// <summary>
    /// Runs before each load; the stepper itself ignores the call once a load has been recorded.
    /// </summary>
    protected virtual void ApplyFirstCeiling() => Kiv.Digger.Interstitial.SetFirstInterstitialCeiling(_adUnit);
    protected virtual void ApplyCeiling(float cpm) => Kiv.Digger.Interstitial.SetInterstitialCeiling(_adUnit, cpm);

    public override void Show()
    {
        _shown = false;
        OnShowing?.Invoke();
        _ads.Show(_adUnit, PresentingAppOpen ? AppOpenPlacement : null);
    }

    /// <summary>
    /// Asks the SDK instead of the base class's _isLoaded flag.
    /// </summary>
    public override bool IsLoaded() => !_destroyed && _ads.IsReady(_adUnit);

    public override void RegisterEvents() => _events.Attach();

    public override void UnregisterEvents()
    {
        _events.Detach();
        base.UnregisterEvents();
    }

    /// <summary>
    /// The flag goes first to stop a late bid from loading. The facade hears that the app-open show
    /// ended before base.Destroy runs a completion still waiting.
    /// </summary>
    public override void Destroy()
    {
        _destroyed = true;
        _videoRequest?.Destroy();
        _videoRequest = null;
        EndAppOpen();
        base.Destroy();
    }

    protected virtual string Word => "interstitial";

    private void Loaded(AdInfo info)
    {
        KivRuntime.EngineLog.Info("Loaded " + Word + " with revenue: " + info.Revenue.ToString(CultureInfo.InvariantCulture));
        // Turns revenue per impression into a CPM, so 0.004 becomes 4.
        ApplyCeiling((float)(info.Revenue * 1000));
        double seconds = Now - _adRequestStartTime;
        Log.Debug((Word == "interstitial" ? "Interstitial" : "AO Ad") + " loaded in " + seconds.ToString("0.###", CultureInfo.InvariantCulture), nameof(Loaded));
        if (Word == "interstitial")
            global::Kiv.Core.KivAnalytics.Instance?.LogAdStatistics(AdUnitType.Interstitial, seconds,
                new global::Kiv.Analytics.AdLoadInfo(info.NetworkName, info.NetworkPlacement, info.Placement, info.CreativeId, info.AdUnitId));
        LastLoad = info;
        OnAdLoadedCallback();
    }

    /// <summary>What the mediation SDK said of the last load (network, revenue).</summary>
    public AdInfo? LastLoad { get; private set; }

    /// <summary>
    /// Counts a retry and asks for another load if auto-fetch is on; a waiting completion is left
    /// alone.
    /// </summary>
    private void LoadFailed(AdError error)
    {
        Log.Debug(Word + " failed to load: " + error, nameof(LoadFailed));
        // Only a presentation that ends gives the banner back; a failed load changes nothing on screen.
        OnAdFailedCallback();
    }

    private void DisplayFailed(AdError error, AdInfo info)
    {
        Log.Warn(Word + " failed to display: " + error, nameof(DisplayFailed));
        // Must be false before the callback below, because the completion it runs may read
        // WasDisplayed.
        _shown = false;
        EndAppOpen();
        OnAdDisplayFailedCallback();
    }

    private void Hidden(AdInfo info)
    {
        // Ends the app-open role before the completion runs; a show started from inside it would
        // otherwise carry the app-open placement.
        EndAppOpen();
        OnAdClosedCallback();
    }

    private void Clicked(AdInfo info)
    {
        OnAdClickedCallback();
        if (Word == "interstitial") global::Kiv.Core.KivAnalytics.Instance?.LogGenericEvent("inter_click");
    }

    /// <summary>
    /// Clears the flag before calling the facade, so a presentation is reported once even when
    /// several paths end it.
    /// </summary>
    private void EndAppOpen()
    {
        if (!PresentingAppOpen) return;
        PresentingAppOpen = false;
        KivAds.Instance.OnAppOpenClosing();
    }
}
