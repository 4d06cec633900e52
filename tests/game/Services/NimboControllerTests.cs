/*
 * Checks how remote settings get from a served file into the static fields of NimboController, and
 * from there into a game. Serve writes the answer, StartNimbo begins the fetch, SettleFetches or
 * RunUntil runs frames until it has been handled, and copyRemoteValuesToGame hands the values over
 * and stores the switches. The order matters: a fetch that lands after that copy changes nothing
 * in the running launch and takes effect in the next one. Launches on the same directory share
 * what was stored.
 */
using System.Globalization;
using Halka.Game;
using Halka.Platform.Services;

namespace Halka.Tests.Game.Services;

public sealed class NimboControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so cases do not see each other's
    /// files, while two launches inside one test do.
    /// </summary>
    private readonly TempDir _dir = new("nimbo");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Takes the inside of a JSON object: the text "paintMode": 0 is written as {"parameters":
    /// {"paintMode": 0}}. It replaces an earlier answer and has to run before the fetch reads the
    /// file.
    /// </summary>
    private void Serve(string parameters) =>
        File.WriteAllText(Path.Combine(_dir.Path, RemoteConfigSettings.ServerFileName), $"{{\"parameters\": {{{parameters}}}}}");

    /// <summary>
    /// Reads the static fields by reflection and turns them into text, so two snapshots compare by
    /// content, and a field added to the table is covered without a change here.
    /// </summary>
    private static Dictionary<string, string> Snapshot() =>
        RemoteParameterTableTests.RemoteParameterFields().ToDictionary(f => f.Name, f => RemoteParameterTableTests.Show(f.GetValue(null)!));

    [Fact]
    public void Before_any_read_every_field_already_holds_its_registered_default()
    {
        // With every fetch failing, only the registered defaults can supply values.
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { FailFetches = true, LatencySeconds = 0 });
        // Taken before StartNimbo, so it shows the field initialisers and nothing read from the
        // service.
        var initial = Snapshot();

        launch.StartNimbo();
        launch.SettleFetches();

        Assert.Equal(initial, Snapshot()); // what the service answers from the registered defaults alone
        // The comparison above would also pass if both sides were wrong together, so a few values
        // are pinned as well.
        Assert.Equal(("14", "30", "True", "True", "True", "2", "50", "30,50"),
            (initial["LevelGroupID"], initial["InterstitialCooldown"], initial["PaintModeActive"], initial["DoubleObstacleActive"],
             initial["EnvironmentModeActive"], initial["FeverModeId"], initial["SpecialModeStartLevelValue"], initial["BestRewardRate"]));
    }

    [Fact]
    public void Without_a_service_the_fields_keep_their_defaults_and_the_gap_is_logged()
    {
        using var launch = new Launch(_dir.Path);
        var initial = Snapshot();
        launch.StartNimbo(withService: false);
        // Without a service nothing is read, so the fields must be just as they were before the
        // start.
        Assert.Equal(initial, Snapshot());
        Assert.Single(launch.Lines("remote config: no service"));
    }

    [Fact]
    public void A_successful_start_logs_its_lines_in_order()
    {
        // Differs from the default, so the log shows False before the fetch and True after it.
        Serve("\"mandalaTexturesOn\": 1");
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0.2 });
        launch.StartNimbo();
        launch.SettleFetches();

        // The trace lines keep their texts at debug level.
        string[] lines = launch.Logged.Lines.Select(l => l.StartsWith("debug: ", StringComparison.Ordinal) ? l["debug: ".Length..] : l).ToArray();
        string[] expectedStart =
        [
            "************INITIALIZED NIMBO***************",
            "RemoteConfig configured and ready!",
            "UseMandalaTextures: False",
            "Fetching data...",
            "Fetch completed successfully!",
        ];
        // The first five lines cover the start up to the completed fetch; the line after them
        // carries a time and is matched by pattern.
        Assert.Equal(expectedStart, lines[..5]);
        Assert.Matches(@"^Remote data loaded and ready \(last fetch time \d{4}-\d\d-\d\d \d\d:\d\d:\d\dZ\)\.$", lines[5]);
        Assert.Equal("UseMandalaTextures: True", lines[6]);
        string[] labels =
        [
            "levelGroupID: 14", "AdaptiveActive: False", "interstitialCooldown: 30", "Bonus3ModeActive: False",
            "PaintModeActive: True", "EnvironmentModeActive: True", "GrayScaleColorId: 3", "AnimatePainting: True",
            "DoubleObstacleAdaptiveHardenIncrementValue: 2", "DoubleObstacleAdaptiveEaseIncrementValue: 1",
            "UseSingleColorAfterBonusLevel: True", "FeverModeId: 2", "FeverModeNearMissRequiredValue: 5",
            "FeverModeNearMissMaxAngleValue: 12", "FeverModeObstacleDestructionTypeValue: 0",
            "FeverModeNearMissTextAnimationTypeValue: 2", "SpecialModeStartLevelValue : 50", "SpecialModeActive : False",
            "DoCameraAnimationAtTheEndOfLevel : False", "ShowAdBetweenStages : True", "ShowWatchAndWindPanel : True",
        ];
        // Compares everything from the eighth line to the end, so an extra, missing or reordered
        // line fails.
        Assert.Equal(labels, lines[7..]);
    }

    [Fact]
    public void The_fetch_completion_is_handled_on_a_frame_not_on_the_worker()
    {
        Serve("\"paintMode\": 0");
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0.1 });
        launch.StartNimbo();
        // The worker has had time to finish, but its completion waits for a frame, so the field
        // still has its default.
        Thread.Sleep(200); // well past the latency in wall time, yet no frame has run
        Assert.True(NimboController.PaintModeActive);
        Assert.Empty(launch.Lines("Fetch completed"));

        // Running frames is what delivers the completion and changes the field.
        launch.SettleFetches();
        Assert.False(NimboController.PaintModeActive);
    }

    [Fact]
    public void A_fetch_landing_before_loading_ends_drives_this_launch()
    {
        // The environment switch is off as well, because when on it forces paint mode and would
        // hide the served paintMode of 0.
        Serve("\"paintMode\": 0, \"environmentActive\": 0, \"doubleObstacle\": 0, \"adaptiveSystem\": 1, \"bonus3\": 1, \"levelGroupIDForDoubleObstacle\": 3");
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 1.0 });
        launch.StartNimbo();
        // The fetch takes 1.0 and so lands within these 2.5, before the values are copied.
        launch.RunUntil(2.5); // the loading panel's length

        var game = NimboController.copyRemoteValuesToGame(launch.Log);

        Assert.Equal((3, false), (game.SelectedLevelSystemIndex, game.PaintMode));
        Assert.Equal((true, true, false), (Values.AdaptiveActiveStatus, Values.Bonus3ActiveStatus, Values.CiftEngelActiveStatus));
        Assert.Equal(1, NimboController.FeverModeId); // variant 2 needs paint mode
    }

    [Fact]
    public void A_fetch_landing_after_loading_ends_changes_nothing_now_and_drives_the_next_launch()
    {
        Serve("\"paintMode\": 0, \"environmentActive\": 0, \"interstitialCooldown\": 12.5, \"feverModeId\": 0");
        // A latency of 3.0 outlasts the 2.5 of loading, so the copy below still sees the defaults.
        using (var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 3.0 }))
        {
            launch.StartNimbo();
            launch.RunUntil(2.5);
            var game = NimboController.copyRemoteValuesToGame(launch.Log);
            // Lets the late fetch finish after the copy.
            launch.SettleFetches();

            // Proves the fetch did succeed, so the unchanged values below are not merely the
            // result of a failure.
            Assert.Single(launch.Lines("Fetch completed successfully!"));
            // The served values were 0 and 12.5; the game keeps true and 30 from the defaults.
            Assert.Equal((true, 30f), (game.PaintMode, game.InterstitialCooldown));
            Assert.True(NimboController.PaintModeActive);
            Assert.Equal(30f, NimboController.InterstitialCooldown);
            Assert.Equal(2, NimboController.FeverModeId);
        }

        File.Delete(Path.Combine(_dir.Path, RemoteConfigSettings.ServerFileName)); // the next fetch brings nothing new in time
        using var next = new Launch(_dir.Path, new RemoteConfigSettings { FailFetches = true });
        next.StartNimbo();
        // No frames are run after the start, so these values come from what the previous launch
        // fetched and stored.
        Assert.False(NimboController.PaintModeActive);
        Assert.Equal(12.5f, NimboController.InterstitialCooldown);
        Assert.Equal(0, NimboController.FeverModeId);
        Assert.False(NimboController.isFeverModeEnabledFromRemote());
    }

    [Theory]
    [InlineData(2, false, 1)] // paint mode off: variant 2 falls back to 1
    [InlineData(0, false, 0)]
    [InlineData(2, true, 2)]
    public void The_fever_variant_that_paints_needs_paint_mode(int feverModeId, bool paintMode, int expected)
    {
        Serve($"\"feverModeId\": {feverModeId}, \"paintMode\": {(paintMode ? 1 : 0)}");
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0 });
        launch.StartNimbo();
        launch.SettleFetches();
        Assert.Equal(expected, NimboController.FeverModeId);
        // Variants 1 and 2 both count as enabled; only 0 switches the mode off.
        Assert.Equal(expected != 0, NimboController.isFeverModeEnabledFromRemote());
    }

    [Theory]
    [InlineData(false, "Fetch failed for unknown reason")]
    [InlineData(true, "Fetch throttled until 2031-05-06 07:08:09Z")]
    public void A_failed_or_throttled_fetch_is_logged_and_leaves_the_fields(bool throttle, string expected)
    {
        // Would turn paint mode off if it got through, which makes the unchanged field at the end
        // meaningful.
        Serve("\"paintMode\": 0");
        var settings = throttle
            ? new RemoteConfigSettings { LatencySeconds = 0.1, ThrottledUntil = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc) }
            : new RemoteConfigSettings { LatencySeconds = 0.1, FailFetches = true };
        using var launch = new Launch(_dir.Path, settings);
        launch.StartNimbo();
        launch.SettleFetches();

        var lines = launch.Logged.Lines;
        // Located by its text, because lines from the start come before it; the reason has to
        // follow directly after.
        int error = lines.ToList().IndexOf("debug: Fetch encountered an error.");
        Assert.True(error >= 0);
        Assert.Equal("debug: " + expected, lines[error + 1]);
        // Still the default, so the served 0 was not applied.
        Assert.True(NimboController.PaintModeActive);
        Assert.Empty(launch.Lines("Remote data loaded"));
    }

    [Fact]
    public void Remote_numbers_are_read_and_printed_the_same_under_a_comma_decimal_locale()
    {
        // The culture belongs to the thread, so it is put back even when a check fails.
        var saved = CultureInfo.CurrentCulture;
        // German writes 12,5 and treats the point as a group separator, so culture-bound code
        // would print the wrong text and could read 12.5 as 125.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Serve("\"interstitialCooldown\": 12.5");
            using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0 });
            launch.StartNimbo();
            launch.SettleFetches();
            Assert.Equal(12.5f, NimboController.InterstitialCooldown);
            Assert.Single(launch.Lines("interstitialCooldown: 12.5"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(true, true, true, false, true)]   // double obstacles on: adaptive stored off
    [InlineData(false, true, true, true, true)]
    [InlineData(false, false, false, true, false)] // environment off: paint mode as remote
    [InlineData(false, true, false, true, true)]   // environment on forces paint mode
    public void Game_start_stores_the_remote_switches_and_applies_its_rules(
        bool doubleObstacle, bool environment, bool paint, bool adaptiveStored, bool paintMode)
    {
        // The adaptive switch is served on in every row, so where it is stored off, the
        // double-obstacle rule did it.
        Serve($"\"doubleObstacle\": {(doubleObstacle ? 1 : 0)}, \"environmentActive\": {(environment ? 1 : 0)}, \"paintMode\": {(paint ? 1 : 0)}, \"adaptiveSystem\": 1");
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0 });
        launch.StartNimbo();
        launch.SettleFetches();

        var game = NimboController.copyRemoteValuesToGame(launch.Log);

        Assert.Equal(adaptiveStored, Values.AdaptiveActiveStatus);
        Assert.Equal(doubleObstacle, Values.CiftEngelActiveStatus);
        // In the last row paint mode is served off but the environment forces it on for the game,
        // while the fever variant has already fallen back to 1 because it looked at the served
        // switch.
        Assert.Equal(paintMode, game.PaintMode);
        Assert.Equal(paint ? 2 : 1, NimboController.FeverModeId); // the read already fell back against the remote paint switch
        Assert.Single(launch.Lines($" $$$ System has been started with Level System : 14 --- {(adaptiveStored ? "True" : "False")} --- 0"));
    }

    [Theory]
    [InlineData(true, 92, 0.92f)]
    [InlineData(false, 92, 1f)]
    public void Game_start_scales_double_obstacle_speed_only_when_the_remote_allows(bool change, int percent, float factor)
    {
        Serve($"\"changeObstacleDuration\": {(change ? 1 : 0)}");
        using var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0 });
        // A whole percentage: 92 becomes a factor of 0.92 when the remote switch is on, and when
        // it is off the factor stays 1 whatever is stored.
        Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER = percent;
        launch.StartNimbo();
        launch.SettleFetches();

        var game = NimboController.copyRemoteValuesToGame(launch.Log);
        Assert.Equal(factor, game.DoubleObstacleDurationMultiplier);
        // Formatted with the invariant culture, so the expected text has a point on any machine.
        Assert.Single(launch.Lines("DOUBLE_OBSTACLE_DURATION_MULTIPLIER: " + factor.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_switches_stored_at_game_start_are_found_by_the_next_launch()
    {
        Serve("\"doubleObstacle\": 0, \"bonus3\": 1, \"adaptiveSystem\": 1");
        // This launch is disposed at the end of the block, before the second one opens the same
        // directory.
        using (var launch = new Launch(_dir.Path, new RemoteConfigSettings { LatencySeconds = 0 }))
        {
            launch.StartNimbo();
            launch.SettleFetches();
            // The copy is the step that stores the switches; the fetch alone would leave them as
            // they were.
            NimboController.copyRemoteValuesToGame(launch.Log);
        }
        // Nimbo is not started here, so the values checked below can only come from storage.
        using var next = new Launch(_dir.Path);
        Assert.Equal((true, true, false), (Values.AdaptiveActiveStatus, Values.Bonus3ActiveStatus, Values.CiftEngelActiveStatus));
    }
}
