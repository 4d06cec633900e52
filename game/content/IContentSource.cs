namespace Halka.Game.Content;

/// <summary>Where content files come from: the content folder next to the binaries, or memory in tests.</summary>
public interface IContentSource
{
    /// <summary>Where the files are, for messages ("/opt/halka/content", "memory").</summary>
    string Location { get; }

    /// <summary>The text of a content-relative file, or null when there is none.</summary>
    string? ReadText(string file);

    /// <summary>The bytes of a content-relative file (pictures), or null when there is none.</summary>
    byte[]? ReadBytes(string file);

    /// <summary>Content-relative names of the files directly inside <paramref name="folder"/>, in ordinal order.</summary>
    IReadOnlyList<string> ListFiles(string folder);
}
