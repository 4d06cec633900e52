/*
 * Plays the banner side of the network. Create starts a load; when its latency has passed, the
 * result is logged and raised, shown if the unit is visible, and followed by a refresh timer that
 * starts the next load. The public calls of the interface run through net.OnMain, and delayed
 * steps through net.After, each checking Alive first because the unit may have been destroyed
 * meanwhile. All units share one strip on the overlay, and _onScreen records whose advert is on
 * it.
 */
namespace Halka.Platform.Services.Ads;

public sealed partial class SimulatedAdNetwork
{
    private sealed class BannerChannel(SimulatedAdNetwork net) : IBannerAds, IUnitParameters
    {
        private sealed class Unit(string id)
        {
            public string Id { get; } = id;
            /// <summary>
            /// Visible records the wish to be shown, even with no advert loaded yet. RefreshDue
            /// marks a refresh that fell due while hidden; Paid belongs to the current advert, not
            /// the unit.
            /// </summary>
            public bool Created, Visible, Loading, RefreshDue, Paid;
            public AdInfo? Ad;
            public AdCreative? Creative;
            public string? Ceiling;
            public object? Bid;
        }

        private readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
        /// <summary>
        /// The last unit displayed owns the strip; another one's Display simply takes it over.
        /// </summary>
        private Unit? _onScreen;

        public event Action<string, AdInfo>? Loaded;
        public event Action<string, AdError>? LoadFailed;
        public event Action<string, AdInfo>? RevenuePaid;
        public event Action<string, AdInfo>? Clicked;

        public AdInfo? LastLoad { get; private set; }

        public int ListenerCount => Count(Loaded) + Count(LoadFailed) + Count(RevenuePaid) + Count(Clicked);
        private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

        private AdFormatSimSettings Sim => net.Settings.Banner;

        /// <summary>
        /// Creates the entry on demand, so parameters can be set before Create.
        /// </summary>
        private Unit Of(string id)
        {
            if (!_units.TryGetValue(id, out var u)) _units[id] = u = new Unit(id);
            return u;
        }

        public string? CeilingText(string adUnitId) => _units.TryGetValue(adUnitId, out var u) ? u.Ceiling : null;

        public void SetExtraParameter(string adUnitId, string key, string? value) => net.OnMain(() =>
        {
            // Stays in force for later loads until replaced; other keys are ignored.
            if (key == CeilingParameter) Of(adUnitId).Ceiling = value;
        });

        public void SetLocalExtraParameter(string adUnitId, string key, object? value) => net.OnMain(() =>
        {
            // A bid and a bid error share one slot, so the later call wins.
            if (key is BidParameter or BidErrorParameter) Of(adUnitId).Bid = value;
        });

        public void Create(string adUnitId, BannerPosition position) => net.OnMain(() =>
        {
            if (string.IsNullOrEmpty(adUnitId)) return;
            var u = Of(adUnitId);
            if (u.Created) return;
            u.Created = true;
            StartLoad(u);
        });

        public void Show(string adUnitId) => net.OnMain(() =>
        {
            // Showing a unit that was not created is ignored, not remembered.
            if (!_units.TryGetValue(adUnitId, out var u) || !u.Created) return;
            u.Visible = true;
            if (u.Ad is not null) Display(u);
            // The old advert, displayed just above, stays up until this load answers.
            if (u.RefreshDue) StartLoad(u);
        });

        public void Hide(string adUnitId) => net.OnMain(() =>
        {
            if (!_units.TryGetValue(adUnitId, out var u)) return;
            // The advert is kept, so a later Show can bring it back at once.
            u.Visible = false;
            TakeOffScreen(u);
        });

        public void Destroy(string adUnitId) => net.OnMain(() =>
        {
            if (!_units.Remove(adUnitId, out var u)) return;
            // The unit's ceiling and bid go with it, and the cleared flag stops its pending
            // timers.
            u.Created = u.Visible = false;
            TakeOffScreen(u);
        });

