using Kiv.Core;

namespace Halka.Game.Modes;

/// <summary>The rewarded placements of the side modes, as the ads facade knows them.</summary>
public static class RewardedPlacements
{
    public const string CONTINUE_LEVEL = "CONTINUE_LEVEL";
    public const string MISSED_DAILY_BONUS = "MISSED_DAILY_BONUS";
    public const string DAILY_CHALLENGE_DOUBLE_COIN = "DAILY_CHALLENGE_DOUBLE_COIN";
}

/// <summary>
/// The one place the side modes reach the adverts. A reward runs <c>reward</c>; an advert that closes
/// without one, or that could not be shown, runs <c>refused</c>. Exactly one of them runs per show.
/// </summary>
public static class SideModeAds
{
    public static bool isRewardedReady() => KivAds.Instance.IsRewardedLoaded();

    public static void showRewarded(Action reward, Action? refused, string placement) =>
        KivAds.Instance.ShowRewardedVideo(earned =>
        {
            if (earned) reward();
            else refused?.Invoke();
        }, placement);

    /// <summary>An interstitial between levels of a side mode when the remote switch asks for them; the pacing rules decide.</summary>
    public static void showInterstitialBetweenStages()
    {
        if (NimboController.ShowAdBetweenStages) KivAds.Instance.ShowInterstitial(null);
    }
}
