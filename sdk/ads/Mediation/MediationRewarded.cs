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

    public MediationRewarded(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        _ads = AdNetwork.Require.Rewarded;
        RegisterEvents();
        if (HeaderBidding.Enabled && isFirstRewardedVideoRequest)
        {
            isFirstRewardedVideoRequest = false;
            _adRequestStartTime = Now;
            IsFetching = true;
            _videoRequest = HeaderBidding.Request(
                AdNetwork.HeaderBidder!.CreateVideoRequest(KivAds.Instance.GetHeaderBiddingRewardedSlotId(), 320, 480),
                (key, value) => _ads.SetLocalExtraParameter(_adUnit, key, value),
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
        _receivedReward = false;
        _ads.Show(_adUnit, Placement);
    }

    public override bool IsLoaded() => !_destroyed && _ads.IsReady(_adUnit);

    public override void RegisterEvents()
    {
        _ads.RewardReceived += RewardReceived;
        _ads.Loaded += Loaded;
        _ads.LoadFailed += LoadFailed;
        _ads.DisplayFailed += DisplayFailed;
        _ads.Hidden += Hidden;
        _ads.Expired += Expired;
    }

    public override void UnregisterEvents()
    {
        _ads.RewardReceived -= RewardReceived;
        _ads.Loaded -= Loaded;
        _ads.LoadFailed -= LoadFailed;
        _ads.DisplayFailed -= DisplayFailed;
        _ads.Hidden -= Hidden;
        _ads.Expired -= Expired;
        base.UnregisterEvents();
    }

    public override void Destroy()
    {
        _destroyed = true;
        _videoRequest?.Destroy();
        _videoRequest = null;
        base.Destroy();
    }

    private void Loaded(string adUnitId, AdInfo info)
    {
        if (adUnitId != _adUnit) return;
        KivRuntime.EngineLog.Info("Loaded rewarded with revenue: " + info.Revenue.ToString(CultureInfo.InvariantCulture));
        Kiv.Digger.Rewarded.SetRewardedCeiling(_adUnit, (float)(info.Revenue * 1000));
        double seconds = Now - _adRequestStartTime;
        Log.Debug("Rewarded Ad loaded in " + seconds.ToString("0.###", CultureInfo.InvariantCulture), nameof(Loaded));
        LastLoad = info;
        OnAdLoadedCallback();
    }

    private void LoadFailed(string adUnitId, AdError error)
    {
        if (adUnitId != _adUnit) return;
        OnAdFailedCallback(error.Message);
    }

    private void DisplayFailed(string adUnitId, AdError error, AdInfo info)
    {
        if (adUnitId != _adUnit) return;
        Log.Warn("Rewarded failed to display: " + error, nameof(DisplayFailed));
        _receivedReward = false;
        OnAdFailedToPlayCallback(error.Message);
    }

    private void RewardReceived(string adUnitId, AdInfo info)
    {
        if (adUnitId != _adUnit) return;
        _receivedReward = true;
    }

    private void Hidden(string adUnitId, AdInfo info)
    {
        if (adUnitId != _adUnit) return;
        OnAdHidden();
        KivRuntime.EngineLog.Info("Received Reward: " + (_receivedReward ? "True" : "False"));
        bool earned = _receivedReward;
        _receivedReward = false;
        Complete(earned);
    }

    private void Expired(string adUnitId)
    {
        if (adUnitId != _adUnit) return;
        OnAdExpiredCallback();
    }
}
