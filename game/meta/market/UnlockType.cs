namespace Halka.Game.Meta;

/// <summary>How a market item is unlocked.</summary>
public enum UnlockType
{
    withCoin = 0,
    /// <summary>Won by a special-mode mission; its cost is the mission number.</summary>
    withMission = 1,
    /// <summary>Unlocked from the first launch and never stored.</summary>
    alwaysUnlocked = 2,
}
