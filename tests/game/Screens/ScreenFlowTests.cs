/*
 * Plays levels tick by tick and checks which panel each ending opens, how that panel closes, and
 * which level and try follow. A test makes a ScreenRun, attaches an advert network first if the
 * flow needs one, runs to the ready state, then queues input with Play and moves time on with
 * Tick, RunFor or RunUntil. Play only schedules events, so nothing is pressed until the next
 * ticks. Where a test calls a handler on the UI or closes an advert directly, it often asserts
 * with no tick between, so those effects must happen within the call.
 */
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Shooter;

namespace Halka.Tests.Game.Screens;

/// <summary>The screens' flows end to end, through scripted input and the UI dump.</summary>
public class ScreenFlowTests
{
    /// <summary>
    /// The press has no release, so the pointer stays down and keeps firing after the script ends.
    /// Tests that click afterwards release it on frame 1 and click on frame 2.
    /// </summary>
    private const string Hold = """[{"frame": 1, "press": [270, 760]}]""";
    /// <summary>
    /// Serves both as a key into the dump and as a click target, so it must match the widget tree
    /// exactly.
    /// </summary>
    private const string SecondChance = "gameOverPanel/card/secondChanceContainer/secondChanceButton";

    [Fact]
    public void A_click_on_the_start_area_starts_the_level_and_the_overlay_replaces_the_start_screen()
    {
        using var s = new ScreenRun();
        s.RunToReady();
        var before = s.Dump();
        Assert.Contains("startPanel/startArea", before.Keys);
        Assert.Equal("LEVEL 1", s.TextAt("startPanel/levelBarStartPanel/levelBarGamePanel/levelTxtOnStartPanel"));
        Assert.DoesNotContain("gamePanel", before.Keys);

        // Play counts frames from the current one, so frame 1 is the very next tick and a single
        // Tick delivers the click.
        s.Play("""[{"frame": 1, "click": "startPanel/startArea"}]""");
        s.Tick();
        Assert.Equal(GameState.INGAME, s.Game.gameState);
        var after = s.Dump();
        Assert.Contains("gamePanel/levelBarGamePanel/stages/stage_1_image", after.Keys);
        Assert.DoesNotContain("startPanel", after.Keys);
    }

    [Fact]
    public void A_press_on_a_start_screen_button_does_not_start_the_level()
    {
        using var s = new ScreenRun();
        s.RunToReady();
        s.Play("""[{"frame": 1, "click": "startPanel/marketButton"}]""");
        s.Tick(2);
        Assert.Equal(GameState.READY_FOR_SHOOT, s.Game.gameState);
        // The open market proves that the click landed; without this check a missed click would
        // also leave the state unchanged.
        Assert.Contains("marketPanelBg", s.Dump().Keys);
    }

    // Level 3's first stage cannot be won by holding: the hold meets an obstacle. A rewarded advert is ready.
    private static ScreenRun FailedOnLevel3() => FailedOnLevel3(out _);

    /// <summary>
    /// The network is attached before play, because without one a fail opens the panel that has no
    /// second chance. On return the game-over panel has just opened, the pointer is still held down
    /// and one rewarded advert is loaded.
    /// </summary>
    private static ScreenRun FailedOnLevel3(out Halka.Tests.Game.Services.ScriptedAds ads)
    {
        var s = new ScreenRun(level: 3);
        ads = s.AttachAds();
        s.RunToReady();
        s.Play(Hold);
        s.RunUntil(() => UiManager.isShowing(s.Ui.gameOverPanel), 20, "the game-over panel opens");
        return s;
    }

