using Halka.Platform;

namespace Halka.Tests.Platform.Core;

public class FileLogSinkTests
{
    [Fact]
    public void Every_message_is_one_flushed_line_in_the_data_directory_and_the_last_run_is_kept()
    {
        using var tmp = new TempDir();
        var dir = new DataDirectory(tmp.Path);
        File.WriteAllText(dir.File("log.txt"), "previous run\n");

        var log = new Log { Level = LogLevel.Debug };
        using var sink = FileLogSink.Open(dir);
        log.AddSink(sink);
        log.Info("started");
        log.Error("failed:\n  at Frame()\r\n  at Main()");
        log.Debug("ümlaut 🎯");

        // Read while the sink is still open: every line is already on the disk.
        using var reader = new StreamReader(new FileStream(dir.File("log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["started", "error: failed: \\n   at Frame() \\n   at Main()", "debug: ümlaut 🎯"], lines);
        Assert.Equal("previous run\n", File.ReadAllText(dir.File("log.prev.txt")));
    }
}
