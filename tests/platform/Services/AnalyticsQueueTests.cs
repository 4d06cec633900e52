/*
 * Checks the analytics queue kept on disk and the service that feeds it under the player's
 * consent. An event takes an id from TakeId, enters through Enqueue as one JSON line, and leaves
 * in a batch for a sink file, which the tests read back to see what was delivered and in what
 * order. Opening a second queue or service on the same TempDir plays a relaunch, so the first one
 * is disposed beforehand. Time is passed to the queue as a number of seconds, which lets the tests
 * reach its deadlines without waiting.
 */
using System.Text;
using Halka.Platform;
using Halka.Platform.Services.Analytics;

namespace Halka.Tests.Platform.Services;

public class AnalyticsQueueTests
{
    /// <summary>
    /// Doubled braces stand for literal ones in an interpolated string. Line(1) is 40 characters
    /// long and carries no line break, so tests that write files directly add their own.
    /// </summary>
    private static string Line(long id, string name = "e") => $"{{\"id\":{id},\"time\":0,\"name\":\"{name}\",\"params\":{{}}}}";

    /// <summary>
    /// Ids come back in file order, so one comparison catches lost, repeated and reordered events.
    /// </summary>
    private static long[] SinkIds(TempDir dir) =>
        AnalyticsRecord.ReadAll(dir.File(AnalyticsQueue.SinkFileName)).Select(r => r.Id).ToArray();

    /// <summary>
    /// The id taken from the queue is also written into the line, so the number the queue tracks
    /// and the one read from the sink agree.
    /// </summary>
    private static void Add(AnalyticsQueue q, int count, double now = 0)
    {
        for (int i = 0; i < count; i++)
        {
            long id = q.TakeId();
            q.Enqueue(id, Line(id), now);
        }
    }

    [Fact]
    public void A_batch_leaves_at_thirty_events_or_after_thirty_seconds()
    {
        using var dir = new TempDir();
        using var q = new AnalyticsQueue(dir.Path);
        Add(q, 29);
        // Neither limit is met: 29 events are one short, and an age of 29.9 seconds is just under
        // thirty.
        Assert.False(q.SendIfDue(29.9));
        Assert.Empty(SinkIds(dir));
        Add(q, 1);
        // The time is 0 here, so the thirtieth event alone makes the batch due.
        Assert.True(q.SendIfDue(0));
        Assert.Equal(Enumerable.Range(1, 30).Select(i => (long)i), SinkIds(dir));
        Assert.Equal(0, q.Count);
        // Delivery leaves the queue file in place but empty.
        Assert.Equal(0, new FileInfo(dir.File(AnalyticsQueue.QueueFileName)).Length);

        // Ids 1 to 30 are used up, so TakeId gives 31, matching the line. Age counts from this
        // event's own time: queued at 100, it is due at 130 and not at 129.9.
        q.Enqueue(q.TakeId(), Line(31), now: 100);
        Assert.False(q.SendIfDue(129.9));
        Assert.True(q.SendIfDue(130));
        Assert.Equal(31, SinkIds(dir).Length);
    }

    /// <summary>
    /// Each row reaches one cap only. 1005 lines of 64 bytes are far below 5 MiB, so the count cap
    /// drops 5; 15 lines stay below 1000 events, but 640 bytes hold ten, so the byte cap drops 5.
    /// </summary>
    [Theory]
    [InlineData(1000, 5L * 1024 * 1024, 1005, 5)]
    [InlineData(1000, 10 * 64, 15, 5)] // a byte cap of ten lines of 64 bytes
    public void A_full_queue_drops_its_oldest_events_and_counts_them(int maxEvents, long maxBytes, int added, int dropped)
    {
        using var dir = new TempDir();
        var limits = new AnalyticsQueueLimits { MaxEvents = maxEvents, MaxBytes = maxBytes };
        // Offline makes SendAll return false, so nothing leaves and the caps alone decide what
        // remains. The block ends before the relaunch below so that the first queue has let go of
        // its files.
        using (var q = new AnalyticsQueue(dir.Path, limits) { Offline = true })
        {
            for (int i = 0; i < added; i++)
            {
                long id = q.TakeId();
                // 64 bytes with the line break.
                string line = Line(id).PadRight(63);
                q.Enqueue(id, line, 0);
            }
            Assert.False(q.SendAll());
            Assert.Equal(added - dropped, q.Count);
            Assert.Equal(dropped, q.Dropped);
        }

        // The queue on disk and the count survive a relaunch; delivery keeps the order.
        using var again = new AnalyticsQueue(dir.Path, limits);
        Assert.Equal(dropped, again.Dropped);
        Assert.True(again.SendAll());
        Assert.Equal(Enumerable.Range(dropped + 1, added - dropped).Select(i => (long)i), SinkIds(dir));
        // Dropped events keep their ids: in the first row 6 to 1005 are delivered and the next id
        // is 1006, not a reused one.
        Assert.Equal(added + 1, again.NextId);
    }

