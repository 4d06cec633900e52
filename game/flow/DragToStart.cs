using Halka.Platform;

namespace Halka.Game.Flow;

/// <summary>The start screen's touch area: the first press on a revealed level starts play.</summary>
public sealed class DragToStart : Component
{
    public IPointerReader? pointer;

    protected override void Update()
    {
        if (pointer is null || !pointer.Down) return;
        var game = GameManager.instance;
        if (game is null) return;
        Engine.Log.Info("here :" + game.gameState);
        // The paint-ball, watch-and-win and daily panels block the start once they exist.
        if (game.gameState == GameState.READY_FOR_SHOOT) game.startGame();
    }
}
