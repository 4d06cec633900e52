using Halka.Platform;
using Halka.Platform.Services.Analytics;
using Kiv.Analytics;
using Kiv.Core;
using Kiv.Internal;

namespace Halka.Tests.Sdk.Analytics;

/// <summary>What the analytics service was told, in order.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<(string Name, AnalyticsParameter[] Params)> Events { get; } = new();
    public string InstallationId { get; set; } = "inst-0123456789";

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));

    public void RequestInstallationId(Action<string> onReady) => onReady(InstallationId);

    public IEnumerable<AnalyticsParameter[]> Named(string name) => Events.Where(e => e.Name == name).Select(e => e.Params);

    public static string Names(AnalyticsParameter[] ps) => string.Join(",", ps.Select(p => p.Name));
}

/// <summary>
/// One launch of the SDK's analytics on a fresh engine over a data folder that outlives it, with a
/// hand-moved clock; <see cref="Relaunch"/> starts the next launch on the same folder.
/// </summary>
public sealed class AnalyticsRig : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    private readonly bool _ownsDir;

    public AnalyticsRig(TempDir? dir = null, DateTime? utc = null)
    {
        _ownsDir = dir is null;
        Dir = dir ?? new TempDir("halka-analytics");
        Clock = new ManualClock(utc ?? Start, TimeSpan.FromHours(3));
        Engine = new Engine(new Halka.Platform.Log { Level = LogLevel.Debug });
        Engine.Time.Clock = Clock;
        Engine.Log.AddSink(Lines);
        Prefs = new PrefsStore(new DataDirectory(Dir.Path), Engine.Log);
        KivRuntime.Attach(Engine, Prefs, services: new KivServices { Analytics = Service });
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Debug);
        StaticEventParameters.Facts = Facts;
    }

    public TempDir Dir { get; }
    public ManualClock Clock { get; }
    public Engine Engine { get; }
    public PrefsStore Prefs { get; }
    public CaptureLogSink Lines { get; } = new();
    public RecordingAnalyticsService Service { get; } = new();
    public TestDeviceFacts Facts { get; } = new();
    public List<EventBase> Records { get; } = new();

    /// <summary>Makes the analytics object (as its first reader would), listening to its server records from the start.</summary>
    public KivAnalytics Create()
    {
        var go = new GameObject(Engine.World, "_Kiv_KivAnalytics");
        Engine.World.DontDestroyOnLoad(go);
        var analytics = new KivAnalytics();
        analytics.AnalyticsServer.Sent += Records.Add;
        go.AddComponent(analytics);
        return analytics;
    }

    public IEnumerable<T> RecordsOf<T>() where T : EventBase => Records.OfType<T>();

    /// <summary>Runs frames of <paramref name="dt"/> seconds, moving the clock with them.</summary>
    public void Run(double seconds, float dt = 0.5f)
    {
        for (double t = 0; t < seconds - 1e-9; t += dt)
        {
            Clock.Advance(TimeSpan.FromSeconds(dt));
            Engine.Tick(dt);
        }
    }

    /// <summary>The app goes to the background for <paramref name="seconds"/>; the unscaled clock runs on meanwhile, as on a phone.</summary>
    public void Background(double seconds)
    {
        Engine.SetPaused(true);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Engine.Tick((float)seconds);
        Engine.SetPaused(false);
    }

    /// <summary>A stay in the background that only moves the clock, as the desktop's developer key makes one.</summary>
    public void Trip(double seconds)
    {
        Engine.SetPaused(true);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Engine.SetPaused(false);
    }

    /// <summary>Ends this launch and starts the next one on the same data folder.</summary>
    public AnalyticsRig Relaunch()
    {
        Engine.Quit();
        Prefs.Dispose();
        KivRuntime.Detach();
        return new AnalyticsRig(Dir, Clock.UtcNow + TimeSpan.FromMinutes(1));
    }

    public void Dispose()
    {
        KivRuntime.Detach();
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Error);
        StaticEventParameters.Facts = new SdkDeviceFacts();
        Prefs.Dispose();
        if (_ownsDir) Dir.Dispose();
    }
}

public sealed class TestDeviceFacts : IDeviceFacts
{
    public string DeviceModel => "Pixel Test";
    public string OperatingSystem { get; set; } = "Android OS 14 / API-34 (UP1A.231005.007/10754064)";
    public string SystemLanguage => "English";
    public string DeviceId => "device-abcdef";
    public bool CarrierThrows { get; set; }
    public string Carrier() => CarrierThrows ? throw new InvalidOperationException("no bridge") : "TestTel";
    public string Locale() => "en_US";
    public bool IsTablet() => false;
    public string BundleId => "com.halka.test";
    public string AppVersion { get; set; } = "1.2.0";
    public string EngineVersion => "engine 1";
    public int ProcessorFrequency => 2400;
    public int ProcessorCount => 8;
    public string ProcessorType => "ARM64";
}
