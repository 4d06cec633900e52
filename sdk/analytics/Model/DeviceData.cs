/*
 * Copies the device facts into fixed text values, so a record keeps what was true when it was
 * built. Carrier and locale go through a guarded query; the other facts are read directly, and an
 * exception from them leaves the constructor.
 */
namespace Kiv.Analytics;

/// <summary>A snapshot of the device, taken when a record is built.</summary>
public sealed class DeviceData
{
    public DeviceData() : this(StaticEventParameters.Facts) { }

    public DeviceData(IDeviceFacts facts)
    {
        DeviceModel = facts.DeviceModel;
        OperatingSystem = facts.OperatingSystem;
        OperatingSystemVersion = OsVersion(OperatingSystem);
        DeviceLanguage = facts.SystemLanguage;
        DeviceId = facts.DeviceId;
        // Passed as a method, not a result, so that the call happens inside OrUnknown's try.
        Carrier = OrUnknown(facts.Carrier);
        Locale = OrUnknown(facts.Locale);
        IsTablet = facts.IsTablet() ? "1" : "0";
    }

    public string DeviceModel { get; }
    public string OperatingSystem { get; }
    public string OperatingSystemVersion { get; }
    public string DeviceLanguage { get; }
    public string DeviceId { get; }
    public string Carrier { get; }
    public string Locale { get; }
    public string IsTablet { get; }

    /// <summary>"Android " and the last blank-separated word of the operating-system text.</summary>
    public static string OsVersion(string operatingSystem)
    {
        // Dropping empty entries keeps doubled or trailing blanks from yielding an empty last
        // word: "Android OS 13 " gives "Android 13", and empty text gives just the prefix.
        string[] words = operatingSystem.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return "Android " + (words.Length == 0 ? "" : words[^1]);
    }

    private static string OrUnknown(Func<string> query)
    {
        try { return query() ?? "unknown"; }
        catch (Exception) { return "unknown"; }
    }
}
