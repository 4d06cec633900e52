/*
 * Has the bot play the obstacle stages of levels 1 to 10 one by one and requires each to be
 * cleared within four attempts. Launch supplies an engine on an empty data directory and
 * StageProving plays single stages on it. The loop chooses a level through the LEVEL pref, then
 * asks the game which stages belong to it.
 */
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Game.Controller;
using Xunit.Abstractions;

namespace Halka.Tests.Game.Autoplay;

/// <summary>The bot against the shipped levels, stage by stage, on the real controller, rig and stage targets.</summary>
public sealed class BotContentTests(ITestOutputHelper output)
{
    private const int MaxAttemptsPerStage = 4;
    private static readonly Lazy<LevelContent> Content = new(() => LevelContentLoader.load());

    [Fact]
    public void The_bot_clears_every_stage_of_the_first_ten_levels_of_the_default_system_from_a_fresh_data_directory()
    {
        using var dir = new TempDir();
        using var launch = new Launch(dir.Path);
        var proving = new StageProving(launch.Engine, Content.Value);
        proving.levels.SELECTED_LEVEL_SYSTEM_INDEX = NimboController.LevelGroupID;

        int stages = 0, attemptsOverOne = 0;
        for (int L = 1; L <= 10; L++)
        {
            // Must be written before the calls below, which work out bonus mode and the level
            // index for the current level.
            GamePrefs.SetInt(PrefKeys.LEVEL, L);
            if (proving.game.isInBonusMode()) continue; // a bonus ring has no obstacles and cannot be failed
            var info = proving.levels.getLevelInfo(proving.game.getObstacleNormalLevelExactIndex());
            for (int k = 0; k < info.stages.Count; k++)
            {
                var r = proving.playStage(info, k, GameMode.NORMAL_MODE, MaxAttemptsPerStage);
                output.WriteLine($"level {L} stage {k + 1}: {(r.cleared ? "cleared" : "NOT cleared")} in {r.attempts} attempt(s), {r.simSeconds:0.0} s, {r.ballsFired} balls");
                Assert.True(r.cleared, $"level {L} stage {k + 1} not cleared in {MaxAttemptsPerStage} attempts ({r.ballsFired} balls, {r.simSeconds:0.0} s); " + string.Join(" | ", launch.Logged.Lines.Where(l => l.Contains("threw") || l.Contains("rror")).Take(3)));
                // An open slice takes at least one ball, so a stage cleared with fewer balls than
                // slices was not really played.
                Assert.True(r.ballsFired >= info.stages[k].openSliceCount());
                stages++;
                if (r.attempts > 1) attemptsOverOne++;
            }
        }
        // Bonus levels are skipped, so without this floor the test could pass having played
        // nothing.
        Assert.True(stages >= 10);
        Assert.True(attemptsOverOne <= 2, $"{attemptsOverOne} stages needed more than one attempt");
    }
}
