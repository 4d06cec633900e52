using System.Numerics;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Shooter;
using Halka.Game.Scene;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Autoplay;

/// <summary>How the bot fared on one stage.</summary>
public readonly record struct StageOutcome(bool cleared, int attempts, double simSeconds, int ballsFired);

/// <summary>
/// Plays single stages on the game that ships: the scene is composed as the program composes it, started
/// through its loading panel and camera intro, and then each stage is laid on the controller's own first stage
/// target and played by the bot through the pointer only. A fail replays the stage. Proves content playable and
/// drives the loop benchmark. The caller binds the prefs store first; <see cref="engine"/> is fresh and seeded.
/// </summary>
public sealed class StageProving
{
    public const float Dt = 1f / 60f;

    public readonly Engine engine;
    public readonly GameScene.Parts scene;
    public readonly GameManager game;
    public readonly LevelManager levels;
    public readonly ShooterScene.Parts shooter;

    /// <summary>Game seconds a stage may take before the attempt counts as lost.</summary>
    public double stageTimeLimit = 90.0;

    /// <summary>
    /// Duration factor of the obstacle rings in normal mode: by default the fastest that winning streaks can
    /// make them (the stored percentage's floor), so the proof holds for every player.
    /// </summary>
    public float obstacleDurationMultiplier = FastestObstacleDurationMultiplier;

    public const float FastestObstacleDurationMultiplier = Values.DoubleObstacleMultiplierMin / 100f;

    /// <summary>Frames the game may take from launch to its first level.</summary>
    public const int StartFrames = 900;

    public StageProving(Engine engine, LevelContent content)
    {
        this.engine = engine;
        // Stages are proven by shooting alone: a fever could clear one without a ball.
        NimboController.FeverModeId = 0;
        GameScene.Parts? parts = null;
        engine.LoadScene(world => parts = GameScene.compose(world, content, Themes.ThemeContentLoader.shipped(), MarketCatalogueLoader.shipped(), remoteConfig: null));
        scene = parts!;
        game = scene.game;
        levels = scene.levels;
        shooter = scene.shooter;
        for (int i = 0; i < StartFrames && game.gameState != GameState.INNER_CIRCLE_FANNING; i++) engine.Tick(Dt);
        if (game.gameState != GameState.INNER_CIRCLE_FANNING)
            throw new InvalidOperationException($"the game did not reach its first level within {StartFrames} frames");
        // The first level stands revealed; the stages laid here replace it.
        foreach (var t in game.blockControllerList) t.GameObject.SetActive(false);
        AutoplayBot.attach(engine.World);
    }

    /// <summary>The stage target every stage is laid on: the first of the controller's pool.</summary>
    public BlockController target => game.blockControllerList[0];

    /// <summary>True while the stage laid last is neither cleared nor failed.</summary>
    public bool stageInPlay => game.currentStage == 0 && game.gameOverCount == 0;

    /// <summary>Lays <paramref name="stage"/> on the first target and starts its reveal, as a level load would.</summary>
    public void lay(StageInfo stage, GameMode mode, ShootingType shootingType)
    {
        // As a restart does: the last attempt's fail result is dropped and the start screen is back.
        game.dropPendingFailResult();
        Meta.UiManager.instance?.ShowOrHideGameOverPanelWithSecondChance(false);
        foreach (var t in game.blockControllerList) t.GameObject.SetActive(false);
        game.gameMode = mode;
        GameManager.DoubleObstacleDurationMultiplier = obstacleDurationMultiplier;
        GameManager.PaintMode = mode == GameMode.NORMAL_MODE ? game.resolvedPaintMode : shootingType == ShootingType.PAINT;
        // The stage stands first, with one more after it, so finishing it is a stage end and not a level end.
        game.currentLevelInfo = new LevelInfo { stages = { stage.copy(), new StageInfo() }, shootingType = shootingType };
        game.currentStage = 0;
        game.gameOverCount = 0;
        // A fresh attempt's score, with its texts made ahead as a level load makes them.
        game.score = 0;
        game.scoreCaptions.prepare(0, GameManager.LEVEL);
        shooter.player.setPositionToBase();
        shooter.balls.deActiveAllBalls();
        shooter.paintBalls.deActiveAllBalls();
        shooter.fakeBalls.deActiveAllBalls();
        game.gameState = GameState.INNER_CIRCLE_FANNING;
        var bc = target;
        bc.Transform.Position = GameManager.stagePosition(shooter.player.Transform.Position.Z, 0, game.spaceBetweenStages);
        bc.GameObject.SetActive(true);
        bc.setInfo(1);
        bc.startFanningInnerCircle();
    }

    /// <summary>Plays stage <paramref name="stageIndex"/> of <paramref name="level"/> until it is cleared or <paramref name="maxAttempts"/> are used.</summary>
    public StageOutcome playStage(LevelInfo level, int stageIndex, GameMode mode, int maxAttempts)
    {
        var stage = level.stages[stageIndex];
        double start = engine.Time.Time;
        int balls = shooter.player.ballsFired;
        float multiplier = GameManager.DoubleObstacleDurationMultiplier;
        try
        {
            return play(stage, mode, level.shootingType, maxAttempts, start, balls);
        }
        finally
        {
            GameManager.DoubleObstacleDurationMultiplier = multiplier;
        }
    }

    private StageOutcome play(StageInfo stage, GameMode mode, ShootingType shootingType, int maxAttempts, double start, int balls)
    {
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            lay(stage, mode, shootingType);
            double until = engine.Time.Time + stageTimeLimit;
            while (engine.Time.Time < until && stageInPlay) engine.Tick(Dt);
            if (game.currentStage == 1)
                return new StageOutcome(true, attempt, engine.Time.Time - start, shooter.player.ballsFired - balls);
        }
        return new StageOutcome(false, maxAttempts, engine.Time.Time - start, shooter.player.ballsFired - balls);
    }
}
