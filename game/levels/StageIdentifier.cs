namespace Halka.Game.Levels;

/// <summary>
/// A reference to a stage pattern (the first stage of entry <see cref="stageIndex"/> of a pool)
/// plus the directions and movement types this use of it gives the obstacle rings.
/// </summary>
public sealed class StageIdentifier
{
    public StageType stageType;
    public int stageIndex;
    public bool isOuterCircleCW;
    public MovementType outerCircleMovementType;
    public bool isOuterCircle2CW;
    public MovementType outerCircle2MovementType;

    public StageIdentifier() { }

    public StageIdentifier(StageType stageType, int stageIndex, bool isOuterCircleCW, MovementType outerCircleMovementType,
        bool isOuterCircle2CW, MovementType outerCircle2MovementType)
    {
        this.stageType = stageType;
        this.stageIndex = stageIndex;
        this.isOuterCircleCW = isOuterCircleCW;
        this.outerCircleMovementType = outerCircleMovementType;
        this.isOuterCircle2CW = isOuterCircle2CW;
        this.outerCircle2MovementType = outerCircle2MovementType;
    }
}
