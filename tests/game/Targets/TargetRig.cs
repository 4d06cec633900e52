/*
 * Lets a test play ring targets in a headless engine, with a fake controller that answers their
 * questions and records their calls. TargetRig builds the engine, installs its FakeGame in the
 * static TargetGame.current and adds one RingFrame component to the world. Rings made by Ring are
 * listed in that component, so an engine tick advances the tweens and then turns the rings. A test
 * sets the fake's fields, ticks, and reads what was recorded. Because the binding is static, the
 * rig built last is the one it points to.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

/// <summary>A game controller stand-in that records what the targets tell it.</summary>
internal sealed class FakeGame : ITargetGame
{
    public GameState gameState { get; set; } = GameState.INNER_CIRCLE_FANNING;
    public GameMode gameMode { get; set; } = GameMode.NORMAL_MODE;
    public int currentStage { get; set; }
    public LevelInfo? currentLevelInfo { get; set; }
    public int LEVEL { get; set; } = 1;
    public bool changeMeshTypes { get; set; }
    public bool PaintMode { get; set; } = true;
    public float DoubleObstacleDurationMultiplier { get; set; } = 1f;
    /// <summary>
    /// The initialiser belongs to currentBlockEven alone; the other three flags start false, so a
    /// fresh fake is neither a bonus nor a map level.
    /// </summary>
    public bool bonus, map, firstAfterBonus, currentBlockEven = true;
    public int normalIndex, bonusIndex, mapIndex;
    public BonusStageInfo? bonusInfo;
    public int startGameCalls, scoreCalls;
    public readonly List<bool> stagesCompleted = new();
    /// <summary>Game time of each score call.</summary>
    public readonly List<double> scoreTimes = new();
    public Func<double>? clock;

    public bool isInBonusMode() => bonus;
    public bool isInMapMode() => map;
    public bool isFirstLevelAfterBonus() => firstAfterBonus;
    public bool isCurrentBlockEvenOrNot() => currentBlockEven;
    public BonusStageInfo? getBonusStageInfo() => bonusInfo;
    public int getNormalLevelExactIndex() => normalIndex;
    public int getBonusExactIndex() => bonusIndex;
    public int getInMapModeExactIndex() => mapIndex;

    public void startGame()
    {
        startGameCalls++;
        gameState = GameState.INGAME;
    }

    public void incrementScore(Blocks? blocks, float yPos)
    {
        scoreCalls++;
        // Without a clock the call is recorded at time 0; TargetRig binds the engine's game time.
        scoreTimes.Add(clock?.Invoke() ?? 0);
    }

    public void stageCompleted(bool isStageCompletedInPerfectMode) => stagesCompleted.Add(isStageCompletedInPerfectMode);
}

/// <summary>Runs the controller's part of the frame: one tween advance, then the rings' own turning.</summary>
internal sealed class RingFrame : Component
{
    public readonly List<Blocks> rings = new();

    protected internal override void Update()
    {
        // Tweens go first, so that a ring's MyUpdate sees the values they reach in this same
        // frame.
        Engine.Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        foreach (var r in rings) r.MyUpdate();
    }
}

/// <summary>A headless engine with the fake controller bound, and helpers to make rings.</summary>
internal sealed class TargetRig : IDisposable
{
    public TargetRig(int seed = 1)
    {
        Log = new Log { Level = LogLevel.Debug };
        // The sink is attached before the engine is built, so messages logged during its
        // construction are captured too.
        Log.AddSink(Logged);
        Engine = new Engine(Log, seed);
        Game.clock = () => Engine.Time.Time;
        TargetGame.current = Game;
        // This static outlives a rig, so a value left by an earlier test has to be cleared here.
        Values._ciftEngelActiveStatus = 0;
        var driver = new GameObject(Engine.World, "Frame");
        Frame = driver.AddComponent<RingFrame>();
    }

    public Engine Engine { get; }
    public Log Log { get; }
    public CaptureLogSink Logged { get; } = new();
    public FakeGame Game { get; } = new();
    public RingFrame Frame { get; }
    public double Now => Engine.Time.Time;

    /// <summary>A ring of <paramref name="children"/> bare positions, turned by the frame.</summary>
    public Blocks Ring(int children = 36, Transform? parent = null, string name = "Ring")
    {
        var go = new GameObject(Engine.World, name, parent);
        for (int i = 0; i < children; i++)
        {
            var c = new GameObject(Engine.World, "Slice" + i, go.Transform);
            // Slice i is turned by 10 i degrees, so the default 36 close the circle: slice 9 is at
            // 90 and slice 35 at 350.
            c.Transform.LocalEulerAngles = new(0f, 0f, i * 10f);
        }
        var ring = go.AddComponent<Blocks>();
        Frame.rings.Add(ring);
        return ring;
    }

    public void Tick(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(dt);
    }

    /// <summary>Ticks at <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunUntil(double seconds, float dt = 1f / 60f)
    {
        while (Now < seconds - 1e-7) Engine.Tick(dt);
    }

    public static int VisibleChildren(Blocks ring)
    {
        int n = 0;
        for (int i = 0; i < ring.Transform.ChildCount; i++)
            if (ring.Transform.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    public void Dispose() => Engine.Quit();
}
