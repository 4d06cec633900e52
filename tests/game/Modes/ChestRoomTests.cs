/*
 * Plays visits to the chest room from entering to leaving and checks keys, adverts, rewards and
 * the gold label. ChestRig loads a scene with the chest stage, a ChestRoomUi and scripted adverts,
 * while FakeChestMarket records what is paid out. A case calls enter, clicks buttons and uses step
 * to move time on, because chests pay only after their opening has played or when the player
 * leaves. The key rules and win rates are static values on NimboController, set by the rig before
 * the room is made.
 */
using Halka.Game;
using Halka.Game.Modes;
using Halka.Game.Scene;
using Halka.Game.Services;
using Halka.Platform;
using Halka.Platform.UI;
using Halka.Tests.Game.Services;

namespace Halka.Tests.Game.Modes;

/// <summary>
/// Begins with 1000 coins, character 7 as the prize on offer and no road, since -1 means none.
/// Opened ids go into lists, so a prize paid twice would show up as a second entry.
/// </summary>
internal sealed class FakeChestMarket : IChestMarket
{
    public int characterForChest = 7, roadForChest = -1;
    public int coins { get; set; } = 1000;
    public readonly List<int> openedCharacters = new(), openedRoads = new();
    public event Action<int>? GoldChanged;

    public int GetCharacterIDForChest() => characterForChest;
    public int GetRoadIDForChest() => roadForChest;
    public Sprite? GetCharacterAvatarIcon(int id) => Sprite.Circle("avatar-" + id);
    public Sprite? GetRoadAvatarIcon(int id) => Sprite.Circle("road-" + id);
    public void OpenCharacterID(int id) => openedCharacters.Add(id);
    public void OpenRoadID(int id) => openedRoads.Add(id);

    public void earnCoin(int amount)
    {
        // The balance changes before the event goes out, so listeners receive the new total and
        // not the amount added.
        coins += amount;
        GoldChanged?.Invoke(coins);
    }

    /// <summary>
    /// The caller ends the subscription by disposing the result, which removes this same handler
    /// from the event.
    /// </summary>
    public IDisposable subscribe(Action<int> handler)
    {
        GoldChanged += handler;
        return new Unsubscribe(() => GoldChanged -= handler);
    }

