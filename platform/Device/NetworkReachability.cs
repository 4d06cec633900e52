namespace Halka.Platform.Device;

/// <summary>How the device reaches the internet right now.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The engine's reachability query; cheap enough to ask every second.</summary>
public interface INetworkStatus
{
    NetworkReachability Reachability { get; }
}
