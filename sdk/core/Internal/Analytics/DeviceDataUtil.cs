namespace Kiv.Internal.Analytics;

/// <summary>What the analytics records say about the device and the app.</summary>
public static class DeviceDataUtil
{
    public static string OperatingSystem() => KivRuntime.Device.OperatingSystem;

    /// <summary>"Android " and the last word of the system's description.</summary>
    public static string OsVersion()
    {
        string os = OperatingSystem().TrimEnd();
        int space = os.LastIndexOf(' ');
        return "Android " + (space < 0 ? os : os[(space + 1)..]);
    }

    public static string BundleId() => KivRuntime.Device.BundleId;

    public static string AppVersion() => KivRuntime.Device.AppVersion;

    public static string DeviceId() => KivRuntime.Device.DeviceUniqueIdentifier;

    public static string Platform() => "android";
}
