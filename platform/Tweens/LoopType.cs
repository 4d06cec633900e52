namespace Halka.Platform.Tweens;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType : byte
{
    /// <summary>Every loop replays from the first start value.</summary>
    Restart,
    /// <summary>Odd loops play backward in time, so the value swings out and back.</summary>
    Yoyo,
    /// <summary>Every loop starts where the last one ended and adds the change again.</summary>
    Incremental,
}
