using System.Globalization;
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Game;

/// <summary>
/// The game's side of the remote-configuration service: registers a default for every remote game
/// parameter, reads them, fetches fresh values and activates them. Values that arrive while the loading
/// panel still runs are used in this launch; later ones from the next launch on. Every other component
/// reads the static properties below by name; each answers the running game's value, and the parameters
/// themselves (key, type, default, range) are described once, in <see cref="RemoteParameters.Table"/>.
/// </summary>
public sealed class NimboController : Component
{
    public static NimboController? instance { get => Game.Current.Get<NimboController>(); set => Game.Current.Set(value); }

    // ---- remote game parameters: the running game's values (described in RemoteParameters) ----

    private static RemoteParameterValues P => Game.Current.remote;

    public static int LevelGroupID { get => P.LevelGroupID; set => P.LevelGroupID = value; }
    public static float InterstitialCooldown { get => P.InterstitialCooldown; set => P.InterstitialCooldown = value; }
    public static bool AdaptiveActive { get => P.AdaptiveActive; set => P.AdaptiveActive = value; }
    public static bool PaintModeActive { get => P.PaintModeActive; set => P.PaintModeActive = value; }
    public static bool Bonus3ModeActive { get => P.Bonus3ModeActive; set => P.Bonus3ModeActive = value; }
    public static bool DoubleObstacleActive { get => P.DoubleObstacleActive; set => P.DoubleObstacleActive = value; }
    public static bool ChangeMeshTypes { get => P.ChangeMeshTypes; set => P.ChangeMeshTypes = value; }
    public static bool EnvironmentModeActive { get => P.EnvironmentModeActive; set => P.EnvironmentModeActive = value; }
    public static bool ChangeObstacleDuration { get => P.ChangeObstacleDuration; set => P.ChangeObstacleDuration = value; }
    public static int GrayScaleColorId { get => P.GrayScaleColorId; set => P.GrayScaleColorId = value; }
    public static bool AnimatePainting { get => P.AnimatePainting; set => P.AnimatePainting = value; }
    public static int DoubleObstacleAdaptiveHardenIncrementValue { get => P.DoubleObstacleAdaptiveHardenIncrementValue; set => P.DoubleObstacleAdaptiveHardenIncrementValue = value; }
    public static int DoubleObstacleAdaptiveEaseIncrementValue { get => P.DoubleObstacleAdaptiveEaseIncrementValue; set => P.DoubleObstacleAdaptiveEaseIncrementValue = value; }
    public static bool UseSingleColorAfterBonusLevel { get => P.UseSingleColorAfterBonusLevel; set => P.UseSingleColorAfterBonusLevel = value; }
    public static int FeverModeId { get => P.FeverModeId; set => P.FeverModeId = value; }
    public static int FeverModeNearMissRequiredValue { get => P.FeverModeNearMissRequiredValue; set => P.FeverModeNearMissRequiredValue = value; }
    public static int FeverModeNearMissMaxAngleValue { get => P.FeverModeNearMissMaxAngleValue; set => P.FeverModeNearMissMaxAngleValue = value; }
    public static int FeverModeObstacleDestructionTypeValue { get => P.FeverModeObstacleDestructionTypeValue; set => P.FeverModeObstacleDestructionTypeValue = value; }
    public static int FeverModeNearMissTextAnimationTypeValue { get => P.FeverModeNearMissTextAnimationTypeValue; set => P.FeverModeNearMissTextAnimationTypeValue = value; }
    public static int SpecialModeStartLevelValue { get => P.SpecialModeStartLevelValue; set => P.SpecialModeStartLevelValue = value; }
    public static bool SpecialModeActive { get => P.SpecialModeActive; set => P.SpecialModeActive = value; }
    public static bool DoCameraAnimationAtTheEndOfLevel { get => P.DoCameraAnimationAtTheEndOfLevel; set => P.DoCameraAnimationAtTheEndOfLevel = value; }
    public static bool ShowAdBetweenStages { get => P.ShowAdBetweenStages; set => P.ShowAdBetweenStages = value; }
    public static bool ShowWatchAndWindPanel { get => P.ShowWatchAndWindPanel; set => P.ShowWatchAndWindPanel = value; }
    public static bool DailyChallengeActive { get => P.DailyChallengeActive; set => P.DailyChallengeActive = value; }
    public static bool UseMandalaTextures { get => P.UseMandalaTextures; set => P.UseMandalaTextures = value; }
    public static bool ChestAvailableForFirstTime { get => P.ChestAvailableForFirstTime; set => P.ChestAvailableForFirstTime = value; }
    public static string BestRewardRate { get => P.BestRewardRate; set => P.BestRewardRate = value; }
    public static int ChestRoomFrequency { get => P.ChestRoomFrequency; set => P.ChestRoomFrequency = value; }

