using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    /// <summary>
    /// The shooter's part of a second chance: the ball colours resume as if the stage had gone on, the rig
    /// starts a fresh burst, and the current target's obstacles turn again.
    /// </summary>
    public void resumeShooterAfterSecondChance()
    {
        resumeBallColorsAfterSecondChance();
        Player.instance?.secondChanceUsed();
        var t = currentTarget;
        if (t is null) return;
        t.outerCircle?.continueRotation();
        if (Values.CiftEngelActiveStatus) t.outerCircleType1?.continueRotation();
        if (gameMode == GameMode.SPECIAL_MODE && t.innerCircle is { canRotate: true } inner) inner.continueRotation();
    }

    // ---- the shooter's steps of the frame ---------------------------------------------------

    private readonly List<Ball> _ballsThisFrame = new();

    /// <summary>Every active ball of the shooting pool flies a step; a hit that ends play stops the rest.</summary>
    public void runBalls()
    {
        var pool = PaintMode ? (BallPoolBase<Ball>?)PaintBallPool.instance : BallPool.instance;
        if (pool is null) return;
        // A copy: a ball that reaches the target goes back to the pool during the walk.
        _ballsThisFrame.Clear();
        _ballsThisFrame.AddRange(pool.activeBallList);
        for (int i = 0; i < _ballsThisFrame.Count && gameState == GameState.INGAME; i++) _ballsThisFrame[i].MyUpdate();
    }

    /// <summary>The rig shoots or travels.</summary>
    public void runRig() => Player.instance?.MyUpdate();
}
