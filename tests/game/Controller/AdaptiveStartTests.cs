/*
 * Launches the game twice on one data directory to check which level system the second launch
 * plays after the first has changed the adaptive step. Both launches use the shipped content,
 * which is loaded once for the class. The first run sits in an inner using block, so it has quit
 * before the second one starts on the same directory.
 */
using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Modes;

namespace Halka.Tests.Game.Controller;

public class AdaptiveStartTests
{
    private static readonly LevelContent Shipped = LevelContentLoader.load();

    // Double obstacles switch adaptive difficulty off, so they are off here.
    private static void AdaptiveOn()
    {
        // GameRun calls this after it creates the engine and before GameHost.start, so the
        // switches land in the new game's own context and are in place when start-up reads them.
        NimboController.AdaptiveActive = true;
        NimboController.DoubleObstacleActive = false;
    }

    [Fact]
    public void A_relaunch_with_adaptive_difficulty_plays_the_system_of_the_stored_step()
    {
        using var dir = new TempDir("halka-adaptive");
        using (var first = new GameRun(Shipped, beforeStart: AdaptiveOn, dataDir: dir.Path))
        {
            first.RunToFirstLevel();
            Assert.Equal(14, first.Host.Scene.levels.SELECTED_LEVEL_SYSTEM_INDEX);
            // The step the player had reached when the app was closed.
            AdaptiveLevels.Instance.CurrentAdaptiveIndex = 4;
        }

        using var second = new GameRun(Shipped, beforeStart: AdaptiveOn, dataDir: dir.Path);
        second.RunToFirstLevel();
        var levels = second.Host.Scene.levels;
        Assert.Equal(4, AdaptiveLevels.Instance.CurrentAdaptiveIndex);
        // Step 4 moves the system from the first launch's 14 to 17. The stage counts below show
        // that the level really loaded also comes from that system.
        Assert.Equal(17, levels.SELECTED_LEVEL_SYSTEM_INDEX);
        var expected = levels.getLevelInfo(0).stages;
        Assert.Equal(expected.Count, second.Game.currentLevelInfo!.stages.Count);
        Assert.Equal(expected.Count, second.ActiveTargets().Count);
    }

    [Fact]
    public void Without_adaptive_difficulty_a_relaunch_keeps_the_remote_system()
    {
        using var dir = new TempDir("halka-adaptive");
        using (var first = new GameRun(Shipped, dataDir: dir.Path))
        {
            first.RunToFirstLevel();
            AdaptiveLevels.Instance.CurrentAdaptiveIndex = 4;
        }

        using var second = new GameRun(Shipped, dataDir: dir.Path);
        second.RunToFirstLevel();
        Assert.Equal(14, second.Host.Scene.levels.SELECTED_LEVEL_SYSTEM_INDEX);
    }
}
