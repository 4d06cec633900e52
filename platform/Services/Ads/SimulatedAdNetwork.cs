using System.Globalization;

namespace Halka.Platform.Services.Ads;

/// <summary>
/// Local stand-in for the ad mediation SDK. Seeded draws decide latency, fill, CPM, and the injected
/// load and display failures; a CPM ceiling set on a unit ("mCv4b") caps the CPM and lowers the fill
/// with it, as real demand thins out below a floor. Adverts are shown on the engine's UI, and every
/// callback is raised on the main thread in the engine's UI phase, tagged with its ad unit id, in the
/// order displayed, revenue paid, reward, hidden. Time is the engine's realtime clock, so a headless
/// run with fixed steps replays exactly.
/// </summary>
public sealed partial class SimulatedAdNetwork : IAdMediation, IDisposable
{
    /// <summary>The extra parameter that carries a CPM ceiling, as text.</summary>
    public const string CeilingParameter = "mCv4b";
    /// <summary>The local extra parameter under which a header-bidding answer (a <see cref="BidResponse"/>) rides on the next load.</summary>
    public const string BidParameter = "bid_response";
    public const string BidErrorParameter = "bid_error";

    private static readonly string[] Networks = ["Aurora Ads", "Pinecone Exchange", "Lumen Media", "Harbor Bidding"];

    private readonly Engine _engine;
    private readonly RandomSource _random;
    private readonly int _mainThread;
    private readonly List<Scheduled> _schedule = new();
    private long _sequence;
    private bool _initializing;
    private bool _disposed;

    private readonly FullscreenChannel _interstitials, _rewarded, _appOpen;
    private readonly BannerChannel _banners;

    public SimulatedAdNetwork(Engine engine, AdSimSettings? settings = null, string? logPath = null)
    {
        _engine = engine;
        Settings = settings ?? new AdSimSettings();
        // Its own stream, derived from the run's seed, so adverts never shift the game's draws.
        _random = new RandomSource(Settings.Seed ?? unchecked(engine.Random.Seed * 31 + 0x5AD));
        _mainThread = Environment.CurrentManagedThreadId;
        Overlay = new AdOverlay(engine.Ui);
        Log = logPath is null ? null : new AdNetworkLog(logPath, engine.Log, () => Now, () => engine.Time.UtcNow);
        _interstitials = new FullscreenChannel(this, AdFormat.Interstitial);
        _rewarded = new FullscreenChannel(this, AdFormat.Rewarded);
        _appOpen = new FullscreenChannel(this, AdFormat.AppOpen);
        _banners = new BannerChannel(this);
        Overlay.CloseClicked += () => CloseFullscreen("closed");
        Overlay.FullscreenClicked += ClickFullscreen;
        Overlay.BannerClicked += () => _banners.Click();
        engine.UiPhase += Tick;
    }

    public AdSimSettings Settings { get; }
    public AdNetworkLog? Log { get; }
    internal AdOverlay Overlay { get; }

    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool? HasUserConsent { get; private set; }
    public bool IsInitialized { get; private set; }
    public IReadOnlyList<string> InitializedUnits { get; private set; } = [];

    public event Action? Initialized;

    public IFullscreenAds Interstitials => _interstitials;
    public IFullscreenAds Rewarded => _rewarded;
    public IFullscreenAds AppOpen => _appOpen;
    public IBannerAds Banners => _banners;

    /// <summary>Callbacks raised so far, and how many of them ran on another thread than the main one.</summary>
    public int CallbacksRaised { get; private set; }
    public int CallbacksOffMainThread { get; private set; }

    /// <summary>Work waiting on the network's clock (latencies, refreshes, expiries are not counted).</summary>
    public int Pending => _schedule.Count;

    private readonly int[] _failLoads = new int[4], _failDisplays = new int[4], _loadsRequested = new int[4];

    /// <summary>Makes the next <paramref name="count"/> loads of the format fail with a network error.</summary>
    public void FailNextLoads(AdFormat format, int count) => _failLoads[(int)format] += count;

    /// <summary>Makes the next <paramref name="count"/> shows of a ready advert of the format fail to display.</summary>
    public void FailNextDisplays(AdFormat format, int count) => _failDisplays[(int)format] += count;

    /// <summary>Loads the network has started for the format (a load asked for while one runs is not counted).</summary>
    public int LoadsRequested(AdFormat format) => _loadsRequested[(int)format];

    private bool TakeInjected(int[] counters, AdFormat format)
    {
        if (counters[(int)format] <= 0) return false;
        counters[(int)format]--;
        return true;
    }

    /// <summary>The format on screen now (full-screen only), or null.</summary>
    public AdFormat? Showing => _showing?.Channel.Format;

    /// <summary>The ceiling text last set on a unit, or null.</summary>
    public string? CeilingOf(AdFormat format, string adUnitId) => Channel(format).CeilingText(adUnitId);

    /// <summary>The most recent successful load of a format, or null.</summary>
    public AdInfo? LastLoad(AdFormat format) => format == AdFormat.Banner ? _banners.LastLoad : ((FullscreenChannel)Channel(format)).LastLoad;

    private double Now => _engine.Time.RealtimeSinceStartup;

    private IUnitParameters Channel(AdFormat format) => format switch
    {
        AdFormat.Banner => _banners,
        AdFormat.Interstitial => _interstitials,
        AdFormat.Rewarded => _rewarded,
        _ => _appOpen,
    };

    // ---- SDK set-up ------------------------------------------------------------------

    public void SetSdkKey(string sdkKey) => OnMain(() => SdkKey = sdkKey ?? "");
    public void SetUserId(string userId) => OnMain(() => UserId = userId ?? "");

