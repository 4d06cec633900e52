namespace Halka.Game.Levels;

/// <summary>The player's level number is 1-based; a stored value of 0 or below is read as level 1.</summary>
public static class LevelNumber
{
    public static int fromStored(int stored) => stored < 1 ? 1 : stored;
}
