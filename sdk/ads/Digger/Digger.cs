using Halka.Platform;
using Kiv.Ads;
using Kiv.Internal;
using Kiv.Internal.GameConfig;

namespace Kiv.Digger;

/// <summary>
/// The floor-price stepping shared by the three formats: the modes, the defaults, the log switch and
/// the version switch. Settings are read lazily and cached; a new configuration (another run in the
/// same process) clears the caches.
/// </summary>
public static class Digger
{
    public enum Mode
    {
        Undefined = 0,
        Rescan = 1,
        LastImpression = 2,
        FirstSessionFirstImpression = 3,
        FirstSessionLastImpression = 4,
        LastSessionFirstImpression = 5,
        Highest = 6,
    }

    public enum FirstSessionMode
    {
        Undefined = 0,
        Rescan = 1,
        Smart = 2,
    }

    public const float DefaultStep = 2f;
    public const float DefaultStartStep = 3f;
    public const float DefaultResetStep = 0.1f;

    /// <summary>The running game's stepping state: the cached switches and the three formats.</summary>
    internal sealed class State
    {
        public bool LogConfigFetched, LogsEnabled;
        public int Version;
        public KivGameConfig? Watched;
        public Func<bool>? FirstSessionSource;
        public readonly FloorStepper Banner = new(AdUnitType.Banner, Kiv.Digger.Banner.Texts);
        public readonly FloorStepper Interstitial = new(AdUnitType.Interstitial, Kiv.Digger.Interstitial.Texts);
        public readonly FloorStepper Rewarded = new(AdUnitType.Rewarded, Kiv.Digger.Rewarded.Texts);
    }

    internal static State Current => EngineContext.Current.GetOrCreate(static () => new State());

    /// <summary>
    /// Whether this run is the player's first (the run in which the SDK's user record was made).
    /// The analytics facade answers it; without one every run counts as a later run.
    /// </summary>
    public static Func<bool>? FirstSessionSource
    {
        get => Current.FirstSessionSource;
        set => Current.FirstSessionSource = value;
    }

    internal static bool IsFirstSession => FirstSessionSource?.Invoke() ?? false;

    public static string ModeString(Mode mode) => mode switch
    {
        Mode.Undefined => "Undefined",
        Mode.Rescan => "Rescan",
        Mode.LastImpression => "Last Impression",
        Mode.FirstSessionFirstImpression => "First Session - First Impression",
        Mode.FirstSessionLastImpression => "First Session - Last Impression",
        Mode.LastSessionFirstImpression => "Last Session - First Impression",
        Mode.Highest => "Highest",
        _ => "Unknown",
    };

    public static string ModeString(int mode) => ModeString((Mode)mode);

    public static string FirstSessionModeString(FirstSessionMode mode) => mode switch
    {
        FirstSessionMode.Undefined => "Undefined",
        FirstSessionMode.Rescan => "Rescan",
        FirstSessionMode.Smart => "Smart",
        _ => "Unknown",
    };

    public static Mode ChooseMode(int value) => value is >= 1 and <= 6 ? (Mode)value : Mode.Undefined;

    public static FirstSessionMode ChooseFirstSessionMode(int value) => value is 1 or 2 ? (FirstSessionMode)value : FirstSessionMode.Undefined;

    public static void Log(string text)
    {
        if (LogsEnabled()) KivRuntime.EngineLog.Info("[DIGGER]: " + text);
    }

    public static void LogError(string text)
    {
        if (LogsEnabled()) KivRuntime.EngineLog.Error("[DIGGER]: " + text);
    }

    private static bool LogsEnabled()
    {
        var s = WatchConfiguration();
        if (!s.LogConfigFetched)
        {
            s.LogConfigFetched = true;
            s.LogsEnabled = ReadInt(KivGameConfig.GlobalConfigKeys.DiggerLogsEnabled) == 1;
        }
        return s.LogsEnabled;
    }

    public static bool VersionMatched()
    {
        var s = WatchConfiguration();
        if (s.Version == 0)
        {
            s.Version = ReadInt(KivGameConfig.GlobalConfigKeys.DiggerVersion);
            Log("WELCOME TO DIGGER VERSION: " + s.Version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return s.Version == 1;
    }

    internal static int ReadInt(string key) => KivGameConfig.Instance.GetIntValueWithOverride(key, key);
    internal static string ReadString(string key) => KivGameConfig.Instance.GetStringValueWithOverride(key, key);

    /// <summary>Forgets every cached setting and starts a new run's first-impression phase for every format.</summary>
    public static void ResetCaches() => Reset(Current);

    private static void Reset(State s)
    {
        s.LogConfigFetched = false;
        s.LogsEnabled = false;
        s.Version = 0;
        s.Banner.Reset();
        s.Interstitial.Reset();
        s.Rewarded.Reset();
    }

    // The configuration is built again when a new run starts; cached values from the last one must go.
    private static State WatchConfiguration()
    {
        var s = Current;
        var config = KivGameConfig.Instance;
        if (ReferenceEquals(s.Watched, config)) return s;
        s.Watched = config;
        config.GameConfigFetched += () => Reset(s);
        return s;
    }
}
