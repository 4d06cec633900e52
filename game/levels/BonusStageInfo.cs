namespace Halka.Game.Levels;

/// <summary>The bonus ring. It always turns at 100 degrees per second; ballCount and movementSpeed are carried, not read.</summary>
public sealed class BonusStageInfo
{
    /// <summary>Bonus-ring positions whose diamond is shown.</summary>
    public List<int> diamondIndexes = new();
    public int ballCount;
    public int movementSpeed;
    /// <summary>A speed pattern.</summary>
    public MovementType movementType;
}
