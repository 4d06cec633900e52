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
    /// <summary>The mediation service's key for this game (a build setting, kept out of the SDK's settings file).</summary>
    public const string SdkKey = "Hq7vR2m9XcL4tW8pZs1kN6bY3dF0gJ5uA7eC2iO9lM4nB8vQ1wE6rT3yU0aS5dG7hK2jL9zX4cV8bN1mP6oI3u";

    /// <summary>The build's ad identifiers: the unit and slot ids of the SDK's settings file, and the key.</summary>
    public static AdIdentifiers Identifiers()
    {
        var s = Kiv.Data.Settings.Instance;
        return new AdIdentifiers
        {
            SdkKey = SdkKey,
            BannerAdUnitId = s.AndroidBannerAdUnitId,
            InterstitialAdUnitId = s.AndroidInterstitialAdUnitId,
            RewardedVideoAdUnitId = s.AndroidRewardedVideoAdUnitId,
            AOAdUnitId = s.AndroidAOAdUnitId,
            HeaderBiddingAppId = s.HeaderBiddingAndroidAppId,
            HeaderBiddingBannerSlotId = s.HeaderBiddingAndroidBannerSlotId,
            HeaderBiddingInterstitialSlotId = s.HeaderBiddingAndroidInterstitialSlotId,
            HeaderBiddingRewardedSlotId = s.HeaderBiddingAndroidRewardedSlotId,
        };
    }

    /// <summary>
    /// Makes the network and attaches it for <paramref name="engine"/>. When the SDK does not start
    /// with the game (<paramref name="sdkStarts"/> false), its runtime and configuration are set up here.
    /// </summary>
    public static SimulatedAdNetwork attach(Engine engine, PrefsStore prefs, DataDirectory data, AdSimSettings settings, IRemoteConfig? remote, bool sdkStarts)
    {
        if (!sdkStarts)
        {
            if (KivRuntime.Engine != engine) KivRuntime.Attach(engine, prefs, remote);
            if (!KivGameConfig.Instance.IsInitialized) KivGameConfig.Instance.Init();
        }
        var network = new SimulatedAdNetwork(engine, settings, data.File(AdNetworkLog.FileName));
        AdNetwork.Attach(engine, network, new SimulatedHeaderBidder(network), Identifiers());
        return network;
    }

    /// <summary>Starts the adverts without the SDK's start-up chain (which otherwise does it after consent).</summary>
    public static void start() => KivAds.Instance.Init(KivAds.MediationMode.Mediation);
}
