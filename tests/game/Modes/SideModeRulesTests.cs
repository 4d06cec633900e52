/*
 * Checks the side modes' rules by calling them directly, without starting the game: the ball
 * allowance, the milestone bar, the state of each calendar day and the reading of stored days and
 * dates. Each test passes its inputs in, including the current day or culture where they matter,
 * and compares the result, so the tests can run in any order. Damaged text, empty lists and
 * extreme numbers are included because the rules must still give a usable answer for them.
 */
using System.Globalization;
using Halka.Game.Modes;

namespace Halka.Tests.Game.Modes;

public sealed class SideModeRulesTests
{
    /// <summary>
    /// Its milestones include 3, 8, 15, 25 and 35, and 35 is the last; the expected numbers below
    /// depend on them.
    /// </summary>
    private static readonly IReadOnlyList<int> L = MissionMilestones.Default;

    /// <summary>
    /// Budget 10 gives 11.5 and so 11; budget 7 gives 8.05 and so 8. Budget 20 must reach exactly
    /// 23, so a product rounded just below it would fail. A negative budget gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(10, 11)]
    [InlineData(20, 23)]
    [InlineData(7, 8)]
    [InlineData(-4, 0)]
    public void Ball_allowance_is_the_budget_plus_fifteen_percent_truncated(int budget, int allowed) =>
        Assert.Equal(allowed, BallAllowance.forStage(budget));

    /// <summary>
    /// Mission 9 lies between 8 and 15: eight missions done give 0/7 before it, and nine give 1/7
    /// after it. Mission 3 is its own next milestone, so it shows 2/3 before, while mission 4
    /// already belongs to the span that starts at 3 and shows 0. Past 35 both milestones are 35, so
    /// the span is zero and cannot be divided by.
    /// </summary>
    [Theory]
    // mission N finished, previous, next, bar before, bar after (with N + 1)
    [InlineData(3, 0, 3, 0.6667f, 0f)] // a milestone: the bar then fills to 1 itself
    [InlineData(9, 8, 15, 0f, 0.1429f)]
    [InlineData(1, 0, 3, 0f, 0.3333f)]
    [InlineData(34, 25, 35, 0.8f, 0.9f)]
    [InlineData(36, 35, 35, 0f, 1f)]
    [InlineData(60, 35, 35, 1f, 1f)]
    public void Milestone_bar_before_and_after_a_mission(int n, int previous, int next, float before, float after)
    {
        Assert.Equal(previous, MissionMilestones.previous(L, n));
        Assert.Equal(next, MissionMilestones.next(L, n));
        Assert.Equal(before, MissionMilestones.barBeforeCompletion(L, n), 3);
        Assert.Equal(after, MissionMilestones.completePercentageBetween(L, n + 1), 3);
    }

    [Fact]
    public void Bar_fill_with_no_milestones_or_past_the_last_stays_in_range()
    {
        // With no milestones the bar before a mission only has to stay within 0 and 1, while the
        // bar after it must be full.
        Assert.InRange(MissionMilestones.barBeforeCompletion(Array.Empty<int>(), 5), 0f, 1f);
        Assert.Equal(1f, MissionMilestones.completePercentageBetween(Array.Empty<int>(), 5));
        // 35 done: previous 25, next 35; then 36 would divide 35 - 35.
        Assert.InRange(MissionMilestones.barBeforeCompletion(L, 36), 0f, 1f);
        Assert.InRange(MissionMilestones.completePercentageBetween(L, 1000), 0f, 1f);
    }

    /// <summary>
    /// With P = 2, day 0 is done, day 1 is missed, day 2 is today, day 3 is tomorrow and the rest
    /// are later. The largest int is included because P + 1 would wrap to a negative number there.
    /// </summary>
    public static TheoryData<int, string> CalendarCases => new()
    {
        // P, states of days 0..4 and 29 (C completed, M missed, P playable, T tomorrow, L later)
        { 0, "PTLLL L" },
        { 2, "CMPTL L" },
        { -1, "TLLLL L" },
        { -5, "LLLLL L" },
        { 29, "CMMMM P" },
        { 30, "CMMMM M" },
        { int.MaxValue, "CMMMM M" },
    };

