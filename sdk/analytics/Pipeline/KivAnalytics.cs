using System.Collections;
using Halka.Platform;
using Kiv.Analytics;
using Kiv.Analytics.Events;
using Kiv.Components;
using Kiv.Internal;
using Kiv.Internal.GameConfig;
using Kiv.Internal.Storage;
using Kiv.Scripts.Internal.Session;
using Log = Kiv.Components.Log;

namespace Kiv.Core;

/// <summary>
/// The SDK's analytics: the persisted user record, sessions, background time, level timing and
/// the per-session advert counters, and every report, which goes both as a server record and as
/// an analytics-service event. Created on first access and kept across scene loads.
/// </summary>
public sealed partial class KivAnalytics : AutoSingletonComponent<KivAnalytics>
{
    /// <summary>Where an unreadable stored user record is kept aside.</summary>
    public const string UnreadableUserDataKey = Constants.AnalyticsUserDataKey + ".Unreadable";

    /// <summary>The last attribution the attribution SDK reported.</summary>
    public Halka.Platform.Services.AttributionRecord? UserAttribution { get; set; }
    public UserData UserData { get; private set; } = new();
    private long _lastEngagementSentTime;
    private long _lastBackgroundTimeLostLevelEvent;
    private long _lastLevelStartTime;
    private long _sessionId;
    private SessionCounter _sessionCounter = null!;
    private LowPerformanceIndicator _lowPerfTicker = null!;
    public bool IsLAT { get; private set; }
    private long _lastTimeSpentInBackground;
    public long LastAppWentIntoBackgroundTime { get; private set; }
    public AnalyticsGRPC AnalyticsServer { get; } = new();
    public bool LineItemSamplingUser { get; private set; }
    public bool StepbackSamplingUser { get; private set; }
    public bool IsFirstSession { get; private set; }
    public int SessionBannerCount { get; private set; }
    public int SessionInterCount { get; private set; }
    public int SessionRewardedCount { get; private set; }
    public int SessionMissedInterCount { get; private set; }
    public int SessionMissedRewardedCount { get; private set; }
    public int SessionCompletedLevelCount { get; private set; }
    public int SessionCurrentFailedLevelCount { get; private set; }
    private AnalyticsServiceHandler _service = null!;
    private bool _didInit;

    private bool _samplingDone;
    private bool _returnCounted;
    private double _unscaledAtBackground;
    private KivGameConfig? _config;

    /// <summary>The live instance, without making one; null before creation.</summary>
    public static KivAnalytics? Current => Existing;

    /// <summary>True once the stored user record has been loaded (or a new one made).</summary>
    public bool HasUserData { get; private set; }

    public bool DidInit => _didInit;

    /// <summary>The command trace that level reports append to; the SDK root's unless set.</summary>
    public KivCommandBuffer? CommandBuffer
    {
        get => _commandBuffer ?? Kiv.Existing?.GetCommandBuffer();
        set => _commandBuffer = value;
    }
    private KivCommandBuffer? _commandBuffer;

    /// <summary>The mediation SDK's country code for "purchase"; empty while nobody answers.</summary>
    public Func<string>? MediationCountryCode { get; set; }

    /// <summary>The loaded state of the interstitial and rewarded units, for the missed-request counts; unknown counts as not loaded.</summary>
    public Func<bool>? IsInterstitialLoaded { get; set; }
    public Func<bool>? IsRewardedLoaded { get; set; }

