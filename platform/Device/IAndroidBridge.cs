namespace Halka.Platform.Device;

/// <summary>A Java call that failed inside the bridge (class missing, method missing, or the call threw).</summary>
public sealed class JavaBridgeException(string message) : Exception(message);

/// <summary>
/// The calls the program makes into Android's Java classes through the engine's bridge. Each
/// documents the Java it stands for; any of them may throw <see cref="JavaBridgeException"/>.
/// </summary>
public interface IAndroidBridge
{
    public const string AdvertisingIdFetcherClass = "com.tarvo.android.AdvertisingIdFetcher";
    public const string AdvertisingIdCallbackInterface = "com.tarvo.android.AdvertisingIdCallback";
    public const string RequestAdvertisingIdMethod = "requestAdvertisingId";

    /// <summary>
    /// <c>new AdvertisingIdFetcher().requestAdvertisingId(proxy)</c>: the Java side answers through
    /// the proxy's <c>onResult(adid)</c> on one of its own threads, never the caller's. The id may be
    /// null or empty when the user limited ad tracking.
    /// </summary>
    void RequestAdvertisingId(Action<string?> onResult);

    /// <summary><c>new android.telephony.TelephonyManager().getSimOperatorName()</c>.</summary>
    string GetSimOperatorName();

    /// <summary><c>java.util.Locale.getDefault().toString()</c>, such as "en_US".</summary>
    string GetDefaultLocale();
}
