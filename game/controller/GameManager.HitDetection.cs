using System.Numerics;
using Halka.Game.Modes;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Game.Shooter;
using Halka.Game.Fever;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    public static readonly Vector3 FAKE_BALL_FORWARD_FORCE = new(0f, 20f, 400f);
    public const float FAKE_BALL_FORWARD_LIFE = 3.5f;
    public const float FAKE_BALL_START_AHEAD = 0.25f;
    public const float FAKE_BALL_BACK_LIFE = 3f;

    /// <summary>Scratch list of the hit candidates of one check.</summary>
    public readonly List<GameObject> possibleHitList = new();

    /// <summary>
    /// Overrides the fever mode's answer to whether an obstacle may end the attempt (tests set it). Unset, the
    /// fever mode answers false while it makes the player immune; without one the player is always killable.
    /// </summary>
    public static Func<bool>? canPlayerBeKilledQuery { get => Game.Current.canPlayerBeKilledQuery; set => Game.Current.canPlayerBeKilledQuery = value; }

    /// <summary>A near miss in normal mode; the fever gauge listens.</summary>
    public event Action? nearMissDone;

    private static bool canPlayerBeKilled() => canPlayerBeKilledQuery?.Invoke() ?? PerfectManager.instance?.canPlayerBeKilled() ?? true;

    /// <summary>The stage target of the current stage, or none.</summary>
    public BlockController? currentTarget => getCurrentBlockController();

    /// <summary>
    /// Resolves a ball at the hit plane by angle. <paramref name="dt"/> is the time the ball still needs to
    /// reach the plane; rings that turn frame by frame are judged where they will be then.
    /// </summary>
    public void CheckForCollision(float dt, Ball ball, Vector3 pos)
    {
        possibleHitList.Clear();
        var target = currentTarget;
        if (target is null) return;
        var colour = ball.ballColor;
        float y = pos.Y;

        if (isInBonusMode())
        {
            var bonus = target.bonusCircle;
            if (bonus is not null)
            {
                var (best, _) = RingScan.bestCandidate(bonus.Transform, bonus.speed * dt);
                if (best is not null)
                {
                    possibleHitList.Add(best.GameObject);
                    bonus.aPartIsDestroyed(colour, y, best.GameObject, -1);
                }
            }
            CreateFakeBallForGoForward(ball, pos);
            return;
        }

        var inner = target.innerCircle;
        bool innerTurns = gameMode == GameMode.SPECIAL_MODE && inner is not null && inner.canRotate;
        if (canPlayerBeKilled())
        {
            int m = NimboController.FeverModeNearMissMaxAngleValue;
            bool nearMiss = false;
            if (scanObstacles(target.outerCircle, dt, m, ref nearMiss) && canPlayerBeKilled())
            {
                gameOver(target.outerCircle, ball, true);
                return;
            }
            if (target.isSecondCircleActive || innerTurns)
            {
                possibleHitList.Clear();
                if (scanObstacles(target.outerCircleType1, dt, m, ref nearMiss) && canPlayerBeKilled())
                {
                    gameOver(target.outerCircleType1, ball, true);
                    return;
                }
            }
            if (nearMiss) SetNearMiss();

            if (innerTurns)
            {
                possibleHitList.Clear();
                var (best, index) = RingScan.bestCandidate(inner!.Transform, inner.speed * dt);
                if (best is not null)
                {
                    possibleHitList.Add(best.GameObject);
                    inner.aPartIsDestroyed(colour, y, best.GameObject, index);
                }
                if (gameState != GameState.INGAME) return;
                if (best is null) CreateFakeBallForGoForward(ball, pos);
                endAttemptWhenOutOfBalls(ball);
                return;
            }
        }

        inner?.aPartIsDestroyed(colour, y, null, -1);
        CreateFakeBallForGoForward(ball, pos);
        endAttemptWhenOutOfBalls(ball);
    }

    // A limited mission stage is lost once its last ball resolves without clearing it: nothing more can be
    // fired. Balls still flying may yet clear it, so the check waits for the last of them (this one is still active).
    private void endAttemptWhenOutOfBalls(Ball ball)
    {
        if (gameState != GameState.INGAME || gameMode != GameMode.SPECIAL_MODE) return;
        if (SpecialModeManager.instance is not { } special || !special.isThereABallLimit()) return;
        if (Player.instance is { remainingBallCount: <= 0 } && !anyBallInFlight()) gameOver(null, ball, false);
    }

    private static bool anyBallInFlight() =>
        (BallPool.instance?.activeBallList.Count ?? 0) + (PaintBallPool.instance?.activeBallList.Count ?? 0) > 1;

    // True when an obstacle of the ring is in the hit window; near misses scanned before it set the flag.
    private bool scanObstacles(Blocks? ring, float dt, int nearMissMaxAngle, ref bool nearMiss)
    {
        if (ring is null || !ring.GameObject.ActiveInHierarchy) return false;
        var hit = RingScan.obstacleHit(ring.Transform, ring.AddedValue(dt), nearMissMaxAngle, ref nearMiss);
        if (hit is null) return false;
        possibleHitList.Add(hit.GameObject);
        return true;
    }

    /// <summary>
    /// Continues a ball past the target as a physical fake ball: in break mode always, in paint mode only
    /// in a special-mode stage whose inner ring turns; never while the rig travels.
    /// </summary>
    public void CreateFakeBallForGoForward(Ball ball, Vector3 position)
    {
        if (Player.instance is { isMovingOverCyclinder: true }) return;
        if (PaintMode)
        {
            var inner = currentTarget?.innerCircle;
            if (gameMode != GameMode.SPECIAL_MODE || inner is null || !inner.canRotate) return;
        }
        var pool = PBallPool.instance;
        if (pool is null) return;
        var fake = pool.getABall();
        if (PaintMode && fake.GetComponent<MeshRenderer>() is { } r) r.Material.Color = ball.ballColor;
        fake.GiveForce(new Vector3(position.X, position.Y, position.Z + FAKE_BALL_START_AHEAD), FAKE_BALL_FORWARD_FORCE, FAKE_BALL_FORWARD_LIFE);
    }

    /// <summary>A near miss feeds the fever gauge in normal mode; the side modes have no fever.</summary>
    public void SetNearMiss()
    {
        if (gameMode != GameMode.NORMAL_MODE) return;
        nearMissesThisLevel++;
        nearMissDone?.Invoke();
        PerfectManager.instance?.aNearMissDone();
    }

    /// <summary>Near misses reported since the level was loaded.</summary>
    public int nearMissesThisLevel { get; private set; }
}
