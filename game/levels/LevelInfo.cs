namespace Halka.Game.Levels;

/// <summary>One level: its stages in play order, and how a special-mode level is shot.</summary>
public sealed class LevelInfo
{
    public List<StageInfo> stages = new();
    /// <summary>Read only for special-mode levels.</summary>
    public ShootingType shootingType = ShootingType.BREAK;
}
