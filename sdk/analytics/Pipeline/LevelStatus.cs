namespace Kiv.Analytics;

/// <summary>What happened to a level; the number is what the events carry.</summary>
public enum LevelStatus
{
    Fail = 0,
    Success = 1,
    Start = 2,
    Restart = 3,
    Continue = 4,
}
