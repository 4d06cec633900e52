using Halka.Game.Shooter;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    /// <summary>Plays the current level again from its first stage.</summary>
    public void restartLevelClicked()
    {
        isSecondChanceAvailable = true;
        shouldFanFirstInnerCircle = false;
        score = 0;
        currentLevelTryCount++;
        Player.instance?.setPositionToBase();
        Meta.UiManager.instance?.ShowOrHideGameOverPanelWithSecondChance(false);
        loadLevel(false);
    }

    /// <summary>Leaves the result screen for the next level (raising L when asked).</summary>
    public void playNextLevelClicked(bool shouldIncrementLevel)
    {
        isSecondChanceAvailable = true;
        shouldFanFirstInnerCircle = true;
        Meta.UiManager.instance?.ShowLevelCompletedPanel(false);
        if (shouldIncrementLevel)
        {
            CheckForAdaptive();
            // The last level number is played again rather than wrapping to a negative one.
            if (LEVEL < int.MaxValue) LEVEL = LEVEL + 1;
        }
        currentLevelTryCount = 1;
        if (Player.instance is { } rig)
        {
            rig.setPositionToBase();
            rig.resetData();
        }
        loadLevel(false);
    }

    public void playPreviousLevelButtonClicked()
    {
        int L = LEVEL;
        if (L <= 1) return;
        LEVEL = L - 1;
        restartLevelClicked();
    }

    /// <summary>Back to normal play, in the paint mode game start settled on.</summary>
    public void specialModeExitButtonClicked()
    {
        gameMode = GameMode.NORMAL_MODE;
        PaintMode = resolvedPaintMode;
        loadLevel(true);
    }
}
