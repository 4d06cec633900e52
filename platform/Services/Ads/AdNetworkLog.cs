using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Halka.Platform.Services.Ads;

/// <summary>
/// What the ad network would have been told, one JSON object a line in <c>ads-log.jsonl</c>:
/// loads (with the ceiling they ran under), impressions, revenue, rewards, clicks and closes.
/// Every line is on the disk before the call returns. A file that cannot be written costs only
/// the record (logged once), never the advert.
/// </summary>
public sealed class AdNetworkLog : IDisposable
{
    public const string FileName = "ads-log.jsonl";

    private readonly Log _log;
    private readonly Func<double> _clock;
    private readonly Func<DateTime> _utcNow;
    private readonly MemoryStream _buffer = new();
    private FileStream? _file;
    private bool _failed;

    public AdNetworkLog(string path, Log log, Func<double> realtime, Func<DateTime> utcNow)
    {
        Path = path;
        _log = log;
        _clock = realtime;
        _utcNow = utcNow;
    }

    public string Path { get; }

    /// <summary>Records written this run.</summary>
    public int Records { get; private set; }

    public void Write(string kind, AdFormat format, string adUnitId, AdInfo? info = null, string? error = null, string? ceiling = null, string? placement = null)
    {
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteString("utc", _utcNow().ToString("O", CultureInfo.InvariantCulture));
            w.WriteNumber("t", Math.Round(_clock(), 3));
            w.WriteString("event", kind);
            w.WriteString("format", format.ToString());
            w.WriteString("unit", adUnitId);
            if (info is not null)
            {
                w.WriteString("network", info.NetworkName);
                w.WriteString("creative", info.CreativeId);
                w.WriteNumber("cpm", Math.Round(info.Revenue * 1000, 6));
                w.WriteNumber("revenue", info.Revenue);
                w.WriteString("currency", "USD");
            }
            if (placement is { Length: > 0 }) w.WriteString("placement", placement);
            if (ceiling is not null) w.WriteString("ceiling", ceiling);
            if (error is not null) w.WriteString("error", error);
            w.WriteEndObject();
        }
        _buffer.WriteByte((byte)'\n');
        Append(_buffer.GetBuffer().AsSpan(0, (int)_buffer.Length));
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        if (_failed) return;
        try
        {
            if (_file is null)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                _file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
            }
            _file.Write(line);
            _file.Flush(flushToDisk: false);
            Records++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Warning($"ads log: cannot write \"{Path}\" ({e.Message}); advert records are not kept this run");
            Close();
        }
    }

    // Bytes the disk refused are dropped with the file; closing must not throw them again.
    private void Close()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Every record of a log file, oldest first (for tests and reports).</summary>
    public static List<JsonElement> ReadAll(string path)
    {
        var list = new List<JsonElement>();
        if (!File.Exists(path)) return list;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }

    public void Dispose() => Close();
}
