using BenchmarkDotNet.Attributes;
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Platform;

namespace Halka.Bench;

/// <summary>
/// The headless loop of play on the game that ships: the scene composed as the program composes it (canvas,
/// rig, pooled stage targets, effects), started through its loading panel, then the bot firing at a shipped
/// stage of three obstacles in break mode. One operation is 600 frames (10 s of game time); the stage is laid
/// again when it ends.
/// </summary>
[MemoryDiagnoser]
public class ShooterLoopBench
{
    public const int FramesPerOp = 600;
    private const float Dt = 1f / 60f;

    private string _dir = "";
    private Engine _engine = null!;
    private PrefsStore _prefs = null!;
    private StageProving _proving = null!;
    private StageInfo _stage = null!;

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
        var content = LevelContentLoader.load();
        _proving = new StageProving(_engine, content);
        _stage = threeObstacles(_proving.levels, content);
        lay();
        for (int i = 0; i < 120; i++) frame();
    }

    // The first stage of the default level system with three obstacles on one ring.
    private static StageInfo threeObstacles(LevelManager levels, LevelContent content)
    {
        int count = content.customWholeLevelList[levels.SELECTED_LEVEL_SYSTEM_INDEX].levelIdentifierList.Count;
        for (int n = 0; n < count; n++)
            foreach (var s in levels.getLevelInfo(n).stages)
                if (s.outerCircle_blockToBeOpenedIndexes.Count == 3 && s.outerCircle2_blockToBeOpenedIndexes.Count == 0) return s;
        throw new InvalidOperationException("no stage of the default level system has three obstacles on one ring");
    }

    private void lay()
    {
        _proving.lay(_stage, GameMode.NORMAL_MODE, ShootingType.BREAK);
        GameManager.PaintMode = false;
    }

    private void frame()
    {
        _engine.Tick(Dt);
        if (!_proving.stageInPlay) lay();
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