    public AnalyticsServiceHandler Service => _service;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        _lastEngagementSentTime = NowMs();
        _sessionCounter = new SessionCounter(this);
        _lowPerfTicker = new LowPerformanceIndicator(this);
        _service = new AnalyticsServiceHandler();
        _sessionId = _sessionCounter.GetNewSession();
        _config = KivGameConfig.Instance;
        _config.GameConfigFetched += GameConfigFetched;
        IsFirstSession = !Storage.HasKey(Constants.AnalyticsUserDataKey);
        LoadUserData();
        AttachToAdverts();
        Init();
        // Made while the configuration was being raised (or after), the raise has passed us by.
        if (_config.IsInitialized) GameConfigFetched();
        StartRoutine(RoutineTasks());
    }

    protected override void OnDestroy()
    {
        if (_config is not null) _config.GameConfigFetched -= GameConfigFetched;
        DetachFromAdverts();
        base.OnDestroy();
    }

    private static PrefsStorage Storage => PrefsStorage.Instance;

    // ---- clocks -------------------------------------------------------------------------

    public long NowMs() => new DateTimeOffset(Time.UtcNow).ToUnixTimeMilliseconds();
    public TimeSpan UtcOffset() => Time.Now - Time.UtcNow;
    internal double UnscaledClock() => Time.RealtimeSinceStartup;
    internal float FrameSeconds() => Time.UnscaledDeltaTime;

    // ---- user record --------------------------------------------------------------------

    public void LoadUserData()
    {
        try
        {
            if (Storage.HasKey(Constants.AnalyticsUserDataKey))
            {
                string text = Storage.GetString(Constants.AnalyticsUserDataKey);
                try
                {
                    UserData = UserData.FromJson(text);
                }
                catch (System.Text.Json.JsonException e)
                {
                    Log.Exception(new FormatException($"stored {Constants.AnalyticsUserDataKey} is not a user record ({e.Message}); kept under {UnreadableUserDataKey}, a new record is started", e), nameof(LoadUserData));
                    Storage.SetString(UnreadableUserDataKey, text);
                    // The install is not new, so this launch is counted by Init.
                    StartUserData(sessions: 0);
                }
            }
            else
            {
                StartUserData(sessions: 1);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(LoadUserData));
        }
        HasUserData = true;
    }

    private void StartUserData(int sessions)
    {
        UserData = new UserData
        {
            UserId = Guid.NewGuid().ToString(),
            Location = new GeoLocation(),
            AmountSession = sessions,
            FirstTouchTimestamp = NowMs(),
            PlayCount = 0,
        };
        SaveUserData();
    }

    public void SaveUserData()
    {
        try
        {
            Storage.SetString(Constants.AnalyticsUserDataKey, UserData.ToJson());
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(SaveUserData));
        }
    }

    // ---- start of a run -----------------------------------------------------------------

    private void Init()
    {
        string version = StaticEventParameters.AppInfo.AppVersion;
        if (Storage.HasKey(Constants.AppVersionKey) && Storage.GetString(Constants.AppVersionKey) is var stored && stored != version)
            Send(new AppUpdateEvent(stored, version));
        Storage.SetString(Constants.AppVersionKey, version);

        Log.Info($"Initializing Analytics. IsFirstSession: {IsFirstSession} Sessions: {UserData.AmountSession}", nameof(Init));
        if (IsFirstSession)
        {
            Send(new FirstOpenEvent(UserData.FirstTouchTimestamp));
        }
        else
        {
            UserData.AmountSession += 1;
            SaveUserData();
        }
        Send(new SessionStartEvent(_sessionId, UserData.AmountSession));
        Log.Info($"User ID: {Log.Redact(UserData.UserId)}", nameof(Init));
        _didInit = true;
    }

    private IEnumerator RoutineTasks()
    {
        while (true)
        {
            yield return Wait.Seconds(5f);
            _sessionCounter.Check();
            _lowPerfTicker.Tick();
        }
    }

    private void GameConfigFetched()
    {
        if (_samplingDone || _config is null || !HasUserData) return;
        _samplingDone = true;
        if (Storage.HasKey(Constants.StepbackSamplingUserKey))
        {
            if (UserData.AmountSession < _config.GetIntValue(KivGameConfig.GlobalConfigKeys.StepbackSamplingResetInSessions))
                StepbackSamplingUser = true;
            else
                Storage.Delete(Constants.StepbackSamplingUserKey);
        }
        int p = _config.GetIntValue(KivGameConfig.GlobalConfigKeys.LineItemSamplingPercentage);
        // From the engine's one source, so a seeded run replays the same choice.
        int r = Engine.Random.Range(0, 100);
        if (r < p)
        {
            LineItemSamplingUser = true;
            Log.Debug("CONGRATS! You have been selected as a line item sampling user", nameof(GameConfigFetched));
        }
    }

    // ---- background and sessions --------------------------------------------------------

    protected override void OnApplicationPause(bool paused)
    {
        if (!_didInit) return;
        HandleApplicationOnBackground(paused);
        _sessionCounter.Check();
    }

    public void HandleApplicationOnBackground(bool pause)
    {
        if (!_didInit) return;
        long now = NowMs();
        if (pause)
        {
            LastAppWentIntoBackgroundTime = now;
            _unscaledAtBackground = UnscaledClock();
            _returnCounted = false;
            _sessionCounter.OnApplicationResignOrPause();
            return;
        }
        // The engine and the system may both report one return; it is counted once.
        if (LastAppWentIntoBackgroundTime < 1 || _returnCounted) return;
        _returnCounted = true;
        long spent = Math.Max(0, now - LastAppWentIntoBackgroundTime);
        _lastTimeSpentInBackground = spent;
        // Every stay during the level is taken off its duration, not only the last one.
        _lastBackgroundTimeLostLevelEvent += spent;
        _lastEngagementSentTime = now;
        Log.Debug($"Time spent in background: {spent / 1000} seconds", nameof(HandleApplicationOnBackground));
        // Only what the unscaled clock itself counted is taken off it: a clock that jumped while the
        // frames stood still (a desktop's simulated stay) must not push the session boundary back.
        long counted = (long)Math.Max(0, UnscaledClock() - _unscaledAtBackground);
        _sessionCounter.AddBackgroundSeconds(Math.Min(spent / 1000, counted));
    }

    public long GetSessionId() => _sessionId;
    public void SetSessionId(long id) => _sessionId = id;
    public long GetLastTimeSpentInBackground() => _lastTimeSpentInBackground;
    public long CalculateEngagementTime(long now) => now - _lastEngagementSentTime;
    public string GetFCMToken() => _service?.GetFCMToken() ?? "";
    public string GetInstallationId() => _service?.GetInstanceID() ?? "";
    public void InitPushNotifications() => _service.Init();

    /// <summary>The session counter, for tests and tools that step it.</summary>
    public SessionCounter Sessions => _sessionCounter;

    private void Send(EventBase record) => AnalyticsServer.Send(record);
}
