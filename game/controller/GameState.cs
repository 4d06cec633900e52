namespace Halka.Game.Controller;

/// <summary>What the player can do right now. Balls move, hits count and the rig shoots only in <see cref="INGAME"/>.</summary>
public enum GameState
{
    /// <summary>Nothing to shoot at: between attempts, while the rig travels, while panels are shown.</summary>
    MENU = 0,
    /// <summary>A target's inner ring is being revealed.</summary>
    INNER_CIRCLE_FANNING = 1,
    /// <summary>The first stage is revealed and waits for the first touch.</summary>
    READY_FOR_SHOOT = 2,
    INGAME = 3,
}
