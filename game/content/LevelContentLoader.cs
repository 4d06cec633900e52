/*
 * Builds a LevelContent from a content source in three steps: read the files, link systems to the
 * default systems they name, then validate. Linking waits until the pools, numbered systems and
 * daily system have been read, so a system may refer to one that is read later. Each file is
 * parsed, mapped by a LevelRecordReader method and its JSON document disposed before the next is
 * read. The first fault ends the load with an exception, so no partly loaded content is returned.
 */
using System.Globalization;
using Halka.Game.Levels;

namespace Halka.Game.Content;

/// <summary>
/// Reads the level content files and validates them. Any fault is a <see cref="ContentException"/>
/// naming the file and field, raised before anything is played.
/// </summary>
public static class LevelContentLoader
{
    public static LevelContent load(IContentSource source)
    {
        var content = new LevelContent();
        var named = new Dictionary<string, CustomLevelSystem>(StringComparer.Ordinal);
        var references = new List<(CustomLevelSystem system, string key, ContentNode node)>();

        CustomLevelSystem readSystem(string file)
        {
            var system = read(source, file, node =>
            {
                var s = LevelRecordReader.customLevelSystem(node, out var reference);
                // The key is read now because the document is disposed when read returns. The node
                // is kept only for its Error method, which needs just the file and path strings.
                if (reference is { } r) references.Add((s, r.String(), r));
                return s;
            });
            // The key is the path without "levels/" and ".json": "levels/systems/14.json" has 22
            // characters, and 22 - 7 - 5 leaves the 10 of "systems/14".
            named[file.Substring("levels/".Length, file.Length - "levels/".Length - ".json".Length)] = system;
            return system;
        }

        content.easyPatterns = readSystem(LevelContent.EASY_FILE);
        content.mediumPatterns = readSystem(LevelContent.MEDIUM_FILE);
        content.hardPatterns = readSystem(LevelContent.HARD_FILE);
        content.expertPatterns = readSystem(LevelContent.EXPERT_FILE);
        foreach (var file in systemFiles(source))
        {
            // The system and its file name are added together, which keeps both lists on the same
            // index.
            content.customWholeLevelList.Add(readSystem(file));
            content.systemFiles.Add(file);
        }
        content.dailyMissionLevelSystem = readSystem(LevelContent.DAILY_FILE);
        content.specialModeLevelSystem = read(source, LevelContent.SPECIAL_FILE, LevelRecordReader.specialModeLevelSystem);
        content.levelBonusMode = read(source, LevelContent.BONUS_FILE, LevelRecordReader.levelBonusMode);
        // Only absence is tolerated: a file that is there but broken still stops the load.
        if (source.ReadText(LevelContent.CUSTOM_STAGES_FILE) is not null)
            content.customStages = read(source, LevelContent.CUSTOM_STAGES_FILE, LevelRecordReader.customStages);
        if (source.ReadText(LevelContent.LEVEL_GROUPS_FILE) is not null)
            content.levelGroupWithID = read(source, LevelContent.LEVEL_GROUPS_FILE, LevelRecordReader.levelGroupWithID);

        foreach (var (system, key, node) in references)
        {
            system.defaultLevelSystem = named.TryGetValue(key, out var target)
                ? target
                : throw node.Error("unknown level system \"" + key + "\", expected a name such as \"systems/14\" or \"pools/easy\"");
        }

        // Must come last, since stage identifiers in one file are checked against patterns from
        // the pool files.
        LevelContentValidator.validate(content);
        return content;
    }

    /// <summary>Loads the content folder next to the binaries.</summary>
    public static LevelContent load() => load(DirectoryContentSource.NextToBinaries());

    private static T read<T>(IContentSource source, string file, Func<ContentNode, T> map)
    {
        string text = source.ReadText(file) ?? throw new ContentException(file, "$", "file not found in " + source.Location);
        // The document is released on return, so map has to take out all it needs and must not
        // hand back nodes to be read later.
        using var doc = ContentNode.Parse(file, text);
        return map(new ContentNode(doc.RootElement, file, "$"));
    }

    /// <summary>The system files, in index order; the names are the indexes and must run from 0 without gaps.</summary>
    private static List<string> systemFiles(IContentSource source)
    {
        // Sorted by number because ordinal name order differs: "100.json" comes before "99.json".
        var byIndex = new SortedDictionary<int, string>();
        foreach (var file in source.ListFiles(LevelContent.SYSTEMS_FOLDER))
        {
            string name = file.Substring(LevelContent.SYSTEMS_FOLDER.Length + 1);
            // Files with another ending are ignored; the test is case-sensitive, so "14.JSON" is
            // skipped too.
            if (!name.EndsWith(".json", StringComparison.Ordinal)) continue;
            string stem = name.Substring(0, name.Length - ".json".Length);
            // All is true for an empty stem, hence the length test. After the digit test TryParse
            // can fail only on overflow, as with 99999999999.
            if (stem.Length == 0 || !stem.All(char.IsAsciiDigit) || !int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                throw new ContentException(file, "$", "expected a file named by its system index, such as 14.json");
            // Different names can give one index: "7.json" and "07.json" both mean 7.
            if (byIndex.TryGetValue(index, out var other))
                throw new ContentException(file, "$", "system " + index + " is also defined by " + other);
            byIndex[index] = file;
        }
        if (byIndex.Count == 0)
            throw new ContentException(LevelContent.SYSTEMS_FOLDER, "$", "no level systems in " + source.Location + ", expected files 00.json, 01.json, ...");
        var files = new List<string>();
        foreach (var (index, file) in byIndex)
        {
            // files.Count is the next index due. With files 0, 1 and 3, the count is 2 when 3
            // comes up, so "levels/systems/02.json" is reported missing.
            if (index != files.Count)
                throw new ContentException(LevelContent.systemFile(files.Count), "$", "file not found: system indexes must run from 0 without gaps");
            files.Add(file);
        }
        return files;
    }
}
