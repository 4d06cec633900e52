namespace Halka.Platform;

public enum LogLevel { Error = 0, Warning = 1, Info = 2, Debug = 3 }

/// <summary>Receives finished log lines. A sink shows only lines at or above its own <see cref="MaximumLevel"/>.</summary>
public interface ILogSink
{
    /// <summary>The most detailed level this sink shows (Debug shows everything).</summary>
    LogLevel MaximumLevel => LogLevel.Debug;

    void Write(LogLevel level, string line);
}

/// <summary>
/// The program's log: one line per message, fanned out to sinks (stderr, a file, a test's capture).
/// Messages above <see cref="Level"/> are dropped before any formatting; each sink then keeps the
/// levels it shows. A sink that fails is never allowed to break the caller.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Lock _gate = new();
    private long _sinkFailures;

    public LogLevel Level { get; set; } = LogLevel.Debug;

    /// <summary>Lines a sink could not take (it threw); the line still reached the other sinks.</summary>
    public long SinkFailures => Interlocked.Read(ref _sinkFailures);

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public bool IsEnabled(LogLevel level) => level <= Level;

    public void Error(string message) => Write(LogLevel.Error, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level)) return;
        string line = level switch
        {
            LogLevel.Error => "error: ",
            LogLevel.Warning => "warning: ",
            LogLevel.Debug => "debug: ",
            _ => "",
        } + message;
        lock (_gate)
            foreach (var s in _sinks)
            {
                if (level > s.MaximumLevel) continue;
                try { s.Write(level, line); }
                catch (Exception) { Interlocked.Increment(ref _sinkFailures); }
            }
    }
}

/// <summary>The terminal: warnings and errors, and Info unless told otherwise.</summary>
public sealed class StderrLogSink(LogLevel maximumLevel = LogLevel.Info) : ILogSink
{
    public LogLevel MaximumLevel { get; set; } = maximumLevel;

    public void Write(LogLevel level, string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { } // a closed terminal costs only the terminal's copy
    }
}

/// <summary>Keeps lines in memory so tests can read what was logged.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Write(LogLevel level, string line) { lock (_lines) _lines.Add(line); }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}
