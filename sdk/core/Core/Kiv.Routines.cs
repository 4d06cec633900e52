using System.Collections;
using Halka.Platform;
using Kiv.Analytics;
using Kiv.Components;
using Kiv.Internal;
using Kiv.Internal.Android;
using Kiv.Internal.Utils;

using Log = Kiv.Components.Log;
using LogLevel = Kiv.Components.LogLevel;

namespace Kiv.Core;

public sealed partial class Kiv
{
    /// <summary>What an empty or missing advertising id is replaced by.</summary>
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";

    /// <summary>Logs until the device is online again; started by <see cref="Init"/> when it starts offline.</summary>
    private IEnumerator CheckInternetConnection()
    {
        Log.Info("Checking internet connection...", nameof(CheckInternetConnection));
        while (true)
        {
            if (InternetConnectionUtils.IsConnected())
            {
                Log.Info("Connected to the internet!", nameof(CheckInternetConnection));
                yield break;
            }
            Log.Warn("Not connected...", nameof(CheckInternetConnection));
            yield return Wait.Realtime(1f);
        }
    }

    /// <summary>Keeps the connection state that every event carries fresh, once a second for the whole session.</summary>
    private static IEnumerator InternetConnectionRoutine()
    {
        while (true)
        {
            StaticNetworkEventParameters.IsConnectedToInternet = InternetConnectionUtils.IsConnected();
            StaticNetworkEventParameters.IsConnectedViaWifi = NetworkUtils.IsConnectedViaWifi();
            yield return Wait.Realtime(1f);
        }
    }

    /// <summary>Samples the frame rate every 8 s for the events.</summary>
    private IEnumerator GameDataRoutine()
    {
        while (true)
        {
            float dt = Time.UnscaledDeltaTime;
            // Before the first frame there is no frame time to invert.
            if (dt > 0f) StaticGameEventParameters.AvgFps = 1f / dt;
            yield return Wait.Realtime(8f);
        }
    }

    /// <summary>
    /// Asks the Java helper for the advertising id and answers <paramref name="callback"/> on the
    /// main thread; an empty id, or a bridge that fails, answers the all-zero id.
    /// </summary>
    public void RequestAdvertisingIdentifier(Action<string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var main = Engine.MainThread;
        try
        {
            AdvertisingIdFetcher.RequestAdvertisingId(id => main.Post(() => callback(string.IsNullOrEmpty(id) ? ZeroAdvertisingId : id)));
        }
        catch (Exception e)
        {
            // A caller waiting on the answer must get one, even from a broken bridge.
            Log.Error($"the advertising id could not be requested ({e.Message})", nameof(RequestAdvertisingIdentifier));
            main.Post(() => callback(ZeroAdvertisingId));
        }
    }
}
