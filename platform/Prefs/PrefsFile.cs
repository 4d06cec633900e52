using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Halka.Platform;

/// <summary>
/// The on-disk form of the prefs: one JSON object whose members are keys, each holding a
/// one-member object that names its type: <c>{"LEVEL": {"int": 12}, "vol": {"float": 0.8}, "name": {"string": "Ayşe"}}</c>.
/// Floats are written in their shortest round-trip form in the invariant culture; the non-finite
/// ones, which JSON numbers cannot carry, as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page; keep non-Latin text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static void Write(Stream stream, KeyValuePair<string, PrefValue>[] entries)
    {
        Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var w = new Utf8JsonWriter(stream, WriterOptions);
        w.WriteStartObject();
        foreach (var (key, v) in entries)
        {
            w.WriteStartObject(key);
            switch (v.Kind)
            {
                case PrefKind.Int:
                    w.WriteNumber("int", v.Int);
                    break;
                case PrefKind.Float:
                    w.WritePropertyName("float");
                    if (float.IsFinite(v.Float)) w.WriteRawValue(v.Float.ToString("R", CultureInfo.InvariantCulture));
                    else w.WriteStringValue(v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString("string", v.String);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>Result of reading a file: the good entries, and one message per entry that was not understood.</summary>
    public sealed record Contents(Dictionary<string, PrefValue> Values, List<string> EntryErrors);

    /// <summary>Parses a whole file. Throws <see cref="JsonException"/> when it is not a JSON object at all.</summary>
    public static Contents Parse(ReadOnlyMemory<byte> bytes)
    {
        // Editors often start a hand-edited file with a byte-order mark.
        if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the top level is {JsonKinds.Describe(doc.RootElement.ValueKind)}; expected an object of keys");
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var errors = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (TryReadEntry(p.Value, out var v, out string? why)) values[p.Name] = v;
            else errors.Add($"key \"{p.Name}\": {why}");
        }
        return new Contents(values, errors);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private const string Expected = "expected {\"int\": <32-bit integer>}, {\"float\": <number>} or {\"string\": <text>}";

    private static bool TryReadEntry(JsonElement e, out PrefValue value, out string? why)
    {
        value = default;
        why = null;
        if (e.ValueKind != JsonValueKind.Object) { why = $"found {JsonKinds.Describe(e.ValueKind)}; {Expected}"; return false; }
        int count = 0;
        JsonProperty only = default;
        foreach (var p in e.EnumerateObject()) { only = p; count++; }
        if (count != 1) { why = $"found an object with {count} members; {Expected}"; return false; }
        var v = only.Value;
        switch (only.Name)
        {
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { value = PrefValue.Of(i); return true; }
                why = $"\"int\" holds {TextExcerpt.Of(v.GetRawText())}; expected a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            case "float":
                if (v.ValueKind == JsonValueKind.Number &&
                    float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                {
                    value = PrefValue.Of(f);
                    return true;
                }
                if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN": value = PrefValue.Of(float.NaN); return true;
                        case "Infinity": value = PrefValue.Of(float.PositiveInfinity); return true;
                        case "-Infinity": value = PrefValue.Of(float.NegativeInfinity); return true;
                    }
                }
                why = $"\"float\" holds {TextExcerpt.Of(v.GetRawText())}; expected a number within float range, \"NaN\", \"Infinity\" or \"-Infinity\"";
                return false;
            case "string":
                if (v.ValueKind == JsonValueKind.String) { value = PrefValue.Of(v.GetString()!); return true; }
                why = $"\"string\" holds {JsonKinds.Describe(v.ValueKind)}; expected text in quotes";
                return false;
            default:
                why = $"unknown type \"{only.Name}\"; {Expected}";
                return false;
        }
    }
}
