/*
 * Checks that the controller and its pooled stage targets work together: which rings are shown,
 * when they turn, when they stop and what they score. Most tests use content whose obstacle rings
 * turn slowly, and measure movement by keeping a ring's rotation, running the clock and comparing.
 * A target is prepared when the level loads and revealed when its stage begins; finishing the
 * stage or failing stops its rings, and a second chance starts them again. The last test does the
 * same for the bonus ring, which turns by a fixed amount per frame.
 */
using System.Numerics;
using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Controller;

/// <summary>The real game controller driving its real stage targets: loading, reveals, turning, pauses and scoring.</summary>
public class GameTargetWiringTests
{
    /// <summary>
    /// Level 1 of three stages whose obstacle rings turn by a tween pattern; stage 2 (index 1) also has a
    /// second obstacle ring. Stage k has 35 - k open slices.
    /// </summary>
    private static LevelContent TurningLevels()
    {
        var content = TestLevels.withStageCounts(3, 2);
        // Durations belong to the patterns, while the kind of movement belongs to the stage
        // identifiers below. A ring needs both to turn.
        foreach (var pattern in content.easyPatterns.levelList) pattern.stages[0].outerCircleDuration = 2f;
        var withSecond = content.easyPatterns.levelList[1].stages[0];
        // Only slices 5 and 20 of the second ring are open, and only in pattern index 1, so the
        // other stages have no second ring.
        withSecond.outerCircle2_blockToBeOpenedIndexes.AddRange([5, 20]);
        withSecond.outerCircle2Duration = 3f;
        foreach (var level in content.customWholeLevelList[0].levelIdentifierList)
            foreach (var id in level.stageIdentifierList)
            {
                id.outerCircleMovementType = MovementType.FullRotation;
                id.outerCircle2MovementType = MovementType.FullRotationWithYoyo;
            }
        return content;
    }

    /// <summary>
    /// World rotation also includes any turning done by a parent of the ring.
    /// </summary>
    private static float Turned(Quaternion before, Blocks ring) => Rotation.Angle(before, ring.Transform.WorldRotation);

    private static int Visible(Blocks ring) =>
        Enumerable.Range(0, ring.Transform.ChildCount).Count(i => ring.Transform.GetChild(i).GameObject.ActiveSelf);

    [Fact]
    public void A_level_prepares_every_stage_target_and_reveals_each_when_its_stage_begins()
    {
        using var run = new GameRun(content: TurningLevels());
        var game = run.Game;
        run.RunToFirstLevel();
        Assert.True(Values.CiftEngelActiveStatus);
        var targets = game.blockControllerList;
        // Stations count from one while the pool counts from zero, so target index 0 is station 1.
        Assert.Equal([1, 2, 3], targets.Take(3).Select(t => t.currentStation));
        // Only the stage with a second ring shows its front frame; later stages keep their rings hidden until reached.
        Assert.Equal([false, true, false], targets.Take(3).Select(t => t.halkaNewOn!.ActiveSelf));
        Assert.All(targets.Skip(1).Take(2), t => Assert.False(t.innerCircle!.GameObject.ActiveSelf));
        // The life of a ring starts at its number of open slices, which is 35 for the first stage
        // and 34 for the second.
        Assert.Equal(35, targets[0].innerCircle!.remainingLife);

        run.FinishReveal();
        Assert.Equal(GameState.READY_FOR_SHOOT, game.gameState);
        Assert.Equal(35, Visible(targets[0].innerCircle!));
        Assert.False(targets[0].isSecondCircleActive);
        game.startGame();

        // The finished stage's obstacles stop; the next target is arranged and revealed on arrival.
        game.stageCompleted(false);
        var stopped = targets[0].outerCircle!;
        var at = stopped.Transform.WorldRotation;
        run.RunFor(0.3);
        // The rotation was taken right after the stage ended, so a ring left turning would show a
        // difference after 0.3 s.
        Assert.Equal(0f, Turned(at, stopped), 3);

        game.doFanning();
        var next = targets[1];
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
        Assert.Equal(34, next.innerCircle!.remainingLife);
        Assert.True(next.isSecondCircleActive);
        // The second ring's children are its 36 slices in index order, so the active ones must be
        // exactly the two opened in the content.
        Assert.Equal([5, 20], Enumerable.Range(0, 36).Where(i => next.outerCircleType1!.Transform.GetChild(i).GameObject.ActiveSelf));
        run.FinishReveal();
        Assert.Equal(GameState.INGAME, game.gameState);
        Assert.Equal(34, Visible(next.innerCircle!));

        // Both obstacle rings of the stage in play turn.
        var outerAt = next.outerCircle!.Transform.WorldRotation;
        var secondAt = next.outerCircleType1!.Transform.WorldRotation;
        run.RunFor(0.5);
        // The limits only prove that the rings move. They do not check the speed, which depends on
        // the tween pattern.
        Assert.True(Turned(outerAt, next.outerCircle) > 5f, "the obstacle ring turns");
        Assert.True(Turned(secondAt, next.outerCircleType1) > 1f, "the second obstacle ring turns");
    }

