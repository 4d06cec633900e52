/*
 * Sets up a single stage by hand and checks that the bot fires only through the gaps between
 * obstacles. Stage places an inner ring of open slices behind an outer ring turned by Spinner, and
 * joins them to the game manager, the shooter rig, the recorder and, if asked, the bot.
 * RunUntilCleared then advances the engine until the stage ends one way or the other. One test
 * holds fire without the bot to show that the ring is a real danger, and the last checks the
 * window arithmetic alone.
 */
using Halka.Platform.UI;
using System.Numerics;
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Shooter;
using Halka.Game.Scene;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Tests.Game.Shooter;

namespace Halka.Tests.Game.Autoplay;

/// <summary>
/// One stage on the real controller frame, rig, pools and pointer: 36 open slices behind a ring of obstacles
/// that turns and turns back. The bot plays it through the pointer only.
/// </summary>
public sealed class BotStageTests
{
    private const float Dt = 1f / 60f;

    // Turns at a steady speed, or (with a period) swings to and fro with eased ends as the tween patterns do.
    private sealed class Spinner : Component
    {
        public float speed, swingPeriod, clock;

        protected internal override void Update()
        {
            clock += Time.DeltaTime;
            // The swing is the integral of a cosine, so speed is its fastest rate, reached in
            // mid-swing, and it slows to a stop at the ends. A speed of 150 with a period of 2.6
            // swings about 62 degrees each way. A period of zero takes the steady branch and
            // avoids dividing by zero.
            float z = swingPeriod > 0f
                ? speed * swingPeriod / (2f * MathF.PI) * MathF.Sin(2f * MathF.PI * clock / swingPeriod)
                : speed * clock;
            Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
        }
    }

    private sealed class Stage : IDisposable
    {
        private readonly TempDir _dir = new();
        public readonly Launch Launch;
        public readonly GameManager Game;
        public readonly Blocks Inner, Outer;
        public readonly RunRecorder Recorder;
        public readonly ShooterScene.Parts Shooter;

        /// <summary>
        /// Launch comes first because the prefs and the world depend on it. The rings are wired to
        /// the controller, and the controller to the manager, before the first tick runs any of
        /// them.
        /// </summary>
        public Stage(int obstacles, float speed, float swingPeriod, bool bot, float firstObstacle = 45f)
        {
            Launch = new Launch(_dir.Path);
            GamePrefs.SetInt(PrefKeys.LEVEL, 12);
            GameManager.PaintMode = false;
            var world = Launch.Engine.World;

            var targetGo = new GameObject(world, "Target");
            targetGo.Transform.Position = new Vector3(0f, 0f, 4.2f);
            var target = targetGo.AddComponent<BlockController>();
            Inner = new GameObject("Inner", targetGo.Transform).AddComponent<Blocks>();
            // Slices every 10 degrees fill the whole circle, so a ball that passes the outer ring
            // finds a slice position at any angle.
            for (int i = 0; i < 36; i++) HitFixture.AddChild(Inner, i * 10f, slice: true);
            // Nothing else counts the hand-made slices, so the total is set here; remainingLife
            // reaching zero is what the tests take as cleared.
            Inner.partCount = Inner.remainingLife = 36;
            Inner.isCw = true;
            Outer = new GameObject("Outer", targetGo.Transform).AddComponent<Blocks>();
            // Obstacles are spread evenly from firstObstacle: three starting at 45 stand at 45,
            // 165 and 285 degrees.
            for (int i = 0; i < obstacles; i++) HitFixture.AddChild(Outer, firstObstacle + i * 360f / obstacles);
            var spin = Outer.GameObject.AddComponent<Spinner>();
            spin.speed = speed;
            spin.swingPeriod = swingPeriod;
            target.innerCircle = Inner;
            target.outerCircle = Outer;
            target.explosionPosition = targetGo.Transform;
            Inner.blockController = Outer.blockController = target;

            Game = new GameManager { spaceBetweenStages = 15f };
            new GameObject(world, "Managers").AddComponent(Game);
            Game.blockControllerList.Add(target);
            Game.currentLevelInfo = new LevelInfo();
            Game.currentLevelInfo.stages.Add(new StageInfo());

            var rigGo = new GameObject(world, "Player");
            rigGo.Transform.Position = new Vector3(0f, 0.72f, 0f);
            Shooter = ShooterScene.attach(Game, rigGo, null, null);
            // The start screen's touch area, which the bot's first press lands on.
            var area = Launch.Engine.Ui.CreateCanvas("MainCanvas").Add(new TouchArea("startArea"));
            // Stretched over the canvas, so the first press starts the game wherever it lands.
            area.Rect.Stretch();
            Shooter.start.startArea = area;
            Recorder = RunRecorder.attach(world);
            if (bot) AutoplayBot.attach(world);
            Launch.Tick(1);
            // Shooting is allowed only after one tick, so the new components have had a frame to
            // set themselves up.
            Game.gameState = GameState.READY_FOR_SHOOT;
        }

