using Halka.Platform;
using Halka.Platform.Services;
using Kiv.Internal;

namespace Halka.Tests.Sdk.Core;

/// <summary>
/// An engine, a prefs store in a fresh folder and a captured engine log, attached to the SDK. The engine's
/// context holds the SDK's runtime and singletons, so tests that make one run side by side.
/// </summary>
public sealed class KivTestRuntime : IDisposable
{
    public KivTestRuntime(IRemoteConfig? remote = null, Func<KivTestRuntime, KivServices>? services = null)
    {
        Engine = new Engine(new Halka.Platform.Log { Level = LogLevel.Debug });
        Engine.Log.AddSink(Lines);
        Prefs = new PrefsStore(new DataDirectory(Dir.Path), Engine.Log);
        KivRuntime.Attach(Engine, Prefs, remote, services?.Invoke(this));
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Debug);
    }

    public TempDir Dir { get; } = new("halka-kiv");
    public Engine Engine { get; }
    public PrefsStore Prefs { get; }
    public CaptureLogSink Lines { get; } = new();

    public void Dispose()
    {
        KivRuntime.Detach();
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Error);
        Prefs.Dispose();
        Dir.Dispose();
    }
}

/// <summary>The remote-configuration service as a table of active values; can be made to fail.</summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    public Dictionary<string, string> Values { get; } = new();
    public bool Throws { get; set; }
    public int Reads { get; private set; }

    public RemoteValue GetValue(string key)
    {
        Reads++;
        if (Throws) throw new InvalidOperationException("remote configuration is not ready");
        return Values.TryGetValue(key, out string? v) ? new RemoteValue(v, RemoteValueSource.Remote) : RemoteValue.Unknown;
    }
}
