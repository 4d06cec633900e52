/*
 * Plays whole levels through the real controller and checks state, clock and screen at each step.
 * The usual path is MENU while loading, INNER_CIRCLE_FANNING during a reveal, READY_FOR_SHOOT
 * until the first touch, INGAME while shooting, and MENU again after a stage or a fail. Time moves
 * only when a test ticks the run, so checks are placed shortly before and after the moment
 * something is due. Where the flight of the rig does not matter, tests call doFanning or
 * showLevelCompleted directly in place of its arrival.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Meta;
using Halka.Game.Scene;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Tests.Game.Controller;

public class GameFlowTests
{
    /// <summary>
    /// Compares orientations by the angle between them, because different Euler triples can
    /// describe the same rotation.
    /// </summary>
    private static float AngleTo(Transform t, float x, float y, float z) => Rotation.Angle(t.LocalRotation, Rotation.Euler(x, y, z));

    [Fact]
    public void A_level_is_played_from_launch_to_the_next_level()
    {
        using var run = new GameRun();
        var game = run.Game;
        var loading = run.Host.Scene.canvas.loadingPanel!;
        var camera = run.Host.Scene.rig.cameraContainer.Transform;

        // Loading: a fixed 2.5 s text animation, then the game starts.
        run.Tick();
        Assert.Equal("Loading.", loading.loadingText!.Content);
        Assert.Equal(GameState.MENU, game.gameState);
        // The pool of five targets is built before any level is loaded, and all of them stay
        // hidden until a level claims them.
        Assert.Equal(5, game.blockControllerList.Count);
        Assert.All(game.blockControllerList, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.Equal("LEVEL 1", game.levelText!.Content);
        // RunUntil takes a time on the engine's clock, not a duration. The sample times lie a
        // little past each text change, so a frame of rounding does not matter.
        run.RunUntil(1.1);
        Assert.Equal("Loading..", loading.loadingText!.Content);
        Assert.Equal(2, loading.circleIndex);
        Assert.Equal([false, false, true, false, false, false], loading.circleList.Select(c => c.Active));
        run.RunUntil(2.1);
        Assert.Equal("Loading...", loading.loadingText!.Content);
        run.RunUntil(2.45);
        // The checks at 2.45 s and 2.55 s enclose the 2.5 s at which loading ends.
        Assert.False(game.LoadingFinished);
        run.RunUntil(2.55);
        Assert.True(game.LoadingFinished);
        Assert.False(loading.loadingPanelAnimationAllContainer!.Active);

        // Camera intro: facing back for 0.75 s, then a 1 s turn to the road, then the first level.
        Assert.True(AngleTo(camera, 270, 0, 180) < 0.5f);
        // Loading ends at 2.5 s and the camera holds for 0.75 s, so the turn begins near 3.25 s.
        // At 3.2 s it must still face back, with no target shown.
        run.RunUntil(3.2);
        Assert.True(AngleTo(camera, 270, 0, 180) < 0.5f);
        Assert.Empty(run.ActiveTargets());
        run.RunUntil(3.8);
        float midTurn = AngleTo(camera, 270, 0, 0);
        // At 3.8 s the turn is about halfway. The wide range only requires that it has begun and
        // has not ended, whatever its easing.
        Assert.InRange(midTurn, 1f, 179f);
        run.RunUntil(4.2);
        // The turn ends near 4.25 s. Just before that the state is still MENU, which shows that
        // the level is built only once the camera has arrived.
        Assert.Equal(GameState.MENU, game.gameState);
        run.RunUntil(4.4);
        Assert.True(AngleTo(camera, 270, 0, 0) < 0.5f);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
        Assert.Equal([4.2f, 19.2f, 34.2f], run.ActiveTargetZ());
        Assert.Same(game.blockControllerList[0], game.getCurrentBlockController());
        Assert.True(run.Host.Scene.canvas.loadingPanel is null || loading.IsDestroyed);

        // Reveal, touch, shooting.
        run.FinishReveal();
        Assert.Equal(GameState.READY_FOR_SHOOT, game.gameState);
        game.startGame();
        Assert.Equal(GameState.INGAME, game.gameState);

        var steps = new List<FrameStep>();
        // The observer is told of each step as the frame runs it, so the list holds both which
        // steps ran and in what order. The balls step runs first, and only while shooting.
        game.frameStepObserver = steps.Add;
        run.Tick();
        Assert.Equal([FrameStep.Balls, FrameStep.Rig, FrameStep.Tweens, FrameStep.Rings], steps);

        // Every stage is finished in turn; a second completion of the same stage changes nothing.
        for (int stage = 0; stage < 3; stage++)
        {
            Assert.Equal(stage, game.currentStage);
            // Stages count from zero, so stages 0, 1 and 2 give true, false and true.
            Assert.Equal(stage % 2 == 0, game.isCurrentBlockEvenOrNot());
            game.stageCompleted(false);
            Assert.Equal(GameState.MENU, game.gameState);
            Assert.Equal(stage + 1, game.currentStage);
            // The first call has already left INGAME, so this one must not advance the stage
            // again. Without that guard, two balls finishing a ring together would skip a stage.
            game.stageCompleted(false);
            Assert.Equal(stage + 1, game.currentStage);
            if (stage == 2) break;

            steps.Clear();
            run.Tick();
            // Between stages the balls step drops out, while the rig, tweens and rings still run.
            Assert.Equal([FrameStep.Rig, FrameStep.Tweens, FrameStep.Rings], steps);

            game.doFanning();   // the rig arrives at the next target
            Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
            run.FinishReveal();
            Assert.Equal(GameState.INGAME, game.gameState);
        }
        Assert.True(run.Logs("*********** yanmadan geçti ***************"));

        // The rig lands after the last stage: the result screen.
        game.showLevelCompleted();
        // Showing the result also clears the road: no target stays active behind the panel.
        Assert.Empty(run.ActiveTargets());
        Assert.True(run.Shows(run.Ui.levelCompletedPanel));
        Assert.Equal("1", run.Ui.levelTxtOnCompetedPanel!.Content);
        Assert.Equal("level", run.Ui.levelCompletedTextLabel!.Content);

        // The panel closes by itself and the next level loads.
        run.RunFor(UiManager.CLOSE_COMPLETED_PANEL_DELAY + 0.05);
        // The extra 0.05 s is three frames of margin past the panel's closing delay.
        Assert.False(run.Shows(run.Ui.levelCompletedPanel));
        Assert.Equal(2, GameManager.LEVEL);
        Assert.True(run.Logs("level set: 2"));
        Assert.Equal("LEVEL 2", game.levelText!.Content);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
        Assert.Equal([4.2f, 19.2f], run.ActiveTargetZ());
        Assert.Equal(0, game.currentStage);
        // The try count is per level, so a newly reached level starts at 1.
        Assert.Equal(1, game.currentLevelTryCount);
    }

    [Fact]
    public void A_fail_offers_a_second_chance_once_then_a_restart()
    {
        using var run = new GameRun();
        // The click on the second chance button plays a rewarded advert. This scripted one is
        // ready and pays out as soon as it is shown, so the click resumes play within the same
        // call.
        run.AttachRewardingAds();
        var game = run.Game;
        run.RunToShooting();
        // The fail is staged on the second stage, so that a second chance, which keeps stage 1,
        // can be told apart from a restart, which goes back to 0.
        game.stageCompleted(false);
        run.TravelToNextStage();
        Assert.Equal(1, game.currentStage);
        // Travelling one stage moves the player by the 15 that separates two targets.
        Assert.Equal(15f, run.Host.Scene.rig.player.Transform.Position.Z, 3);

        // Kept to show later that the camera shake ends exactly at the rotation it started from.
        var rest = run.Host.Scene.rig.cameraContainer.Transform.LocalRotation;
        var obstacleRing = game.blockControllerList[1].outerCircle!;
        Assert.Equal(19.2f + TargetRings.OBSTACLE_Z, obstacleRing.Transform.Position.Z, 3);
        game.gameOver(obstacleRing, null, returnBallBack: false);
        Assert.Equal(GameState.MENU, game.gameState);
        Assert.Equal(1, game.gameOverCount);
        Assert.True(game.isFailedAttemptPending);
        var sparks = game.wrongShootParticleSystem!;
        Assert.True(sparks.GameObject.ActiveSelf);
        Assert.True(sparks.IsPlaying);
        // The sparks sit 0.65 nearer to the player than the ring that was hit, at the height of
        // the balls.
        Assert.Equal(19.2f + TargetRings.OBSTACLE_Z - 0.65f, sparks.Transform.Position.Z, 3);
        Assert.Equal(GameScene.BALL_HEIGHT, sparks.Transform.Position.Y, 3);

        // A second ball on an obstacle after the fail changes nothing.
        game.gameOver(obstacleRing, null, false);
        // The count stays at 1 because the state is already MENU and a failed attempt is pending.
        Assert.Equal(1, game.gameOverCount);

        run.RunFor(0.3);
        Assert.True(Rotation.Angle(rest, run.Host.Scene.rig.cameraContainer.Transform.LocalRotation) > 0.01f, "the camera shakes");
        Assert.False(run.Shows(run.Ui.gameOverPanel));
        // 0.3 s plus 0.75 s is 1.05 s after the fail, just past the second after which the result
        // is shown.
        run.RunFor(0.75);
        Assert.True(run.Shows(run.Ui.gameOverPanel));
        Assert.True(run.Ui.isCountdownRunning);
        Assert.Equal("0", run.Ui.gameOverScoreText!.Content);
        Assert.Equal("LEVEL 1", run.Ui.gameOverLevelText!.Content);
        Assert.Equal(rest, run.Host.Scene.rig.cameraContainer.Transform.LocalRotation);

        // Continue: the same stage goes on.
        run.Ui.secondChanceButton!.Click();
        Assert.False(run.Shows(run.Ui.gameOverPanel));
        Assert.Equal(GameState.INGAME, game.gameState);
        Assert.Equal(1, game.currentStage);
        // The attempt has spent its only second chance. The restart further down gives it back.
        Assert.False(game.isSecondChanceAvailable);

        // The second fail of the attempt has no second chance.
        game.gameOver(obstacleRing, null, false);
        run.RunFor(1.05);
        Assert.False(run.Shows(run.Ui.gameOverPanel));
        Assert.True(run.Shows(run.Ui.gameOverWithoutSecondChancePanel));
        // The button belongs to the panel that is not showing. Clicking it anyway must not resume
        // play.
        run.Ui.secondChanceButton!.Click();
        Assert.Equal(GameState.MENU, game.gameState);

        // It restarts the level by itself.
        run.RunFor(UiManager.CLOSE_GAME_OVER_WITHOUT_SECOND_CHANCE_DELAY);
        // The panel opened at about one second and 1.05 s had already run, so waiting exactly the
        // delay still ends about 0.05 s after it closes.
        Assert.False(run.Shows(run.Ui.gameOverWithoutSecondChancePanel));
        Assert.Equal(2, game.currentLevelTryCount);
        Assert.True(game.isSecondChanceAvailable);
        Assert.Equal(0, game.currentStage);
        // A restart clears the fail count and the stage but raises the try count, and the stored
        // level stays at 1.
        Assert.Equal(0, game.gameOverCount);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
        Assert.Equal([4.2f, 19.2f, 34.2f], run.ActiveTargetZ());
        Assert.Equal(1, GameManager.LEVEL);
    }

    [Fact]
    public void A_bonus_level_uses_one_target_and_completes_once()
    {
        using var run = new GameRun(level: 5);
        var game = run.Game;
        run.RunToFirstLevel();
        Assert.True(game.isInBonusMode());
        Assert.Equal([4.2f], run.ActiveTargetZ());

        // The level number stays at 5 while only the mode changes, which shows that bonus mode
        // needs both a bonus level and normal mode.
        game.gameMode = GameMode.SPECIAL_MODE;
        Assert.False(game.isInBonusMode());
        game.gameMode = GameMode.DAILY_BONUS_MODE;
        Assert.False(game.isInBonusMode());
        Assert.False(game.isInMapMode());
        game.gameMode = GameMode.NORMAL_MODE;

        run.FinishReveal();
        game.startGame();
        game.bonusLevelCompleted(40);
        Assert.Equal(GameState.MENU, game.gameState);
        Assert.Equal(40, game.lastDestroyedDiamondCount);
        Assert.Equal(5, game.lastCompletedBonusLevel);

        // INGAME is put back by hand so that the state cannot be what stops the second call. Only
        // the record that level 5 was already completed can, and it must return before it touches
        // the diamond count or the state.
        game.gameState = GameState.INGAME;
        game.bonusLevelCompleted(99);
        Assert.True(run.Logs("return due to second call"));
        Assert.Equal(40, game.lastDestroyedDiamondCount);
        Assert.Equal(GameState.INGAME, game.gameState);
    }

    [Fact]
    public void Previous_level_goes_back_one_level_but_never_below_the_first()
    {
        using var run = new GameRun(level: 2);
        var game = run.Game;
        run.RunToFirstLevel();
        Assert.Equal([4.2f, 19.2f], run.ActiveTargetZ());
        game.playPreviousLevelButtonClicked();
        Assert.Equal(1, GameManager.LEVEL);
        Assert.Equal([4.2f, 19.2f, 34.2f], run.ActiveTargetZ());
        game.playPreviousLevelButtonClicked();
        Assert.Equal(1, GameManager.LEVEL);
        // The second click cannot go below level 1, so it loads level 1 again and counts as
        // another try, from 1 to 2.
        Assert.Equal(2, game.currentLevelTryCount);
    }

    [Fact]
    public void The_endless_level_appends_levels_until_it_passes_94_stages_and_the_pool_grows_for_it()
    {
        // Thirty levels of four stages are more than needed. After 23 levels the total is 92, not
        // yet past 94; the 24th makes 96, so the last stage is number 3 of level index 23.
        var system = new CustomLevelSystem();
        for (int i = 0; i < 30; i++)
        {
            var level = new LevelInfo();
            for (int s = 0; s < 4; s++) level.stages.Add(new StageInfo { debugText = $"{i}.{s}" });
            system.levelList.Add(level);
        }
        var endless = GameManager.buildEndlessLevel(system);
        Assert.Equal(96, endless.stages.Count);
        Assert.Equal("23.3", endless.stages[^1].debugText);
        // The endless level holds its own stage objects, so changing one does not alter the level
        // it was taken from.
        Assert.NotSame(system.levelList[0].stages[0], endless.stages[0]);

        using var run = new GameRun();
        run.Tick();
        run.Game.doGenerationForEndlessSystem();
        // The pool grows from 5 to 102, more than the 96 stages built above need. The second call
        // must find it large enough and add nothing.
        Assert.Equal(102, run.Game.blockControllerList.Count);
        Assert.All(run.Game.blockControllerList, t => Assert.False(t.GameObject.ActiveSelf));
        run.Game.doGenerationForEndlessSystem();
        Assert.Equal(102, run.Game.blockControllerList.Count);
    }

    [Fact]
    public void Past_the_last_target_the_current_target_is_the_last_one()
    {
        using var run = new GameRun(content: TestLevels.withStageCounts(5));
        var game = run.Game;
        run.RunToShooting();
        // Five stages use up the whole starting pool of five targets, so there is no spare target
        // behind the last one.
        Assert.Equal([4.2f, 19.2f, 34.2f, 49.2f, 64.2f], run.ActiveTargetZ());
        for (int s = 0; s < 5; s++)
        {
            game.stageCompleted(false);
            if (s < 4) { game.doFanning(); run.FinishReveal(); }
        }
        // The stage number is now 5, one past the last index, while the current target stays at
        // index 4. The even check follows the target as well: 4 is even, whereas 5 would give
        // false.
        Assert.Equal(5, game.currentStage);
        Assert.Same(game.blockControllerList[4], game.getCurrentBlockController());
        Assert.True(game.isCurrentBlockEvenOrNot());

        // The rig lands after the flight: no target is left to update.
        game.showLevelCompleted();
        var steps = new List<FrameStep>();
        game.frameStepObserver = steps.Add;
        run.Tick();
        // The rings step is missing because no target remains active once the result is showing.
        Assert.Equal([FrameStep.Rig, FrameStep.Tweens], steps);
    }
}