        public void RunUntilCleared(float seconds)
        {
            // Stops on a cleared ring, a game over or the time limit, about 3600 ticks for 60
            // seconds. It does not report which, so callers must check remainingLife and
            // gameOverCount.
            for (int i = 0; i < seconds / Dt && Inner.remainingLife > 0 && Game.gameOverCount == 0; i++) Launch.Engine.Tick(Dt);
        }

        public void Dispose()
        {
            // The game goes down before its data directory is deleted, the reverse of the order of
            // creation.
            Launch.Dispose();
            _dir.Dispose();
        }
    }

    [Theory]
    [InlineData(1, 90f, 0f)]
    [InlineData(3, 120f, 0f)]
    [InlineData(3, 150f, 2.6f)]
    [InlineData(4, -110f, 4f)]
    [InlineData(6, 80f, 3f)]
    public void The_bot_clears_a_guarded_stage_without_touching_an_obstacle(int obstacles, float speed, float swingPeriod)
    {
        using var s = new Stage(obstacles, speed, swingPeriod, bot: true);
        s.RunUntilCleared(60f);
        Assert.Equal(0, s.Game.gameOverCount);
        Assert.Equal(0, s.Inner.remainingLife);
        Assert.Equal(1, s.Recorder.stagesCompleted);
        Assert.True(s.Shooter.player.ballsFired >= 36);
    }

    /// <summary>
    /// With speed 0 the gap never changes, so a bot that asked for more clearance than the hit
    /// window needs would never fire and would time out with slices left. Four obstacles from 351
    /// stand at 351, 81, 171 and 261 degrees.
    /// </summary>
    [Theory]
    [InlineData(1, 9f)]
    [InlineData(1, 350.5f)]
    [InlineData(2, 10f)]     // and 190
    [InlineData(4, 351f)]
    public void The_bot_fires_past_a_ring_standing_still_just_outside_the_hit_window(int obstacles, float firstObstacle)
    {
        using var s = new Stage(obstacles, 0f, 0f, bot: true, firstObstacle);
        s.RunUntilCleared(60f);
        Assert.Equal(0, s.Game.gameOverCount);
        Assert.Equal(0, s.Inner.remainingLife);
        Assert.True(s.Shooter.player.ballsFired >= 36);
    }

    [Fact]
    public void Holding_fire_blindly_on_the_same_stage_meets_an_obstacle()
    {
        // The same ring as the third case of the guarded test, but without the bot. The test
        // therefore starts the game itself and holds the pointer down without ever releasing it.
        using var s = new Stage(3, 150f, 2.6f, bot: false);
        s.Game.startGame();
        s.Launch.Engine.Input.PostPointerDown(AutoplayBot.FireSpot);
        s.RunUntilCleared(60f);
        Assert.Equal(1, s.Game.gameOverCount);
    }

    /// <summary>
    /// The window reaches 12 degrees to each side of 0, that is from 348 to 372. An arc from 13 to
    /// 340 stops 8 degrees short of it, while 30 to 370 runs right into it; an end above 360 means
    /// the travel passes through 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 355f, true)]
    [InlineData(20f, 30f, false)]
    [InlineData(300f, 349f, true)]   // reaches the window at 348 with a 12° clearance
    [InlineData(13f, 340f, false)]   // clear arc that does not wrap past the window
    [InlineData(30f, 370f, true)]    // wraps through 0
    public void An_arc_of_obstacle_travel_is_judged_against_the_window(float from, float to, bool touches) =>
        Assert.Equal(touches, ArrivalPredictor.arcTouchesWindow(from, to, 12f));
}
