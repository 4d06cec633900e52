/*
 * Drives the level flow into awkward moments and checks that it stays consistent: unusable stored
 * levels, rewards nobody is waiting for, loads that overtake a pending fail result, and leaving
 * special mode. Events are raised by calling the controller directly, while GameRun advances the
 * clock between them. The timing cases rest on two durations: a fail shows its result after one
 * second, and a reveal takes about 0.75 s.
 */
using Halka.Game;
using Halka.Game.Controller;

namespace Halka.Tests.Game.Controller;

/// <summary>Faults of the level flow that are mended: each case shows the broken behaviour cannot return.</summary>
public class GameFlowFaultTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_stored_level_of_zero_or_below_plays_level_one(int stored)
    {
        using var run = new GameRun(content: TestLevels.withStageCounts(3, 2));
        // Stored after launch but before loading ends, so the first level load already meets the
        // bad value.
        GamePrefs.SetInt(PrefKeys.LEVEL, stored);
        Assert.Equal(1, GameManager.LEVEL);
        Assert.Equal(0, run.Game.getObstacleNormalLevelExactIndex());
        Assert.False(run.Game.isInBonusMode());
        run.RunToFirstLevel();
        Assert.Equal("LEVEL 1", run.Game.levelText!.Content);
        // Level 1 has three stages in this content. The first target stands at 4.2 and the others
        // follow 15 apart, so three positions prove that level 1 was built.
        Assert.Equal([4.2f, 19.2f, 34.2f], run.ActiveTargetZ());
        // Reading repairs nothing on disk; the next level change writes a good value.
        Assert.Equal(stored, run.Host.Prefs.GetInt(PrefKeys.LEVEL));
        Assert.True(run.Logs("\"LEVEL\" holds"));
    }

    /// <summary>
    /// The points in the flow at which the reward arrives. None of them has a failed attempt
    /// waiting, and in Doubled the first reward has already used it up.
    /// </summary>
    public enum RewardMoment { ReadyForShoot, Shooting, LevelCompletedScreen, AfterRestart, AfterNextLevel, Doubled }

    [Theory]
    [InlineData(RewardMoment.ReadyForShoot)]
    [InlineData(RewardMoment.Shooting)]
    [InlineData(RewardMoment.LevelCompletedScreen)]
    [InlineData(RewardMoment.AfterRestart)]
    [InlineData(RewardMoment.AfterNextLevel)]
    [InlineData(RewardMoment.Doubled)]
    public void A_second_chance_reward_without_a_failed_attempt_waiting_is_ignored(RewardMoment moment)
    {
        using var run = new GameRun();
        var game = run.Game;
        run.RunToFirstLevel();
        run.FinishReveal();
        switch (moment)
        {
            case RewardMoment.ReadyForShoot:
                break;
            case RewardMoment.Shooting:
                game.startGame();
                break;
            case RewardMoment.LevelCompletedScreen:
                game.startGame();
                for (int s = 0; s < 3; s++)
                {
                    game.stageCompleted(false);
                    // doFanning stands in for the rig arriving at the next target. After the third
                    // stage there is no next target, so the loop skips it.
                    if (s < 2) { game.doFanning(); run.FinishReveal(); }
                }
                game.showLevelCompleted();
                break;
            case RewardMoment.AfterRestart:
                game.startGame();
                game.gameOver(null, null, false);
                // The result panel opens one second after the fail, so the skip click needs this
                // wait.
                run.RunFor(1.1);
                run.Ui.skipClicked();
                break;
            case RewardMoment.AfterNextLevel:
                game.startGame();
                game.gameOver(null, null, false);
                // Loads the next level at once, while the result of the fail is still due.
                game.playNextLevelClicked(true);
                break;
            case RewardMoment.Doubled:
                game.startGame();
                game.gameOver(null, null, false);
                run.RunFor(1.1);
                game.secondChanceUsed();
                Assert.Equal(GameState.INGAME, game.gameState);
                // Finishing the stage puts the game in MENU, the same state a fail leaves. The
                // second reward must therefore be refused because no failed attempt is pending,
                // and not because of the state alone.
                game.stageCompleted(false);
                break;
        }
        var before = game.gameState;
        bool secondChance = game.isSecondChanceAvailable;

        game.secondChanceUsed();

        // An ignored reward must neither resume play nor use up the second chance, so both values
        // are compared with those read just before the call.
        Assert.Equal(before, game.gameState);
        Assert.Equal(secondChance, game.isSecondChanceAvailable);
        Assert.True(run.Logs("second chance ignored"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_within_the_second_after_a_fail_cancels_its_result(bool nextLevel)
    {
        using var run = new GameRun();
        var game = run.Game;
        run.RunToShooting();
        game.gameOver(game.blockControllerList[0].outerCircle, null, false);
        // Half of the one-second wait has passed, so the result is still due when the load below
        // happens.
        run.RunFor(0.5);
        if (nextLevel) game.playNextLevelClicked(true);
        else game.restartLevelClicked();
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);

        // Past the second the stale result was due, the new level's reveal still runs undisturbed...
        run.RunFor(0.6);
        // Now 1.1 s after the fail and 0.6 s after the load: the old result would have shown by
        // now, while the new reveal of about 0.75 s is still running.
        Assert.False(run.Shows(run.Ui.gameOverPanel));
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
        // ...and ends waiting for a touch.
        run.RunFor(0.9);
        // At 1.5 s after the load the reveal is over, and the game waits in READY_FOR_SHOOT with
        // no failed attempt left behind.
        Assert.False(run.Shows(run.Ui.gameOverPanel));
        Assert.Equal(GameState.READY_FOR_SHOOT, game.gameState);
        Assert.False(game.isFailedAttemptPending);
    }

    [Fact]
    public void Leaving_special_mode_restores_the_paint_mode_game_start_settled_on()
    {
        // Remote says break mode, but the environment switch forces paint mode at game start.
        using var run = new GameRun(beforeStart: () =>
        {
            NimboController.PaintModeActive = false;
            NimboController.EnvironmentModeActive = true;
        });
        run.RunToFirstLevel();
        Assert.True(GameManager.PaintMode);
        Assert.True(run.Game.resolvedPaintMode);

        // A break-mode mission.
        run.Game.gameMode = GameMode.SPECIAL_MODE;
        // The mission changes the live switch only. Leaving must bring back the true that game
        // start settled on, not the false that was set before the start.
        GameManager.PaintMode = false;

        run.Game.specialModeExitButtonClicked();
        Assert.Equal(GameMode.NORMAL_MODE, run.Game.gameMode);
        Assert.True(GameManager.PaintMode);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, run.Game.gameState);
    }

    [Fact]
    public void Break_mode_from_the_remote_stays_when_nothing_forces_paint_mode()
    {
        using var run = new GameRun(beforeStart: () =>
        {
            NimboController.PaintModeActive = false;
            NimboController.EnvironmentModeActive = false;
        });
        run.RunToFirstLevel();
        Assert.False(GameManager.PaintMode);
        run.Game.gameMode = GameMode.SPECIAL_MODE;
        // The opposite direction of the test above: the mission turns paint mode on and leaving
        // must turn it off. Together they show that the exit restores a remembered value and does
        // not just set a fixed one.
        GameManager.PaintMode = true;
        run.Game.specialModeExitButtonClicked();
        Assert.False(GameManager.PaintMode);
    }
}
