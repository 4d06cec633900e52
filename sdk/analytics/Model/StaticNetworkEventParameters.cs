namespace Kiv.Analytics;

/// <summary>Reachability as last seen; read at first use, then refreshed every second by the SDK's connection routine.</summary>
public static class StaticNetworkEventParameters
{
    private static bool? _internet, _wifi;

    public static bool IsConnectedToInternet
    {
        get => _internet ??= StaticEventParameters.Facts.IsConnectedToInternet();
        set => _internet = value;
    }

    public static bool IsConnectedViaWifi
    {
        get => _wifi ??= StaticEventParameters.Facts.IsConnectedViaWifi();
        set => _wifi = value;
    }
}
