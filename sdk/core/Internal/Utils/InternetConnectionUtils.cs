using Halka.Platform.Device;

namespace Kiv.Internal.Utils;

public static class InternetConnectionUtils
{
    /// <summary>Any reachability, through the carrier or a local network.</summary>
    public static bool IsConnected() => KivRuntime.Network.Reachability != NetworkReachability.NotReachable;
}
