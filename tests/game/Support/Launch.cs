using Halka.Game;
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Tests.Game;

/// <summary>
/// One launch of the game's stored and remote values on a data directory: a fresh engine (and with it a
/// fresh game context, current for the test), the prefs store bound for the game, and (when started)
/// the remote-parameter component on a scene object.
/// </summary>
public sealed class Launch : IDisposable
{
    public const float Dt = 1f / 60f;

    public Launch(string dataDir, RemoteConfigSettings? remote = null)
    {
        Log = new Log { Level = LogLevel.Debug };
        Log.AddSink(Logged);
        Engine = new Engine(Log);
        Data = new DataDirectory(dataDir);
        Prefs = new PrefsStore(Data, Log);
        Prefs.Attach(Engine);
        // A new engine is a new game: its own remote values, switches and singletons, as in a new process.
        GamePrefs.Bind(Prefs, Log);
        Remote = new RemoteConfigService(Engine, Data, remote ?? new RemoteConfigSettings { LatencySeconds = 0.5 });
    }

    public Log Log { get; }
    public CaptureLogSink Logged { get; } = new();
    public Engine Engine { get; }
    public DataDirectory Data { get; }
    public PrefsStore Prefs { get; }
    public RemoteConfigService Remote { get; }
    public NimboController? Nimbo { get; private set; }

    /// <summary>Puts the component in the scene with the service (or without it) and runs its first frame.</summary>
    public NimboController StartNimbo(bool withService = true)
    {
        var go = new GameObject(Engine.World, "Nimbo");
        var nimbo = new NimboController { remoteConfig = withService ? Remote : null };
        go.AddComponent(nimbo);
        Nimbo = nimbo;
        Tick(1);
        return nimbo;
    }

    public void Tick(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    /// <summary>Ticks until <paramref name="seconds"/> of the launch have passed.</summary>
    public void RunUntil(double seconds)
    {
        while (Engine.Time.RealtimeSinceStartup < seconds - 1e-9) Engine.Tick(Dt);
    }

    public void TickUntil(Task task, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) Engine.Tick(Dt);
        Assert.True(task.IsCompleted, "did not complete");
    }

    /// <summary>Ticks until every fetch has been answered and its completion handled.</summary>
    public void SettleFetches(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && (Remote.FetchesInFlight > 0 || Engine.MainThread.Pending > 0); i++) Engine.Tick(Dt);
        Assert.True(Remote.FetchesInFlight == 0 && Engine.MainThread.Pending == 0, "the fetch never settled");
    }

    /// <summary>The lines logged so far that contain <paramref name="fragment"/>.</summary>
    public string[] Lines(string fragment) => Logged.Lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Engine.Quit();
        Prefs.Dispose();
    }
}
