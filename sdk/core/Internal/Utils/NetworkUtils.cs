/*
 * Tells local-network from carrier connections by reading the host's reachability afresh; offline
 * both are false, and without a network service both throw.
 */
using Halka.Platform.Device;

namespace Kiv.Internal.Utils;

public static class NetworkUtils
{
    public static bool IsConnectedViaWifi() => KivRuntime.Network.Reachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool IsConnectedViaCarrier() => KivRuntime.Network.Reachability == NetworkReachability.ReachableViaCarrierDataNetwork;
}
