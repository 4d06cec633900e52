using Halka.Platform;
using Halka.Platform.Services;
using Halka.Platform.Services.Analytics;

namespace Kiv.Internal;

/// <summary>
/// What the SDK runs on: the engine (its world and log), the engine's prefs store and the
/// remote-configuration service. The host attaches them once at start-up, before the first scene.
/// </summary>
public static class KivRuntime
{
    private static readonly Lazy<Halka.Platform.Log> Fallback = new(() =>
    {
        var log = new Halka.Platform.Log();
        log.AddSink(new StderrLogSink());
        return log;
    });

    public static Engine? Engine { get; private set; }
    public static World? World => Engine?.World;
    public static PrefsStore? Prefs { get; private set; }

    /// <summary>The remote-configuration service; null means nothing is overridden.</summary>
    public static IRemoteConfig? RemoteConfig { get; set; }

    /// <summary>The analytics service; null means events go nowhere.</summary>
    public static IAnalyticsService? Analytics { get; set; }

    /// <summary>The push-messaging service; null means no token ever arrives.</summary>
    public static IPushMessaging? Push { get; set; }

    /// <summary>The engine's log, or a log to stderr when the SDK runs without an engine.</summary>
    public static Halka.Platform.Log EngineLog => Engine?.Log ?? Fallback.Value;

    public static bool IsPlaying => Engine is not null;

    public static void Attach(Engine engine, PrefsStore prefs, IRemoteConfig? remoteConfig = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        RemoteConfig = remoteConfig;
    }

    public static void Detach()
    {
        Engine = null;
        Prefs = null;
        RemoteConfig = null;
        Analytics = null;
        Push = null;
    }
}