    public const int DoubleObstacleAdaptiveHardenIncrementValue_Default = 2;
    public const int DoubleObstacleAdaptiveEaseIncrementValue_Default = 1;
    public const bool UseSingleColorAfterBonusLevelDefaultValue = true;
    public const int FeverModeIdDefaultValue = 2;
    public const int FeverModeNearMissRequiredDefaultValue = 5;
    public const int FeverModeNearMissMaxAngleDefaultValue = 12;
    public const int FeverModeObstacleDestructionTypeDefaultValue = 0;
    public const int FeverModeNearMissTextAnimationTypeDefaultValue = 2;
    public const int SpecialModeStartLevelDefaultValue = 50;
    public const bool SpecialModeActiveDefaultValue = false;
    public const bool DoCameraAnimationAtTheEndOfLevelDefaultValue = false;
    public const bool ShowAdBetweenStagesDefaultValue = true;
    public const bool ShowWatchAndWindPanelDefaultValue = true;
    public const bool DailyChallengeActiveDefaultValue = true;
    public const string BestRewardRateDefaultValue = "30,50";
    public const int GrayScaleColorDefaultValue = 3;
    public const bool AnimatePaintingDefaultValue = true;

    /// <summary>Set once game start has copied the values; a fetch landing later waits for the next launch.</summary>
    public static bool valuesCopiedToGame { get => P.valuesCopiedToGame; set => P.valuesCopiedToGame = value; }

    /// <summary>The service, set when the scene is composed; without it the values keep their defaults.</summary>
    public RemoteConfigService? remoteConfig;

    private RemoteParameterReader? _reader;

    public static bool isFeverModeEnabledFromRemote() => FeverModeId != 0;

    private Log Log => Engine.Log;

    protected override void Awake()
    {
        instance = this;
        valuesCopiedToGame = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Log.Debug("************INITIALIZED NIMBO***************");
        InitializeNimbo();
    }

    /// <summary>Registers the defaults, reads the values at once (last activated values, else defaults), then fetches.</summary>
    public void InitializeNimbo()
    {
        // Analytics collection is switched on here once the analytics service exists.
        if (remoteConfig is null)
        {
            Log.Warning("remote config: no service; the remote game parameters keep their defaults");
            return;
        }
        _reader ??= new RemoteParameterReader(remoteConfig, Log);
        var defaults = _reader.Defaults(P);
        _ = remoteConfig.SetDefaultsAsync(defaults);
        Log.Debug("RemoteConfig configured and ready!");
        SetValues();
        _ = FetchDataAsync();
    }

    /// <summary>For an outside readiness signal; nothing in the game calls it.</summary>
    public void OnNimboReady() => InitializeNimbo();

    /// <summary>Reads every parameter of the table from the service.</summary>
    public void SetValues()
    {
        if (remoteConfig is null) return;
        _reader ??= new RemoteParameterReader(remoteConfig, Log);
        var values = P;
        foreach (var p in RemoteParameters.Table) p.Read(_reader, values);

        Log.Debug("UseMandalaTextures: " + Show(UseMandalaTextures));
        // Fever variant 2 paints; without paint mode it falls back to variant 1.
        if (!PaintModeActive && FeverModeId == 2) FeverModeId = 1;
    }

