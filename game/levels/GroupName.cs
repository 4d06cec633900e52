namespace Halka.Game.Levels;

/// <summary>Pattern group of the authoring records.</summary>
public enum GroupName
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Expert = 3,
}
