/*
 * Runs the game through a ScreenRun with scripted adverts to check the panel that trades a
 * rewarded advert for a locked character. Ready attaches the adverts, brings the game to its ready
 * state and sets the interstitial count that the offer's gate reads. The tests then call
 * tryShowWatchAndWin, win a level by scripted input, or let the bot play. Unless closeAtOnce is
 * set, a rewarded advert stays open until closeRewarded, so the state while it is on screen can be
 * checked too.
 */
using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Services;
using Halka.Tests.Game.Services;

namespace Halka.Tests.Game.Screens;

/// <summary>The watch-and-win character offer in the running game: when it is shown, what it gives and what a refusal does.</summary>
public class WatchAndWinTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it.
    /// </summary>
    private static (ScreenRun s, ScriptedAds ads) Ready(int attempts)
    {
        var s = new ScreenRun();
        var ads = s.AttachAds();
        s.RunToReady();
        // Set after the run to ready, so it replaces whatever the launch itself counted.
        s.Ads.numberOfShownInterstitialCount = attempts;
        return (s, ads);
    }

    private static WatchAndWinCharPanel Offer(ScreenRun s) => s.Ui.watchAndWinCharPanel!;

    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, true, true)]
    [InlineData(7, false, true, true)]
    [InlineData(2, true, true, false)]   // once per launch
    [InlineData(2, false, false, false)] // nothing to pay for it
    public void The_offer_needs_two_interstitial_attempts_a_ready_advert_and_shows_once_per_launch(int attempts, bool shownBefore, bool ready, bool shown)
    {
        var (s, ads) = Ready(attempts);
        using (s)
        {
            // Stands in for an earlier showing in the same launch without having to play one.
            s.Ui.isWatchAndWinCharPanelShowInThisSession = shownBefore;
            ads.rewardedLoaded = ready;
            s.Ui.tryShowWatchAndWin();
            Assert.Equal(shown, Offer(s).isShowing);
            // A turned-down attempt must leave the flag alone: with one interstitial attempt it
            // stays false, so the offer can still come later in the launch.
            Assert.Equal(shown || shownBefore, s.Ui.isWatchAndWinCharPanelShowInThisSession);
        }
    }

    [Fact]
    public void The_remote_switch_off_keeps_the_offer_away()
    {
        var (s, _) = Ready(2);
        using (s)
        {
            // Two attempts and a loaded advert would open the offer, so only this switch can keep
            // it closed.
            NimboController.ShowWatchAndWindPanel = false;
            s.Ui.tryShowWatchAndWin();
            Assert.False(Offer(s).isShowing);
        }
    }

    [Fact]
    public void After_a_finished_level_the_offer_opens_over_the_next_one_blocks_its_start_and_its_advert_gives_the_character_once()
    {
        var (s, ads) = Ready(2);
        using (s)
        {
            // The press is held until the level-completed panel opens; the release comes only
            // after that.
            s.Play("""[{"frame": 1, "press": [270, 760]}]""");
            s.RunUntil(() => UiManager.isShowing(s.Ui.levelCompletedPanel), 30, "the level-completed panel opens");
            s.Play("""[{"frame": 1, "release": true}]""");
            s.RunUntil(() => Offer(s).isShowing, UiManager.CLOSE_COMPLETED_PANEL_DELAY + 1, "the offer opens as the next level loads");
            Assert.Equal(2, GameManager.LEVEL);
            // Kept now, because the checks after the panel closes compare this very item with the
            // selected character.
            var item = Offer(s).selectedMarketItem!;
            Assert.Equal(LockState.locked, item.lockState);
            Assert.Contains("watchAndWinCharPanel/card/yesButton", s.Dump().Keys);
            Assert.True(s.Ui.isAnyPanelActive());

            s.RunToReady();
            // The click lands on the start area under the open offer; the state staying
            // READY_FOR_SHOOT shows that the level did not start.
            s.Play("""[{"frame": 1, "click": "startPanel/startArea"}]""");
            s.Tick(2);
            Assert.Equal(GameState.READY_FOR_SHOOT, s.Game.gameState);

            s.Play("""[{"frame": 1, "click": "watchAndWinCharPanel/card/yesButton"}]""");
            s.Tick(2);
            Assert.Equal(["CHARACTER_UNLOCK"], ads.placements);
            // While the advert is on screen the button is off, so a second press cannot ask for
            // another advert.
            Assert.False(Offer(s).yesButton!.Interactable);
            // The reward runs inside this call, so the checks below need no further frame.
            ads.closeRewarded(true);
            Assert.False(Offer(s).isShowing);
            Assert.NotEqual(LockState.locked, item.lockState);
            Assert.Same(item, MarketManager.instance!.selectedCharacter);
            Assert.True(MarketManager.isStored(MarketItemType.character, item.id));
            Assert.Equal(1, s.Ads.rewardedPaid);
            // Still the level the offer opened over: paying the reward does not move the game on.
            Assert.Equal(2, GameManager.LEVEL);
        }
    }

    [Fact]
    public void A_refused_advert_does_nothing_no_reload_and_no_interstitial()
    {
        var (s, ads) = Ready(2);
        using (s)
        {
            s.Ui.tryShowWatchAndWin();
            var item = Offer(s).selectedMarketItem!;
            // An interstitial would be allowed now: the refusal must not ask for one.
            ads.interstitialLoaded = true;
            // Far enough in the past that the cooldown cannot be what holds an interstitial back.
            AdManager._lastInterstitialTime = -1000;
            // A reload of the level would change this count, so it is compared after the refusal.
            int tries = s.Game.currentLevelTryCount;

            Offer(s).yesClicked();
            ads.closeRewarded(false);
            // A few frames, so that a reload or an interstitial put off to a later frame would
            // show up as well.
            s.Tick(3);
            Assert.True(Offer(s).isShowing);
            Assert.Equal(LockState.locked, item.lockState);
            Assert.Equal((1, tries, GameState.READY_FOR_SHOOT), (GameManager.LEVEL, s.Game.currentLevelTryCount, s.Game.gameState));
            Assert.Equal(0, ads.interstitialRequests);
            Assert.Equal(0, s.Ads.rewardedPaid);

            // The refusal left the panel open; the player still has to leave it by the no button.
            s.Play("""[{"frame": 1, "click": "watchAndWinCharPanel/noButton"}]""");
            s.Tick(2);
            Assert.False(Offer(s).isShowing);
            Assert.Equal(GameState.READY_FOR_SHOOT, s.Game.gameState);
        }
    }

    [Fact]
    public void A_mission_character_is_offered_first_then_one_of_the_three_cheapest_gold_ones_then_nothing()
    {
        var (s, _) = Ready(2);
        using (s)
        {
            var offer = Offer(s);
            var characters = MarketManager.instance!.marketItemsCharacters;
            // The check both answers whether there is anything to offer and leaves its choice in
            // selectedMarketItem.
            Assert.True(offer.checkForMarketItem());
            Assert.Equal(UnlockType.withMission, offer.selectedMarketItem!.unlockType);

            // With the mission characters unlocked, the choice has to fall through to the gold
            // ones.
            foreach (var c in characters.Where(c => c.unlockType == UnlockType.withMission)) c.lockState = LockState.unLocked;
            // Sorted costs, so index 2 is the dearest price allowed: costs of 100, 200, 300 and
            // 400 would give a limit of 300.
            var lockedGold = characters.Where(c => c.unlockType == UnlockType.withCoin && c.lockState == LockState.locked).Select(c => c.cost).Order().ToList();
            // With three or fewer locked, no choice could break the price limit and the check
            // below would prove nothing.
            Assert.True(lockedGold.Count > 3);
            var seen = new HashSet<MarketItem>();
            // Choosing unlocks nothing, so the candidates stay the same in each round. If the draw
            // is even, 40 rounds landing on a single character is practically impossible.
            for (int i = 0; i < 40; i++)
            {
                Assert.True(offer.checkForMarketItem());
                var chosen = offer.selectedMarketItem!;
                Assert.Equal((UnlockType.withCoin, LockState.locked), (chosen.unlockType, chosen.lockState));
                Assert.True(chosen.cost <= lockedGold[2], $"{chosen.displayName} at {chosen.cost} is not among the three cheapest");
                seen.Add(chosen);
            }
            Assert.True(seen.Count >= 2, "the choice among the cheapest is drawn");

            foreach (var c in characters) c.lockState = LockState.unLocked;
            Assert.False(offer.checkForMarketItem());
            Assert.Null(offer.selectedMarketItem);
            Assert.True(s.Run.Logs(WatchAndWinCharPanel.NO_MORE_LEFT));
            // Attempts and advert would still allow the offer; having no character left is what
            // stops it.
            s.Ui.tryShowWatchAndWin();
            Assert.False(offer.isShowing);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_takes_the_offer_while_an_advert_is_ready_and_declines_it_otherwise(bool stillReady)
    {
        var (s, ads) = Ready(2);
        using (s)
        {
            // Nobody closes adverts by hand while the bot plays, so those it watches end at once
            // with the reward.
            ads.closeAtOnce = true;
            AutoplayBot.attach(s.Run.Engine.World);
            // The bot looks through the market, wins the level, and meets the offer over the next one,
            // where its calendar visit would also be due.
            s.RunUntil(() => Offer(s).isShowing, 90, "the offer opens");
            // The advert is withdrawn only now, because the offer needs a loaded one to open at
            // all.
            if (!stillReady)
            {
                ads.rewardedLoaded = false;
                // The flag alone tells nobody; the event makes listeners ask again and find
                // nothing loaded.
                ads.raiseRewardedLoaded();
            }
            s.RunUntil(() => !Offer(s).isShowing, 5, "the bot answers the offer");
            // The bot may watch adverts for other reasons on its way here, so only this placement
            // is compared.
            Assert.Equal(stillReady ? ["CHARACTER_UNLOCK"] : [], ads.placements.Where(p => p == "CHARACTER_UNLOCK").ToList());
            Assert.Equal(stillReady, Offer(s).selectedMarketItem!.lockState != LockState.locked);
        }
    }
}
