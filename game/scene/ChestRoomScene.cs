using Halka.Game.Meta;
using Halka.Game.Meta.Screens;
using Halka.Game.Modes;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>The chest room as the scene holds it: the chest stage, its canvas, and the room on top of both.</summary>
public static class ChestRoomScene
{
    public static ChestRoomUi build(World world, UiManager ui)
    {
        var stage = ChestModels.build(world);
        var room = new ChestRoomUi
        {
            chest1 = stage.chests[0],
            chest2 = stage.chests[1],
            chest3 = stage.chests[2],
            chestCamera = stage.camera.GameObject,
            market = MarketChestSource.Instance,
            goldsSprite = GameIcons.Coin,
            subscribeGold = GoldSubscription.To,
        };
        var canvas = ChestRoomView.build(world, ui, room);
        room.exitRoom = ui.ExitChestRoomUi;
        stage.root.AddComponent(room);
        // Closed until the level-completed panel opens it.
        for (int i = 0; i < 3; i++) stage.chests[i].GameObject.SetActive(false);
        // The room shows its own panel; its canvas stays laid out with the screen.
        _ = canvas;
        ui.chestRoomUi = room;
        return room;
    }

    private sealed class GoldSubscription : IDisposable
    {
        private Action<int>? _handler;

        private GoldSubscription(Action<int> handler)
        {
            _handler = handler;
            MarketManager.GoldCountChanged += handler;
        }

        public static IDisposable To(Action<int> handler) => new GoldSubscription(handler);

        public void Dispose()
        {
            if (_handler is null) return;
            MarketManager.GoldCountChanged -= _handler;
            _handler = null;
        }
    }
}