    [Fact]
    public void A_fail_shows_the_countdown_from_5_the_give_up_choice_after_2_5_s_and_restarts_the_level_after_6_s()
    {
        using var s = FailedOnLevel3();
        // Taken as the fixed start of the countdown, so that the later check at 5.95 s does not
        // depend on how long the steps in between ran.
        double opened = s.Run.Now;
        var dump = s.Dump();
        Assert.Equal("5", dump["gameOverPanel/card/secondChanceContainer/secondChanceTimerImage/secondChanceTimerText"].GetProperty("text").GetString());
        Assert.Equal("LEVEL 3", s.TextAt("gameOverPanel/card/gameOverLevelText"));
        Assert.True(dump[SecondChance].GetProperty("interactable").GetBoolean());
        Assert.DoesNotContain("gameOverPanel/restartButtonAreaGo", dump.Keys);
        Assert.False(s.Game.gameState == GameState.INGAME);

        // About 2.6 s in, 3.4 of the 6 seconds are left and the text reads 3; at the opening just
        // under 6 are left and it reads 5.
        s.RunFor(UiManager.GIVE_UP_DELAY + 0.1);
        Assert.Contains("gameOverPanel/restartButtonAreaGo", s.Dump().Keys);
        Assert.Equal("3", s.TextAt("gameOverPanel/card/secondChanceContainer/secondChanceTimerImage/secondChanceTimerText"));

        // 5.95 s and then 0.1 s more put one check on each side of the 6 s mark.
        s.Run.RunUntil(opened + 5.95);
        Assert.True(UiManager.isShowing(s.Ui.gameOverPanel), "the countdown lasts 6 s");
        s.RunFor(0.1);
        var restarted = s.Dump();
        Assert.DoesNotContain("gameOverPanel", restarted.Keys);
        Assert.Contains("startPanel", restarted.Keys);
        Assert.Equal(3, GameManager.LEVEL);
        // The failed attempt was try 1, so the restart makes it 2 and begins again at stage 0.
        Assert.Equal(2, s.Game.currentLevelTryCount);
        Assert.Equal(0, s.Game.currentStage);
    }

    [Fact]
    public void The_give_up_choice_restarts_the_level_at_once()
    {
        using var s = FailedOnLevel3();
        s.RunFor(UiManager.GIVE_UP_DELAY + 0.1);
        s.Play("""[{"frame": 1, "release": true}, {"frame": 2, "click": "gameOverPanel/restartButtonAreaGo"}]""");
        s.Tick(3);
        Assert.False(UiManager.isShowing(s.Ui.gameOverPanel));
        // The countdown has to stop with the choice, since its own end also restarts the level;
        // the try count of 2 shows a single restart.
        Assert.False(s.Ui.isCountdownRunning);
        Assert.Equal(2, s.Game.currentLevelTryCount);
    }

    [Fact]
    public void The_second_chance_advert_pays_once_and_goes_on_with_the_same_stage_and_its_taken_slices()
    {
        using var s = FailedOnLevel3(out var ads);
        // Stage and remaining life are read before the advert, to show afterwards that play
        // resumes on the same target with its progress kept.
        int stage = s.Game.currentStage;
        int life = s.Game.currentTarget!.innerCircle!.remainingLife;
        s.Play($$"""[{"frame": 1, "release": true}, {"frame": 2, "click": "{{SecondChance}}"}]""");
        s.Tick(3);
        Assert.Equal(["CONTINUE_LEVEL"], ads.placements);
        // Nothing goes on while the advert is on screen.
        Assert.NotEqual(GameState.INGAME, s.Game.gameState);
        Assert.DoesNotContain("gameOverPanel", s.Dump().Keys);

        // The argument tells whether the reward was earned: true resumes the stage, false means
        // the advert was closed early.
        ads.closeRewarded(true);
        s.Tick();
        Assert.Equal(GameState.INGAME, s.Game.gameState);
        Assert.Equal(stage, s.Game.currentStage);
        Assert.Equal(life, s.Game.currentTarget!.innerCircle!.remainingLife);
        var dump = s.Dump();
        Assert.Contains("gamePanel", dump.Keys);
        Assert.DoesNotContain("gameOverPanel", dump.Keys);
        Assert.False(s.Game.isSecondChanceAvailable);
        Assert.Equal(1, s.Ads.rewardedPaid);
        // Going on after the advert is still the first try; only a restart raises the count.
        Assert.Equal(1, s.Game.currentLevelTryCount);
    }

