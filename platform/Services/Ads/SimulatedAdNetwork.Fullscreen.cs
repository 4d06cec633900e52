/*
 * Runs full-screen adverts: each FullscreenChannel keeps the load state of its ad units, and one
 * slot, _showing, shared by the channels, holds the advert on screen. Load schedules Complete
 * after a drawn latency, and Complete stores the advert or reports the failure. Show uses the
 * stored advert up, fills the slot and schedules the displayed and revenue callbacks. On each tick
 * the network runs due work, then Expire per channel, then UpdateShowing, which grants the reward
 * and may close the advert. Listeners can call back into this code, so state is changed before a
 * callback and the slot is checked again after it.
 */
namespace Halka.Platform.Services.Ads;

public sealed partial class SimulatedAdNetwork
{
    /// <summary>
    /// One showing of one advert. Each Show makes a new instance, so comparing references tells
    /// this showing from a later one of the same unit.
    /// </summary>
    private sealed class OnScreen(FullscreenChannel channel, string unit, AdInfo info, double started, double duration)
    {
        public FullscreenChannel Channel { get; } = channel;
        public string Unit { get; } = unit;
        public AdInfo Info { get; } = info;
        public double Started { get; } = started;
        public double Duration { get; } = duration;
        public bool Rewarded { get; set; }
    }

    private OnScreen? _showing;

    private void UpdateShowing(double now)
    {
        if (_showing is not { } s) return;
        double elapsed = now - s.Started;
        // The small tolerance absorbs rounding in summed frame times: with a duration of 5, an
        // elapsed 4.9999999999 counts as ended instead of costing another frame.
        bool ended = elapsed >= s.Duration - 1e-9;
        if (s.Channel.Format == AdFormat.Rewarded && ended && !s.Rewarded)
        {
            // Set before the callback, so the reward is granted once per showing even though this
            // method runs again on later ticks.
            s.Rewarded = true;
            Log?.Write("reward", s.Channel.Format, s.Unit, s.Info, placement: s.Info.Placement);
            Raise(s.Channel.RewardReceivedHandler, s.Unit, s.Info);
            // The reward listener may have closed this advert or shown another; going on would
            // draw the old countdown over the new state.
            if (!ReferenceEquals(_showing, s)) return;
        }
        // A rewarded advert may be skipped at any moment (forfeiting the reward); the others wait out their countdown.
        bool canClose = s.Channel.Format == AdFormat.Rewarded || ended;
        Overlay.UpdateFullscreen(s.Channel.Format, s.Duration - elapsed, canClose, s.Rewarded);
        if (ended && Settings.AutoClose) CloseFullscreen("timed out");
    }

    /// <summary>Closes the advert on screen, as the viewer's close button does.</summary>
    public void CloseFullscreen(string how = "closed")
    {
        if (_showing is not { } s) return;
        // The slot is emptied before Hidden is raised, so a listener can show the next advert from
        // its handler, and a second close returns at the check above.
        _showing = null;
        Overlay.HideFullscreen();
        Log?.Write("hidden", s.Channel.Format, s.Unit, s.Info, placement: s.Info.Placement, error: s.Channel.Format == AdFormat.Rewarded && !s.Rewarded ? "closed before the reward" : null);
        _engine.Log.Debug($"ad network: {s.Channel.Format} {s.Unit} {how}");
        Raise(s.Channel.HiddenHandler, s.Unit, s.Info);
    }

    /// <summary>Seconds the advert on screen has left to play (0 when it may close), or null.</summary>
    public double? ShowingSecondsLeft => _showing is { } s ? Math.Max(0, s.Duration - (Now - s.Started)) : null;

    /// <summary>
    /// A click leaves the advert on screen and its countdown running.
    /// </summary>
    private void ClickFullscreen()
    {
        if (_showing is not { } s) return;
        Log?.Write("click", s.Channel.Format, s.Unit, s.Info);
        Raise(s.Channel.ClickedHandler, s.Unit, s.Info);
    }

    private sealed class FullscreenChannel(SimulatedAdNetwork net, AdFormat format) : IFullscreenAds, IUnitParameters
    {
        /// <summary>
        /// Ad and Creative are set and cleared together; both are null when nothing is loaded. An
        /// infinite ExpiresAt means no expiry.
        /// </summary>
        private sealed class Unit
        {
            public bool Loading;
            public AdInfo? Ad;
            public AdCreative? Creative;
            public double ExpiresAt = double.PositiveInfinity;
            public string? Ceiling;
            public object? Bid;
        }

        private readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);

