/*
 * Stores the activated remote values and their fetch time as one JSON object, and loads them
 * again. Write replaces the file through AtomicFile; Read checks every field before it returns a
 * Contents, so a caller gets a complete set, null for a missing file, or an exception. Times are
 * written as UTC and come back marked as UTC.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Halka.Platform.Services;

/// <summary>
/// The activated values kept between launches, so the next start reads them before any fetch:
/// <c>{"fetchTime": "2026-12-23T06:00:00.0000000Z", "parameters": {"paintMode": "0"}}</c>.
/// </summary>
internal static class ActivatedValuesFile
{
    public sealed record Contents(DateTime FetchTime, Dictionary<string, string> Values);

    public static void Write(string path, Contents c)
    {
        AtomicFile.Replace(path, stream =>
        {
            // Disposing the writer when the lambda ends flushes its remaining output into the
            // stream, so this must happen before the callback returns.
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
            w.WriteStartObject();
            w.WriteString("fetchTime", c.FetchTime.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            w.WriteStartObject("parameters");
            // Ordinal sorting makes the output independent of the dictionary's own order.
            foreach (var (k, v) in c.Values.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }

    /// <summary>Reads the file; null when it does not exist. Throws <see cref="FormatException"/> naming the field when it is not understood.</summary>
    public static Contents? Read(string path)
    {
        if (!Path.Exists(path)) return null;
        byte[] bytes;
        // An InvalidDataException becomes the FormatException callers expect; other I/O errors
        // pass through unchanged.
        try { bytes = ServerFile.ReadLimited(path, ServerFile.MaxFileBytes); }
        catch (InvalidDataException e) { throw new FormatException(e.Message, e); }
        try
        {
            using var doc = JsonDocument.Parse(ServerFile.WithoutBom(bytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the top level is {JsonKinds.Describe(root.ValueKind)}; expected an object");
            if (!root.TryGetProperty("fetchTime", out var ft) || ft.ValueKind != JsonValueKind.String ||
                !DateTime.TryParse(ft.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var fetchTime))
                throw new FormatException("fetchTime: expected a round-trip UTC date text");
            if (!root.TryGetProperty("parameters", out var ps) || ps.ValueKind != JsonValueKind.Object)
                throw new FormatException("parameters: expected an object of keys and text values");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in ps.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"parameters.{p.Name}: found {JsonKinds.Describe(p.Value.ValueKind)}; expected text");
                string text = p.Value.GetString()!;
                if (text.Length > ServerFile.MaxValueLength)
                    throw new FormatException($"parameters.{p.Name}: a value of {text.Length} characters; expected at most {ServerFile.MaxValueLength}");
                // The indexer lets the last of two identical keys win, where Add would throw. Keys
                // differing only in case stay separate.
                values[p.Name] = text;
            }
            // RoundtripKind yields Local for text with an offset, so "2026-12-23T08:00:00+02:00"
            // is converted to 06:00 UTC. Text without a zone is Unspecified and is only
            // relabelled: 06:00 stays 06:00.
            return new Contents(fetchTime.Kind == DateTimeKind.Local ? fetchTime.ToUniversalTime() : DateTime.SpecifyKind(fetchTime, DateTimeKind.Utc), values);
        }
        catch (JsonException e)
        {
            // The reader counts lines and bytes from zero, hence the added one.
            throw new FormatException($"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }
}
