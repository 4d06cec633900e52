namespace Halka.Game.Content;

/// <summary>Content files held in memory, keyed by content-relative name.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, string> _files;

    public MemoryContentSource(IReadOnlyDictionary<string, string> files) => _files = new(files, StringComparer.Ordinal);

    public string Location => "memory";

    public string? ReadText(string file) => _files.TryGetValue(file, out var text) ? text : null;

    public IReadOnlyList<string> ListFiles(string folder)
    {
        string prefix = folder + "/";
        var names = _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
