using System.Numerics;
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Game.Flow;
using Halka.Game.Scene;
using Halka.Game.Targets;
using Halka.Platform;
using Xunit.Abstractions;

namespace Halka.Tests.Game.Autoplay;

/// <summary>
/// The bot against the shipped levels on the real controller, rig, pools and stage targets with their rings.
/// Each stage is laid on a target made from the scene's template and revealed by the rings; the bot plays it
/// through the pointer. A fail restarts the stage.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class BotContentTests(ITestOutputHelper output)
{
    private const float Dt = 1f / 60f;
    private const int MaxAttemptsPerStage = 4;
    private static readonly Lazy<LevelContent> Content = new(() => LevelContentLoader.load());

    [Fact]
    public void The_bot_clears_every_stage_of_the_first_ten_levels_of_the_default_system()
    {
        using var dir = new TempDir();
        using var launch = new Launch(dir.Path);
        GameManager.PaintMode = true;
        GameManager.canPlayerBeKilledQuery = null;
        TargetGame.current = null;
        var world = launch.Engine.World;

        var levels = new GameObject(world, "Levels").AddComponent<LevelManager>();
        Content.Value.applyTo(levels);
        levels.SELECTED_LEVEL_SYSTEM_INDEX = NimboController.LevelGroupID;
        var template = StageTargetTemplate.build(world);
        TargetRings.composeStageTarget(template, new GameObject(world, "Colors"));

        var game = new GameManager { spaceBetweenStages = 15f };
        new GameObject(world, "Managers").AddComponent(game);
        var rig = new GameObject(world, "Player");
        rig.Transform.Position = new Vector3(0f, GameScene.BALL_HEIGHT + Player.BALL_BELOW_RIG, 0f);
        var shooter = ShooterScene.attach(game, rig, null, null);
        AutoplayBot.attach(world);
        launch.Tick(1);

        // One target per stage position, as the controller's pool has; each stage is played on its own.
        var targets = new List<GameObject>();
        for (int i = 0; i < GameManager.STAGE_TARGET_POOL_SIZE; i++)
        {
            var t = world.Instantiate(template);
            t.Transform.Position = new Vector3(0f, 0f, GameManager.FIRST_STAGE_OFFSET);
            targets.Add(t);
        }

        int stages = 0, fails = 0, worst = 0;
        string worstStage = "";
        for (int L = 1; L <= 10; L++)
        {
            GamePrefs.SetInt(PrefKeys.LEVEL, L);
            if (game.isInBonusMode()) continue; // the bonus ring has no obstacles to clear
            var info = levels.getLevelInfo(game.getObstacleNormalLevelExactIndex());
            for (int k = 0; k < info.stages.Count; k++)
            {
                int attempts = 0;
                bool cleared = false;
                while (!cleared && attempts < MaxAttemptsPerStage)
                {
                    attempts++;
                    var target = targets[k];
                    var bc = target.GetComponent<BlockController>()!;
                    foreach (var t in targets) t.SetActive(false);
                    game.blockControllerList.Clear();
                    game.blockControllerList.Add(target);
                    game.currentLevelInfo = new LevelInfo { stages = { info.stages[k].copy(), new StageInfo() } };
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
                    double until = launch.Engine.Time.Time + 90.0;
                    while (launch.Engine.Time.Time < until && game.currentStage == 0 && game.gameOverCount == 0) launch.Engine.Tick(Dt);
                    cleared = game.currentStage == 1;
                    output.WriteLine($"L{L} s{k + 1} try {attempts}: {(cleared ? "cleared" : game.gameOverCount > 0 ? "failed" : "stuck in " + game.gameState)} at {launch.Engine.Time.Time:0.0} s, life {bc.innerCircle!.remainingLife}/{bc.innerCircle.partCount}, obstacles {info.stages[k].outerCircle_blockToBeOpenedIndexes.Count}, balls {shooter.player.ballsFired}, {info.stages[k].outerCircleMovementType} {info.stages[k].outerCircleSpeed}");
                    if (!cleared) fails++;
                    bc.outerCircle?.continueRotation();
                }
                Assert.True(cleared, $"level {L} stage {k + 1} not cleared in {MaxAttemptsPerStage} attempts");
                stages++;
                if (attempts > worst) { worst = attempts; worstStage = $"level {L} stage {k + 1}"; }
            }
        }
        output.WriteLine($"stages {stages}, fails {fails}, most attempts {worst} ({worstStage}), balls {shooter.player.ballsFired}");
        Assert.True(stages >= 10);
    }
}
