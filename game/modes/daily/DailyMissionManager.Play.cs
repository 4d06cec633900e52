/*
 * Carries one calendar day from the press on its cell to its payment or its failure. playThis
 * remembers the cell in playingDailyMissionGridItem and loads the level in daily mode. A win goes
 * through levelCompleted and one of the two gold buttons to setCompleted, which starts a tick that
 * Update advances through runTick until finishTick stores the day and pays. A loss opens a
 * countdown that ends in a rewarded continue or in skipClicked; a refused advert takes the panel
 * without a second chance. Paths that leave the challenge put gameMode back to NORMAL_MODE before
 * they restart the level.
 */
using System.Globalization;
using System.Numerics;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Modes;

public sealed partial class DailyMissionManager
{
    /// <summary>
    /// The shine grows from 1 to 2 in 0.6 s and then shrinks to 0.2 in 0.5 s, so it is hidden after
    /// about 1.1 s.
    /// </summary>
    public const float SHINE_GROW_SCALE = 2f;
    public const float SHINE_GROW_SECONDS = 0.6f;
    public const float SHINE_SHRINK_SCALE = 0.2f;
    public const float SHINE_SHRINK_SECONDS = 0.5f;

    // ---- choosing a day --------------------------------------------------------------------

    /// <summary>A cell was pressed: play today, or replay a missed day after a rewarded advert.</summary>
    public void clicked(DailyMissionGridItem cell)
    {
        // COMPLETED, TOMORROW and LATERDAYS have no case, so a press on such a cell does nothing.
        switch (cell.dailyMissionState)
        {
            case DailyMissionState.PLAYABLE:
                playThis(cell);
                break;
            case DailyMissionState.MISSED:
                // A blocked medal day goes to playThis without an advert, because playThis will
                // only show the warning; no advert is spent on a day that cannot start.
                if (isThereAnyPreviouslyUncompleted(cell))
                {
                    playThis(cell);
                    break;
                }
                if (!rewardedReady) break;
                Services.AdManager.instance!.showRewarded(() =>
                {
                    Log.Info($"daily challenge: day {cell.day + 1} unlocked again by an advert");
                    AnalyticsManager.instance?.ChallangePlayAgainRewarded();
                    // Day, gold and medal are handed back unchanged; the state is the one value
                    // that differs. This comes before playThis, so the cell is already PLAYABLE
                    // when the level starts.
                    cell.init(cell.day, cell.gold, DailyMissionState.PLAYABLE, cell.isAMedalDay, cell.medalImageSprite);
                    playThis(cell);
                }, Services.RewardedShowType.MISSED_DAILY_BONUS);
                break;
        }
    }

    /// <summary>A medal day waits while any earlier day is missed.</summary>
    public bool isThereAnyPreviouslyUncompleted(DailyMissionGridItem cell)
    {
        if (!cell.isAMedalDay) return false;
        // Only MISSED days block. With medal day index 6, a missed index 2 gives true, while an
        // earlier day that is still PLAYABLE does not.
        foreach (var other in dailyMissionGridItemList)
            if (other.day < cell.day && other.dailyMissionState == DailyMissionState.MISSED) return true;
        return false;
    }

    public void playThis(DailyMissionGridItem cell)
    {
        hide(dailyMissionReadyPanel);
        if (isThereAnyPreviouslyUncompleted(cell))
        {
            // The calendar is opened as well, since this can be reached while it is closed, and
            // the warning then has it behind.
            openPanelInternally();
            show(dailyMissionWarningPanel);
            return;
        }
        // Set before loadLevel, because getCurrentLevelInfo picks the level from this cell. It
        // stays set after the level ends, so the result panel can still find the day to pay.
        playingDailyMissionGridItem = cell;
        var g = GameManager.instance;
        if (g is null) return;
        Log.Info($"daily challenge: playing day {cell.day + 1}");
        // The mode must be in place before loadLevel; the continue advert and the delayed end of a
        // failed attempt also test it to see whether the challenge is still on.
        g.gameMode = GameMode.DAILY_BONUS_MODE;
        UiManager.instance?.showGamePanel();
        g.loadLevel(true);
        closePanel();
    }

