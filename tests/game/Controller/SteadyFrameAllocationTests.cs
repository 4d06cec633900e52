using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Shooter;
using Halka.Game.Scene;
using Halka.Platform;

namespace Halka.Tests.Game.Controller;

/// <summary>The steady frame of the running game allocates nothing while balls fly and slices break.</summary>
[Collection(SteadyFrameAllocation.Name)]
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(MovementType.FullRotationWithYoyo)]
    [InlineData(MovementType.Rotation90_Rotation450)]
    public void A_steady_frame_of_shooting_allocates_nothing(MovementType obstacles)
    {
        // Both obstacle rings turn, by a looping and by a chained pattern.
        var content = TestLevels.withStageCounts(3, 2);
        foreach (var pattern in content.easyPatterns.levelList)
        {
            pattern.stages[0].outerCircleDuration = 0.5f;
            pattern.stages[0].outerCircle2Duration = 0.7f;
            pattern.stages[0].outerCircle2_blockToBeOpenedIndexes.Add(9);
        }
        foreach (var id in content.customWholeLevelList[0].levelIdentifierList.SelectMany(l => l.stageIdentifierList))
            id.outerCircleMovementType = id.outerCircle2MovementType = obstacles;
        // At level 41 a slice is worth 41, so the score soon needs texts past the few the runtime keeps made.
        using var run = new GameRun(content, level: 41);
        run.RunToShooting();
        Assert.True(run.Game.getCurrentBlockController()!.isSecondCircleActive);
        run.Tick(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Tick(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Holding fire: balls leave, fly, paint slices, score and go back to their pool. The obstacles
        // spare the rig here so every ball reaches the slices.
        var pointer = new ScriptedPointer();
        run.Host.Scene.shooter.player.pointer = pointer;
        GameManager.canPlayerBeKilledQuery = () => false;
        pointer.Press(new System.Numerics.Vector2(200f, pointer.ScreenHeight * 0.9f));
        var inner = run.Game.getCurrentBlockController()!.innerCircle!;
        for (int f = 0; f < 120; f++) { pointer.BeginFrame(); run.Tick(); }
        int life = inner.remainingLife;
        int scored = run.Game.score;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++) { pointer.BeginFrame(); run.Tick(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(GameState.INGAME, run.Game.gameState);
        Assert.InRange(life - inner.remainingLife, 9, 11);
        Assert.True(run.Game.score > scored);
        Assert.True(scored > 300);
        Assert.Equal(run.Game.score.ToString(), run.Game.scoreText!.Content);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_steady_frame_of_shooting_in_break_mode_allocates_nothing()
    {
        using var run = new GameRun(TestLevels.withStageCounts(3, 2), level: 41, beforeStart: () =>
        {
            NimboController.PaintModeActive = false;
            NimboController.EnvironmentModeActive = false;
            // Held fire would charge the destroy-obstacle fever; these frames are plain shooting.
            NimboController.FeverModeId = 0;
        });
        run.RunToShooting();
        Assert.False(GameManager.PaintMode);

        // Holding fire: every hit breaks a slice into shards and sends a fake ball on; they pile up in
        // flight (each lives longer than the gap between shots) and in the delayed calls that end them.
        var pointer = new ScriptedPointer();
        run.Host.Scene.shooter.player.pointer = pointer;
        GameManager.canPlayerBeKilledQuery = () => false;
        pointer.Press(new System.Numerics.Vector2(200f, pointer.ScreenHeight * 0.9f));
        var inner = run.Game.getCurrentBlockController()!.innerCircle!;
        var fakes = PBallPool.instance;
        // Warm-up: the shard pieces in flight reach their working number.
        for (int f = 0; f < 120; f++) { pointer.BeginFrame(); run.Tick(); }
        int life = inner.remainingLife;
        int flying = fakes.activeBallList.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++) { pointer.BeginFrame(); run.Tick(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(GameState.INGAME, run.Game.gameState);
        Assert.InRange(life - inner.remainingLife, 9, 11);
        Assert.True(fakes.activeBallList.Count - flying >= 9, $"{flying} -> {fakes.activeBallList.Count} fake balls in flight");
        Assert.True(run.Game.meshExplosion!.FragmentCount > 0);
        Assert.Equal(0, allocated);
    }
}
