/*
 * Generates the level content in memory from one seed, validates it, and only then touches the
 * disk. Without --out, the target is the content folder of the first directory, going up from the
 * current one, that holds Halka.slnx. A set the loader rejects exits with 3 and leaves existing
 * files as they were; bad arguments or no target exit with 2.
 */
using System.Globalization;
using Halka.Game.Content;
using Halka.Tools.ContentGenerator;

// Writes the level content under content/ (or --out DIR) from --seed N, then loads it back
// through the game's validator so a bad generator change never reaches the repository.
ulong seed = LevelContentGenerator.DEFAULT_SEED;
string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // NumberStyles.None takes digits alone, so a sign, a space, a value beyond ulong or a
        // missing value fails the guard and falls through to the usage message.
        case "--seed" when i + 1 < args.Length && ulong.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var s):
            seed = s; i++; break;
        case "--out" when i + 1 < args.Length:
            outDir = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: ContentGenerator [--seed N] [--out DIR]   (N a whole number of 0 or more; DIR defaults to the repository's content/)");
            return 2;
    }
}
outDir ??= FindRepositoryContent();
if (outDir is null)
{
    Console.Error.WriteLine("could not find the repository (Halka.slnx) above " + Environment.CurrentDirectory + "; pass --out DIR");
    return 2;
}

var files = LevelContentGenerator.Generate(seed);
try
{
    LevelContentLoader.load(new MemoryContentSource(files));
}
catch (ContentException e)
{
    Console.Error.WriteLine("generated content is invalid: " + e.Message);
    return 3;
}

// JSON files whose names are not in the new set are deleted first, or they would linger beside it.
string systems = Path.Combine(outDir, LevelContent.SYSTEMS_FOLDER);
if (Directory.Exists(systems))
    foreach (var stale in Directory.GetFiles(systems, "*.json"))
        if (!files.ContainsKey(LevelContent.SYSTEMS_FOLDER + "/" + Path.GetFileName(stale))) File.Delete(stale);
foreach (var (name, text) in files)
{
    string path = Path.Combine(outDir, name);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
}
Console.WriteLine("wrote " + files.Count + " files under " + outDir + " from seed " + seed);
return 0;

static string? FindRepositoryContent()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Halka.slnx"))) return Path.Combine(dir.FullName, "content");
    return null;
}