    [Fact]
    public void Reopened_after_a_crash_it_cuts_torn_lines_and_never_delivers_an_event_twice()
    {
        using var dir = new TempDir();
        // The crash came after events 1-3 reached the sink and in the middle of line 4, before the queue was emptied.
        File.WriteAllText(dir.File(AnalyticsQueue.SinkFileName), Line(1) + "\n" + Line(2) + "\n" + Line(3) + "\n" + Line(4)[..17]);
        // Events 2 and 3 are in both files, 4 is whole here but torn in the sink, 5 is only here,
        // and 6 is torn.
        File.WriteAllText(dir.File(AnalyticsQueue.QueueFileName),
            Line(2) + "\n" + Line(3) + "\n" + Line(4) + "\n" + Line(5) + "\n" + Line(6)[..9]);

        using (var q = new AnalyticsQueue(dir.Path))
        {
            // Events 2 and 3 are left out because the sink already has them. A torn sink line does
            // not count as delivered, so 4 stays beside 5.
            Assert.Equal(2, q.Count);
            // Torn event 6 is lost and was never delivered, so its id is free to be given out.
            Assert.Equal(6, q.NextId);
            // Two events at time 0 would not be due in a new queue; those left from an earlier run
            // go out at once.
            Assert.True(q.SendIfDue(0));
        }
        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, SinkIds(dir));
        Assert.EndsWith("\n", File.ReadAllText(dir.File(AnalyticsQueue.SinkFileName)));

        using var later = new AnalyticsQueue(dir.Path);
        // The queue file holds no events by now, so the next id cannot come from its lines alone,
        // yet it must still follow the 5 in the sink.
        Assert.Equal(6, later.NextId);
        Assert.Equal(0, later.Count);
    }

    [Fact]
    public void A_sink_or_queue_that_cannot_be_written_costs_no_event_and_no_crash()
    {
        using var dir = new TempDir();
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        // Folders in the files' places refuse every write, root's included.
        Directory.CreateDirectory(dir.File(AnalyticsQueue.QueueFileName));
        Directory.CreateDirectory(dir.File(AnalyticsQueue.SinkFileName));
        using var q = new AnalyticsQueue(dir.Path, log: log);
        Add(q, 3);
        Assert.False(q.SendAll());
        // The second attempt is there for the log check below: a failure that goes on is reported
        // once, not at every try.
        Assert.False(q.SendAll());
        Assert.Equal(3, q.Count);
        Assert.Single(lines.Lines, l => l.Contains("cannot deliver"));
        Assert.Single(lines.Lines, l => l.Contains("events wait in memory"));

        // Only the sink is freed. The queue file is still blocked, so the three events are
        // delivered from memory.
        Directory.Delete(dir.File(AnalyticsQueue.SinkFileName));
        Assert.True(q.SendAll());
        Add(q, 1);
        Assert.True(q.SendAll());
        Assert.Equal(new long[] { 1, 2, 3, 4 }, SinkIds(dir));
    }

    [Fact]
    public void A_line_that_is_not_an_event_is_dropped_from_the_queue_with_a_warning()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(AnalyticsQueue.QueueFileName), "garbage\n" + Line(7) + "\n");
        var log = new Log();
        var lines = new CaptureLogSink();
        log.AddSink(lines);
        using var q = new AnalyticsQueue(dir.Path, log: log);
        Assert.Equal(1, q.Count);
        // The warning gives the file and a line number counted from one, while the valid event
        // after the bad line is kept.
        Assert.True(lines.Contains("analytics-queue.jsonl line 1"));
    }
}

