using Halka.Game.Levels;

namespace Halka.Tools.ContentGenerator;

/// <summary>
/// How fast each tween pattern can turn a ring. For a base duration d the running duration is
/// D = d x factor x multiplier; the fastest step turns by its amount over its share of D, and the
/// in-out sine ease peaks at pi/2 times the mean speed.
/// </summary>
public static class RingMotion
{
    /// <summary>Slowest running multiplier of obstacle durations (the hardened adaptation floor, 80 %).</summary>
    public const double FASTEST_MULTIPLIER = 0.8;

    private readonly record struct Step(double Degrees, double ShareOfD, bool Linear);

    private static (double factor, Step[] steps) Table(MovementType t) => t switch
    {
        MovementType.FullRotation => (1, new[] { new Step(360, 1, true) }),
        MovementType.FullRotationWithYoyo => (1.5, new[] { new Step(360, 1, false) }),
        MovementType.Rotation720WithYoyo => (3.2, new[] { new Step(720, 1, false) }),
        MovementType.Rotation270WithIncremental => (0.81, new[] { new Step(270, 1, false) }),
        MovementType.Rotation90WithIncremental => (0.32, new[] { new Step(90, 1, false) }),
        MovementType.Rotation180WithIncremental => (0.64, new[] { new Step(180, 1, false) }),
        MovementType.FullRotationWithIncremental => (1.22, new[] { new Step(360, 1, false) }),
        MovementType.Rotation720WithIncremental => (2.25, new[] { new Step(720, 1, false) }),
        MovementType.Rotation180_Rotation90 => (0.7, new[] { new Step(180, 1, false), new Step(90, 1 / 1.8, false) }),
        MovementType.Rotation90_Rotation180 => (0.64, new[] { new Step(90, 1 / 1.8, false), new Step(180, 1, false) }),
        MovementType.Rotation360_Rotation180 => (1.25, new[] { new Step(360, 1, false), new Step(180, 1 / 1.8, false) }),
        MovementType.Rotation360_Rotation180_V2 => (1.25, new[] { new Step(360, 1, false), new Step(180, 1 / 1.8, false) }),
        MovementType.Rotation180_Rotation90_V2 => (0.64, new[] { new Step(180, 1, false), new Step(90, 1 / 1.8, false) }),
        MovementType.Rotation360_Rotation360 => (1.25, new[] { new Step(360, 1, false), new Step(360, 1, false) }),
        MovementType.Rotation90_Rotation450 => (1.25, new[] { new Step(90, 1 / 1.8, false), new Step(450, 1, false) }),
        _ => throw new ArgumentOutOfRangeException(nameof(t), t, "not a tween pattern"),
    };

    /// <summary>Peak degrees per second of a tween pattern for base duration 1 s and multiplier 1.</summary>
    public static double PeakSpeedPerUnitDuration(MovementType t)
    {
        var (factor, steps) = Table(t);
        double peak = 0;
        foreach (var s in steps)
            peak = Math.Max(peak, s.Degrees / s.ShareOfD * (s.Linear ? 1 : Math.PI / 2));
        return peak / factor;
    }

    /// <summary>Peak speed of a pattern with base duration <paramref name="duration"/> at the fastest multiplier.</summary>
    public static double WorstPeakSpeed(MovementType t, double duration) =>
        PeakSpeedPerUnitDuration(t) / (duration * FASTEST_MULTIPLIER);

    /// <summary>The shortest base duration that keeps every one of <paramref name="types"/> at or under <paramref name="peakCap"/> degrees per second.</summary>
    public static double ShortestDuration(IEnumerable<MovementType> types, double peakCap) =>
        types.Max(PeakSpeedPerUnitDuration) / (FASTEST_MULTIPLIER * peakCap);
}
