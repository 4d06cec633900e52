/*
 * Wraps a JSON value with its file name and path so that content readers get typed values or a
 * ContentException pointing at the field. Parse turns the text into a document, and a root node
 * with path "$" is built on it. Object checks the field names, Optional and Required step into
 * fields, List steps into items, and each step extends the path. The typed readers check the JSON
 * kind before they convert, since JsonElement's own getters throw other exceptions on a wrong
 * kind.
 */
using System.Globalization;
using System.Text.Json;

namespace Halka.Game.Content;

/// <summary>
/// A JSON value of a content file together with its file name and JSON path, so every read can
/// fail with a message that points at the field.
/// </summary>
public readonly struct ContentNode
{
    /// <summary>
    /// Belongs to the JsonDocument it came from, so values must be read before that document is
    /// disposed. File and Path are plain strings and outlive it.
    /// </summary>
    private readonly JsonElement _element;

    public ContentNode(JsonElement element, string file, string path)
    {
        _element = element;
        File = file;
        Path = path;
    }

    public string File { get; }
    public string Path { get; }

    public ContentException Error(string problem) => new(File, Path, problem);

    /// <summary>Checks that this is an object whose fields are all in <paramref name="known"/>.</summary>
    public ContentNode Object(params string[] known)
    {
        // Call this before Optional or Required: TryGetProperty throws InvalidOperationException
        // on anything but an object.
        if (_element.ValueKind != JsonValueKind.Object) throw Error("expected an object, got " + Describe());
        // Refusing unknown names turns a misspelt optional field into an error instead of a
        // silently missing value. Case counts.
        foreach (var p in _element.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw new ContentException(File, Child(p.Name), "unknown field, expected one of " + string.Join(", ", known));
        return this;
    }

    /// <summary>The field's node, or null when the object does not have it (or has it as null).</summary>
    public ContentNode? Optional(string name)
    {
        if (_element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null)
            return new ContentNode(v, File, Child(name));
        return null;
    }

    /// <summary>
    /// An explicit null counts as missing too, and the error carries the path of the parent object,
    /// not of the field.
    /// </summary>
    public ContentNode Required(string name) => Optional(name) ?? throw Error("missing field \"" + name + "\"");

    public int Int()
    {
        // TryGetInt32 also fails for fractions and overflow, so 3.5 and 3000000000 both end in the
        // error below.
        if (_element.ValueKind == JsonValueKind.Number && _element.TryGetInt32(out int v)) return v;
        throw Error("expected a whole number, got " + Describe());
    }

    public float Float()
    {
        // The range is tested as a double before the cast; otherwise 1e39 would quietly become
        // infinity.
        if (_element.ValueKind == JsonValueKind.Number && _element.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue)
            return (float)d;
        throw Error("expected a number, got " + Describe());
    }

    public bool Bool()
    {
        return _element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error("expected true or false, got " + Describe()),
        };
    }

    public string String()
    {
        if (_element.ValueKind == JsonValueKind.String) return _element.GetString()!;
        throw Error("expected a string, got " + Describe());
    }

    /// <summary>An enumeration value written by name (exact spelling) or by its number.</summary>
    public T Enum<T>() where T : struct, Enum
    {
        if (_element.ValueKind == JsonValueKind.String)
        {
            string s = _element.GetString()!;
            // A string is matched against names only, so "3" in quotes is not taken as the number
            // 3.
            for (int i = 0; i < EnumTable<T>.Names.Length; i++)
                if (string.Equals(EnumTable<T>.Names[i], s, StringComparison.Ordinal)) return EnumTable<T>.Values[i];
            throw Error("unknown value " + JsonSerializer.Serialize(s) + ", " + EnumTable<T>.Expected);
        }
        if (_element.ValueKind == JsonValueKind.Number)
        {
            // Only declared numbers match; a gap between the lowest and highest value is refused
            // as well.
            if (_element.TryGetInt32(out int n))
                for (int i = 0; i < EnumTable<T>.Numbers.Length; i++)
                    if (EnumTable<T>.Numbers[i] == n) return EnumTable<T>.Values[i];
            throw Error("unknown value " + _element.GetRawText() + ", " + EnumTable<T>.Expected);
        }
        throw Error(EnumTable<T>.Expected + ", got " + Describe());
    }

    /// <summary>
    /// Built once per enum type, on first use. Values, Names and Numbers share one index, so their
    /// order must stay the same.
    /// </summary>
    private static class EnumTable<T> where T : struct, Enum
    {
        public static readonly T[] Values = System.Enum.GetValues<T>();
        public static readonly string[] Names = Values.Select(v => v.ToString()).ToArray();
        public static readonly int[] Numbers = Values.Select(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).ToArray();
        public static readonly string Expected = "expected a " + typeof(T).Name + " name or a number from " + Numbers.Min() + " to " + Numbers.Max();
    }

    public List<T> List<T>(Func<ContentNode, T> read)
    {
        if (_element.ValueKind != JsonValueKind.Array) throw Error("expected a list, got " + Describe());
        var list = new List<T>(_element.GetArrayLength());
        int i = 0;
        // Items under "levelList" get the paths "levelList[0]", "levelList[1]" and so on; an
        // exception from read ends the whole list.
        foreach (var item in _element.EnumerateArray())
            list.Add(read(new ContentNode(item, File, Path + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]")));
        return list;
    }

    /// <summary>
    /// The root's "$" is dropped, giving "levels" and then "levels[2].stages" rather than
    /// "$.levels".
    /// </summary>
    private string Child(string name) => Path == "$" ? name : Path + "." + name;

    private string Describe() => _element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the string " + JsonSerializer.Serialize(_element.GetString()),
        JsonValueKind.Number => "the number " + _element.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => _element.GetRawText(),
        _ => "null",
    };

    /// <summary>Parses a whole file; a syntax error names the line and column.</summary>
    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            // Comments are allowed, but trailing commas remain errors. The caller owns the
            // returned document and must dispose it.
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // JsonException counts from zero, hence the added ones. The column counts bytes, so
            // non-ASCII text earlier in the line pushes it up.
            string where = "line " + ((e.LineNumber ?? 0) + 1) + ", column " + ((e.BytePositionInLine ?? 0) + 1);
            throw new ContentException(file, where, "not valid JSON");
        }
    }
}
