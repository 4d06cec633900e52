using System.Text;

namespace Halka.Platform;

/// <summary>
/// Appends every line to a log file, flushed per line so a crash keeps everything logged before it.
/// The previous run's file is kept beside it as <c>log.prev.txt</c>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";

    private readonly StreamWriter _writer;
    private readonly object _gate = new();
    private bool _disposed;

    public FileLogSink(string path)
    {
        Path = path;
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>Starts <c>log.txt</c> afresh in <paramref name="dir"/>, keeping the last run's as <c>log.prev.txt</c>.</summary>
    public static FileLogSink Open(DataDirectory dir)
    {
        string path = dir.File(FileName);
        if (File.Exists(path)) File.Move(path, dir.File(PreviousFileName), overwrite: true);
        return new FileLogSink(path);
    }

    public void Write(LogLevel level, string line)
    {
        // One message stays on one line, so the file can be read line by line.
        if (line.Contains('\n') || line.Contains('\r'))
            line = line.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", " \\n ");
        lock (_gate)
        {
            if (_disposed) return;
            _writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }
}