    [Theory]
    [InlineData(GameMode.NORMAL_MODE, GameState.READY_FOR_SHOOT)]
    [InlineData(GameMode.DAILY_BONUS_MODE, GameState.INGAME)]
    [InlineData(GameMode.SPECIAL_MODE, GameState.INGAME)]
    public void The_first_stage_reveal_waits_for_a_touch_only_in_normal_mode(GameMode mode, GameState after)
    {
        using var run = new GameRun(content: TurningLevels());
        var game = run.Game;
        run.RunToFirstLevel();
        game.gameMode = mode;
        // The first reveal began in normal mode. The restart starts a new one, so the mode set
        // above governs how it ends.
        game.restartLevelClicked();
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
        // Running for the full limit outlasts the reveal in each of the modes, so the state
        // reached is the one the reveal leaves behind.
        run.RunFor(GameRun.RevealLimit);
        Assert.Equal(after, game.gameState);
        Assert.Equal(35, Visible(game.blockControllerList[0].innerCircle!));
    }

    [Fact]
    public void A_fail_stops_every_ring_and_a_second_chance_turns_the_obstacles_again_with_the_colours_resumed()
    {
        using var run = new GameRun(content: TurningLevels());
        run.AttachRewardingAds();
        var game = run.Game;
        run.RunToShooting();
        var target = game.blockControllerList[0];
        var outer = target.outerCircle!;
        var at = outer.Transform.WorldRotation;
        run.RunFor(0.2);
        Assert.True(Turned(at, outer) > 5f, "the obstacle ring turns while shooting");

        // Set by hand in place of 28 real hits, so that the second chance has a partly painted
        // ring to resume from.
        target.innerCircle!.remainingLife = 7;
        game.gameOver(outer, null, returnBallBack: false);
        // Taken again after the fail, because the ring had turned until then. It must stay put for
        // the whole wait before the panel.
        at = outer.Transform.WorldRotation;
        run.RunFor(1.05);
        Assert.Equal(0f, Turned(at, outer), 3);
        Assert.True(run.Shows(run.Ui.gameOverPanel));

        run.Ui.secondChanceButton!.Click();
        Assert.Equal(GameState.INGAME, game.gameState);
        // 28 of the stage's 35 slices were taken: the last ball coloured was number 27.
        Assert.Equal(27, game.numberOfThrownBall);
        Assert.False(game.ballColorSwitchValue);
        at = outer.Transform.WorldRotation;
        run.RunFor(0.2);
        Assert.True(Turned(at, outer) > 5f, "the obstacle ring turns again");
    }

