using Halka.Platform;
using Kiv.Internal.Utils;

namespace Kiv.Analytics;

/// <summary>
/// The connection state every event carries; read at first use, then refreshed each second by the
/// SDK's connection routine. Each running game keeps its own.
/// </summary>
public static class StaticNetworkEventParameters
{
    private sealed class State
    {
        public int Internet = -1, Wifi = -1;
    }

    private static State Current => EngineContext.Current.GetOrCreate(static () => new State());

    public static bool IsConnectedToInternet
    {
        get
        {
            var s = Current;
            if (s.Internet < 0) s.Internet = Safe(InternetConnectionUtils.IsConnected) ? 1 : 0;
            return s.Internet == 1;
        }
        set => Current.Internet = value ? 1 : 0;
    }

    public static bool IsConnectedViaWifi
    {
        get
        {
            var s = Current;
            if (s.Wifi < 0) s.Wifi = Safe(NetworkUtils.IsConnectedViaWifi) ? 1 : 0;
            return s.Wifi == 1;
        }
        set => Current.Wifi = value ? 1 : 0;
    }

    private static bool Safe(Func<bool> query)
    {
        try { return query(); }
        catch (InvalidOperationException) { return false; }
    }
}
