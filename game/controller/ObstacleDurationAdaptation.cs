using System.Globalization;
using Halka.Platform;

namespace Halka.Game.Controller;

/// <summary>
/// Makes the tween-pattern rings faster after a level won without a fail and slower after each fail,
/// through the stored percentage that the value holder keeps within 80 to 110.
/// </summary>
public static class ObstacleDurationAdaptation
{
    public const int FirstAdaptedLevel = 10;

    /// <summary>
    /// Moves the stored percentage and answers the new duration factor, or null when adaptation does not
    /// apply (switched off, below level 10, or a side mode).
    /// </summary>
    public static float? ChangeDoubleObstacleDuration(bool goHard, bool changeObstacleDuration, int level, bool normalMode, Log? log)
    {
        if (!changeObstacleDuration || level < FirstAdaptedLevel || !normalMode) return null;
        int stored = Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER;
        Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER = goHard
            ? stored - NimboController.DoubleObstacleAdaptiveHardenIncrementValue
            : stored + NimboController.DoubleObstacleAdaptiveEaseIncrementValue;
        float factor = Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER / 100f;
        log?.Debug("DoubleObstacleDurationMultiplier: " + factor.ToString(CultureInfo.InvariantCulture));
        return factor;
    }
}
