namespace Halka.Game.Controller;

/// <summary>The steps of the controller's frame, in the order they run.</summary>
public enum FrameStep
{
    /// <summary>Every active ball of the shooting pool (only in INGAME).</summary>
    Balls,
    /// <summary>The rig: firing on the time grid.</summary>
    Rig,
    /// <summary>The one manual advance of every tween.</summary>
    Tweens,
    /// <summary>The rings of the current target, when it is active.</summary>
    Rings,
}
