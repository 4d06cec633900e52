namespace Halka.Game.Modes;

/// <summary>The state of one calendar day. The numbers are the stored and logged forms.</summary>
public enum DailyMissionState
{
    COMPLETED = 0,
    MISSED = 1,
    PLAYABLE = 2,
    TOMORROW = 3,
    LATERDAYS = 4,
}