    /// <summary>The level of the day being played.</summary>
    public LevelInfo getCurrentLevelInfo()
    {
        var levels = LevelManager.instance;
        var list = levels.dailyMissionLevelSystem.levelIdentifierList;
        if (list.Count == 0) throw new InvalidOperationException("daily challenge: the content holds no daily levels");
        int day = getPlayingIndex();
        // Days past the end of the list start again from its beginning: with 7 levels, day index 9
        // gives level 2. Adding the count before the second remainder keeps a negative index in
        // range, so -1 would give 6.
        return levels.convertIdentifierToInfo(list[((day % list.Count) + list.Count) % list.Count]);
    }

    // ---- completion ------------------------------------------------------------------------

    public void levelCompleted()
    {
        // This amount is for display; payment waits for finishTick. Without a playing cell the
        // panel shows 0.
        int gold = playingDailyMissionGridItem?.gold ?? 0;
        setText(earnedGoldCountText, gold.ToString(CultureInfo.InvariantCulture));
        hide(dailyMissionGameOverPanel);
        hide(dailyMissionGameOverWithoutSecondChancePanel);
        // Whether the button is visible is decided here, as the panel opens;
        // refreshRewardedButtons changes only whether it can be pressed.
        if (doubleCoinButtonGo is not null) doubleCoinButtonGo.Active = rewardedReady;
        refreshRewardedButtons();
        show(dailyMissionCompletedPanel);
    }

    /// <summary>Takes the day's gold once.</summary>
    public void continueClicked()
    {
        // backToCalendar hides this panel, so a second press stops here and cannot start another
        // payment.
        if (!isShowing(dailyMissionCompletedPanel)) return;
        // The calendar comes back first, so that the tick and shine run on a visible cell.
        // backToCalendar leaves playingDailyMissionGridItem alone, which the next line needs.
        backToCalendar();
        if (playingDailyMissionGridItem is { } cell) setCompleted(cell, false);
    }

    /// <summary>Twice the day's gold after a rewarded advert; without a reward the panel stays.</summary>
    public void earnDoubleCoinClicked()
    {
        if (!rewardedReady) return;
        Services.AdManager.instance!.showRewarded(() =>
        {
            // Checked when the reward arrives, not just at the press: if the single gold was taken
            // meanwhile, the panel is hidden and the day is not paid again.
            if (!isShowing(dailyMissionCompletedPanel)) return;
            Log.Info("daily challenge: double gold rewarded");
            AnalyticsManager.instance?.ChallangeX2Rewarded();
            backToCalendar();
            if (playingDailyMissionGridItem is { } cell) setCompleted(cell, true);
        }, Services.RewardedShowType.DAILY_CHALLENGE_DOUBLE_COIN);
    }

    private void backToCalendar()
    {
        hideResultPanels();
        var g = GameManager.instance;
        if (g is not null)
        {
            // Set before restartLevelClicked, so that the restart runs in normal mode and not as
            // the daily level.
            g.gameMode = GameMode.NORMAL_MODE;
            g.restartLevelClicked();
        }
        UiManager.instance?.specialModeExitButtonClicked();
        openPanelInternally();
    }

