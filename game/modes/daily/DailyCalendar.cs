namespace Halka.Game.Modes;

/// <summary>The 30-day calendar's fixed tables and the rule that gives each day its state.</summary>
public static class DailyCalendar
{
    /// <summary>Gold per day index; its length is the calendar's length.</summary>
    public static readonly IReadOnlyList<int> missionGoldList = new[]
    {
        100, 150, 200, 250, 300, 300, 350, 350, 400, 400,
        500, 500, 500, 600, 600, 600, 700, 700, 700, 800,
        800, 800, 900, 900, 900, 900, 1000, 1000, 1000, 1000,
    };

    /// <summary>Day indexes that award a medal (days 3, 5, 7, 10, 14, 20 and 30 to the player).</summary>
    public static readonly IReadOnlyList<int> medalDays = new[] { 2, 4, 6, 9, 13, 19, 29 };

    public static int DayCount => missionGoldList.Count;

    public static bool isMedalDay(int day) => MissionMilestones.indexOf(medalDays, day) >= 0;

    /// <summary>The state of day <paramref name="day"/> when <paramref name="passedDays"/> whole days have gone by since the first start.</summary>
    public static DailyMissionState stateOf(int day, bool completed, int passedDays)
    {
        if (completed) return DailyMissionState.COMPLETED;
        // Compared in 64 bits: a clock set far ahead must not wrap P + 1.
        long p = passedDays;
        if (day == p + 1) return DailyMissionState.TOMORROW;
        if (day > p) return DailyMissionState.LATERDAYS;
        if (day == p) return DailyMissionState.PLAYABLE;
        return DailyMissionState.MISSED;
    }

    /// <summary>Whole local calendar days from the first start's date to today's; negative when the clock went back.</summary>
    public static int passedDays(DateTime today, DateTime firstOpen)
    {
        double days = (today.Date - firstOpen.Date).TotalDays;
        return (int)Math.Clamp(days, int.MinValue, int.MaxValue);
    }
}
