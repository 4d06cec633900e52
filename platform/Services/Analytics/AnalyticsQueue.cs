using System.Text;
using System.Text.Json;

namespace Halka.Platform.Services.Analytics;

/// <summary>Batching and the caps of the durable queue.</summary>
public sealed record AnalyticsQueueLimits
{
    public int BatchSize { get; init; } = 30;
    public double BatchSeconds { get; init; } = 30;
    public int MaxEvents { get; init; } = 1000;
    public long MaxBytes { get; init; } = 5L * 1024 * 1024;
}

/// <summary>
/// Events waiting to leave the device, kept in a JSON-lines file so a crash loses nothing that
/// was queued. A batch is delivered to the sink file one flushed line per event, then the queue
/// file is emptied. Every line carries a rising id; on opening, queued lines whose id the sink
/// already holds (a crash between the two steps) are dropped, and a line torn by a crash is cut
/// off either file, so the sink never holds a duplicate or a half line.
/// </summary>
public sealed class AnalyticsQueue : IDisposable
{
    public const string QueueFileName = "analytics-queue.jsonl";
    public const string SinkFileName = "analytics.jsonl";
    public const string StateFileName = "analytics-state.json";

    private readonly record struct Entry(long Id, string Line, int Bytes, double QueuedAt);

    private readonly List<Entry> _entries = new();
    private readonly string _queuePath, _sinkPath, _statePath;
    private readonly AnalyticsQueueLimits _limits;
    private readonly Log _log;
    private FileStream? _queue;
    private long _bytes;
    private bool _stateDirty;
    // A folder or disk that refuses writes keeps the events in memory for the run; said once each.
    private bool _queueFailed, _sinkFailing, _stateFailed;

