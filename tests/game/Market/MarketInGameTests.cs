/*
 * Plays two launches of the real game on one data folder to check that a purchase survives. The
 * first earns gold, buys a character and is disposed; the second must find the same character
 * selected, the same gold, and the matching projectile.
 */
using Halka.Game.Meta;
using Halka.Game.Shooter;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Market;

/// <summary>The shipped market in the real game: gold from play, a purchase, and what the next launch finds.</summary>
public sealed class MarketInGameTests : IDisposable
{
    /// <summary>
    /// Shared by both launches and deleted only after the test, so the second one reads what the
    /// first one saved.
    /// </summary>
    private readonly TempDir _dir = new("halka-market");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_bought_character_stands_on_the_rig_and_fires_its_projectile_after_a_relaunch()
    {
        int bought;
        using (var run = new GameRun(dataDir: _dir.Path))
        {
            run.RunToShooting();
            var market = run.Host.Scene.market.market;
            // A cost above 0 is required, so that the purchase really spends gold.
            var item = market.marketItemsCharacters.First(c => c.unlockType == UnlockType.withCoin && c.cost > 0);
            bought = item.id;
            market.earnCoin(item.cost);
            item.BuyWithCoin();
            // Earning exactly the cost and spending it leaves the 10 that a fresh save starts
            // with.
            Assert.Equal(10, MarketManager.userCoinCount);
            assertOnRig(run, bought, item.charFireTypeEnum);
        }
        using (var run = new GameRun(dataDir: _dir.Path))
        {
            run.RunToShooting();
            var market = run.Host.Scene.market.market;
            Assert.Equal(bought, market.selectedCharacter!.id);
            Assert.Equal(10, MarketManager.userCoinCount);
            assertOnRig(run, bought, market.selectedCharacter.charFireTypeEnum);
        }
    }

    /// <summary>
    /// Child i of the rig's player is the model of character i, and only the chosen one may be
    /// active. The real and the fake balls must both use the template at the fire type's number.
    /// </summary>
    private static void assertOnRig(GameRun run, int id, CharFireTypeEnum fire)
    {
        var rig = run.Host.Scene.rig.player.Transform;
        for (int i = 0; i < run.Host.Scene.market.market.marketItemsCharacters.Count; i++)
            Assert.Equal(i == id, rig.GetChild(i).GameObject.ActiveSelf);
        var balls = run.Host.Scene.shooter.balls;
        Assert.Same(balls.ballTemplates[(int)fire], balls.ballTemplate);
        Assert.Same(run.Host.Scene.shooter.fakeBalls.ballTemplates[(int)fire], run.Host.Scene.shooter.fakeBalls.ballTemplate);
    }
}
