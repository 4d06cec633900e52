namespace Halka.Platform;

/// <summary>
/// Refers to one scheduled call. Its pooled state carries a generation, so a handle kept after
/// the call ran or was cancelled is a harmless no-op.
/// </summary>
public readonly struct DelayedCall : IDisposable, IEquatable<DelayedCall>
{
    private readonly DelayedCallState? _state;
    private readonly int _generation;

    internal DelayedCall(DelayedCallState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    /// <summary>True until the call has run (a repeating call stays pending until cancelled) or been cancelled.</summary>
    public bool IsPending => _state is not null && _state.Generation == _generation;

    /// <summary>Seconds until the call is due (0 when it is not pending).</summary>
    public float TimeLeft => IsPending ? _state!.Scheduler.TimeLeft(_state) : 0f;

    public void Cancel()
    {
        if (IsPending) _state!.Scheduler.Cancel(_state);
    }

    /// <summary>Counts the original delay again from now. Returns false when the call is no longer pending.</summary>
    public bool Restart() => IsPending && _state!.Scheduler.Restart(_state, _state.Delay);

    /// <summary>Makes the pending call due <paramref name="delay"/> seconds from now. Returns false when it is no longer pending.</summary>
    public bool Restart(float delay) => IsPending && _state!.Scheduler.Restart(_state, delay);

    public void Dispose() => Cancel();

    public bool Equals(DelayedCall other) => ReferenceEquals(_state, other._state) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is DelayedCall d && Equals(d);
    public override int GetHashCode() => HashCode.Combine(_state, _generation);
    public static bool operator ==(DelayedCall a, DelayedCall b) => a.Equals(b);
    public static bool operator !=(DelayedCall a, DelayedCall b) => !a.Equals(b);
}

internal sealed class DelayedCallState(DelayedCallScheduler scheduler)
{
    public readonly DelayedCallScheduler Scheduler = scheduler;
    public int Generation;
    public Component? Host;
    public DelayedCallState? HostPrev, HostNext;
    public Action? Action;
    public double Due;
    public float Delay;
    public float Interval; // 0: runs once
    public bool Realtime;
    public bool Rescheduled; // restarted from inside its own action
    public bool Ended;
}
