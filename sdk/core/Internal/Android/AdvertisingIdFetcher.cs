namespace Kiv.Internal.Android;

/// <summary>Asks the Java helper for the advertising id. Its answer comes on a Java thread; the caller moves it to the main thread.</summary>
public sealed class AdvertisingIdFetcher
{
    private readonly Action<string?> _callback;

    private AdvertisingIdFetcher(Action<string?> callback) => _callback = callback;

    /// <exception cref="Halka.Platform.Device.JavaBridgeException">The bridge could not make the call.</exception>
    public static void RequestAdvertisingId(Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var fetcher = new AdvertisingIdFetcher(callback);
        KivRuntime.Android.RequestAdvertisingId(fetcher.OnResult);
    }

    // The proxy's onResult(adid), on the Java side's thread.
    private void OnResult(string? adid) => _callback(adid);
}
