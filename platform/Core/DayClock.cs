namespace Halka.Platform;

/// <summary>
/// A clock placed on one local day: the date is fixed, the time of day follows the system clock.
/// Lets a run be played on a chosen day without touching the machine's clock.
/// </summary>
public sealed class DayClock(DateOnly day, IClock? source = null) : IClock
{
    private readonly IClock _source = source ?? SystemClock.Instance;

    public DateOnly Day => day;

    public DateTime Now => DateTime.SpecifyKind(day.ToDateTime(TimeOnly.FromTimeSpan(_source.Now.TimeOfDay)), DateTimeKind.Local);

    public DateTime UtcNow => Now.ToUniversalTime();
}