        private void TakeOffScreen(Unit u)
        {
            // Hiding a unit whose place another has taken must not remove the other's advert.
            if (!ReferenceEquals(_onScreen, u)) return;
            _onScreen = null;
            net.Overlay.HideBanner();
        }

        /// <summary>
        /// Compares objects, not just ids: after Destroy and a new Create, timers of the old unit
        /// must not act on its successor.
        /// </summary>
        private bool Alive(Unit u) => u.Created && _units.TryGetValue(u.Id, out var now) && ReferenceEquals(now, u);

        private void StartLoad(Unit u)
        {
            if (u.Loading) return;
            u.RefreshDue = false;
            if (!net.IsInitialized)
            {
                // Reported through the timer, not inside the caller's Create or Show. Failed then
                // schedules a refresh, which serves as the retry.
                net.After(0, () => { if (Alive(u)) Failed(u, new AdError(-1, "the SDK is not initialised")); });
                return;
            }
            u.Loading = true;
            net._loadsRequested[(int)AdFormat.Banner]++;
            net.After(net.Between(Sim.LatencyMin, Sim.LatencyMax), () =>
            {
                if (!Alive(u)) return;
                u.Loading = false;
                Complete(u);
            });
        }

        private void Complete(Unit u)
        {
            var sim = Sim;
            // A bid serves one load, whether it succeeds or fails; the ceiling stays.
            object? bid = u.Bid;
            u.Bid = null;
            if (net.DrawLoad(AdFormat.Banner, sim, u.Id, u.Ceiling, bid, out var info, out var creative) is { } error)
            {
                // The ceiling is logged only for a no-fill.
                Failed(u, error, error.Code == AdError.NoFill ? u.Ceiling : null);
                return;
            }
            u.Ad = info;
            u.Creative = creative;
            // Each load, refreshes included, can earn its own impression.
            u.Paid = false;
            LastLoad = info;
            net.Log?.Write("load", AdFormat.Banner, u.Id, info, ceiling: u.Ceiling);
            net.Raise(Loaded, u.Id, info);
            // Checked after the Loaded event because a listener may have hidden or destroyed the
            // unit.
            if (Alive(u) && u.Visible) Display(u);
            ScheduleRefresh(u);
        }

        private void Failed(Unit u, AdError error, string? ceiling = null)
        {
            net.Log?.Write("load_failed", AdFormat.Banner, u.Id, error: error.ToString(), ceiling: ceiling);
            net.Raise(LoadFailed, u.Id, error);
            // The previous advert is left in place, so a failed refresh does not blank the strip.
            if (Alive(u)) ScheduleRefresh(u);
        }

        // Refreshes run while the banner is on screen; a hidden banner refreshes when it is shown again.
        private void ScheduleRefresh(Unit u) => net.After(Sim.RefreshSeconds, () =>
        {
            if (!Alive(u)) return;
            // While hidden the cycle stops here, and Show restarts it.
            if (u.Visible) StartLoad(u);
            else u.RefreshDue = true;
        });

        private void Display(Unit u)
        {
            _onScreen = u;
            net.Overlay.ShowBanner(u.Creative!);
            // Hiding and showing the same advert again pays nothing more. The flag is set before
            // the event, so a listener that shows the banner again cannot be paid twice.
            if (u.Paid) return;
            u.Paid = true;
            net.Log?.Write("impression", AdFormat.Banner, u.Id, u.Ad);
            net.Log?.Write("revenue", AdFormat.Banner, u.Id, u.Ad);
            net.Raise(RevenuePaid, u.Id, u.Ad!);
        }

        public void Click()
        {
            // A press counts only while a unit owns the strip.
            if (_onScreen is not { Ad: { } ad } u) return;
            net.Log?.Write("click", AdFormat.Banner, u.Id, ad);
            net.Raise(Clicked, u.Id, ad);
        }
    }
}