    /// <summary>The tick and the shine run, then the day is stored as done and its gold paid.</summary>
    public void setCompleted(DailyMissionGridItem cell, bool isDouble)
    {
        // A frame of 0 or more means the tick is running. A second call then changes nothing,
        // neither the animation nor the choice between single and double gold.
        if (cell.tickFrame >= 0) return;
        if (cell.shineImage is { } shine)
        {
            shine.Active = true;
            shine.Rect.LocalScale = Vector2.One;
            // Stops a scale tween left from an earlier run, which would otherwise pull the same
            // rectangle against the new one.
            Engine.Tweens.Kill(shine.Rect);
            Engine.Tweens.To(shine.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v, new Vector2(SHINE_GROW_SCALE), SHINE_GROW_SECONDS)
                .OnComplete(() => Engine.Tweens.To(shine.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v, new Vector2(SHINE_SHRINK_SCALE), SHINE_SHRINK_SECONDS)
                    .OnComplete(() => shine.Active = false));
        }
        hide(cell.todayBg);
        hide(cell.playAgainButton);
        show(cell.openedBg);
        if (cell.tickImage is { } tick)
        {
            tick.Active = true;
            if (tickSpriteList.Count > 0) tick.Sprite = tickSpriteList[0];
        }
        // Kept on the cell because payment comes later, in finishTick, which may also be called
        // from OnApplicationQuit.
        cell.tickDouble = isDouble;
        // This is the switch that makes Update call runTick for the cell.
        cell.tickFrame = 0;
        cell.tickFrameLeft = TICK_FRAME_SECONDS;
    }

    /// <summary>
    /// Each sprite stays for 0.1 s and the step after the last one finishes the day, so 10 sprites
    /// take 1 s. With no sprites the first step finishes it.
    /// </summary>
    private void runTick(DailyMissionGridItem cell, float dt)
    {
        cell.tickFrameLeft -= dt;
        // The loop catches up after a slow frame: with 0.1 s left and dt 0.25 it advances two
        // sprites and keeps 0.05 s. finishTick sets the frame to -1, which ends the loop.
        while (cell.tickFrameLeft <= 0f && cell.tickFrame >= 0)
        {
            cell.tickFrame++;
            cell.tickFrameLeft += TICK_FRAME_SECONDS;
            if (cell.tickFrame < tickSpriteList.Count)
            {
                if (cell.tickImage is not null) cell.tickImage.Sprite = tickSpriteList[cell.tickFrame];
            }
            else finishTick(cell);
        }
    }

    private void finishTick(DailyMissionGridItem cell)
    {
        // Cleared first, so neither runTick's loop nor OnApplicationQuit can finish and pay the
        // same tick twice.
        cell.tickFrame = -1;
        cell.init(cell.day, cell.gold, DailyMissionState.COMPLETED, cell.isAMedalDay, cell.medalImageSprite);
        setDayCompleted(cell.day);
        int gold = cell.tickDouble ? cell.gold * 2 : cell.gold;
        Meta.MarketManager.instance?.earnCoin(gold);
        Log.Info($"daily challenge: day {cell.day + 1} done, {gold} gold");
    }

    // The day is stored and paid even when the game closes during the tick.
    protected override void OnApplicationQuit()
    {
        foreach (var cell in dailyMissionGridItemList)
            if (cell.tickFrame >= 0) finishTick(cell);
    }

    // ---- failure ---------------------------------------------------------------------------

    public void showGameOverPanel()
    {
        hide(dailyMissionCompletedPanel);
        hide(dailyMissionGameOverWithoutSecondChancePanel);
        show(dailyMissionGameOverPanel);
        refreshRewardedButtons();
        // The count and the fill both start from SECOND_CHANCE_FROM. The text below is written out
        // as "5" and must be changed together with that constant.
        _timerRemaining = SECOND_CHANCE_FROM;
        _timerRunning = true;
        setFill(secondChanceTimerImage, 1f);
        setText(secondChanceTimerText, "5");
        hide(restartButtonAreaGo);
        foreach (var t in new[] { noGiveUpTextPart_1, noGiveUpTextPart_2 })
            if (t is not null)
            {
                // A fade still running from an earlier failure would raise the alpha that is set
                // to 0 here.
                Engine.Tweens.Kill(t);
                t.Color = Color.White with { A = 0f };
            }
        // Drops a call still pending from an earlier panel, which would show the give-up button
        // before its 2.5 s have passed.
        CancelInvoke(_showGiveUp!);
        Invoke(_showGiveUp!, GIVE_UP_DELAY);
    }

