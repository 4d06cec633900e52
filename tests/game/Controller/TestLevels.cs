/*
 * Builds level content in memory, so tests need no level files. Six easy patterns are made first,
 * then levels whose stages refer to them by index, and the one system is registered both as
 * playable and as the daily mission system.
 */
using Halka.Game.Content;
using Halka.Game.Levels;

namespace Halka.Tests.Game.Controller;

/// <summary>Small level content built in memory: one playable system whose level i has the given number of stages.</summary>
internal static class TestLevels
{
    public static LevelContent withStageCounts(params int[] stagesPerLevel)
    {
        var content = new LevelContent();
        for (int p = 0; p < 6; p++)
        {
            var pattern = new StageInfo { outerCircleSpeed = 60 + p, outerCircle_blockToBeOpenedIndexes = { 0, 1, 2 } };
            // Closes the last p + 1 of the 36 inner slices: pattern 0 closes only 35, pattern 5
            // closes 30 to 35, which leaves 35 down to 30 slices open.
            for (int closed = 36 - p - 1; closed < 36; closed++) pattern.innerCircle_blockToBeClosedIndexes.Add(closed);
            content.easyPatterns.levelList.Add(new LevelInfo { stages = { pattern } });
        }
        var system = new CustomLevelSystem();
        foreach (int count in stagesPerLevel)
        {
            var level = new LevelIdentifier();
            // Stage s takes easy index s, so a count above six would point past the patterns made
            // above.
            for (int s = 0; s < count; s++)
                level.stageIdentifierList.Add(new StageIdentifier(StageType.EASY, s, true, MovementType.FULL_ROTATE_WITHOUT_STOP, false, MovementType.FullRotation));
            system.levelIdentifierList.Add(level);
        }
        content.customWholeLevelList.Add(system);
        content.systemFiles.Add(LevelContent.systemFile(0));
        content.dailyMissionLevelSystem = system;
        content.levelBonusMode.levels.Add(new BonusStageInfo { diamondIndexes = { 0, 6, 12 }, movementType = MovementType.FULL_ROTATE_WITHOUT_STOP });
        return content;
    }

    /// <summary>Level 1 has 3 stages, level 2 has 2, then 1 to 5.</summary>
    public static LevelContent standard() => withStageCounts(3, 2, 1, 4, 5, 3, 2, 1);
}
