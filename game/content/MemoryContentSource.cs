/*
 * Serves content from two ordinal-keyed dictionaries filled once in the constructor, so names must
 * match exactly, case included; a missing name gives null rather than an exception.
 */
namespace Halka.Game.Content;

/// <summary>Content files held in memory, keyed by content-relative name.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, string> _files;

    private readonly Dictionary<string, byte[]> _binary;

    public MemoryContentSource(IReadOnlyDictionary<string, string> files, IReadOnlyDictionary<string, byte[]>? binary = null)
    {
        _files = new(files, StringComparer.Ordinal);
        _binary = binary is null ? new(StringComparer.Ordinal) : new(binary, StringComparer.Ordinal);
    }

    public string Location => "memory";

    public string? ReadText(string file) => _files.TryGetValue(file, out var text) ? text : null;

    /// <summary>
    /// Binary entries win over text of the same name; a text-only name yields its UTF-8 bytes.
    /// </summary>
    public byte[]? ReadBytes(string file) =>
        _binary.TryGetValue(file, out var bytes) ? bytes : _files.TryGetValue(file, out var text) ? System.Text.Encoding.UTF8.GetBytes(text) : null;

    public IReadOnlyList<string> ListFiles(string folder)
    {
        string prefix = folder + "/";
        // Direct children only: for folder "a", "a/b.txt" matches, while "a/c/d.txt" has a further
        // slash and is dropped.
        var names = _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
