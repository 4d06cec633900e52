using System.Text.Json;

namespace Halka.Platform.Services;

/// <summary>
/// Reads the stand-in's "server": <c>{"parameters": {"paintMode": 0, "interstitialCooldown": 45.5, "BestRewardRate": "20,40"}}</c>.
/// Numbers keep their written text, strings are taken as they are, true and false become "true" and "false".
/// </summary>
internal static class ServerFile
{
    public const string ExpectedForm = "{\"parameters\": {\"key\": number, string or true/false, ...}}";

    /// <summary>Largest server file read: the game's parameters take a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Longest value accepted; every parameter is a number, a switch or a short list.</summary>
    public const int MaxValueLength = 4096;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes without the byte-order mark an editor may have put first.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;

    /// <summary>Reads a file of at most <paramref name="limit"/> bytes; a longer one is refused before it is read.</summary>
    public static byte[] ReadLimited(string path, long limit)
    {
        long size = new FileInfo(path).Length;
        if (size > limit) throw new InvalidDataException($"the file is {size} bytes, more than the {limit} bytes accepted");
        return File.ReadAllBytes(path);
    }

    /// <summary>The parameters of the file, or null with <paramref name="error"/> naming the file, the field and the expected form.</summary>
    public static Dictionary<string, string>? TryRead(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
            bytes = ReadLimited(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = $"{path}: cannot be read ({e.Message})";
            return null;
        }
        return TryParse(path, bytes, out error);
    }

    public static Dictionary<string, string>? TryParse(string path, ReadOnlyMemory<byte> bytes, out string? error)
    {
        error = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(WithoutBom(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = $"{path}: not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); expected {ExpectedForm}";
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"{path}: the top level is {JsonKinds.Describe(root.ValueKind)}; expected {ExpectedForm}";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name != "parameters")
                {
                    error = $"{path}: unknown member \"{member.Name}\" at the top level; expected {ExpectedForm}";
                    return null;
                }
                if (member.Value.ValueKind != JsonValueKind.Object)
                {
                    error = $"{path}: parameters: found {JsonKinds.Describe(member.Value.ValueKind)}; expected an object of keys and values";
                    return null;
                }
                foreach (var p in member.Value.EnumerateObject())
                {
                    string? text = p.Value.ValueKind switch
                    {
                        JsonValueKind.Number => p.Value.GetRawText(),
                        JsonValueKind.String => p.Value.GetString(),
                        JsonValueKind.True => "true",
                        JsonValueKind.False => "false",
                        _ => null,
                    };
                    if (text is null)
                    {
                        error = $"{path}: parameters.{p.Name}: found {JsonKinds.Describe(p.Value.ValueKind)}; expected a number, a string or true/false";
                        return null;
                    }
                    if (text.Length > MaxValueLength)
                    {
                        error = $"{path}: parameters.{p.Name}: a value of {text.Length} characters ({TextExcerpt.Quoted(text, 40)}); expected at most {MaxValueLength}";
                        return null;
                    }
                    values[p.Name] = text;
                }
            }
            return values;
        }
    }
}
