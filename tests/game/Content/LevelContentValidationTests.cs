/*
 * Exercises the checks LevelContentLoader makes while reading level content. Most tests start from
 * the valid fixture set, change an entry and load it, from memory through Load or from a folder
 * through DirectoryContentSource. A rejected set must raise ContentException, whose File, Path and
 * Problem tell a designer where to look, so the tests pin those parts and not just the exception
 * type. Successful loads are checked as well, to show that the fixture itself is valid and that a
 * rejection comes from the change made to it.
 */
using Halka.Game.Content;
using Halka.Game.Levels;
using static Halka.Tests.Game.Content.LevelContentFixtures;

namespace Halka.Tests.Game.Content;

public class LevelContentValidationTests
{
    /// <summary>
    /// Goes through the same loader as the game content, with a dictionary in place of a folder, so
    /// nothing touches the disk.
    /// </summary>
    private static LevelContent Load(Dictionary<string, string> files) => LevelContentLoader.load(new MemoryContentSource(files));

    /// <summary>
    /// Proves the baseline for the rejection cases: the unbroken fixture loads, and an enumeration
    /// may be written either as its name or as its number.
    /// </summary>
    [Fact]
    public void The_fixture_loads_with_names_and_numbers_for_enumerations()
    {
        var files = Valid();
        // The second identifier uses numbers throughout: stage type 2 must read as HARD and
        // movement 21 as Rotation90_Rotation450. Its index 0 is valid because the hard pool also
        // holds two patterns.
        files["levels/systems/00.json"] = SystemFile(Identifier(""), "{\"stageType\": 2, \"stageIndex\": 0, \"outerCircleMovementType\": 21, \"isOuterCircleCW\": true}");
        var c = Load(files);

        var ids = c.customWholeLevelList[0].levelIdentifierList[0].stageIdentifierList;
        Assert.Equal(MovementType.FullRotationWithYoyo, ids[0].outerCircleMovementType);
        Assert.Equal(StageType.HARD, ids[1].stageType);
        Assert.Equal(MovementType.Rotation90_Rotation450, ids[1].outerCircleMovementType);
        Assert.True(ids[1].isOuterCircleCW);
        // The ring has 36 slices and the fixture closes blocks 30 to 35, so 36 - 6 = 30 remain
        // open.
        Assert.Equal(30, c.easyPatterns.levelList[1].stages[0].openSliceCount());
        Assert.Equal(ShootingType.PAINT, c.specialModeLevelSystem.levelList[0].shootingType);
        Assert.Equal(new[] { 1, 4 }, c.levelBonusMode.levels[0].diamondIndexes);
    }

