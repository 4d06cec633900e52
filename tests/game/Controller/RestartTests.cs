using Halka.Game.Meta;
using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Platform.Services;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Controller;

/// <summary>
/// The real game quit and started again on the same data directory, as a player relaunches it:
/// what was stored in play is found, and remote values drive the launch they arrive in time for.
/// </summary>
public sealed class RestartTests : IDisposable
{
    // Every level system of the shipped content, so a remote level-system index is kept as chosen.
    private static readonly Lazy<LevelContent> Shipped = new(() => LevelContentLoader.load(DirectoryContentSource.NextToBinaries()));

    private readonly TempDir _dir = new("halka-restart");

    public void Dispose() => _dir.Dispose();

    private void Serve(string parameters) =>
        File.WriteAllText(_dir.File(RemoteConfigSettings.ServerFileName), $"{{\"parameters\": {{{parameters}}}}}");

    // The game's trace lines are logged at debug level.
    private static int Count(GameRun run, string line) => run.Logged.Lines.Count(l => l == "debug: " + line);

    [Fact]
    public void Gold_level_best_score_and_switches_changed_in_play_are_found_by_the_next_launch()
    {
        Serve("\"bonus3\": 1, \"doubleObstacle\": 0, \"adaptiveSystem\": 1");
        using (var run = new GameRun(level: 10, dataDir: _dir.Path, remote: new RemoteConfigSettings()))
        {
            Assert.Equal(10, MarketManager.userCoinCount); // a fresh install
            run.RunToShooting();
            var game = run.Game;
            // Stored by game start from the remote values; adaptive stays on only without double obstacles.
            Assert.Equal((true, true, false), (Values.AdaptiveActiveStatus, Values.Bonus3ActiveStatus, Values.CiftEngelActiveStatus));

            for (int i = 0; i < 4; i++) game.incrementScore(null, 0f); // a slice is worth the level number
            MarketManager.userCoinCount += 25;
            Values.SoundStatus = !Values.SoundStatus; // the settings toggles
            Values.VibrationStatus = !Values.VibrationStatus;
            game.playNextLevelClicked(true);
            game.ChangeDoubleObstacleDuration(goHard: true);

            Assert.Equal((11, 40, 35, 98), (GameManager.LEVEL, GameManager.BEST_SCORE, MarketManager.userCoinCount, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER));
        } // quits: the store is written out

        File.Delete(_dir.File(RemoteConfigSettings.ServerFileName));
        using var next = new GameRun(dataDir: _dir.Path, remote: new RemoteConfigSettings { FailFetches = true });
        // Read before this launch's game start stores the remote switches again.
        Assert.Equal((true, true, false), (Values.AdaptiveActiveStatus, Values.Bonus3ActiveStatus, Values.CiftEngelActiveStatus));
        Assert.Equal((11, 40, 35, 98), (GameManager.LEVEL, GameManager.BEST_SCORE, MarketManager.userCoinCount, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER));
        Assert.Equal((true, false), (Values.SoundStatus, Values.VibrationStatus));

        next.RunToFirstLevel();
        Assert.Equal(("LEVEL 11", "40"), (next.Game.levelText!.Content, next.Game.bestScoreText!.Content));
        Assert.Equal(0.98f, GameManager.DoubleObstacleDurationMultiplier);
        Assert.Equal(4, next.Game.bonusLevelInterval); // the third bonus variant, kept from the activated values
        Assert.Equal(0, next.Game.score);
    }

    private const string BreakModeOnSystem3 =
        "\"paintMode\": 0, \"environmentActive\": 0, \"levelGroupIDForDoubleObstacle\": 3, \"bonus3\": 1";

    [Fact]
    public void A_fetch_landing_before_loading_ends_sets_the_switches_of_this_launch()
    {
        Serve(BreakModeOnSystem3);
        using var run = new GameRun(Shipped.Value, dataDir: _dir.Path, remote: new RemoteConfigSettings()); // the usual 0.8 s
        run.RunUntil(2.45);
        Assert.False(run.Game.LoadingFinished);
        Assert.Equal(1, Count(run, "Fetch completed successfully!"));

        run.RunToFirstLevel();
        AssertBreakModeOnSystem3(run);
    }

    [Fact]
    public void A_fetch_landing_after_loading_ends_leaves_this_launch_and_sets_the_next()
    {
        Serve(BreakModeOnSystem3);
        var late = new RemoteConfigSettings { LatencySeconds = 3.0 };
        using (var run = new GameRun(Shipped.Value, dataDir: _dir.Path, remote: late))
        {
            run.RunUntil(2.55);
            Assert.True(run.Game.LoadingFinished);
            Assert.Equal(0, Count(run, "Fetch completed successfully!"));

            run.RunToFirstLevel(); // past 4 s: the fetch has landed and been activated
            Assert.Equal(1, Count(run, "Fetch completed successfully!"));
            Assert.True(File.Exists(_dir.File(RemoteConfigSettings.ActivatedFileName)));
            Assert.True(GameManager.PaintMode);
            Assert.Equal(14, run.Host.Scene.levels.SELECTED_LEVEL_SYSTEM_INDEX);
            Assert.Equal(1, Count(run, "get level info: 14"));
            Assert.Equal(5, run.Game.bonusLevelInterval);
            Assert.False(Values.Bonus3ActiveStatus);
            Assert.True(NimboController.PaintModeActive); // the fields too wait for the next launch
            Assert.Equal(14, NimboController.LevelGroupID);
        }

        // The next launch plays with what was activated; its own late fetch again waits for the one after.
        Serve("\"paintMode\": 1, \"levelGroupIDForDoubleObstacle\": 5");
        using var next = new GameRun(Shipped.Value, dataDir: _dir.Path, remote: late);
        next.RunToFirstLevel();
        AssertBreakModeOnSystem3(next);
    }

    private static void AssertBreakModeOnSystem3(GameRun run)
    {
        Assert.False(GameManager.PaintMode);
        Assert.False(run.Game.resolvedPaintMode);
        Assert.Equal(3, run.Host.Scene.levels.SELECTED_LEVEL_SYSTEM_INDEX);
        Assert.Equal(1, Count(run, "get level info: 3"));
        Assert.Equal(4, run.Game.bonusLevelInterval);
        Assert.True(Values.Bonus3ActiveStatus);
        Assert.Equal(1, NimboController.FeverModeId); // the painting fever variant falls back without paint mode
        Assert.True(run.Logs(" $$$ System has been started with Level System : 3 --- "));
    }
}
