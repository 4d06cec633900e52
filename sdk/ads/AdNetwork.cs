using Halka.Platform.Services.Ads;

namespace Kiv.Ads;

/// <summary>
/// The outside ad SDKs the wrappers call (the mediation SDK and the header bidder) and the build's ad
/// identifiers. The host attaches them at start-up, before the ads are initialised.
/// </summary>
public static class AdNetwork
{
    public static IAdMediation? Mediation { get; private set; }
    public static IHeaderBidder? HeaderBidder { get; private set; }
    public static AdIdentifiers Identifiers { get; private set; } = new();

    public static IAdMediation Require => Mediation
        ?? throw new InvalidOperationException("the SDK has no ad mediation SDK: the host must call AdNetwork.Attach before the ads start");

    public static void Attach(IAdMediation mediation, IHeaderBidder? headerBidder, AdIdentifiers identifiers)
    {
        Mediation = mediation ?? throw new ArgumentNullException(nameof(mediation));
        HeaderBidder = headerBidder;
        Identifiers = identifiers ?? new AdIdentifiers();
    }

    public static void Detach()
    {
        Mediation = null;
        HeaderBidder = null;
        Identifiers = new AdIdentifiers();
    }
}

/// <summary>
/// The build's ad identifiers: opaque ids issued by the mediation service and the header bidder.
/// An empty unit id leaves its format without adverts.
/// </summary>
public sealed record AdIdentifiers
{
    /// <summary>The mediation SDK key: 86 letters, digits, '-' and '_'.</summary>
    public string SdkKey { get; init; } = "";
    public string BannerAdUnitId { get; init; } = "";
    public string InterstitialAdUnitId { get; init; } = "";
    public string RewardedVideoAdUnitId { get; init; } = "";
    public string AOAdUnitId { get; init; } = "";
    public string HeaderBiddingAppId { get; init; } = "";
    public string HeaderBiddingBannerSlotId { get; init; } = "";
    public string HeaderBiddingInterstitialSlotId { get; init; } = "";
    public string HeaderBiddingRewardedSlotId { get; init; } = "";

    public string UnitOf(AdUnitType type) => type switch
    {
        AdUnitType.Banner => BannerAdUnitId,
        AdUnitType.Interstitial => InterstitialAdUnitId,
        AdUnitType.Rewarded => RewardedVideoAdUnitId,
        AdUnitType.AppOpen => AOAdUnitId,
        _ => throw new ArgumentException("Invalid Ad Unit", nameof(type)),
    };
}
