using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Shooter;

/// <summary>The start screen's touch area: the first press on a revealed level starts play.</summary>
public sealed class DragToStart : Component
{
    // One line per state, made once: the start area hears every press of play.
    private static readonly string[] PressLines = Enum.GetNames<GameState>().Select(n => "here :" + n).ToArray();

    private static string pressLine(GameState s) => (int)s >= 0 && (int)s < PressLines.Length ? PressLines[(int)s] : "here :" + s;

    /// <summary>The start screen's touch area; a press starts the level only where nothing lies over it.</summary>
    public TouchArea? startArea;

    // In the frame of the press, as the game hears it: the UI's own phase comes after this frame's updates,
    // and the first shot of a hold must be judged from the same frame as before.
    protected override void Update()
    {
        if (startArea is null || !Engine.Input.PointerDown) return;
        var hit = Engine.Ui.HitTest(Engine.Input.PressPosition);
        if (hit is null || hit != startArea && !hit.IsDescendantOf(startArea) || !startArea.IsInteractable()) return;
        pressed();
    }

    /// <summary>A press went down on the start area.</summary>
    public void pressed()
    {
        var game = GameManager.instance;
        if (game is null) return;
        Engine.Log.Debug(pressLine(game.gameState));
        // The watch-and-win and daily panels block the start once they exist.
        if (Meta.PaintBallMarketManager.instance?.ballSkinUnlockedPanel is { Active: true }) return;
        if (Meta.UiManager.instance?.watchAndWinCharPanel is { isShowing: true }) return;
        if (game.gameState == GameState.READY_FOR_SHOOT) game.startGame();
    }
}