    [Fact]
    public void A_second_chance_advert_closed_early_shows_the_panel_without_second_chance_then_restarts_the_level()
    {
        using var s = FailedOnLevel3(out var ads);
        // Calls the handler directly, so no release or click has to be scripted and the advert is
        // already on screen when the call returns.
        s.Ui.secondChanceClicked();
        ads.closeRewarded(false);
        Assert.True(UiManager.isShowing(s.Ui.gameOverWithoutSecondChancePanel));
        Assert.NotEqual(GameState.INGAME, s.Game.gameState);
        // This panel needs no click: it closes after its own delay and the level restarts as try
        // 2, with no reward paid.
        s.RunFor(UiManager.CLOSE_GAME_OVER_WITHOUT_SECOND_CHANCE_DELAY + 0.1);
        Assert.False(UiManager.isShowing(s.Ui.gameOverWithoutSecondChancePanel));
        Assert.Equal(2, s.Game.currentLevelTryCount);
        Assert.Equal(0, s.Ads.rewardedPaid);
    }

    [Fact]
    public void The_second_chance_button_can_be_pressed_only_while_an_advert_is_ready()
    {
        using var s = FailedOnLevel3(out var ads);
        Assert.True(s.Ui.secondChanceButton!.Interactable);
        // The one loaded advert goes on screen for something else: the button gives way at once.
        s.Ads.showRewarded(() => { }, Halka.Game.Services.RewardedShowType.CHEST_KEY);
        // Showing uses up the loaded advert, and the button must follow without waiting for a
        // tick. Closing the advert does not bring it back; only a new load does.
        Assert.False(s.Ui.secondChanceButton.Interactable);
        ads.closeRewarded(false);
        Assert.False(s.Ui.secondChanceButton.Interactable);
        // Drops the record of the chest-key advert, so that the empty list below speaks only for
        // the press on the disabled button.
        ads.placements.Clear();
        s.Play($$"""[{"frame": 1, "release": true}, {"frame": 2, "click": "{{SecondChance}}"}]""");
        s.Tick(3);
        Assert.Empty(ads.placements);
        Assert.True(UiManager.isShowing(s.Ui.gameOverPanel));

        ads.load();
        Assert.True(s.Ui.secondChanceButton.Interactable);
    }

    [Fact]
    public void A_second_chance_call_with_no_advert_ready_restarts_the_level_instead_of_leaving_the_game_in_a_menu()
    {
        using var s = FailedOnLevel3(out var ads);
        // The button is bypassed here, so the handler itself has to cope with the missing advert:
        // it restarts the level as try 2 and asks the network for nothing.
        ads.rewardedLoaded = false;
        s.Ui.secondChanceClicked();
        Assert.False(UiManager.isShowing(s.Ui.gameOverPanel));
        Assert.True(UiManager.isShowing(s.Ui.startPanel));
        Assert.Equal(2, s.Game.currentLevelTryCount);
        Assert.NotEqual(GameState.MENU, s.Game.gameState);
        Assert.Empty(ads.placements);
    }

    [Fact]
    public void Without_an_advert_network_a_fail_shows_the_panel_without_second_chance_and_play_goes_on()
    {
        using var s = new ScreenRun(level: 3);
        s.RunToReady();
        s.Play(Hold);
        s.RunUntil(() => UiManager.isShowing(s.Ui.gameOverWithoutSecondChancePanel), 20, "the panel without second chance opens");
        Assert.False(UiManager.isShowing(s.Ui.gameOverPanel));
        s.Play("""[{"frame": 1, "release": true}]""");
        // Nothing is clicked, so reaching the ready state shows that the panel closes and the
        // level reloads by themselves.
        s.RunToReady();
        Assert.Equal(2, s.Game.currentLevelTryCount);
    }

