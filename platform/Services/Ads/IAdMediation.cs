namespace Halka.Platform.Services.Ads;

/// <summary>
/// The ad mediation SDK as the publisher SDK calls it. Every callback runs on the main thread and
/// carries the ad unit id it is about, so a listener must check that the unit is its own.
/// </summary>
public interface IAdMediation
{
    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void SetHasUserConsent(bool hasUserConsent);

    bool IsInitialized { get; }

    /// <summary>Raised once, on the main thread, when initialisation completes.</summary>
    event Action? Initialized;

    void Initialize(IReadOnlyList<string> adUnitIds);

    IFullscreenAds Interstitials { get; }
    IFullscreenAds Rewarded { get; }
    IFullscreenAds AppOpen { get; }
    IBannerAds Banners { get; }
}

/// <summary>One full-screen format (interstitial, rewarded or app-open), keyed by ad unit id.</summary>
public interface IFullscreenAds
{
    AdFormat Format { get; }

    void Load(string adUnitId);
    bool IsReady(string adUnitId);
    void Show(string adUnitId, string? placement = null);

    /// <summary>A parameter the network applies to the unit's later loads (kept until replaced).</summary>
    void SetExtraParameter(string adUnitId, string key, string? value);

    /// <summary>An object handed to the network's integrations for the unit's next load (header-bidding answers).</summary>
    void SetLocalExtraParameter(string adUnitId, string key, object? value);

    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdError, AdInfo>? DisplayFailed;
    event Action<string, AdInfo>? Displayed;
    event Action<string, AdInfo>? RevenuePaid;
    /// <summary>Rewarded only: the viewer watched long enough to earn the reward.</summary>
    event Action<string, AdInfo>? RewardReceived;
    event Action<string, AdInfo>? Clicked;
    event Action<string, AdInfo>? Hidden;
    /// <summary>A loaded advert went stale and can no longer be shown.</summary>
    event Action<string>? Expired;
}

/// <summary>Banners, keyed by ad unit id. The network refreshes a created banner by itself.</summary>
public interface IBannerAds
{
    void Create(string adUnitId, BannerPosition position);
    void Show(string adUnitId);
    void Hide(string adUnitId);
    void Destroy(string adUnitId);

    void SetExtraParameter(string adUnitId, string key, string? value);
    void SetLocalExtraParameter(string adUnitId, string key, object? value);

    /// <summary>Every load, the first and each refresh.</summary>
    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? RevenuePaid;
    event Action<string, AdInfo>? Clicked;
}

/// <summary>The header-bidding SDK: asks its demand for a bid before the mediation load.</summary>
public interface IHeaderBidder
{
    void Initialize(string appId);
    bool LogsEnabled { get; set; }
    bool TestMode { get; set; }
    bool Geolocation { get; set; }
    void SetMediationNetwork(string name);
    bool IsInitialized { get; }

    IBidRequest CreateBannerRequest(string slotId, int width, int height);
    IBidRequest CreateVideoRequest(string slotId, int width, int height);
}

/// <summary>One bid request; exactly one of the handlers runs, on the main thread.</summary>
public interface IBidRequest
{
    string SlotId { get; }
    void Load(Action<BidResponse> onSuccess, Action<AdError> onFailure);
    void Destroy();
}

/// <summary>A winning bid: its price (CPM in US dollars) and the token the mediation load carries.</summary>
public sealed record BidResponse(string SlotId, double Cpm, string Token);
