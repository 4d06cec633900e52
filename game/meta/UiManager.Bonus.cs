using Halka.Game.Controller;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class UiManager
{
    public Text? bonusEarnedGoldCountText;
    public Widget? rePlayBonusButton;
    public Image? rotatingShine;
    public Widget? bonusLevelCard;

    /// <summary>End of a bonus level: it counts as a level, and its gold is shown.</summary>
    public void showBonusLevelCompleted()
    {
        GameManager.LEVEL = GameManager.LEVEL + 1;
        hideBonusTextAnimation();
        if (rePlayBonusButton is not null) rePlayBonusButton.Active = isRewardedReady() && isSecondChanceAvailableForBonus;
        refreshRewardedButtons();
        show(bonusLevelPanel);
        popIn(bonusLevelCard);
        setText(bonusEarnedGoldCountText, "+" + TextFormat.Thousands(game?.lastDestroyedDiamondCount ?? 0));
    }

    /// <summary>Plays the bonus level again for a rewarded advert, once per bonus level.</summary>
    public void playBonusLevelAgainClicked()
    {
        if (!isShowing(bonusLevelPanel) || !isSecondChanceAvailableForBonus || !isRewardedReady()) return;
        // A refusal is routed by the advert policy: on to the next level.
        Services.AdManager.instance!.showRewarded(_bonusReplayRewarded ??= bonusReplayRewarded, Services.RewardedShowType.REPLAY_BONUS);
    }

    private Action? _bonusReplayRewarded;

    private void bonusReplayRewarded()
    {
        AnalyticsManager.instance?.sendAdWatchedForPlayingBonusAgain();
        // The replay pays the diamonds again: it is granted once, until the player moves on.
        isSecondChanceAvailableForBonus = false;
        hide(bonusLevelPanel);
        hide(gamePanel);
        show(startPanel);
        GameManager.LEVEL = GameManager.LEVEL - 1;
        game?.restartLevelClicked();
    }

    /// <summary>On from the bonus result to the next level (already counted).</summary>
    public void continueAfterBonusLevelClicked()
    {
        if (!isShowing(bonusLevelPanel)) return;
        isSecondChanceAvailableForBonus = true;
        hide(bonusLevelPanel);
        hide(gamePanel);
        show(startPanel);
        game?.playNextLevelClicked(false);
        tryShowWatchAndWin();
    }
}