        public AdFormat Format { get; } = format;
        public AdInfo? LastLoad { get; private set; }

        public event Action<string, AdInfo>? Loaded;
        public event Action<string, AdError>? LoadFailed;
        public event Action<string, AdError, AdInfo>? DisplayFailed;
        public event Action<string, AdInfo>? Displayed;
        public event Action<string, AdInfo>? RevenuePaid;
        public event Action<string, AdInfo>? RewardReceived;
        public event Action<string, AdInfo>? Clicked;
        public event Action<string, AdInfo>? Hidden;
        public event Action<string>? Expired;

        /// <summary>
        /// C# lets only the declaring class raise an event, so these hand the current delegates to
        /// the outer class, which raises them for the advert on screen.
        /// </summary>
        public Action<string, AdInfo>? RewardReceivedHandler => RewardReceived;
        public Action<string, AdInfo>? HiddenHandler => Hidden;
        public Action<string, AdInfo>? ClickedHandler => Clicked;

        /// <summary>Listeners attached now, across every event (a soak checks that it does not grow).</summary>
        public int ListenerCount =>
            Count(Loaded) + Count(LoadFailed) + Count(DisplayFailed) + Count(Displayed) + Count(RevenuePaid)
            + Count(RewardReceived) + Count(Clicked) + Count(Hidden) + Count(Expired);

        private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

        private AdFormatSimSettings Sim => net.Settings.For(Format);

        /// <summary>
        /// Adds the unit on first use. IsReady and CeilingText look up without adding, so a query
        /// leaves no entry behind.
        /// </summary>
        private Unit Of(string id)
        {
            if (!_units.TryGetValue(id, out var u)) _units[id] = u = new Unit();
            return u;
        }

        public string? CeilingText(string adUnitId) => _units.TryGetValue(adUnitId, out var u) ? u.Ceiling : null;

        /// <summary>
        /// The ceiling stays as text until a load draws its outcome, and applies to later loads
        /// until it is set again; null removes it. Other keys are ignored.
        /// </summary>
        public void SetExtraParameter(string adUnitId, string key, string? value) => net.OnMain(() =>
        {
            if (key == CeilingParameter) Of(adUnitId).Ceiling = value;
        });

        /// <summary>
        /// Both keys write the same field, so the later call replaces the earlier. DrawLoad uses
        /// the value only if it is a BidResponse; a bid error therefore counts as no bid.
        /// </summary>
        public void SetLocalExtraParameter(string adUnitId, string key, object? value) => net.OnMain(() =>
        {
            if (key is BidParameter or BidErrorParameter) Of(adUnitId).Bid = value;
        });

        /// <summary>
        /// Compares with the clock itself, so an advert stops being ready at its expiry time even
        /// if Expire has not cleared it yet.
        /// </summary>
        public bool IsReady(string adUnitId) =>
            _units.TryGetValue(adUnitId, out var u) && u.Ad is not null && u.ExpiresAt > net.Now;

        public void Load(string adUnitId) => net.OnMain(() =>
        {
            if (string.IsNullOrEmpty(adUnitId)) return;
            var u = Of(adUnitId);
            if (!net.IsInitialized)
            {
                // Scheduled with no delay rather than raised here, so the caller's Load returns
                // before its listener runs.
                net.After(0, () => Fail(adUnitId, new AdError(-1, "the SDK is not initialised")));
                return;
            }
            // A repeat request gets no callback of its own; the outcome of the running load
            // answers both.
            if (u.Loading) return;
            // A ready advert is reported again as it is: no new draw, no count in _loadsRequested
            // and no longer expiry.
            if (IsReady(adUnitId))
            {
                var ad = u.Ad!;
                net.After(0, () => net.Raise(Loaded, adUnitId, ad));
                return;
            }
            u.Loading = true;
            net._loadsRequested[(int)Format]++;
            var sim = Sim;
            net.After(net.Between(sim.LatencyMin, sim.LatencyMax), () => Complete(adUnitId, u));
        });

        private void Complete(string id, Unit u)
        {
            // Cleared before any callback, so a listener told of a failure can start the next load
            // at once.
            u.Loading = false;
            var sim = Sim;
            object? bid = u.Bid;
            // A bid serves one load, whether that load fills or fails. It is read here and not in
            // Load, so a bid set during the latency still takes part.
            u.Bid = null;
            if (net.DrawLoad(Format, sim, id, u.Ceiling, bid, out var info, out var creative) is { } error)
            {
                // The ceiling is logged only for a no-fill, the one failure it can influence.
                Fail(id, error, error.Code == AdError.NoFill ? u.Ceiling : null);
                return;
            }
            u.Ad = info;
            u.Creative = creative;
            // Expiry runs from completion, not from the request: a load completing at 100 with 60
            // seconds expires at 160. Zero or less means never.
            u.ExpiresAt = sim.ExpirySeconds > 0 ? net.Now + sim.ExpirySeconds : double.PositiveInfinity;
            LastLoad = info;
            net.Log?.Write("load", Format, id, info, ceiling: u.Ceiling);
            net.Raise(Loaded, id, info);
        }

