/*
 * Writes small analytics files by hand and checks the totals that ServiceReport.Read draws from
 * them. Event builds one JSON record, and Level and Impression fill in its parameters for the two
 * kinds that the report sums up. The first test covers a full data directory and both output
 * formats, the second an empty directory and a missing one.
 */
using Halka.Desktop.Report;
using Halka.Platform.Services.Analytics;

namespace Halka.Tests.Desktop;

public class ServiceReportTests
{
    /// <summary>
    /// The parameters are pasted in as raw JSON members, so callers supply them already quoted and
    /// separated by commas.
    /// </summary>
    private static string Event(long id, string name, string parameters = "") =>
        $"{{\"id\":{id},\"time\":0,\"name\":\"{name}\",\"params\":{{{parameters}}}}}";

    /// <summary>
    /// Status 2 is a start and 1 is a win; the test uses 0 and 4 once each for the failed and the
    /// continued level. Duration matters for the wins only.
    /// </summary>
    private static string Level(long id, int status, double duration = 0) =>
        Event(id, "level_event", $"\"progress\":{{\"long\":0}},\"level\":{{\"long\":1}},\"status\":{{\"long\":{status}}},\"duration\":{{\"double\":{duration}}}");

    private static string Impression(long id, string format, double revenue) =>
        Event(id, format + "_impression", $"\"network\":{{\"string\":\"Sim\"}},\"revenue\":{{\"double\":{revenue}}}");

    [Fact]
    public void The_report_counts_levels_adverts_by_format_and_events_and_skips_a_torn_line()
    {
        using var dir = new TempDir();
        File.WriteAllLines(dir.File(AnalyticsQueue.SinkFileName), new[]
        {
            Level(1, 2), Level(2, 0), Level(3, 4), Level(4, 1, 12.5),
            Level(5, 2), Level(6, 1, 7.5),
            Impression(7, "interstitial", 0.002), Impression(8, "interstitial", 0.003), Impression(9, "rewarded", 0.01),
            Impression(10, "banner", -1), Event(11, "ad_impression"), Event(12, "REACHED_LEVEL_5"),
            "{\"id\":13,\"ti",
        });
        // This event is in the queue file, so it counts as waiting and is left out of the event
        // totals: level_event stays at the six records of the sink file.
        File.WriteAllText(dir.File(AnalyticsQueue.QueueFileName), Event(14, "level_event") + "\n");
        File.WriteAllText(dir.File(AnalyticsQueue.StateFileName), "{\"dropped\":3,\"withheld\":9}");
        // A stored -1 reads as declined. The session count sits in a JSON document held as a
        // string inside the outer JSON, hence the double escaping.
        File.WriteAllText(dir.File("prefs.json"),
            "{\"cons\":{\"int\":-1},\"Kiv.AnalyticsUserData\":{\"string\":\"{\\\"amount_session\\\":4}\"}}");

        var r = ServiceReport.Read(dir.Path);
        Assert.Equal(("declined", 4), (r.Consent, r.Sessions));
        Assert.Equal((2, 2, 1, 1), (r.LevelsStarted, r.LevelsWon, r.LevelsFailed, r.LevelsContinued));
        Assert.Equal(new[] { 12.5, 7.5 }, r.WinSeconds);
        // The two wins add up: 12.5 + 7.5 = 20.
        Assert.Equal(20.0, r.Durations!.Total, 6);
        // Formats come out in alphabetical order, not in the order written, and the plain
        // ad_impression event does not become a format of its own.
        Assert.Equal(new[] { "banner", "interstitial", "rewarded" }, r.Adverts.Keys);
        Assert.Equal(2, r.Adverts["interstitial"].Count);
        Assert.Equal(0.005, r.Adverts["interstitial"].Revenue, 9);
        // The banner was written with revenue -1, which must add nothing to the sum.
        Assert.Equal(0.0, r.Adverts["banner"].Revenue);
        Assert.Equal(6, r.Events["level_event"]);
        Assert.Equal(1, r.Events["ad_impression"]);
        // The line cut off after "ti" is the one unreadable line; it is counted and the rest of
        // the file is still read.
        Assert.Equal((1, 3L, 9L, 1), (r.Waiting, r.Dropped, r.Withheld, r.UnreadableLines));

        string table = r.ToTable();
        Assert.Contains("2 started, 2 won, 1 failed, 1 continued", table);
        Assert.Contains("1 waiting to be sent, 3 dropped (queue full), 9 withheld (no consent)", table);
        Assert.Contains("\"interstitial\":{\"shown\":2,\"revenue\":0.005}", r.ToJson());
    }

    [Fact]
    public void A_fresh_directory_reports_nothing_asked_and_a_missing_one_is_an_error()
    {
        using var dir = new TempDir();
        // An existing directory without files is a valid, empty report, with Durations null
        // because there are no wins to measure.
        var r = ServiceReport.Read(dir.Path);
        Assert.Equal(("not asked", 0, 0), (r.Consent, r.Sessions, r.Events.Count));
        Assert.Null(r.Durations);
        var e = Assert.Throws<DirectoryNotFoundException>(() => ServiceReport.Read(dir.File("missing")));
        Assert.Contains("no data directory at", e.Message);
    }
}
