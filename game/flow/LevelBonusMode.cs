namespace Halka.Game.Flow;

/// <summary>Bonus-level ring settings; only the first entry is used.</summary>
public sealed class LevelBonusMode
{
    public List<BonusStageInfo> levels = new();
}
