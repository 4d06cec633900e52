using Halka.Game.Controller;
using Halka.Platform;

namespace Halka.Game.Services;

/// <summary>
/// Where adverts appear and what they pay for. Interstitials pass a cooldown on the unscaled clock since
/// launch (restarted by every attempt and every earned reward); rewarded adverts carry their reason as the
/// placement and route a refusal back into the game by mode. Every advert goes through the ads facade.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? instance { get => Game.Current.Get<AdManager>(); set => Game.Current.Set(value); }

    private static AdCooldownState Cooldown => Game.Current.GetOrCreate(static () => new AdCooldownState());

    /// <summary>Minimum real seconds between interstitials.</summary>
    public static float interstitialCooldown { get => Cooldown.interstitialCooldown; set => Cooldown.interstitialCooldown = value; }

    /// <summary>Reference point of the cooldown, in real seconds since launch.</summary>
    public static double _lastInterstitialTime { get => Cooldown.lastInterstitialTime; set => Cooldown.lastInterstitialTime = value; }

    /// <summary>The facade every advert goes through; the SDK's own unless a test hands in another.</summary>
    public IAdsFacade? ads;

    /// <summary>Reward action of the advert being shown.</summary>
    public Action? OnRewardedVideoWatched;
    /// <summary>Interstitial requests that passed the cooldown since launch.</summary>
    public int numberOfShownInterstitialCount;
    public RewardedShowType rewardedShowType;
    public bool isRewardedGet;
    /// <summary>The strip behind the banner; the shooter ignores touches inside it while it shows.</summary>
    public Halka.Platform.UI.Widget? bannerBackgroundGo;

    /// <summary>Interstitials that went on screen at this policy's request since launch.</summary>
    public int interstitialsShown { get; private set; }
    /// <summary>Rewarded adverts whose reward was paid since launch.</summary>
    public int rewardedPaid { get; private set; }

    /// <summary>Raised when a rewarded advert loads, goes on screen or closes: offers that depend on one re-check their buttons.</summary>
    public event Action? RewardedStateChanged;

    /// <summary>A rewarded advert closed without its reward; the route the game takes from it.</summary>
    public event Action<RefusalRoute>? Refused;

    /// <summary>What the special mode does with a refused rewarded advert (its mission restarts).</summary>
    public Action? specialModeWatchAdFailed;
    /// <summary>What the daily challenge does with a refused continue advert (its panel without a second chance).</summary>
    public Action? dailyShowGameOverWithoutSecondChance;

    private bool _interstitialPending, _rewardedPending;

    /// <summary>An advert this policy asked for has not closed yet.</summary>
    public bool isAdvertPending => _interstitialPending || _rewardedPending;
    private IAdsFacade? _listening;
    private readonly Action _onInterstitialComplete;
    private readonly Action<bool> _onRewardedComplete;
    private readonly Action _onAdsRequested;
    private readonly Action _onRewardedLoaded;
    private readonly Action _onInterstitialShowing;
    private static readonly Action<float> NoBannerCallback = static _ => { };

    public AdManager()
    {
        _onInterstitialComplete = interstitialCompleted;
        _onRewardedComplete = rewardedCompleted;
        _onAdsRequested = adsRequested;
        _onRewardedLoaded = rewardedLoaded;
        _onInterstitialShowing = interstitialShowing;
    }

    private double now => Time.RealtimeSinceStartup;

    protected override void Awake()
    {
        if (instance is { } other && other != this)
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        // No interstitial in the first cooldown after launch.
        _lastInterstitialTime = now;
        numberOfShownInterstitialCount = 0;
    }

    protected override void OnEnable() => listen(ads);

    protected override void OnDisable() => listen(null);

    protected override void Start() => interstitialCooldown = AdCooldownState.DefaultCooldown;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Replaces the facade (subscriptions follow it).</summary>
    public void useFacade(IAdsFacade? facade)
    {
        ads = facade;
        if (IsActiveAndEnabled) listen(facade);
    }

    private void listen(IAdsFacade? facade)
    {
        if (ReferenceEquals(_listening, facade)) return;
        if (_listening is { } old)
        {
            old.AdsRequested -= _onAdsRequested;
            old.RewardedLoaded -= _onRewardedLoaded;
            old.InterstitialShowing -= _onInterstitialShowing;
        }
        _listening = facade;
        if (facade is not null)
        {
            facade.AdsRequested += _onAdsRequested;
            facade.RewardedLoaded += _onRewardedLoaded;
            facade.InterstitialShowing += _onInterstitialShowing;
        }
    }

    /// <summary>Takes the remote cooldown at game start; a value that is not a number of seconds keeps the one in force.</summary>
    public static void applyRemoteCooldown(float seconds, Log? log = null)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            interstitialCooldown = seconds;
            return;
        }
        log?.Warning($"AdManager: interstitial cooldown {seconds} is not 0 seconds or more; keeping {interstitialCooldown}");
    }

    private void adsRequested() => ads?.ShowBanner(NoBannerCallback);

    private void rewardedLoaded()
    {
        Engine.Log.Debug("*************REWARDED VIDEO READY********** :");
        RewardedStateChanged?.Invoke();
    }

    private void interstitialShowing()
    {
        if (_interstitialPending) interstitialsShown++;
    }

    // ---- interstitials -------------------------------------------------------------------------

    public bool canShowInterstitialAd()
    {
        if (!Cooldown.hasPassed(now)) return false;
        return ads?.IsInterstitialAvailable() ?? false;
    }

    public void showInterstitial()
    {
        var log = Engine.Log;
        log.Debug("showInterstitial called");
        if (!Cooldown.hasPassed(now))
        {
            log.Debug("showInterstitial called but cooldown is not reached");
            return;
        }
        log.Debug("Do SHOW ADS");
        numberOfShownInterstitialCount++;
        if (ads is null)
        {
            _lastInterstitialTime = now;
            return;
        }
        _interstitialPending = true;
        // The SDK's own pacing is bypassed: this cooldown is the game's rule.
        ads.ShowInterstitial(_onInterstitialComplete, true, false);
    }

    /// <summary>One interstitial moment: the cooldown and a loaded advert, then the show.</summary>
    public bool tryInterstitial()
    {
        if (!canShowInterstitialAd()) return false;
        showInterstitial();
        return true;
    }

    private void interstitialCompleted()
    {
        _interstitialPending = false;
        _lastInterstitialTime = now;
    }

    // ---- rewarded ------------------------------------------------------------------------------

    public bool isRewardedReady() => ads?.IsRewardedLoaded(false) ?? false;

    public void showRewarded(Action rewardAction, RewardedShowType type)
    {
        var log = Engine.Log;
        rewardedShowType = type;
        if (ads is null || !ads.IsRewardedLoaded(true))
        {
            log.Debug("************ REWARDED NOT LOADED*************");
            return;
        }
        OnRewardedVideoWatched = rewardAction;
        log.Debug("************ SHOWING REWARDED*************");
        _rewardedPending = true;
        ads.ShowRewardedVideo(_onRewardedComplete, RewardedPlacements.Name(type));
        // The advert shown is no longer loaded; unless it already closed, no button may ask for it again.
        if (_rewardedPending) RewardedStateChanged?.Invoke();
    }

    private void rewardedCompleted(bool success)
    {
        var log = Engine.Log;
        _rewardedPending = false;
        isRewardedGet = success;
        log.Debug("*************REWARDED VIDEO ENDED**********");
        log.Debug(success ? "************ REWARDED reward: True *************" : "************ REWARDED reward: False *************");
        var reward = OnRewardedVideoWatched;
        OnRewardedVideoWatched = null;
        if (success)
        {
            _lastInterstitialTime = now;
            rewardedPaid++;
            reward?.Invoke();
            log.Debug("*************REWARDED VIDEO REWARDED**********");
        }
        log.Debug("OnRewardedVideoClosedEvent");
        RewardedStateChanged?.Invoke();
        if (!isRewardedGet) refused(rewardedShowType);
        log.Debug(isRewardedGet ? "*************REWARDED VIDEO CLOSED**********True" : "*************REWARDED VIDEO CLOSED**********False");
        isRewardedGet = false;
    }

    private void refused(RewardedShowType type)
    {
        var mode = GameManager.instance?.gameMode ?? GameMode.NORMAL_MODE;
        var route = RefusalRoutes.For(mode, type);
        Refused?.Invoke(route);
        var action = route switch
        {
            RefusalRoute.SpecialModeWatchAdFailed => specialModeWatchAdFailed,
            RefusalRoute.DailyGameOverWithoutSecondChance => dailyShowGameOverWithoutSecondChance,
            RefusalRoute.GameOverWithoutSecondChance => Meta.UiManager.instance is { } ui ? ui.showGameOverWithoutSecondChancePanel : null,
            RefusalRoute.ContinueAfterBonusLevel => Meta.UiManager.instance is { } bonus ? bonus.continueAfterBonusLevelClicked : null,
            _ => null,
        };
        action?.Invoke();
    }
}
