namespace Halka.Game.Levels;

/// <summary>Bonus-level ring settings; only the first entry is used.</summary>
public sealed class LevelBonusMode
{
    public List<BonusStageInfo> levels = new();
}