    [Theory]
    [MemberData(nameof(CalendarCases))]
    public void Calendar_states_by_days_passed_with_day_zero_done(int passed, string expected)
    {
        var days = new[] { 0, 1, 2, 3, 4, 29 };
        string got = "";
        foreach (int d in days)
        {
            // Day 0 is done except on the first day and before it.
            bool done = d == 0 && passed > 0;
            // The space sets day 29 apart from days 0 to 4, matching the layout of the expected
            // strings.
            got += (d == 29 ? " " : "") + DailyCalendar.stateOf(d, done, passed).ToString()[0];
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Calendar_tables_hold_thirty_days_and_seven_medals()
    {
        Assert.Equal(30, DailyCalendar.DayCount);
        Assert.Equal(1000, DailyCalendar.missionGoldList[29]);
        Assert.Equal(500, DailyCalendar.missionGoldList[10]);
        // These are zero-based indexes: 2 is the third day and 29 the thirtieth.
        Assert.Equal(new[] { 2, 4, 6, 9, 13, 19, 29 }, DailyCalendar.medalDays);
    }

    /// <summary>
    /// An empty value means no day is done and does not count as a repair. A short list is filled
    /// with zeros and reported, as is one longer than thirty, which is cut. In the third case
    /// fields 0, 2 and 6 count, while x, the blank, 2 and -1 become 0.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("1_0_1", 2, true)]
    [InlineData("1_x_1_ _2_-1_1", 3, true)]
    [InlineData("1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1_1", 30, true)]
    [InlineData("garbage", 0, true)]
    public void Completed_days_are_read_tolerantly_and_always_thirty(string stored, int done, bool repaired)
    {
        var flags = CompletedDays.parse(stored, 30, out bool wasRepaired);
        Assert.Equal(30, flags.Count);
        Assert.All(flags, f => Assert.True(f is 0 or 1));
        Assert.Equal(done, flags.Sum());
        Assert.Equal(repaired, wasRepaired);
    }

    [Fact]
    public void Fresh_completed_days_are_thirty_zeros_without_a_trailing_separator()
    {
        string fresh = CompletedDays.fresh(30);
        Assert.Equal(59, fresh.Length);
        Assert.Equal(string.Join("_", Enumerable.Repeat("0", 30)), fresh);
        // One check for two facts: no flag is set, and reading the fresh value back needs no
        // repair.
        Assert.False(CompletedDays.parse(fresh, 30, out bool repaired).Any(f => f != 0) || repaired);
    }

    /// <summary>
    /// The pairs mix day, month and year orders. By default ar-SA and fa-IR also write dates in a
    /// calendar other than the Gregorian, so even the year in the text differs from 2026.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "de-DE")]
    [InlineData("ar-SA", "en-US")]
    [InlineData("tr-TR", "ja-JP")]
    [InlineData("en-GB", "en-US")]
    [InlineData("fa-IR", "en-US")]
    public void First_open_date_survives_a_change_of_language(string written, string readIn)
    {
        // Day 14 cannot be read as a month, so the old form has one right answer in any culture.
        var first = new DateTime(2026, 3, 14, 21, 5, 9, DateTimeKind.Local);
        var today = new DateTime(2026, 3, 30, 8, 0, 0, DateTimeKind.Local);

        // The current form: invariant ISO, the same in every culture.
        string iso = FirstOpenDate.format(first);
        Assert.Equal("2026-03-14T21:05:09", iso);
        Assert.Equal(first, FirstOpenDate.parse(iso, CultureInfo.GetCultureInfo(readIn), today, out bool legacy));
        Assert.False(legacy);

        // An older build wrote the culture's default form; it must still give the same day, not a new start.
        var writer = CultureInfo.GetCultureInfo(written);
        string old = first.ToString(writer);
        var read = FirstOpenDate.parse(old, CultureInfo.GetCultureInfo(readIn), today, out legacy);
        Assert.True(legacy);
        Assert.NotNull(read);
        // Compares the date without the time, since the calendar counts whole dates.
        Assert.Equal(first.Date, read!.Value.Date);
        Assert.Equal(16, DailyCalendar.passedDays(today, first));
    }

    [Fact]
    public void A_legacy_date_read_as_a_future_day_is_read_in_the_culture_that_wrote_it()
    {
        // Written on 4 March by a day-first culture; a month-first reading (3 April) is after today.
        var today = new DateTime(2026, 3, 20, 8, 0, 0, DateTimeKind.Local);
        // The reading as 3 April is rejected because it lies after 20 March, which leaves 4 March.
        // The result therefore depends on the current day passed in.
        var read = FirstOpenDate.parse("04/03/2026 21:05:09", CultureInfo.GetCultureInfo("en-US"), today, out _);
        Assert.Equal(new DateTime(2026, 3, 4), read!.Value.Date);
    }

    /// <summary>
    /// Null, empty and meaningless text all give null rather than an exception, which leaves the
    /// caller to choose a starting day.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a date")]
    public void Unreadable_first_open_dates_are_none(string? stored) =>
        Assert.Null(FirstOpenDate.parse(stored, CultureInfo.InvariantCulture, DateTime.Now, out _));

    /// <summary>
    /// Two minutes across midnight count as one day, and nearly 24 hours within one date count as
    /// none. A clock set back gives -1. The last case is 31 + 28 = 59 dates, although less than 59
    /// full days have gone by.
    /// </summary>
    [Theory]
    [InlineData("2026-01-01T23:59:00", "2026-01-02T00:01:00", 1)]
    [InlineData("2026-01-01T00:00:00", "2026-01-01T23:59:00", 0)]
    [InlineData("2026-01-05T10:00:00", "2026-01-04T10:00:00", -1)]
    [InlineData("2026-01-01T12:00:00", "2026-03-01T01:00:00", 59)]
    public void Days_passed_count_calendar_dates_not_hours(string first, string today, int passed) =>
        Assert.Equal(passed, DailyCalendar.passedDays(DateTime.Parse(today, CultureInfo.InvariantCulture), DateTime.Parse(first, CultureInfo.InvariantCulture)));
}
