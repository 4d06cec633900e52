/*
 * Checks that logging to a file is complete and readable, and that trouble in one sink stays
 * there. The log passes each message to its sinks in turn; the tests add a real file sink, one on
 * a disk that runs full, one that throws and one that limits its level. Capturing sinks next to
 * them show what the others still receive.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Core;

public class FileLogSinkTests
{
    [Fact]
    public void Every_message_is_one_flushed_line_in_the_data_directory_and_the_last_run_is_kept()
    {
        using var tmp = new TempDir();
        var dir = new DataDirectory(tmp.Path);
        // Leaves a log from an earlier run, which opening the sink must move to log.prev.txt and
        // not overwrite.
        File.WriteAllText(dir.File("log.txt"), "previous run\n");

        var log = new Log { Level = LogLevel.Debug };
        using var sink = FileLogSink.Open(dir);
        log.AddSink(sink);
        log.Info("started");
        // Contains both kinds of line break. Each becomes a space, a visible \n and a space, so
        // the message stays on one line; the two spaces of indentation after it make three.
        log.Error("failed:\n  at Frame()\r\n  at Main()");
        log.Debug("ümlaut 🎯");

        // Read while the sink is still open: every line is already on the disk.
        using var reader = new StreamReader(new FileStream(dir.File("log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["started", "error: failed: \\n   at Frame() \\n   at Main()", "debug: ümlaut 🎯"], lines);
        Assert.Equal("previous run\n", File.ReadAllText(dir.File("log.prev.txt")));
    }

    /// <summary>A disk that fills up after a few bytes, as a full partition does.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throws before storing anything, so a refused write leaves the length as it was.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void A_full_disk_never_reaches_the_caller_and_is_reported_once()
    {
        var reports = new List<string>();
        var log = new Log();
        // Twenty bytes take "fits", but "error: does not fit 0" alone has 21 characters. So all 50
        // errors fail, while the callback gets a single report.
        using var sink = new FileLogSink("/data/log.txt", new FullDisk(room: 20), reports.Add);
        var other = new CaptureLogSink();
        log.AddSink(sink);
        log.AddSink(other);

        log.Info("fits");
        for (int i = 0; i < 50; i++) log.Error($"does not fit {i}");

        Assert.Equal(50, sink.FailedWrites);
        var report = Assert.Single(reports);
        Assert.Contains("/data/log.txt", report);
        Assert.Contains("No space left on device", report);
        Assert.Equal(51, other.Lines.Count); // the other sinks still get every line
    }

    private sealed class Throwing : ILogSink
    {
        public void Write(LogLevel level, string line) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void A_sink_that_throws_is_counted_and_the_others_go_on()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        // Added before the capturing sink, so the line arrives there only if the log carries on
        // after the exception.
        log.AddSink(new Throwing());
        log.AddSink(capture);
        log.Warning("still logged");
        Assert.Equal(1, log.SinkFailures);
        Assert.Equal(["warning: still logged"], capture.Lines);
    }

    [Fact]
    public void Each_sink_shows_only_the_levels_it_asks_for()
    {
        var log = new Log();
        var terminal = new Shows(LogLevel.Info);
        var file = new CaptureLogSink();
        log.AddSink(terminal);
        log.AddSink(file);
        log.Debug("trace");
        log.Info("seed 5");
        log.Error("bad");
        Assert.Equal(["seed 5", "error: bad"], terminal.Lines);
        Assert.Equal(["debug: trace", "seed 5", "error: bad"], file.Lines);
    }

    private sealed class Shows(LogLevel most) : ILogSink
    {
        public List<string> Lines { get; } = new();
        /// <summary>
        /// The log compares each message with this level: at Info the debug line is held back,
        /// while info and error pass.
        /// </summary>
        public LogLevel MaximumLevel => most;
        public void Write(LogLevel level, string line) => Lines.Add(line);
    }
}
