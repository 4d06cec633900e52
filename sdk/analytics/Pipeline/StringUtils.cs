using Kiv.Ads;

namespace Kiv.Internal.Utils;

public static class StringUtils
{
    /// <summary>The ad type word: "banner", "interstitial", "rewarded", "" for any other format.</summary>
    public static string GetAdType(AdUnitType type) => type switch
    {
        AdUnitType.Banner => "banner",
        AdUnitType.Interstitial => "interstitial",
        AdUnitType.Rewarded => "rewarded",
        _ => "",
    };

    /// <summary>The native layer's ad type text: "INTERSTITIAL", "REWARDED_VIDEO", else (null, "BANNER", "MREC"...) a banner.</summary>
    public static AdUnitType FromNativeAdType(string? text) => text switch
    {
        "INTERSTITIAL" => AdUnitType.Interstitial,
        "REWARDED_VIDEO" => AdUnitType.Rewarded,
        _ => AdUnitType.Banner,
    };
}
