/*
 * Holds the content that ships with the game to the demands of play, beyond what the loader
 * already validates. The content is loaded once and shared read-only by the tests. They check
 * quantities, the length of the endless level, whether moving gaps can be shot through, and the
 * rise in difficulty. PlayedStages supplies stages as the player meets them, with identifiers
 * already combined with pool patterns.
 */
using Halka.Game.Content;
using Halka.Game.Levels;
using Halka.Tools.ContentGenerator;

namespace Halka.Tests.Game.Content;

public class ShippedContentTests
{
    private static readonly Lazy<LevelContent> Shipped = new(() => LevelContentLoader.load());

    /// <summary>
    /// Covers the numbered systems, the daily levels and the special missions, each stage with a
    /// label for failure messages and its peak ring speed.
    /// </summary>
    private static IEnumerable<(string where, StageInfo stage, double peakDegreesPerSecond)> PlayedStages(LevelContent c)
    {
        // The file name at index k belongs to the system at index k; the daily system is appended
        // under its own name.
        var systems = c.customWholeLevelList.Select((s, k) => (c.systemFiles[k], s)).Append((LevelContent.DAILY_FILE, c.dailyMissionLevelSystem));
        foreach (var (file, system) in systems)
            for (int l = 0; l < system.levelIdentifierList.Count; l++)
            {
                // Speed must be judged after assembly, because an identifier can override the
                // movement stored in the pool pattern.
                var level = LevelManager.assemble(system.levelIdentifierList[l], c.easyPatterns, c.mediumPatterns, c.hardPatterns, c.expertPatterns);
                foreach (var s in level.stages) yield return (file + " level " + l, s, Peak(s));
            }
        for (int m = 0; m < c.specialModeLevelSystem.levelList.Count; m++)
            foreach (var s in c.specialModeLevelSystem.levelList[m].stages)
                yield return (LevelContent.SPECIAL_FILE + " mission " + m, s, Peak(s));
    }

    /// <summary>
    /// Returns the faster of the outer rings in degrees per second. The second ring counts only if
    /// it exists and follows a tween pattern.
    /// </summary>
    private static double Peak(StageInfo s)
    {
        double peak = RingMotion.WorstPeakSpeed(s.outerCircleMovementType, s.outerCircleDuration);
        if (s.hasSecondRing() && MovementFamily.isTweenPattern(s.outerCircle2MovementType))
            peak = Math.Max(peak, RingMotion.WorstPeakSpeed(s.outerCircle2MovementType, s.outerCircle2Duration));
        return peak;
    }

    [Fact]
    public void Every_shipped_file_loads_and_holds_what_the_game_needs()
    {
        var c = Shipped.Value;

        Assert.True(c.customWholeLevelList.Count >= 20, "at least 20 level systems, adaptive steps 11 and 14 to 19 among them");
        Assert.All(c.customWholeLevelList, s => Assert.True(s.levelIdentifierList.Count >= 100));
        Assert.All(new[] { c.easyPatterns, c.mediumPatterns, c.hardPatterns, c.expertPatterns }, p => Assert.True(p.levelList.Count >= 40));
        Assert.True(c.dailyMissionLevelSystem.levelIdentifierList.Count >= 30);
        var missions = c.specialModeLevelSystem.levelList;
        Assert.True(missions.Count >= 40);
        Assert.Contains(missions, l => l.shootingType == ShootingType.PAINT);
        Assert.Contains(missions, l => l.shootingType == ShootingType.BREAK);
        Assert.Contains(missions, l => l.stages.Any(s => s.stageBallCount > 0));
        Assert.Contains(missions, l => l.stages.Any(s => s.innerCircleSpeed != 0));
        Assert.NotEmpty(c.levelBonusMode.levels);
    }

    [Fact]
    public void The_first_system_feeds_an_endless_level_of_more_than_94_stages()
    {
        // Whole levels are added until the count passes 94. The last addition starts from at most
        // 94, so 95 is the least possible result, and a system that runs out earlier fails the
        // range check.
        var endless = new List<StageInfo>();
        foreach (var level in Shipped.Value.customWholeLevelList[0].levelList)
        {
            if (endless.Count > 94) break;
            endless.AddRange(level.stages);
        }
        Assert.InRange(endless.Count, 95, 102);
    }

    [Fact]
    public void Every_played_stage_leaves_a_gap_that_stays_open_long_enough_to_shoot_through()
    {
        // A gap of g free positions is clear of the 8-degree obstacle window over 10g - 6 degrees.
        foreach (var (where, stage, peak) in PlayedStages(Shipped.Value))
        {
            int gap = PatternGenerator.WidestGap(stage.outerCircle_blockToBeOpenedIndexes,
                stage.hasSecondRing() ? stage.outerCircle2_blockToBeOpenedIndexes : null);
            // For example, a gap of 3 gives 24 degrees: at 160 degrees per second it is open for
            // 0.15 s and passes, at 200 for 0.12 s and fails.
            double window = (10 * gap - 6) / peak;
            Assert.True(window >= 0.14, $"{where}: widest gap {gap} at {peak:0} deg/s is open for {window:0.000} s");
        }
    }

    /// <summary>
    /// The type gives the whole part and the position in its pool the fraction, which stays below
    /// 1. HARD is 2, so pattern 10 of 40 scores 2.25. This relies on pools being sorted from easy
    /// to hard.
    /// </summary>
    private static double Hardness(StageIdentifier id, LevelContent c) =>
        (int)id.stageType + (double)id.stageIndex / c.pool(id.stageType)!.levelList.Count;

    /// <summary>
    /// The added 1 makes each further stage raise a level's total, even one that scores 0.
    /// </summary>
    private static double MeanHardness(IEnumerable<LevelIdentifier> levels, LevelContent c) =>
        levels.Average(l => l.stageIdentifierList.Sum(id => 1 + Hardness(id, c)));

    [Fact]
    public void Every_system_grows_harder_and_the_adaptive_steps_are_in_order()
    {
        var c = Shipped.Value;
        foreach (var (system, k) in c.customWholeLevelList.Select((s, k) => (s, k)))
        {
            var levels = system.levelIdentifierList;
            // First and last quarter are compared, so single levels may dip; 100 levels give 25
            // against 25.
            int quarter = levels.Count / 4;
            Assert.True(MeanHardness(levels.Take(quarter), c) < MeanHardness(levels.Skip(levels.Count - quarter), c), "system " + k);
        }
        var steps = new[] { 11, 14, 15, 16, 17, 18, 19 }.Select(k => MeanHardness(c.customWholeLevelList[k].levelIdentifierList, c)).ToList();
        // Comparing with the sorted list lets equal neighbours pass but no decrease.
        Assert.Equal(steps.OrderBy(x => x), steps);
    }
}
