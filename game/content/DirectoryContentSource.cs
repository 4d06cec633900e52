namespace Halka.Game.Content;

/// <summary>Content files under a folder on disk.</summary>
public sealed class DirectoryContentSource : IContentSource
{
    public DirectoryContentSource(string root) => Root = root;

    public string Root { get; }

    public string Location => Root;

    /// <summary>The content folder copied next to the game's binaries.</summary>
    public static DirectoryContentSource NextToBinaries() => new(System.IO.Path.Combine(AppContext.BaseDirectory, "content"));

    public string? ReadText(string file)
    {
        string path = System.IO.Path.Combine(Root, file);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public byte[]? ReadBytes(string file)
    {
        string path = System.IO.Path.Combine(Root, file);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public IReadOnlyList<string> ListFiles(string folder)
    {
        string dir = System.IO.Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        var names = Directory.GetFiles(dir).Select(f => folder + "/" + System.IO.Path.GetFileName(f)).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
