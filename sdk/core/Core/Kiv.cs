using Halka.Platform;
using Kiv.Ads;
using Kiv.Components;
using Kiv.Consent;
using Kiv.Data;
using Kiv.Internal;
using Kiv.Internal.GameConfig;
using Kiv.Internal.Lifecycle;
using Kiv.Internal.Storage;

using Log = Kiv.Components.Log;
using LogLevel = Kiv.Components.LogLevel;

namespace Kiv.Core;

/// <summary>
/// The SDK's entry object. Its creation runs the start-up chain (storage, log level, the
/// configuration table, whose raise hands the start of the adverts to the consent dialog, the
/// social SDK, the background routines); the game calls <see cref="Init"/> when its own loading
/// ends and never waits for the SDK.
/// </summary>
public sealed partial class Kiv : AutoSingletonComponent<Kiv>
{
    public const string ObjectName = "Kiv";

    private KivCommandBuffer _cmdBuffer = new();

    /// <summary>Invoked once, when the first consent flow has completed and the adverts were started.</summary>
    public Action? OnSDKInitComplete;

    private bool _initialConsentFlowCompleted;

    /// <summary>Raised with the new answer when the player changes consent on the privacy screen.</summary>
    public event Action<bool>? OnConsentChanged;

    private AppBackgroundTime _background = new();

    /// <summary>Whether the first consent flow has completed (the adverts were started).</summary>
    public bool InitialConsentFlowCompleted => _initialConsentFlowCompleted;

    /// <summary>The application's stays in the background, as the lifecycle callbacks reported them.</summary>
    public AppBackgroundTime Background => _background;

