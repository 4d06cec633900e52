/*
 * Runs the game to its shooting phase, starts a fever and checks the stage as simulated time
 * passes. Fever begins in one of two ways: five near misses followed by the button, or, with fever
 * mode 1, about two seconds of shooting. Fever mode settings go in before the game starts, while
 * rings and obstacles are read only after shooting has begun. Obstacles are captured before they
 * are thrown, because throwing moves them from their ring to a dropper and stage end moves them
 * back.
 */
using System.Numerics;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Fever;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Fever;

/// <summary>What a fever does to the stage, from its start to the next stage.</summary>
public class FeverSequenceTests
{
    private static PerfectManager Fever(GameRun run) => run.Host.Scene.fever;

    /// <summary>
    /// Copies the active children into a list in sibling order. The copy matters: once thrown, an
    /// obstacle is no longer a child of the ring, so asking the ring again would miss it.
    /// </summary>
    private static List<Transform> ShownObstacles(Blocks ring) =>
        Enumerable.Range(0, ring.Transform.ChildCount).Select(ring.Transform.GetChild).Where(t => t.GameObject.ActiveSelf).ToList();

    [Fact]
    public void Near_miss_fever_paints_the_whole_target_and_moves_on_without_a_shot()
    {
        using var run = new GameRun();
        run.RunToShooting();
        var pm = Fever(run);
        var game = run.Game;
        var bc = game.getCurrentBlockController()!;
        var obstacles = ShownObstacles(bc.outerCircle!);
        Assert.NotEmpty(obstacles);
        int score = game.score;
        for (int i = 0; i < 5; i++) game.SetNearMiss();

        // Fever starts inside the click itself, so the state below is checked without running a
        // tick.
        pm.nearMissButton!.Click();
        Assert.True(pm.isInPerfecMode);
        Assert.False(pm.nearMissButton.Active);
        Assert.True(pm.feverBanner!.Active);
        Assert.False(pm.canPlayerShoot());
        Assert.False(pm.canPlayerBeKilled());
        Assert.True(pm.mustDoShootingAnimationInPerfectMode());

        // The rings stand still from the start, and a held touch fires nothing.
        var turn = bc.outerCircle!.Transform.LocalRotation;
        var rig = run.Host.Scene.shooter.player;
        // The count is taken before the touch and compared while the touch is still held, half a
        // second later.
        int fired = rig.ballsFired;
        run.Engine.Input.PostPointerDown(new Vector2(270f, 820f));
        run.RunFor(0.5);
        Assert.Equal(fired, rig.ballsFired);
        run.Engine.Input.PostPointerUp(new Vector2(270f, 820f));
        Assert.Equal(turn, bc.outerCircle.Transform.LocalRotation);
        Assert.True(pm.magicChargeBlueGo!.ActiveSelf);

        // After the charge and the beam the obstacles are thrown off, one dropper each.
        run.RunFor(0.9);
        // About 1.4 s after the click the charge has ended, and each obstacle has a dropper of its
        // own as parent.
        Assert.False(pm.magicChargeBlueGo.ActiveSelf);
        Assert.Equal(obstacles.Count, pm.perfectModeGravityDropperList.Count);
        Assert.All(obstacles, o => Assert.IsType<PerfectModeGravityDropper>(o.Parent!.GameObject.GetComponent<PerfectModeGravityDropper>()));
        Assert.True(bc.isPaintingAll);
        // The bar runs out as the fever goes on.
        Assert.InRange(pm.nearMissFillImage!.FillAmount, 0.2f, 0.8f);

        // Stops at the first tick of the next stage. The limit of 600 ticks makes a fever that
        // never finishes fail the next assertion instead of hanging the test.
        for (int i = 0; i < 600 && game.currentStage == 0; i++) run.Tick();
        Assert.Equal(1, game.currentStage);
        Assert.Equal(PerfectManager.STREAM_BALLS, pm.streamBallsSent);
        Assert.False(pm.isInPerfecMode);
        Assert.False(pm.feverBanner.Active);
        Assert.Equal(0, pm.current_near_miss_count);
        Assert.True(pm.nearMissButton.Active);
        Assert.True(game.score >= score + 36, $"{score} -> {game.score}");
        var inner = bc.innerCircle!.Transform;
        // Checks all children of the inner ring, including inactive ones, since nothing here
        // filters on ActiveSelf.
        Assert.All(Enumerable.Range(0, inner.ChildCount), i => Assert.True(SliceEffects.isPainted(inner.GetChild(i)), $"slice {i}"));
        // The stage end put every thrown obstacle back under its ring.
        Assert.Empty(pm.perfectModeGravityDropperList);
        Assert.All(obstacles, o => Assert.Same(bc.outerCircle.Transform, o.Parent));
        Assert.Equal(0, game.gameOverCount);
    }

