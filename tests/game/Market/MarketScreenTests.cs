/*
 * Plays one story through two launches that share a data directory: win gold, buy a character,
 * start again and find it still worn. Input goes in as small JSON scripts and the screen is read
 * back as a dump keyed by widget path. The waits come before the clicks because a panel has to be
 * showing before its buttons can be used. The second run is given no gold or selection of its own,
 * so whatever it shows came from the saved file.
 */
using System.Text.Json;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Tests.Game.Screens;

namespace Halka.Tests.Game.Market;

/// <summary>The market as a player uses it, through scripted input and the UI dump: gold won in play spent on a character.</summary>
public sealed class MarketScreenTests : IDisposable
{
    private const string Grid = "marketPanelInner/charGridPanel/CharacterGridScroll/CharacterGrid/";
    /// <summary>
    /// Both runs open this directory, which makes the second a relaunch and not a fresh install.
    /// </summary>
    private readonly TempDir _dir = new("halka-market-screen");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Gold_won_in_a_bonus_level_buys_a_character_that_the_next_launch_still_wears()
    {
        // A player who saved up 140 and plays the first bonus level.
        File.WriteAllText(_dir.File("prefs.json"), """{"userCoinCount": {"int": 140}}""");
        // The id is declared outside the first run because the second one needs it after the first
        // is closed.
        int bought;
        using (var s = new ScreenRun(level: 5, dataDir: _dir.Path))
        {
            s.RunToReady();
            // A press without a release keeps the finger down, so firing goes on through the waits
            // until the release below.
            s.Play("""[{"frame": 1, "press": [270, 760]}]""");
            // The threshold is the saved 140 plus the smallest payout of 10, which is just enough
            // for a price of 150.
            s.RunUntil(() => MarketManager.userCoinCount >= 150, 30, "the diamonds pay 10 gold or more");
            s.RunUntil(() => UiManager.isShowing(s.Ui.bonusLevelPanel), 30, "the bonus result shows");
            s.Play("""[{"frame": 1, "release": true}]""");
            s.RunFor(1.5);
            s.Play("""[{"frame": 1, "click": "bonusLevelPanel/card/continueButton"}]""");
            s.RunUntil(() => s.Game.gameState == GameState.READY_FOR_SHOOT, 15, "the next level is ready");

            // The item is looked up by price and unlock type, so the test does not depend on its
            // place in the catalogue.
            var item = MarketManager.instance!.marketItemsCharacters.First(c => c.unlockType == UnlockType.withCoin && c.cost == 150);
            bought = item.id;
            string cell = Grid + "Character" + bought;
            // The level may pay more than 10, so the balance is noted here and the later checks
            // subtract 150 from it.
            int gold = MarketManager.userCoinCount;
            // Level 6 unlocks three paint balls at once: their panel stands over the start screen.
            var dump = s.Dump();
            Assert.Contains("ballSkinUnlockedPanel/card/bsup_ball_3", dump.Keys);
            Assert.True(s.Ui.isAnyPanelActive(), "the panel holds the start");
            s.Play("""[{"frame": 1, "click": "ballSkinUnlockedPanel/card/goToMarketButton"}]""");
            s.RunFor(1.0);
            Assert.Contains("marketPanelInner/paintBallGridPanel/PaintBallGridScroll/PaintBallGrid/Ball3", s.Dump().Keys);
            // The unlock panel's button opened the paint ball grid, so the character grid has to
            // be brought up before its cells can be read.
            s.Play("""[{"frame": 1, "click": "marketPanelInner/charButton"}]""");
            s.Tick(2);
            dump = s.Dump();
            Assert.Equal("150", dump[cell + "/BuyButton/Cost"].GetProperty("text").GetString());
            Assert.DoesNotContain(cell + "/Selected", dump.Keys);

            // With two dollar signs only doubled braces are filled in, which leaves the single
            // braces of the JSON alone.
            s.Play($$"""[{"frame": 1, "click": "{{cell}}/BuyButton"}]""");
            s.Tick(2);
            dump = s.Dump();
            Assert.Contains(cell + "/Selected", dump.Keys);
            Assert.DoesNotContain(cell + "/BuyButton", dump.Keys);
            Assert.Equal(gold - 150, MarketManager.userCoinCount);
            Assert.Equal(Format(gold - 150), s.TextAt("coinCounter/coinCountText"));
        }

        using (var s = new ScreenRun(level: 6, dataDir: _dir.Path))
        {
            s.RunToReady();
            var market = MarketManager.instance!;
            Assert.Equal(bought, market.selectedCharacter!.id);
            var rig = s.Run.Host.Scene.rig.player.Transform;
            // The player's models are children in id order, so the bought id is also the child
            // index. The default model must be off, or both would be drawn.
            Assert.True(rig.GetChild(bought).GameObject.ActiveSelf);
            Assert.False(rig.GetChild(0).GameObject.ActiveSelf);
            var balls = s.Run.Host.Scene.shooter.balls;
            // The character's fire type indexes the templates, so this shows that the restored
            // selection reaches the shooter too.
            Assert.Same(balls.ballTemplates[(int)market.selectedCharacter.charFireTypeEnum], balls.ballTemplate);
            s.Play("""[{"frame": 1, "click": "startPanel/marketButton"}]""");
            s.RunFor(1.0);
            Assert.Contains(Grid + "Character" + bought + "/Selected", s.Dump().Keys);
        }
    }

    /// <summary>
    /// The invariant culture fixes the comma, so 1234 reads "1,234" on any machine.
    /// </summary>
    private static string Format(int n) => n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
