using System.Globalization;
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Game;

/// <summary>
/// The game's side of the remote-configuration service: registers a default for every remote game
/// parameter, reads them into the static fields, fetches fresh values and activates them. Values that
/// arrive while the loading panel still runs are used in this launch; later ones from the next launch on.
/// Every other component reads the static fields by name. The fields start at their registered defaults,
/// so a game without the service (or offline on a fresh install) plays with the intended settings.
/// </summary>
public sealed class NimboController : Component
{
    public static NimboController? instance;

    // ---- remote game parameters (initial value = registered default) ---------------------

    public static int LevelGroupID;
    public static float InterstitialCooldown;
    public static bool AdaptiveActive;
    public static bool PaintModeActive;
    public static bool Bonus3ModeActive;
    public static bool DoubleObstacleActive;
    public static bool ChangeMeshTypes;
    public static bool EnvironmentModeActive;
    public static bool ChangeObstacleDuration;
    public static int GrayScaleColorId;
    public static bool AnimatePainting;
    public static int DoubleObstacleAdaptiveHardenIncrementValue;
    public static int DoubleObstacleAdaptiveEaseIncrementValue;
    public static bool UseSingleColorAfterBonusLevel;
    public static int FeverModeId;
    public static int FeverModeNearMissRequiredValue;
    public static int FeverModeNearMissMaxAngleValue;
    public static int FeverModeObstacleDestructionTypeValue;
    public static int FeverModeNearMissTextAnimationTypeValue;
    public static int SpecialModeStartLevelValue;
    public static bool SpecialModeActive;
    public static bool DoCameraAnimationAtTheEndOfLevel;
    public static bool ShowAdBetweenStages;
    public static bool ShowWatchAndWindPanel;
    public static bool DailyChallengeActive;
    public static bool UseMandalaTextures;
    public static bool ChestAvailableForFirstTime;
    public static string BestRewardRate = BestRewardRateDefaultValue;
    public static int ChestRoomFrequency;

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

    public static int GrayScaleColorDefaultValue;
    public static bool AnimatePaintingDefaultValue;

    /// <summary>Set once game start has copied the fields; a fetch landing later waits for the next launch.</summary>
    public static bool valuesCopiedToGame;

    /// <summary>The service, set when the scene is composed; without it the fields keep their defaults.</summary>
    public RemoteConfigService? remoteConfig;

    private int _registeredNearMissMaxAngle = FeverModeNearMissMaxAngleDefaultValue;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static NimboController() => ResetToInitialValues();

    /// <summary>
    /// Every field at its value before the first read: the registered default. Runs when the class is
    /// first used; a new launch inside one process (a test, a reload) calls it again.
    /// </summary>
    public static void ResetToInitialValues()
    {
        GrayScaleColorDefaultValue = 3;
        AnimatePaintingDefaultValue = true;
        LevelGroupID = 14;
        InterstitialCooldown = 30f;
        AdaptiveActive = false;
        PaintModeActive = true;
        Bonus3ModeActive = false;
        DoubleObstacleActive = true;
        ChangeMeshTypes = false;
        EnvironmentModeActive = true;
        ChangeObstacleDuration = true;
        GrayScaleColorId = GrayScaleColorDefaultValue;
        AnimatePainting = AnimatePaintingDefaultValue;
        DoubleObstacleAdaptiveHardenIncrementValue = DoubleObstacleAdaptiveHardenIncrementValue_Default;
        DoubleObstacleAdaptiveEaseIncrementValue = DoubleObstacleAdaptiveEaseIncrementValue_Default;
        UseSingleColorAfterBonusLevel = UseSingleColorAfterBonusLevelDefaultValue;
        FeverModeId = FeverModeIdDefaultValue;
        FeverModeNearMissRequiredValue = FeverModeNearMissRequiredDefaultValue;
        FeverModeNearMissMaxAngleValue = FeverModeNearMissMaxAngleDefaultValue;
        FeverModeObstacleDestructionTypeValue = FeverModeObstacleDestructionTypeDefaultValue;
        FeverModeNearMissTextAnimationTypeValue = FeverModeNearMissTextAnimationTypeDefaultValue;
        SpecialModeStartLevelValue = SpecialModeStartLevelDefaultValue;
        SpecialModeActive = SpecialModeActiveDefaultValue;
        DoCameraAnimationAtTheEndOfLevel = DoCameraAnimationAtTheEndOfLevelDefaultValue;
        ShowAdBetweenStages = ShowAdBetweenStagesDefaultValue;
        ShowWatchAndWindPanel = ShowWatchAndWindPanelDefaultValue;
        DailyChallengeActive = DailyChallengeActiveDefaultValue;
        UseMandalaTextures = false;
        ChestAvailableForFirstTime = false;
        BestRewardRate = BestRewardRateDefaultValue;
        ChestRoomFrequency = 0;
        valuesCopiedToGame = false;
    }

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

