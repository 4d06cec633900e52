/*
 * Builds a small playable stage in code so that collision tests can resolve balls without loading
 * a level. The constructor opens a launch on a temporary directory, then makes the pools, the
 * target with its four rings, the rig and the controller, links them, and ticks once before play
 * starts. Tests then shape the rings with Obstacles, OpenInnerSlices and AddChild, and call Shoot.
 * Dispose must run after each use, because one hook it clears is static.
 */
using System.Numerics;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

/// <summary>
/// The game controller with one hand-built stage target (inner slices, obstacle ring, second ring, bonus
/// ring), the pools and the rig, on a fresh data directory.
/// </summary>
public sealed class HitFixture : IDisposable
{
    private readonly TempDir _dir = new();
    public readonly Launch Launch;
    public readonly GameManager Game;
    public readonly BlockController Target;
    public readonly Blocks Inner, Outer, Second, Bonus;
    public readonly BallPool Balls;
    public readonly PaintBallPool PaintBalls;
    public readonly PBallPool FakeBalls;
    public readonly Player Rig;

    public HitFixture(bool paint = false, int level = 12)
    {
        Launch = new Launch(_dir.Path);
        // Level and paint mode are set before the controller exists, so its start-up sees them.
        // PaintMode is static, and setting it here on each construction overrides what an earlier
        // fixture left.
        GamePrefs.SetInt(PrefKeys.LEVEL, level);
        GameManager.PaintMode = paint;
        var world = Launch.Engine.World;

        Balls = new GameObject(world, "BallPool").AddComponent<BallPool>();
        Balls.ballTemplate = ShooterRig.BallTemplate(world, "Ball");
        PaintBalls = new GameObject(world, "PaintBallPool").AddComponent<PaintBallPool>();
        PaintBalls.ballTemplate = ShooterRig.BallTemplate(world, "PaintBall");
        FakeBalls = new GameObject(world, "PBallPool").AddComponent<PBallPool>();
        FakeBalls.ballTemplate = ShooterRig.FakeBallTemplate(world);

        var targetGo = new GameObject(world, "Target");
        targetGo.Transform.Position = new Vector3(0f, 0f, 4.2f);
        Target = targetGo.AddComponent<BlockController>();
        // 36 slices at 10 degrees each fill the turn. The obstacle and second rings start empty,
        // so nothing can be hit there until a test adds children.
        Inner = Ring(targetGo.Transform, "Inner", 36, slices: true);
        Outer = Ring(targetGo.Transform, "Outer", 0, slices: false);
        Second = Ring(targetGo.Transform, "Second", 0, slices: false);
        Bonus = Ring(targetGo.Transform, "Bonus", 36, slices: true);
        Target.innerCircle = Inner;
        Target.outerCircle = Outer;
        Target.outerCircleType1 = Second;
        Target.bonusCircle = Bonus;
        Target.explosionPosition = targetGo.Transform;
        // The rings need this link back to the target that owns them.
        foreach (var r in new[] { Inner, Outer, Second, Bonus }) r.blockController = Target;

        var rigGo = new GameObject(world, "Player");
        Rig = rigGo.AddComponent<Player>();

        Game = new GameManager { spaceBetweenStages = 15f };
        new GameObject(world, "Managers").AddComponent(Game);
        Game.blockControllerList.Add(Target);
        Game.currentLevelInfo = new LevelInfo();
        // Two stages are listed, so finishing the first one moves on to stage 1 and does not
        // finish the level.
        Game.currentLevelInfo.stages.Add(new StageInfo());
        Game.currentLevelInfo.stages.Add(new StageInfo());
        Rig.host = new GameManagerShooterHost(Game);
        Launch.Tick(1);
        // Set after the tick, so nothing that runs during start-up can change the state again.
        Game.gameState = GameState.INGAME;
    }

    private static Blocks Ring(Transform parent, string name, int children, bool slices)
    {
        var go = new GameObject(name, parent);
        var ring = go.AddComponent<Blocks>();
        for (int i = 0; i < children; i++) AddChild(ring, i * 10f, slices);
        return ring;
    }

    /// <summary>
    /// Angles are in degrees around Z. A slice gets its own material, so painting one does not
    /// colour its neighbours, and a hidden diamond as child 0, where the bonus tests look for it.
    /// Obstacles get neither.
    /// </summary>
    public static Transform AddChild(Blocks ring, float angle, bool slice = false)
    {
        var c = new GameObject("Child" + ring.Transform.ChildCount, ring.Transform);
        c.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (slice)
        {
            var r = c.AddComponent<MeshRenderer>();
            r.Material = new Material(Shaders.PaintFill);
            var diamond = new GameObject("Diamond", c.Transform);
            diamond.SetActive(false);
        }
        return c.Transform;
    }

    /// <summary>Opens the first <paramref name="open"/> slices of the inner ring; the rest are closed.</summary>
    public void OpenInnerSlices(int open, bool isCw)
    {
        for (int i = 0; i < Inner.Transform.ChildCount; i++) Inner.Transform.GetChild(i).GameObject.SetActive(i < open);
        // Both counts must match the number of active slices, since the next slice is worked out
        // from them. The ring has 36 children, so open should not exceed 36.
        Inner.partCount = Inner.remainingLife = open;
        Inner.isCw = isCw;
    }

    /// <summary>
    /// Adds to the ring without clearing it, so a second call keeps the earlier obstacles.
    /// </summary>
    public void Obstacles(params float[] angles)
    {
        foreach (var a in angles) AddChild(Outer, a);
    }

    public Ball Shoot(Color colour)
    {
        // The two pools have different types, so the cast to their shared base gives the
        // conditional one type. The ball is handed straight to the collision check at the target's
        // position, with no flight in between.
        var ball = (GameManager.PaintMode ? (BallPoolBase<Ball>)PaintBalls : Balls).getABall();
        ball.ballColor = colour;
        ball.GameObject.SetActive(true);
        Game.CheckForCollision(0f, ball, new Vector3(0f, 0.9f, 4.2f));
        return ball;
    }

    public void Dispose()
    {
        // Left in place, this static query would decide hits in later tests. The launch is closed
        // before the directory it was opened on is removed.
        GameManager.canPlayerBeKilledQuery = null;
        Launch.Dispose();
        _dir.Dispose();
    }
}
