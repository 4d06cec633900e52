namespace Halka.Platform.Device;

/// <summary>
/// The Java bridge answered from the desktop: the locale from LANG, no SIM card, and an
/// advertising id kept in the data directory (a device profile may set each). The advertising
/// id arrives on a pool thread, as the Java side answers. <see cref="Failing"/> makes every call
/// throw, so the fallbacks can be tried.
/// </summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public const string AdvertisingIdFile = "advertising-id";

    private readonly DeviceProfile _profile;
    private readonly Lazy<string> _advertisingId;
    private readonly Func<string, string?> _env;

    public DesktopAndroidBridge(DataDirectory data, DeviceProfile profile, Func<string, string?>? getEnvironment = null)
    {
        _profile = profile;
        _env = getEnvironment ?? Environment.GetEnvironmentVariable;
        _advertisingId = new Lazy<string>(() => profile.AdvertisingId ?? DesktopDevice.StableId(data, AdvertisingIdFile), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Every call throws as a broken bridge would.</summary>
    public volatile bool Failing;

    public void RequestAdvertisingId(Action<string?> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        ThrowIfFailing($"{IAndroidBridge.AdvertisingIdFetcherClass}.{IAndroidBridge.RequestAdvertisingIdMethod}");
        ThreadPool.QueueUserWorkItem(_ => onResult(_advertisingId.Value));
    }

    public string GetSimOperatorName()
    {
        ThrowIfFailing("android.telephony.TelephonyManager.getSimOperatorName");
        return _profile.Carrier ?? "";
    }

    public string GetDefaultLocale()
    {
        ThrowIfFailing("java.util.Locale.getDefault");
        return _profile.Locale ?? LocaleFromEnvironment(_env);
    }

    /// <summary>"pt_BR.UTF-8" or "pt_BR@euro" in LC_ALL, LC_MESSAGES or LANG gives "pt_BR"; "C", "POSIX" or nothing gives "en_US".</summary>
    public static string LocaleFromEnvironment(Func<string, string?> env)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? v = env(name);
            if (string.IsNullOrEmpty(v)) continue;
            int cut = v.IndexOfAny(['.', '@']);
            if (cut >= 0) v = v[..cut];
            if (v is "C" or "POSIX" || v.Length == 0) break;
            return v.Replace('-', '_');
        }
        return "en_US";
    }

    private void ThrowIfFailing(string call)
    {
        if (Failing) throw new JavaBridgeException($"{call}: the Java bridge is switched off");
    }
}
