using Halka.Game.Shooter;

namespace Halka.Game.Levels;

/// <summary>
/// One stage: which inner slices are closed, where the obstacles of the one or two obstacle
/// rings sit, and how the rings turn. Positions are ring children 0 to 35, 10 degrees each.
/// </summary>
public sealed class StageInfo
{
    public const int POSITION_COUNT = 36;

    /// <summary>Closed inner positions: hidden and not counted. Every other position is an open slice.</summary>
    public List<int> innerCircle_blockToBeClosedIndexes = new();
    /// <summary>Obstacle positions of the outer ring; every other position is a gap.</summary>
    public List<int> outerCircle_blockToBeOpenedIndexes = new();
    public List<int> outerCircle2_blockToBeOpenedIndexes = new();
    /// <summary>Degrees per second; the inner ring turns only in special mode and only when this is not 0.</summary>
    public float innerCircleSpeed;
    /// <summary>Degrees per second for the speed patterns; 0 means a random whole speed from 60 to 79.</summary>
    public float outerCircleSpeed;
    /// <summary>Degrees per second for the speed patterns; 0 means <see cref="innerCircleSpeed"/> is used.</summary>
    public float outerCircle2Speed;
    /// <summary>Base duration in seconds of the outer ring's tween pattern.</summary>
    public float outerCircleDuration;
    /// <summary>Base duration of the second ring's tween pattern; the second ring exists only when this is above 0 and it has obstacles.</summary>
    public float outerCircle2Duration;
    public MovementType innerCircleMovementType;
    public bool isOuterCircleCW;
    public MovementType outerCircleMovementType;
    public bool isOuterCircle2CW;
    public MovementType outerCircle2MovementType;
    /// <summary>Ball budget where a mode limits balls; 0 for no limit.</summary>
    public int stageBallCount;
    public string debugText = "";

    /// <summary>Number of open slices: the stage's life.</summary>
    public int openSliceCount()
    {
        int closed = 0;
        for (int p = 0; p < POSITION_COUNT; p++)
            if (innerCircle_blockToBeClosedIndexes.Contains(p)) closed++;
        return POSITION_COUNT - closed;
    }

    /// <summary>True when the second obstacle ring is in play on this stage.</summary>
    public bool hasSecondRing() => outerCircle2Duration > 0 && outerCircle2_blockToBeOpenedIndexes.Count > 0;

    /// <summary>A deep copy, so a level can change its stage without touching the pattern it came from.</summary>
    public StageInfo copy()
    {
        var c = (StageInfo)MemberwiseClone();
        c.innerCircle_blockToBeClosedIndexes = new List<int>(innerCircle_blockToBeClosedIndexes);
        c.outerCircle_blockToBeOpenedIndexes = new List<int>(outerCircle_blockToBeOpenedIndexes);
        c.outerCircle2_blockToBeOpenedIndexes = new List<int>(outerCircle2_blockToBeOpenedIndexes);
        return c;
    }
}
