namespace Halka.Game.Levels;

/// <summary>Authoring record: a stage named by pattern group and index.</summary>
public sealed class StageInfoWithID
{
    public GroupName groupID;
    public int index;
    public MovementType outerCircleMovementType;
    public MovementType outerCircle2MovementType;
    public string debugText = "";
}