public class LocalAnalyticsServiceTests
{
    /// <summary>
    /// The clock is fixed so that a record's time can be compared exactly. Consent is a function
    /// the service asks again later, so a test can change the answer by changing the local variable
    /// its lambda captures.
    /// </summary>
    private static (Engine, LocalAnalyticsService) Start(TempDir dir, Func<bool>? consent)
    {
        var engine = new Engine();
        engine.Time.Clock = new ManualClock(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Utc));
        var service = new LocalAnalyticsService(engine, new DataDirectory(dir.Path)) { Consent = consent };
        return (engine, service);
    }

    [Fact]
    public void Without_consent_nothing_is_queued_or_delivered_and_the_refusals_are_counted()
    {
        using var dir = new TempDir();
        bool consent = false;
        var (engine, service) = Start(dir, () => consent);
        using (service)
        {
            service.LogEvent("before", [AnalyticsParameter.Of("n", 1L)]);
            engine.Quit();
            Assert.Equal(0, service.Queue.Count);
            // A refused event leaves only this count behind. Consent given later does not bring it
            // back, which the Single call below confirms by finding "after" alone.
            Assert.Equal(1, service.Queue.Withheld);
            Assert.False(File.Exists(dir.File(AnalyticsQueue.SinkFileName)));

            consent = true;
            // One parameter of each kind: whole number, fraction, and text with a quote that must
            // be escaped in JSON and come back unchanged.
            service.LogEvent("after", [AnalyticsParameter.Of("n", 2L), AnalyticsParameter.Of("x", 0.5), AnalyticsParameter.Of("s", "a\"b")]);
            engine.Quit();
        }
        var record = AnalyticsRecord.ReadAll(dir.File(AnalyticsQueue.SinkFileName)).Single();
        Assert.Equal("after", record.Name);
        Assert.Equal(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), record.Time);
        Assert.Equal(new[] { "n=2", "x=0.5", "s=a\"b" }, record.Parameters.Select(p => p.ToString()));
        Assert.Equal(AnalyticsValueKind.Double, record.Parameters[1].Kind);
        Assert.Contains("\"withheld\":1", File.ReadAllText(dir.File(AnalyticsQueue.StateFileName)));
    }

    [Fact]
    public void Queued_events_wait_while_consent_is_withdrawn()
    {
        using var dir = new TempDir();
        bool consent = true;
        var (engine, service) = Start(dir, () => consent);
        using (service)
        {
            service.LogEvent("kept");
            consent = false;
            // Quitting does not override the withdrawn consent: the event logged while it was
            // given stays queued, neither sent nor thrown away.
            engine.Quit();
            Assert.False(File.Exists(dir.File(AnalyticsQueue.SinkFileName)));
            Assert.Equal(1, service.Queue.Count);
        }
    }

    [Fact]
    public void The_installation_id_arrives_on_the_main_thread_and_stays_the_same_across_launches()
    {
        using var dir = new TempDir();
        string? first = null, second = null;
        var (engine, service) = Start(dir, null);
        using (service)
        {
            service.RequestInstallationId(id => first = id);
            // The callback must not run inside the request; it waits for the next Tick, which
            // calls it on the ticking thread.
            Assert.Null(first);
            engine.Tick(0.016f);
        }
        // A new engine and service share only the folder with the first pair, so an equal id must
        // have been read from disk.
        var (engine2, service2) = Start(dir, null);
        using (service2)
        {
            service2.RequestInstallationId(id => second = id);
            engine2.Tick(0.016f);
        }
        // Two callbacks that never ran would leave two equal nulls, so the comparison below means
        // something only after this check.
        Assert.False(string.IsNullOrEmpty(first));
        Assert.Equal(first, second);
    }
}