    public void SetHasUserConsent(bool hasUserConsent) => OnMain(() =>
    {
        HasUserConsent = hasUserConsent;
        _engine.Log.Debug($"ad network: user consent {(hasUserConsent ? "given" : "not given")}");
    });

    public void Initialize(IReadOnlyList<string> adUnitIds) => OnMain(() =>
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        InitializedUnits = adUnitIds.ToArray();
        if (Settings.InitLatencySeconds is not { } latency)
        {
            _engine.Log.Info("ad network: initialisation will never complete (initLatencySeconds \"never\")");
            return;
        }
        After(latency, () =>
        {
            IsInitialized = true;
            _initializing = false;
            _engine.Log.Info($"ad network: initialised with {InitializedUnits.Count} ad units");
            Raise(Initialized);
        });
    });

    // ---- the clock -----------------------------------------------------------------------

    private readonly record struct Scheduled(double Due, long Sequence, Action Work);

    private void After(double seconds, Action work)
    {
        var item = new Scheduled(Now + Math.Max(0, seconds), _sequence++, work);
        int i = _schedule.Count;
        while (i > 0 && (_schedule[i - 1].Due > item.Due)) i--;
        _schedule.Insert(i, item);
    }

    private void Tick()
    {
        if (_disposed) return;
        double now = Now;
        // Work scheduled while running waits for the next frame unless it is already due.
        int guard = 0;
        while (_schedule.Count > 0 && _schedule[0].Due <= now + 1e-9 && guard++ < 10_000)
        {
            var item = _schedule[0];
            _schedule.RemoveAt(0);
            try { item.Work(); }
            catch (Exception e) { _engine.Log.Error($"ad network: a listener threw: {e}"); }
        }
        _interstitials.Expire(now);
        _rewarded.Expire(now);
        _appOpen.Expire(now);
        UpdateShowing(now);
    }

    private void OnMain(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) work();
        else _engine.MainThread.Post(work);
    }

    private void Raise(Action? handler)
    {
        Count();
        handler?.Invoke();
    }

    private void Raise<T>(Action<string, T>? handler, string unit, T arg)
    {
        Count();
        handler?.Invoke(unit, arg);
    }

    private void Count()
    {
        CallbacksRaised++;
        if (Environment.CurrentManagedThreadId != _mainThread) CallbacksOffMainThread++;
    }

    private double Between(double min, double max) => min + (max - min) * _random.Value;

    private AdCreative PickCreative() => AdCreatives.All[_random.Range(0, AdCreatives.All.Count)];

    private string PickNetwork() => Networks[_random.Range(0, Networks.Length)];

    private static double? ParseCeiling(string? text) =>
        text is not null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && double.IsFinite(v) ? v : null;

    /// <summary>
    /// One load's outcome, the same for every format: an injected or random failure, else demand under
    /// the unit's ceiling (no fill when none), a header bid that beats the network's CPM, the creative.
    /// Null on a fill, else the error to report.
    /// </summary>
    private AdError? DrawLoad(AdFormat format, AdFormatSimSettings sim, string unit, string? ceilingText, object? bid, out AdInfo info, out AdCreative creative)
    {
        info = null!;
        creative = null!;
        if (_random.Value < sim.LoadFailRate | TakeInjected(_failLoads, format))
            return new AdError(AdError.NetworkError, "network error (injected)");
        double? ceiling = ParseCeiling(ceilingText);
        double? cpm = DrawCpm(sim, ceiling);
        string network = PickNetwork();
        if (bid is BidResponse b && (ceiling is null || b.Cpm <= ceiling) && (cpm is null || b.Cpm > cpm))
        {
            cpm = b.Cpm;
            network = "Header Bidder";
        }
        if (cpm is not { } value) return new AdError(AdError.NoFill, "no fill");
        creative = PickCreative();
        info = new AdInfo(unit, format, network, $"{network.Replace(' ', '-').ToLowerInvariant()}-{format.ToString().ToLowerInvariant()}", creative.Id, Math.Round(value / 1000.0, 9));
        return null;
    }

    /// <summary>
    /// One demand draw under a ceiling: null for no fill, else the CPM. Demand is spread evenly over
    /// the format's CPM range, so a ceiling keeps only the share below it, and the CPM never passes it.
    /// </summary>
    private double? DrawCpm(AdFormatSimSettings f, double? ceiling)
    {
        double fillRoll = _random.Value, cpmRoll = _random.Value;
        double top = f.CpmMax;
        double share = 1;
        if (ceiling is { } c && c < f.CpmMax)
        {
            share = f.CpmMax > f.CpmMin ? Math.Clamp((c - f.CpmMin) / (f.CpmMax - f.CpmMin), 0, 1) : 0;
            top = c;
        }
        if (fillRoll >= f.Fill * share) return null;
        return Math.Round(f.CpmMin + (Math.Max(f.CpmMin, top) - f.CpmMin) * cpmRoll, 4);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.UiPhase -= Tick;
        Log?.Dispose();
    }
}

/// <summary>Extra parameters kept per ad unit.</summary>
internal interface IUnitParameters
{
    string? CeilingText(string adUnitId);
}

public sealed partial class SimulatedAdNetwork
{
    /// <summary>One header-bidding auction on the network's clock: answers (filled, CPM) after the bidder's latency.</summary>
    internal void Bid(BidderSimSettings sim, Action<bool, double> answer)
    {
        After(Between(sim.LatencyMin, sim.LatencyMax), () =>
        {
            bool filled = _random.Value < sim.Fill;
            double cpm = Math.Round(Between(sim.CpmMin, sim.CpmMax), 4);
            Count();
            answer(filled, cpm);
        });
    }
}
