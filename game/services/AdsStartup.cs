using Halka.Platform;
using Halka.Platform.Services;
using Halka.Platform.Services.Ads;
using Kiv.Ads;
using Kiv.Core;
using Kiv.Internal;
using Kiv.Internal.GameConfig;

namespace Halka.Game.Services;

/// <summary>
/// Puts the simulated ad network under the SDK: the mediation SDK and header bidder stand-ins, the
/// build's ad identifiers, and the network's record in the data directory.
/// </summary>
public static class AdsStartup
{
    /// <summary>The build's ad identifiers (opaque ids the mediation service issued for this game).</summary>
    public static readonly AdIdentifiers Identifiers = new()
    {
        SdkKey = "Hq7vR2m9XcL4tW8pZs1kN6bY3dF0gJ5uA7eC2iO9lM4nB8vQ1wE6rT3yU0aS5dG7hK2jL9zX4cV8bN1mP6oI3u",
        BannerAdUnitId = "5c1e0a7d93b24f61",
        InterstitialAdUnitId = "a8f3d6b20e4c7195",
        RewardedVideoAdUnitId = "e27b94c1f05a3d68",
    };

    /// <summary>Makes the network and attaches it (and, if no host did, the SDK's runtime) for <paramref name="engine"/>.</summary>
    public static SimulatedAdNetwork attach(Engine engine, PrefsStore prefs, DataDirectory data, AdSimSettings settings, IRemoteConfig? remote)
    {
        if (KivRuntime.Engine != engine) KivRuntime.Attach(engine, prefs, remote);
        if (!KivGameConfig.Instance.IsInitialized) KivGameConfig.Instance.Init();
        var network = new SimulatedAdNetwork(engine, settings, data.File(AdNetworkLog.FileName));
        AdNetwork.Attach(engine, network, new SimulatedHeaderBidder(network), Identifiers);
        return network;
    }

    /// <summary>Starts the adverts: the mediation SDK initialises and the formats begin loading after its callback.</summary>
    public static void start() => KivAds.Instance.Init(KivAds.MediationMode.Mediation);
}
