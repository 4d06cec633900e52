/*
 * Checks that a bad value in the store is repaired as it is read, logged once, and left as it was
 * until the game writes a new one. A table supplies most cases, each with a key, the raw value, a
 * read and the expected result. The launch must be made first, because the static StoredValues,
 * Values and MarketManager read from its preferences. Raw values are written and compared through
 * the launch's own store, which goes round the repair.
 */
using Halka.Game.Meta;
using Halka.Game;

namespace Halka.Tests.Game.Meta;

/// <summary>Stored values that are out of range or malformed read as their nearest valid value, without touching the disk.</summary>
public sealed class StoredValueRepairTests : IDisposable
{
    private readonly TempDir _dir = new("repair");

    public void Dispose() => _dir.Dispose();

    private static readonly string Zeros27 = string.Join("_", Enumerable.Repeat("0", 27));

    /// <summary>
    /// Builds a full list of 27 slots from picked ids: Slots(1) is "0_1_0" followed by 24 more
    /// zeros.
    /// </summary>
    private static string Slots(params int[] picked) =>
        string.Join("_", Enumerable.Range(0, 27).Select(i => picked.Contains(i) ? "1" : "0"));

    /// <summary>
    /// The read is a function so that it runs inside the test, after the bad value is stored.
    /// Numbers out of range go to the nearer end: 79 becomes 80 and 500 becomes 110. A value of the
    /// wrong type gives the default, so the text "12" reads as level 1, not 12. Lists keep their
    /// good parts: a short one is padded, a long one is cut at 27, picks past the fifth are
    /// cleared, and a missing "_0_" is put back.
    /// </summary>
    public static TheoryData<string, object, Func<object>, object> Cases => new()
    {
        { "LEVEL", 0, () => StoredValues.LEVEL, 1 },
        { "LEVEL", -7, () => StoredValues.LEVEL, 1 },
        { "LEVEL", 2.5f, () => StoredValues.LEVEL, 1 },
        { "LEVEL", "12", () => StoredValues.LEVEL, 1 },
        { "lastSelectedRoadID", 9, () => StoredValues.getLastSelectedRoadID(4), 3 },
        { "lastSelectedRoadID", -2, () => StoredValues.getLastSelectedRoadID(4), 0 },
        { "lastSelectedCharacterID", 30, () => StoredValues.getLastSelectedCharacterID(12), 11 },
        { "DOUBLE_OBSTACLE_DURATION_MULTIPLIER", 79, () => Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER, 80 },
        { "DOUBLE_OBSTACLE_DURATION_MULTIPLIER", 500, () => Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER, 110 },
        { "DOUBLE_OBSTACLE_DURATION_MULTIPLIER", 0, () => Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER, 80 },
        { "LAST_SELECTED_COLOR_LIST", "0_1_0", () => StoredValues.LAST_SELECTED_COLOR_LIST, Slots(1) },
        { "LAST_SELECTED_COLOR_LIST", Zeros27 + "_1_1", () => StoredValues.LAST_SELECTED_COLOR_LIST, Zeros27 },
        { "LAST_SELECTED_COLOR_LIST", Slots(0, 2, 4, 6, 8, 10, 12), () => StoredValues.LAST_SELECTED_COLOR_LIST, Slots(0, 2, 4, 6, 8) },
        { "LAST_SELECTED_COLOR_LIST", "x" + Slots(3)[1..], () => StoredValues.LAST_SELECTED_COLOR_LIST, Slots(3) },
        { "LAST_SELECTED_COLOR_LIST", "", () => StoredValues.LAST_SELECTED_COLOR_LIST, Zeros27 },
        { "UnlockedRoadIDs", "_0__x__4_", () => StoredValues.UnlockedRoadIDs, "_0__4_" },
        { "UnlockedCharacterIDs", "_5_", () => StoredValues.UnlockedCharacterIDs, "_0__5_" },
        { "CurrentAdaptiveIndex", 9, () => StoredValues.CurrentAdaptiveIndex, 6 },
        { "BEST_SCORE", -40, () => StoredValues.BEST_SCORE, 0 },
        { "HAS_RATED", 3, () => StoredValues.HAS_RATED, 1 },
        { "userCoinCount", "lots", () => MarketManager.userCoinCount, 10 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_stored_value_reads_repaired_is_logged_once_and_is_only_written_when_changed(
        string key, object stored, Func<object> read, object expected)
    {
        using var launch = new Launch(_dir.Path);
        // The value is stored under its own type, because a wrong type is itself one of the faults
        // in the table.
        switch (stored)
        {
            case int i: launch.Prefs.SetInt(key, i); break;
            case float f: launch.Prefs.SetFloat(key, f); break;
            default: launch.Prefs.SetString(key, (string)stored); break;
        }

        Assert.Equal(expected, read());
        // The second read must give the same result without a second log line, which the single
        // match below confirms.
        Assert.Equal(expected, read());

        string line = Assert.Single(launch.Lines("prefs:"));
        Assert.Contains($"\"{key}\"", line);
        Assert.Contains("expected", line);
        Assert.Equal(Raw(stored), ReadRaw(launch, key, stored)); // the store still holds what it held
    }

    private static string Raw(object stored) => stored switch
    {
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => (string)stored,
    };

    /// <summary>
    /// The value is read by the type it was stored with. The fallbacks differ from the table's
    /// values, so a key that the repair had removed would fail the comparison and not pass by
    /// chance.
    /// </summary>
    private static string ReadRaw(Launch launch, string key, object stored) => stored switch
    {
        int => launch.Prefs.GetInt(key, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
        float => launch.Prefs.GetFloat(key, float.NaN).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => launch.Prefs.GetString(key, "(missing)"),
    };

    [Fact]
    public void The_repaired_level_is_written_back_when_the_player_next_changes_it_and_a_new_bad_value_is_logged_again()
    {
        using var launch = new Launch(_dir.Path);
        launch.Prefs.SetInt("LEVEL", 0);
        // This read repairs 0 to 1 and logs it. The store still holds 0 until the next line writes
        // 2.
        int level = StoredValues.LEVEL;
        StoredValues.LEVEL = level + 1;
        Assert.Equal(2, launch.Prefs.GetInt("LEVEL", -1));

        // The bad value is new, so it must be logged again. Remembering only the key would hide it
        // and leave the count at one.
        launch.Prefs.SetInt("LEVEL", -3);
        Assert.Equal(1, StoredValues.LEVEL);
        Assert.Equal(2, launch.Lines("prefs:").Length);
    }

    /// <summary>
    /// These sit at the edge of what is valid: exactly five picks, and a road id of two digits. An
    /// overeager repair would change or log them.
    /// </summary>
    [Theory]
    [InlineData("LAST_SELECTED_COLOR_LIST", "1_1_1_1_1_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0_0")]
    [InlineData("UnlockedRoadIDs", "_0__7__12_")]
    public void Well_formed_lists_read_as_stored_without_a_log(string key, string stored)
    {
        using var launch = new Launch(_dir.Path);
        launch.Prefs.SetString(key, stored);
        Assert.Equal(stored, key == "UnlockedRoadIDs" ? StoredValues.UnlockedRoadIDs : StoredValues.LAST_SELECTED_COLOR_LIST);
        Assert.Empty(launch.Lines("prefs:"));
    }
}
