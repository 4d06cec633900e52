/*
 * Holds the application's identity and versions, copied once from the device facts and the SDK's
 * settings and fixed from then on.
 */
namespace Kiv.Analytics;

/// <summary>The application, the same in every record.</summary>
public sealed class AppInfo
{
    public AppInfo(IDeviceFacts facts)
    {
        Id = facts.BundleId;
        AppVersion = facts.AppVersion;
        EngineVersion = facts.EngineVersion;
        // Read from the SDK settings: IDeviceFacts has no such member, so a value on an
        // implementing class is not used.
        OrvGameId = Kiv.Data.Settings.Instance.OrvGameId;
    }

    public string Id { get; }
    public string AppVersion { get; }
    public string EngineVersion { get; }
    public string SdkVersion { get; } = Kiv.Core.Version.Number;
    public string OrvGameId { get; }
}
