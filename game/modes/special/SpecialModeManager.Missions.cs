/*
 * Carries a mission from start to end: entering, completing, failing and leaving special mode.
 * Buttons, timers and advert callbacks mostly lead to startSpecialModeClicked, which drops pending
 * calls, looks up the mission named by the stored counter and either loads its level or opens the
 * finished panel. Completion advances the counter before the next mission is scheduled; failure
 * offers an advert for a second chance or schedules a restart. Delayed calls may come due after
 * the player has left, so they are cancelled on exit or check inMode first.
 */
using System.Globalization;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Modes;

public sealed partial class SpecialModeManager
{
    // ---- starting a mission ----------------------------------------------------------------

    /// <summary>The unlocked entry button.</summary>
    public void startSpecialModeAsFirstTime()
    {
        Log.Info("special mode: entered from the start screen");
        startSpecialModeClicked(true, true);
    }

    /// <summary>A replay button: the current mission again.</summary>
    public void startSpecialModeAsSecondtime() => startSpecialModeClicked(true, false);

    /// <summary>
    /// The two flags steer only the limited-ball warning and the argument of loadLevel. Which
    /// mission runs depends on the stored counter, so a caller that wants another mission must
    /// write the counter first.
    /// </summary>
    public void startSpecialModeClicked(bool shouldShowLimitedBallWarning, bool isFirstTime)
    {
        var g = GameManager.instance;
        GameManager.IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED = true;
        hide(goldContainer);
        int n = N;
        Log.Debug("LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX : " + n.ToString(CultureInfo.InvariantCulture));
        // A restart, a next-mission call or a bar tween left from the previous attempt could
        // otherwise fire into the mission being set up here.
        cancelPendingCalls();

        var m = mission(n);
        // A counter below 1 or past the last mission gives null: with 40 missions, 41 lands here.
        if (m is null)
        {
            currentSpecialModeLevelInfo = null;
            g?.hideAllCircles();
            hide(exitButtonGo);
            hideModePanels();
            hide(specialModeUpperPanel);
            show(specialModeContainerPanel);
            // Has to come after hideModePanels, which hides this panel too.
            show(specialModeFinishedPanel);
            // The finished panel stands in for a level: nothing is left to shoot at.
            if (g is not null) g.gameMode = GameMode.SPECIAL_MODE;
            UiManager.instance?.specialModeEnterButtonClicked();
            return;
        }

        currentSpecialModeLevelInfo = m;
        UiManager.instance?.specialModeEnterButtonClicked();
        updateProgressBarLevelTexts();
        show(exitButtonGo);
        show(specialModeContainerPanel);
        show(specialModeUpperPanel);

        string caption = "mission " + n.ToString(CultureInfo.InvariantCulture);
        setText(specialModeInfoText, caption);
        setText(specialModeWithSecondChancePanelLevelText, caption);
        setText(specialModeWithoutSecondChancePanelLevelText, caption);
        string number = n.ToString(CultureInfo.InvariantCulture);
        if (specialModeLevelInputField is not null) specialModeLevelInputField.Text = number;
        setText(specialModeCompletedLevelText, number);

        if (specialCharImage is not null && milestoneSprite(getNextMissionLevelIdToReach()) is { } picture) specialCharImage.Sprite = picture;

        hideModePanels();
        if (g is null) return;
        g.gameMode = GameMode.SPECIAL_MODE;
        g.loadLevel(isFirstTime);

        // Has to follow loadLevel, because the allowance is read from the game manager's current
        // level and stage.
        int allowance = getCurrentStageStartBallCount();
        hide(shootCounterHeaderPanel);
        if (allowance > 0)
        {
            setText(shootCountText, "x " + allowance.ToString(CultureInfo.InvariantCulture));
            show(shootCounterHeaderPanel);
        }

        // isShowing asks for active parents as well as an active header, so the panels around the
        // header must be shown before this test. An allowance of 0 leaves the header hidden and
        // gives no warning.
        if (shouldShowLimitedBallWarning && g.currentStage == 0 && isShowing(shootCounterHeaderPanel) && m.stages.Count > 0)
            showLimitedBallWarning(allowance);

        if (NimboController.ShowAdBetweenStages) Services.AdManager.instance?.tryInterstitial();
        updateRemainingBallCount(allowance);
    }

