using Halka.Platform;
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;
using Kiv.Ads;
using Kiv.Core;
using Kiv.Internal.GameConfig;

namespace Halka.Tests.Sdk.Ads;

/// <summary>
/// The SDK's adverts on a real engine against the simulated network: the runtime attached, the
/// configuration built, the facade reset to a fresh run. Time moves only through <see cref="Run"/>.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public const string Banner = "5c1e0a7d93b24f61", Inter = "a8f3d6b20e4c7195", Reward = "e27b94c1f05a3d68";
    public const float Dt = 1f / 60f;

    public static readonly AdSimSettings Instant = new()
    {
        Seed = 11,
        InitLatencySeconds = 0,
        AutoClose = true,
        Banner = new AdFormatSimSettings { Fill = 1, LatencyMin = 0, LatencyMax = 0, CpmMin = 0.1, CpmMax = 0.5, DurationSeconds = 0 },
        Interstitial = new AdFormatSimSettings { Fill = 1, LatencyMin = 0, LatencyMax = 0, CpmMin = 2, CpmMax = 10, DurationSeconds = 1 },
        Rewarded = new AdFormatSimSettings { Fill = 1, LatencyMin = 0, LatencyMax = 0, CpmMin = 5, CpmMax = 20, DurationSeconds = 2 },
    };

    public AdsRig(AdSimSettings? settings = null, FakeRemoteConfig? remote = null, bool start = true, AdIdentifiers? ids = null, string? dataDir = null)
    {
        Remote = remote ?? new FakeRemoteConfig();
        Runtime = new AdsRuntime(Remote, dataDir);
        // A new configuration is a new run: the floor stepping forgets its cached settings by itself.
        KivGameConfig.Instance.Init();
        KivAds.Instance.Shutdown();
        Network = new SimulatedAdNetwork(Engine, settings ?? Instant, Runtime.File(AdNetworkLog.FileName));
        AdNetwork.Attach(Engine, Network, new SimulatedHeaderBidder(Network), ids ?? new AdIdentifiers
        {
            SdkKey = "key",
            BannerAdUnitId = Banner,
            InterstitialAdUnitId = Inter,
            RewardedVideoAdUnitId = Reward,
        });
        Engine.LoadScene(_ => { });
        if (start) KivAds.Instance.Init(KivAds.MediationMode.Mediation);
    }

    public AdsRuntime Runtime { get; }
    public FakeRemoteConfig Remote { get; }
    public Engine Engine => Runtime.Engine;
    public SimulatedAdNetwork Network { get; }
    public KivAds Ads => KivAds.Instance;

    public double Now => Engine.Time.RealtimeSinceStartup;

    /// <summary>Runs frames until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Dt - 1e-6);
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> done, double limit = 30, string? what = null)
    {
        for (int i = 0; i < limit / Dt; i++)
        {
            if (done()) return;
            Engine.Tick(Dt);
        }
        Assert.Fail($"not within {limit} s: {what ?? "condition"}");
    }

    /// <summary>Presses and releases the pointer on a widget, as a player's tap.</summary>
    public void Tap(Halka.Platform.UI.Widget widget)
    {
        var centre = widget.Rect.ScreenBounds.Center;
        Engine.Ui.PointerDown(centre);
        Engine.Tick(Dt);
        Engine.Ui.PointerUp(centre);
        Engine.Tick(Dt);
    }

    public void Dispose()
    {
        KivAds.Instance.Shutdown();
        AdNetwork.Detach();
        Kiv.Digger.Digger.FirstSessionSource = null;
        AdConditions.Counters = null;
        Network.Dispose();
        Runtime.Dispose();
    }
}

/// <summary>An engine, a prefs store in a folder (fresh, or one a previous run left) and a captured log, attached to the SDK.</summary>
public sealed class AdsRuntime : IDisposable
{
    private readonly TempDir? _owned;

    public AdsRuntime(FakeRemoteConfig remote, string? dataDir)
    {
        if (dataDir is null) _owned = new TempDir("halka-ads");
        DirPath = dataDir ?? _owned!.Path;
        Engine = new Engine(new Halka.Platform.Log { Level = LogLevel.Debug });
        Engine.Log.AddSink(Lines);
        Prefs = new PrefsStore(new DataDirectory(DirPath), Engine.Log);
        Kiv.Internal.KivRuntime.Attach(Engine, Prefs, remote);
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Debug);
    }

    public string DirPath { get; }
    public string File(string name) => System.IO.Path.Combine(DirPath, name);
    public Engine Engine { get; }
    public PrefsStore Prefs { get; }
    public CaptureLogSink Lines { get; } = new();

    public void Dispose()
    {
        Kiv.Internal.KivRuntime.Detach();
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Error);
        Prefs.Dispose();
        _owned?.Dispose();
    }
}
