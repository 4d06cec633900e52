using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Modes;
using static Halka.Game.Modes.DailyMissionState;

namespace Halka.Tests.Game.Modes;

/// <summary>
/// A month of launches on one data directory, each on its own day: the bot plays the days it is given,
/// some days the game is not opened at all, and one missed day is bought back with an advert.
/// </summary>
public sealed class DailyMonthTests
{
    private const double DayLimit = 240;

    [Fact]
    public void Thirty_one_days_of_launches_leave_the_calendar_gold_and_medals_as_played()
    {
        using var dir = new TempDir("halka-month");
        int expectedGold = 0, startGold = 0;
        // The days (1-based) the game is opened, and the missed day (index) bought back on that launch.
        var opened = new Dictionary<int, int?>
        {
            [1] = null,
            [2] = null,
            [3] = null,
            [6] = null,
            [7] = null,
            [8] = 3,
            [12] = null,
            [13] = null,
            [14] = null,
            [21] = null,
            [30] = null,
            [31] = 4,
        };
        for (int day = 1; day <= 31; day++)
        {
            if (!opened.TryGetValue(day, out int? replay)) continue;
            using var s = new SideModeRun(dir.Path, SideModeRun.Day(day), ads: true, special: false);
            s.RunToReady();
            if (day == 1) startGold = MarketManager.userCoinCount;
            s.RunUntil(s.RewardedReady, 10, "a rewarded advert loads");
            var cells = s.Daily.dailyMissionGridItemList;

            if (replay is { } missed)
            {
                Assert.Equal(MISSED, cells[missed].dailyMissionState);
                s.Daily.openPanel();
                s.Click(cells[missed].playAgainButton);
                s.RunUntil(() => s.Daily.getPlayingIndex() == missed && s.Game.gameMode == GameMode.DAILY_BONUS_MODE, 5, "the replay starts");
                Play(s, missed);
                expectedGold += 2 * DailyCalendar.missionGoldList[missed];
            }

            int today = day - 1;
            if (today >= 30) continue;
            var cell = cells[today];
            Assert.Equal(PLAYABLE, cell.dailyMissionState);
            // A medal day waits while an earlier day is missed.
            if (s.Daily.isThereAnyPreviouslyUncompleted(cell)) continue;
            Play(s, today);
            expectedGold += 2 * DailyCalendar.missionGoldList[today];
        }

        using var last = new SideModeRun(dir.Path, SideModeRun.Day(32), special: false);
        last.RunToReady();
        // Days 7, 14 and 30 are medal days that waited for missed days; day 5 was bought back on day 31.
        var done = new[] { 0, 1, 2, 3, 4, 5, 7, 11, 12, 20 };
        var states = last.States();
        for (int d = 0; d < 30; d++) Assert.True((done.Contains(d) ? COMPLETED : MISSED) == states[d], $"day {d + 1} is {states[d]}");
        Assert.Equal($"{done.Length}/30", last.Daily.progressBarText!.Content);
        Assert.Equal(new[] { 2, 4 }, last.Daily.medalGridItemList.Where(m => m.isCompleted).Select(m => m.day).ToArray());
        // Every day paid double: the bot takes the advert whenever one is ready. Normal levels may have added gold.
        Assert.Equal(2 * done.Sum(d => DailyCalendar.missionGoldList[d]), expectedGold);
        Assert.True(MarketManager.userCoinCount >= startGold + expectedGold, $"{MarketManager.userCoinCount} gold; {startGold} at the start and {expectedGold} from the days");
    }

    // The bot plays the day now being played (or starts today's) until its gold is paid.
    private static void Play(SideModeRun s, int day)
    {
        var bot = AutoplayBot.attach(s.Run.Engine.World);
        s.RunUntil(() => s.Daily.checkIfDayCompleted(day), DayLimit, $"day {day + 1} is played and paid");
        s.Run.Engine.World.Destroy(bot.GameObject);
        s.Tick();
    }
}
