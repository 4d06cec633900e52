/*
 * Runs one banner unit on the mediation SDK. The constructor subscribes to the SDK's events and
 * then creates the banner, directly or once the header bidder has answered with a bid or an error.
 * Each load reported for the unit feeds its revenue to the floor stepping, which sets the ceiling
 * for later loads, before the base class is told. Destroy drops a pending bid and the SDK's
 * banner.
 */
using System.Globalization;
using Halka.Platform.Services.Ads;
using Kiv.Components;
using Kiv.Core;
using Kiv.Internal;

namespace Kiv.Ads.Mediation;

/// <summary>The banner on the mediation SDK: created once at the bottom centre, refreshed by the SDK, for its own unit only.</summary>
public sealed class MediationBanner : BannerAd
{
    public const float Height = 50;

    /// <summary>
    /// Moved on by the constructor, by Show and by each load, so after a refresh the logged seconds
    /// count from the latest of these.
    /// </summary>
    private double _adRequestStartTime;
    private IBidRequest? _bannerRequest;
    private bool _destroyed;
    private readonly IBannerAds _ads;

    public MediationBanner(string adUnit) : base(adUnit)
    {
        _ads = AdNetwork.Require.Banners;
        // Subscribed before the banner is created, so no event of its first load is missed.
        RegisterEvents();
        _adRequestStartTime = Now;
        if (HeaderBidding.Enabled)
        {
            _bannerRequest = HeaderBidding.Request(
                AdNetwork.HeaderBidder!.CreateBannerRequest(KivAds.Instance.GetHeaderBiddingBannerSlotId(), 320, 50),
                (key, value) => _ads.SetLocalExtraParameter(_adUnit, key, value),
                () => !_destroyed,
                CreateBanner);
        }
        else
        {
            CreateBanner();
        }
    }

    /// <summary>What the mediation SDK said of the last load (network, revenue).</summary>
    public AdInfo? LastLoad { get; private set; }

    /// <summary>
    /// The ceiling has to be set before Create for the first load to carry it.
    /// </summary>
    private void CreateBanner()
    {
        Kiv.Digger.Banner.SetFirstBannerCeiling(_adUnit);
        _ads.Create(_adUnit, BannerPosition.BottomCenter);
    }

    public override void Show()
    {
        base.Show();
        _adRequestStartTime = Now;
        _ads.Show(_adUnit);
    }

    public override void Hide()
    {
        if (_isShowing) _ads.Hide(_adUnit);
        base.Hide();
    }

    public override void Destroy()
    {
        // Set first, so that a bid answer arriving late finds the banner unwanted and does not
        // create it again.
        _destroyed = true;
        _bannerRequest?.Destroy();
        _bannerRequest = null;
        // Shown or hidden, the SDK's banner goes too; a hidden one left behind would keep refreshing.
        _ads.Destroy(_adUnit);
        base.Destroy();
    }

    public override void RegisterEvents()
    {
        _ads.Loaded += Loaded;
        _ads.LoadFailed += LoadFailed;
        _ads.Clicked += Clicked;
    }

    public override void UnregisterEvents()
    {
        _ads.Loaded -= Loaded;
        _ads.LoadFailed -= LoadFailed;
        _ads.Clicked -= Clicked;
        base.UnregisterEvents();
    }

    private void Loaded(string adUnitId, AdInfo info)
    {
        // The SDK raises its events for all banner units, so those of other units are dropped
        // here.
        if (adUnitId != _adUnit) return;
        KivRuntime.EngineLog.Info("Loaded banner with revenue: " + info.Revenue.ToString(CultureInfo.InvariantCulture));
        // Revenue is per impression and the stepping wants a CPM: 0.0025 becomes 2.5.
        Kiv.Digger.Banner.SetBannerCeiling(_adUnit, (float)(info.Revenue * 1000));
        double seconds = Now - _adRequestStartTime;
        Log.Debug("Banner Ad loaded in " + seconds.ToString("0.###", CultureInfo.InvariantCulture), nameof(Loaded));
        _adRequestStartTime = Now;
        // Stored before the callback, so a listener can already read this load's details.
        LastLoad = info;
        OnAdLoadedCallback(Height);
    }

    private void LoadFailed(string adUnitId, AdError error)
    {
        if (adUnitId != _adUnit) return;
        OnAdFailedCallback(error.Code.ToString(CultureInfo.InvariantCulture));
    }

    private void Clicked(string adUnitId, AdInfo info)
    {
        if (adUnitId != _adUnit) return;
        OnAdClickedCallback();
    }
}
