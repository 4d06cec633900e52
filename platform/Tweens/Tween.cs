namespace Halka.Platform.Tweens;

/// <summary>Implemented by <see cref="Tween"/> and <see cref="Sequence"/> so the fluent settings serve both.</summary>
public interface ITweenHandle
{
    /// <summary>The tween this handle names, or null once it was killed (the handle is stale).</summary>
    internal TweenCore? Live { get; }
}

/// <summary>
/// A handle to a running tween. It stays valid until the tween is killed or completes; after
/// that every call on it does nothing, even when the pooled tween has been reused.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    TweenCore? ITweenHandle.Live => Live;

    internal TweenCore? Live => _core is not null && _core.Generation == _generation && _core.State == TweenState.Active ? _core : null;

    /// <summary>The tween is alive (not killed, not completed and recycled).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Alive, not paused and not at its end.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Seconds played across loops, without the delay.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Length of one loop in seconds (known for speed-based tweens once they start).</summary>
    public float Duration => Live?.Duration ?? 0f;

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>Multiplier of this tween's time.</summary>
    public float TimeScale
    {
        get => Live?.TimeScale ?? 1f;
        set { if (Live is { } c) c.TimeScale = value; }
    }

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
