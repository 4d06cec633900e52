using Halka.Game.Controller;

namespace Halka.Game.Targets;

/// <summary>The game controller as the targets see it, and the rig's timing they share.</summary>
public static class TargetGame
{
    /// <summary>Seconds between two balls on the rig's firing grid; a ring's one-slice turn lasts as long.</summary>
    public const float TIME_INTERVAL_BETWEEN_TWO_BALL = 0.1f;

    /// <summary>Set by a host that drives the targets itself; otherwise the scene's game controller is used.</summary>
    public static ITargetGame? current { get => Game.Current.targetGame; set => Game.Current.targetGame = value; }

    public static ITargetGame game
    {
        get
        {
            var g = Game.Current;
            if (g.targetGame is not null) return g.targetGame;
            var gm = g.Get<GameManager>()
                ?? throw new InvalidOperationException("stage targets need the game controller: no GameManager is in the scene");
            var wrapped = g.targetGameOfController;
            if (wrapped is null || wrapped.controller != gm) g.targetGameOfController = wrapped = new GameManagerTargetGame(gm);
            return wrapped;
        }
    }
}
