using Halka.Game.Services;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class UiManager
{
    public WatchAndWinCharPanel? watchAndWinCharPanel;

    private RewardedStateListener? _rewardedListener;

    /// <summary>Whether a rewarded advert is ready; with no advert network attached, never.</summary>
    public static bool isRewardedReady() => AdManager.instance?.isRewardedReady() ?? false;

    private void listenToRewarded() => (_rewardedListener ??= new(refreshRewardedButtons)).start();

    private void stopListeningToRewarded() => _rewardedListener?.stop();

    /// <summary>The rewarded offers on screen can be pressed exactly while an advert is ready to pay for them.</summary>
    public void refreshRewardedButtons()
    {
        bool ready = isRewardedReady();
        if (secondChanceButton is not null) secondChanceButton.Interactable = ready;
        if (rePlayBonusButton is Button replay) replay.Interactable = ready;
    }

    /// <summary>After a level is left for the next: the character offer, once per launch and never before two interstitial attempts.</summary>
    public void tryShowWatchAndWin()
    {
        if (watchAndWinCharPanel is not { } offer) return;
        // Always evaluated, as it draws the character from the random source.
        bool available = offer.checkForMarketItem();
        if (!shouldOfferWatchAndWin(available, NimboController.ShowWatchAndWindPanel,
                PaintBallMarketManager.instance?.ballSkinUnlockedPanel is { Active: true },
                AdManager.instance?.numberOfShownInterstitialCount ?? 0, isWatchAndWinCharPanelShowInThisSession, isRewardedReady()))
            return;
        isWatchAndWinCharPanelShowInThisSession = true;
        offer.show();
    }

    /// <summary>The conditions of the character offer.</summary>
    public static bool shouldOfferWatchAndWin(bool characterAvailable, bool remoteSwitch, bool paintBallPanelShowing,
        int interstitialAttempts, bool shownThisLaunch, bool rewardedReady) =>
        characterAvailable && remoteSwitch && !paintBallPanelShowing && interstitialAttempts >= 2 && !shownThisLaunch && rewardedReady;
}
