namespace Halka.Game.Levels;

/// <summary>The missions of special mode, in order.</summary>
public sealed class SpecialModeLevelSystem
{
    public List<LevelInfo> levelList = new();
}