        private void Fail(string id, AdError error, string? ceiling = null)
        {
            net.Log?.Write("load_failed", Format, id, error: error.ToString(), ceiling: ceiling);
            net.Raise(LoadFailed, id, error);
        }

        /// <summary>
        /// Reused between ticks to spare an allocation.
        /// </summary>
        private readonly List<string> _expired = new();

        public void Expire(double now)
        {
            foreach (var (id, u) in _units)
            {
                if (u.Ad is null || u.ExpiresAt > now) continue;
                u.Ad = null;
                u.Creative = null;
                u.ExpiresAt = double.PositiveInfinity;
                _expired.Add(id);
            }
            // Listeners may load again, so they hear of it after the walk.
            for (int i = 0; i < _expired.Count; i++)
            {
                net.Log?.Write("expired", Format, _expired[i]);
                // Counted by hand because Expired passes only the unit id, a shape the Raise
                // overloads do not take.
                net.Count();
                Expired?.Invoke(_expired[i]);
            }
            _expired.Clear();
        }

        public void Show(string adUnitId, string? placement = null) => net.OnMain(() =>
        {
            var u = Of(adUnitId);
            // The copy carries the placement, leaving the stored advert and LastLoad untouched.
            // With nothing loaded, a blank AdInfo with zero revenue gives DisplayFailed something
            // to report.
            var shown = u.Ad is { } a ? a with { Placement = placement ?? "" } : new AdInfo(adUnitId, Format, "", "", "", 0, placement ?? "");
            // Tested before the advert is used up, so a show refused here leaves it loaded for a
            // later try.
            if (net._showing is not null)
            {
                DisplayFail(adUnitId, new AdError(AdError.DisplayFailed, "another advert is on screen"), shown);
                return;
            }
            if (!IsReady(adUnitId))
            {
                DisplayFail(adUnitId, new AdError(AdError.NotReady, "no advert is ready for this unit"), shown);
                return;
            }
            var creative = u.Creative!;
            // Shown or failed, the advert is used up.
            u.Ad = null;
            u.Creative = null;
            u.ExpiresAt = double.PositiveInfinity;
            // The single | evaluates both sides. If the random roll fails while one injected
            // failure is pending, that failure is consumed too; with || it would stay for a later
            // show.
            if (net._random.Value < Sim.DisplayFailRate | net.TakeInjected(net._failDisplays, Format))
            {
                DisplayFail(adUnitId, new AdError(AdError.DisplayFailed, "the advert failed to play (injected)"), shown);
                return;
            }
            var showing = new OnScreen(this, adUnitId, shown, net.Now, Sim.DurationSeconds);
            net._showing = showing;
            net.Overlay.ShowFullscreen(Format, creative, shown.Placement);
            // Draws the first countdown now instead of on the next tick.
            net.Overlay.UpdateFullscreen(Format, showing.Duration, Format == AdFormat.Rewarded || showing.Duration <= 0, false);
            net.After(0, () =>
            {
                // An advert closed before this runs earns no impression and no revenue.
                if (!ReferenceEquals(net._showing, showing)) return;
                net.Log?.Write("impression", Format, adUnitId, shown, placement: shown.Placement);
                net.Raise(Displayed, adUnitId, shown);
                // The Displayed listener may close the advert, and then no revenue is paid.
                if (!ReferenceEquals(net._showing, showing)) return;
                net.Log?.Write("revenue", Format, adUnitId, shown, placement: shown.Placement);
                net.Raise(RevenuePaid, adUnitId, shown);
            });
        });

        private void DisplayFail(string id, AdError error, AdInfo info) => net.After(0, () =>
        {
            net.Log?.Write("display_failed", Format, id, info, error: error.ToString());
            net.Count();
            DisplayFailed?.Invoke(id, error, info);
        });
    }

    /// <summary>Listeners attached to the network's events now; a long run must not grow it.</summary>
    public int ListenerCount => _interstitials.ListenerCount + _rewarded.ListenerCount + _appOpen.ListenerCount + _banners.ListenerCount;
}
