using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Shooter;
using Halka.Game.Scene;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Bench;

/// <summary>
/// The headless loop of play: the controller's frame with the bot firing at a stage of 36 slices behind three
/// swinging obstacles. One operation is 600 frames (10 s of game time); the stage is laid again when it ends.
/// </summary>
[MemoryDiagnoser]
public class ShooterLoopBench
{
    public const int FramesPerOp = 600;
    private const float Dt = 1f / 60f;

    private sealed class Swing : Component
    {
        private float _clock;
        protected internal override void Update()
        {
            _clock += Time.DeltaTime;
            Transform.LocalEulerAngles = new Vector3(0f, 0f, 60f * MathF.Sin(_clock * 2.4f));
        }
    }

    private string _dir = "";
    private Engine _engine = null!;
    private PrefsStore _prefs = null!;
    private GameManager _game = null!;
    private Blocks _inner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "halka-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log { Level = LogLevel.Warning };
        _engine = new Engine(log, seed: 1);
        _prefs = new PrefsStore(new DataDirectory(_dir), log);
        _prefs.Attach(_engine);
        GamePrefs.Bind(_prefs, log);
        GamePrefs.SetInt(PrefKeys.LEVEL, 3);
        GameManager.PaintMode = false;
        TargetGame.current = null;
        var world = _engine.World;

        var targetGo = new GameObject(world, "Target");
        targetGo.Transform.Position = new Vector3(0f, 0f, 4.2f);
        var target = targetGo.AddComponent<BlockController>();
        _inner = new GameObject("Inner", targetGo.Transform).AddComponent<Blocks>();
        for (int i = 0; i < 36; i++) child(_inner.Transform, i * 10f);
        var outer = new GameObject("Outer", targetGo.Transform).AddComponent<Blocks>();
        for (int i = 0; i < 3; i++) child(outer.Transform, 60f + i * 120f);
        outer.GameObject.AddComponent<Swing>();
        target.innerCircle = _inner;
        target.outerCircle = outer;
        target.explosionPosition = targetGo.Transform;
        _inner.blockController = outer.blockController = target;

        _game = new GameManager { spaceBetweenStages = 15f };
        new GameObject(world, "Managers").AddComponent(_game);
        _game.blockControllerList.Add(target);
        _game.currentLevelInfo = new LevelInfo();
        _game.currentLevelInfo.stages.Add(new StageInfo());
        _game.currentLevelInfo.stages.Add(new StageInfo());

        var rig = new GameObject(world, "Player");
        rig.Transform.Position = new Vector3(0f, 0.72f, 0f);
        ShooterScene.attach(_game, rig, null, null);
        AutoplayBot.attach(world);
        layStage();
        for (int i = 0; i < 120; i++) frame();
    }

    private static void child(Transform ring, float angle)
    {
        var c = new GameObject("Child", ring);
        c.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    private void layStage()
    {
        for (int i = 0; i < 36; i++) _inner.Transform.GetChild(i).GameObject.SetActive(true);
        _inner.partCount = _inner.remainingLife = 36;
        _inner.isCw = true;
        _game.currentStage = 0;
        _game.gameOverCount = 0;
        Player.instance.setPositionToBase();
        _game.gameState = GameState.INGAME;
    }

    private void frame()
    {
        _engine.Tick(Dt);
        if (_game.gameState != GameState.INGAME) layStage();
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerOp; i++) frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
