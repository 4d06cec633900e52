/*
 * Checks the layout and order of Snowflake ids: milliseconds since the start of 2015 from bit 22
 * up, and in the low 12 bits a sequence that restarts with a new millisecond. Most tests pass in a
 * clock they control, so time moves only by an explicit step or after a set number of reads. The
 * last test uses the shared static generator from several threads.
 */
using Halka.Platform;
using Kiv.Crypto;

namespace Halka.Tests.Sdk.Core;

public class SnowflakeTests
{
    /// <summary>Stands still for a number of reads, then moves on by one millisecond.</summary>
    private sealed class SteppingClock(DateTime start, int readsPerMs) : IClock
    {
        private int _reads;
        /// <summary>
        /// Integer division holds the time still: with 5000, reads 0 to 4999 give the start and
        /// read 5000 gives one millisecond more.
        /// </summary>
        public DateTime UtcNow => start.AddMilliseconds(_reads++ / readsPerMs);
        public DateTime Now => UtcNow;
    }

    [Fact]
    public void Id_carries_milliseconds_since_2015_generator_zero_and_the_sequence()
    {
        var at = new DateTime(2026, 12, 24, 17, 0, 0, 123, DateTimeKind.Utc);
        var gen = new Snowflake(0, new ManualClock(at));

        long first = gen.Next(), second = gen.Next();

        long ms = (long)(at - new DateTime(2015, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalMilliseconds;
        // Generator 0 and sequence 0 leave the low 22 bits empty, so the first id is just the
        // shifted time.
        Assert.Equal(ms << 22, first);
        Assert.True(first > 0);
        Assert.Equal(ms, Snowflake.TimestampOf(second));
        Assert.Equal(0, Snowflake.GeneratorOf(second));
        Assert.Equal(1, Snowflake.SequenceOf(second));
        Assert.Equal(first & ~0xFFFL, second & ~0xFFFL);
    }

    [Fact]
    public void Sequence_restarts_at_the_next_millisecond_and_ids_keep_rising()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var gen = new Snowflake(0, clock);
        long a = gen.Next(), b = gen.Next();
        clock.Advance(TimeSpan.FromMilliseconds(1));
        long c = gen.Next();

        Assert.True(a < b && b < c);
        Assert.Equal(0, Snowflake.SequenceOf(c));
        Assert.Equal(Snowflake.TimestampOf(a) + 1, Snowflake.TimestampOf(c));
    }

    [Fact]
    public void More_than_4096_ids_in_one_millisecond_wait_for_the_next_one()
    {
        // 5,000 reads of the same millisecond: the 4,097th id must move on, not wrap the sequence.
        var gen = new Snowflake(0, new SteppingClock(new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc), 5000));
        var ids = Enumerable.Range(0, 4100).Select(_ => gen.Next()).ToArray();

        // Index 4095 takes the last value 12 bits can hold, so index 4096 has to wait for the
        // clock to move.
        Assert.Equal(4095, Snowflake.SequenceOf(ids[4095]));
        Assert.Equal(0, Snowflake.SequenceOf(ids[4096]));
        Assert.Equal(Snowflake.TimestampOf(ids[0]) + 1, Snowflake.TimestampOf(ids[4096]));
        for (int i = 1; i < ids.Length; i++) Assert.True(ids[i] > ids[i - 1], $"id {i} does not rise");
    }

    [Fact]
    public void A_clock_that_steps_back_never_repeats_an_id()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 1, DateTimeKind.Utc));
        var gen = new Snowflake(0, clock);
        long before = gen.Next();
        clock.Advance(TimeSpan.FromSeconds(-1));
        long after = gen.Next();

        // Only the order is checked, not which time the new id carries.
        Assert.True(after > before);
    }

    [Fact]
    public void Threads_sharing_the_generator_get_distinct_ids()
    {
        var ids = new System.Collections.Concurrent.ConcurrentBag<long>();
        // Eight loops of 2,000 make 16,000 ids; one repeat would lower the distinct count.
        Parallel.For(0, 8, _ => { for (int i = 0; i < 2000; i++) ids.Add(Snowflake.Generate()); });

        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
