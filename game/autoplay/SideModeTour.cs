/*
 * Tells the autoplay bot which button to press while side-mode panels are open, judging afresh at
 * each call from what is on screen. The daily calendar's panels are looked at first, then special
 * mode while the game is in it, then the two unlock panels, and last the buttons that enter a side
 * mode. Null can mean either "hold on" or "nothing here", and waiting, set anew by each call,
 * tells the two apart. Three flags carry progress from call to call.
 */
using Halka.Game.Controller;
using Halka.Game.Modes;
using Halka.Platform.UI;

namespace Halka.Game.Autoplay;

/// <summary>
/// What the bot presses in the side modes: once per run it plays today's day of the calendar and one
/// mission of special mode, answering their panels as a player would (second chances, the double gold,
/// the warning's OK, the new character), then leaves them for the normal levels.
/// </summary>
public sealed class SideModeTour
{
    /// <summary>
    /// Nothing in the class clears these flags, so a new run needs a new object.
    /// </summary>
    private bool _dayDone, _missionDone, _missionStarted;

    /// <summary>True while the side modes have something for the bot to wait for.</summary>
    public bool waiting { get; private set; }

    /// <summary>The button to press now, or null.</summary>
    public Widget? nextButton(GameManager game, bool mayEnter = true)
    {
        waiting = false;
        var daily = DailyMissionManager.instance;
        var special = SpecialModeManager.instance;

        if (daily is not null)
        {
            if (shows(daily.dailyMissionCompletedPanel))
            {
                waiting = true;
                _dayDone = true;
                // Doubling comes first while its button can be pressed; once it is hidden or
                // disabled, the next call falls through to the continue button.
                return daily.doubleCoinButtonGo is Button { ActiveInHierarchy: true, Interactable: true } twice ? twice : daily.dailyMissionCompletedPanel!.Find("card/continueButton");
            }
            if (shows(daily.dailyMissionGameOverPanel))
            {
                waiting = true;
                // With no usable second chance the restart area is taken if it is showing;
                // otherwise the result is null with waiting still true.
                return daily.dailyMissionGameOverPanel!.Find("card/useSecondChanceButton") is Button { ActiveInHierarchy: true, Interactable: true } cont
                    ? cont : shows(daily.restartButtonAreaGo) ? daily.restartButtonAreaGo : null;
            }
            if (shows(daily.dailyMissionGameOverWithoutSecondChancePanel))
            {
                waiting = true;
                return null;
            }
            if (shows(daily.dailyMissionWarningPanel))
            {
                waiting = true;
                return daily.dailyMissionWarningPanel!.Find("card/okButton");
            }
            if (shows(daily.dailyMissionReadyPanel))
            {
                waiting = true;
                // After the day is done the same panel is closed instead of played, or the bot
                // would start the day again.
                return _dayDone ? daily.dailyMissionReadyPanel!.Find("card/closeButton") : daily.dailyMissionReadyPanel!.Find("card/playButton");
            }
            if (shows(daily.dailyMissionMarketPanel))
            {
                waiting = true;
                if (!_dayDone && todayCell(daily) is { } today) return today;
                // Nothing left to play today, or the tick is still running.
                _dayDone = true;
                // Closing is held back until no cell has a running tick; as the panel stays open,
                // later calls come back to this line.
                return anyTickRunning(daily) ? null : daily.dailyMissionMarketPanel!.Find("card/closeButton");
            }
        }

        // This block returns on every path, so the unlock panels and entry buttons below are
        // reached only outside special mode.
        if (special is not null && game.gameMode == GameMode.SPECIAL_MODE)
        {
            waiting = true;
            if (shows(special.limitedBallWarningImageWithButton) && shows(special.limitedBallWarningPanel))
                return special.limitedBallWarningImageWithButton!.Find("card/okButton");
            if (shows(special.characterUnlockedPanel)) return special.characterUnlockedPanel!.Find("card/useButton");
            if (shows(special.specialModeFailedPanel))
                return shows(special.specialModeWithSecondChancePanel) && special.specialModeWithSecondChancePanel!.Find("watchAndContinueButton") is Button { Interactable: true } cont ? cont : null;
            if (shows(special.specialModeFinishedPanel)) return special.specialModeFinishedPanel!.Find("card/closeButton");
            if (shows(special.specialModeCompletedPanel))
            {
                // Only noted here: the exit button is given later, when this panel has gone and
                // the game is not INGAME.
                _missionDone = true;
                return null;
            }
            if (_missionDone && game.gameState != GameState.INGAME) return special.exitButtonGo;
            // No panel is open, so the bot need not wait.
            waiting = false;
            return null;
        }

        if (special is not null && shows(special.specialWillBeUnlockedAt30Panel))
        {
            waiting = true;
            return special.specialWillBeUnlockedAt30Panel!.Find("card/okButton");
        }
        if (special is not null && shows(special.specialHasBeenUnlockedPanel))
        {
            waiting = true;
            return special.specialHasBeenUnlockedPanel!.Find("card/playButton");
        }
        // mayEnter holds back only the entries below; panels that are already open are answered
        // whatever its value.
        if (!mayEnter || game.gameState != GameState.READY_FOR_SHOOT || game.gameMode != GameMode.NORMAL_MODE) return null;
        // No flag is set here, so the entry is offered at each call until the day is done or no
        // cell is playable.
        if (!_dayDone && daily?.dailyChallengeButton is { ActiveInHierarchy: true } entry && todayCell(daily) is not null) return entry;
        if (!_missionStarted && special?.startPanelSpecialModeActiveButton is { ActiveInHierarchy: true } missions)
        {
            // Set when the button is handed out, not when the mission opens, so this entry is
            // offered once.
            _missionStarted = true;
            return missions;
        }
        return null;
    }

    private static Widget? todayCell(DailyMissionManager daily)
    {
        // A negative tickFrame means no tick is running; a cell whose tick runs is passed over
        // even if PLAYABLE.
        foreach (var cell in daily.dailyMissionGridItemList)
            if (cell.dailyMissionState == DailyMissionState.PLAYABLE && cell.tickFrame < 0) return cell.root;
        return null;
    }

    private static bool anyTickRunning(DailyMissionManager daily)
    {
        foreach (var cell in daily.dailyMissionGridItemList)
            if (cell.tickFrame >= 0) return true;
        return false;
    }

    private static bool shows(Widget? w) => w is { ActiveInHierarchy: true };
}
