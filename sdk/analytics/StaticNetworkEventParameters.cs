using Kiv.Internal.Utils;

namespace Kiv.Analytics;

/// <summary>The connection state every event carries; read at first use, then refreshed each second by the SDK's connection routine.</summary>
public static class StaticNetworkEventParameters
{
    private static int _internet = -1, _wifi = -1;

    public static bool IsConnectedToInternet
    {
        get
        {
            if (_internet < 0) _internet = Safe(InternetConnectionUtils.IsConnected) ? 1 : 0;
            return _internet == 1;
        }
        set => _internet = value ? 1 : 0;
    }

    public static bool IsConnectedViaWifi
    {
        get
        {
            if (_wifi < 0) _wifi = Safe(NetworkUtils.IsConnectedViaWifi) ? 1 : 0;
            return _wifi == 1;
        }
        set => _wifi = value ? 1 : 0;
    }

    private static bool Safe(Func<bool> query)
    {
        try { return query(); }
        catch (InvalidOperationException) { return false; }
    }
}
