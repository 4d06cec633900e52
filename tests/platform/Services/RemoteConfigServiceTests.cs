/*
 * Runs the remote config service against a "server" that is a JSON file in a temporary folder.
 * Serve writes that file, FetchAsync reads it, and ActivateAsync makes the fetched values answer;
 * GetValue looks to activated values first, then defaults, then an empty static value. A fetch
 * completes only while the engine ticks, so tests drive it with TickUntil, since a bare await
 * would wait for frames that nobody runs. A second service on the same folder plays a restart of
 * the game.
 */
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Tests.Platform.Services;

public sealed class RemoteConfigServiceTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. TickUntil's 100 frames thus cover about 10 simulated seconds, well beyond
    /// the longest latency used here, 0.5.
    /// </summary>
    private const float Dt = 0.1f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder and the captured
    /// log start empty every time and Dispose removes the folder afterwards.
    /// </summary>
    private readonly TempDir _dir = new("remote-config");
    /// <summary>
    /// Every engine a test makes logs here, so a check on these lines covers restarts too.
    /// </summary>
    private readonly CaptureLogSink _logged = new();

    public void Dispose() => _dir.Dispose();

    private Engine NewEngine()
    {
        var log = new Log();
        log.AddSink(_logged);
        return new Engine(log);
    }

    /// <summary>
    /// The folder is the same on every call, which is what lets a second service find the values
    /// the first one activated.
    /// </summary>
    private RemoteConfigService NewService(Engine engine, RemoteConfigSettings? settings = null) =>
        new(engine, new DataDirectory(_dir.Path), settings ?? new RemoteConfigSettings { LatencySeconds = 0.5 });

    private void Serve(string json) => File.WriteAllText(_dir.File(RemoteConfigSettings.ServerFileName), json);

    /// <summary>
    /// Stops at the first frame that finds the task completed. A faulted task counts as completed
    /// and nothing is rethrown, so callers must check the outcome themselves.
    /// </summary>
    private static void TickUntil(Engine engine, Task task, int maxFrames = 100)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) engine.Tick(Dt);
        Assert.True(task.IsCompleted, "the fetch never completed");
    }

    [Fact]
    public void Answers_default_then_static_for_unknown_keys()
    {
        var s = NewService(NewEngine());
        // The task is not awaited, so the defaults have to be in place by the time the call
        // returns.
        s.SetDefaultsAsync([new("count", 14), new("rate", "30,50"), new("on", true), new("half", 0.5)]);

        var count = s.GetValue("count");
        Assert.Equal((RemoteValueSource.Default, 14L), (count.Source, count.LongValue));
        Assert.Equal("30,50", s.GetValue("rate").StringValue);
        Assert.True(s.GetValue("on").BooleanValue);
        Assert.Equal(0.5, s.GetValue("half").DoubleValue);

        // An unknown key gives an empty value marked Static, not null or an exception, so callers
        // may read any view of it.
        var missing = s.GetValue("nothing");
        Assert.Equal((RemoteValueSource.Static, "", 0L, 0.0, false),
            (missing.Source, missing.StringValue, missing.LongValue, missing.DoubleValue, missing.BooleanValue));
    }

    /// <summary>
    /// Blanks around a number are accepted, as " -3 " shows. "0.5" fits a double but not a long,
    /// "1" fits all three views, and empty text reads as false yet is no number.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12L, true, 12.0, false, false)]
    [InlineData(" -3 ", true, -3L, true, -3.0, false, false)]
    [InlineData("0.5", false, 0L, true, 0.5, false, false)]
    [InlineData("0,5", false, 0L, false, 0.0, false, false)] // a comma is never a decimal point
    [InlineData("1", true, 1L, true, 1.0, true, true)]
    [InlineData("off", false, 0L, false, 0.0, true, false)]
    [InlineData("abc", false, 0L, false, 0.0, false, false)]
    [InlineData("", false, 0L, false, 0.0, true, false)]
    public void Typed_views_read_the_invariant_culture_and_throw_on_text_that_does_not_fit(
        string text, bool isLong, long asLong, bool isDouble, double asDouble, bool isBool, bool asBool)
    {
        // The source matters for empty text: a Remote value throws when read as a number, while
        // the Static one in the test above answers 0.
        var v = new RemoteValue(text, RemoteValueSource.Remote);
        Assert.Equal(isLong, v.TryGetLong(out long l));
        Assert.Equal(isDouble, v.TryGetDouble(out double d));
        Assert.Equal(isBool, v.TryGetBool(out bool b));
        // Each Try method and its property must agree: where the first returns false, the second
        // throws FormatException instead of giving 0 or false.
        if (isLong) Assert.Equal(asLong, l); else Assert.Throws<FormatException>(() => v.LongValue);
        if (isDouble) Assert.Equal(asDouble, d); else Assert.Throws<FormatException>(() => v.DoubleValue);
        if (isBool) Assert.Equal(asBool, b); else Assert.Throws<FormatException>(() => v.BooleanValue);
    }

    [Fact]
    public void Fetch_answers_through_the_main_thread_queue_after_the_latency()
    {
        Serve("""{"parameters": {"paintMode": 0}}""");
        var engine = NewEngine();
        var s = NewService(engine);
        // The test is not async, so it stays on this thread throughout and the id can be compared
        // at the end.
        int testThread = Environment.CurrentManagedThreadId;
        int continuationThread = -1;
        double? landedAt = null;

        var fetch = s.FetchAsync(TimeSpan.Zero);
        // ExecuteSynchronously runs the continuation on the thread that completes the task, so the
        // id it records tells whether that was the ticking thread or a worker.
        fetch.ContinueWith(_ => { continuationThread = Environment.CurrentManagedThreadId; landedAt = engine.Time.RealtimeSinceStartup; },
            TaskContinuationOptions.ExecuteSynchronously);
        Thread.Sleep(50); // the worker has long finished reading; the answer still waits for the frame
        Assert.False(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Pending, s.Info.LastFetchStatus);

        TickUntil(engine, fetch);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(testThread, continuationThread);
        // At 0.1 seconds a frame, a latency of 0.5 runs out around the fifth frame. The range
        // allows one frame more, and a little below for rounding.
        Assert.InRange(landedAt!.Value, 0.5 - 1e-6, 0.5 + Dt);
        Assert.Equal(LastFetchStatus.Success, s.Info.LastFetchStatus);
    }

    [Fact]
    public async Task Fetched_values_answer_only_once_activated_and_again_after_a_restart()
    {
        Serve("""{"parameters": {"paintMode": 0, "interstitialCooldown": 45.5, "BestRewardRate": "20,40", "flag": true}}""");
        var engine = NewEngine();
        var s = NewService(engine);
        // paintMode differs between default (1) and server (0), so its value shows which side
        // answered; feverModeId exists only as a default.
        await s.SetDefaultsAsync([new("paintMode", 1), new("feverModeId", 2)]);

        TickUntil(engine, s.FetchAsync(TimeSpan.Zero));
        // The fetch has succeeded, but its values stay aside until they are activated.
        Assert.Equal(RemoteValueSource.Default, s.GetValue("paintMode").Source);

        Assert.True((await s.ActivateAsync()));
        Assert.False((await s.ActivateAsync())); // nothing new
        Assert.Equal((RemoteValueSource.Remote, 0L), (s.GetValue("paintMode").Source, s.GetValue("paintMode").LongValue));
        Assert.Equal(45.5, s.GetValue("interstitialCooldown").DoubleValue);
        // A JSON true is kept as the text "true", just as numbers are, and the typed views parse
        // that text on demand.
        Assert.Equal("true", s.GetValue("flag").StringValue);
        DateTime fetched = s.Info.FetchTime;

        // This service never fetches, so a Remote answer can only come from the file written at
        // activation.
        var next = NewService(NewEngine());
        // Defaults set after the saved values were loaded must not hide them.
        await next.SetDefaultsAsync([new("paintMode", 1), new("feverModeId", 2)]);
        Assert.Equal((RemoteValueSource.Remote, "0"), (next.GetValue("paintMode").Source, next.GetValue("paintMode").StringValue));
        Assert.Equal("20,40", next.GetValue("BestRewardRate").StringValue);
        Assert.Equal(RemoteValueSource.Default, next.GetValue("feverModeId").Source);
        // The fetch time is saved with the values, so the cache age carries over a restart.
        Assert.Equal(fetched, next.Info.FetchTime);
    }

    [Fact]
    public async Task A_fetch_within_the_cache_time_does_not_read_the_server_again()
    {
        Serve("""{"parameters": {"a": 1}}""");
        var engine = NewEngine();
        var s = NewService(engine);
        TickUntil(engine, s.FetchAsync(TimeSpan.Zero));
        await s.ActivateAsync();
        // The server now holds another value, so a second read would show up as something new to
        // activate.
        Serve("""{"parameters": {"a": 2}}""");

        // The last fetch is less than an hour old, so this one completes without reading the file
        // and leaves nothing to activate.
        TickUntil(engine, s.FetchAsync(TimeSpan.FromHours(1)));
        Assert.False((await s.ActivateAsync()));
        // A cache time of zero accepts no earlier answer, so the file is read and a becomes 2.
        TickUntil(engine, s.FetchAsync(TimeSpan.Zero));
        Assert.True((await s.ActivateAsync()));
        Assert.Equal(2L, s.GetValue("a").LongValue);
    }

    [Fact]
    public async Task Failure_and_throttle_switches_fault_the_fetch_and_keep_the_values()
    {
        Serve("""{"parameters": {"a": 1}}""");
        var engine = NewEngine();
        var until = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var s = NewService(engine, new RemoteConfigSettings { LatencySeconds = 0.2, ThrottledUntil = until });

        var throttled = s.FetchAsync(TimeSpan.Zero);
        TickUntil(engine, throttled);
        // Task.Exception is an AggregateException, so the service's own exception is found one
        // level down.
        var e = Assert.IsType<RemoteConfigFetchException>(throttled.Exception!.InnerException);
        Assert.Equal(FetchFailureReason.Throttled, e.Reason);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Throttled, until),
            (s.Info.LastFetchStatus, s.Info.LastFetchFailureReason, s.Info.ThrottledEndTime));

        // The throttle is lifted first so that the failure seen next comes from FailFetches; the
        // two are told apart by their reasons, Throttled and Error.
        s.ThrottledUntil = null;
        s.FailFetches = true;
        var failed = s.FetchAsync(TimeSpan.Zero);
        TickUntil(engine, failed);
        Assert.True(failed.IsFaulted);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (s.Info.LastFetchStatus, s.Info.LastFetchFailureReason));
        // The server file is valid and holds a, but neither fetch succeeded, so there is nothing
        // to activate and a stays unknown.
        Assert.False((await s.ActivateAsync()));
        Assert.Equal(RemoteValueSource.Static, s.GetValue("a").Source);
    }

    [Theory]
    [InlineData("{\"parameters\": {\"a\": 1,", "not valid JSON")]
    [InlineData("[1, 2]", "the top level is an array")]
    [InlineData("{\"paintMode\": 0}", "unknown member \"paintMode\" at the top level")]
    [InlineData("{\"parameters\": 3}", "parameters: found a number")]
    [InlineData("{\"parameters\": {\"paintMode\": [0]}}", "parameters.paintMode: found an array")]
    [InlineData("{\"parameters\": {\"paintMode\": null}}", "parameters.paintMode: found null")]
    [InlineData("{\"parameters\": {\"BestRewardRate\": \"LONG\"}}", "parameters.BestRewardRate: a value of 5000 characters (\"xxxxxxxx")]
    public void A_malformed_server_file_is_logged_with_its_field_and_fails_the_fetch(string json, string expected)
    {
        // A good value is activated first, so the test can show at the end that a bad file does
        // not disturb it.
        Serve("""{"parameters": {"paintMode": 0}}""");
        var engine = NewEngine();
        var s = NewService(engine);
        TickUntil(engine, s.FetchAsync(TimeSpan.Zero));
        s.ActivateAsync();

        // Attribute arguments must be constants, so the row carries LONG and the 5000 characters
        // are put in here; other rows pass through unchanged.
        Serve(json.Replace("LONG", new string('x', 5000)));
        var fetch = s.FetchAsync(TimeSpan.Zero);
        TickUntil(engine, fetch);

        Assert.True(fetch.IsFaulted);
        Assert.Equal(FetchFailureReason.Error, s.Info.LastFetchFailureReason);
        // Exactly one line is expected, which also means that the good fetch above logged none
        // with this prefix.
        string line = Assert.Single(_logged.Lines, l => l.Contains("remote config:"));
        Assert.Contains(s.ServerFilePath, line);
        Assert.Contains(expected, line);
        // The 5000-character value must be shortened in the message, or this one line would swamp
        // the log.
        Assert.True(line.Length < 400, $"{line.Length} characters");
        Assert.Equal(0L, s.GetValue("paintMode").LongValue); // the activated values stay
    }

    [Fact]
    public async Task A_missing_server_file_is_a_server_with_no_values()
    {
        var engine = NewEngine();
        var s = NewService(engine);
        var fetch = s.FetchAsync(TimeSpan.Zero);
        TickUntil(engine, fetch);
        Assert.True(fetch.IsCompletedSuccessfully);
        // An empty set of values still counts as new the first time, so activation returns true.
        Assert.True((await s.ActivateAsync()));
        Assert.Empty(s.Keys);
    }

    /// <summary>
    /// Both files define a, with 1 in the usual place and 7 in the other, so the value read tells
    /// which file was used.
    /// </summary>
    [Fact]
    public void A_server_file_given_by_path_is_read_in_place_of_the_data_directory_one()
    {
        Serve("""{"parameters": {"a": 1}}""");
        string other = _dir.File("elsewhere.json");
        File.WriteAllText(other, """{"parameters": {"a": 7}}""");
        var engine = NewEngine();
        var s = NewService(engine, new RemoteConfigSettings { ServerFile = other, LatencySeconds = 0 });
        TickUntil(engine, s.FetchAndActivateAsync());
        Assert.Equal(7L, s.GetValue("a").LongValue);
    }

    [Fact]
    public void An_unreadable_activated_file_is_set_aside_and_defaults_answer()
    {
        // The JSON breaks off in the middle, as after an interrupted write.
        File.WriteAllText(_dir.File(RemoteConfigSettings.ActivatedFileName), "{\"fetchTime\": 12");
        var s = NewService(NewEngine());
        s.SetDefaultsAsync([new("a", 1)]);

        Assert.Equal(RemoteValueSource.Default, s.GetValue("a").Source);
        Assert.Contains(_logged.Lines, l => l.Contains(RemoteConfigSettings.ActivatedFileName) && l.Contains("moved to"));
        // The damaged file is renamed, not deleted, so its contents can still be looked at.
        Assert.Single(Directory.GetFiles(_dir.Path, RemoteConfigSettings.ActivatedFileName + ".corrupt-*"));
    }

    [Fact]
    public void An_oversized_server_file_is_refused_before_it_is_read()
    {
        // Blanks after the object are legal JSON, so the text would parse; only its size of over 2
        // MiB, against a limit of 1 MiB, can make the fetch fail.
        Serve("""{"parameters": {"a": 1}}""" + new string(' ', 2 * 1024 * 1024));
        var engine = NewEngine();
        var s = NewService(engine);
        var fetch = s.FetchAsync(TimeSpan.Zero);
        TickUntil(engine, fetch);
        Assert.True(fetch.IsFaulted);
        string line = Assert.Single(_logged.Lines, l => l.Contains("remote config:"));
        Assert.Contains("more than the 1048576 bytes accepted", line);
    }

    [Fact]
    public async Task Files_with_a_byte_order_mark_are_read()
    {
        byte[] bom = [0xEF, 0xBB, 0xBF];
        // Written as raw bytes so that the three marker bytes stand exactly in front of the JSON.
        // Utf8JsonReader does not accept them at the start of its input.
        File.WriteAllBytes(_dir.File(RemoteConfigSettings.ServerFileName), [.. bom, .. System.Text.Encoding.UTF8.GetBytes("""{"parameters": {"a": 3}}""")]);
        var engine = NewEngine();
        var s = NewService(engine, new RemoteConfigSettings { LatencySeconds = 0 });
        TickUntil(engine, s.FetchAndActivateAsync());
        Assert.Equal(3L, s.GetValue("a").LongValue);

        string active = _dir.File(RemoteConfigSettings.ActivatedFileName);
        // The same check for the file the service wrote itself: the marker is put in front, and a
        // new service must still load the value.
        File.WriteAllBytes(active, [.. bom, .. File.ReadAllBytes(active)]);
        Assert.Equal(3L, NewService(NewEngine()).GetValue("a").LongValue);
        // Neither marked file may cause a warning, even though its values come through.
        Assert.Empty(_logged.Lines);
    }

    [Fact]
    public void An_activated_file_that_cannot_be_read_is_left_alone_and_not_written_over()
    {
        // A folder in the file's place cannot be read by anyone, root included.
        string active = _dir.File(RemoteConfigSettings.ActivatedFileName);
        // A file that cannot be read differs from a damaged one: its contents are unknown, so it
        // is neither renamed to .corrupt nor replaced.
        Directory.CreateDirectory(active);
        Serve("""{"parameters": {"a": 5}}""");
        var engine = NewEngine();
        var s = NewService(engine, new RemoteConfigSettings { LatencySeconds = 0 });
        TickUntil(engine, s.FetchAndActivateAsync());

        Assert.Equal(5L, s.GetValue("a").LongValue); // this launch still gets the values
        Assert.True(Directory.Exists(active));
        Assert.Empty(Directory.GetFiles(_dir.Path, RemoteConfigSettings.ActivatedFileName + ".corrupt-*"));
        Assert.Contains(_logged.Lines, l => l.Contains("cannot read") && l.Contains("left as it is"));
    }
}