    [Fact]
    public void A_finished_level_shows_its_number_the_best_score_and_the_bonus_bar_growing_then_the_next_level_loads()
    {
        using var s = new ScreenRun();
        s.RunToReady();
        s.Play(Hold);
        s.RunUntil(() => UiManager.isShowing(s.Ui.levelCompletedPanel), 30, "the level-completed panel opens");
        double opened = s.Run.Now;
        Assert.Equal("1", s.TextAt("levelCompletedPanel/card/levelTxtOnCompetedPanel"));
        Assert.Equal("level", s.TextAt("levelCompletedPanel/card/levelCompletedTextLabel"));
        Assert.Equal("BEST " + GameManager.BEST_SCORE, s.TextAt("levelCompletedPanel/card/bestPill/bestScoreTxtOnCompetedPanel"));
        Assert.True(GameManager.BEST_SCORE > 0);
        // After level 1 the bar starts empty and then grows by one step, to 0.25.
        Assert.Equal(0f, s.Ui.bonusLevelFillFg!.FillAmount, 2);

        s.RunFor(0.7);
        // A step of the five-level cycle: a quarter of the bar.
        Assert.Equal(0.25f, s.Ui.bonusLevelFillFg.FillAmount, 1);
        Assert.Contains("levelCompletedPanel/card/bonusLevelGo/bonusLevelBG/bonusLevelFillFg", s.Dump().Keys);

        // Counted from the opening, so the 0.7 s already run is part of the delay.
        s.Run.RunUntil(opened + UiManager.CLOSE_COMPLETED_PANEL_DELAY + 0.05);
        Assert.False(UiManager.isShowing(s.Ui.levelCompletedPanel));
        Assert.Equal(2, GameManager.LEVEL);
        Assert.Equal("LEVEL 2", s.TextAt("startPanel/levelBarStartPanel/levelBarGamePanel/levelTxtOnStartPanel"));
    }

    /// <summary>
    /// The level number moves 5 to 6 when the bonus result opens, back to 5 when the replay is
    /// granted, and to 6 again when the replay ends. Continuing must not add another step.
    /// </summary>
    [Fact]
    public void A_bonus_level_counts_once_and_its_replay_is_granted_once_then_the_level_number_ends_where_it_was()
    {
        using var s = new ScreenRun(level: 5);
        var ads = s.AttachAds();
        s.RunToReady();
        Assert.True(s.Game.isInBonusMode());
        s.Play(Hold);
        s.RunUntil(() => UiManager.isShowing(s.Ui.bonusLevelPanel), 40, "the bonus result opens");
        Assert.Equal(6, GameManager.LEVEL);
        Assert.Contains("bonusLevelPanel/card/rePlayBonusButton", s.Dump().Keys);
        // Read after the first payout, so a larger count later can only come from the replay.
        int gold = Halka.Game.Meta.MarketManager.userCoinCount;

        s.Play("""[{"frame": 1, "release": true}, {"frame": 2, "click": "bonusLevelPanel/card/rePlayBonusButton"}]""");
        s.Tick(3);
        Assert.Equal(["REPLAY_BONUS"], ads.placements);
        // The advert on screen used up the one loaded: the replay cannot be asked for twice.
        Assert.False(((Halka.Platform.UI.Button)s.Ui.rePlayBonusButton!).Interactable);
        Assert.Equal(6, GameManager.LEVEL);
        ads.closeRewarded(true);
        // Checked with no tick between: the paid close itself steps the level back and spends the
        // one replay.
        Assert.Equal(5, GameManager.LEVEL);
        Assert.False(s.Ui.isSecondChanceAvailableForBonus);
        Assert.Equal(1, s.Ads.rewardedPaid);
        // With an advert ready again, the missing replay button below is due to the spent offer
        // and not to an empty network.
        ads.load();

        s.RunToReady();
        s.Play(Hold);
        s.RunUntil(() => UiManager.isShowing(s.Ui.bonusLevelPanel), 40, "the replayed bonus result opens");
        Assert.Equal(6, GameManager.LEVEL);
        Assert.True(Halka.Game.Meta.MarketManager.userCoinCount > gold, "the replay pays its diamonds");
        Assert.DoesNotContain("bonusLevelPanel/card/rePlayBonusButton", s.Dump().Keys);
        // Even a direct call must not grant a second replay or move the level number.
        s.Ui.playBonusLevelAgainClicked();
        Assert.Equal(6, GameManager.LEVEL);

        s.Play("""[{"frame": 1, "release": true}, {"frame": 2, "click": "bonusLevelPanel/card/continueButton"}]""");
        s.Tick(3);
        Assert.Equal(6, GameManager.LEVEL);
        // Leaving the result renews the offer for the next bonus level.
        Assert.True(s.Ui.isSecondChanceAvailableForBonus);
        Assert.False(UiManager.isShowing(s.Ui.bonusLevelPanel));
    }

