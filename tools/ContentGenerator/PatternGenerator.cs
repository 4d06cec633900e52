using Halka.Game.Content;
using Halka.Game.Levels;

namespace Halka.Tools.ContentGenerator;

/// <summary>
/// Writes a pattern pool. Pattern k is drawn around hardness k / (count - 1), so a higher
/// <c>stageIndex</c> is a harder pattern of the same pool.
/// </summary>
public static class PatternGenerator
{
    public static CustomLevelSystem Pool(PoolTuning tuning, SeededRandom rng)
    {
        var pool = new CustomLevelSystem
        {
            algorithmDescription = tuning.Type + " patterns, gentle to demanding: " + tuning.OpenMin + " to " + tuning.OpenMax
                + " open slices, " + tuning.ObstaclesMin + " to " + tuning.ObstaclesMax + " obstacles, rings under "
                + tuning.PeakSpeedCap + " degrees per second at their fastest.",
        };
        for (int k = 0; k < tuning.PatternCount; k++)
        {
            double q = tuning.PatternCount == 1 ? 0 : (double)k / (tuning.PatternCount - 1);
            pool.levelList.Add(new LevelInfo { stages = { Pattern(tuning, q, rng, tuning.Type.ToString().ToLowerInvariant() + " " + k) } });
        }
        return pool;
    }

    public static StageInfo Pattern(PoolTuning t, double hardness, SeededRandom rng, string label)
    {
        double Around(double q) => Math.Clamp(q + rng.Range(-0.15, 0.15), 0, 1);
        int Lerp(int a, int b, double q) => a + (int)Math.Round((b - a) * q);

        int open = Lerp(t.OpenMin, t.OpenMax, Around(hardness));
        int obstacles = Lerp(t.ObstaclesMin, t.ObstaclesMax, Around(hardness));
        var outer = Obstacles(rng, obstacles, t.BlockMax, t.GapMin, t.WidestGapMin);

        double shortest = t.ShortestDuration;
        float duration = RoundUp(shortest * (1.45 - 0.45 * Around(hardness)));

        var stage = new StageInfo
        {
            outerCircle_blockToBeOpenedIndexes = outer,
            outerCircleSpeed = Signed(rng, 50 + 10 * (int)t.Type + rng.Range(0, 20)),
            outerCircleDuration = duration,
            outerCircleMovementType = t.PickMotion(rng, hardness),
            isOuterCircleCW = rng.Chance(0.5),
            outerCircle2MovementType = t.PickMotion(rng, hardness),
            isOuterCircle2CW = rng.Chance(0.5),
            debugText = label,
        };
        for (int p = open; p < StageInfo.POSITION_COUNT; p++) stage.innerCircle_blockToBeClosedIndexes.Add(p);

        if (rng.Chance(t.SecondRingChance * (0.5 + hardness)))
        {
            // Placed until the two rings lined up still leave the pool's widest gap; else the stage keeps one ring.
            for (int attempt = 0; attempt < 40; attempt++)
            {
                var second = Scatter(rng, rng.Range(t.SecondObstaclesMin, t.SecondObstaclesMax + 1));
                if (!WidestGapAtLeast(outer, second, t.WidestGapMin)) continue;
                stage.outerCircle2_blockToBeOpenedIndexes = second;
                stage.outerCircle2Duration = RoundUp(Math.Max(shortest, duration * rng.Range(0.85, 1.3)));
                stage.outerCircle2Speed = Signed(rng, 40 + 10 * (int)t.Type + rng.Range(0, 20));
                break;
            }
        }
        return stage;
    }

    /// <summary>
    /// Obstacles in blocks of 1 to <paramref name="blockMax"/> positions, every gap at least
    /// <paramref name="gapMin"/> positions wide and one at least <paramref name="widestGap"/>.
    /// </summary>
    public static List<int> Obstacles(SeededRandom rng, int count, int blockMax, int gapMin, int widestGap)
    {
        var blocks = new List<int>();
        for (int left = count; left > 0;)
        {
            int b = Math.Min(left, rng.Range(1, blockMax + 1));
            blocks.Add(b);
            left -= b;
        }
        // Too many blocks for the free room: merge the smallest until the gaps fit.
        while (blocks.Count > 1 && StageInfo.POSITION_COUNT - count < (blocks.Count - 1) * gapMin + widestGap)
        {
            blocks.Sort();
            blocks[1] += blocks[0];
            blocks.RemoveAt(0);
        }
        while (blocks.Count == 1 && StageInfo.POSITION_COUNT - blocks[0] < widestGap) blocks[0]--;
        for (int i = blocks.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (blocks[i], blocks[j]) = (blocks[j], blocks[i]);
        }

        int free = StageInfo.POSITION_COUNT - blocks.Sum();
        var gaps = Enumerable.Repeat(gapMin, blocks.Count).ToArray();
        int wide = rng.Range(0, gaps.Length);
        gaps[wide] = widestGap;
        for (int left = free - gaps.Sum(); left > 0; left--) gaps[rng.Range(0, gaps.Length)]++;

        var positions = new List<int>();
        int at = rng.Range(0, StageInfo.POSITION_COUNT);
        for (int i = 0; i < blocks.Count; i++)
        {
            for (int k = 0; k < blocks[i]; k++) positions.Add((at + k) % StageInfo.POSITION_COUNT);
            at += blocks[i] + gaps[i];
        }
        positions.Sort();
        return positions;
    }

    private static List<int> Scatter(SeededRandom rng, int count)
    {
        var set = new SortedSet<int>();
        while (set.Count < count) set.Add(rng.Range(0, StageInfo.POSITION_COUNT));
        return set.ToList();
    }

    /// <summary>Whether the obstacles of one or two lined-up rings leave a run of at least <paramref name="gap"/> free positions.</summary>
    public static bool WidestGapAtLeast(List<int> ring, List<int>? second, int gap) => WidestGap(ring, second) >= gap;

    public static int WidestGap(List<int> ring, List<int>? second)
    {
        var blocked = new bool[StageInfo.POSITION_COUNT];
        foreach (int p in ring) blocked[p] = true;
        if (second is not null) foreach (int p in second) blocked[p] = true;
        if (!blocked.Contains(true)) return StageInfo.POSITION_COUNT;
        int run = 0, widest = 0;
        for (int i = 0; i < 2 * StageInfo.POSITION_COUNT; i++)
        {
            run = blocked[i % StageInfo.POSITION_COUNT] ? 0 : run + 1;
            widest = Math.Max(widest, Math.Min(run, StageInfo.POSITION_COUNT));
        }
        return widest;
    }

    /// <summary>Durations go in twentieths of a second, rounded up so a ring is never faster than planned.</summary>
    public static float RoundUp(double seconds) => (float)(Math.Ceiling(seconds * 20) / 20);

    private static float Signed(SeededRandom rng, int speed) => rng.Chance(0.5) ? speed : -speed;
}
