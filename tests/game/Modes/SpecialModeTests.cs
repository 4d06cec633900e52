/*
 * Plays the special mode inside a whole running game instead of testing its classes alone. A test
 * gets a game from Ready, usually enters a mission through StartMission, then clicks buttons or
 * calls the game directly and steps time with RunFor, RunUntil or Tick before reading panels,
 * texts and counters. The mission to play is held in a static counter, which is written after
 * Ready and before the mode starts. Timed waits are mostly built from SpecialModeManager's own
 * constants with a 0.1 second margin, so checks before a wait see the pending state and checks
 * after it see the outcome.
 */
using System.Numerics;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Modes;
using Halka.Game.Shooter;

namespace Halka.Tests.Game.Modes;

/// <summary>Special mode in the running game: entries, missions, the ball limit, failure and completion.</summary>
public sealed class SpecialModeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this field is made anew each time. Games
    /// built within one case share its path, which the unlock test uses to start a second game over
    /// the first one's data.
    /// </summary>
    private readonly TempDir _dir = new("halka-special");

    /// <summary>
    /// Runs after the test method, whose using declarations have by then disposed the games that
    /// work in this directory.
    /// </summary>
    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The defaults give an open entry (level 60 is past the threshold of 50) and no advert to
    /// offer on a fail. The caller owns the returned run and must dispose it.
    /// </summary>
    private SideModeRun Ready(int level = 60, bool ads = false, bool special = true)
    {
        var s = new SideModeRun(_dir.Path, level: level, ads: ads, special: special);
        s.RunToReady();
        return s;
    }

    // Mission n started from the start screen, its first stage revealed and in play.
    private static void StartMission(SideModeRun s, int n)
    {
        // Despite its name the counter holds the mission to play, not the last one finished: with
        // 1 the caption reads "mission 1" and levelList[0] is loaded.
        SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = n;
        // With the flag set, a limited mission shows the warning that hides by itself. Otherwise
        // the card would wait for its OK button, and an open panel holds back firing.
        StoredValues.IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME = true;
        s.Special.startSpecialModeAsFirstTime();
        Assert.Equal(GameMode.SPECIAL_MODE, s.Game.gameMode);
        // The mode changes at once but the reveal takes further frames, so this waits until
        // callers can shoot or fail straight away.
        s.RunUntil(() => s.Game.gameState == GameState.INGAME, 5, $"mission {n} is revealed and in play");
    }

    /// <summary>
    /// Takes the count from the loaded list, so the tests of the last mission follow the list's
    /// length. The list must exist, so call this after Ready.
    /// </summary>
    private static LevelMissions Missions(SideModeRun s) => new(s.Special.specialModeLevelSystem!.levelList.Count);

    private readonly record struct LevelMissions(int Count);

    /// <summary>
    /// The two levels sit on either side of the threshold, which is inclusive: 49 is locked and 50
    /// is already open.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, false)]
    public void The_entry_is_locked_below_the_threshold_and_the_locked_entry_tells_the_level(int level, bool locked)
    {
        using var s = Ready(level);
        Assert.Equal(locked, SideModeRun.Shows(s.Special.startPanelSpecialModePassiveButton));
        Assert.Equal(!locked, SideModeRun.Shows(s.Special.startPanelSpecialModeActiveButton));
        if (!locked) return;
        s.Click(s.Special.startPanelSpecialModePassiveButton);
        // The 30 in the panel's name is not the threshold; the text checked next says 50.
        Assert.True(SideModeRun.Shows(s.Special.specialWillBeUnlockedAt30Panel));
        Assert.Equal("reach level 50 to unlock!", s.Special.thresholdLevelText!.Content);
        Assert.True(s.Special.isAnyUIOpen());
    }

    [Fact]
    public void With_the_mode_off_no_entry_shows()
    {
        // The level stays at 60, where the entry would be open, so the switch alone must hide both
        // buttons.
        using var s = Ready(special: false);
        Assert.False(SideModeRun.Shows(s.Special.startPanelSpecialModeActiveButton));
        Assert.False(SideModeRun.Shows(s.Special.startPanelSpecialModePassiveButton));
    }

    [Fact]
    public void Passing_the_threshold_announces_the_mode_once_and_opens_the_entry()
    {
        // The block disposes the first game before the second one opens the same directory.
        using (var s = Ready(50))
        {
            Assert.False(SideModeRun.Shows(s.Special.specialHasBeenUnlockedPanel));
            // Starting at 50 announces nothing although the entry is open there; the step from 50
            // to 51 does.
            s.Game.playNextLevelClicked(true);
            Assert.Equal(51, GameManager.LEVEL);
            Assert.True(SideModeRun.Shows(s.Special.specialHasBeenUnlockedPanel));
            Assert.True(SideModeRun.Shows(s.Special.startPanelSpecialModeActiveButton));
            // The panel has to be closed here, or the check after the next level could not tell an
            // old announcement from a new one.
            s.Click(s.Special.specialHasBeenUnlockedPanel!.Find("card/closeButton"));
            s.Game.playNextLevelClicked(true);
            Assert.False(SideModeRun.Shows(s.Special.specialHasBeenUnlockedPanel));
        }
        // Goes on at 52, the level the first game had reached, to show that a new start does not
        // repeat the announcement.
        using var again = new SideModeRun(_dir.Path, level: 52);
        again.RunToReady();
        again.Game.playNextLevelClicked(true);
        Assert.False(SideModeRun.Shows(again.Special.specialHasBeenUnlockedPanel));
    }

    [Fact]
    public void A_mission_shows_its_caption_and_ball_counter_and_the_first_limited_mission_asks_for_ok()
    {
        using var s = Ready();
        // Set by hand instead of through StartMission, which would mark the first warning as
        // already seen.
        SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = 2;
        s.Click(s.Special.startPanelSpecialModeActiveButton);
        int budget = s.Game.currentLevelInfo!.stages[0].stageBallCount;
        // The counter, the rig and the warning card all use the allowance derived from the stage's
        // budget, so they are compared with that and not with the raw number.
        int allowed = BallAllowance.forStage(budget);
        Assert.True(budget > 0, "mission 2 limits its balls");
        Assert.Equal("mission 2", s.Special.specialModeInfoText!.Content);
        Assert.Equal("x " + allowed, s.Special.shootCountText!.Content);
        Assert.Equal(allowed, Player.instance.remainingBallCount);
        Assert.False(SideModeRun.Shows(s.Special.goldContainer));

        Assert.True(SideModeRun.Shows(s.Special.limitedBallWarningImageWithButton));
        Assert.Equal("x " + allowed, s.Special.limitedBallWarningImageWithButton_ballCountText!.Content);
        // Time alone must not close this card.
        s.RunFor(3);
        Assert.True(SideModeRun.Shows(s.Special.limitedBallWarningPanel), "the first warning waits for OK");
        s.Click(s.Special.limitedBallWarningImageWithButton!.Find("card/okButton"));
        Assert.True(StoredValues.IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME);

        // The OK click has set the flag, so this start takes the other branch, the card without a
        // button.
        s.Special.startSpecialModeAsSecondtime();
        Assert.True(SideModeRun.Shows(s.Special.limitedBallWarningImageWithoutButton));
        // The two waits bracket the hiding time: 0.1 s before it the panel still shows, 0.1 s
        // after it the panel is gone.
        s.RunFor(SpecialModeManager.WARNING_HIDE_SECONDS - 0.1);
        Assert.True(SideModeRun.Shows(s.Special.limitedBallWarningPanel));
        s.RunFor(0.2);
        Assert.False(SideModeRun.Shows(s.Special.limitedBallWarningPanel));
    }

    [Fact]
    public void With_no_balls_left_the_rig_holds_fire_and_the_last_ball_ends_the_attempt()
    {
        using var s = Ready();
        StartMission(s, 2);
        var rig = Player.instance;
        var finger = new ScriptedPointer();
        rig.pointer = finger;
        // Only the ball budget can end this attempt.
        GameManager.canPlayerBeKilledQuery = () => false;
        // Replaces the mission's allowance with two balls, so that a short burst uses them up.
        rig.remainingBallCount = 2;
        finger.Press(new Vector2(270, finger.ScreenHeight * 0.9f));
        int fired = rig.ballsFired;
        // The warning blocks firing until it goes.
        s.RunUntil(() => !s.Special.isAnyUIOpen(), 2, "the warning hides");
        // The finger is never lifted, so a rig that ignored the empty counter would fire a third
        // ball and break the exact count below.
        for (int f = 0; f < 60; f++) { finger.BeginFrame(); s.Tick(); }
        Assert.True(fired + 2 == rig.ballsFired, $"{rig.ballsFired - fired} fired in {s.Game.gameState}, shoot {rig.host!.canPlayerShoot}, ui {UiManager.instance!.isAnyPanelActive()}");
        Assert.Equal(0, rig.remainingBallCount);
        Assert.Equal("x 0", s.Special.shootCountText!.Content);
        // Reaching zero does not fail the mission by itself; the ball still in flight may yet
        // decide the stage.
        s.RunUntil(() => SideModeRun.Shows(s.Special.specialModeFailedPanel), 5, "the attempt ends once the last ball resolves");
        Assert.Equal(GameState.MENU, s.Game.gameState);
    }

    [Fact]
    public void A_fail_with_no_advert_ready_restarts_the_same_mission_after_a_moment_without_a_countdown()
    {
        using var s = Ready();
        StartMission(s, 4);
        // Ends the attempt directly, with no real hit needed. The panel opens some frames later,
        // hence the wait.
        s.Game.gameOver(null, null, false);
        s.RunUntil(() => SideModeRun.Shows(s.Special.specialModeFailedPanel), 2, "the failure panel opens");
        Assert.True(SideModeRun.Shows(s.Special.specialModeWithoutSecondChancePanel));
        Assert.False(SideModeRun.Shows(s.Special.specialModeWithSecondChancePanel));
        Assert.Equal("mission 4", s.Special.specialModeWithoutSecondChancePanelLevelText!.Content);
        s.RunFor(SpecialModeManager.RESTART_AFTER_FAIL_SECONDS + 0.1);
        Assert.False(SideModeRun.Shows(s.Special.specialModeFailedPanel));
        // A fail leaves the counter alone, so the restart loads mission 4 again, from its first
        // stage.
        Assert.Equal(4, SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX);
        Assert.Equal(GameMode.SPECIAL_MODE, s.Game.gameMode);
        Assert.Equal(0, s.Game.currentStage);
    }

    [Fact]
    public void A_fail_with_an_advert_offers_five_seconds_and_the_reward_continues_the_stage_with_a_full_budget()
    {
        using var s = Ready(ads: true);
        // The advert must be ready before the fail, because that decides which of the two panels
        // opens.
        s.RunUntil(s.RewardedReady, 10, "a rewarded advert loads");
        StartMission(s, 2);
        // A low count, so that the full budget after the reward is seen as a refill and not as
        // leftover balls.
        Player.instance.remainingBallCount = 3;
        s.Game.gameOver(null, null, false);
        s.RunUntil(() => SideModeRun.Shows(s.Special.specialModeWithSecondChancePanel), 2, "the second chance is offered");
        Assert.Equal("5", s.Special.secondChanceTimerText!.Content);
        // About 2.8 of the 5 seconds remain, and the text shows 3, not the 2 that cutting off the
        // fraction would give.
        s.RunFor(2.2);
        Assert.Equal("3", s.Special.secondChanceTimerText.Content);

        s.Click(s.Special.specialModeWithSecondChancePanel!.Find("watchAndContinueButton"));
        s.RunUntil(() => s.Game.gameState == GameState.INGAME, 5, "the advert rewards and play goes on");
        Assert.False(SideModeRun.Shows(s.Special.specialModeFailedPanel));
        Assert.False(s.Special.isSecondChanceAvailableForSpecialMode);
        Assert.Equal(s.Special.getCurrentStageStartBallCount(), Player.instance.remainingBallCount);

        // The one second chance of the run is used: the next fail restarts by itself.
        s.Game.gameOver(null, null, false);
        s.RunUntil(() => SideModeRun.Shows(s.Special.specialModeFailedPanel), 2, "the failure panel opens");
        Assert.True(SideModeRun.Shows(s.Special.specialModeWithoutSecondChancePanel));
    }

    [Fact]
    public void The_countdown_running_out_restarts_the_mission()
    {
        using var s = Ready(ads: true);
        s.RunUntil(s.RewardedReady, 10, "a rewarded advert loads");
        StartMission(s, 3);
        s.Game.gameOver(null, null, false);
        s.RunUntil(() => SideModeRun.Shows(s.Special.specialModeWithSecondChancePanel), 2, "the second chance is offered");
        // Nobody answers the offer, so its expiry must lead to the same restart as a fail without
        // an advert.
        s.RunFor(SpecialModeManager.SECOND_CHANCE_SECONDS + 0.1);
        Assert.False(SideModeRun.Shows(s.Special.specialModeFailedPanel));
        Assert.Equal(GameMode.SPECIAL_MODE, s.Game.gameMode);
        Assert.Equal(3, SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX);
    }

    [Fact]
    public void Mission_three_fills_the_bar_and_gives_the_first_mission_character()
    {
        using var s = Ready();
        StartMission(s, 3);
        s.Special.specialModeCompleted();
        // The bar runs from the previous milestone to the next and starts at the missions done
        // before this one: (2 - 0) / (3 - 0) = 2/3. It then fills to 3/3 over BAR_SECONDS.
        Assert.Equal(2f / 3f, s.Special.specialModeProgressBarFg!.FillAmount, 3);
        Assert.Equal(4, SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX);
        Assert.Equal(GameState.MENU, s.Game.gameState);
        Assert.True(SideModeRun.Shows(s.Special.specialModeCompletedPanel));
        // A mission character is tied to its mission through cost, so cost 3 means it is won by
        // mission 3.
        var won = MarketManager.instance!.marketItemsCharacters.Where(c => c.unlockType == UnlockType.withMission && c.cost == 3).ToList();
        Assert.Single(won);
        Assert.NotEqual(LockState.locked, won[0].lockState);

        s.RunFor(SpecialModeManager.BAR_SECONDS + 0.1);
        Assert.Equal(1f, s.Special.specialModeProgressBarFg.FillAmount);
        Assert.False(SideModeRun.Shows(s.Special.specialModeCompletedPanel));
        Assert.True(SideModeRun.Shows(s.Special.characterUnlockedPanel));
        // A milestone does not lead on by itself as mission nine does: the game stays in the menu
        // until a button on the character panel is clicked.
        s.RunFor(3);
        Assert.Equal(GameState.MENU, s.Game.gameState);

        s.Click(s.Special.characterUnlockedPanel!.Find("card/useButton"));
        Assert.False(SideModeRun.Shows(s.Special.characterUnlockedPanel));
        Assert.Equal("mission 4", s.Special.specialModeInfoText!.Content);
    }

    [Fact]
    public void Mission_nine_moves_the_bar_a_step_and_mission_ten_follows_by_itself()
    {
        using var s = Ready();
        StartMission(s, 9);
        s.Special.specialModeCompleted();
        // Mission 9 lies on the stretch from 8 to 15, so the bar starts at (8 - 8) / 7 = 0 and
        // ends at (9 - 8) / 7 = 1/7.
        Assert.Equal(0f, s.Special.specialModeProgressBarFg!.FillAmount);
        Assert.Equal("8", s.Special.specialModeCurrentCharIdLevel!.Content);
        Assert.Equal("15", s.Special.specialModeTargetCharIdLevel!.Content);
        s.RunFor(SpecialModeManager.BAR_SECONDS + 0.1);
        Assert.Equal(1f / 7f, s.Special.specialModeProgressBarFg.FillAmount, 3);
        Assert.Equal("mission 9", s.Special.specialModeInfoText!.Content);
        // The delay counts from completion, and BAR_SECONDS + 0.1 has already passed, so this
        // brings the total to NEXT_MISSION_SECONDS + 0.1.
        s.RunFor(SpecialModeManager.NEXT_MISSION_SECONDS - SpecialModeManager.BAR_SECONDS);
        Assert.Equal("mission 10", s.Special.specialModeInfoText.Content);
        Assert.Same(s.Special.specialModeLevelSystem!.levelList[9], s.Game.currentLevelInfo);
    }

    [Fact]
    public void The_last_mission_starts_the_track_again_without_starting_a_mission()
    {
        using var s = Ready();
        int last = Missions(s).Count;
        // A precondition: on a milestone the character panel would open and the test would follow
        // another path.
        Assert.False(MissionMilestones.isMilestone(MissionMilestones.Default, last));
        StartMission(s, last);
        s.Special.specialModeCompleted();
        // The counter wraps to 1 instead of moving past the list.
        Assert.Equal(1, SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX);
        Assert.InRange(s.Special.specialModeProgressBarFg!.FillAmount, 0f, 1f);
        s.RunFor(3);
        Assert.Equal(GameState.MENU, s.Game.gameState);
        Assert.Equal("mission " + last, s.Special.specialModeInfoText!.Content);
    }

    [Fact]
    public void A_counter_beyond_the_missions_shows_the_finished_panel_and_its_replay_starts_mission_one()
    {
        using var s = Ready();
        // Completing the last mission wraps the counter, so the value past the end is set by hand.
        SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = Missions(s).Count + 1;
        s.Special.startSpecialModeAsFirstTime();
        Assert.True(SideModeRun.Shows(s.Special.specialModeFinishedPanel));
        Assert.False(SideModeRun.Shows(s.Special.exitButtonGo));
        Assert.DoesNotContain(s.Game.blockControllerList, t => t.GameObject.ActiveSelf);
        s.Click(s.Special.specialModeFinishedPanel!.Find("card/replayMissionButton"));
        Assert.Equal(1, SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX);
        Assert.Equal("mission 1", s.Special.specialModeInfoText!.Content);
        Assert.Same(s.Special.specialModeLevelSystem!.levelList[0], s.Game.currentLevelInfo);
    }

    /// <summary>
    /// "fail" leaves a restart pending on mission 4; "next mission" uses mission 9, which is
    /// followed by mission 10 without a click.
    /// </summary>
    public static TheoryData<string> PendingCalls => new() { "fail", "next mission" };

    [Theory]
    [MemberData(nameof(PendingCalls))]
    public void Leaving_the_mode_cancels_the_restart_or_the_next_mission_still_due(string pending)
    {
        using var s = Ready();
        StartMission(s, pending == "fail" ? 4 : 9);
        if (pending == "fail")
        {
            s.Game.gameOver(null, null, false);
            s.RunUntil(() => SideModeRun.Shows(s.Special.specialModeFailedPanel), 2, "the failure panel opens");
        }
        else s.Special.specialModeCompleted();

        s.Click(s.Special.exitButtonGo);
        Assert.Equal(GameMode.NORMAL_MODE, s.Game.gameMode);
        Assert.True(SideModeRun.Shows(s.Special.goldContainer));
        // Gives a timer that outlived the exit time to fire; it would show by pulling the game
        // back into the special mode.
        s.RunFor(4);
        Assert.Equal(GameMode.NORMAL_MODE, s.Game.gameMode);
        Assert.False(SideModeRun.Shows(s.Special.specialModeContainerPanel));
        Assert.True(SideModeRun.Shows(s.Special.startPanelSpecialModeActiveButton));
        Assert.Equal(GameState.READY_FOR_SHOOT, s.Game.gameState);
    }
}
