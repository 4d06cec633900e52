/*
 * Answers the IDeviceFacts questions from the SDK's device utilities when a device is present, and
 * from the runtime otherwise. HasDevice is tested on each read rather than cached, so the answers
 * follow the current services. Language, engine version and processor facts come from the runtime
 * in both cases.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Kiv.Internal;
using Kiv.Internal.Analytics;
using Kiv.Internal.Utils;

namespace Kiv.Analytics;

/// <summary>
/// The answers of the SDK's device utilities; where the host gave the SDK no device, the
/// runtime's own description of this machine stands in.
/// </summary>
public sealed class SdkDeviceFacts : IDeviceFacts
{
    private static bool HasDevice => KivRuntime.Services.Device is not null;

    public string DeviceModel => HasDevice ? KivRuntime.Device.DeviceModel : "Desktop " + RuntimeInformation.OSArchitecture;
    public string OperatingSystem => HasDevice ? DeviceDataUtil.OperatingSystem() : RuntimeInformation.OSDescription;
    public string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);
    public string DeviceId => HasDevice ? DeviceDataUtil.DeviceId() : DeviceUtils.Unknown;
    /// <summary>
    /// Asked without a HasDevice test, as is Locale; the interface lets both throw, and DeviceData
    /// then records "unknown".
    /// </summary>
    public string Carrier() => DeviceUtils.GetCarrier();
    public string Locale() => DeviceUtils.GetLocale();
    /// <summary>
    /// Without a device the answer is false and DeviceUtils is not called.
    /// </summary>
    public bool IsTablet() => HasDevice && DeviceUtils.IsTablet();

    public string BundleId => HasDevice ? DeviceDataUtil.BundleId() : "";
    public string AppVersion => HasDevice ? DeviceDataUtil.AppVersion() : typeof(SdkDeviceFacts).Assembly.GetName().Version?.ToString(3) ?? "";
    public string EngineVersion => "halka-engine " + (typeof(Halka.Platform.Engine).Assembly.GetName().Version?.ToString(3) ?? "");

    // The desktop does not report its clock rate.
    public int ProcessorFrequency => 0;
    public int ProcessorCount => Environment.ProcessorCount;
    public string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    /// <summary>
    /// Climbs from a regional culture to its first neutral parent, so en-US becomes en and gives
    /// "English".
    /// </summary>
    private static string LanguageName(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && culture.Parent.Name.Length > 0) culture = culture.Parent;
        // An empty name marks the invariant culture, which stands for no language.
        return culture.Name.Length == 0 ? "Unknown" : culture.EnglishName;
    }
}