    protected override void OnCloned(CloneMap map)
    {
        // A copy gets its own state: the template's is never shared.
        _cmdBuffer = new KivCommandBuffer();
        _background = new AppBackgroundTime();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this))
        {
            Log.Warn($"a second {ObjectName} object ({GameObject.Path}) was made; the first one stays in charge", nameof(Awake));
            return;
        }
        RunStartupStep(nameof(KeepAcrossScenes), KeepAcrossScenes);
        RunStartupStep(nameof(TouchPrefsStorage), TouchPrefsStorage);
        RunStartupStep(nameof(ApplyLogLevel), ApplyLogLevel);
        RunStartupStep(nameof(LogVersion), LogVersion);
        RunStartupStep(nameof(SubscribeGameConfig), SubscribeGameConfig);
        RunStartupStep(nameof(InitGameConfig), InitGameConfig);
        RunStartupStep(nameof(InitSocialSdk), InitSocialSdk);
        RunStartupStep(nameof(StartBackgroundRoutines), StartBackgroundRoutines);
        RunStartupStep(nameof(SubscribeAds), SubscribeAds);
        RunStartupStep(nameof(StartReviewPrefetch), StartReviewPrefetch);
        RunStartupStep(nameof(AddConsoleActions), AddConsoleActions);
    }

    /// <summary>The developer console's SDK actions: the privacy screen and clearing the stored answer.</summary>
    private void AddConsoleActions()
    {
        if (KivRuntime.Console is not { } console) return;
        console.AddAction("Privacy screen", () => ShowGDPR(null));
        console.AddAction("Withdraw consent", () =>
        {
            UserConsentManager.Instance.RemoveConsent();
            HandleGDPRConsentChanged();
        });
    }

    /// <summary>Outside the editor: switches whether the debug console's key opens it.</summary>
    public void ToggleDebugConsole(bool enabled)
    {
        if (KivRuntime.Console is { } console && console.TriggerEnabled != enabled) console.TriggerEnabled = enabled;
    }

    // One failing step must not silently cancel the ones after it.
    private static void RunStartupStep(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"start-up step {name} failed ({e.GetType().Name}: {e.Message}); going on with the next step", nameof(Awake));
            Log.Exception(e, name);
        }
    }

    private void KeepAcrossScenes()
    {
        World.DontDestroyOnLoad(GameObject);
        GameObject.Name = ObjectName;
    }

    private static void TouchPrefsStorage() => _ = PrefsStorage.Instance;

    /// <summary>A level stored by a developer wins over the build's setting.</summary>
    private static void ApplyLogLevel()
    {
        var prefs = PrefsStorage.Instance;
        var level = prefs.HasKey(Constants.LogLevelKey)
            ? (LogLevel)prefs.GetInt(Constants.LogLevelKey, (int)LogLevel.Error)
            : Settings.Instance.LogLevel;
        Log.SetLogLevel(level);
    }

    private static void LogVersion() => Log.Info("Initializing Kiv SDK v" + Version.Number, nameof(Awake));

    private void SubscribeGameConfig()
    {
        KivGameConfig.Instance.GameConfigFetched -= GameConfigFetched;
        KivGameConfig.Instance.GameConfigFetched += GameConfigFetched;
    }

    /// <summary>Builds the table and raises its fetched event at once, which starts the consent chain inside this call.</summary>
    private static void InitGameConfig() => KivGameConfig.Instance.Init();

    /// <summary>
    /// The social SDK hears of the player only after the consent question: started here when the answer
    /// is already known, else when it comes; without consent it runs in its limited form.
    /// </summary>
    private void InitSocialSdk()
    {
        if (_initialConsentFlowCompleted) StartSocialSdk();
        else _socialSdkAwaitsConsent = true;
    }

    private bool _socialSdkAwaitsConsent;

    private static void StartSocialSdk() => SocialSdkInitializer.Instance?.Init(limited: !UserConsentManager.Instance.HasUserConsent);

    private void StartBackgroundRoutines()
    {
        StartRoutine(InternetConnectionRoutine());
        StartRoutine(GameDataRoutine());
    }

    // --- consent and ads chain ---

    private void GameConfigFetched()
    {
        Log.Info("<--", nameof(GameConfigFetched));
        OnBeforeAdsInit();
    }

    private void OnBeforeAdsInit()
    {
        Log.Info("<--", nameof(OnBeforeAdsInit));
        UserConsentManager.Instance.HandleGdpr(OnGDPRFlowComplete);
    }

    private void OnGDPRFlowComplete()
    {
        if (_initialConsentFlowCompleted) return;
        // Set first: a confirmation that re-enters from inside the ads start must not start them twice.
        _initialConsentFlowCompleted = true;
        Log.Info($"<-- NeedsConsent: {UserConsentManager.Instance.HasUserConsent}", nameof(OnGDPRFlowComplete));
        InitAds(0);
        if (_socialSdkAwaitsConsent)
        {
            _socialSdkAwaitsConsent = false;
            RunStartupStep(nameof(StartSocialSdk), StartSocialSdk);
        }
        OnSdkInitComplete();
    }

    private static void InitAds(int mediationMode)
    {
        Log.Info("<--", nameof(InitAds));
        KivAds.Instance.Init((KivAds.MediationMode)mediationMode);
    }

    private void OnSdkInitComplete()
    {
        Log.Info("<--", nameof(OnSdkInitComplete));
        OnSDKInitComplete?.Invoke();
    }

    // --- operations ---

    /// <summary>Called by the game when its loading ends. Offline, a routine logs until the connection is back; nothing waits on it.</summary>
    public void Init()
    {
        Log.Info("<--", nameof(Init));
        if (!Internal.Utils.InternetConnectionUtils.IsConnected()) StartRoutine(CheckInternetConnection());
    }

    public static string GetAdUnitId(AdUnitType unit)
    {
        var s = Settings.Instance;
        return unit switch
        {
            AdUnitType.Banner => s.AndroidBannerAdUnitId,
            AdUnitType.Interstitial => s.AndroidInterstitialAdUnitId,
            AdUnitType.Rewarded => s.AndroidRewardedVideoAdUnitId,
            AdUnitType.AppOpen => s.AndroidAOAdUnitId,
            _ => throw new ArgumentOutOfRangeException(nameof(unit), unit, "Invalid Ad Unit"),
        };
    }

    /// <summary>Opens the privacy screen, in <paramref name="languageCode"/> when one is given.</summary>
    public void ShowGDPR(string? languageCode)
    {
        var consent = UserConsentManager.Instance;
        if (string.IsNullOrEmpty(languageCode)) consent.ShowGdprWithoutConsent(HandleGDPRConsentChanged);
        else consent.ShowGdprWithoutConsentWithLanguage(HandleGDPRConsentChanged, languageCode);
    }

    public void HandleGDPRConsentChanged()
    {
        bool consent = UserConsentManager.Instance.HasUserConsent;
        KivAds.Instance.UpdateConsentStatus(consent);
        SocialSdkInitializer.Instance?.SetLimited(!consent);
        if (consent && _attributionAwaitsConsent) InitAttribution();
        OnConsentChanged?.Invoke(consent);
    }

    public KivCommandBuffer GetCommandBuffer() => _cmdBuffer;

    protected override void OnDestroy()
    {
        KivGameConfig.Instance.GameConfigFetched -= GameConfigFetched;
        base.OnDestroy();
    }

    protected override void OnApplicationQuit()
    {
        KivGameConfig.Instance.GameConfigFetched -= GameConfigFetched;
        base.OnApplicationQuit();
    }
}
