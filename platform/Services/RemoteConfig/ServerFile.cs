using System.Text.Json;

namespace Halka.Platform.Services;

/// <summary>
/// Reads the stand-in's "server": <c>{"parameters": {"paintMode": 0, "interstitialCooldown": 45.5, "BestRewardRate": "20,40"}}</c>.
/// Numbers keep their written text, strings are taken as they are, true and false become "true" and "false".
/// </summary>
internal static class ServerFile
{
    public const string ExpectedForm = "{\"parameters\": {\"key\": number, string or true/false, ...}}";

    /// <summary>The parameters of the file, or null with <paramref name="error"/> naming the file, the field and the expected form.</summary>
    public static Dictionary<string, string>? TryRead(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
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
                    values[p.Name] = text;
                }
            }
            return values;
        }
    }
}
