namespace Kiv.Analytics;

/// <summary>The application, the same in every record.</summary>
public sealed class AppInfo
{
    /// <summary>The SDK's version.</summary>
    public const string SdkVersionNumber = "6.0.0";

    public AppInfo(IDeviceFacts facts)
    {
        Id = facts.BundleId;
        AppVersion = facts.AppVersion;
        EngineVersion = facts.EngineVersion;
        OrvGameId = facts.OrvGameId;
    }

    public string Id { get; }
    public string AppVersion { get; }
    public string EngineVersion { get; }
    public string SdkVersion { get; } = SdkVersionNumber;
    public string OrvGameId { get; }
}
