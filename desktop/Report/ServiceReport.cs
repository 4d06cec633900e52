/*
 * Builds a summary of play, adverts and analytics from a data directory and renders it as text or
 * JSON. Read is the entry point: it parses the sink file into records, tallies them in one pass,
 * then adds consent and session count from the prefs file, two counters from the state file and
 * the number of queued records. The result holds plain values, so ToTable and ToJson format it
 * without touching the disk again. Absent files count as empty; only a missing directory, a file
 * that cannot be read or a malformed prefs file stops the report.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Halka.Platform.Services.Analytics;

namespace Halka.Desktop.Report;

/// <summary>Time spent on the levels won, in seconds.</summary>
public sealed record WinDurations(double Total, double Mean, double Shortest, double Longest);

/// <summary>Impressions of one advert format and the revenue they reported (US dollars).</summary>
public sealed record AdvertTotal(int Count, double Revenue);

/// <summary>
/// What the outside services would have been told, read from a data directory: the analytics
/// sink and queue, the SDK's user record and the stored consent answer. Reading changes nothing.
/// </summary>
public sealed record ServiceReport(
    string DataDir,
    string Consent,
    int Sessions,
    int LevelsStarted,
    int LevelsWon,
    int LevelsFailed,
    int LevelsContinued,
    IReadOnlyList<double> WinSeconds,
    IReadOnlyDictionary<string, AdvertTotal> Adverts,
    IReadOnlyDictionary<string, int> Events,
    int Waiting,
    long Dropped,
    long Withheld,
    int UnreadableLines)
{
    /// <summary>
    /// Property names in the prefs file. Each names an object that wraps its value in a member
    /// called after the type, "string" here and "int" for the consent answer.
    /// </summary>
    private const string UserDataKey = "Kiv.AnalyticsUserData";
    private const string ConsentKey = "cons";
    private static readonly string[] Formats = ["banner", "interstitial", "rewarded"];

    /// <summary>
    /// Null without wins, because Average, Min and Max throw on an empty list. Wins of 10, 20 and
    /// 60 seconds give total 90, mean 30, shortest 10 and longest 60.
    /// </summary>
    public WinDurations? Durations => WinSeconds.Count == 0 ? null
        : new WinDurations(WinSeconds.Sum(), WinSeconds.Average(), WinSeconds.Min(), WinSeconds.Max());

    /// <summary>Reads <paramref name="dataDir"/>; throws <see cref="IOException"/> when it is not a directory.</summary>
    public static ServiceReport Read(string dataDir)
    {
        // Without this check a mistyped path would yield a report full of zeros, since each absent
        // file reads as empty. ReportCommand catches the exception as an IOException and returns
        // 2.
        if (!Directory.Exists(dataDir)) throw new DirectoryNotFoundException($"no data directory at \"{dataDir}\"");
        // Shared by both ReadRecords calls, so the final figure adds up the bad lines of the sink
        // and the queue.
        int unreadable = 0;
        var records = ReadRecords(Path.Combine(dataDir, AnalyticsQueue.SinkFileName), ref unreadable);

        int started = 0, won = 0, failed = 0, continued = 0;
        var wins = new List<double>();
        // Ordinal sorting keeps the output order independent of the record order and of the
        // machine's culture.
        var adverts = new SortedDictionary<string, AdvertTotal>(StringComparer.Ordinal);
        var events = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            // Counts each record under its name, including the level and advert records tallied
            // again below.
            events[r.Name] = events.GetValueOrDefault(r.Name) + 1;
            if (r.Name == "level_event")
            {
                // A record without a status, or with one not listed here, matches no case and
                // shows up only in the event counts.
                switch (r.Find("status")?.Long)
                {
                    case 2: started++; break;
                    case 1:
                        won++;
                        // A win without a duration is entered as 0, which keeps one entry per win
                        // but lowers the mean: 30 seconds and a missing value average 15.
                        wins.Add(r.Find("duration")?.Double ?? 0);
                        break;
                    case 0: failed++; break;
                    case 4: continued++; break;
                }
            }
            else if (r.Name.EndsWith("_impression", StringComparison.Ordinal) && Array.IndexOf(Formats, r.Name[..^"_impression".Length]) >= 0)
            {
                // "rewarded_impression" gives "rewarded". Names with a prefix outside Formats
                // never get here.
                string format = r.Name[..^"_impression".Length];
                var total = adverts.GetValueOrDefault(format, new AdvertTotal(0, 0));
                // Missing or negative revenue adds 0 while the impression still counts: 0.01, -1
                // and none give 3 shown and 0.01 earned.
                adverts[format] = new AdvertTotal(total.Count + 1, total.Revenue + Math.Max(0, r.Find("revenue")?.Double ?? 0));
            }
        }

        var (consent, sessions) = ReadPrefs(Path.Combine(dataDir, "prefs.json"));
        var (dropped, withheld) = ReadState(Path.Combine(dataDir, AnalyticsQueue.StateFileName));
        // Queued records are only counted; their names and values do not enter the tallies above.
        int waiting = ReadRecords(Path.Combine(dataDir, AnalyticsQueue.QueueFileName), ref unreadable).Count;
        return new ServiceReport(Path.GetFullPath(dataDir), consent, sessions, started, won, failed, continued, wins, adverts, events,
            waiting, dropped, withheld, unreadable);
    }

    // A line torn by a crash (or damaged by hand) is counted, not fatal: the report shows what can be read.
    private static List<AnalyticsRecord> ReadRecords(string path, ref int unreadable)
    {
        var list = new List<AnalyticsRecord>();
        if (!File.Exists(path)) return list;
        // Sharing read and write lets this open succeed while another process has the file open
        // for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line)
        {
            // Blank lines are passed over without counting as unreadable.
            if (line.Length == 0) continue;
            try { list.Add(AnalyticsRecord.Parse(line)); }
            catch (FormatException) { unreadable++; }
        }
        return list;
    }

    private static (string Consent, int Sessions) ReadPrefs(string path)
    {
        if (!File.Exists(path)) return ("not asked", 0);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            string consent = "not asked";
            if (doc.RootElement.TryGetProperty(ConsentKey, out var c) && c.TryGetProperty("int", out var answer))
                consent = answer.GetInt32() switch { 1 => "given", -1 => "declined", _ => "not asked" };
            int sessions = 0;
            if (doc.RootElement.TryGetProperty(UserDataKey, out var u) && u.TryGetProperty("string", out var text)
                && text.GetString() is { } json)
            {
                // The stored string is itself JSON text, so it needs a second parse to reach the
                // session count.
                using var user = JsonDocument.Parse(json);
                if (user.RootElement.TryGetProperty("amount_session", out var s) && s.TryGetInt32(out int n)) sessions = n;
            }
            return (consent, sessions);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Wrong value kinds and non-integer answers end up here as well as broken JSON.
            // ReportCommand catches this type and prints the message with the path.
            throw new InvalidDataException($"{path}: not a prefs file the game wrote ({e.Message})", e);
        }
    }

    private static (long Dropped, long Withheld) ReadState(string path)
    {
        if (!File.Exists(path)) return (0, 0);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // A missing property, or a number that is not a whole long, reads as 0.
            long Get(string name) => doc.RootElement.TryGetProperty(name, out var v) && v.TryGetInt64(out long n) ? n : 0;
            return (Get("dropped"), Get("withheld"));
        }
        catch (JsonException)
        {
            // Malformed state costs only these two counters, whereas malformed prefs end the
            // report.
            return (0, 0);
        }
    }

    public string ToTable()
    {
        // Keeps the decimal point a dot whatever the machine's locale.
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine($"Data directory  {DataDir}");
        b.AppendLine($"Consent         {Consent}");
        b.AppendLine(c, $"Sessions        {Sessions}");
        b.AppendLine(c, $"Levels          {LevelsStarted} started, {LevelsWon} won, {LevelsFailed} failed, {LevelsContinued} continued");
        if (Durations is { } d)
            b.AppendLine(c, $"Time to win     {d.Total:0.0} s in all; {d.Mean:0.0} s a level (shortest {d.Shortest:0.0} s, longest {d.Longest:0.0} s)");
        b.AppendLine();
        b.AppendLine("Adverts shown   format          shown   revenue (USD)");
        if (Adverts.Count == 0) b.AppendLine("                (none)");
        foreach (var (format, t) in Adverts)
            b.AppendLine(c, $"                {format,-14}{t.Count,6}   {t.Revenue,13:0.000000}");
        b.AppendLine();
        b.AppendLine("Events          name                              count");
        if (Events.Count == 0) b.AppendLine("                (none)");
        // Padding never truncates: a name longer than 32 characters pushes its count to the right.
        foreach (var (name, count) in Events)
            b.AppendLine(c, $"                {name,-32}{count,7}");
        b.AppendLine();
        b.AppendLine(c, $"Queue           {Waiting} waiting to be sent, {Dropped} dropped (queue full), {Withheld} withheld (no consent)");
        if (UnreadableLines > 0) b.AppendLine(c, $"Unreadable      {UnreadableLines} line(s) skipped");
        return b.ToString();
    }

    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposing flushes what it
        // still holds; reading earlier would give incomplete JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("data_dir", DataDir);
            w.WriteString("consent", Consent);
            w.WriteNumber("sessions", Sessions);
            w.WriteStartObject("levels");
            w.WriteNumber("started", LevelsStarted);
            w.WriteNumber("won", LevelsWon);
            w.WriteNumber("failed", LevelsFailed);
            w.WriteNumber("continued", LevelsContinued);
            w.WriteStartArray("win_seconds");
            // Rounded to milliseconds, so 12.34567 becomes 12.346; the table's durations come from
            // the unrounded values.
            foreach (double s in WinSeconds) w.WriteNumberValue(Math.Round(s, 3));
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("adverts");
            foreach (var (format, t) in Adverts)
            {
                w.WriteStartObject(format);
                w.WriteNumber("shown", t.Count);
                w.WriteNumber("revenue", t.Revenue);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("events");
            foreach (var (name, count) in Events) w.WriteNumber(name, count);
            w.WriteEndObject();
            w.WriteStartObject("queue");
            w.WriteNumber("waiting", Waiting);
            w.WriteNumber("dropped", Dropped);
            w.WriteNumber("withheld", Withheld);
            w.WriteEndObject();
            // Written even when 0, unlike the table's line, so the key is present in each report.
            w.WriteNumber("unreadable_lines", UnreadableLines);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