    /// <summary>
    /// The first row has no advert, so the button is missing and calling its handler changes
    /// nothing. The second row shows an advert and closes it early, which closes the result and
    /// pays nothing. The level stays 6 in both, as only a paid replay steps it back.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_refused_bonus_replay_goes_on_to_the_next_level_and_with_no_advert_the_replay_is_not_offered(bool ready, bool refuse)
    {
        using var s = new ScreenRun(level: 5);
        var ads = s.AttachAds(rewardedReady: ready);
        s.RunToReady();
        s.Play(Hold);
        s.RunUntil(() => UiManager.isShowing(s.Ui.bonusLevelPanel), 40, "the bonus result opens");
        Assert.Equal(ready, s.Dump().ContainsKey("bonusLevelPanel/card/rePlayBonusButton"));
        if (refuse)
        {
            s.Ui.playBonusLevelAgainClicked();
            ads.closeRewarded(false);
            Assert.False(UiManager.isShowing(s.Ui.bonusLevelPanel));
            Assert.True(s.Ui.isSecondChanceAvailableForBonus);
            Assert.Equal(0, s.Ads.rewardedPaid);
        }
        else
        {
            s.Ui.playBonusLevelAgainClicked();
            Assert.Empty(ads.placements);
            Assert.True(UiManager.isShowing(s.Ui.bonusLevelPanel));
        }
        Assert.Equal(6, GameManager.LEVEL);
    }

    /// <summary>
    /// The panel is switched on by hand while the level is in play, so the open panel alone is what
    /// holds fire back.
    /// </summary>
    [Theory]
    [InlineData("levelCompletedPanel")]
    [InlineData("gameOverPanel")]
    [InlineData("gameOverWithoutSecondChancePanel")]
    [InlineData("marketPanelBg")]
    public void Any_open_panel_keeps_a_held_pointer_from_firing(string panel)
    {
        using var s = new ScreenRun();
        s.RunToReady();
        s.Game.startGame();
        var widget = s.Run.Host.Scene.canvas.mainCanvas!.Find(panel)!;
        widget.Active = true;
        Assert.True(s.Ui.isAnyPanelActive());
        // Held on the engine's pointer (as a finger already down would be), not through the panel.
        s.Run.Engine.Input.PostPointerDown(new System.Numerics.Vector2(270, 760));
        s.RunFor(0.5);
        Assert.Equal(0, Player.instance!.ballsFired);

        // The same pointer is still down, so shots starting now prove that the press had
        // registered and only the panel blocked it.
        widget.Active = false;
        s.RunFor(0.3);
        Assert.True(Player.instance.ballsFired > 0);
    }

