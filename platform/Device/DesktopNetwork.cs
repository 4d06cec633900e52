using System.Net.NetworkInformation;

namespace Halka.Platform.Device;

/// <summary>
/// Reachability of this computer: a local-area network when any interface besides loopback is up,
/// else none; or a value forced from the command line so the offline and carrier paths can be tried.
/// The interfaces are looked at once and again only when the system reports a change, so a read
/// costs nothing.
/// </summary>
public sealed class DesktopNetwork : INetworkStatus, IDisposable
{
    private readonly NetworkReachability? _forced;
    private volatile int _detected;
    private bool _listening;

    public DesktopNetwork(NetworkReachability? forced = null)
    {
        _forced = forced;
        if (forced is not null) return;
        _detected = (int)Detect();
        try
        {
            NetworkChange.NetworkAddressChanged += OnChanged;
            _listening = true;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException) { }
    }

    public NetworkReachability Reachability => _forced ?? (NetworkReachability)_detected;

    /// <summary>"offline", "carrier" or "wifi", as the command line writes them; null for anything else.</summary>
    public static NetworkReachability? Parse(string text) => text switch
    {
        "offline" => NetworkReachability.NotReachable,
        "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
        "wifi" => NetworkReachability.ReachableViaLocalAreaNetwork,
        _ => null,
    };

    private void OnChanged(object? sender, EventArgs e) => _detected = (int)Detect();

    private static NetworkReachability Detect()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }

    public void Dispose()
    {
        if (!_listening) return;
        NetworkChange.NetworkAddressChanged -= OnChanged;
        _listening = false;
    }
}
