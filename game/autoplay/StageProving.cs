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
/// Proves content playable: the bot plays single stages on the real controller, rig, pools and stage targets
/// (made from the scene's template, revealed by their rings), through the pointer only. A fail replays the
/// stage. The caller binds the prefs store first; <see cref="engine"/> is fresh and seeded.
/// </summary>
public sealed class StageProving
{
    public const float Dt = 1f / 60f;

    public readonly Engine engine;
    public readonly GameManager game;
    public readonly LevelManager levels;
    public readonly ShooterScene.Parts shooter;
    private readonly List<GameObject> _targets = new();

    /// <summary>Game seconds a stage may take before the attempt counts as lost.</summary>
    public double stageTimeLimit = 90.0;

    /// <summary>
    /// Duration factor of the obstacle rings in normal mode: by default the fastest that winning streaks can
    /// make them (the stored percentage's floor), so the proof holds for every player.
    /// </summary>
    public float obstacleDurationMultiplier = FastestObstacleDurationMultiplier;

    public const float FastestObstacleDurationMultiplier = Values.DoubleObstacleMultiplierMin / 100f;

    public StageProving(Engine engine, LevelContent content)
    {
        this.engine = engine;
        GameManager.canPlayerBeKilledQuery = null;
        TargetGame.current = null;
        // As game start leaves it: with the remote double-obstacle switch on, obstacle rings run tween patterns.
        Values.CiftEngelActiveStatus = NimboController.DoubleObstacleActive;
        var world = engine.World;

        levels = new GameObject(world, "Levels").AddComponent<LevelManager>();
        content.applyTo(levels);
        var template = StageTargetTemplate.build(world);
        var templateTarget = TargetRings.composeStageTarget(template, new GameObject(world, "Colors"));
        SliceEffects.addTo(templateTarget);

        // The paint splashes and the glass of break mode, as the scene has them.
        PaintSplashes.build(world, null);
        game = new GameManager
        {
            spaceBetweenStages = GameScene.SPACE_BETWEEN_STAGES,
            levelBonusMode = content.levelBonusMode,
            gb = GlassShards.build(world, null),
            meshExplosion = GlassShards.buildExplosion(world, null),
        };
        new GameObject(world, "Managers").AddComponent(game);
        var rig = new GameObject(world, "Player");
        rig.Transform.Position = new Vector3(0f, GameScene.BALL_HEIGHT + Player.BALL_BELOW_RIG, 0f);
        shooter = ShooterScene.attach(game, rig, null, null);
        AutoplayBot.attach(world);
        engine.Tick(Dt);

        // One target per stage position, as in the controller's pool.
        for (int i = 0; i < GameManager.STAGE_TARGET_POOL_SIZE; i++)
        {
            var t = world.Instantiate(template);
            t.Transform.Position = new Vector3(0f, 0f, GameManager.FIRST_STAGE_OFFSET);
            t.SetActive(false);
            _targets.Add(t);
        }
    }

    /// <summary>Plays stage <paramref name="stageIndex"/> of <paramref name="level"/> until it is cleared or <paramref name="maxAttempts"/> are used.</summary>
    public StageOutcome playStage(LevelInfo level, int stageIndex, GameMode mode, int maxAttempts)
    {
        var stage = level.stages[stageIndex];
        var target = _targets[stageIndex % _targets.Count];
        var bc = target.GetComponent<BlockController>()!;
        double start = engine.Time.Time;
        int balls = shooter.player.ballsFired;
        float multiplier = GameManager.DoubleObstacleDurationMultiplier;
        try
        {
            return play(stage, target, bc, mode, level.shootingType, maxAttempts, start, balls);
        }
        finally
        {
            GameManager.DoubleObstacleDurationMultiplier = multiplier;
        }
    }

    private StageOutcome play(StageInfo stage, GameObject target, BlockController bc, GameMode mode, ShootingType shootingType, int maxAttempts, double start, int balls)
    {
        for (int attempt = 1; attempt <= maxAttempts; attempt++)
        {
            foreach (var t in _targets) t.SetActive(false);
            game.blockControllerList.Clear();
            game.blockControllerList.Add(bc);
            game.gameMode = mode;
            GameManager.DoubleObstacleDurationMultiplier = obstacleDurationMultiplier;
            GameManager.PaintMode = mode == GameMode.NORMAL_MODE ? GameManager.PaintMode : shootingType == ShootingType.PAINT;
            // The stage stands first, with one more after it, so finishing it is a stage end and not a level end.
            game.currentLevelInfo = new LevelInfo { stages = { stage.copy(), new StageInfo() }, shootingType = shootingType };
            game.currentStage = 0;
            game.gameOverCount = 0;
            shooter.player.setPositionToBase();
            shooter.balls.deActiveAllBalls();
            shooter.paintBalls.deActiveAllBalls();
            shooter.fakeBalls.deActiveAllBalls();
            game.gameState = GameState.INNER_CIRCLE_FANNING;
            target.SetActive(true);
            bc.setInfo(1);
            bc.startFanningInnerCircle();

            double until = engine.Time.Time + stageTimeLimit;
            while (engine.Time.Time < until && game.currentStage == 0 && game.gameOverCount == 0) engine.Tick(Dt);
            if (game.currentStage == 1)
                return new StageOutcome(true, attempt, engine.Time.Time - start, shooter.player.ballsFired - balls);
        }
        return new StageOutcome(false, maxAttempts, engine.Time.Time - start, shooter.player.ballsFired - balls);
    }
}
