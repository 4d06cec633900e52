/*
 * Runs one row of Cases per test: it serves a single remote parameter from a file, launches the
 * game on it, and compares the resulting static NimboController property and the logged warnings
 * with the row. The expected value is held as text, so Show turns bool, int, float and string
 * properties into one culture-independent form. A second test uses reflection to keep the table in
 * step with the controller, so a newly added public static property needs rows in Cases and a new
 * count there. RemoteParameterFields decides which properties count as parameters.
 */
using System.Globalization;
using System.Reflection;
using Halka.Game;
using Halka.Platform.Services;

namespace Halka.Tests.Game.Services;

/// <summary>Every remote game parameter: its default, a valid override, a malformed one and one out of range.</summary>
public sealed class RemoteParameterTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each theory row, so each row gets its own
    /// directory. A server file written for one row is therefore not there when a row with null
    /// runs and expects the default.
    /// </summary>
    private readonly TempDir _dir = new("remote-table");

    /// <summary>
    /// xUnit calls this after the test method has returned. By then the method's using declaration
    /// has already disposed the launch, so the directory outlives the game that reads from it.
    /// </summary>
    public void Dispose() => _dir.Dispose();

    // key, field, server value as JSON (null: none served), field afterwards, whether a warning names the key
    public static TheoryData<string, string, string?, string, bool> Cases => new()
    {
        { "levelGroupIDForDoubleObstacle", "LevelGroupID", null, "14", false },
        { "levelGroupIDForDoubleObstacle", "LevelGroupID", "7", "7", false },
        { "levelGroupIDForDoubleObstacle", "LevelGroupID", "\"seven\"", "14", true },
        { "levelGroupIDForDoubleObstacle", "LevelGroupID", "-3", "0", true },
        { "levelGroupIDForDoubleObstacle", "LevelGroupID", "9999999999", "2147483647", true },
        { "interstitialCooldown", "InterstitialCooldown", null, "30", false },
        { "interstitialCooldown", "InterstitialCooldown", "45.5", "45.5", false },
        { "interstitialCooldown", "InterstitialCooldown", "\"0,5\"", "30", true },
        { "interstitialCooldown", "InterstitialCooldown", "-10", "0", true },
        { "adaptiveSystem", "AdaptiveActive", null, "False", false },
        { "adaptiveSystem", "AdaptiveActive", "1", "True", false },
        { "adaptiveSystem", "AdaptiveActive", "\"yes\"", "False", true },
        { "adaptiveSystem", "AdaptiveActive", "2", "False", false },
        { "paintMode", "PaintModeActive", null, "True", false },
        { "paintMode", "PaintModeActive", "0", "False", false },
        { "paintMode", "PaintModeActive", "\"on\"", "True", true },
        { "paintMode", "PaintModeActive", "2", "False", false },
        { "bonus3", "Bonus3ModeActive", null, "False", false },
        { "bonus3", "Bonus3ModeActive", "1", "True", false },
        { "bonus3", "Bonus3ModeActive", "\"x\"", "False", true },
        { "bonus3", "Bonus3ModeActive", "-1", "False", false },
        { "doubleObstacle", "DoubleObstacleActive", null, "True", false },
        { "doubleObstacle", "DoubleObstacleActive", "0", "False", false },
        { "doubleObstacle", "DoubleObstacleActive", "\"\"", "True", true },
        { "doubleObstacle", "DoubleObstacleActive", "5", "False", false },
        { "changeMeshTypes", "ChangeMeshTypes", null, "False", false },
        { "changeMeshTypes", "ChangeMeshTypes", "1", "True", false },
        { "changeMeshTypes", "ChangeMeshTypes", "1.0", "False", true },
        { "changeMeshTypes", "ChangeMeshTypes", "2", "False", false },
        { "environmentActive", "EnvironmentModeActive", null, "True", false },
        { "environmentActive", "EnvironmentModeActive", "0", "False", false },
        { "environmentActive", "EnvironmentModeActive", "true", "True", true },
        { "environmentActive", "EnvironmentModeActive", "3", "False", false },
        { "changeObstacleDuration", "ChangeObstacleDuration", null, "True", false },
        { "changeObstacleDuration", "ChangeObstacleDuration", "0", "False", false },
        { "changeObstacleDuration", "ChangeObstacleDuration", "\"abc\"", "True", true },
        { "changeObstacleDuration", "ChangeObstacleDuration", "7", "False", false },
        { "grayScaleColorId", "GrayScaleColorId", null, "3", false },
        { "grayScaleColorId", "GrayScaleColorId", "5", "5", false },
        { "grayScaleColorId", "GrayScaleColorId", "3.5", "3", true },
        { "grayScaleColorId", "GrayScaleColorId", "-1", "0", true },
        { "animatePainting", "AnimatePainting", null, "True", false },
        { "animatePainting", "AnimatePainting", "0", "False", false },
        { "animatePainting", "AnimatePainting", "\"no\"", "True", true },
        { "animatePainting", "AnimatePainting", "2", "False", false },
        { "doubleObstacleAdaptiveHardenIncrementValue", "DoubleObstacleAdaptiveHardenIncrementValue", null, "2", false },
        { "doubleObstacleAdaptiveHardenIncrementValue", "DoubleObstacleAdaptiveHardenIncrementValue", "4", "4", false },
        { "doubleObstacleAdaptiveHardenIncrementValue", "DoubleObstacleAdaptiveHardenIncrementValue", "\"two\"", "2", true },
        { "doubleObstacleAdaptiveHardenIncrementValue", "DoubleObstacleAdaptiveHardenIncrementValue", "50", "30", true },
        { "doubleObstacleAdaptiveEaseIncrementValue", "DoubleObstacleAdaptiveEaseIncrementValue", null, "1", false },
        { "doubleObstacleAdaptiveEaseIncrementValue", "DoubleObstacleAdaptiveEaseIncrementValue", "3", "3", false },
        { "doubleObstacleAdaptiveEaseIncrementValue", "DoubleObstacleAdaptiveEaseIncrementValue", "\"1,5\"", "1", true },
        { "doubleObstacleAdaptiveEaseIncrementValue", "DoubleObstacleAdaptiveEaseIncrementValue", "-2", "0", true },
        { "useSingleColorAfterBonusLevel", "UseSingleColorAfterBonusLevel", null, "True", false },
        { "useSingleColorAfterBonusLevel", "UseSingleColorAfterBonusLevel", "0", "False", false },
        { "useSingleColorAfterBonusLevel", "UseSingleColorAfterBonusLevel", "\"x\"", "True", true },
        { "useSingleColorAfterBonusLevel", "UseSingleColorAfterBonusLevel", "2", "False", false },
        { "feverModeId", "FeverModeId", null, "2", false },
        { "feverModeId", "FeverModeId", "1", "1", false },
        { "feverModeId", "FeverModeId", "\"2x\"", "2", true },
        { "feverModeId", "FeverModeId", "9", "2", true },
        { "feverModeNearMissRequiredValue", "FeverModeNearMissRequiredValue", null, "5", false },
        { "feverModeNearMissRequiredValue", "FeverModeNearMissRequiredValue", "8", "8", false },
        { "feverModeNearMissRequiredValue", "FeverModeNearMissRequiredValue", "\"five\"", "5", true },
        { "feverModeNearMissRequiredValue", "FeverModeNearMissRequiredValue", "0", "1", true },
        { "feverModeNearMissMaxAngleValue", "FeverModeNearMissMaxAngleValue", null, "12", false },
        { "feverModeNearMissMaxAngleValue", "FeverModeNearMissMaxAngleValue", "20", "20", false },
        { "feverModeNearMissMaxAngleValue", "FeverModeNearMissMaxAngleValue", "\"12°\"", "12", true },
        { "feverModeNearMissMaxAngleValue", "FeverModeNearMissMaxAngleValue", "400", "180", true },
        { "feverModeObstacleDestructionType", "FeverModeObstacleDestructionTypeValue", null, "0", false },
        { "feverModeObstacleDestructionType", "FeverModeObstacleDestructionTypeValue", "1", "1", false },
        { "feverModeObstacleDestructionType", "FeverModeObstacleDestructionTypeValue", "\"a\"", "0", true },
        { "feverModeObstacleDestructionType", "FeverModeObstacleDestructionTypeValue", "-1", "0", true },
        { "feverModeNearMissTextAnimationType", "FeverModeNearMissTextAnimationTypeValue", null, "2", false },
        { "feverModeNearMissTextAnimationType", "FeverModeNearMissTextAnimationTypeValue", "1", "1", false },
        { "feverModeNearMissTextAnimationType", "FeverModeNearMissTextAnimationTypeValue", "\"b\"", "2", true },
        { "feverModeNearMissTextAnimationType", "FeverModeNearMissTextAnimationTypeValue", "-5", "0", true },
        { "specialModeStartLevelValue", "SpecialModeStartLevelValue", null, "50", false },
        { "specialModeStartLevelValue", "SpecialModeStartLevelValue", "30", "30", false },
        { "specialModeStartLevelValue", "SpecialModeStartLevelValue", "\"fifty\"", "50", true },
        { "specialModeStartLevelValue", "SpecialModeStartLevelValue", "0", "1", true },
        { "specialModeActive", "SpecialModeActive", null, "False", false },
        { "specialModeActive", "SpecialModeActive", "1", "True", false },
        { "specialModeActive", "SpecialModeActive", "\"x\"", "False", true },
        { "specialModeActive", "SpecialModeActive", "2", "False", false },
        { "doCameraAnimationAtTheEndOfLevel", "DoCameraAnimationAtTheEndOfLevel", null, "False", false },
        { "doCameraAnimationAtTheEndOfLevel", "DoCameraAnimationAtTheEndOfLevel", "1", "True", false },
        { "doCameraAnimationAtTheEndOfLevel", "DoCameraAnimationAtTheEndOfLevel", "\"x\"", "False", true },
        { "doCameraAnimationAtTheEndOfLevel", "DoCameraAnimationAtTheEndOfLevel", "2", "False", false },
        { "mandalaTexturesOn", "UseMandalaTextures", null, "False", false },
        { "mandalaTexturesOn", "UseMandalaTextures", "1", "True", false },
        { "mandalaTexturesOn", "UseMandalaTextures", "\"x\"", "False", true },
        { "mandalaTexturesOn", "UseMandalaTextures", "2", "False", false },
        { "showAdBetweenStages", "ShowAdBetweenStages", null, "True", false },
        { "showAdBetweenStages", "ShowAdBetweenStages", "0", "False", false },
        { "showAdBetweenStages", "ShowAdBetweenStages", "\"x\"", "True", true },
        { "showAdBetweenStages", "ShowAdBetweenStages", "2", "False", false },
        { "showWatchAndWindPanel", "ShowWatchAndWindPanel", null, "True", false },
        { "showWatchAndWindPanel", "ShowWatchAndWindPanel", "0", "False", false },
        { "showWatchAndWindPanel", "ShowWatchAndWindPanel", "\"x\"", "True", true },
        { "showWatchAndWindPanel", "ShowWatchAndWindPanel", "2", "False", false },
        { "dailyChallengeActive", "DailyChallengeActive", null, "True", false },
        { "dailyChallengeActive", "DailyChallengeActive", "0", "False", false },
        { "dailyChallengeActive", "DailyChallengeActive", "\"x\"", "True", true },
        { "dailyChallengeActive", "DailyChallengeActive", "2", "False", false },
        { "ChestAvailableForFirstTime", "ChestAvailableForFirstTime", null, "False", false },
        { "ChestAvailableForFirstTime", "ChestAvailableForFirstTime", "1", "True", false },
        { "ChestAvailableForFirstTime", "ChestAvailableForFirstTime", "\"x\"", "False", true },
        { "ChestAvailableForFirstTime", "ChestAvailableForFirstTime", "2", "False", false },
        { "BestRewardRate", "BestRewardRate", null, "30,50", false },
        { "BestRewardRate", "BestRewardRate", "\"20,40\"", "20,40", false },
        { "BestRewardRate", "BestRewardRate", "\"lots\"", "30,50", true },
        { "BestRewardRate", "BestRewardRate", "\"30,150\"", "30,100", true },
        { "ChestRoomFrequency", "ChestRoomFrequency", null, "0", false },
        { "ChestRoomFrequency", "ChestRoomFrequency", "5", "5", false },
        { "ChestRoomFrequency", "ChestRoomFrequency", "5.0", "0", true },
        { "ChestRoomFrequency", "ChestRoomFrequency", "-1", "0", true },
    };

    /// <summary>
    /// Malformed and out-of-range values end differently. For levelGroupIDForDoubleObstacle,
    /// "seven" can't be read and leaves the default 14, while -3 is a number and is clamped to 0;
    /// both warn. Flags have no range warning: 1 reads True, and 2 or -1 reads False silently, even
    /// where the default is True. A flag does warn and keep its default for a string, for 1.0 and
    /// for a JSON true. BestRewardRate is a pair held as text, and its parts are limited
    /// separately, so "30,150" becomes "30,100".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remote_parameter_reads_its_default_its_override_or_a_warned_fallback(
        string key, string field, string? served, string expected, bool warns)
    {
        // A null row writes no file at all, which is how the default is reached. Otherwise the
        // value goes in as raw JSON, so quotes inside a case are part of what is served: 7 gives
        // {"parameters": {"levelGroupIDForDoubleObstacle": 7}}, a number, while "\"seven\"" gives
        // a JSON string. The doubled braces in the interpolated text print as single ones.
        if (served is not null)
            File.WriteAllText(Path.Combine(_dir.Path, RemoteConfigSettings.ServerFileName), $"{{\"parameters\": {{\"{key}\": {served}}}}}");
        // The launch reads from the directory prepared above, so the file has to be in place
        // first. The using declaration ends the launch even when an assertion below throws.
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0.1 });
        launch.StartNimbo();
        // The settings give the fetch a latency, so the served value isn't expected to be there as
        // soon as the controller has started. Reading the property before the fetches settle could
        // see the default and fail the override rows.
        launch.SettleFetches();

        // GetValue takes null because the property is static. The name comes from the table as
        // plain text, so a misspelt field ends in a NullReferenceException here and not in a
        // readable assertion message. The value is checked before the warnings, so a row wrong in
        // both reports the value first.
        Assert.Equal(expected, Show(typeof(NimboController).GetProperty(field)!.GetValue(null)!));
        // Gathers the log lines about remote parameters by this wording, trailing space included.
        // If the log message is reworded, the rows that expect a warning fail while the silent
        // rows still pass.
        string[] warnings = launch.Lines("remote parameter ");
        if (warns)
        {
            // Exactly one warning is allowed. The file serves one key and leaves the rest out, so
            // this also shows that an absent parameter doesn't warn, and that a bad value isn't
            // reported twice in one launch.
            string w = Assert.Single(warnings);
            // The quotes around the key matter because one key can begin another: doubleObstacle
            // is also the start of doubleObstacleAdaptiveHardenIncrementValue. With its closing
            // quote, the short key can't match a warning about the long one.
            Assert.Contains($"\"{key}\"", w);
            // Checks only that the message has this word; the rejected value itself isn't
            // compared.
            Assert.Contains("received", w);
        }
        else Assert.Empty(warnings);
    }

    /// <summary>
    /// Invariant formatting keeps the table valid on machines that write decimals with a comma,
    /// where 45.5f would otherwise print as "45,5". A whole float prints without decimals, so the
    /// default cooldown 30f matches "30". The last arm casts to string, so a property of another
    /// type, such as long or an enum, throws InvalidCastException until it gets an arm of its own.
    /// </summary>
    internal static string Show(object v) => v switch
    {
        bool b => b ? "True" : "False",
        float f => f.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => (string)v,
    };

    /// <summary>
    /// The theory can only test the rows it is given, so a parameter without rows would go
    /// unnoticed there. This test finds the parameters on the controller itself and looks for each
    /// in the table.
    /// </summary>
    [Fact]
    public void The_table_covers_every_remote_parameter_field()
    {
        // Index 1 is the field column. The set folds the several rows of a field into one name:
        // 117 rows become 29 names, since LevelGroupID has five rows and the other 28 fields have
        // four each.
        var covered = Cases.Select(row => (string)row[1]).ToHashSet();
        // These names come from the public static properties of NimboController, less instance and
        // valuesCopiedToGame. Another static property that isn't a remote parameter has to be
        // excluded in RemoteParameterFields too, or it is counted here.
        var fields = RemoteParameterFields().Select(f => f.Name).ToHashSet();
        // The subset check below would also pass with too few fields, even with none, so the exact
        // count is what catches a removed property or a filter that drops too much. Change it
        // together with the controller's properties.
        Assert.Equal(29, fields.Count);
        // The first argument is the larger set: each controller field must appear in the table. It
        // says nothing about how many rows a field has or which kinds of value they cover.
        Assert.Subset(covered, fields);
    }

    /// <summary>The static properties that name a remote parameter.</summary>
    internal static IEnumerable<PropertyInfo> RemoteParameterFields() =>
        typeof(NimboController).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name is not (nameof(NimboController.instance) or nameof(NimboController.valuesCopiedToGame)));
}
