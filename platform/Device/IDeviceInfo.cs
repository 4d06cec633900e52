namespace Halka.Platform.Device;

/// <summary>What the engine reports about the device and the installed application.</summary>
public interface IDeviceInfo
{
    DevicePlatform Platform { get; }

    /// <summary>The operating system's description, such as "Android OS 13 / API-33 (TP1A/123)".</summary>
    string OperatingSystem { get; }

    string DeviceModel { get; }

    /// <summary>Stable for one install.</summary>
    string DeviceUniqueIdentifier { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Dots per inch of the screen; 0 when the system does not know.</summary>
    float Dpi { get; }

    string BundleId { get; }
    string AppVersion { get; }
}
