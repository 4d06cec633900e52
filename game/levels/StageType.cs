namespace Halka.Game.Levels;

/// <summary>Which pattern pool a stage identifier draws from. The numbers are stored in level content.</summary>
public enum StageType
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
    EXPERT = 3,
}