    /// <summary>
    /// Each row breaks one rule. Opening the 18 even positions leaves only single free ones, hence
    /// no gap of 2. With two rings the union counts: 0, 1 and 18 plus 2 to 17 and the odd positions
    /// from 19 leave just 20, 22 and so on to 34. A pool stage with duration 0 is accepted under a
    /// speed pattern, but the system file overrides the movement with FullRotationWithYoyo, so the
    /// error names the system file. Systems 00 and 02 without 01 are reported against the absent
    /// 01.
    /// </summary>
    public static TheoryData<string, string?, string, string, string> Broken => new()
    {
        // file replaced, its new text (null: removed), file named, path named, words of the message
        { "levels/systems/00.json", SystemFile(Identifier("").Replace("FullRotationWithYoyo", "Spinn")), "levels/systems/00.json",
            "levelIdentifierList[0].stageIdentifierList[0].outerCircleMovementType", "unknown value \"Spinn\"" },
        { "levels/systems/00.json", SystemFile(Identifier("").Replace("FullRotationWithYoyo\"", "FullRotationWithYoyo\", \"outerCircle2MovementType\": 22")),
            "levels/systems/00.json", "levelIdentifierList[0].stageIdentifierList[0].outerCircle2MovementType", "unknown value 22" },
        { "levels/systems/00.json", SystemFile(Identifier("").Replace("\"stageIndex\": 1", "\"stageIndex\": 2")), "levels/systems/00.json",
            "levelIdentifierList[0].stageIdentifierList[0].stageIndex", "pattern 2 is outside levels/pools/easy.json, expected 0 to 1" },
        { "levels/systems/00.json", SystemFile(Identifier("").Replace("\"stageIndex\": 1", "\"stageIndex\": -1")), "levels/systems/00.json",
            "levelIdentifierList[0].stageIdentifierList[0].stageIndex", "pattern -1 is outside" },
        { "levels/systems/00.json", SystemFile(Identifier("").Replace("\"stageIndex\": 1", "\"stageIndex\": \"1\"")), "levels/systems/00.json",
            "levelIdentifierList[0].stageIdentifierList[0].stageIndex", "expected a whole number, got the string \"1\"" },
        { "levels/systems/00.json", "{\"levelIdentifierList\": []}", "levels/systems/00.json", "levelIdentifierList", "no levels" },
        { "levels/systems/00.json", SystemFile(), "levels/systems/00.json", "levelIdentifierList[0].stageIdentifierList", "expected 1 to 5 stages, got 0" },
        { "levels/systems/00.json", SystemFile(Enumerable.Repeat(Identifier(""), 6).ToArray()), "levels/systems/00.json",
            "levelIdentifierList[0].stageIdentifierList", "expected 1 to 5 stages, got 6" },
        { "levels/systems/00.json", SystemFile(Identifier(", \"stageIndexx\": 1")), "levels/systems/00.json",
            "levelIdentifierList[0].stageIdentifierList[0].stageIndexx", "unknown field" },
        { "levels/systems/00.json", "{\"levelIdentifierList\": [{\"stageIdentifierList\": [" + Identifier("") + "]}", "levels/systems/00.json",
            "line 1, column", "not valid JSON" },
        { "levels/systems/00.json", "{\"defaultLevelSystem\": \"systems/44\", \"levelIdentifierList\": [{\"stageIdentifierList\": [" + Identifier("") + "]}]}",
            "levels/systems/00.json", "defaultLevelSystem", "unknown level system \"systems/44\"" },
        { "levels/daily.json", "{\"levelIdentifierList\": []}", "levels/daily.json", "levelIdentifierList", "no levels" },
        { "levels/pools/hard.json", "{\"levelList\": []}", "levels/pools/hard.json", "levelList", "no patterns" },
        { "levels/pools/easy.json", "{\"levelList\": [{\"stages\": [" + Stage + "]}, {\"stages\": []}]}", "levels/pools/easy.json",
            "levelList[1].stages", "empty pattern" },
        { "levels/pools/easy.json", Pool(StageWith("innerCircle_blockToBeClosedIndexes", "[" + string.Join(", ", Enumerable.Range(0, 36)) + "]")),
            "levels/pools/easy.json", "levelList[1].stages[0].innerCircle_blockToBeClosedIndexes", "at least one open slice" },
        { "levels/pools/easy.json", Pool(StageWith("innerCircle_blockToBeClosedIndexes", "[3, 34, 35]")), "levels/pools/easy.json",
            "levelList[1].stages[0].innerCircle_blockToBeClosedIndexes", "highest block (33 to 35 for 3 closed), got 3" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircle_blockToBeOpenedIndexes", "[0, 36]")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircle_blockToBeOpenedIndexes[1]", "position 36 is outside 0 to 35" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircle_blockToBeOpenedIndexes", "[5, 9, 5]")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircle_blockToBeOpenedIndexes[2]", "position 5 is listed twice" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircle_blockToBeOpenedIndexes", "[" + string.Join(", ", Enumerable.Range(0, 18).Select(i => 2 * i)) + "]")),
            "levels/pools/easy.json", "levelList[1].stages[0].outerCircle_blockToBeOpenedIndexes", "no gap of 2 free positions" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircle2_blockToBeOpenedIndexes", "[" + string.Join(", ", Enumerable.Range(2, 16)) + ", 19, 21, 23, 25, 27, 29, 31, 33, 35], \"outerCircle2Duration\": 3")),
            "levels/pools/easy.json", "levelList[1].stages[0].outerCircle2_blockToBeOpenedIndexes", "together with the outer ring" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircleDuration", "0")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircleDuration", "duration above 0 for the tween pattern FullRotation" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircleDuration", "-1")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircleDuration", "from 0 to 120 seconds, got -1" },
        // Numbers that parse but would overflow in play.
        { "levels/pools/easy.json", Pool(StageWith("outerCircleDuration", "3.4e38")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircleDuration", "from 0 to 120 seconds, got 3.4E+38" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircle2Duration", "1e6")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircle2Duration", "from 0 to 120 seconds" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircleSpeed", "-3e38")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircleSpeed", "from -1000 to 1000 degrees per second, got -3E+38" },
        { "levels/pools/easy.json", Pool(StageWith("innerCircleSpeed", "1e9, \"innerCircleMovementType\": 1")), "levels/pools/easy.json",
            "levelList[1].stages[0].innerCircleSpeed", "degrees per second" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircleDuration", "1e39")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircleDuration", "expected a number" },
        { "levels/pools/easy.json", Pool(StageWith("stageBallCount", "2147483647")), "levels/pools/easy.json",
            "levelList[1].stages[0].stageBallCount", "expected 0 (no limit) to 1000 balls" },
        { "levels/bonus.json", "{\"levels\": [{\"diamondIndexes\": [1], \"movementType\": 1, \"movementSpeed\": 2147483647}]}", "levels/bonus.json",
            "levels[0].movementSpeed", "expected 0 to 1000 degrees per second" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircleDuration", "0, \"outerCircleMovementType\": \"FULL_ROTATE_WITHOUT_STOP\"").Replace(", \"outerCircleMovementType\": \"FullRotation\"", "")),
            "levels/systems/00.json", "levelIdentifierList[0].stageIdentifierList[0].outerCircleMovementType",
            "FullRotationWithYoyo needs a duration above 0, but levels/pools/easy.json levelList[1].stages[0].outerCircleDuration is 0" },
        { "levels/pools/easy.json", Pool(StageWith("innerCircleSpeed", "40, \"innerCircleMovementType\": \"FullRotation\"")), "levels/pools/easy.json",
            "levelList[1].stages[0].innerCircleMovementType", "speed pattern" },
        { "levels/special.json", Special(StageWith("innerCircleSpeed", "40, \"innerCircleMovementType\": \"SLOW_DOWN_RETURN_BACK_AT_180\"")), "levels/special.json",
            "levelList[0].stages[0].innerCircleMovementType", "only swings through half a turn" },
        { "levels/pools/easy.json", Pool(StageWith("outerCircleSpeed", "true")), "levels/pools/easy.json",
            "levelList[1].stages[0].outerCircleSpeed", "expected a number, got true" },
        { "levels/special.json", Special(StageWith("stageBallCount", "26")), "levels/special.json",
            "levelList[0].stages[0].stageBallCount", "a budget of 26 (29 balls) cannot take the 30 open slices" },
        { "levels/special.json", Special(StageWith("stageBallCount", "-2")), "levels/special.json",
            "levelList[0].stages[0].stageBallCount", "expected 0 (no limit) to 1000 balls, got -2" },
        { "levels/special.json", "{\"levelList\": [{\"shootingType\": \"PAINTED\", \"stages\": [" + Stage + "]}]}", "levels/special.json",
            "levelList[0].shootingType", "unknown value \"PAINTED\", expected a ShootingType name or a number from 0 to 1" },
        { "levels/special.json", "{\"levelList\": []}", "levels/special.json", "levelList", "no levels" },
        { "levels/bonus.json", "{\"levels\": [{\"diamondIndexes\": [1], \"movementType\": \"FullRotation\"}]}", "levels/bonus.json",
            "levels[0].movementType", "speed pattern" },
        { "levels/bonus.json", "{\"levels\": [{\"diamondIndexes\": [], \"movementType\": 1}]}", "levels/bonus.json",
            "levels[0].diamondIndexes", "at least one diamond" },
        { "levels/bonus.json", "{\"levels\": []}", "levels/bonus.json", "levels", "no bonus settings" },
        { "levels/bonus.json", "[]", "levels/bonus.json", "$", "expected an object, got a list" },
        { "levels/bonus.json", null, "levels/bonus.json", "$", "file not found" },
        { "levels/systems/00.json", null, "levels/systems", "$", "no level systems" },
        { "levels/systems/02.json", SystemFile(Identifier("")), "levels/systems/01.json", "$", "without gaps" },
        { "levels/systems/0.json", SystemFile(Identifier("")), "levels/systems/00.json", "$", "also defined by levels/systems/0.json" },
        { "levels/systems/hard.json", SystemFile(Identifier("")), "levels/systems/hard.json", "$", "named by its system index" },
    };

    /// <summary>
    /// Runs once per row of Broken. A new row needs only the replaced file and the expected
    /// location and words; the other files stay valid, so the expected error is the one the row
    /// provokes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_content_is_rejected_naming_file_and_field(string file, string? text, string expectedFile, string expectedPath, string words)
    {
        // A fresh set per case keeps one row's damage out of the next.
        var files = Valid();
        // Null stands for an absent file, which differs from a file with empty text. Assigning by
        // key also adds files the fixture lacks, such as levels/systems/02.json.
        if (text is null) files.Remove(file);
        else files[file] = text;

        var e = Assert.Throws<ContentException>(() => Load(files));

        // The expected file may differ from the changed one, as when a missing system is
        // discovered through its neighbour.
        Assert.Equal(expectedFile, e.File);
        Assert.StartsWith(expectedPath, e.Path, StringComparison.Ordinal);
        // Rows quote just the telling words, so the rest of the sentence can be reworded without
        // touching the table.
        Assert.Contains(words, e.Problem, StringComparison.Ordinal);
        // The message is exactly the three parts joined by colons, so tests elsewhere in this
        // class can compare whole messages.
        Assert.Equal(e.File + ": " + e.Path + ": " + e.Problem, e.Message);
    }

    /// <summary>
    /// The authoring files are optional: the fixture set omits them and still loads. Once present
    /// they are held to the same standard, including references from a group into its pool.
    /// </summary>
    [Fact]
    public void Authoring_collections_are_read_and_checked_when_present()
    {
        var files = Valid();
        files["levels/authoring/stages.json"] = "{\"stages\": [" + Stage + "]}";
        // Group Hard refers to the hard pool, where index 1 is the last of two patterns. The
        // movement is given as a number here too.
        files["levels/authoring/groups.json"] = "{\"levels\": [{\"stages\": [{\"groupID\": \"Hard\", \"index\": 1, \"outerCircleMovementType\": 8}]}]}";
        var c = Load(files);
        // The property is nullable because the collection may be absent; here the file was
        // supplied, so it must be set.
        Assert.Single(c.customStages!.stages);
        Assert.Equal(GroupName.Hard, c.levelGroupWithID!.levels[0].stages[0].groupID);

        // Only the index changes, from 1 to 5. The stages file stays in place, so the failure can
        // come only from the reference into the two-pattern pool.
        files["levels/authoring/groups.json"] = "{\"levels\": [{\"stages\": [{\"groupID\": \"Hard\", \"index\": 5}]}]}";
        var e = Assert.Throws<ContentException>(() => Load(files));
        Assert.Equal("levels/authoring/groups.json: levels[0].stages[0].index: pattern 5 is outside levels/pools/hard.json, expected 0 to 1", e.Message);
    }

    /// <summary>
    /// Covers the folder-backed source: which files it picks up, the form of their names, and the
    /// folder being added to the message when a file is missing.
    /// </summary>
    [Fact]
    public void A_content_folder_on_disk_loads_and_a_missing_file_names_the_folder()
    {
        // The random name keeps parallel or repeated runs from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "halka-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (name, text) in Valid())
            {
                // The keys contain subfolders, which must exist before the file is written;
                // creating an existing folder again does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, name))!);
                File.WriteAllText(Path.Combine(root, name), text);
            }
            // A second system with two stages in its level, against one in system 00, lets the
            // later count show which file ended up at index 1.
            File.WriteAllText(Path.Combine(root, "levels/systems/01.json"), SystemFile(Identifier(""), Identifier("")));
            // A text file beside the systems must be skipped, whereas a JSON file with a name that
            // is no index is rejected, as the hard.json row in Broken shows.
            File.WriteAllText(Path.Combine(root, "levels/systems/notes.txt"), "designer notes are left alone");

            var c = LevelContentLoader.load(new DirectoryContentSource(root));
            // Names come back relative to the root, with forward slashes and in index order. That
            // order matters, since systemFiles and customWholeLevelList are read side by side by
            // index.
            Assert.Equal(new[] { "levels/systems/00.json", "levels/systems/01.json" }, c.systemFiles);
            Assert.Equal(2, c.customWholeLevelList[1].levelIdentifierList[0].stageIdentifierList.Count);

            // The successful load has to come first, because the set is incomplete from here on.
            File.Delete(Path.Combine(root, "levels/special.json"));
            var e = Assert.Throws<ContentException>(() => LevelContentLoader.load(new DirectoryContentSource(root)));
            // The root appears in the problem part, while the file part stays the relative name
            // used for in-memory content.
            Assert.Equal("levels/special.json: $: file not found in " + root, e.Message);
        }
        finally
        {
            // Runs after a failed assertion too, so no content folder is left behind in the temp
            // directory.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Two properties of real files that in-memory text cannot show: leading encoding bytes, which
    /// must not disturb parsing, and a path that exists but yields no text, which must still be
    /// reported as a content error naming the file.
    /// </summary>
    [Fact]
    public void A_content_file_with_a_byte_order_mark_loads_and_one_that_cannot_be_read_is_named()
    {
        using var root = new TempDir("halka-content");
        foreach (var (name, text) in Valid())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(root.File(name))!);
            File.WriteAllText(root.File(name), text);
        }
        // Written as raw bytes because WriteAllText, used for the others, puts no mark in front.
        // The three leading bytes are the UTF-8 byte order mark, followed by the unchanged fixture
        // text.
        File.WriteAllBytes(root.File("levels/bonus.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Valid()["levels/bonus.json"])]);
        // One bonus setting, as in the fixture, shows that the marked file was parsed in full.
        // This must run before special.json is spoiled below.
        Assert.Single(LevelContentLoader.load(new DirectoryContentSource(root.Path)).levelBonusMode.levels);

        // A folder in a file's place cannot be read by anyone, root included.
        File.Delete(root.File("levels/special.json"));
        // The file had to be deleted first, since a folder cannot take the name of an existing
        // file.
        Directory.CreateDirectory(root.File("levels/special.json"));
        var e = Assert.Throws<ContentException>(() => LevelContentLoader.load(new DirectoryContentSource(root.Path)));
        Assert.Equal("levels/special.json", e.File);
        // Only the start is fixed; whatever follows the folder name is left open. The wording
        // differs from "file not found", so a present but unreadable path is told apart from a
        // missing one.
        Assert.StartsWith("cannot be read from " + root.Path, e.Problem);
    }
}
