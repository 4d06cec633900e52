using Halka.Platform;
using Halka.Platform.Services.Ads;

namespace Kiv.Ads;

/// <summary>
/// The outside ad SDKs the wrappers call (the mediation SDK and the header bidder) and the build's ad
/// identifiers. The host attaches them at start-up, before the ads are initialised; each engine's
/// context keeps its own.
/// </summary>
public static class AdNetwork
{
    private sealed record Attachment(IAdMediation Mediation, IHeaderBidder? HeaderBidder, AdIdentifiers Identifiers);

    private static Attachment? Current => EngineContext.Current.Get<Attachment>();

    public static IAdMediation? Mediation => Current?.Mediation;
    public static IHeaderBidder? HeaderBidder => Current?.HeaderBidder;
    public static AdIdentifiers Identifiers => Current?.Identifiers ?? AdIdentifiers.None;

    public static IAdMediation Require => Mediation
        ?? throw new InvalidOperationException("the SDK has no ad mediation SDK: the host must call AdNetwork.Attach before the ads start");

    /// <summary>Attaches the ad SDKs to <paramref name="engine"/>'s context.</summary>
    public static void Attach(Engine engine, IAdMediation mediation, IHeaderBidder? headerBidder, AdIdentifiers identifiers)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(mediation);
        engine.Context.Set(new Attachment(mediation, headerBidder, identifiers ?? AdIdentifiers.None));
    }

    /// <summary>Detaches them from the current context.</summary>
    public static void Detach() => EngineContext.Current.Set<Attachment>(null);
}

/// <summary>
/// The build's ad identifiers: opaque ids issued by the mediation service and the header bidder.
/// An empty unit id leaves its format without adverts.
/// </summary>
public sealed record AdIdentifiers
{
    public static readonly AdIdentifiers None = new();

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