    /// <summary>Registers the defaults, reads the fields at once (last activated values, else defaults), then fetches.</summary>
    public void InitializeNimbo()
    {
        // Analytics collection is switched on here once the analytics service exists.
        if (remoteConfig is null)
        {
            Log.Warning("remote config: no service; the remote game parameters keep their defaults");
            return;
        }
        _registeredNearMissMaxAngle = FeverModeNearMissMaxAngleValue;
        var defaults = new List<KeyValuePair<string, object>>
        {
            new("levelGroupIDForDoubleObstacle", 14),
            new("interstitialCooldown", 30),
            new("bonus3", 0),
            new("paintMode", 1),
            new("adaptiveSystem", 0),
            new("doubleObstacle", 1),
            new("changeMeshTypes", 0),
            new("environmentActive", 1),
            new("grayScaleColorId", GrayScaleColorDefaultValue),
            new("animatePainting", AnimatePaintingDefaultValue ? 1 : 0),
            new("changeObstacleDuration", 1),
            new("doubleObstacleAdaptiveHardenIncrementValue", DoubleObstacleAdaptiveHardenIncrementValue_Default),
            new("doubleObstacleAdaptiveEaseIncrementValue", DoubleObstacleAdaptiveEaseIncrementValue_Default),
            new("useSingleColorAfterBonusLevel", UseSingleColorAfterBonusLevelDefaultValue ? 1 : 0),
            new("feverModeId", FeverModeIdDefaultValue),
            new("feverModeNearMissRequiredValue", FeverModeNearMissRequiredDefaultValue),
            new("feverModeNearMissMaxAngleValue", _registeredNearMissMaxAngle),
            new("feverModeObstacleDestructionType", FeverModeObstacleDestructionTypeDefaultValue),
            new("feverModeNearMissTextAnimationType", FeverModeNearMissTextAnimationTypeDefaultValue),
            new("specialModeStartLevelValue", SpecialModeStartLevelDefaultValue),
            new("specialModeActive", SpecialModeActiveDefaultValue ? 1 : 0),
            new("doCameraAnimationAtTheEndOfLevel", DoCameraAnimationAtTheEndOfLevelDefaultValue ? 1 : 0),
            new("mandalaTexturesOn", 0),
            new("showAdBetweenStages", ShowAdBetweenStagesDefaultValue ? 1 : 0),
            new("showWatchAndWindPanel", ShowWatchAndWindPanelDefaultValue ? 1 : 0),
            new("dailyChallengeActive", DailyChallengeActiveDefaultValue ? 1 : 0),
            new("ChestAvailableForFirstTime", 0),
            new("BestRewardRate", BestRewardRateDefaultValue),
            new("ChestRoomFrequency", 0),
        };
        _ = remoteConfig.SetDefaultsAsync(defaults);
        Log.Debug("RemoteConfig configured and ready!");
        SetValues();
        _ = FetchDataAsync();
    }

    /// <summary>For an outside readiness signal; nothing in the game calls it.</summary>
    public void OnNimboReady() => InitializeNimbo();

