using System.Runtime.CompilerServices;

namespace Halka.Platform;

/// <summary>
/// What the process-wide names of one running game resolve to: the game's and the SDK's singletons
/// and switches live in typed slots here, one context per <see cref="Engine"/>. A context is current
/// for the thread or async flow that entered it; an engine enters its own for every frame, scene load,
/// pause and quit, and a new engine becomes current for the flow that made it. Code that runs outside
/// every engine shares <see cref="Process"/>.
/// </summary>
public sealed class EngineContext
{
    // The thread-static mirrors the async-local: the change handler runs on every set and on every
    // switch of execution context, so a read costs one thread-static load and never allocates.
    [ThreadStatic] private static EngineContext? t_current;
    private static readonly AsyncLocal<EngineContext?> Flow = new(static change => t_current = change.CurrentValue);

    private static int s_slotCount;
    private readonly Lock _gate = new();
    private object?[] _slots = new object?[32];

    internal EngineContext(Engine? engine) => Engine = engine;

    /// <summary>The context of code that runs outside every engine.</summary>
    public static EngineContext Process { get; } = new(null);

    /// <summary>The context current for this thread or async flow, else <see cref="Process"/>.</summary>
    public static EngineContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? Process;
    }

    /// <summary>The engine this context belongs to; null for <see cref="Process"/>.</summary>
    public Engine? Engine { get; }

    /// <summary>Makes this context current for the calling flow until another is made current.</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(t_current, this)) Flow.Value = this;
    }

    /// <summary>Makes this context current until the returned scope is disposed; free when it already is.</summary>
    public Scope Enter()
    {
        var previous = t_current;
        if (!ReferenceEquals(previous, this)) Flow.Value = this;
        return new Scope(previous);
    }

    /// <summary>Puts back the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? _previous;

        internal Scope(EngineContext? previous) => _previous = previous;

        public void Dispose()
        {
            if (!ReferenceEquals(t_current, _previous)) Flow.Value = _previous;
        }
    }

    // ---- typed slots ------------------------------------------------------------------------

    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }

    /// <summary>The object held for <typeparamref name="T"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class
    {
        int i = SlotOf<T>.Index;
        var slots = Volatile.Read(ref _slots);
        return (uint)i < (uint)slots.Length ? Unsafe.As<T?>(slots[i]) : null;
    }

    /// <summary>Holds <paramref name="value"/> for <typeparamref name="T"/> (null clears the slot).</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = SlotOf<T>.Index;
        lock (_gate)
        {
            Grow(i);
            Volatile.Write(ref _slots[i], value);
        }
    }

    /// <summary>The object held for <typeparamref name="T"/>, made by <paramref name="create"/> once even when several threads ask at once.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        var existing = Get<T>();
        if (existing is not null) return existing;
        lock (_gate)
        {
            existing = Get<T>();
            if (existing is not null) return existing;
            // A constructor that throws leaves the slot empty, so the next read tries again.
            var made = create();
            Grow(SlotOf<T>.Index);
            Volatile.Write(ref _slots[SlotOf<T>.Index], made);
            return made;
        }
    }

    // Under the gate (every write takes it): slots are copied to a larger array, published whole.
    private void Grow(int index)
    {
        var slots = _slots;
        if (index < slots.Length) return;
        var larger = new object?[Math.Max(slots.Length * 2, index + 1)];
        Array.Copy(slots, larger, slots.Length);
        Volatile.Write(ref _slots, larger);
    }
}
