namespace Halka.Platform;

/// <summary>
/// Refers to one run of a routine. The run's pooled state carries a generation, so a handle
/// kept after its routine ended is a harmless no-op and never touches a recycled run.
/// </summary>
public readonly struct RoutineHandle : IDisposable, IEquatable<RoutineHandle>
{
    private readonly RoutineState? _state;
    private readonly int _generation;

    internal RoutineHandle(RoutineState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    public bool IsRunning => _state is not null && _state.Generation == _generation;

    /// <summary>The component that runs the routine, or null once it has ended.</summary>
    public Component? Host => IsRunning ? _state!.Host : null;

    /// <summary>Stops the routine (its finally blocks run); nothing happens when it has already ended.</summary>
    public void Stop()
    {
        if (IsRunning) _state!.Scheduler.Stop(_state);
    }

    public void Dispose() => Stop();

    public bool Equals(RoutineHandle other) => ReferenceEquals(_state, other._state) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_state, _generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
