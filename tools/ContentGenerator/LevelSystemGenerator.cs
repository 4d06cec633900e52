using Halka.Game.Levels;

namespace Halka.Tools.ContentGenerator;

/// <summary>Writes playable level systems: sequences of stage identifiers that follow a difficulty curve.</summary>
public static class LevelSystemGenerator
{
    public static CustomLevelSystem System(string description, DifficultyCurve curve, int levelCount, int maxStages,
        IReadOnlyList<CustomLevelSystem> pools, SeededRandom rng)
    {
        var system = new CustomLevelSystem { algorithmDescription = description };
        for (int j = 0; j < levelCount; j++)
            system.levelIdentifierList.Add(Level(curve.At(j, levelCount), j, maxStages, pools, rng));
        return system;
    }

    /// <summary>
    /// One level at difficulty <paramref name="x"/>: more stages as it rises, each later stage a little
    /// harder than the one before, the pool chosen by the integer part of a tier from 0 to 4 and the
    /// pattern by its fraction.
    /// </summary>
    public static LevelIdentifier Level(double x, int levelIndex, int maxStages, IReadOnlyList<CustomLevelSystem> pools, SeededRandom rng)
    {
        int stages = levelIndex switch
        {
            0 => 1,
            1 or 2 => 2,
            _ => Math.Clamp(1 + (int)Math.Floor(x * 4.2 + rng.Range(-0.3, 0.6)), 1, maxStages),
        };
        var level = new LevelIdentifier();
        var used = new HashSet<(StageType, int)>();
        for (int s = 0; s < stages; s++)
        {
            double within = stages == 1 ? 0.5 : (double)s / (stages - 1);
            double tier = Math.Clamp(x * 3.6 - 0.45 + 0.5 * within + rng.Range(-0.3, 0.3), 0, 3.999);
            var type = (StageType)(int)Math.Floor(tier);
            double frac = tier - Math.Floor(tier);
            int count = pools[(int)type].levelList.Count;
            int index = Math.Clamp((int)Math.Round(frac * (count - 1)) + rng.Range(-3, 4), 0, count - 1);
            while (!used.Add((type, index))) index = (index + 1) % count;

            var tuning = PoolTuning.Of(type);
            level.stageIdentifierList.Add(new StageIdentifier(type, index,
                rng.Chance(0.5), tuning.PickMotion(rng, frac),
                rng.Chance(0.5), tuning.PickMotion(rng, frac)));
        }
        return level;
    }

    /// <summary>Whole levels (copied stages) for the endless level, which strings them together.</summary>
    public static List<LevelInfo> Assembled(CustomLevelSystem system, int count, IReadOnlyList<CustomLevelSystem> pools)
    {
        var levels = new List<LevelInfo>();
        foreach (var id in system.levelIdentifierList.Take(count))
            levels.Add(LevelManager.assemble(id, pools[0], pools[1], pools[2], pools[3]));
        return levels;
    }
}