    private sealed class Unsubscribe(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>The room on the real chest stage, with a scripted advert facade and a market that records.</summary>
internal sealed class ChestRig : IDisposable
{
    public readonly Engine engine = new(seed: 3);
    public readonly ScriptedAds ads = new();
    public readonly FakeChestMarket market = new();
    public readonly ChestRoomUi room;
    public int exits;
    private readonly EngineContext.Scope _scope;

    public ChestRig(bool firstKeyFree = true, string rates = "30,50")
    {
        // The context is entered before the static settings are written and stays entered until
        // Dispose, so everything the case does runs inside it.
        _scope = engine.Context.Enter();
        NimboController.ChestAvailableForFirstTime = firstKeyFree;
        NimboController.BestRewardRate = rates;
        // The scene is built in a callback, so the room is carried out through this local and
        // becomes available once LoadScene has returned.
        ChestRoomUi? made = null;
        engine.LoadScene(w =>
        {
            new GameObject(w, "Ads").AddComponent(new AdManager { ads = ads });
            var stage = ChestModels.build(w);
            made = new ChestRoomUi
            {
                chest1 = stage.chests[0],
                chest2 = stage.chests[1],
                chest3 = stage.chests[2],
                button1Chest = new Button("chest1"),
                button2Chest = new Button("chest2"),
                button3Chest = new Button("chest3"),
                keyAvailableGo = new Widget("key"),
                rewardedButtonGo = new Widget("offer"),
                rewardedButton = new Button("keyButton"),
                exitButton = new Button("exit"),
                exitButtonText = new Text("exitText"),
                currentGoldCount = new Text("gold"),
                chestCamera = stage.camera.GameObject,
                market = market,
                subscribeGold = market.subscribe,
            };
            // Leaving is counted and then hides the room, so exits shows how many times the exit
            // really fired.
            made.exitRoom = () => { exits++; made.Show(false); };
            new GameObject(w, "ChestRoom").AddComponent(made);
        });
        room = made!;
        step(0f);
    }

    /// <summary>
    /// Time is cut into slices of at most 1/60 second, and tweens advance after each engine tick.
    /// The loop body comes first, so step(0f) still runs one frame. The small threshold at the end
    /// keeps rounding leftovers from adding another frame.
    /// </summary>
    public void step(float seconds)
    {
        do
        {
            float dt = MathF.Min(seconds, 1f / 60f);
            engine.Tick(dt);
            engine.Tweens.Update(dt);
            seconds -= dt;
        } while (seconds > 1e-5f);
    }

    /// <summary>Opens the room and waits for the chests to come in.</summary>
    public void enter()
    {
        room.Show(true);
        step(2.1f);
    }

    /// <summary>
    /// Any index other than 0 and 1 means the third chest, in both lookups.
    /// </summary>
    public ChestReward reward(int i) => i switch { 0 => room.reward1, 1 => room.reward2, _ => room.reward3 };
    public Button chestButton(int i) => i switch { 0 => room.button1Chest!, 1 => room.button2Chest!, _ => room.button3Chest! };

    /// <summary>
    /// The click has to come first, since it is what asks for the advert that closeRewarded then
    /// finishes. Passing false closes it before the reward is earned.
    /// </summary>
    public void buyKey(bool watched = true)
    {
        room.rewardedButton!.Click();
        ads.closeRewarded(watched);
    }

    public void Dispose() => _scope.Dispose();
}

public sealed class ChestRoomTests
{
    [Fact]
    public void A_visit_opens_three_chests_with_one_free_key_and_two_bought_ones()
    {
        using var rig = new ChestRig(firstKeyFree: true, rates: "0,0");
        rig.enter();
        var room = rig.room;
        Assert.True(room.availableChestOpening);
        // The key picture and the advert offer are never on together here: holding a key shows the
        // first, lacking one shows the second.
        Assert.Equal((true, false), (room.keyAvailableGo!.Active, room.rewardedButtonGo!.Active));
        Assert.Equal(ChestRoomUi.NO_THANKS, room.exitButtonText!.Content);
        Assert.Equal("1,000", room.currentGoldCount!.Content);

        for (int i = 0; i < 3; i++)
        {
            // The first chest uses the free key; the other two need a bought one each, which gives
            // the two placements checked below.
            if (i > 0)
            {
                rig.step(6f); // past the rewarded cool-down of the facade
                rig.buyKey();
            }
            rig.chestButton(i).Click();
            Assert.Equal(i + 1, room.openedChestCount);
            Assert.Equal(0, rig.chestButton(i).OnClick.ListenerCount); // opening the same chest twice is impossible
            // Long enough for the opening to finish and the reward to be paid before the next
            // chest.
            rig.step(1.6f);
        }

        Assert.Equal(["CHEST_KEY", "CHEST_KEY"], rig.ads.placements);
        Assert.Equal([7], rig.market.openedCharacters); // rates 0: the third chest gives the best reward
        Assert.Equal(ChestRoomUi.EXIT, room.exitButtonText.Content);
        Assert.False(room.rewardedButton!.Active);
        // Only the first two chests hold gold, as the third gave character 7. The label must equal
        // the starting 1000 plus those two piles.
        int gold = rig.reward(0)._goldCount + rig.reward(1)._goldCount;
        Assert.Equal((1000 + gold).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), room.currentGoldCount.Content);

        room.exitButton!.Click();
        Assert.Equal(1, rig.exits);
        Assert.False(room.chest1!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_key_a_chest_wobbles_the_offer_and_stays_shut()
    {
        using var rig = new ChestRig(firstKeyFree: false);
        rig.enter();
        Assert.Equal((false, true), (rig.room.keyAvailableGo!.Active, rig.room.rewardedButtonGo!.Active));
        rig.chestButton(1).Click();
        Assert.Equal(0, rig.room.openedChestCount);
        Assert.True(rig.room.chestTweenIsPlaying);
        // The click is still wired, so the same chest can be tried again once there is a key.
        Assert.Equal(1, rig.chestButton(1).OnClick.ListenerCount);
        rig.step(0.6f);
        Assert.False(rig.room.chestTweenIsPlaying);
        Assert.Equal(0f, rig.room.rewardedButton!.Rect.LocalRotation);

        // An advert closed early gives no key.
        rig.buyKey(watched: false);
        Assert.False(rig.room.availableChestOpening);
        // An advert that was closed early also needs the wait before the next one can be shown.
        rig.step(6f);
        rig.buyKey();
        Assert.True(rig.room.availableChestOpening);
        Assert.Equal((true, false), (rig.room.keyAvailableGo.Active, rig.room.rewardedButtonGo.Active));
    }

    [Fact]
    public void The_key_offer_waits_for_a_ready_advert()
    {
        using var rig = new ChestRig(firstKeyFree: false);
        // Set before entering, so the room opens with no advert ready.
        rig.ads.rewardedLoaded = false;
        rig.enter();
        Assert.False(rig.room.rewardedButton!.Interactable);
        rig.room.rewardedButton.Click();
        Assert.Empty(rig.ads.placements);
        // The button comes alive as soon as an advert loads, without entering the room again.
        rig.ads.load();
        Assert.True(rig.room.rewardedButton.Interactable);
    }

    /// <summary>
    /// Valid indexes are 0 to 2. No button leads to these values, so OpenChest is called directly;
    /// it must return false before touching the key or the count.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void An_invalid_chest_spends_nothing(int index)
    {
        using var rig = new ChestRig(firstKeyFree: true);
        rig.enter();
        Assert.False(rig.room.OpenChest(index));
        Assert.True(rig.room.availableChestOpening);
        Assert.Equal(0, rig.room.openedChestCount);
        Assert.True(rig.room.keyAvailableGo!.Active);
    }

    [Fact]
    public void Leaving_right_after_opening_still_pays_the_chest()
    {
        // A first rate of 100 makes the first chest hold the best reward, character 7.
        using var rig = new ChestRig(firstKeyFree: false, rates: "100,0");
        rig.enter();
        rig.buyKey();
        rig.chestButton(0).Click();
        rig.step(0.5f); // the chest is still opening; the exit is live
        Assert.Empty(rig.market.openedCharacters);
        rig.room.exitButton!.Click();
        Assert.Equal([7], rig.market.openedCharacters);

        // Paid once: the display that would have opened later pays nothing more.
        rig.step(3f);
        Assert.Equal([7], rig.market.openedCharacters);
        // The prize was a character, so the coins stay at 1000.
        Assert.Equal(1000, rig.market.coins);
    }

    [Fact]
    public void Gold_and_best_reward_show_in_the_chest()
    {
        using var rig = new ChestRig(firstKeyFree: true, rates: "100,0");
        rig.market.characterForChest = -1;
        rig.market.roadForChest = 4;
        rig.enter();
        rig.chestButton(0).Click();
        var chest = rig.room.chest1!;
        // The best reward is road 4, yet it is the chest's character object that is switched on,
        // so that object serves both kinds of prize.
        Assert.True(chest.character!.ActiveSelf);
        Assert.Equal(0, chest.goldRenderer!.Layer); // the gold pile leaves the chest camera's layer
        rig.step(1.6f);
        Assert.Equal([4], rig.market.openedRoads);
        Assert.True(rig.room.reward1.IsRoad());

        rig.step(6f);
        rig.buyKey();
        rig.chestButton(1).Click();
        // The best reward is gone, so the second chest must hold gold: the character object stays
        // off and the pile stays on the chest layer.
        Assert.False(rig.room.chest2!.character!.ActiveSelf);
        Assert.Equal(ChestModels.CHEST_LAYER, rig.room.chest2.goldRenderer!.Layer);
        rig.step(1.6f);
        Assert.InRange(rig.room.reward2._goldCount, 150, 250);
        Assert.Equal(1000 + rig.room.reward2._goldCount, rig.market.coins);
    }

    [Fact]
    public void A_second_visit_starts_afresh_with_its_buttons_rewired_not_stacked()
    {
        using var rig = new ChestRig(firstKeyFree: true, rates: "100,0");
        rig.enter();
        rig.chestButton(0).Click();
        rig.step(1.6f);
        rig.room.exitButton!.Click();

        rig.enter();
        Assert.Equal(2, rig.room.visits);
        Assert.Equal((0, false, true), (rig.room.openedChestCount, rig.room.isBestRewardOpen, rig.room.availableChestOpening));
        // Opening the first chest had removed its listener, so a count of 1 on each button shows
        // both that it was wired again and that the others were not wired twice.
        for (int i = 0; i < 3; i++) Assert.Equal(1, rig.chestButton(i).OnClick.ListenerCount);
        Assert.Equal((1, 1), (rig.room.rewardedButton!.OnClick.ListenerCount, rig.room.exitButton.OnClick.ListenerCount));
        Assert.Equal(ChestRoomUi.NO_THANKS, rig.room.exitButtonText!.Content);

        rig.room.exitButton.Click();
        Assert.Equal(2, rig.exits); // one exit per click
        // No chest was opened on the second visit, so the first visit's prize remains the only
        // one.
        Assert.Equal([7], rig.market.openedCharacters);
    }

    [Fact]
    public void Gold_stays_live_only_while_the_room_is_open()
    {
        using var rig = new ChestRig();
        rig.enter();
        rig.market.earnCoin(5);
        Assert.Equal("1,005", rig.room.currentGoldCount!.Content);
        rig.room.exitButton!.Click();
        rig.market.earnCoin(5);
        // The market now holds 1010, but the label keeps the last total it showed while the room
        // was open.
        Assert.Equal("1,005", rig.room.currentGoldCount.Content);
    }
}
