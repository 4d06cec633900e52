namespace Halka.Platform;

/// <summary>The system clock plus a jump forward that a developer can add, to try what happens after time away.</summary>
public sealed class ShiftableClock(IClock? inner = null) : IClock
{
    private readonly IClock _inner = inner ?? SystemClock.Instance;
    private long _offsetTicks;

    public DateTime Now => _inner.Now + Offset;
    public DateTime UtcNow => _inner.UtcNow + Offset;

    public TimeSpan Offset => TimeSpan.FromTicks(Interlocked.Read(ref _offsetTicks));

    public void Skip(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), by, "the clock only jumps forward");
        Interlocked.Add(ref _offsetTicks, by.Ticks);
    }
}
