using Halka.Platform;
using Halka.Game.Controller;

namespace Halka.Game.Shooter;

/// <summary>The start screen's touch area: the first press on a revealed level starts play.</summary>
public sealed class DragToStart : Component
{
    // One line per state, made once: the start area hears every press of play.
    private static readonly string[] PressLines = Enum.GetNames<GameState>().Select(n => "here :" + n).ToArray();

    private static string pressLine(GameState s) => (int)s >= 0 && (int)s < PressLines.Length ? PressLines[(int)s] : "here :" + s;

    public IPointerReader? pointer;

    protected override void Update()
    {
        if (pointer is null || !pointer.Down) return;
        var game = GameManager.instance;
        if (game is null) return;
        Engine.Log.Debug(pressLine(game.gameState));
        // The paint-ball, watch-and-win and daily panels block the start once they exist.
        if (game.gameState == GameState.READY_FOR_SHOOT) game.startGame();
    }
}
