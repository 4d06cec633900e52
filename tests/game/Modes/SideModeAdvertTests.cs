/*
 * Checks what happens when a player accepts, refuses or cannot get a rewarded advert in the side
 * modes. Each test launches with a scripted network, brings the game to an offer and presses its
 * button, which records the placement and leaves the advert open. The test then closes it with or
 * without the reward and checks panels, mode and gold. Since nothing closes the advert by itself,
 * the state while it is open can be checked too.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Modes;
using Halka.Tests.Game.Services;
using static Halka.Game.Modes.DailyMissionState;

namespace Halka.Tests.Game.Modes;

/// <summary>
/// The side modes' offers paid by a rewarded advert, on a scripted network: each asks under its placement,
/// a reward pays once, a refusal takes the policy's route, and nothing is offered while no advert is ready.
/// </summary>
public sealed class SideModeAdvertTests : IDisposable
{
    private readonly TempDir _dir = new("halka-side-ads");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Returns the run with its scripted network; the caller disposes the run. For a later day, a
    /// launch on day 1 comes first to store the first-open date, and it is closed before the second
    /// run is built.
    /// </summary>
    private (SideModeRun s, ScriptedAds ads) Launch(int day = 1)
    {
        if (day > 1) using (var first = new SideModeRun(_dir.Path, SideModeRun.Day(1))) first.RunToReady();
        var s = new SideModeRun(_dir.Path, SideModeRun.Day(day));
        // Attached before the run reaches the ready state, so the script is already in place when
        // the first level waits for a touch.
        var ads = s.AttachScriptedAds();
        s.RunToReady();
        return (s, ads);
    }

    private static void FailAMission(SideModeRun s)
    {
        // This progress and the first-time flag must be set before the start call, which then
        // opens a mission without any levels being played to reach it.
        SpecialModeManager.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = 2;
        StoredValues.IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME = true;
        s.Special.startSpecialModeAsFirstTime();
        s.RunUntil(() => s.Game.gameState == GameState.INGAME, 5, "the mission is in play");
        // The mission is failed by a direct call once it is in play. The panel appears some time
        // later, hence the wait.
        s.Game.gameOver(null, null, false);
        s.RunUntil(() => SideModeRun.Shows(s.Special.specialModeWithSecondChancePanel), 2, "the second chance is offered");
    }

    [Fact]
    public void A_refused_mission_continue_restarts_the_mission_and_pays_nothing()
    {
        var (s, ads) = Launch();
        using (s)
        {
            FailAMission(s);
            s.Click(s.Special.specialModeWithSecondChancePanel!.Find("watchAndContinueButton"));
            Assert.Equal(["CONTINUE_LEVEL"], ads.placements);
            // No tick follows before the checks, so the refusal must take effect within this call:
            // the mission is back at stage 0 and the second chance is still available.
            ads.closeRewarded(false);
            Assert.False(SideModeRun.Shows(s.Special.specialModeFailedPanel));
            Assert.Equal(GameMode.SPECIAL_MODE, s.Game.gameMode);
            Assert.Equal(0, s.Game.currentStage);
            Assert.True(s.Special.isSecondChanceAvailableForSpecialMode, "the second chance was not spent");
            Assert.Equal(0, Halka.Game.Services.AdManager.instance!.rewardedPaid);
        }
    }

    [Fact]
    public void The_mission_continue_cannot_be_pressed_once_the_advert_is_gone()
    {
        var (s, ads) = Launch();
        using (s)
        {
            FailAMission(s);
            var cont = (Halka.Platform.UI.Button)s.Special.specialModeWithSecondChancePanel!.Find("watchAndContinueButton")!;
            Assert.True(cont.Interactable);
            // The flag changes first and the event follows, because the button is refreshed by the
            // event and must find no advert loaded at that moment.
            ads.rewardedLoaded = false;
            ads.raiseRewardedLoaded();
            Assert.False(cont.Interactable);
            // Calls the handler directly, past the disabled button; an empty placement list shows
            // that no advert was asked for.
            s.Special.watchAndContinueButtonClicked();
            Assert.Empty(ads.placements);
        }
    }

    // Day 11 played in the challenge and failed, with its second chance on offer.
    private static void FailDayEleven(SideModeRun s)
    {
        // Needs a run launched on day 11, where index 10 is today's playable day.
        s.Daily.dailyMissionClickedFromPanel();
        s.Daily.clicked(s.Daily.dailyMissionGridItemList[10]);
        Assert.Equal(GameMode.DAILY_BONUS_MODE, s.Game.gameMode);
        s.RunUntil(() => s.Game.gameState == GameState.INGAME, 5, "the day's level starts");
        s.Game.gameOver(null, null, false);
        s.RunUntil(() => SideModeRun.Shows(s.Daily.dailyMissionGameOverPanel), 2, "the daily second chance is offered");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_daily_continue_advert_goes_on_with_the_level_or_its_refusal_ends_the_attempt(bool earned)
    {
        var (s, ads) = Launch(11);
        using (s)
        {
            FailDayEleven(s);
            s.Click(s.Daily.dailyMissionGameOverPanel!.Find("card/useSecondChanceButton"));
            Assert.Equal(["CONTINUE_LEVEL"], ads.placements);
            // With the reward the same level goes on. A refusal leads to the game-over panel
            // without a second chance, unlike a refused mission, which restarts. Both outcomes
            // stay in the daily mode.
            ads.closeRewarded(earned);
            Assert.False(SideModeRun.Shows(s.Daily.dailyMissionGameOverPanel));
            Assert.Equal(!earned, SideModeRun.Shows(s.Daily.dailyMissionGameOverWithoutSecondChancePanel));
            Assert.Equal(earned, s.Game.gameState == GameState.INGAME);
            Assert.Equal(earned ? 1 : 0, Halka.Game.Services.AdManager.instance!.rewardedPaid);
            Assert.Equal(GameMode.DAILY_BONUS_MODE, s.Game.gameMode);
        }
    }

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 0)]
    public void Double_gold_is_paid_once_for_the_advert_and_a_refusal_leaves_the_completion_panel(bool earned, int paid)
    {
        var (s, ads) = Launch(11);
        using (s)
        {
            s.Daily.dailyMissionClickedFromPanel();
            s.Daily.clicked(s.Daily.dailyMissionGridItemList[10]);
            s.Game.showLevelCompleted();
            int before = MarketManager.userCoinCount;
            s.Click(s.Daily.doubleCoinButtonGo);
            Assert.Equal(["DAILY_CHALLENGE_DOUBLE_COIN"], ads.placements);
            // The button is disabled while its advert is open, so a second press cannot ask for
            // another one.
            Assert.False(((Halka.Platform.UI.Button)s.Daily.doubleCoinButtonGo!).Interactable);
            ads.closeRewarded(earned);
            // Two seconds let the gold tick finish after a reward, and would also reveal a late
            // payment after a refusal. The paid case is 1000, twice the 500 listed for index 10.
            s.RunFor(2);
            Assert.Equal(before + paid, MarketManager.userCoinCount);
            Assert.Equal(!earned, SideModeRun.Shows(s.Daily.dailyMissionCompletedPanel));
            // Pressed again with no advert loaded: nothing.
            s.Daily.earnDoubleCoinClicked();
            // The script uses up its advert when it is shown, so this second call finds none and
            // the list keeps its single entry.
            Assert.Single(ads.placements);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missed_day_replays_for_its_advert_and_stays_missed_when_refused(bool earned)
    {
        var (s, ads) = Launch(5);
        using (s)
        {
            var missed = s.Daily.dailyMissionGridItemList[1];
            Assert.Equal(MISSED, missed.dailyMissionState);
            s.Daily.openPanel();
            s.Click(missed.playAgainButton);
            Assert.Equal(["MISSED_DAILY_BONUS"], ads.placements);
            Assert.False(missed.playAgainButton!.Interactable);
            ads.closeRewarded(earned);
            Assert.Equal(earned ? PLAYABLE : MISSED, missed.dailyMissionState);
            Assert.Equal(earned ? GameMode.DAILY_BONUS_MODE : GameMode.NORMAL_MODE, s.Game.gameMode);

            // A newly loaded advert enables the button again in both cases, even though the cell
            // is playable after the reward and still missed after the refusal.
            ads.load();
            Assert.True(missed.playAgainButton.Interactable);
        }
    }
}
