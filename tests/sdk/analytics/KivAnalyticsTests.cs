/*
 * Checks KivAnalytics as a whole: session counting, level and advert events, line item sampling,
 * stored identity and redaction. Each test makes an AnalyticsRig, calls Create and then drives the
 * object through its log methods or by moving clock and frames. Results are read from the events
 * given to the recording service, from the server records the rig collects, and from the
 * preferences. Service events and server records differ in order, types and content, so many tests
 * check both. Tests across launches use Relaunch, which ends one rig and opens the next on the
 * same folder.
 */
using Halka.Platform.Services.Analytics;
using Halka.Tests.Sdk.Core;
using Kiv.Ads;
using Kiv.Analytics;
using Kiv.Analytics.Events;
using Kiv.Core;
using Kiv.Digger;
using Kiv.Internal.GameConfig;

namespace Halka.Tests.Sdk.Analytics;

public class KivAnalyticsTests
{
    /// <summary>
    /// Reads the saved text and not the object in memory, so a count that was raised but never
    /// stored is caught.
    /// </summary>
    private static UserData Stored(AnalyticsRig rig) => UserData.FromJson(rig.Prefs.GetString(Kiv.Core.Constants.AnalyticsUserDataKey));

    [Fact]
    public void The_first_launch_is_session_1_and_each_later_launch_stores_one_more()
    {
        // Not a using declaration, because the variable is moved on to the second launch and the
        // finally block must dispose whichever launch is current.
        var first = new AnalyticsRig();
        try
        {
            var a = first.Create();
            Assert.True(a.IsFirstSession);
            Assert.Equal(1, a.UserData.AmountSession);
            // No frame has run yet, so the count must be saved while the object is being created.
            Assert.Equal(1, Stored(first).AmountSession);
            Assert.NotNull(a.UserData.UserId);
            Assert.Single(first.RecordsOf<FirstOpenEvent>());
            Assert.Equal("1", first.RecordsOf<SessionStartEvent>().Single().EventData["session_number"]);
            string userId = a.UserData.UserId!;

            var second = first.Relaunch();
            first = second;
            var b = second.Create();
            Assert.False(b.IsFirstSession);
            Assert.Equal(2, Stored(second).AmountSession);
            Assert.Equal(userId, b.UserData.UserId);
            Assert.Empty(second.RecordsOf<FirstOpenEvent>());
            Assert.Equal("2", second.RecordsOf<SessionStartEvent>().Single().EventData["session_number"]);
        }
        finally
        {
            first.Dispose();
            // A relaunched rig is handed its folder and does not own it, so its own Dispose leaves
            // the folder in place.
            first.Dir.Dispose();
        }
    }

    [Fact]
    public void Thirty_minutes_in_the_foreground_start_a_new_session_but_a_long_background_stay_alone_does_not()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        long firstId = a.GetSessionId();

        rig.Run(600);
        // Background ticks one frame as long as the whole stay, so the frames see these two hours
        // pass and still must not open a session.
        rig.Background(2 * 3600);
        rig.Run(10);
        Assert.Equal(1, a.UserData.AmountSession);
        Assert.Equal(firstId, a.GetSessionId());
        // In milliseconds: 2 × 3600 × 1000.
        Assert.Equal(7200_000, a.GetLastTimeSpentInBackground());

