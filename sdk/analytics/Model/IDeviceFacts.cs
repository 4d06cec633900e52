namespace Kiv.Analytics;

/// <summary>What the records say about the device and the application.</summary>
public interface IDeviceFacts
{
    string DeviceModel { get; }
    string OperatingSystem { get; }
    /// <summary>The name of the system language ("English").</summary>
    string SystemLanguage { get; }
    string DeviceId { get; }
    /// <summary>The carrier's name; may throw, which reads as "unknown".</summary>
    string Carrier();
    /// <summary>Language and country joined by '_' ("en_US"); may throw, which reads as "unknown".</summary>
    string Locale();
    bool IsTablet();

    string BundleId { get; }
    string AppVersion { get; }
    string EngineVersion { get; }

    int ProcessorFrequency { get; }
    int ProcessorCount { get; }
    string ProcessorType { get; }
}
