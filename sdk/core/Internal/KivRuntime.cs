using Halka.Platform;
using Halka.Platform.Services;

namespace Kiv.Internal;

/// <summary>
/// What the SDK runs on: the engine (its world and log), the engine's prefs store and the
/// remote-configuration service. The host attaches them once at start-up, before the first scene.
/// Each engine's context keeps its own attachment, so two games in one process each see theirs.
/// </summary>
public static class KivRuntime
{
    private static readonly Lazy<Halka.Platform.Log> Fallback = new(() =>
    {
        var log = new Halka.Platform.Log();
        log.AddSink(new StderrLogSink());
        return log;
    });

    private sealed class Attachment
    {
        public Engine? Engine;
        public PrefsStore? Prefs;
        public IRemoteConfig? RemoteConfig;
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

    /// <summary>The engine's log, or a log to stderr when the SDK runs without an engine.</summary>
    public static Halka.Platform.Log EngineLog => Engine?.Log ?? Fallback.Value;

    public static bool IsPlaying => Engine is not null;

    /// <summary>Attaches the SDK to <paramref name="engine"/>'s context, whichever flow is current.</summary>
    public static void Attach(Engine engine, PrefsStore prefs, IRemoteConfig? remoteConfig = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(prefs);
        engine.Context.Set(new Attachment { Engine = engine, Prefs = prefs, RemoteConfig = remoteConfig });
    }

    /// <summary>Detaches the SDK from the current context.</summary>
    public static void Detach() => EngineContext.Current.Set<Attachment>(null);
}