    [Fact]
    public void The_market_slides_in_over_0_75_s_switches_its_tabs_and_slides_away_again()
    {
        using var s = new ScreenRun();
        s.RunToReady();
        var sheet = s.Ui.marketPanelInner!;
        // The closed sheet rests more than 1000 units below its open position of 0; the same value
        // must come back after closing.
        float rest = sheet.Rect.AnchoredY;
        Assert.True(rest < -1000f);
        // The three clicks are scheduled together, so the ticks below have to stay in step with
        // frames 1, 60 and 70.
        s.Play("""
            [{"frame": 1, "click": "startPanel/marketButton"}, {"frame": 60, "click": "marketPanelInner/roadsButton"},
             {"frame": 70, "click": "marketPanelInner/closeButton"}]
            """);
        s.Tick(2);
        Assert.DoesNotContain("startPanel/marketButton", s.Dump().Keys);
        s.RunFor(0.4);
        // Partway through the slide the sheet must be clear of both ends, which rules out a jump.
        Assert.InRange(sheet.Rect.AnchoredY, rest + 1, -1f);
        s.RunFor(0.4);
        Assert.Equal(0f, sheet.Rect.AnchoredY, 1);
        Assert.Contains("marketPanelInner/charGridPanel", s.Dump().Keys);

        // The steps so far took 2 + 24 + 24 = 50 frames at 60 a second, so 11 more reach frame 61,
        // just past the click on the roads tab. The 10 after that reach 71, just past the close.
        s.Tick(60 - 50 + 1);
        var tabs = s.Dump();
        Assert.Contains("marketPanelInner/roadGridPanel", tabs.Keys);
        Assert.Contains("marketPanelInner/roadProgressPanel", tabs.Keys);
        Assert.DoesNotContain("marketPanelInner/charGridPanel", tabs.Keys);
        Assert.Equal(s.Ui.buttonActiveSprite, s.Ui.roadsButton!.TargetGraphic!.Color);

        s.Tick(10);
        // The market stops counting as an open panel as soon as it is told to close, while the
        // sheet itself stays active until its slide has ended.
        Assert.False(s.Ui.isAnyPanelActive());
        s.RunFor(0.8);
        Assert.False(sheet.Active);
        Assert.Equal(rest, sheet.Rect.AnchoredY, 1);
        Assert.Contains("startPanel/marketButton", s.Dump().Keys);
    }

    [Fact]
    public void The_gear_unfolds_the_settings_and_a_second_press_within_0_6_s_is_ignored()
    {
        using var s = new ScreenRun();
        s.RunToReady();
        // The level's load folds the settings away; that fold has ended by now.
        s.RunFor(SettingsPanel.ANIMATION_SECONDS);
        Assert.DoesNotContain("startPanel/soundButton", s.Dump().Keys);

        // Frame 20 comes about a third of a second after the first press, inside the 0.6 s, so the
        // settings must still be open after a full second.
        s.Play("""[{"frame": 1, "click": "startPanel/settingsButton"}, {"frame": 20, "click": "startPanel/settingsButton"}]""");
        s.RunFor(1.0);
        var open = s.Dump();
        Assert.Contains("startPanel/vibrationButton", open.Keys);
        Assert.Contains("startPanel/soundButton", open.Keys);
        Assert.Contains("startPanel/privacyButton", open.Keys);
        // Pressing the gear must not count as a touch on the start area, which would start the
        // level.
        Assert.Equal(GameState.READY_FOR_SHOOT, s.Game.gameState);

        // The setting may begin either way, so the test expects it to flip and not to reach a
        // fixed value.
        bool sound = Halka.Game.Values.SoundStatus;
        // This gear press comes more than a second after the one that opened the settings, so it
        // is obeyed and folds them away.
        s.Play("""[{"frame": 1, "click": "startPanel/soundButton"}, {"frame": 5, "click": "startPanel/settingsButton"}]""");
        s.RunFor(1.0);
        Assert.Equal(!sound, Halka.Game.Values.SoundStatus);
        Assert.DoesNotContain("startPanel/soundButton", s.Dump().Keys);
    }
}
