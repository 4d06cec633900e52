namespace Kiv.Ads;

/// <summary>The advert formats the SDK knows.</summary>
public enum AdUnitType
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
