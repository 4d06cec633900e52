using Halka.Game.Levels;

namespace Halka.Tools.ContentGenerator;

/// <summary>
/// Writes the special-mode missions: whole levels with their own movement types, both shooting
/// types, ball budgets, and inner rings that turn on the later missions.
/// </summary>
public static class SpecialLevelGenerator
{
    /// <summary>
    /// Speed patterns whose steps all have positive lengths up to 150 degrees per second. A turning
    /// ring is judged by angle (the nearest slice within 10 degrees), so it stays under 60 degrees
    /// per second: one slice's share of the window then lasts about a sixth of a second. Turning back at 180
    /// is left out: it swings the ring through half a turn only, so some slices would never face the rig.
    /// </summary>
    private static readonly MovementType[] InnerMotions =
    {
        MovementType.FULL_ROTATE_WITHOUT_STOP, MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180, MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_360,
        MovementType.SLOW_DOWN_RETURN_BACK_AT_360,
    };

    public static SpecialModeLevelSystem Missions(int count, IReadOnlyList<CustomLevelSystem> pools, SeededRandom rng)
    {
        var system = new SpecialModeLevelSystem();
        for (int m = 0; m < count; m++)
        {
            double x = 0.1 + 0.8 * m / Math.Max(1, count - 1);
            var level = new LevelInfo { shootingType = m % 3 == 2 ? ShootingType.BREAK : ShootingType.PAINT };
            int stages = Math.Clamp(1 + (int)Math.Floor(x * 3 + rng.Range(0, 0.8)), 1, 4);
            for (int s = 0; s < stages; s++)
            {
                double tier = Math.Clamp(x * 3.2 - 0.3 + 0.4 * s / Math.Max(1, stages - 1) + rng.Range(-0.3, 0.3), 0, 3.999);
                var type = (StageType)(int)Math.Floor(tier);
                double frac = tier - Math.Floor(tier);
                var pool = pools[(int)type].levelList;
                int index = Math.Clamp((int)Math.Round(frac * (pool.Count - 1)) + rng.Range(-3, 4), 0, pool.Count - 1);
                var stage = pool[index].stages[0].copy();
                var tuning = PoolTuning.Of(type);
                stage.outerCircleMovementType = tuning.PickMotion(rng, frac);
                stage.outerCircle2MovementType = tuning.PickMotion(rng, frac);
                stage.debugText = "mission " + (m + 1) + " stage " + (s + 1) + " from " + stage.debugText;

                bool turning = m >= 3 && rng.Chance(0.2 + 0.4 * x);
                if (turning)
                {
                    stage.innerCircleSpeed = (float)((rng.Chance(0.5) ? 1 : -1) * Math.Round(25 + 30 * x + rng.Range(0, 8)));
                    stage.innerCircleMovementType = InnerMotions[rng.Range(0, InnerMotions.Length)];
                }

                int open = stage.openSliceCount();
                // Every fifth mission is free shooting; the rest count balls. A turning ring wastes the
                // balls that land on taken or closed positions, so it gets more to spare.
                stage.stageBallCount = m % 5 == 0 ? 0
                    : turning ? (int)Math.Ceiling(open * (1.7 - 0.3 * x)) + 3
                    : open + (int)Math.Round((1 - x) * 4);
                level.stages.Add(stage);
            }
            system.levelList.Add(level);
        }
        return system;
    }
}
