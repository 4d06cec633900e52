namespace Halka.Platform.Tweens;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks laid out on one timeline that plays,
/// loops and is killed as one. It can be built until it first plays.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Sequence(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    TweenCore? ITweenHandle.Live => Live;

    internal TweenCore? Live => _core is not null && _core.Generation == _generation && _core.State == TweenState.Active ? _core : null;

    public bool IsActive => Live is not null;
    public bool IsPlaying => Live?.IsPlaying ?? false;
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Length of one loop: the end of the last step.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    public float TimeScale
    {
        get => Live?.TimeScale ?? 1f;
        set { if (Live is { } c) c.TimeScale = value; }
    }

    /// <summary>Adds a tween or sequence at the current end.</summary>
    public Sequence Append<T>(T tween) where T : struct, ITweenHandle =>
        Insert(Live?.SeqLength ?? 0f, tween);

    /// <summary>Adds a tween or sequence starting together with the last one added.</summary>
    public Sequence Join<T>(T tween) where T : struct, ITweenHandle =>
        Insert(Live?.LastInsertTime ?? 0f, tween);

    /// <summary>Adds a tween or sequence starting <paramref name="atSeconds"/> into the sequence.</summary>
    public Sequence Insert<T>(float atSeconds, T tween) where T : struct, ITweenHandle
    {
        if (Live is not { } seq) return this;
        var child = tween.Live ?? throw new InvalidOperationException("only a live tween can be added to a sequence (this handle is stale)");
        seq.Engine.Adopt(seq, child, atSeconds);
        return this;
    }

    /// <summary>Leaves a gap of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is not { } seq) return this;
        if (seq.Initialized) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval must not be negative");
        seq.SeqLength += seconds;
        seq.Duration = seq.SeqLength;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Live?.SeqLength ?? 0f, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is not { } seq) return this;
        var entry = seq.Engine.Rent(TweenKind.Callback);
        entry.Callback = callback;
        seq.Engine.Adopt(seq, entry, atSeconds);
        return this;
    }

    public bool Equals(Sequence other) => _core == other._core && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
