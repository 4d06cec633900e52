namespace Halka.Game.Content;

/// <summary>
/// Content that breaks the format or the rules of play. The message names the file, the JSON path
/// of the field and what was expected, e.g. "levels/systems/14.json: levelIdentifierList[2]...: unknown value".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string path, string problem)
        : base(file + ": " + path + ": " + problem)
    {
        File = file;
        Path = path;
        Problem = problem;
    }

    /// <summary>Content-relative file name, with forward slashes.</summary>
    public string File { get; }
    /// <summary>JSON path of the field inside the file ("$" for the whole file).</summary>
    public string Path { get; }
    public string Problem { get; }
}
