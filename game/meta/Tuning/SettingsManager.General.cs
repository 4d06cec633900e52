/*
 * Handles the general tabs of the tuning panel. The toggle handlers copy their state to whichever
 * object uses it, such as GameManager, the player rig or themeTuning, and then restart the level.
 * The sliders instead act at once, without a restart. Other code asks for the display choices
 * through the should methods, which read the toggles directly, so those toggles need no second
 * copy here. The gold buttons and the typed level jump complete the set.
 */
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Game.Themes;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class SettingsManager
{
    public Toggle? toggleForDisplayObstacles, toggleForDisplayHalka, toggleForDisplayWholeCyclinder, toggleForDisplayRoad;
    public Toggle? toggleForDisplayChar, toggleForShowBallInsteadOfChar, toggleForDisplayUI;
    public Toggle? toggleForPaintMode, endlessLevelToggle, toggleForBoost;
    public Slider? sliderCyclinderThickness, sliderPlayerYPos, sliderDoubleObstacleDuration;
    public Text? sliderDoubleObstacleValueText;
    public InputField? customLevelInputField;

    // Readers across the game ask these; a missing toggle reads as the display default (on) or the custom default (off).
    public bool shouldDisplayObstacles() => toggleForDisplayObstacles?.IsOn ?? true;
    public bool shouldDisplayHalka() => toggleForDisplayHalka?.IsOn ?? true;
    public bool shouldDisplayWholeCyclinder() => toggleForDisplayWholeCyclinder?.IsOn ?? true;
    public bool shouldDisplayChar() => toggleForDisplayChar?.IsOn ?? true;
    public bool shouldDisplayUI() => toggleForDisplayUI?.IsOn ?? true;
    public bool isEndlessLevelOn() => endlessLevelToggle?.IsOn ?? false;

    public void toggleStateChangedInGeneralSettings()
    {
        // The fever tab's dropdown writes this same id, so whichever handler ran last decides it.
        // Here it becomes 1 or 0.
        NimboController.FeverModeId = toggleForBoost?.IsOn == true ? 1 : 0;
        if (NimboController.FeverModeId != 0) Fever.PerfectManager.instance?.gameOver();
        GameManager.instance?.arrangeZScaleOfCyclinders(cyclinderZScale());
        themeTuning.toggleForDisplayRoad = toggleForDisplayRoad?.IsOn ?? true;
        // The rig holds its own copy of this choice, so it has to be handed over before the
        // restart.
        if (Player.instance is { } rig) rig.displayCharacter = shouldDisplayChar();
        restartLevel();
    }

    public void toggleStateChangedInGeneral2Settings()
    {
        bool ui = shouldDisplayUI();
        if (ColorManager.instance is { } colors)
            foreach (var go in colors.uiObjectListToBeOpenAndClose) go.SetActive(ui);
        restartLevel();
    }

    public void toggleStateChangedMode()
    {
        // Without a toggle the current mode is kept, not switched off.
        GameManager.PaintMode = toggleForPaintMode?.IsOn ?? GameManager.PaintMode;
        restartLevel();
    }

    public void toggleBallCharStateChanged()
    {
        bool ball = toggleForShowBallInsteadOfChar?.IsOn == true;
        // Ball and character are not shown together. The toggle is cleared before
        // shouldDisplayChar is read below, so the rig gets false, and it is cleared silently so
        // that its own handler does not start a second restart.
        if (ball) toggleForDisplayChar?.SetIsOnWithoutNotify(false);
        if (Player.instance is { } rig)
        {
            rig.showBallInsteadOfCharacter = ball;
            rig.displayCharacter = shouldDisplayChar();
        }
        restartLevel();
    }

    public void endlessLevelStateChanged()
    {
        // Generation is requested only when the mode is on, and before the restart; switching off
        // just restarts.
        if (isEndlessLevelOn()) GameManager.instance?.doGenerationForEndlessSystem();
        restartLevel();
    }

    public void levelSelectionIndexChanged() => restartLevel();

    public void sliderPlayerPositionChanged()
    {
        if (Player.instance is not { } rig || sliderPlayerYPos is null) return;
        var p = rig.Transform.Position;
        // Measured from the rig's base height, so repeated slider moves do not add up. A slider at
        // 1 gives the base height, 0.5 gives 0.25 below it and 0 gives 0.5 below.
        rig.Transform.Position = p with { Y = rig.basePositionOfPlayer.Y + (sliderPlayerYPos.Value * 0.5f - 0.5f) };
    }

    public void sliderCyclinderThicknessChanged() => GameManager.instance?.arrangeZScaleOfCyclinders(cyclinderZScale());

    /// <summary>
    /// Maps the slider so that 0 still leaves a scale of 0.2: 0.5 gives 0.6 and 1 gives 1. A
    /// missing slider counts as 1.
    /// </summary>
    private float cyclinderZScale() => (sliderCyclinderThickness?.Value ?? 1f) * 0.8f + 0.2f;

    public void sliderDoubleObstacleDurationChanged()
    {
        float v = sliderDoubleObstacleDuration?.Value ?? 0.75f;
        // Stored as a whole percentage: 0 gives 70, 0.75 gives 100 and 1 gives 110. Rounding
        // matters because a float product just under 100 would be cut to 99 by the cast alone.
        Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER = (int)MathF.Round((v * 0.4f + 0.7f) * 100f);
        if (sliderDoubleObstacleValueText is not null)
            sliderDoubleObstacleValueText.Content = Math.Round(Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER / 100.0, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The balance beside the gold buttons, kept up to date while the panel exists.</summary>
    public Text? goldText;

    public void getMoneyClicked() => MarketManager.instance?.earnCoin(500);

    public void resetMoneyClicked() => MarketManager.instance?.resetCoin();

    /// <summary>
    /// The invariant culture fixes the grouping whatever the device language: 12500 shows as
    /// 12,500.
    /// </summary>
    private void showGold(int gold)
    {
        if (goldText is not null) goldText.Content = gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Jumps to the typed level; a level below 1 or a non-number is refused and the field kept.</summary>
    public void loadCustomLevel()
    {
        if (customLevelInputField is null) return;
        if (!TuningInput.TryPositiveInt(customLevelInputField.Text, "Level", out int level, out var error))
        {
            // A refusal may come without a message; it is then passed over and any earlier report
            // stays.
            if (error is not null) report(error);
            return;
        }
        report(null);
        // The level is set before the restart at the end, and the game-over panel is hidden in
        // between so that it does not stay up over the new level.
        GameManager.LEVEL = level;
        customLevelInputField.SetTextWithoutNotify("");
        UiManager.instance?.ShowOrHideGameOverPanelWithSecondChance(false);
        restartLevel();
    }
}