    /// <summary>Starts a fresh fetch; the returned task completes once <see cref="FetchComplete"/> has run on the main thread.</summary>
    public Task FetchDataAsync()
    {
        Log.Debug("Fetching data...");
        var handled = new TaskCompletionSource();
        if (remoteConfig is null) { handled.SetResult(); return handled.Task; }
        var queue = Engine.MainThread;
        remoteConfig.FetchAsync(TimeSpan.Zero).ContinueWith(t => queue.Post(() =>
        {
            try { FetchComplete(t); }
            finally { handled.SetResult(); }
        }), TaskContinuationOptions.ExecuteSynchronously);
        return handled.Task;
    }

    /// <summary>Runs on the main thread: logs the outcome, then activates and applies on success.</summary>
    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled) Log.Debug("Fetch canceled.");
        else if (fetchTask.IsFaulted)
        {
            _ = fetchTask.Exception; // observed: the reason is read from the service below
            Log.Debug("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted) Log.Debug("Fetch completed successfully!");

        var service = remoteConfig;
        if (service is null) return;
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Task<bool> activation = service.ActivateAsync();
                Log.Debug($"Remote data loaded and ready (last fetch time {Stamp(info.FetchTime)}).");
                if (activation.IsCompleted) DisplayData();
                else
                {
                    var queue = Engine.MainThread;
                    activation.ContinueWith(_ => queue.Post(DisplayData), TaskContinuationOptions.ExecuteSynchronously);
                }
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Debug("Fetch throttled until " + Stamp(info.ThrottledEndTime));
                        break;
                    case FetchFailureReason.Error:
                        Log.Debug("Fetch failed for unknown reason");
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Log.Debug("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>Applies fetched values while the game has not started yet, then logs them.</summary>
    public void DisplayData()
    {
        if (!valuesCopiedToGame) SetValues();
        var values = P;
        foreach (var p in RemoteParameters.Table)
            if (p.LogLabel is { } label) Log.Debug(label + ": " + p.Show(values));
    }

    /// <summary>
    /// The copy game start makes when the loading panel ends (<c>GameManager.initGame</c>, right after
    /// <c>Kiv.Init</c>). From here on a fetch no longer changes the fields in this launch. Stores the three
    /// remote-driven switches (adaptive difficulty stored off when double obstacles are on), logs the
    /// obstacle speed factor and the level system in use, applies the fever fallback against the effective
    /// paint mode, and answers the values the game controller keeps in its own fields.
    /// </summary>
    public static GameStartSwitches copyRemoteValuesToGame(Log log)
    {
        valuesCopiedToGame = true;
        int levelSystem = LevelGroupID;
        Values.AdaptiveActiveStatus = AdaptiveActive;
        Values.Bonus3ActiveStatus = Bonus3ModeActive;
        bool paintMode = PaintModeActive;
        Values.CiftEngelActiveStatus = DoubleObstacleActive;

        float factor = ChangeObstacleDuration ? Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER / 100f : 1f;
        log.Debug("DOUBLE_OBSTACLE_DURATION_MULTIPLIER: " + factor.ToString(CultureInfo.InvariantCulture));

        if (EnvironmentModeActive) paintMode = true;
        if (Values.CiftEngelActiveStatus) Values.AdaptiveActiveStatus = false;

        log.Debug(" $$$ System has been started with Level System : " + levelSystem.ToString(CultureInfo.InvariantCulture)
            + " --- " + Show(Values.AdaptiveActiveStatus) + " --- " + StoredValues.CurrentAdaptiveIndex.ToString(CultureInfo.InvariantCulture));

        if (!paintMode && FeverModeId == 2) FeverModeId = 1;
        return new GameStartSwitches(levelSystem, paintMode, InterstitialCooldown, ChangeMeshTypes, EnvironmentModeActive, ChangeObstacleDuration, factor);
    }

    private static string Show(bool b) => b ? "True" : "False";
    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