        // The background stay reported a session and restarted the 30 minutes; 29 more are not enough.
        rig.Run(29 * 60 - 10);
        // Since the return 10 + 1730 = 1740 s have run, 29 minutes. The 70 s that follow make
        // 1810, past the limit of 1800 with some room for checks that do not happen on every
        // frame.
        Assert.Equal(1, a.UserData.AmountSession);
        rig.Run(70);
        Assert.Equal(2, a.UserData.AmountSession);
        Assert.Equal(2, Stored(rig).AmountSession);
        Assert.NotEqual(firstId, a.GetSessionId());
        Assert.True(a.GetSessionId() > firstId);
        Assert.Contains(rig.Lines.Lines, l => l.Contains("We just switched to a new session. From 1 to 2"));
    }

    [Fact]
    public void A_stay_the_frames_never_saw_does_not_push_the_next_session_back()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        rig.Run(600);
        // Trip moves only the clock and ticks no frame, so the stay has to be learned from the
        // pause and resume calls alone.
        rig.Trip(1800);
        Assert.Equal(1800_000, a.GetLastTimeSpentInBackground());
        rig.Run(29 * 60 - 10);
        // The frames have now run for 600 + 1730 = 2330 s in one session, so the count began again
        // at the return. The next 70 s bring it to exactly 1800.
        Assert.Equal(1, a.UserData.AmountSession);
        rig.Run(70);
        Assert.Equal(2, a.UserData.AmountSession);
    }

    [Fact]
    public void A_level_duration_leaves_out_every_stay_in_the_background()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        // In the foreground 10 + 5 + 15 = 30 s pass, in the background 20 + 7 = 27 s. Two stays
        // are needed to show that they add up: leaving out just the last would give 57 - 7 = 50.
        a.LogLevelEvent(3, LevelStatus.Start);
        rig.Run(10);
        rig.Background(20);
        rig.Run(5);
        rig.Background(7);
        rig.Run(15);
        a.LogLevelEvent(3, LevelStatus.Success);

        var success = rig.Service.Named("level_event").Last();
        Assert.Equal(30.0, success.Single(p => p.Name == "duration").Double, 3);
        // The server record carries the same duration as text, without decimals when it is whole.
        Assert.Equal("30", rig.RecordsOf<LevelEvent>().Last().EventData["duration"]);

        // A new level starts its own count.
        a.LogLevelEvent(4, LevelStatus.Start);
        rig.Run(4);
        // Background time left over from level 3 would turn these 4 s into 4 - 27 = -23.
        a.LogLevelEvent(4, LevelStatus.Success);
        Assert.Equal(4.0, rig.Service.Named("level_event").Last().Single(p => p.Name == "duration").Double, 3);
    }

    [Fact]
    public void Success_counts_play_count_successes_and_progress_and_reports_the_progress_read_before()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        a.LogLevelEvent(1, LevelStatus.Start);
        a.LogLevelEvent(1, LevelStatus.Fail);
        // Failures are counted per level within the session and go back to zero on success;
        // Continue leaves them alone.
        Assert.Equal(1, a.SessionCurrentFailedLevelCount);
        a.LogLevelEvent(1, LevelStatus.Fail);
        Assert.Equal(2, a.SessionCurrentFailedLevelCount);
        a.LogLevelEvent(1, LevelStatus.Continue);
        a.LogLevelEvent(1, LevelStatus.Success);
        Assert.Equal(0, a.SessionCurrentFailedLevelCount);
        a.LogLevelEvent(2, LevelStatus.Start);
        a.LogLevelEvent(2, LevelStatus.Success);

        var stored = Stored(rig);
        // Out of seven events just the two successes move the stored numbers; starts, failures and
        // the continue add nothing.
        Assert.Equal((2, 2, 2), (stored.PlayCount, stored.SuccessfulLevels, stored.Progress));
        Assert.Equal(2, a.SessionCompletedLevelCount);

        var progress = rig.Service.Named("level_event").Select(ps => ps[0].Long).ToArray();
        // Progress goes out as it stood before the event: the success of level 1 still reports 0,
        // and that of level 2 reports 1 although 2 is then stored.
        Assert.Equal(new long[] { 0, 0, 0, 0, 0, 1, 1 }, progress);
        var statuses = rig.Service.Named("level_event").Select(ps => ps[2].Long).ToArray();
        // The statuses travel as numbers: Fail 0, Success 1, Start 2, Continue 4. Renumbering the
        // enum would change the meaning of the events sent.
        Assert.Equal(new long[] { 2, 0, 0, 4, 1, 2, 1 }, statuses);
        // The server record reads the play count after the success counted it.
        Assert.Equal("2", rig.RecordsOf<LevelEvent>().Last().EventData["play_count"]);
    }

    [Fact]
    public void Level_event_orders_its_parameters_one_way_for_the_service_and_another_for_the_server_record()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        // The extras follow the fixed parameters in the order given. For the service an int
        // becomes a Long and a float a Double, while the server record turns them into text.
        var extra = new Dictionary<string, object?> { ["mode"] = "normal", ["stage"] = 3, ["speed"] = 1.5f };
        a.LogLevelEvent(7, LevelStatus.Start, extra);

        var ps = rig.Service.Named("level_event").Single();
        Assert.Equal("progress,level,status,duration,mode,stage,speed", RecordingAnalyticsService.Names(ps));
        Assert.Equal(new[] { AnalyticsValueKind.Long, AnalyticsValueKind.Long, AnalyticsValueKind.Long, AnalyticsValueKind.Double,
            AnalyticsValueKind.String, AnalyticsValueKind.Long, AnalyticsValueKind.Double }, ps.Select(p => p.Kind));

        var record = rig.RecordsOf<LevelEvent>().Single();
        // Here level comes before progress and duration before status, and play_count is added,
        // which the service does not get.
        Assert.Equal(new[] { "level", "progress", "duration", "status", "play_count", "mode", "stage", "speed" }, record.EventData.Keys);
        Assert.Equal(new[] { "7", "0", "0", "2", "0", "normal", "3", "1.5" }, record.EventData.Values);
    }

    [Fact]
    public void Ad_load_reports_the_missed_requests_before_they_go_back_to_zero()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        a.OnImpressionRequested(AdUnitType.Interstitial);
        a.OnImpressionRequested(AdUnitType.Interstitial);
        // With an advert reported as loaded, the request is not a missed one, so the rewarded
        // count stays at 0 while the two interstitial requests count.
        a.IsRewardedLoaded = () => true;
        a.OnImpressionRequested(AdUnitType.Rewarded);
        Assert.Equal((2, 0), (a.SessionMissedInterCount, a.SessionMissedRewardedCount));

        a.LogAdStatistics(AdUnitType.Interstitial, 1.25, new AdLoadInfo("SimNet", "np-1", "inter", "cr-9", "unit-i"));
        var record = rig.RecordsOf<AdLoadEvent>().Single();
        Assert.Equal(new[] { "type", "load_time", "network", "network_placement", "placement", "creative_id", "ad_unit", "is_lat", "impression_count", "missed_count" },
            record.EventData.Keys);
        // The record must take the count of 2 before it is cleared; clearing first would always
        // report 0.
        Assert.Equal("2", record.EventData["missed_count"]);
        Assert.Equal(0, a.SessionMissedInterCount);
        // The service gets four parameters of the record's ten, in an order of its own.
        Assert.Equal("type,load_time,is_lat,network", RecordingAnalyticsService.Names(rig.Service.Named("ad_load").Single()));

        a.LogAdStatistics(AdUnitType.Banner, 0.5, new AdLoadInfo("SimNet", null, null, null, "unit-b"));
        // Missed requests are not reported for banners, so the key is absent instead of zero.
        Assert.DoesNotContain("missed_count", rig.RecordsOf<AdLoadEvent>().Last().EventData.Keys);
    }

    /// <summary>
    /// Zero is the boundary and still counts as a purchase. Negative revenue holds back that one
    /// event, and the other three go out in the same order.
    /// </summary>
    [Theory]
    [InlineData(-1.0, false)]
    [InlineData(0.0, true)]
    [InlineData(0.0042, true)]
    public void An_impression_sends_purchase_only_for_revenue_of_zero_or_more(double revenue, bool purchase)
    {
        using var rig = new AnalyticsRig();
        KivGameConfig.Instance.Init();
        var a = rig.Create();
        a.LogImpression(AdUnitType.Interstitial, "SimNet", "np-1", revenue, "cr-1", "unit-i", "INTER", "");

        var names = rig.Service.Events.Select(e => e.Name).ToArray();
        string[] expected = purchase
            ? ["interstitial_impression", "realtime_ad_impression", "ad_impression", "purchase"]
            : ["interstitial_impression", "realtime_ad_impression", "ad_impression"];
        Assert.Equal(expected, names);
        Assert.Equal("ad_platform,ad_source,ad_unit_name,ad_format,value,currency", RecordingAnalyticsService.Names(rig.Service.Named("ad_impression").Single()));
    }

    /// <summary>
    /// Both conditions are needed, a rewarded type and a place that is not empty; each of the two
    /// false rows breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(AdUnitType.Rewarded, "CONTINUE_LEVEL", true)]
    [InlineData(AdUnitType.Rewarded, "", false)]
    [InlineData(AdUnitType.Banner, "CONTINUE_LEVEL", false)]
    public void Only_a_rewarded_impression_with_a_place_names_it(AdUnitType type, string place, bool named)
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        a.LogImpression(type, null, null, 0.01, "cr", "unit", "FMT", place);
        var record = rig.RecordsOf<ImpressionEvent>().Single();
        Assert.Equal(named, record.EventData.ContainsKey("rewarded_place"));
        // A missing network is written as empty text, so the key is there with a value that is not
        // null.
        Assert.Equal("", record.EventData["network"]);
        // Create sends nothing to the service, so the first event is the impression itself.
        var ps = rig.Service.Events[0].Params;
        Assert.Equal(named, ps.Any(p => p.Name == "rewarded_place"));
    }

    /// <summary>
    /// MREC and a missing type both fall under banner, so the receiver sees three words in all.
    /// </summary>
    [Theory]
    [InlineData("MREC", "banner")]
    [InlineData("BANNER", "banner")]
    [InlineData(null, "banner")]
    [InlineData("INTERSTITIAL", "interstitial")]
    [InlineData("REWARDED_VIDEO", "rewarded")]
    public void A_line_item_is_reported_under_its_format_word_and_only_for_sampling_users(string? adType, string word)
    {
        using var rig = new AnalyticsRig();
        var config = KivGameConfig.Instance;
        config.Init();
        var fill = new StepbackFillEvent { AdType = adType, Stepback = 2, FillIndex = 1, PreviousFillIndex = 0, Network = "SimNet", LineItemName = "li", Duration = 420 };

        var a = rig.Create();
        a.LogLineItemEvent(fill, true);
        // Sampling was not raised for this launch, so the line item is dropped even though it was
        // filled.
        Assert.Empty(rig.Service.Named("line_item_request"));

        rig.Engine.Quit();
        using var sampled = new AnalyticsRig();
        // The second launch's game has its own table.
        config = KivGameConfig.Instance;
        config.Init();
        // Set before Create, because the object decides whether its user is sampled while it is
        // being made. At 100 percent the outcome does not depend on chance.
        config.GetRemoteData()[KivGameConfig.GlobalConfigKeys.LineItemSamplingPercentage] = "100";
        var b = sampled.Create();
        Assert.True(b.LineItemSamplingUser);
        b.LogLineItemEvent(fill, false);
        var record = sampled.RecordsOf<StepbackFill>().Single();
        Assert.Equal(word, record.EventData["ad_type"]);
        Assert.Equal("0", record.EventData["status"]);
        // The fill has Stepback = 2, but the record leaves it out for this unsuccessful request.
        Assert.DoesNotContain("stepback", record.EventData.Keys);
        var ps = sampled.Service.Named("line_item_request").Single();
        Assert.Equal(word, ps[0].Text);
        config.Init();
    }

    [Fact]
    public void Made_while_the_configuration_is_being_raised_it_still_decides_its_sampling()
    {
        using var rig = new AnalyticsRig();
        var config = KivGameConfig.Instance;
        KivAnalytics? made = null;
        // Runs inside the raise of GameConfigFetched. A handler added to a C# event during a raise
        // is not called in that raise, so an object that merely subscribed would miss this fetch;
        // it has to read the configuration as it stands.
        void MakeDuringRaise()
        {
            config.GetRemoteData()[KivGameConfig.GlobalConfigKeys.LineItemSamplingPercentage] = "100";
            made = rig.Create();
        }
        config.GameConfigFetched += MakeDuringRaise;
        try { config.Init(); }
        finally { config.GameConfigFetched -= MakeDuringRaise; }

        Assert.True(made!.LineItemSamplingUser);
        config.Init();
    }

    [Fact]
    public void An_unreadable_stored_record_is_kept_aside_and_a_fresh_one_with_a_new_id_is_used()
    {
        using var rig = new AnalyticsRig();
        // The closing brace is missing and the count is a word, so the record cannot be read. The
        // user id in it looks usable but is not rescued.
        const string bad = "{\"user_id\": \"u-1\", \"amount_session\": \"many\"";
        rig.Prefs.SetString(Kiv.Core.Constants.AnalyticsUserDataKey, bad);
        var a = rig.Create();

        // The raw text is kept unchanged under a key of its own before the fresh record takes its
        // place.
        Assert.Equal(bad, rig.Prefs.GetString(KivAnalytics.UnreadableUserDataKey));
        Assert.False(string.IsNullOrEmpty(a.UserData.UserId));
        Assert.NotEqual("u-1", a.UserData.UserId);
        // The count starts again at 1, yet this is not a first session: a damaged record still
        // shows that the application has run before. Neither value may be worked out from the
        // other.
        Assert.False(a.IsFirstSession);
        Assert.Equal(1, a.UserData.AmountSession);
        Assert.Equal(a.UserData.UserId, Stored(rig).UserId);
        Assert.Equal(a.UserData.UserId, rig.RecordsOf<SessionStartEvent>().Single().UserId);
    }

    [Fact]
    public void Identifiers_are_redacted_in_the_log_and_the_push_token_never_leaves_in_an_event()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        a.SetAdvertisingIdentifier("38400000-8cf0-11bd-b23e-10b96e40000d");
        // Push notifications are set up first; the test then delivers the token itself through the
        // service's callback.
        a.InitPushNotifications();
        a.Service.OnPushTokenReceived("secret-push-token-7f3a");

        // The rig logs at Debug level, so the search covers the detailed lines as well.
        string all = string.Join("\n", rig.Lines.Lines);
        Assert.DoesNotContain("38400000-8cf0-11bd-b23e-10b96e40000d", all);
        Assert.DoesNotContain(a.UserData.UserId!, all);
        Assert.DoesNotContain(rig.Service.InstallationId, all);
        // Redaction keeps the last four characters, enough to tell two identifiers apart in a log.
        Assert.Contains("****000d", all);

        var ps = rig.Service.Named("fcm_token_received").Single();
        // The event says only that a token exists; the token itself goes to the preferences.
        Assert.Equal("has_token", ps.Single().Name);
        Assert.Equal("1", ps.Single().Text);
        Assert.DoesNotContain(rig.Records, r => r.EventData.Values.Contains("secret-push-token-7f3a"));
        Assert.Equal("secret-push-token-7f3a", rig.Prefs.GetString(Kiv.Core.Constants.FCMTokenKey));
        Assert.Equal(rig.Service.InstallationId, a.GetInstallationId());
    }

    [Fact]
    public void An_update_of_the_application_is_reported_from_the_stored_version_to_the_new_one()
    {
        var first = new AnalyticsRig();
        try
        {
            first.Create();
            // With no stored version there is nothing to compare, so the first launch reports no
            // update.
            Assert.Empty(first.RecordsOf<AppUpdateEvent>());
            var second = first.Relaunch();
            first = second;
            // Changed before Create, which compares the stored version with the current one and
            // then stores the new one.
            second.Facts.AppVersion = "1.3.0";
            second.Create();
            var update = second.RecordsOf<AppUpdateEvent>().Single();
            Assert.Equal(new[] { "1.2.0", "1.3.0" }, update.EventData.Values);
            Assert.Equal("1.3.0", second.Prefs.GetString(Kiv.Core.Constants.AppVersionKey));
        }
        finally
        {
            first.Dispose();
            first.Dir.Dispose();
        }
    }

    [Fact]
    public void Background_handling_before_init_and_a_return_without_a_departure_change_nothing()
    {
        using var rig = new AnalyticsRig();
        var a = rig.Create();
        // False is the return from the background, and no departure came before it. Without this
        // guard the stay would be counted from a departure time of 0 and come out far too long.
        a.HandleApplicationOnBackground(false);
        Assert.Equal(0, a.GetLastTimeSpentInBackground());
        Assert.Equal(0, a.LastAppWentIntoBackgroundTime);
    }
}
