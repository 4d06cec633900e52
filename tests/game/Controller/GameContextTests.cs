/*
 * Checks that game statics such as GameManager.instance, GameManager.LEVEL and the coin count
 * belong to one engine's game and not to the process. The first test advances two games in turn on
 * one thread and enters each game's scope before reading the statics. The second runs two games on
 * separate tasks, and the third creates one game after another without entering a scope.
 */
using Halka.Game.Meta;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Platform.Services;
using GameContext = Halka.Game.Game;

namespace Halka.Tests.Game.Controller;

/// <summary>Each engine runs its own game: the static names resolve to that game's objects and values.</summary>
public class GameContextTests
{
    private static GameRun BreakModeRun(TempDir dir, int level, int seed)
    {
        // The file is in place before the run is made, and the 0.1 s latency lets its values
        // arrive well inside the loading time. The environment switch is off because it would
        // otherwise force paint mode back on and hide the effect of paintMode 0.
        File.WriteAllText(Path.Combine(dir.Path, RemoteConfigSettings.ServerFileName),
            """{"parameters": {"paintMode": 0, "environmentActive": 0, "levelGroupIDForDoubleObstacle": 3}}""");
        return new GameRun(level: level, dataDir: dir.Path, remote: new RemoteConfigSettings { LatencySeconds = 0.1 }, seed: seed);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_singletons_switches_parameters_and_stored_values()
    {
        using var dirA = new TempDir("halka-ctx-a");
        using var a = BreakModeRun(dirA, level: 3, seed: 1);
        using var b = new GameRun(level: 7, seed: 2);
        // The games advance frame by frame in turn, so a value leaking through a static would
        // reach the other game early. The limit of 600 frames is 10 s of game time.
        for (int i = 0; i < 600 && (a.Game.gameState != GameState.INNER_CIRCLE_FANNING || b.Game.gameState != GameState.INNER_CIRCLE_FANNING); i++)
        {
            a.Tick();
            b.Tick();
        }

        using (a.Host.Game.Enter())
        {
            Assert.Same(a.Game, GameManager.instance);
            Assert.Same(a.Engine.World, Player.instance.World);
            Assert.False(NimboController.PaintModeActive);
            Assert.Equal(3, NimboController.LevelGroupID);
            Assert.False(GameManager.PaintMode);
            Assert.Equal(3, GameManager.LEVEL);
            // Written while a is entered. The default amount read in b's scope below shows that
            // the coin count is not shared.
            MarketManager.userCoinCount = 99;
        }
        using (b.Host.Game.Enter())
        {
            Assert.Same(b.Game, GameManager.instance);
            Assert.Same(b.Engine.World, Player.instance.World);
            Assert.True(NimboController.PaintModeActive);
            Assert.Equal(14, NimboController.LevelGroupID);
            Assert.True(GameManager.PaintMode);
            Assert.Equal(7, GameManager.LEVEL);
            Assert.Equal(Values.DefaultGold, MarketManager.userCoinCount);
        }
        Assert.NotSame(a.Host.Game, b.Host.Game);
        Assert.Same(a.Host.Game, GameContext.Of(a.Engine));
    }

    [Fact]
    public async Task Two_games_on_two_threads_at_once_each_see_only_their_own()
    {
        static Task<int> Run(int level, int seed) => Task.Run(() =>
        {
            using var run = new GameRun(level: level, seed: seed);
            int frames = 0;
            for (; frames < 600 && run.Game.gameState != GameState.INNER_CIRCLE_FANNING; frames++)
            {
                run.Tick();
                // Checked after each tick, because the other task may be running its own game at
                // that same moment.
                Assert.Same(run.Game, GameManager.instance);
            }
            run.FinishReveal();
            run.Game.startGame();
            run.RunFor(1);
            Assert.Same(run.Game, GameManager.instance);
            return GameManager.LEVEL;
        });

        var levels = await Task.WhenAll(Run(4, 1), Run(9, 2));
        // WhenAll returns results in the order the tasks were passed, whichever finishes first, so
        // 4 comes before 9.
        Assert.Equal([4, 9], levels);
    }

    [Fact]
    public void A_scene_singleton_set_in_one_game_is_absent_from_a_game_made_later()
    {
        using var a = new GameRun();
        var first = GameManager.instance;
        Assert.Same(a.Game, first);
        using var b = new GameRun();
        // No scope is entered here: creating the second run alone makes the static name resolve to
        // the newer game.
        Assert.NotSame(first, GameManager.instance);
        Assert.Same(b.Game, GameManager.instance);
    }
}
