using Halka.Platform;
using Halka.Platform.Device;
using Halka.Platform.Services;
using Kiv.Core;
using Kiv.Internal;

namespace Halka.Tests.Sdk.Core;

/// <summary>Links the tests asked to open, instead of a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string url)
    {
        if (!SystemUrlOpener.IsSafe(url, out _)) return false;
        Opened.Add(url);
        return true;
    }
}

/// <summary>
/// The SDK started as the program starts it, on the desktop stand-ins: root objects before the
/// first scene, then frames. The engine's clock stands still until a test moves it.
/// </summary>
public sealed class SdkBoot : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    public SdkBoot(NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork,
        Action<PrefsStore>? storedBefore = null, FakeRemoteConfig? remote = null, DeviceProfile? profile = null, ISocialSdk? social = null, bool devBuild = false, ReviewErrorCode reviewFails = ReviewErrorCode.NoError)
    {
        Remote = remote ?? new FakeRemoteConfig();
        Runtime = new KivTestRuntime(Remote, rt =>
        {
            var data = new DataDirectory(rt.Dir.Path);
            var p = profile ?? DeviceProfile.None;
            Bridge = new DesktopAndroidBridge(data, p, _ => "en_US.UTF-8");
            Social = new LocalSocialSdk(rt.Engine, data);
            Attribution = new LocalAttributionSdk(rt.Engine, data);
            Review = new LocalStoreReview(rt.Engine, data) { FailWith = reviewFails };
            ISocialSdk socialSdk = social ?? Social;
            return new KivServices
            {
                Device = new DesktopDevice(data, p, 540, 960, "test.halka"),
                Network = Network = new FixedNetwork(network),
                Android = Bridge,
                Social = socialSdk,
                Attribution = Attribution,
                StoreReview = Review,
                UrlOpener = Links,
                ResourcesDir = Path.Combine(AppContext.BaseDirectory, "content"),
                DevBuild = devBuild,
            };
        });
        Clock = new ManualClock(Start);
        Engine.Time.Clock = Clock;
        Ads = new Halka.Platform.Services.Ads.SimulatedAdNetwork(Engine, new Halka.Platform.Services.Ads.AdSimSettings { Seed = 1, AutoClose = true });
        var settings = global::Kiv.Data.Settings.Instance;
        global::Kiv.Ads.AdNetwork.Attach(Engine, Ads, null, new global::Kiv.Ads.AdIdentifiers
        {
            SdkKey = "test-key",
            BannerAdUnitId = settings.AndroidBannerAdUnitId,
            InterstitialAdUnitId = settings.AndroidInterstitialAdUnitId,
            RewardedVideoAdUnitId = settings.AndroidRewardedVideoAdUnitId,
        });
        storedBefore?.Invoke(Runtime.Prefs);
        // Start-up writes at the level the build asks for, as the program does.
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Error);
        Engine.AddStartupHooks(typeof(AutoInitialize));
        Engine.LoadScene(_ => { });
    }

    public KivTestRuntime Runtime { get; }
    /// <summary>The simulated ad network the SDK's adverts run on (it reports initialisation after 1 s).</summary>
    public Halka.Platform.Services.Ads.SimulatedAdNetwork Ads { get; }
    public Engine Engine => Runtime.Engine;
    public FakeRemoteConfig Remote { get; }
    public ManualClock Clock { get; }
    public FixedNetwork Network { get; private set; } = null!;
    public DesktopAndroidBridge Bridge { get; private set; } = null!;
    public LocalSocialSdk Social { get; private set; } = null!;
    public LocalAttributionSdk Attribution { get; private set; } = null!;
    public LocalStoreReview Review { get; private set; } = null!;
    public RecordingUrlOpener Links { get; } = new();

    public global::Kiv.Core.Kiv Root => global::Kiv.Core.Kiv.Instance ?? throw new InvalidOperationException("no Kiv object");

    /// <summary>The SDK's own lines ("[LEVEL]Kiv/tag: message"), in order, without the engine log's level prefix.</summary>
    public IReadOnlyList<string> KivLines => Runtime.Lines.Lines
        .Where(l => l.Contains("]Kiv/", StringComparison.Ordinal))
        .Select(l => l[l.IndexOf('[')..])
        .ToList();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Engine.Tick(1f / 60f);
    }

    /// <summary>Pause, <paramref name="seconds"/> on the wall clock, resume.</summary>
    public void Away(double seconds)
    {
        Engine.SetPaused(true);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Engine.SetPaused(false);
    }

    public void Dispose()
    {
        Engine.Quit();
        Ads.Dispose();
        Runtime.Dispose();
    }
}

public sealed class FixedNetwork(NetworkReachability state) : INetworkStatus
{
    public NetworkReachability Reachability { get; set; } = state;
}
