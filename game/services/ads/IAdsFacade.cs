namespace Halka.Game.Services;

/// <summary>
/// The operations of the SDK's ads facade the placement policy uses. The running game answers them with
/// the SDK itself; tests hand in a scripted facade to drive the policy's clock and outcomes.
/// </summary>
public interface IAdsFacade
{
    void ShowInterstitial(Action onComplete, bool ignoreConditions, bool isAppOpen);

    bool IsInterstitialAvailable();

    void ShowRewardedVideo(Action<bool> onComplete, string rewardedPlace);

    bool IsRewardedLoaded(bool logMissedOpportunity);

    void ShowBanner(Action<float> onBannerDisplayed);

    /// <summary>The first ad requests are out.</summary>
    event Action? AdsRequested;

    /// <summary>A rewarded advert has loaded.</summary>
    event Action? RewardedLoaded;

    /// <summary>An interstitial is about to go on screen.</summary>
    event Action? InterstitialShowing;
}
