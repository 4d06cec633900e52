/*
 * Runs the whole game one simulated launch at a time and checks how the daily calendar follows the
 * date, the play and the stored values. Most tests make a first launch on day 1, which fixes the
 * first-open date, then launch again on a later day, so a launch on day n has n - 1 days passed.
 * What one launch leaves for the next goes through the shared directory. The managers are reached
 * through static members, so each run is disposed before the next one starts.
 */
using System.Globalization;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Modes;
using static Halka.Game.Modes.DailyMissionState;

namespace Halka.Tests.Game.Modes;

/// <summary>The calendar in the running game: its states by day, the replays, the gold and what is stored.</summary>
public sealed class DailyMissionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the launches within one
    /// test share this directory and different tests do not.
    /// </summary>
    private readonly TempDir _dir = new("halka-daily");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The caller owns the returned run and must dispose it. It comes back once the first level is
    /// ready; a rewarded advert may still be loading then, so tests that need one wait for
    /// RewardedReady first.
    /// </summary>
    private SideModeRun Launch(int day, bool ads = false)
    {
        var run = new SideModeRun(_dir.Path, SideModeRun.Day(day), ads: ads);
        run.RunToReady();
        return run;
    }

    // One launch per listed day; the first is the first start.
    private void LaunchOn(params int[] days)
    {
        // The body is empty because reaching the ready state is enough to store the dates;
        // disposing at once ends that launch before the next begins.
        foreach (int d in days) using (Launch(d)) { }
    }

    [Fact]
    public void First_start_offers_day_one_and_stores_an_invariant_date_and_thirty_flags()
    {
        // With no days passed, index 0 is today, index 1 is tomorrow and indexes 2 to 29 are later
        // days.
        using var s = Launch(1);
        var states = s.States();
        Assert.Equal(30, states.Length);
        Assert.Equal(PLAYABLE, states[0]);
        Assert.Equal(TOMORROW, states[1]);
        Assert.All(states[2..], st => Assert.Equal(LATERDAYS, st));
        Assert.Equal("0/30", s.Daily.progressBarText!.Content);
        Assert.Equal(0f, s.Daily.progressBarImage!.FillAmount);
        Assert.Equal(CompletedDays.fresh(30), StoredValues.COMPLETED_DAYS);
        Assert.Equal("2026-03-01T10:00:00", StoredValues.GAME_FIRST_OPEN_DATE);
        // Day index 0 never raises the pop-up.
        Assert.False(SideModeRun.Shows(s.Daily.dailyMissionReadyPanel));
        Assert.True(SideModeRun.Shows(s.Daily.dailyChallengeButton));
    }

    [Theory]
    [InlineData(0, "T L L L")]   // the clock went back a day: P = -1
    [InlineData(-5, "L L L L")]
    [InlineData(31, "M M M M")]  // every day has passed
    [InlineData(3, "M M P T")]
    public void Later_launches_place_every_day_by_the_days_passed(int day, string firstFour)
    {
        LaunchOn(1);
        using var s = Launch(day);
        // The five states start with different letters (C, M, P, T, L), so one letter identifies
        // each.
        string got = string.Join(' ', s.States().Take(4).Select(st => st.ToString()[0]));
        Assert.Equal(firstFour, got);
        // Day 31 gives 30 days passed, one beyond the last index 29, so no cell can be today's.
        if (day == 31) Assert.All(s.States(), st => Assert.Equal(MISSED, st));
        // The date of the first start is never rewritten.
        Assert.Equal("2026-03-01T10:00:00", StoredValues.GAME_FIRST_OPEN_DATE);
    }

    [Fact]
    public void The_ready_pop_up_offers_today_and_its_button_opens_the_calendar()
    {
        LaunchOn(1);
        using var s = Launch(5);
        Assert.True(SideModeRun.Shows(s.Daily.dailyMissionReadyPanel));
        Assert.Equal("5", s.Daily.dailyMisisonReadyPanelDayText!.Content);
        s.Click(s.Daily.dailyMissionReadyPanel!.Find("card/playButton"));
        Assert.False(SideModeRun.Shows(s.Daily.dailyMissionReadyPanel));
        Assert.True(SideModeRun.Shows(s.Daily.dailyMissionMarketPanel));
        // Fails when shooting is allowed while a level is in play; either condition alone is
        // accepted, since the open calendar must not let a touch shoot.
        Assert.False(Halka.Game.Shooter.Player.instance.host!.canPlayerShoot && s.Game.gameState == GameState.INGAME);
    }

    [Fact]
    public void A_missed_medal_day_waits_for_the_missed_days_before_it_while_a_missed_day_replays_after_an_advert()
    {
        // On day 5 indexes 0 to 3 are missed and index 4 is today's. Index 2 is a medal day with
        // two missed days before it, while index 1 is an ordinary missed day.
        LaunchOn(1);
        using var s = Launch(5, ads: true);
        s.RunUntil(s.RewardedReady, 10, "a rewarded advert loads");
        var cells = s.Daily.dailyMissionGridItemList;
        Assert.Equal(MISSED, cells[1].dailyMissionState);
        Assert.True(cells[2].isAMedalDay);

        s.Daily.openPanel();
        s.Click(cells[2].root);
        Assert.True(SideModeRun.Shows(s.Daily.dailyMissionWarningPanel));
        Assert.Equal(GameMode.NORMAL_MODE, s.Game.gameMode);
        s.Click(s.Daily.dailyMissionWarningPanel!.Find("card/okButton"));

        // The advert runs for one simulated second and closes with its reward, so the mode changes
        // some ticks after the press and has to be waited for.
        s.Click(cells[1].playAgainButton);
        s.RunUntil(() => s.Game.gameMode == GameMode.DAILY_BONUS_MODE, 5, "the advert ends and day 2 starts");
        Assert.Equal(PLAYABLE, cells[1].dailyMissionState);
        Assert.Equal(1, s.Daily.getPlayingIndex());
        Assert.False(SideModeRun.Shows(s.Daily.dailyMissionMarketPanel));
        // A daily level starts by itself once revealed.
        s.RunUntil(() => s.Game.gameState == GameState.INGAME, 5, "the day's level starts without a touch");
    }

    [Fact]
    public void Without_an_advert_a_missed_day_stays_missed()
    {
        LaunchOn(1);
        using var s = Launch(3);
        var missed = s.Daily.dailyMissionGridItemList[1];
        s.Daily.openPanel();
        Assert.False(missed.playAgainButton!.Interactable);
        // Calls the handler directly, past the disabled button, so the handler itself must refuse
        // when no advert is ready.
        s.Daily.clicked(missed);
        Assert.Equal(MISSED, missed.dailyMissionState);
        Assert.Equal(GameMode.NORMAL_MODE, s.Game.gameMode);
    }

    // Day index 10 of the calendar, played and finished.
    private SideModeRun FinishDayEleven(bool ads)
    {
        // Index 10 is today's on day 11 and is not a medal day, so the ten missed days before it
        // do not block it. The caller disposes the returned run.
        LaunchOn(1);
        var s = Launch(11, ads);
        if (ads) s.RunUntil(s.RewardedReady, 10, "a rewarded advert loads");
        s.Daily.dailyMissionClickedFromPanel();
        s.Daily.clicked(s.Daily.dailyMissionGridItemList[10]);
        Assert.Equal(GameMode.DAILY_BONUS_MODE, s.Game.gameMode);
        // Ends the level directly instead of playing it. The panel then shows 500, the gold listed
        // for index 10, but the payment waits for a button.
        s.Game.showLevelCompleted();
        Assert.True(SideModeRun.Shows(s.Daily.dailyMissionCompletedPanel));
        Assert.Equal("500", s.Daily.earnedGoldCountText!.Content);
        return s;
    }

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 500)]
    public void Day_eleven_pays_a_thousand_with_double_gold_and_five_hundred_with_continue(bool twice, int paid)
    {
        using var s = FinishDayEleven(ads: twice);
        // Read while the panel is open and before either button is pressed, so the difference
        // measured later is the day's payment alone.
        int before = MarketManager.userCoinCount;
        Assert.Equal(twice, SideModeRun.Shows(s.Daily.doubleCoinButtonGo));
        if (twice) s.Click(s.Daily.doubleCoinButtonGo);
        else s.Click(s.Daily.dailyMissionCompletedPanel!.Find("card/continueButton"));
        // The press does not store the day at once; the wait covers the advert, when there is one,
        // and the gold tick after it.
        s.RunUntil(() => s.Daily.checkIfDayCompleted(10), 5, "the tick runs and the day is stored");

        Assert.Equal(before + paid, MarketManager.userCoinCount);
        Assert.Equal(COMPLETED, s.Daily.dailyMissionGridItemList[10].dailyMissionState);
        Assert.Equal(GameMode.NORMAL_MODE, s.Game.gameMode);
        Assert.True(SideModeRun.Shows(s.Daily.dailyMissionMarketPanel));
        Assert.Equal("1/30", s.Daily.progressBarText!.Content);
        Assert.Equal(1, CompletedDays.parse(StoredValues.COMPLETED_DAYS, 30, out _)[10]);
        // A second press after the panel closed pays nothing more.
        s.Daily.continueClicked();
        s.RunFor(1);
        Assert.Equal(before + paid, MarketManager.userCoinCount);
    }

    [Fact]
    public void Leaving_the_game_on_the_completion_panel_forfeits_the_day()
    {
        int gold;
        // The gold is read before the using block disposes the run, which closes the game with
        // neither button pressed.
        using (var s = FinishDayEleven(ads: false)) gold = MarketManager.userCoinCount;
        using var again = Launch(11);
        Assert.Equal(PLAYABLE, again.Daily.dailyMissionGridItemList[10].dailyMissionState);
        Assert.Equal(gold, MarketManager.userCoinCount);
        Assert.Equal("0/30", again.Daily.progressBarText!.Content);
    }

    [Fact]
    public void A_medal_day_done_lights_its_medal()
    {
        LaunchOn(1);
        using var s = Launch(3);
        var medal = s.Daily.medalGridItemList[0];
        Assert.Equal(2, medal.day);
        Assert.False(medal.isCompleted);
        Assert.Equal(0.5f, medal.medalImage!.Color.A);
        // Marks index 2 as done without playing it, which isolates the medal's own update: its
        // alpha goes from 0.5 to 1.
        s.Daily.setDayCompleted(2);
        Assert.True(medal.isCompleted);
        Assert.Equal(1f, medal.medalImage.Color.A);
    }

    [Theory]
    [InlineData("1_x_1_ _7", new[] { 0, 2 })]
    [InlineData("1", new[] { 0 })]
    [InlineData("0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_1_1_1_1", new[] { 29 })]
    public void A_damaged_completed_days_value_starts_the_game_with_the_days_it_can_read(string stored, int[] done)
    {
        // In the first case fields 0 and 2 read as done, while x, the blank and 7 do not. Missing
        // fields count as not done, and fields past the thirtieth are dropped.
        using (var first = Launch(1)) StoredValues.COMPLETED_DAYS = stored;
        // By day 31 all thirty days have passed, so a day that was not read as done must show as
        // missed.
        using var s = Launch(31);
        for (int d = 0; d < 30; d++) Assert.Equal(done.Contains(d) ? COMPLETED : MISSED, s.States()[d]);
        Assert.True(s.Run.Logs("COMPLETED_DAYS"), "the repair is logged");
        // Untouched until a day is done, then rewritten whole.
        Assert.Equal(stored, StoredValues.COMPLETED_DAYS);
        s.Daily.setDayCompleted(5);
        // Thirty digits and twenty-nine separators make 59 characters, whatever the length of the
        // damaged value.
        Assert.Equal(59, StoredValues.COMPLETED_DAYS.Length);
    }

    [Fact]
    public void A_first_open_date_written_by_an_older_build_in_another_language_keeps_the_calendar()
    {
        // The German form puts the day first, 01.03.2026. Read month first it would be 3 January,
        // 70 days before 14 March instead of the expected 13.
        using (var first = Launch(1))
            StoredValues.GAME_FIRST_OPEN_DATE = SideModeRun.Day(1).ToString(CultureInfo.GetCultureInfo("de-DE"));
        string legacy = SideModeRun.Day(1).ToString(CultureInfo.GetCultureInfo("de-DE"));
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Set before the launch, because the stored date is read during it. The run is
            // disposed inside the try block, before the finally block restores the culture for
            // later tests.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            using var s = Launch(14);
            Assert.Equal(13, s.Daily.passedDayCount);
            Assert.Equal(PLAYABLE, s.States()[13]);
            Assert.Equal(legacy, StoredValues.GAME_FIRST_OPEN_DATE);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_first_open_date_that_reads_in_no_language_is_kept_and_the_calendar_counts_from_today()
    {
        using (var first = Launch(1)) StoredValues.GAME_FIRST_OPEN_DATE = "sometime in spring";
        // A readable date would make index 0 missed by day 9, so a playable index 0 shows that the
        // count began today.
        using var s = Launch(9);
        Assert.Equal(PLAYABLE, s.States()[0]);
        Assert.Equal("sometime in spring", StoredValues.GAME_FIRST_OPEN_DATE);
        Assert.True(s.Run.Logs("GAME_FIRST_OPEN_DATE"));
    }
}