    [Fact]
    public void Destroy_obstacle_fever_drops_the_obstacles_and_puts_them_back_at_stage_end()
    {
        using var run = new GameRun(beforeStart: () => NimboController.FeverModeId = 1);
        run.RunToShooting();
        var pm = Fever(run);
        var bc = run.Game.getCurrentBlockController()!;
        var ring = bc.outerCircle!;
        var obstacles = ShownObstacles(ring);
        // Sibling index and rotation are kept as values before the throw, so they can be compared
        // after the obstacles return. The rotation is local to the ring, so the ring's own turning
        // does not affect it.
        var rest = obstacles.Select(o => (o.GetSiblingIndex(), o.LocalRotation)).ToList();

        // Sets the shooting flag directly instead of posting a touch; after 2.05 s of it the fever
        // must have begun.
        pm.isShooting = true;
        run.RunFor(2.05);
        Assert.True(pm.isInPerfecMode);
        run.RunFor(0.5);
        Assert.Equal(obstacles.Count, pm.perfectModeGravityDropperList.Count);
        float before = obstacles[0].Position.Y;
        run.RunFor(1.5);
        Assert.True(obstacles[0].Position.Y < before - 1f, "thrown obstacles fall");
        Assert.True(obstacles[0].GameObject.ActiveInHierarchy);

        // Ends the stage by a direct call with the obstacles still thrown, so it is stage end
        // itself that must stop the fever and restore the ring.
        run.Game.stageCompleted(false);
        Assert.False(pm.isInPerfecMode);
        Assert.Empty(pm.perfectModeGravityDropperList);
        Assert.Equal(rest, obstacles.Select(o => (o.GetSiblingIndex(), o.LocalRotation)).ToList());
        Assert.All(obstacles, o => Assert.Same(ring.Transform, o.Parent));
    }

