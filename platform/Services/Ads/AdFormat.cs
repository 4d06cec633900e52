namespace Halka.Platform.Services.Ads;

/// <summary>The ad formats the mediation network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>What the network tells about one loaded or shown advert.</summary>
public sealed record AdInfo(
    string AdUnitId,
    AdFormat Format,
    string NetworkName,
    string NetworkPlacement,
    string CreativeId,
    double Revenue,
    string Placement = "",
    string CountryCode = "US")
{
    /// <summary>The format's name as the network writes it ("BANNER", "INTER", "REWARDED", "APPOPEN").</summary>
    public string FormatLabel => Format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "APPOPEN",
    };
}

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NetworkError = -1009;
    public const int NotReady = -24;
    public const int DisplayFailed = -23;

    public override string ToString() => $"{Code} {Message}";
}

public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