    /// <summary>Reads every parameter from the service into the static fields.</summary>
    public void SetValues()
    {
        if (remoteConfig is null) return;
        LevelGroupID = ReadInt("levelGroupIDForDoubleObstacle", 14, 0, int.MaxValue);
        InterstitialCooldown = ReadSeconds("interstitialCooldown", 30f);
        AdaptiveActive = ReadYesNo("adaptiveSystem", false);
        Bonus3ModeActive = ReadYesNo("bonus3", false);
        PaintModeActive = ReadYesNo("paintMode", true);
        ChangeObstacleDuration = ReadYesNo("changeObstacleDuration", true);
        DoubleObstacleActive = ReadYesNo("doubleObstacle", true);
        ChangeMeshTypes = ReadYesNo("changeMeshTypes", false);
        EnvironmentModeActive = ReadYesNo("environmentActive", true);
        GrayScaleColorId = ReadInt("grayScaleColorId", GrayScaleColorDefaultValue, 0, int.MaxValue);
        AnimatePainting = ReadYesNo("animatePainting", AnimatePaintingDefaultValue);
        // A step beyond the whole 80-110 band would jump from one bound to the other.
        DoubleObstacleAdaptiveHardenIncrementValue = ReadInt("doubleObstacleAdaptiveHardenIncrementValue", DoubleObstacleAdaptiveHardenIncrementValue_Default, 0, 30);
        DoubleObstacleAdaptiveEaseIncrementValue = ReadInt("doubleObstacleAdaptiveEaseIncrementValue", DoubleObstacleAdaptiveEaseIncrementValue_Default, 0, 30);
        UseSingleColorAfterBonusLevel = ReadYesNo("useSingleColorAfterBonusLevel", UseSingleColorAfterBonusLevelDefaultValue);
        FeverModeId = ReadInt("feverModeId", FeverModeIdDefaultValue, 0, 2);
        FeverModeNearMissRequiredValue = ReadInt("feverModeNearMissRequiredValue", FeverModeNearMissRequiredDefaultValue, 1, int.MaxValue);
        FeverModeNearMissMaxAngleValue = ReadInt("feverModeNearMissMaxAngleValue", _registeredNearMissMaxAngle, 0, 180);
        FeverModeObstacleDestructionTypeValue = ReadInt("feverModeObstacleDestructionType", FeverModeObstacleDestructionTypeDefaultValue, 0, int.MaxValue);
        FeverModeNearMissTextAnimationTypeValue = ReadInt("feverModeNearMissTextAnimationType", FeverModeNearMissTextAnimationTypeDefaultValue, 0, int.MaxValue);
        SpecialModeStartLevelValue = ReadInt("specialModeStartLevelValue", SpecialModeStartLevelDefaultValue, 1, int.MaxValue);
        SpecialModeActive = ReadYesNo("specialModeActive", SpecialModeActiveDefaultValue);
        DoCameraAnimationAtTheEndOfLevel = ReadYesNo("doCameraAnimationAtTheEndOfLevel", DoCameraAnimationAtTheEndOfLevelDefaultValue);
        UseMandalaTextures = ReadYesNo("mandalaTexturesOn", false);
        ShowAdBetweenStages = ReadYesNo("showAdBetweenStages", ShowAdBetweenStagesDefaultValue);
        ShowWatchAndWindPanel = ReadYesNo("showWatchAndWindPanel", ShowWatchAndWindPanelDefaultValue);
        DailyChallengeActive = ReadYesNo("dailyChallengeActive", DailyChallengeActiveDefaultValue);
        ChestAvailableForFirstTime = ReadYesNo("ChestAvailableForFirstTime", false);
        BestRewardRate = ReadRewardRate("BestRewardRate", BestRewardRateDefaultValue);
        ChestRoomFrequency = ReadInt("ChestRoomFrequency", 0, 0, int.MaxValue);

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
        Log.Debug("levelGroupID: " + Show(LevelGroupID));
        Log.Debug("AdaptiveActive: " + Show(AdaptiveActive));
        Log.Debug("interstitialCooldown: " + Show(InterstitialCooldown));
        Log.Debug("Bonus3ModeActive: " + Show(Bonus3ModeActive));
        Log.Debug("PaintModeActive: " + Show(PaintModeActive));
        Log.Debug("EnvironmentModeActive: " + Show(EnvironmentModeActive));
        Log.Debug("GrayScaleColorId: " + Show(GrayScaleColorId));
        Log.Debug("AnimatePainting: " + Show(AnimatePainting));
        Log.Debug("DoubleObstacleAdaptiveHardenIncrementValue: " + Show(DoubleObstacleAdaptiveHardenIncrementValue));
        Log.Debug("DoubleObstacleAdaptiveEaseIncrementValue: " + Show(DoubleObstacleAdaptiveEaseIncrementValue));
        Log.Debug("UseSingleColorAfterBonusLevel: " + Show(UseSingleColorAfterBonusLevel));
        Log.Debug("FeverModeId: " + Show(FeverModeId));
        Log.Debug("FeverModeNearMissRequiredValue: " + Show(FeverModeNearMissRequiredValue));
        Log.Debug("FeverModeNearMissMaxAngleValue: " + Show(FeverModeNearMissMaxAngleValue));
        Log.Debug("FeverModeObstacleDestructionTypeValue: " + Show(FeverModeObstacleDestructionTypeValue));
        Log.Debug("FeverModeNearMissTextAnimationTypeValue: " + Show(FeverModeNearMissTextAnimationTypeValue));
        Log.Debug("SpecialModeStartLevelValue : " + Show(SpecialModeStartLevelValue));
        Log.Debug("SpecialModeActive : " + Show(SpecialModeActive));
        Log.Debug("DoCameraAnimationAtTheEndOfLevel : " + Show(DoCameraAnimationAtTheEndOfLevel));
        Log.Debug("ShowAdBetweenStages : " + Show(ShowAdBetweenStages));
        Log.Debug("ShowWatchAndWindPanel : " + Show(ShowWatchAndWindPanel));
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

    // ---- conversions ------------------------------------------------------------------------

    private int ReadInt(string key, int fallback, int min, int max)
    {
        var v = remoteConfig!.GetValue(key);
        if (!v.TryGetLong(out long n))
        {
            Warn(key, v.StringValue, $"expected a whole number; keeping {fallback}");
            return fallback;
        }
        if (n < min || n > max)
        {
            int clamped = (int)Math.Clamp(n, min, max);
            Warn(key, v.StringValue, $"expected {Range(min, max)}; using {clamped}");
            return clamped;
        }
        return (int)n;
    }

    /// <summary>A yes/no parameter: on only when the whole number is exactly 1.</summary>
    private bool ReadYesNo(string key, bool fallback)
    {
        var v = remoteConfig!.GetValue(key);
        if (!v.TryGetLong(out long n))
        {
            Warn(key, v.StringValue, $"expected 1 (on) or 0 (off); keeping {(fallback ? 1 : 0)}");
            return fallback;
        }
        return n == 1;
    }

    private float ReadSeconds(string key, float fallback)
    {
        var v = remoteConfig!.GetValue(key);
        if (!v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            Warn(key, v.StringValue, $"expected a number of seconds such as 30 or 12.5; keeping {Show(fallback)}");
            return fallback;
        }
        if (d < 0 || d > float.MaxValue)
        {
            float clamped = (float)Math.Clamp(d, 0, float.MaxValue);
            Warn(key, v.StringValue, $"expected 0 seconds or more; using {Show(clamped)}");
            return clamped;
        }
        return (float)d;
    }

    /// <summary>Two percentages joined by a comma, such as "30,50".</summary>
    private string ReadRewardRate(string key, string fallback)
    {
        var v = remoteConfig!.GetValue(key);
        string[] parts = v.StringValue.Split(',');
        var rates = new int[2];
        bool parsed = parts.Length == 2;
        for (int i = 0; parsed && i < 2; i++)
            parsed = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out rates[i]);
        if (!parsed)
        {
            Warn(key, v.StringValue, $"expected two percentages joined by a comma, such as \"30,50\"; keeping \"{fallback}\"");
            return fallback;
        }
        if (rates[0] is >= 0 and <= 100 && rates[1] is >= 0 and <= 100) return v.StringValue;
        string clamped = Math.Clamp(rates[0], 0, 100).ToString(CultureInfo.InvariantCulture) + "," +
                         Math.Clamp(rates[1], 0, 100).ToString(CultureInfo.InvariantCulture);
        Warn(key, v.StringValue, $"expected percentages from 0 to 100; using \"{clamped}\"");
        return clamped;
    }

    private void Warn(string key, string received, string what)
    {
        // Fields are read twice a launch (cached values, then fresh ones); one warning per bad text is enough.
        if (!_warned.Add(key + "\n" + received)) return;
        Log.Warning($"remote parameter \"{key}\": received {TextExcerpt.Quoted(received)}; {what}");
    }

    private static string Range(int min, int max) => max == int.MaxValue ? $"{min} or more" : $"{min} to {max}";

    private static string Show(bool b) => b ? "True" : "False";
    private static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);
    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
