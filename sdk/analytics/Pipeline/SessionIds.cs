namespace Kiv.Analytics;

/// <summary>
/// Where session ids come from: 64-bit ids that rise with time (milliseconds since 2015 in the
/// high bits, a sequence within the millisecond in the low 12). The SDK's own id generator can be put in place.
/// </summary>
public static class SessionIds
{
    private static readonly long Epoch = new DateTimeOffset(2015, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
    private static long _last;

    public static Func<long> Next { get; set; } = TimeOrdered;

    private static long TimeOrdered()
    {
        long candidate = (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - Epoch) << 22;
        while (true)
        {
            long last = Interlocked.Read(ref _last);
            long next = Math.Max(candidate, last + 1);
            if (Interlocked.CompareExchange(ref _last, next, last) == last) return next;
        }
    }
}
