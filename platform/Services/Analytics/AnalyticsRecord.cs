/*
 * Turns lines of analytics.jsonl back into typed records. ReadAll walks the file and hands each
 * non-empty line to Parse, which checks its shape while building the parameter list in file order.
 * Malformed content surfaces as FormatException from both, with ReadAll adding the path and line
 * number. Find then looks up a parameter on a finished record.
 */
using System.Text.Json;

namespace Halka.Platform.Services.Analytics;

/// <summary>One delivered event read back from analytics.jsonl.</summary>
public sealed record AnalyticsRecord(long Id, long Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>
    /// Scans in order with a case-sensitive comparison, so the first of two equal names wins; null
    /// means no match.
    /// </summary>
    public AnalyticsParameter? Find(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Reads a delivered line; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static AnalyticsRecord Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            long id = root.GetProperty("id").GetInt64();
            long time = root.GetProperty("time").GetInt64();
            string name = root.GetProperty("name").GetString() ?? throw new FormatException("\"name\" is null");
            var ps = new List<AnalyticsParameter>();
            foreach (var p in root.GetProperty("params").EnumerateObject())
            {
                // Each parameter wraps its value in an object with exactly one property naming the
                // type, as in {"long": 3}. Single throws InvalidOperationException on none or
                // several, which the catch below converts.
                var typed = p.Value.EnumerateObject().Single();
                // A double may arrive as text because JSON numbers cannot express NaN or infinity.
                ps.Add(typed.Name switch
                {
                    "long" => AnalyticsParameter.Of(p.Name, typed.Value.GetInt64()),
                    "double" => AnalyticsParameter.Of(p.Name, typed.Value.ValueKind == JsonValueKind.String
                        ? double.Parse(typed.Value.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                        : typed.Value.GetDouble()),
                    "string" => AnalyticsParameter.Of(p.Name, typed.Value.GetString()),
                    _ => throw new FormatException($"params.{p.Name}: expected {{\"long\"|\"double\"|\"string\": value}}, got \"{typed.Name}\""),
                });
            }
            return new AnalyticsRecord(id, time, name, ps);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>Every line of a sink file (none when it does not exist); a bad line throws naming its number.</summary>
    public static List<AnalyticsRecord> ReadAll(string path)
    {
        var list = new List<AnalyticsRecord>();
        if (!File.Exists(path)) return list;
        int n = 0;
        foreach (string line in File.ReadLines(path))
        {
            n++;
            // Blank lines are skipped after counting, so reported numbers still match the file.
            if (line.Length == 0) continue;
            try { list.Add(Parse(line)); }
            catch (FormatException e) { throw new FormatException($"{path} line {n}: {e.Message}", e); }
        }
        return list;
    }
}
