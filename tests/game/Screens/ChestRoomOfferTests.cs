/*
 * Checks whether the level-completed panel closes by itself or waits for the player to visit the
 * chest room. Completed gives the UI a Room that logs each Show call, opens the panel without
 * playing the level and runs just past the panel's close delay, and the tests then read the panel,
 * the level number and the log.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Screens;

public class ChestRoomOfferTests
{
    private sealed class Room : IChestRoom
    {
        public readonly List<bool> shown = new();
        public void Show(bool open) => shown.Add(open);
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it. The extra 0.05 s means a panel with no
    /// offer has already closed on return.
    /// </summary>
    private static (GameRun run, Room room) Completed(int level, int frequency)
    {
        var run = new GameRun(level: level);
        var room = new Room();
        run.Ui.chestRoomUi = room;
        run.RunToFirstLevel();
        NimboController.ChestRoomFrequency = frequency;
        run.Ui.ShowLevelCompletedPanel(true);
        run.RunFor(UiManager.CLOSE_COMPLETED_PANEL_DELAY + 0.05);
        return (run, room);
    }

    /// <summary>
    /// No offer comes at frequency 0, at frequency 1 although 3 divides by 1, or at level 4, which
    /// is no multiple of 3.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 3)]
    public void Without_a_chest_level_the_panel_closes_by_itself(int level, int frequency)
    {
        var (run, _) = Completed(level, frequency);
        using (run)
        {
            Assert.False(UiManager.isShowing(run.Ui.levelCompletedPanel));
            Assert.Equal(level + 1, GameManager.LEVEL);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void On_a_chest_level_the_offer_stays_until_the_room_is_left(int level)
    {
        var (run, room) = Completed(level, 3);
        using (run)
        {
            Assert.True(UiManager.isShowing(run.Ui.chestRoomButton));
            Assert.False(UiManager.isShowing(run.Ui.bonusLevelGo));
            // Far beyond the close delay, so the panel is held by the offer and not merely slow.
            run.RunFor(5);
            Assert.True(UiManager.isShowing(run.Ui.levelCompletedPanel));
            Assert.Equal(level, GameManager.LEVEL);

            run.Ui.chestButton!.Click();
            Assert.Equal(new[] { true }, room.shown);
            Assert.False(run.Ui.mainCanvas!.Enabled);

            run.Ui.ExitChestRoomUi();
            Assert.Equal(new[] { true, false }, room.shown);
            Assert.True(run.Ui.mainCanvas.Enabled);
            Assert.False(UiManager.isShowing(run.Ui.levelCompletedPanel));
            Assert.Equal(level + 1, GameManager.LEVEL);
        }
    }
}
