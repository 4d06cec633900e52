/*
 * Passes the placement policy's calls and event subscriptions straight to the SDK's ads object,
 * keeping no handlers or ad state of its own.
 */
using Kiv.Core;

namespace Halka.Game.Services;

/// <summary>The SDK's ads facade of the running game, as the placement policy uses it.</summary>
public sealed class KivAdsFacade : IAdsFacade
{
    public static readonly KivAdsFacade Instance = new();

    private KivAdsFacade() { }

    /// <summary>
    /// Read again on each use, so creating the facade does not touch the SDK.
    /// </summary>
    private static KivAds ads => KivAds.Instance;

    public void ShowInterstitial(Action onComplete, bool ignoreConditions, bool isAppOpen) => ads.ShowInterstitial(onComplete, ignoreConditions, isAppOpen);
    public bool IsInterstitialAvailable() => ads.IsInterstitialAvailable();
    public void ShowRewardedVideo(Action<bool> onComplete, string rewardedPlace) => ads.ShowRewardedVideo(onComplete, rewardedPlace);
    public bool IsRewardedLoaded(bool logMissedOpportunity) => ads.IsRewardedLoaded(logMissedOpportunity);
    public void ShowBanner(Action<float> onBannerDisplayed) => ads.ShowBanner(onBannerDisplayed);

    /// <summary>
    /// The handler lands on the SDK's own event, so it stays attached until the same delegate is
    /// removed.
    /// </summary>
    public event Action? AdsRequested
    {
        add => ads.AdsRequested += value;
        remove => ads.AdsRequested -= value;
    }

    /// <summary>
    /// A static event of KivAds, unlike the other two, so subscribing does not go through the SDK
    /// instance.
    /// </summary>
    public event Action? RewardedLoaded
    {
        add => KivAds.RewardedLoaded += value;
        remove => KivAds.RewardedLoaded -= value;
    }

    public event Action? InterstitialShowing
    {
        add => ads.OnBeforeInterstitialShown += value;
        remove => ads.OnBeforeInterstitialShown -= value;
    }
}