    /// <summary>
    /// Until the stored flag is set by limitedBallWarningOkClicked, the variant with a button opens
    /// and no timed close is scheduled. Once the flag is set, the variant without a button opens
    /// and closes after WARNING_HIDE_SECONDS.
    /// </summary>
    private void showLimitedBallWarning(int allowance)
    {
        string count = "x " + allowance.ToString(CultureInfo.InvariantCulture);
        if (StoredValues.IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME)
        {
            show(limitedBallWarningImageWithoutButton);
            hide(limitedBallWarningImageWithButton);
            setText(limitedBallWarningImageWithoutButton_ballCountText, count);
            show(limitedBallWarningPanel);
            Invoke(_hideWarning!, WARNING_HIDE_SECONDS);
        }
        else
        {
            show(limitedBallWarningImageWithButton);
            hide(limitedBallWarningImageWithoutButton);
            setText(limitedBallWarningImageWithButton_ballCountText, count);
            show(limitedBallWarningPanel);
        }
    }

    private void hideLimitedBallWarning() => hide(limitedBallWarningPanel);

    public void limitedBallWarningOkClicked()
    {
        StoredValues.IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME = true;
        hide(limitedBallWarningPanel);
    }

    /// <summary>The level of the current mission; mission 1 when none is chosen.</summary>
    public LevelInfo getSpecialModeLevelInfo()
    {
        if (currentSpecialModeLevelInfo is { } current) return current;
        // The fallback writes the counter as well, so the stored number and the returned level
        // agree. When there are no missions, the counter is already 1 by the time the exception is
        // thrown.
        LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = 1;
        currentSpecialModeLevelInfo = mission(1) ?? throw new InvalidOperationException("special mode: the content holds no missions");
        return currentSpecialModeLevelInfo;
    }

    // ---- completion ------------------------------------------------------------------------

    /// <summary>The rig has reached the end of the mission's last stage.</summary>
    public void specialModeCompleted()
    {
        // Finishing a mission renews the second chance, even if this mission used it up.
        isSecondChanceAvailableForSpecialMode = true;
        int done = N;
        // Sets where the bar starts, using the mission just played; the tween below moves it on
        // from there.
        setFill(specialModeProgressBarFg, MissionMilestones.barBeforeCompletion(toGiveCharLevelList, done));
        // Saturates: the counter of a player who kept playing past the largest number stays on it.
        int next = done < int.MaxValue ? done + 1 : done;
        // Must be written before the tween and the labels are worked out, since both read the
        // counter: after mission 7 they already see 8.
        LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = next;
        var g = GameManager.instance;
        if (g is not null) g.gameState = GameState.MENU;
        Log.Info($"special mode: mission {done} completed");

        // Tests the mission just finished, not the next one. On a milestone no next mission is
        // scheduled; the bar fills to the end and its callback swaps the completed panel for the
        // unlocked one.
        if (MissionMilestones.isMilestone(toGiveCharLevelList, done))
        {
            MarketManager.instance?.MissionPassed(done);
            tweenBar(1f, () =>
            {
                if (!inMode) return;
                hide(specialModeCompletedPanel);
                if (specialCharImageForUnlockedPanel is not null && milestoneSprite(done) is { } picture) specialCharImageForUnlockedPanel.Sprite = picture;
                show(characterUnlockedPanel);
            });
        }
        else
        {
            tweenBar(getCompletePercentageBetweenTwoCharId(), null);
            if (next > missionCount) LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = 1;
            else Invoke(_playNext!, NEXT_MISSION_SECONDS);
        }
        updateProgressBarLevelTexts();
        show(specialModeCompletedPanel);
    }