    [Fact]
    public void A_reveal_cut_short_by_a_restart_never_ends_the_new_reveal_early()
    {
        using var run = new GameRun(content: TurningLevels());
        var game = run.Game;
        run.RunToFirstLevel();
        // 35 slices take 35/48 s; the restart comes 0.3 s in.
        run.RunFor(0.3);
        game.restartLevelClicked();
        var inner = game.blockControllerList[0].innerCircle!;
        // By now about 14 slices of the first reveal were visible (0.3 s at 48 a second). The
        // restart must hide them again.
        Assert.True(Visible(inner) < 3, "the new reveal starts from a hidden ring");

        // Where the first reveal would have ended, the new one still runs.
        run.RunFor(0.55);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, game.gameState);
        // The first reveal would have ended 0.73 s after its start, and 0.85 s have now passed.
        // The new one is 0.55 s old and shows about 26 slices, well inside the range.
        Assert.InRange(Visible(inner), 20, 34);
        run.RunFor(0.25);
        Assert.Equal(GameState.READY_FOR_SHOOT, game.gameState);
        // At 0.8 s the new reveal has passed its own 0.73 s, so all 35 open slices are visible.
        Assert.Equal(35, Visible(inner));
    }

    [Fact]
    public void The_rainbow_finish_scores_every_slice_at_the_level_number_and_ends_the_stage()
    {
        using var run = new GameRun(content: TurningLevels(), level: 2);
        var game = run.Game;
        run.RunToShooting();
        game.blockControllerList[0].paintAll();
        // The wait allows for 36 slices painted one after another, plus 0.1 s so that the last one
        // is counted.
        run.RunFor(36 * TargetGame.TIME_INTERVAL_BETWEEN_TWO_BALL * 0.52910054 + 0.1);
        // At level 2 a slice is worth 2 points, and 36 slices make 72.
        Assert.Equal(72, game.score);
        Assert.Equal("72", game.scoreText!.Content);
        // The run began on a fresh directory, so this score is also the best one.
        Assert.Equal(72, GameManager.BEST_SCORE);
        Assert.Equal(1, game.currentStage);
        Assert.Equal(GameState.MENU, game.gameState);

        // Out of play a slice scores nothing.
        game.incrementScore(null, 0f);
        Assert.Equal(72, game.score);
    }

    [Fact]
    public void The_bonus_ring_turns_frame_by_frame_once_revealed_and_stops_when_the_bonus_level_ends()
    {
        using var run = new GameRun(level: 5);
        var game = run.Game;
        // Every pooled target shows its 36 diamonds until a bonus stage picks its own.
        run.Tick();
        Assert.All(game.blockControllerList, t =>
            Assert.Equal(36, Enumerable.Range(0, 36).Count(i => t.bonusCircle!.Transform.GetChild(i).GetChild(0).GameObject.ActiveSelf)));
        run.RunToFirstLevel();
        var bonus = game.blockControllerList[0].bonusCircle!;
        Assert.True(bonus.GameObject.ActiveSelf);
        // On a bonus level the bonus ring takes the place of the inner ring on the same target.
        Assert.False(game.blockControllerList[0].innerCircle!.GameObject.ActiveSelf);
        run.FinishReveal();
        // All 36 slices are visible, but the diamond is the first child of a slice and is switched
        // on its own. This stage keeps only those at 0, 6 and 12.
        Assert.Equal(36, Visible(bonus));
        var diamonds = Enumerable.Range(0, 36).Where(i => bonus.Transform.GetChild(i).GetChild(0).GameObject.ActiveSelf);
        Assert.Equal([0, 6, 12], diamonds);

        var at = bonus.Transform.WorldRotation;
        run.Tick(6);
        // Six frames of 1/60 s are 0.1 s, so the ring must have turned by a tenth of its speed per
        // second. It already turns while the game waits for a touch.
        Assert.Equal(BlockController.BONUS_RING_SPEED * 6 * GameRun.Dt, Turned(at, bonus), 1);

        game.startGame();
        game.bonusLevelCompleted(15);
        at = bonus.Transform.WorldRotation;
        run.Tick(6);
        // The same six frames after the bonus level has ended must leave the ring where it was.
        Assert.Equal(0f, Turned(at, bonus), 3);
    }
}
