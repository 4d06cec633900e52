/*
 * Turns a seed into the text of the level content files, returned in memory by file name. Generate
 * builds the pattern pools first, because the level systems, daily levels and special missions are
 * all made from them. Each of these parts draws from its own numbered fork of the root random
 * source, while the bonus ring is fixed and the same for every seed. CurveOf picks a system's
 * difficulty curve and description from its index.
 */
using Halka.Game.Content;
using Halka.Game.Levels;

namespace Halka.Tools.ContentGenerator;

/// <summary>Builds every level content file from one seed; the same seed always gives the same bytes.</summary>
public static class LevelContentGenerator
{
    public const ulong DEFAULT_SEED = 20261223;
    public const int SYSTEM_COUNT = 20;
    public const int LEVELS_PER_SYSTEM = 120;
    public const int DAILY_LEVELS = 30;
    public const int SPECIAL_LEVELS = 45;
    public const int ENDLESS_LEVELS = 30;

    /// <summary>Difficulty steps of the adaptive list (system indexes 11, 14 to 19), easiest first.</summary>
    private static readonly (int index, double start, double end)[] AdaptiveSteps =
    {
        (11, 0.00, 0.55), (14, 0.05, 0.65), (15, 0.10, 0.72), (16, 0.15, 0.80), (17, 0.22, 0.87), (18, 0.30, 0.93), (19, 0.38, 1.00),
    };

    /// <summary>Content-relative file name to text, in ordinal order of the names.</summary>
    public static SortedDictionary<string, string> Generate(ulong seed)
    {
        var root = new SeededRandom(seed);
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);

        // A pool's place in this list must equal its StageType number, since stages look it up as
        // pools[(int)type]; PoolTuning.All has to keep that order.
        var pools = new List<CustomLevelSystem>();
        foreach (var tuning in PoolTuning.All)
        {
            // Pools take fork keys from 1 up, systems 100 to 119, daily 300 and special 400; give
            // a new part a key of its own.
            var pool = PatternGenerator.Pool(tuning, root.Fork((ulong)tuning.Type + 1));
            pools.Add(pool);
            files[LevelContent.poolFile(tuning.Type)] = LevelContentWriter.customLevelSystem(pool);
        }

        for (int k = 0; k < SYSTEM_COUNT; k++)
        {
            // CurveOf and then the levels draw from this one source, so an extra draw in CurveOf
            // changes every level of that system.
            var rng = root.Fork(100 + (ulong)k);
            var (curve, description) = CurveOf(k, rng);
            var system = LevelSystemGenerator.System(description, curve, LEVELS_PER_SYSTEM, LevelContentValidator.MAX_STAGES_PER_LEVEL, pools, rng);
            if (k == 0)
            {
                // The endless level strings together the whole levels of the first system.
                var endless = LevelSystemGenerator.System("endless", new DifficultyCurve(0.45, 0.85, 1), ENDLESS_LEVELS, 4, pools, rng.Fork(7));
                system.levelList = LevelSystemGenerator.Assembled(endless, ENDLESS_LEVELS, pools);
            }
            // System 14 passes null so that it does not name itself.
            files[LevelContent.systemFile(k)] = LevelContentWriter.customLevelSystem(system, k == 14 ? null : "systems/14");
        }

        var daily = LevelSystemGenerator.System("Daily challenge: one level a day for 30 days, 2 to 4 stages, rising from medium to hard.",
            new DifficultyCurve(0.3, 0.75, 1), DAILY_LEVELS, 4, pools, root.Fork(300));
        // Level gives index 0 a single stage, and other early levels can get one too: at index 3
        // difficulty is capped at 0.22, and 0.22 * 4.2 - 0.3 = 0.62 rounds down to no extra stage.
        foreach (var level in daily.levelIdentifierList)
            while (level.stageIdentifierList.Count < 2) level.stageIdentifierList.Add(SecondStage(level, pools));
        files[LevelContent.DAILY_FILE] = LevelContentWriter.customLevelSystem(daily);

        files[LevelContent.SPECIAL_FILE] = LevelContentWriter.specialModeLevelSystem(SpecialLevelGenerator.Missions(SPECIAL_LEVELS, pools, root.Fork(400)));

        var bonus = new LevelBonusMode();
        var ring = new BonusStageInfo { ballCount = 36, movementSpeed = 100, movementType = MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180 };
        for (int p = 1; p < StageInfo.POSITION_COUNT; p += 3) ring.diamondIndexes.Add(p);
        bonus.levels.Add(ring);
        files[LevelContent.BONUS_FILE] = LevelContentWriter.levelBonusMode(bonus);
        return files;
    }

    /// <summary>
    /// Takes the next pattern of the first stage's pool, wrapping from last to first, and reverses
    /// both rings. It uses no random numbers, and the level must already have a stage.
    /// </summary>
    private static StageIdentifier SecondStage(LevelIdentifier level, IReadOnlyList<CustomLevelSystem> pools)
    {
        var first = level.stageIdentifierList[0];
        int count = pools[(int)first.stageType].levelList.Count;
        return new StageIdentifier(first.stageType, (first.stageIndex + 1) % count, !first.isOuterCircleCW, first.outerCircleMovementType,
            !first.isOuterCircle2CW, first.outerCircle2MovementType);
    }

    private static (DifficultyCurve curve, string description) CurveOf(int k, SeededRandom rng)
    {
        foreach (var (index, start, end) in AdaptiveSteps)
            if (index == k)
            {
                // The step is the place in the list, so system 14 is step 2. The "of 7" in the
                // text is fixed and must follow the list's length.
                int step = Array.FindIndex(AdaptiveSteps, s => s.index == k);
                return (new DifficultyCurve(start, end, 1.1),
                    "Adaptive step " + (step + 1) + " of 7" + (k == 14 ? " (the default system)" : "") + ": difficulty rises from "
                    + start.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " to "
                    + end.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " over "
                    + LEVELS_PER_SYSTEM + " levels.");
            }
        // The other systems are alternatives for remote selection: different starts, ends and shapes.
        double s0 = Math.Round(rng.Range(0.0, 0.3), 2);
        // Rounded before use, so the two decimals in the description are the exact values of the
        // curve.
        double s1 = Math.Round(rng.Range(0.6, 1.0), 2);
        double shape = Math.Round(rng.Range(0.7, 1.5), 2);
        // The invariant culture keeps the decimal point the same on every machine, which identical
        // bytes depend on.
        return (new DifficultyCurve(s0, s1, shape),
            "Alternative system " + k + ": difficulty rises from " + s0.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + " to " + s1.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + ", curve exponent "
            + shape.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + ".");
    }
}
