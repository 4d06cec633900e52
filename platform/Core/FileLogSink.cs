using System.Text;

namespace Halka.Platform;

/// <summary>
/// Appends every line to a log file, written through per line so a crash keeps everything logged
/// before it. The previous run's file is kept beside it as <c>log.prev.txt</c>. A write that fails
/// (a full disk, a file gone read-only) never reaches the caller: the line is dropped and counted,
/// and the first failure is reported once on standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Stream _stream;
    private readonly Action<string> _reportFailure;
    private readonly Lock _gate = new();
    private byte[] _buffer = new byte[256];
    private bool _disposed;

    public FileLogSink(string path, Action<string>? reportFailure = null)
        : this(path, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), reportFailure) { }

    /// <param name="stream">Where the lines go; tests pass one that fails like a full disk.</param>
    internal FileLogSink(string path, Stream stream, Action<string>? reportFailure = null)
    {
        Path = path;
        _stream = stream;
        _reportFailure = reportFailure ?? (message => { try { Console.Error.WriteLine(message); } catch (IOException) { } });
    }

    public string Path { get; }

    /// <summary>Lines that could not be written.</summary>
    public long FailedWrites { get; private set; }

    /// <summary>Starts <c>log.txt</c> afresh in <paramref name="dir"/>, keeping the last run's as <c>log.prev.txt</c>.</summary>
    public static FileLogSink Open(DataDirectory dir, Action<string>? reportFailure = null)
    {
        string path = dir.File(FileName);
        if (File.Exists(path))
        {
            // Losing the previous run's log is no reason to lose this one.
            try { File.Move(path, dir.File(PreviousFileName), overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return new FileLogSink(path, reportFailure);
    }

    public void Write(LogLevel level, string line)
    {
        // One message stays on one line, so the file can be read line by line.
        if (line.Contains('\n') || line.Contains('\r'))
            line = line.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", " \\n ");
        lock (_gate)
        {
            if (_disposed) return;
            int size = Utf8.GetMaxByteCount(line.Length) + 1;
            if (_buffer.Length < size) _buffer = new byte[Math.Max(size, _buffer.Length * 2)];
            int n = Utf8.GetBytes(line, _buffer);
            _buffer[n++] = (byte)'\n';
            try
            {
                _stream.Write(_buffer, 0, n);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                if (FailedWrites++ == 0)
                    _reportFailure($"halka: cannot write the log file {Path}: {e.Message}; log lines are dropped from it until it can be written again (the game goes on)");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try { _stream.Dispose(); }
            catch (IOException) { }
        }
    }
}
