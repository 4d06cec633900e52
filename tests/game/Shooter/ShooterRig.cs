/*
 * Lets tests play the shooter frame by frame without the real game controller. ShooterRig builds
 * the scene, and FakeHost answers the player's questions and records its requests. A test sets the
 * host's fields and the pointer, calls Tick or Run, then reads Fired, Checks or the host's
 * counters. Each engine tick reaches the nested Driver, which calls MyUpdate on the balls and the
 * player itself. The host, pointer and templates are assigned after their components are added but
 * before the first tick.
 */
using System.Numerics;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

/// <summary>
/// A rig, its pools and a stand-in controller on a fresh engine. The driver runs the controller's frame
/// order: the active balls, then the rig, then the tweens.
/// </summary>
public sealed class ShooterRig
{
    public const float ScreenHeight = 960f;
    public static readonly Vector2 LowTouch = new(270f, 800f);
    public static readonly Vector2 TopTouch = new(270f, 100f);

    public readonly Engine Engine = new(seed: 7);
    public readonly FakeHost Host = new();
    public readonly ScriptedPointer Pointer = new(ScreenHeight);
    public readonly Player Player;
    public readonly BallPool Balls;
    public readonly PaintBallPool PaintBalls;
    public readonly PBallPool FakeBalls;
    public readonly List<Ball> Fired = new();
    private readonly List<Ball> _scratch = new();

    public ShooterRig(float hitPlaneZ = 1000f, bool paint = false)
    {
        Host.hitPlaneZ = hitPlaneZ;
        Host.paintMode = paint;
        var world = Engine.World;
        Balls = new GameObject(world, "BallPool").AddComponent<BallPool>();
        Balls.ballTemplate = BallTemplate(world, "Ball");
        PaintBalls = new GameObject(world, "PaintBallPool").AddComponent<PaintBallPool>();
        PaintBalls.ballTemplate = BallTemplate(world, "PaintBall");
        FakeBalls = new GameObject(world, "PBallPool").AddComponent<PBallPool>();
        FakeBalls.ballTemplate = FakeBallTemplate(world);
        var rig = new GameObject(world, "Player");
        rig.Transform.Position = new Vector3(0f, 1f, 0f);
        Player = rig.AddComponent<Player>();
        Player.host = Host;
        Player.pointer = Pointer;
        new GameObject(world, "Driver").AddComponent(new Driver(this));
    }

    public static GameObject BallTemplate(World world, string name)
    {
        // The component is added first and the object then switched off, so the template itself
        // stays out of play and only serves its pool.
        var t = new GameObject(world, name);
        t.AddComponent<Ball>();
        t.SetActive(false);
        return t;
    }

    public static GameObject FakeBallTemplate(World world)
    {
        var t = new GameObject(world, "PBall");
        t.AddComponent<Rigidbody>();
        t.AddComponent<PBall>();
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// Read afresh on each use, so it follows a change of paintMode at once. The driver then
    /// updates only the balls of the newly chosen pool.
    /// </summary>
    public BallPoolBase<Ball> ShootingPool => Host.paintMode ? PaintBalls : Balls;

    public void Tick(float dt) => Engine.Tick(dt);

    /// <summary>The stage has been in play for a moment before the first touch, so the first shot is due at once.</summary>
    public ShooterRig WarmUp()
    {
        Run(0.2f, 1f / 60f);
        return this;
    }

    public void Run(float seconds, float dt)
    {
        // Rounded, because a float division can land just under a whole number and a plain cast
        // would lose a frame. 0.2 s at 1/60 gives 12 frames.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Engine.Tick(dt);
    }

    private sealed class Driver(ShooterRig rig) : Component
    {
        protected internal override void Update()
        {
            rig.Pointer.BeginFrame();
            if (rig.Host.isInGame)
            {
                // The loop runs over a copy, since a ball may leave the active list during its own
                // update. The list is reused to avoid a new one each frame.
                rig._scratch.Clear();
                rig._scratch.AddRange(rig.ShootingPool.activeBallList);
                // The state is checked again before each ball: once one ball's update ends play,
                // the rest stay still for that frame.
                foreach (var b in rig._scratch) if (rig.Host.isInGame) b.MyUpdate();
            }
            // A rise in ballsFired marks a shot. This counts on one shot a frame at most and on
            // the pool adding its newest ball at the end.
            int before = rig.Player.ballsFired;
            rig.Player.MyUpdate();
            if (rig.Player.ballsFired > before) rig.Fired.Add(rig.ShootingPool.activeBallList[^1]);
            Engine.Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }
}

/// <summary>The controller as the shooter sees it; records what the shooter asks of it.</summary>
public sealed class FakeHost : IShooterHost
{
    public bool isInGame { get; set; } = true;
    /// <summary>
    /// Setting shootingBlocked stops new shots only; isInGame stays true, so the driver keeps
    /// moving balls already in flight.
    /// </summary>
    public bool canPlayerShoot => isInGame && !shootingBlocked;
    public bool shootingBlocked;
    public bool paintMode { get; set; }
    public bool bonus;
    public bool isInBonusMode() => bonus;
    public float spaceBetweenStages { get; set; } = 15f;
    public int currentStage { get; set; }
    public float? hitPlaneZ { get; set; }
    public readonly List<(float Dt, Vector3 Pos)> Checks = new();
    /// <summary>
    /// Records the check and never resolves a hit, so a ball's path can be compared step by step.
    /// </summary>
    public void CheckForCollision(float dt, Ball ball, Vector3 pos) => Checks.Add((dt, pos));
    public Color nextColor = Color.Red;
    public int colorsAsked;
    public Color getBallColor() { colorsAsked++; return nextColor; }
    public int fannings, flightsArrived;
    public void doFanning() => fannings++;
    public void levelFlightArrived() => flightsArrived++;
    public int bonusMultiplier { get; set; } = 3;
    public int? currentBonusDiamondCount { get; set; }
    public readonly List<int> BonusCompletions = new();
    public void bonusLevelCompleted(int destroyedDiamondCount) => BonusCompletions.Add(destroyedDiamondCount);
}
