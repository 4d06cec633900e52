using System.Reflection;
using System.Runtime.InteropServices;

namespace Halka.Platform.Device;

/// <summary>
/// The device as the desktop answers it: this system's description, a screen of the window's size
/// at 96 dpi, and an install id kept in the data directory; a device profile overrides what it sets.
/// </summary>
public sealed class DesktopDevice : IDeviceInfo
{
    public const string InstallIdFile = "install-id";
    public const float DesktopDpi = 96f;

    public DesktopDevice(DataDirectory data, DeviceProfile profile, int screenWidth, int screenHeight, string bundleId)
    {
        Profile = profile;
        Platform = profile.Platform ?? DevicePlatform.Desktop;
        OperatingSystem = profile.OperatingSystem ?? RuntimeInformation.OSDescription;
        DeviceModel = profile.Model ?? $"Desktop {RuntimeInformation.OSArchitecture}";
        ScreenWidth = profile.ScreenWidth ?? screenWidth;
        ScreenHeight = profile.ScreenHeight ?? screenHeight;
        Dpi = profile.Dpi ?? DesktopDpi;
        BundleId = bundleId;
        AppVersion = VersionOf(Assembly.GetEntryAssembly());
        DeviceUniqueIdentifier = StableId(data, InstallIdFile);
    }

    public DeviceProfile Profile { get; }
    public DevicePlatform Platform { get; }
    public string OperatingSystem { get; }
    public string DeviceModel { get; }
    public string DeviceUniqueIdentifier { get; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public float Dpi { get; }
    public string BundleId { get; }
    public string AppVersion { get; }

    /// <summary>
    /// An id made once for this data directory and read back on later runs. It is not game
    /// randomness, so it does not come from the seeded source: two seeded runs are still two installs.
    /// </summary>
    public static string StableId(DataDirectory data, string fileName)
    {
        string path = data.File(fileName);
        try
        {
            if (File.Exists(path))
            {
                string stored = File.ReadAllText(path).Trim();
                if (Guid.TryParse(stored, out var g)) return g.ToString("D");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string id = Guid.NewGuid().ToString("D");
        try { AtomicFile.Replace(path, s => s.Write(System.Text.Encoding.ASCII.GetBytes(id))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return id;
    }

    private static string VersionOf(Assembly? assembly)
    {
        var info = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
