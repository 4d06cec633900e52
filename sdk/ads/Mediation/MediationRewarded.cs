/*
 * Drives a rewarded advert from load to completion for one ad unit, on top of the state kept by
 * RewardedAd. The constructor attaches the callbacks before any load starts, then loads through
 * header bidding or leaves the first request to the base class's backoff. Callbacks feed the
 * base's loaded, failed and completed steps, which clear IsFetching or schedule the next load.
 * Whether a show pays out rests on _receivedReward, set by the reward callback and read when the
 * advert hides.
 */
using System.Globalization;
using Halka.Platform.Services.Ads;
using Kiv.Components;
using Kiv.Core;
using Kiv.Internal;

namespace Kiv.Ads.Mediation;

/// <summary>The rewarded advert on the mediation SDK, for its own unit only.</summary>
public sealed class MediationRewarded : RewardedAd
{
    private double _adRequestStartTime;
    private bool _receivedReward;
    private IBidRequest? _videoRequest;
    private bool isFirstRewardedVideoRequest = true;
    private bool _destroyed;
    private readonly IFullscreenAds _ads;
    private readonly UnitCallbacks _events;

    public MediationRewarded(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        _ads = AdNetwork.Require.Rewarded;
        _events = new UnitCallbacks(_ads, _adUnit)
        {
            RewardReceived = _ => _receivedReward = true,
            Loaded = Loaded,
            LoadFailed = error => OnAdFailedCallback(error.Message),
            DisplayFailed = DisplayFailed,
            Hidden = Hidden,
            Expired = OnAdExpiredCallback,
        };
        RegisterEvents();
        if (HeaderBidding.Enabled && isFirstRewardedVideoRequest)
        {
            // This path runs whatever autoFetch says and bypasses Request, so it sets the start
            // time and IsFetching itself; Request then returns early until a load succeeds or
            // fails.
            isFirstRewardedVideoRequest = false;
            _adRequestStartTime = Now;
            IsFetching = true;
            // The first delegate turns false once Destroy has run. The second calls Load directly,
            // because Request would refuse while IsFetching is true.
            _videoRequest = HeaderBidding.VideoRequest(_ads, _adUnit, KivAds.Instance.GetHeaderBiddingRewardedSlotId(),
                () => !_destroyed,
                () =>
                {
                    Kiv.Digger.Rewarded.SetFirstRewardedCeiling(_adUnit);
                    _ads.Load(_adUnit);
                });
        }
        else
        {
            AutoRequest();
        }
    }

    /// <summary>What the mediation SDK said of the last load (network, revenue).</summary>
    public AdInfo? LastLoad { get; private set; }

    public override void Request()
    {
        // One load at a time, and none while an advert is ready.
        if (_destroyed || IsFetching || _ads.IsReady(_adUnit)) return;
        base.Request();
        _adRequestStartTime = Now;
        Kiv.Digger.Rewarded.SetFirstRewardedCeiling(_adUnit);
        _ads.Load(_adUnit);
    }

    public override void Show()
    {
        base.Show();
        // Cleared before the SDK shows anything, so a reward left from an earlier show cannot
        // count for this one.
        _receivedReward = false;
        _ads.Show(_adUnit, Placement);
    }

    public override bool IsLoaded() => !_destroyed && _ads.IsReady(_adUnit);

    public override void RegisterEvents() => _events.Attach();

    public override void UnregisterEvents()
    {
        // The base call also nulls OnComplete without invoking it; Destroy takes its own copy
        // first.
        _events.Detach();
        base.UnregisterEvents();
    }

    public override void Destroy()
    {
        // Set first: the base Destroy ends by invoking the pending completion with false, and a
        // Request made from that handler must find the flag and return.
        _destroyed = true;
        _videoRequest?.Destroy();
        _videoRequest = null;
        base.Destroy();
    }

    private void Loaded(AdInfo info)
    {
        KivRuntime.EngineLog.Info("Loaded rewarded with revenue: " + info.Revenue.ToString(CultureInfo.InvariantCulture));
        // The ceiling is revenue times 1000, so 0.012 is passed as 12.
        Kiv.Digger.Rewarded.SetRewardedCeiling(_adUnit, (float)(info.Revenue * 1000));
        double seconds = Now - _adRequestStartTime;
        Log.Debug("Rewarded Ad loaded in " + seconds.ToString("0.###", CultureInfo.InvariantCulture), nameof(Loaded));
        global::Kiv.Core.KivAnalytics.Instance?.LogAdStatistics(AdUnitType.Rewarded, seconds,
            new global::Kiv.Analytics.AdLoadInfo(info.NetworkName, info.NetworkPlacement, info.Placement, info.CreativeId, info.AdUnitId));
        // Stored before the loaded callbacks run, so their handlers can read this load's details.
        LastLoad = info;
        OnAdLoadedCallback();
    }

    private void DisplayFailed(AdError error, AdInfo info)
    {
        Log.Warn("Rewarded failed to display: " + error, nameof(DisplayFailed));
        _receivedReward = false;
        OnAdFailedToPlayCallback(error.Message);
    }

    private void Hidden(AdInfo info)
    {
        OnAdHidden();
        KivRuntime.EngineLog.Info("Received Reward: " + (_receivedReward ? "True" : "False"));
        // Copied and cleared before Complete, whose handler may start another show. Only a reward
        // reported before hiding counts.
        bool earned = _receivedReward;
        _receivedReward = false;
        Complete(earned);
    }
}
