using Halka.Platform;
using Halka.Platform.Device;
using Halka.Platform.Services;
using Halka.Platform.Services.Analytics;

namespace Kiv.Internal;

/// <summary>The outside services the SDK calls, as the host provides them.</summary>
public sealed class KivServices
{
    public IDeviceInfo? Device { get; init; }
    public INetworkStatus? Network { get; init; }
    public IAndroidBridge? Android { get; init; }
    public ISocialSdk? Social { get; init; }
    public IAttributionSdk? Attribution { get; init; }
    public IStoreReview? StoreReview { get; init; }
    /// <summary>Opens the terms and privacy links.</summary>
    public IUrlOpener? UrlOpener { get; init; }
    /// <summary>The folder the SDK's data files ("KivSettings" and the consent texts) are read from.</summary>
    public string? ResourcesDir { get; init; }
    /// <summary>A developer build: the in-game debug console is made before the first scene.</summary>
    public bool DevBuild { get; init; }
    /// <summary>The analytics service; null means events go nowhere.</summary>
    public IAnalyticsService? Analytics { get; init; }
    /// <summary>The push-messaging service; null means no token ever arrives.</summary>
    public IPushMessaging? Push { get; init; }
}

/// <summary>
/// What the SDK runs on: the engine (its world and log), the engine's prefs store, the
/// remote-configuration service and the outside services. The host attaches them once at start-up,
/// before the first scene. Each engine's context keeps its own attachment, so two games in one
/// process each see theirs.
/// </summary>
public static class KivRuntime
{
    private static readonly Lazy<Halka.Platform.Log> Fallback = new(() =>
    {
        var log = new Halka.Platform.Log();
        log.AddSink(new StderrLogSink());
        return log;
    });

    private static readonly KivServices NoServices = new();

    private sealed class Attachment
    {
        public Engine? Engine;
        public PrefsStore? Prefs;
        public IRemoteConfig? RemoteConfig;
        public KivServices Services = NoServices;
        public Halka.Platform.DevConsole.DebugConsole? Console;
    }


    private static Attachment? Current => EngineContext.Current.Get<Attachment>();

    public static Engine? Engine => Current?.Engine;
    public static World? World => Engine?.World;
    public static PrefsStore? Prefs => Current?.Prefs;

    /// <summary>The remote-configuration service; null means nothing is overridden.</summary>
    public static IRemoteConfig? RemoteConfig
    {
        get => Current?.RemoteConfig;
        set => EngineContext.Current.GetOrCreate(static () => new Attachment()).RemoteConfig = value;
    }

    public static KivServices Services => Current?.Services ?? NoServices;

    public static IAnalyticsService? Analytics => Services.Analytics;
    public static IPushMessaging? Push => Services.Push;

    /// <summary>The in-game debug console of a developer build; null otherwise.</summary>
    public static Halka.Platform.DevConsole.DebugConsole? Console
    {
        get => Current?.Console;
        internal set
        {
            if (Current is { } a) a.Console = value;
        }
    }

    /// <summary>The engine's log, or a log to stderr when the SDK runs without an engine.</summary>
    public static Halka.Platform.Log EngineLog => Engine?.Log ?? Fallback.Value;

    public static bool IsPlaying => Engine is not null;

    /// <summary>Unix milliseconds of the engine's clock (the system clock without an engine).</summary>
    public static long NowUnixMs => new DateTimeOffset(Engine?.Time.UtcNow ?? DateTime.UtcNow).ToUnixTimeMilliseconds();

    public static IDeviceInfo Device => Services.Device ?? throw Missing("device");
    public static INetworkStatus Network => Services.Network ?? throw Missing("network status");
    public static IAndroidBridge Android => Services.Android ?? throw Missing("Java bridge");

    private static InvalidOperationException Missing(string what) =>
        new($"the SDK was given no {what}: the host passes it in KivServices to KivRuntime.Attach");

    public static string ResourcesDir => Services.ResourcesDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Attaches the SDK to <paramref name="engine"/>'s context, whichever flow is current.</summary>
    public static void Attach(Engine engine, PrefsStore prefs, IRemoteConfig? remoteConfig = null, KivServices? services = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(prefs);
        engine.Context.Set(new Attachment { Engine = engine, Prefs = prefs, RemoteConfig = remoteConfig, Services = services ?? NoServices });
    }

    /// <summary>Detaches the SDK from the current context.</summary>
    public static void Detach() => EngineContext.Current.Set<Attachment>(null);
}