    /// <summary>
    /// The button area appears at once, while the two texts fade in over 1 s. The countdown takes 6
    /// s, so about 3.5 s remain for giving up by hand.
    /// </summary>
    private void showGiveUp()
    {
        foreach (var t in new[] { noGiveUpTextPart_1, noGiveUpTextPart_2 })
            if (t is not null) Engine.Tweens.To(t, static x => x.Color.A, static (x, a) => x.Color = x.Color with { A = a }, 1f, GIVE_UP_FADE_SECONDS);
        show(restartButtonAreaGo);
    }

    /// <summary>
    /// After 3 s the count has dropped by 2.5: the fill is 0.5 and the text, rounded up, reads 3.
    /// Rounding up keeps 0 off the screen until the time is over.
    /// </summary>
    private void runTimer(float dt)
    {
        _timerRemaining -= dt * SECOND_CHANCE_RATE;
        float left = Math.Max(0f, _timerRemaining);
        setFill(secondChanceTimerImage, left / SECOND_CHANCE_FROM);
        setText(secondChanceTimerText, ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture));
        // skipClicked stops the timer, so running out ends the attempt once and not on each later
        // frame.
        if (_timerRemaining <= 0f) skipClicked();
    }

    private void stopTimer()
    {
        _timerRunning = false;
        CancelInvoke(_showGiveUp!);
    }

    public void useSecondChanceClicked()
    {
        if (!rewardedReady) return;
        // Stopped before the advert opens; otherwise the countdown could run out behind it and
        // skip the level.
        stopTimer();
        // A refusal comes back through the advert policy as the panel without a second chance.
        Services.AdManager.instance!.showRewarded(() =>
        {
            // The reward can arrive after the attempt has ended and normal mode is back; there is
            // then no daily level to continue.
            if (GameManager.instance is not { gameMode: GameMode.DAILY_BONUS_MODE }) return;
            Log.Info("daily challenge: continue rewarded");
            AnalyticsManager.instance?.ChallangeContinueRewarded();
            hide(dailyMissionGameOverPanel);
            UiManager.instance?.secondChanceAdCompleted();
        }, Services.RewardedShowType.CONTINUE_LEVEL);
    }

    /// <summary>Giving up (or the countdown running out): back to the calendar and the normal level.</summary>
    public void skipClicked()
    {
        stopTimer();
        hideResultPanels();
        var g = GameManager.instance;
        if (g is not null) g.gameMode = GameMode.NORMAL_MODE;
        UiManager.instance?.specialModeExitButtonClicked();
        openPanelInternally();
        g?.restartLevelClicked();
        if (NimboController.ShowAdBetweenStages) Services.AdManager.instance?.tryInterstitial();
    }

    public void showGameOverWithoutSecondChancePanel()
    {
        stopTimer();
        hide(dailyMissionCompletedPanel);
        hide(dailyMissionGameOverPanel);
        show(dailyMissionGameOverWithoutSecondChancePanel);
        // A repeated call starts the 1.5 s again instead of leaving two endings pending.
        CancelInvoke(_endWithoutSecondChance!);
        Invoke(_endWithoutSecondChance!, WITHOUT_SECOND_CHANCE_SECONDS);
    }

    private void endWithoutSecondChance()
    {
        hide(dailyMissionGameOverWithoutSecondChancePanel);
        var g = GameManager.instance;
        // The calendar opens only if the challenge is still on after the delay. The level restart
        // and the optional interstitial below run in either case.
        if (g is { gameMode: GameMode.DAILY_BONUS_MODE })
        {
            g.gameMode = GameMode.NORMAL_MODE;
            UiManager.instance?.specialModeExitButtonClicked();
            openPanelInternally();
        }
        g?.restartLevelClicked();
        if (NimboController.ShowAdBetweenStages) Services.AdManager.instance?.tryInterstitial();
    }

    private void hideResultPanels()
    {
        hide(dailyMissionCompletedPanel);
        hide(dailyMissionGameOverPanel);
        hide(dailyMissionGameOverWithoutSecondChancePanel);
    }

    private static void setFill(Platform.UI.Image? image, float amount)
    {
        if (image is not null) image.FillAmount = amount;
    }
}
