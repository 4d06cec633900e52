using Halka.Platform;
using Kiv.Components;

namespace Kiv.Crypto;

/// <summary>
/// Time-ordered 64-bit ids: from the top, a zero sign bit, 41 bits of milliseconds since
/// 2015-01-01 UTC, 10 bits of generator number (always 0 here) and a 12-bit sequence within
/// the millisecond. Ids from one process never repeat and always increase.
/// </summary>
public sealed class Snowflake : AutoSingleton<Snowflake>
{
    public const int TimestampBits = 41;
    public const int GeneratorBits = 10;
    public const int SequenceBits = 12;

    public static readonly DateTime Epoch = new(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private const long MaxSequence = (1L << SequenceBits) - 1;
    private const long MaxTimestamp = (1L << TimestampBits) - 1;

    private readonly object _gate = new();
    private readonly int _generator;
    private long _lastMs = -1;
    private long _sequence;

    private Snowflake() : this(0, null) { }

    /// <param name="clock">Read for the current time; the system clock when null.</param>
    internal Snowflake(int generator, IClock? clock)
    {
        if (generator < 0 || generator >= 1 << GeneratorBits)
            throw new ArgumentOutOfRangeException(nameof(generator), generator, $"generator number must be 0 to {(1 << GeneratorBits) - 1}");
        _generator = generator;
        Clock = clock ?? SystemClock.Instance;
    }

    /// <summary>The clock ids are stamped from; tests swap it.</summary>
    internal IClock Clock { get; set; }

    /// <summary>The next id of the process-wide generator.</summary>
    public static long Generate() => Instance.Next();

    public long Next()
    {
        lock (_gate)
        {
            long ms = NowMs();
            // A clock that steps back keeps stamping the last millisecond, so ids still increase.
            if (ms < _lastMs) ms = _lastMs;
            if (ms == _lastMs)
            {
                if (_sequence == MaxSequence)
                {
                    ms = WaitPast(_lastMs);
                    _sequence = 0;
                }
                else
                {
                    _sequence++;
                }
            }
            else
            {
                _sequence = 0;
            }
            _lastMs = ms;
            return (ms << (GeneratorBits + SequenceBits)) | ((long)_generator << SequenceBits) | _sequence;
        }
    }

    /// <summary>Milliseconds since the epoch in <paramref name="id"/>.</summary>
    public static long TimestampOf(long id) => id >> (GeneratorBits + SequenceBits);

    public static int GeneratorOf(long id) => (int)((id >> SequenceBits) & ((1 << GeneratorBits) - 1));

    public static int SequenceOf(long id) => (int)(id & MaxSequence);

    private long NowMs()
    {
        long ms = (long)(Clock.UtcNow - Epoch).TotalMilliseconds;
        if (ms < 0 || ms > MaxTimestamp)
            throw new InvalidOperationException($"clock reads {Clock.UtcNow:O}, outside the id range that starts at {Epoch:O}");
        return ms;
    }

    // The sequence ran out within one millisecond: the next id belongs to the next one.
    private long WaitPast(long ms)
    {
        long now;
        var spin = new SpinWait();
        while ((now = NowMs()) <= ms) spin.SpinOnce();
        return now;
    }
}
