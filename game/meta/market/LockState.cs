namespace Halka.Game.Meta;

/// <summary>Where a market item stands; shared by the character, road and paint-ball markets.</summary>
public enum LockState
{
    locked = 0,
    unLocked = 1,
    /// <summary>Kept for stored values; nothing sets it.</summary>
    trying = 2,
    /// <summary>Unlocked and selected (picked, for a paint ball).</summary>
    active = 3,
}