    /// <summary>
    /// Moves the bar from its present fill to the given one, clamped to 0..1, and then runs the
    /// callback. Without a bar the callback runs at once, so the flow behind it does not depend on
    /// the widget.
    /// </summary>
    private void tweenBar(float to, Action? then)
    {
        if (specialModeProgressBarFg is not { } bar)
        {
            then?.Invoke();
            return;
        }
        // Two tweens on one bar would both write its fill. Kill finds the earlier one through the
        // target set below.
        Engine.Tweens.Kill(bar);
        var t = Engine.Tweens.To(bar, static b => b.FillAmount, static (b, v) => b.FillAmount = v, Math.Clamp(to, 0f, 1f), BAR_SECONDS).SetTarget(bar);
        if (then is not null) t.OnComplete(then);
    }

    /// <summary>
    /// Runs from the timer set on completion. If it is called before that timer is due,
    /// startSpecialModeClicked cancels the waiting call, so the mission does not start a second
    /// time.
    /// </summary>
    public void playNextLevelButtonClicked()
    {
        if (!inMode) return;
        updateProgressBarLevelTexts();
        currentSpecialModeLevelInfo = mission(N);
        startSpecialModeClicked(true, false);
    }

    public void useButtonClickedOnCharWinPanel()
    {
        Log.Debug(" For ID : " + N.ToString(CultureInfo.InvariantCulture));
        // The counter has already moved on: after milestone 10 it holds 11, so the character
        // belongs to mission 10.
        MarketManager.instance?.selectedCharacterForThisMission(N - 1);
        startSpecialModeClicked(true, false);
    }

    /// <summary>The finished panel's replay: the track from mission 1.</summary>
    public void replayMissionClicked()
    {
        LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = 1;
        startSpecialModeClicked(true, true);
    }

    // ---- failure ---------------------------------------------------------------------------

    public void specialModeFailed()
    {
        var g = GameManager.instance;
        if (g is not null) g.gameState = GameState.MENU;
        showspecialModeFailedGUI();
    }

    /// <summary>
    /// The offer needs both a ready advert and an unused chance. The chance is spent in
    /// continueRewarded, so failing again after a continue takes the other branch, which renews it
    /// and restarts the mission after a short wait.
    /// </summary>
    private void showspecialModeFailedGUI()
    {
        if (rewardedReady && isSecondChanceAvailableForSpecialMode)
        {
            startTimer();
            show(specialModeWithSecondChancePanel);
            refreshContinueButton();
            hide(specialModeWithoutSecondChancePanel);
        }
        else
        {
            stopTimer();
            show(specialModeWithoutSecondChancePanel);
            hide(specialModeWithSecondChancePanel);
            isSecondChanceAvailableForSpecialMode = true;
            Invoke(_restartAfterFail!, RESTART_AFTER_FAIL_SECONDS);
        }
        show(specialModeFailedPanel);
    }

    private void restartAfterFail()
    {
        if (inMode) startSpecialModeClicked(false, false);
    }

    private void startTimer()
    {
        _timerRemaining = SECOND_CHANCE_SECONDS;
        _timerRunning = true;
        setFill(secondChanceTimerImage, 1f);
        // A literal that has to match SECOND_CHANCE_SECONDS; Update rewrites it from the remaining
        // time on its next run.
        setText(secondChanceTimerText, "5");
    }

    public void stopTimer() => _timerRunning = false;

    /// <summary>
    /// With no advert ready the press does nothing and the countdown goes on. Otherwise the
    /// countdown stops first, or it would run out behind the advert and restart the mission.
    /// </summary>
    public void watchAndContinueButtonClicked()
    {
        if (!rewardedReady) return;
        stopTimer();
        // A refusal comes back through the advert policy as watchAdFailed.
        Services.AdManager.instance!.showRewarded(_continueRewarded ??= continueRewarded, Services.RewardedShowType.CONTINUE_LEVEL);
    }