    [Fact]
    public void With_two_stream_templates_the_balls_alternate_templates_and_colours()
    {
        using var run = new GameRun();
        run.RunToShooting();
        var pm = Fever(run);
        // The same index is removed from both template lists so that they stay in step. With two
        // templates left, the expected name and colour below follow from n % 2.
        pm.particleTemplates.RemoveAt(2);
        pm.explosionParticleTemplates.RemoveAt(2);
        for (int i = 0; i < 5; i++) run.Game.SetNearMiss();
        pm.usePerfectButtonClicked();

        // Each ball is a copy named after its template, shown as it leaves the rig.
        var shown = new HashSet<GameObject>();
        var sent = new List<(string name, Color colour)>();
        // Ends once all the balls have been seen, or after 240 ticks, in which case the count
        // check below fails.
        for (int f = 0; f < 240 && sent.Count < PerfectManager.STREAM_BALLS; f++)
        {
            run.Tick();
            var world = run.Engine.World;
            for (int r = 0; r < world.RootCount; r++)
            {
                var go = world.GetRoot(r);
                if (!go.Name.StartsWith("StreamBall", StringComparison.Ordinal)) continue;
                // Add succeeds only on the tick a ball first shows, so a ball in flight for many
                // ticks is counted once. Forgetting it when it is hidden lets the same object
                // count again if it is reused.
                if (go.ActiveSelf && shown.Add(go)) sent.Add((go.Name, go.GetComponent<ParticleSystem>()!.StartColor.A));
                else if (!go.ActiveSelf) shown.Remove(go);
            }
        }
        Assert.Equal(PerfectManager.STREAM_BALLS, sent.Count);
        // The selected character's fever colours.
        var colours = Halka.Game.Meta.MarketManager.instance!.getLastSelectedCharPerfectColorList();
        // Balls 0, 2, 4 must use template 0 and the first colour, and balls 1, 3, 5 template 1 and
        // the second.
        for (int n = 0; n < sent.Count; n++)
        {
            Assert.Equal("StreamBall" + (n % 2), sent[n].name);
            Assert.Equal(colours[n % 2], sent[n].colour);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_double_obstacle_stage_fever_stops_and_drops_both_obstacle_rings(bool doubleObstacle)
    {
        // One level of two stages. The second ring is added to each pattern here because the
        // content must be complete before the game is built from it.
        var content = TestLevels.withStageCounts(2);
        foreach (var level in content.easyPatterns.levelList)
            foreach (var stage in level.stages)
            {
                stage.outerCircle2Duration = 2f;
                stage.outerCircle2MovementType = Halka.Game.Levels.MovementType.FullRotation;
                stage.outerCircle2_blockToBeOpenedIndexes.AddRange([10, 11]);
            }
        using var run = new GameRun(content, beforeStart: () =>
        {
            NimboController.FeverModeId = 1;
            NimboController.DoubleObstacleActive = doubleObstacle;
        });
        run.RunToShooting();
        var pm = Fever(run);
        var bc = run.Game.getCurrentBlockController()!;
        // The stage's second ring shows in either design; only the double-obstacle one is fever's to stop and drop.
        Assert.True(bc.isSecondCircleActive);
        int outer = ShownObstacles(bc.outerCircle!).Count;
        // Counted before fever, while the obstacles are still on their rings. Without the
        // double-obstacle design the second ring must add no droppers, although it is showing.
        int second = doubleObstacle ? ShownObstacles(bc.outerCircleType1!).Count : 0;

        pm.isShooting = true;
        run.RunFor(2.05);
        Assert.True(pm.isInPerfecMode);
        // Both turns are read after fever has begun, so any later change means that a ring is
        // still moving. The second is compared only in the double-obstacle case.
        var outerTurn = bc.outerCircle!.Transform.LocalRotation;
        var secondTurn = bc.outerCircleType1!.Transform.LocalRotation;
        run.RunFor(0.3);
        Assert.Equal(outerTurn, bc.outerCircle.Transform.LocalRotation);
        if (doubleObstacle) Assert.Equal(secondTurn, bc.outerCircleType1.Transform.LocalRotation);
        run.RunFor(0.2);
        Assert.Equal(outer + second, pm.perfectModeGravityDropperList.Count);
    }

    [Fact]
    public void Grouping_on_drops_neighbours_together()
    {
        using var run = new GameRun(beforeStart: () =>
        {
            NimboController.FeverModeId = 1;
            NimboController.FeverModeObstacleDestructionTypeValue = 1;
        });
        run.RunToShooting();
        var pm = Fever(run);
        var bc = run.Game.getCurrentBlockController()!;
        // The test stages show obstacles 0, 1 and 2: one run, one dropper.
        var groups = pm.getGroupListForBlockController(bc);
        // The groups are requested without starting a fever, so each obstacle is still a child of
        // its ring and its sibling index is its position there.
        Assert.Equal([[0, 1, 2]], groups.Select(g => g.Select(t => t.GetSiblingIndex()).ToArray()).ToArray());
    }

    /// <summary>
    /// Positions are 10 degrees apart. For 34, 35, 0, 1 the angles 340, 350, 0 and 10 have a
    /// circular mean of 355, which gives a push of sign 1; 2, 3, 4 average 30 and give -1; 20, 21
    /// average 205 and give 1.
    /// </summary>
    [Theory]
    // Around the seam the plain average (175) would throw these left.
    [InlineData(new[] { 34, 35, 0, 1 }, 1)]
    [InlineData(new[] { 2, 3, 4 }, -1)]
    [InlineData(new[] { 20, 21 }, 1)]
    public void A_dropper_gets_one_push_by_the_mean_angle_of_its_group(int[] positions, int sign)
    {
        using var run = new GameRun();
        run.RunToShooting();
        var pm = Fever(run);
        var ring = run.Game.getCurrentBlockController()!.outerCircle!;
        ring.StopRotation();
        // With the ring stopped and unturned, a slice's angle depends on its position alone, which
        // the expected signs rely on.
        ring.Transform.LocalRotation = Quaternion.Identity;
        var group = positions.Select(ring.Transform.GetChild).ToList();

        // Read before the throw, so that the steps taken since can be counted exactly.
        long steps = run.Engine.Physics.StepCount;
        pm.doGravityEffect(PerfectManager.dropOrigin(ring.blockController!), [group]);
        var dropper = Assert.Single(pm.perfectModeGravityDropperList);
        Assert.Equal(sign, dropper.throwSign);
        var body = dropper.GetComponent<Rigidbody>()!;
        while (run.Engine.Physics.StepCount == steps) run.Tick();
        // One tick may run more than one physics step, and drag acts in each, so the real number
        // is needed to undo it.
        int n = (int)(run.Engine.Physics.StepCount - steps);

        // One step of the force: dv = F dt / m, then drag every step.
        float dt = run.Engine.Time.FixedDeltaTime, m = body.Mass, keep = MathF.Pow(1f + body.Drag * dt, n);
        // Works back from speed to force: multiplying by keep removes the drag of n steps, and m /
        // dt turns the speed change into the force of a single step.
        float fx = body.Velocity.X * keep * m / dt;
        Assert.Equal(MathF.Round(fx), fx, 2);
        // The recovered force must be a whole number from 50 to 79 in the expected direction. One
        // push per slice would fall outside: even two slices at the minimum would give 100.
        Assert.InRange(fx * sign, 50f, 79f);
        Assert.All(group, s => Assert.Same(dropper.Transform, s.Parent));
    }
}
