using Halka.Game.Levels;

namespace Halka.Tools.ContentGenerator;

/// <summary>
/// What makes one pattern pool harder than the one before it: more open slices to take, more
/// obstacles with narrower gaps, faster and less regular rings, and more second rings.
/// </summary>
public sealed record PoolTuning(
    StageType Type,
    int PatternCount,
    MovementType[] Motions,
    double PeakSpeedCap,
    int OpenMin, int OpenMax,
    int ObstaclesMin, int ObstaclesMax,
    int BlockMax,
    int GapMin,
    int WidestGapMin,
    double SecondRingChance,
    int SecondObstaclesMin, int SecondObstaclesMax)
{
    /// <summary>
    /// Widest gap in free degrees: a gap of g empty positions leaves 10g - 6 degrees in which no
    /// obstacle is within 8 degrees of the firing line. At the pool's peak speed the widest gap of
    /// each pool stays open for 0.85 s (easy), 0.43 s, 0.23 s and 0.15 s (expert); eased patterns
    /// give longer windows while they slow down.
    /// </summary>
    public static readonly PoolTuning[] All =
    {
        new(StageType.EASY, 48,
            new[] { MovementType.FullRotation, MovementType.FullRotationWithYoyo, MovementType.Rotation180WithIncremental,
                    MovementType.Rotation90WithIncremental, MovementType.Rotation180_Rotation90 },
            110, 8, 16, 2, 6, 2, 5, 10, 0, 0, 0),
        new(StageType.MEDIUM, 48,
            new[] { MovementType.FullRotation, MovementType.FullRotationWithYoyo, MovementType.Rotation180WithIncremental,
                    MovementType.Rotation180_Rotation90, MovementType.FullRotationWithIncremental, MovementType.Rotation90_Rotation180,
                    MovementType.Rotation180_Rotation90_V2, MovementType.Rotation270WithIncremental },
            150, 12, 22, 4, 10, 3, 3, 7, 0.2, 1, 2),
        new(StageType.HARD, 48,
            new[] { MovementType.FullRotationWithYoyo, MovementType.FullRotationWithIncremental, MovementType.Rotation90_Rotation180,
                    MovementType.Rotation270WithIncremental, MovementType.Rotation360_Rotation180, MovementType.Rotation360_Rotation180_V2,
                    MovementType.Rotation360_Rotation360, MovementType.Rotation720WithYoyo },
            190, 16, 28, 7, 14, 4, 2, 5, 0.45, 2, 4),
        new(StageType.EXPERT, 48,
            new[] { MovementType.FullRotationWithIncremental, MovementType.Rotation270WithIncremental, MovementType.Rotation360_Rotation180,
                    MovementType.Rotation360_Rotation360, MovementType.Rotation720WithYoyo, MovementType.Rotation720WithIncremental,
                    MovementType.Rotation90_Rotation450 },
            230, 20, 36, 9, 18, 5, 2, 4, 0.65, 2, 6),
    };

    public static PoolTuning Of(StageType type) => All[(int)type];

    /// <summary>Shortest base duration for which every motion of the pool stays under its speed cap.</summary>
    public double ShortestDuration => RingMotion.ShortestDuration(Motions, PeakSpeedCap);

    /// <summary>A motion of the pool; the harder ones (later in the list) only come in as <paramref name="hardness"/> rises.</summary>
    public MovementType PickMotion(SeededRandom rng, double hardness)
    {
        int reach = Math.Clamp((int)Math.Ceiling(Motions.Length * (0.5 + 0.5 * hardness)), 1, Motions.Length);
        return Motions[rng.Range(0, reach)];
    }
}