    /// <summary>
    /// Made on the first use and kept, so later presses pass the same delegate.
    /// </summary>
    private Action? _continueRewarded;

    private static bool rewardedReady => Services.AdManager.instance?.isRewardedReady() ?? false;

    /// <summary>The continue offer can be pressed exactly while an advert is ready to pay for it.</summary>
    private void refreshContinueButton()
    {
        // The button is found by name, so renaming the widget would silently leave its state
        // unchanged.
        if (specialModeWithSecondChancePanel?.Find("watchAndContinueButton") is Platform.UI.Button cont) cont.Interactable = rewardedReady;
    }

    /// <summary>
    /// Continues the running attempt through the game manager instead of reloading the mission. The
    /// guard covers a reward that arrives after the player has left the mode.
    /// </summary>
    private void continueRewarded()
    {
        if (!inMode) return;
        isSecondChanceAvailableForSpecialMode = false;
        hide(specialModeFailedPanel);
        hide(specialModeCompletedPanel);
        GameManager.instance?.secondChanceUsed();
    }

    /// <summary>A continue advert closed without a reward: the mission starts again.</summary>
    public void watchAdFailed()
    {
        if (inMode) startSpecialModeClicked(false, false);
    }

    public void skipClicked()
    {
        // Update calls this method when the time is up; with the timer still running it would call
        // it again on every frame.
        stopTimer();
        startSpecialModeClicked(false, false);
    }

    // ---- leaving ---------------------------------------------------------------------------

    public void specialModeExitButtonClicked()
    {
        // skipClicked does not check inMode, so a countdown left running would start a mission
        // after the exit.
        stopTimer();
        // A restart or the next mission still due would pull the player back into the mode.
        cancelPendingCalls();
        show(goldContainer);
        hide(specialModeCompletedPanel);
        hide(specialModeFailedPanel);
        hide(specialModeContainerPanel);
        hide(characterUnlockedPanel);
        hide(limitedBallWarningPanel);
        showEntryButton(GameManager.LEVEL < NimboController.SpecialModeStartLevelValue);
        UiManager.instance?.specialModeExitButtonClicked();
        GameManager.instance?.specialModeExitButtonClicked();
    }

    /// <summary>The mission selector (a tuning aid): plays the mission typed in.</summary>
    public void onvalueChanged()
    {
        string text = specialModeLevelInputField?.Text ?? "";
        // Text that is no number, zero or a negative number becomes 1, as does a number past the
        // last mission: with 40 missions, both "abc" and "41" play mission 1. The corrected number
        // is written back to the field.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0) n = 1;
        if (n > missionCount) n = 1;
        LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = n;
        if (specialModeLevelInputField is not null) specialModeLevelInputField.Text = n.ToString(CultureInfo.InvariantCulture);
        startSpecialModeClicked(true, false);
    }

    private bool inMode => GameManager.instance is { gameMode: GameMode.SPECIAL_MODE };

    private void cancelPendingCalls()
    {
        CancelInvoke(_restartAfterFail!);
        CancelInvoke(_playNext!);
        CancelInvoke(_hideWarning!);
        // The tween counts as a pending call because its completion can open the unlocked panel.
        if (specialModeProgressBarFg is not null) Engine.Tweens.Kill(specialModeProgressBarFg);
    }

    /// <summary>
    /// Leaves the container, the upper panel and the limited-ball warning alone; callers handle
    /// those themselves.
    /// </summary>
    private void hideModePanels()
    {
        hide(specialModeFinishedPanel);
        hide(specialWillBeUnlockedAt30Panel);
        hide(specialHasBeenUnlockedPanel);
        hide(characterUnlockedPanel);
        hide(specialModeFailedPanel);
        hide(specialModeCompletedPanel);
    }
}