    public AnalyticsQueue(string directory, AnalyticsQueueLimits? limits = null, Log? log = null)
    {
        _queuePath = Path.Combine(directory, QueueFileName);
        _sinkPath = Path.Combine(directory, SinkFileName);
        _statePath = Path.Combine(directory, StateFileName);
        _limits = limits ?? new AnalyticsQueueLimits();
        _log = log ?? new Log();
        try
        {
            Directory.CreateDirectory(directory);
            Recover();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"analytics: cannot read the queue in {directory} ({e.Message}); events wait in memory this run");
            _queueFailed = true;
        }
    }

    /// <summary>The id the next event gets; ids keep rising across launches.</summary>
    public long NextId { get; private set; } = 1;

    public int Count => _entries.Count;
    public long QueuedBytes => _bytes;

    /// <summary>Events dropped, oldest first, because the queue was full (kept across launches).</summary>
    public long Dropped { get; private set; }

    /// <summary>Events refused because the player had not consented (kept across launches).</summary>
    public long Withheld { get; private set; }

    /// <summary>While true nothing is delivered (no connection); events wait in the queue, up to the caps.</summary>
    public bool Offline { get; set; }

    public string SinkPath => _sinkPath;

    public long TakeId() => NextId++;

    public void CountWithheld()
    {
        Withheld++;
        _stateDirty = true;
    }

    /// <summary>Appends one event line (it must carry <paramref name="id"/> as its first member) and flushes it.</summary>
    public void Enqueue(long id, string line, double now)
    {
        if (line.Contains('\n')) throw new ArgumentException("an event line cannot hold a line break", nameof(line));
        int bytes = Encoding.UTF8.GetByteCount(line) + 1;
        if (!_queueFailed)
        {
            try
            {
                var queue = OpenQueue();
                queue.Write(Encoding.UTF8.GetBytes(line + "\n"));
                queue.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                QueueFailed(e);
            }
        }
        _entries.Add(new Entry(id, line, bytes, now));
        _bytes += bytes;

        int drop = 0;
        long bytesAfter = _bytes;
        while (_entries.Count - drop > _limits.MaxEvents || bytesAfter > _limits.MaxBytes)
        {
            bytesAfter -= _entries[drop].Bytes;
            drop++;
        }
        if (drop > 0)
        {
            _entries.RemoveRange(0, drop);
            _bytes = bytesAfter;
            Dropped += drop;
            _stateDirty = true;
            TryRewriteQueue();
            _log.Warning($"analytics: queue full, dropped the {drop} oldest event(s) ({Dropped} in all)");
        }
    }

    /// <summary>Delivers the queue when a batch is full or its oldest event has waited long enough.</summary>
    public bool SendIfDue(double now)
    {
        if (_entries.Count == 0) return false;
        if (_entries.Count < _limits.BatchSize && now - _entries[0].QueuedAt < _limits.BatchSeconds) return false;
        return SendAll();
    }

    /// <summary>Delivers everything queued; false when offline or the sink cannot be written (the events stay queued).</summary>
    public bool SendAll()
    {
        if (_entries.Count == 0 || Offline) return false;
        int delivered = 0;
        try
        {
            // A write that failed half-way may have left part of a line; the sink never keeps one.
            if (_sinkFailing && File.Exists(_sinkPath)) CutTornTail(_sinkPath);
            using var sink = new FileStream(_sinkPath, FileMode.Append, FileAccess.Write, FileShare.Read);
            foreach (var e in _entries)
            {
                sink.Write(Encoding.UTF8.GetBytes(e.Line + "\n"));
                sink.Flush();
                delivered++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_sinkFailing) _log.Warning($"analytics: cannot deliver {_entries.Count - delivered} event(s) to {_sinkPath} ({e.Message}); they stay queued and are tried again");
            _sinkFailing = true;
            Forget(delivered);
            return false;
        }
        _sinkFailing = false;
        Forget(delivered);
        // Only now may the queue file forget them; a crash before this is undone by the id check on opening.
        if (!_queueFailed)
        {
            try
            {
                if (_entries.Count == 0)
                {
                    var queue = OpenQueue();
                    queue.SetLength(0);
                    queue.Flush();
                }
                else RewriteQueue();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                QueueFailed(e);
            }
        }
        return true;
    }

    private void Forget(int delivered)
    {
        for (int i = 0; i < delivered; i++) _bytes -= _entries[i].Bytes;
        _entries.RemoveRange(0, delivered);
    }

    /// <summary>Writes the counters when they changed.</summary>
    public void SaveState()
    {
        if (!_stateDirty) return;
        _stateDirty = false;
        try
        {
            AtomicFile.Replace(_statePath, s =>
            {
                using var w = new Utf8JsonWriter(s);
                w.WriteStartObject();
                w.WriteNumber("dropped", Dropped);
                w.WriteNumber("withheld", Withheld);
                w.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_stateFailed) _log.Warning($"analytics: cannot write {_statePath}: {e.Message}; the counters are kept in memory");
            _stateFailed = true;
        }
    }

    public void Dispose()
    {
        SaveState();
        CloseQueue();
    }

    // Not FileMode.Append: that refuses to truncate what the file held when it was opened.
    private FileStream OpenQueue()
    {
        if (_queue is not null) return _queue;
        _queue = new FileStream(_queuePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        _queue.Seek(0, SeekOrigin.End);
        return _queue;
    }

    private void Recover()
    {
        ReadState();
        long lastSent = 0;
        if (File.Exists(_sinkPath))
        {
            CutTornTail(_sinkPath);
            lastSent = LastLineId(_sinkPath);
        }
        NextId = lastSent + 1;
        if (!File.Exists(_queuePath)) return;

        bool rewrite = CutTornTail(_queuePath);
        int line = 0;
        foreach (string text in File.ReadLines(_queuePath, Encoding.UTF8))
        {
            line++;
            long id = ReadId(text);
            if (id <= 0)
            {
                _log.Warning($"analytics: {_queuePath} line {line}: not an event line with a numeric \"id\"; dropped");
                rewrite = true;
                continue;
            }
            if (id <= lastSent)
            {
                rewrite = true;
                continue;
            }
            int bytes = Encoding.UTF8.GetByteCount(text) + 1;
            // Left over from an earlier run: due at the first chance.
            _entries.Add(new Entry(id, text, bytes, double.NegativeInfinity));
            _bytes += bytes;
            NextId = Math.Max(NextId, id + 1);
        }
        if (rewrite) TryRewriteQueue();
    }

    private void QueueFailed(Exception e)
    {
        _queueFailed = true;
        CloseQueue();
        _log.Warning($"analytics: cannot write {_queuePath} ({e.Message}); events wait in memory this run");
    }

    private void TryRewriteQueue()
    {
        if (_queueFailed) return;
        try { RewriteQueue(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { QueueFailed(e); }
    }

    // Closing flushes what is buffered, which a full disk refuses as well.
    private void CloseQueue()
    {
        try { _queue?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _queue = null;
    }

    private void RewriteQueue()
    {
        CloseQueue();
        AtomicFile.Replace(_queuePath, s =>
        {
            foreach (var e in _entries) s.Write(Encoding.UTF8.GetBytes(e.Line + "\n"));
        });
    }

    private void ReadState()
    {
        if (!File.Exists(_statePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_statePath));
            if (doc.RootElement.TryGetProperty("dropped", out var d) && d.TryGetInt64(out long dropped)) Dropped = dropped;
            if (doc.RootElement.TryGetProperty("withheld", out var w) && w.TryGetInt64(out long withheld)) Withheld = withheld;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            _log.Warning($"analytics: {_statePath}: unreadable ({e.Message}); the counters start again from 0");
        }
    }

    /// <summary>The id of an event line, or 0 when the line is not one.</summary>
    public static long ReadId(string line)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(line));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return 0;
            if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("id")) return 0;
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out long id)) return 0;
            return id;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    /// <summary>Cuts a last line that has no line break (a write torn by a crash); true when something was cut.</summary>
    private static bool CutTornTail(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        long length = fs.Length;
        if (length == 0) return false;
        long keep = LastNewlineBefore(fs, length) + 1;
        if (keep == length) return false;
        fs.SetLength(keep);
        fs.Flush(flushToDisk: true);
        return true;
    }

    private static long LastLineId(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long end = fs.Length;
        // Skips blank lines at the end; a sink line always begins with its id.
        while (end > 0)
        {
            long start = LastNewlineBefore(fs, end - 1) + 1;
            if (end - 1 > start)
            {
                var bytes = new byte[end - 1 - start];
                fs.Position = start;
                fs.ReadExactly(bytes);
                long id = ReadId(Encoding.UTF8.GetString(bytes));
                if (id > 0) return id;
            }
            end = start;
        }
        return 0;
    }

    /// <summary>Position of the last '\n' before <paramref name="end"/>, or -1.</summary>
    private static long LastNewlineBefore(FileStream fs, long end)
    {
        var buffer = new byte[4096];
        long pos = end;
        while (pos > 0)
        {
            int n = (int)Math.Min(buffer.Length, pos);
            pos -= n;
            fs.Position = pos;
            fs.ReadExactly(buffer, 0, n);
            int i = Array.LastIndexOf(buffer, (byte)'\n', n - 1);
            if (i >= 0) return pos + i;
        }
        return -1;
    }
}
