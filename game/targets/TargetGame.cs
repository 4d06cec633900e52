using Halka.Game.Controller;

namespace Halka.Game.Targets;

/// <summary>The game controller as the targets see it, and the rig's timing they share.</summary>
public static class TargetGame
{
    /// <summary>Seconds between two balls on the rig's firing grid; a ring's one-slice turn lasts as long.</summary>
    public const float TIME_INTERVAL_BETWEEN_TWO_BALL = 0.1f;

    /// <summary>Set by a host that drives the targets itself; otherwise the scene's game controller is used.</summary>
    public static ITargetGame? current;

    private static GameManagerTargetGame? _controller;

    public static ITargetGame game
    {
        get
        {
            if (current is not null) return current;
            var gm = GameManager.instance
                ?? throw new InvalidOperationException("stage targets need the game controller: no GameManager is in the scene");
            if (_controller is null || _controller.controller != gm) _controller = new GameManagerTargetGame(gm);
            return _controller;
        }
    }
}
