using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Levels;

namespace Halka.Game.Autoplay;

/// <summary>How the bot fared on one level: game seconds over all its stages and attempts, the most one stage took, and the most attempts one stage took.</summary>
public readonly record struct LevelProof(string name, int stages, double simSeconds, double slowestStageSeconds, int mostAttempts);

/// <summary>What a proof of the content found; <see cref="notCleared"/> names every stage not cleared within the attempts allowed.</summary>
public sealed class ContentProofReport
{
    public readonly List<LevelProof> levels = new();
    public readonly List<string> notCleared = new();
    public int stages;

    /// <summary>Stages that needed more than one attempt.</summary>
    public int retried;

    public IEnumerable<LevelProof> slowest(int count) => levels.OrderByDescending(l => l.simSeconds).Take(count);
}

/// <summary>
/// Proves the shipped content playable: the bot plays every stage of every level of every level system, then
/// the daily levels and the special-mode levels, each stage until cleared or out of attempts.
/// </summary>
public static class ContentProof
{
    /// <summary>
    /// Plays the content. <paramref name="systems"/> limits the level systems (null: all, and the side modes too);
    /// of the levels in play order, only every <paramref name="parts"/>-th from <paramref name="part"/> is played,
    /// so parts can run side by side in separate processes.
    /// </summary>
    public static ContentProofReport run(StageProving proving, LevelContent content, int attempts,
        IReadOnlyCollection<int>? systems = null, int part = 0, int parts = 1)
    {
        var report = new ContentProofReport();
        int levelNumber = 0;

        void play(string name, LevelInfo level, GameMode mode)
        {
            if (levelNumber++ % parts != part) return;
            double seconds = 0, slowestStage = 0;
            int most = 0;
            for (int k = 0; k < level.stages.Count; k++)
            {
                var r = proving.playStage(level, k, mode, attempts);
                report.stages++;
                seconds += r.simSeconds;
                slowestStage = Math.Max(slowestStage, r.simSeconds);
                most = Math.Max(most, r.attempts);
                if (r.cleared && r.attempts > 1) report.retried++;
                if (r.cleared) continue;
                var st = level.stages[k];
                report.notCleared.Add($"{name} stage {k + 1} ({attempts} attempts, {r.ballsFired} balls; obstacles {st.outerCircle_blockToBeOpenedIndexes.Count} "
                    + $"{st.outerCircleMovementType} {st.outerCircleSpeed}, second ring {st.outerCircle2_blockToBeOpenedIndexes.Count} {st.outerCircle2MovementType}, "
                    + $"inner {st.innerCircleMovementType} {st.innerCircleSpeed}, {st.openSliceCount()} slices)");
            }
            report.levels.Add(new LevelProof(name, level.stages.Count, seconds, slowestStage, most));
        }

        for (int s = 0; s < content.customWholeLevelList.Count; s++)
        {
            if (systems is not null && !systems.Contains(s)) continue;
            proving.levels.SELECTED_LEVEL_SYSTEM_INDEX = s;
            int count = content.customWholeLevelList[s].levelIdentifierList.Count;
            for (int n = 0; n < count; n++)
                play($"system {s} level {n + 1}", proving.levels.getLevelInfo(n), GameMode.NORMAL_MODE);
        }
        if (systems is null)
        {
            for (int n = 0; n < content.dailyMissionLevelSystem.levelList.Count; n++)
                play($"daily {n + 1}", content.dailyMissionLevelSystem.levelList[n], GameMode.DAILY_BONUS_MODE);
            for (int n = 0; n < content.specialModeLevelSystem.levelList.Count; n++)
                play($"special {n + 1}", content.specialModeLevelSystem.levelList[n], GameMode.SPECIAL_MODE);
        }
        return report;
    }
}
