/*
 * Serves content files from a folder on disk, joining each content-relative name to Root. A file
 * that does not exist gives null and a missing folder an empty list, leaving the caller to decide
 * whether that is a fault. Files over the size limit and I/O or access failures become a
 * ContentException that names the relative file.
 */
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
        try
        {
            // Path.Exists is also true for a folder; the Length read below then throws, so a
            // folder ends as an error and not as null.
            if (!System.IO.Path.Exists(path)) return null;
            // Sized before it is read, so a runaway file is refused instead of filling the memory.
            long size = new FileInfo(path).Length;
            // Exactly 16777216 bytes still pass. The exception thrown here is not an IOException,
            // so the catch below lets it through unchanged.
            if (size > MaxFileBytes)
                throw new ContentException(file, "$", $"the file is {size} bytes; expected at most {MaxFileBytes} bytes");
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot be read from {Root} ({e.Message})");
        }
    }

    /// <summary>Largest content file read; the shipped ones are far smaller.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    public byte[]? ReadBytes(string file)
    {
        string path = System.IO.Path.Combine(Root, file);
        try
        {
            if (!System.IO.Path.Exists(path)) return null;
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                throw new ContentException(file, "$", $"the file is {size} bytes; expected at most {MaxFileBytes} bytes");
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot be read from {Root} ({e.Message})");
        }
    }

    public IReadOnlyList<string> ListFiles(string folder)
    {
        string dir = System.IO.Path.Combine(Root, folder);
        // The level loader turns an empty systems folder into its own error.
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        string[] files;
        try { files = Directory.GetFiles(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(folder, "$", $"cannot list the folder in {Root} ({e.Message})");
        }
        // Names are joined with "/" on every platform, because the loader cuts them up by that
        // form.
        var names = files.Select(f => folder + "/" + System.IO.Path.GetFileName(f)).ToList();
        // Directory.GetFiles promises no order, so the ordinal order of the interface is made
        // here.
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}
