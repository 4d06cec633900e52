using System.Globalization;
using System.Runtime.InteropServices;

namespace Kiv.Analytics;

/// <summary>
/// The desktop's answers: the operating system and processor from the runtime, the locale from
/// LANG, no carrier, never a tablet (the rule counts only phones' platforms), reachability assumed.
/// </summary>
public sealed class DesktopDeviceFacts : IDeviceFacts
{
    public const string AppIdentifier = "com.halka.game";

    public string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture;
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);
    public string DeviceId => "unknown";
    public string Carrier() => "unknown";
    public string Locale() => LocaleFrom(Environment.GetEnvironmentVariable("LANG"));
    public bool IsTablet() => false;

    public string BundleId => AppIdentifier;
    public string AppVersion => typeof(DesktopDeviceFacts).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    public string EngineVersion => "halka-engine " + (typeof(Halka.Platform.Engine).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
    public string OrvGameId => "";

    public int ProcessorFrequency => 0;
    public int ProcessorCount => Environment.ProcessorCount;
    public string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    public bool IsConnectedToInternet() => true;
    public bool IsConnectedViaWifi() => true;

    /// <summary>"en_US.UTF-8" gives "en_US"; no LANG (or "C") gives "unknown".</summary>
    public static string LocaleFrom(string? lang)
    {
        if (string.IsNullOrWhiteSpace(lang)) return "unknown";
        string s = lang.Split('.', '@')[0];
        return s is "" or "C" or "POSIX" ? "unknown" : s;
    }

    private static string LanguageName(CultureInfo culture)
    {
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && culture.Parent != culture) culture = culture.Parent;
        return culture.Name.Length == 0 ? "Unknown" : culture.EnglishName;
    }
}
