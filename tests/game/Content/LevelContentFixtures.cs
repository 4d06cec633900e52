/*
 * Builds level content as JSON text, from a single stage up to a complete set of files keyed by
 * path. The small builders nest into each other, and Valid combines them into a set that loads, so
 * a test can replace one entry and know that the entry caused the failure.
 */
namespace Halka.Tests.Game.Content;

/// <summary>A small valid set of level content files that a test breaks one file at a time.</summary>
internal static class LevelContentFixtures
{
    /// <summary>
    /// Six inner blocks are closed, which leaves 30 of the 36 slices open; ball budgets and slice
    /// counts in the tests rest on that number.
    /// </summary>
    public const string Stage = """
        {"innerCircle_blockToBeClosedIndexes": [30, 31, 32, 33, 34, 35], "outerCircle_blockToBeOpenedIndexes": [0, 1, 18],
         "outerCircleDuration": 4, "outerCircleMovementType": "FullRotation"}
        """;

    /// <summary>
    /// The given stage becomes pattern 1 behind an intact pattern 0, so errors in it are reported
    /// under levelList[1] and valid indexes are 0 to 1.
    /// </summary>
    public static string Pool(string stage) => "{\"levelList\": [{\"stages\": [" + Stage + "]}, {\"stages\": [" + stage + "]}]}";

    /// <summary>
    /// Extra fields are appended raw and must start with a comma. Index 1 selects the second
    /// pattern of the easy pool, the one tests break.
    /// </summary>
    public static string Identifier(string fields) => "{\"stageType\": \"EASY\", \"stageIndex\": 1, \"outerCircleMovementType\": \"FullRotationWithYoyo\"" + fields + "}";

    /// <summary>
    /// All identifiers go into one level; calling it with none gives a level without stages.
    /// </summary>
    public static string SystemFile(params string[] identifiers) =>
        "{\"levelIdentifierList\": [{\"stageIdentifierList\": [" + string.Join(", ", identifiers) + "]}]}";

    public static string Special(string stage) => "{\"levelList\": [{\"shootingType\": \"PAINT\", \"stages\": [" + stage + "]}]}";

    /// <summary>
    /// Each call returns a new dictionary, so callers may change it freely.
    /// </summary>
    public static Dictionary<string, string> Valid() => new()
    {
        ["levels/pools/easy.json"] = Pool(Stage),
        ["levels/pools/medium.json"] = Pool(Stage),
        ["levels/pools/hard.json"] = Pool(Stage),
        ["levels/pools/expert.json"] = Pool(Stage),
        ["levels/systems/00.json"] = SystemFile(Identifier("")),
        ["levels/daily.json"] = SystemFile(Identifier("")),
        ["levels/special.json"] = Special(Stage.Replace("\"outerCircleDuration\": 4", "\"outerCircleDuration\": 4, \"stageBallCount\": 30")),
        ["levels/bonus.json"] = """{"levels": [{"diamondIndexes": [1, 4], "movementType": "SLOW_DOWN_CONTINUE_ROTATE_AT_180"}]}""",
    };

    /// <summary>The fixture stage with one field's text replaced.</summary>
    public static string StageWith(string field, string value)
    {
        // Values are raw JSON, so one value can smuggle in further fields after a comma. A name
        // not listed here is added as a new field.
        var fields = new Dictionary<string, string>
        {
            ["innerCircle_blockToBeClosedIndexes"] = "[30, 31, 32, 33, 34, 35]",
            ["outerCircle_blockToBeOpenedIndexes"] = "[0, 1, 18]",
            ["outerCircleDuration"] = "4",
            ["outerCircleMovementType"] = "\"FullRotation\"",
        };
        fields[field] = value;
        return "{" + string.Join(", ", fields.Select(f => "\"" + f.Key + "\": " + f.Value)) + "}";
    }
}
