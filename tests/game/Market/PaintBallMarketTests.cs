/*
 * Checks the paint ball picks: how they are stored, capped, drawn for a level and unlocked by
 * level. A click on a ball changes the ordered list of picked ids, and the swatches, the progress
 * text and the stored flags follow from that list. The stored form has one slot for each of 27
 * balls and keeps no picking order. Picks meant to exist at launch go into the store through the
 * fixture's callback, because the list is read when the market is built.
 */
using Halka.Game;
using Halka.Game.Meta;

namespace Halka.Tests.Game.Market;

public class PaintBallMarketTests
{
    /// <summary>
    /// The list is indexed by ball id, so this holds as long as the items are kept in id order.
    /// </summary>
    private static PaintBallMarketItem Ball(MarketFixture f, int id) => f.Balls.paintBallMarketItemList[id];

    [Fact]
    public void Picking_balls_stores_their_flags_and_fills_the_swatches_in_picking_order()
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue());

        Ball(f, 3).gridItemClicked();
        Ball(f, 7).gridItemClicked();

        string[] stored = PaintBallMarketManager.LAST_SELECTED_COLOR_LIST.Split('_');
        Assert.Equal(27, stored.Length);
        // The position of a "1" is the ball's id, so the picks are recovered by index.
        Assert.Equal(new[] { 3, 7 }, Enumerable.Range(0, 27).Where(i => stored[i] == "1"));
        Assert.Equal("2/5", f.Balls.currentProgressText!.Content);
        Assert.Equal(Ball(f, 3).ballImage!.Color, f.Balls.colorImages[0]!.Color);
        Assert.Equal(Ball(f, 7).ballImage!.Color, f.Balls.colorImages[1]!.Color);
        // A swatch without a pick goes back to white.
        Assert.Equal(Halka.Platform.Color.White, f.Balls.colorImages[2]!.Color);

        // Clicking a picked ball unpicks it.
        Ball(f, 3).gridItemClicked();
        Assert.Equal(new[] { 7 }, f.Balls.selectedMarketItemIdList);
        // The remaining pick moves up into the first swatch, so swatches follow the list and leave
        // no gap.
        Assert.Equal(Ball(f, 7).ballImage!.Color, f.Balls.colorImages[0]!.Color);
    }

    [Fact]
    public void A_sixth_pick_and_a_locked_ball_are_ignored()
    {
        using var dir = new TempDir();
        // Balls 0 to 25 need level 1 and ball 26 needs level 500, which leaves exactly one locked.
        var levels = Enumerable.Repeat(1, 26).Append(500);
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(ballLevels: levels));
        // The loop makes six picks, ids 0 to 5, so the last one meets a full list.
        for (int id = 0; id < 6; id++) Ball(f, id).gridItemClicked();
        Ball(f, 26).gridItemClicked();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, f.Balls.selectedMarketItemIdList);
        // The refused ball must stay merely unlocked. Marking it active would show a pick that the
        // list does not hold.
        Assert.Equal(LockState.unLocked, Ball(f, 5).lockState);
        Assert.Equal(LockState.locked, Ball(f, 26).lockState);
        Assert.Equal("lvl 500", Ball(f, 26).whenToUnlockText!.Content);
        Assert.Equal("5/5", f.Balls.currentProgressText!.Content);
    }

    [Fact]
    public void A_level_draws_a_nonempty_subset_of_the_picks_and_balls_cycle_through_it()
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(),
            () => PaintBallMarketManager.LAST_SELECTED_COLOR_LIST = string.Join("_", Enumerable.Range(0, 27).Select(i => i is 3 or 7 or 9 ? "1" : "0")));
        Assert.Equal(new[] { 3, 7, 9 }, f.Balls.selectedMarketItemIdList);

        var sizes = new HashSet<int>();
        // The draw is random, so it is repeated until every size from 1 to 3 should have come up.
        // An empty draw would add 0 to the set and fail the final check.
        for (int draw = 0; draw < 60; draw++)
        {
            f.Balls.preparePaintBallColorList();
            var colours = f.Balls.randomPaintBallColorIndexes;
            sizes.Add(colours.Count);
            Assert.All(colours, c => Assert.Contains(c, new[] { 3, 7, 9 }));
            Assert.Equal(colours.Count, colours.Distinct().Count());
            // The index wraps at the number of colours drawn: ball 4 takes slot 1 of three, and
            // slot 0 of two or of one.
            Assert.Equal(colours[4 % colours.Count], f.Balls.getExactIndexForThis(4));
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, sizes);
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1 }, 3, 0, false)]     // all reachable at start: nothing new later
    [InlineData(new[] { 5, 5, 5, 9 }, 5, 3, true)]   // three at once
    [InlineData(new[] { 5, 5, 9 }, 5, 2, false)]     // two: unlocked quietly
    public void Reaching_a_level_that_unlocks_three_balls_shows_the_panel(int[] unlockLevels, int reach, int expectedNew, bool panel)
    {
        using var dir = new TempDir();
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(ballLevels: unlockLevels));
        var unlockedPanel = new Halka.Platform.UI.Widget("unlocked") { Active = false };
        f.Balls.ballSkinUnlockedPanel = unlockedPanel;
        // Counting before the level changes leaves out balls that were open from the start, as in
        // the first row, where the gain is 0.
        int before = f.Balls.paintBallMarketItemList.Count(b => b.lockState != LockState.locked);

        Halka.Game.Controller.GameManager.LEVEL = reach;
        // Raising the level does not unlock anything here until this check is called.
        f.Balls.checkForUnlockedBalls();

        Assert.Equal(expectedNew, f.Balls.paintBallMarketItemList.Count(b => b.lockState != LockState.locked) - before);
        Assert.Equal(panel, unlockedPanel.Active);
        // The badge goes with the panel: two new balls light neither, three light both.
        Assert.Equal(panel, f.Marker.Active);
    }

    [Fact]
    public void A_stored_list_with_too_many_picks_keeps_five_and_a_short_one_is_padded()
    {
        using var dir = new TempDir();
        // Seven picks in seven slots break both rules at once: more than five picks, and fewer
        // than 27 slots.
        using var f = new MarketFixture(dir.Path, MarketFixture.Catalogue(),
            () => Halka.Game.GamePrefs.SetString(PrefKeys.LAST_SELECTED_COLOR_LIST, "1_1_1_1_1_1_1"));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, f.Balls.selectedMarketItemIdList);
        // The list is full, so this click is ignored. Unpicking 4 frees a place, and the same
        // click then succeeds.
        Ball(f, 20).gridItemClicked();
        Ball(f, 4).gridItemClicked();
        Ball(f, 20).gridItemClicked();
        // Slot 20 did not exist in the stored text, so the list has to be padded for the pick to
        // be written.
        Assert.Equal(27, PaintBallMarketManager.LAST_SELECTED_COLOR_LIST.Split('_').Length);
        Assert.Equal(new[] { 0, 1, 2, 3, 20 }, f.Balls.selectedMarketItemIdList);
    }
}
