/*
 * Checks how iterator routines started on a host component are resumed, made to wait and ended.
 * Most tests start a routine, tick the engine by hand, and then compare the shared log or the
 * returned handle with what the frame count or simulated time demands. Steps is the common routine
 * body; tests that need a finally block, a condition or a throw write their own local iterator. A
 * handle tells whether its routine still runs, and it must stay harmless after that routine has
 * ended.
 */
using System.Collections;
using Halka.Platform;

namespace Halka.Tests.Platform.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    private readonly Engine _engine = new();
    private readonly Host _host;
    private readonly List<string> _log = new();

    public RoutineTests() => _host = new GameObject(_engine.World, "host").AddComponent<Host>();

    /// <summary>
    /// Logs only after a wait has ended, so an empty log means the routine has not yet been
    /// resumed. The done entry comes in the same resume as the last step: with a null wait and
    /// count 2, both step1 and step-done carry frame 2.
    /// </summary>
    private IEnumerator Steps(object? wait, int count, string name = "step")
    {
        for (int i = 0; i < count; i++)
        {
            yield return wait;
            _log.Add($"{name}{i}@{_engine.Time.FrameCount}");
        }
        _log.Add($"{name}-done@{_engine.Time.FrameCount}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Short_waits_accumulate_so_36_of_a_48th_last_three_quarters_of_a_second(int fps)
    {
        double startTime = double.NaN, endTime = double.NaN;
        IEnumerator Sequence()
        {
            startTime = _engine.Time.Time;
            // One wait object is yielded 36 times, so it must be usable again after it has run
            // out. Time left over from a frame has to count towards the next wait: at 30 fps a
            // frame is longer than 1/48 s, and one wait per frame would take 36 / 30 = 1.2 s
            // instead of 0.75 s.
            var step = Wait.Seconds(1f / 48f);
            for (int i = 0; i < 36; i++) yield return step;
            endTime = _engine.Time.Time;
        }
        _engine.Tick(1f / fps);
        var handle = _host.StartRoutine(Sequence());
        for (int frame = 0; frame < 3 * fps && handle.IsRunning; frame++) _engine.Tick(1f / fps);

        Assert.False(handle.IsRunning);
        double elapsed = endTime - startTime;
        // The end is seen only on a frame boundary, so up to one frame of lateness is allowed; the
        // small lower margin is for rounding.
        Assert.InRange(elapsed, 0.75 - 1e-4, 0.75 + 1.0 / fps);
    }

    [Fact]
    public void Scaled_wait_freezes_at_time_scale_zero_while_realtime_wait_runs()
    {
        _host.StartRoutine(Steps(Wait.Seconds(0.5f), 1, "scaled"));
        _host.StartRoutine(Steps(Wait.Realtime(0.5f), 1, "real"));
        _engine.Time.TimeScale = 0f;
        for (int i = 0; i < 60; i++) _engine.Tick(1f / 60f);
        Assert.Contains(_log, e => e.StartsWith("real-done"));
        Assert.DoesNotContain(_log, e => e.StartsWith("scaled"));
        _engine.Time.TimeScale = 1f;
        // The wait needs 30 frames of 1/60 s; the 31st covers rounding. The 60 frozen frames
        // before it must not have counted.
        for (int i = 0; i < 31; i++) _engine.Tick(1f / 60f);
        Assert.Contains(_log, e => e.StartsWith("scaled-done"));
    }

    [Fact]
    public void Runs_to_first_wait_at_once_then_resumes_each_frame_after_update()
    {
        var handle = _host.StartRoutine(Steps(null, 2));
        // StartRoutine has already run the body up to its first yield, but Steps writes nothing
        // before that point.
        Assert.Empty(_log);
        Assert.True(handle.IsRunning);
        _engine.Tick(0.01f);
        _engine.Tick(0.01f);
        Assert.Equal(new[] { "step0@1", "step1@2", "step-done@2" }, _log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        var order = new List<string>();
        var probe = Probe.On(new GameObject(_engine.World, "p"), "p", order);
        IEnumerator AtEnd() { yield return Wait.EndOfFrame; order.Add("end"); }
        // Starting the routine in the Update of frame 2 shows that it ends in that same frame, not
        // in the next one.
        probe.OnUpdateDo = p => { if (_engine.Time.FrameCount == 2) _host.StartRoutine(AtEnd()); };
        _engine.Tick(0.01f);
        _engine.Tick(0.01f);
        // SkipWhile drops the wake-up and Start entries, and Skip(2) drops the Update and
        // LateUpdate of frame 1, which leaves frame 2 alone.
        Assert.Equal(new[] { "p:Update", "p:LateUpdate", "end" }, order.SkipWhile(e => e != "p:Update").Skip(2));
    }

    [Fact]
    public void Condition_wait_and_nested_routine_and_waiting_on_another_handle()
    {
        bool ready = false;
        IEnumerator Inner() { yield return null; _log.Add("inner"); }
        IEnumerator Outer()
        {
            yield return Wait.Until(() => ready);
            _log.Add("ready");
            yield return Inner();
            _log.Add("after-inner");
        }
        var outer = _host.StartRoutine(Outer());
        // Yielding a handle waits for that routine to end, so "watcher" must come after the last
        // entry of Outer. Only the order is checked; the three ticks leave room for each
        // hand-over.
        IEnumerator Watcher() { yield return outer; _log.Add("watcher"); }
        _host.StartRoutine(Watcher());
        _engine.Tick(0.01f);
        Assert.Empty(_log);
        ready = true;
        _engine.Tick(0.01f);
        _engine.Tick(0.01f);
        _engine.Tick(0.01f);
        Assert.Equal(new[] { "ready", "inner", "after-inner", "watcher" }, _log);
    }

    [Fact]
    public void Stopped_handle_ends_routine_runs_finally_and_is_stale_after_reuse()
    {
        bool cleaned = false;
        // StartRoutine runs this up to the yield, so it is suspended inside the try. That is what
        // makes the finally block run when Stop disposes of the iterator.
        IEnumerator Forever() { try { while (true) yield return null; } finally { cleaned = true; } }
        var first = _host.StartRoutine(Forever());
        first.Stop();
        Assert.True(cleaned);
        Assert.False(first.IsRunning);
        _engine.Tick(0.01f); // the pooled state is reused by the next start
        var second = _host.StartRoutine(Steps(null, 5));
        // The first handle now refers to a finished run. Both Stop and Dispose on it must leave
        // the second routine alone, even though the pooled state is the same.
        first.Stop();
        first.Dispose();
        Assert.True(second.IsRunning);
    }

    public static TheoryData<string> HostEndings => new() { "deactivate", "destroy", "deactivate parent", "stop all" };

    [Theory]
    [MemberData(nameof(HostEndings))]
    public void Routine_ends_with_its_host(string how)
    {
        var parent = new GameObject(_engine.World, "parent");
        var host = new GameObject("h", parent.Transform).AddComponent<Host>();
        var handle = host.StartRoutine(Steps(null, 100));
        _engine.Tick(0.01f);
        switch (how)
        {
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": _engine.World.DestroyImmediate(host.GameObject); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "stop all": host.StopAllRoutines(); break;
        }
        Assert.False(handle.IsRunning);
        int steps = _log.Count;
        // Switching the objects back on must not bring the routine back: an ended routine stays
        // ended, so the log may not grow on the next tick.
        if (how.StartsWith("deactivate")) { host.GameObject.SetActive(true); parent.SetActive(true); }
        _engine.Tick(0.01f);
        Assert.Equal(steps, _log.Count);
    }

    [Theory]
    [InlineData("stop own handle")]
    [InlineData("destroy own host")]
    [InlineData("stop all on host")]
    public void Routine_ending_itself_mid_step_cleans_up_once_and_never_resumes(string how)
    {
        int cleanups = 0, steps = 0;
        RoutineHandle self = default;
        IEnumerator Body()
        {
            try
            {
                while (true)
                {
                    // The first yield lets StartRoutine return and fill self before the body uses
                    // it. Ending the routine from inside cannot cut the running step short: the
                    // body goes on to its next yield, and the iterator can run its finally block
                    // only once it is suspended there. Hence one step and one cleanup over three
                    // ticks.
                    yield return null;
                    steps++;
                    if (how == "stop own handle") self.Stop();
                    else if (how == "destroy own host") _engine.World.DestroyImmediate(_host.GameObject);
                    else _host.StopAllRoutines();
                }
            }
            finally { cleanups++; }
        }
        self = _host.StartRoutine(Body());
        for (int i = 0; i < 3; i++) _engine.Tick(0.01f);
        Assert.Equal(1, steps);
        Assert.Equal(1, cleanups);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines()
    {
        var handle = _host.StartRoutine(Steps(null, 3));
        _host.Enabled = false;
        for (int i = 0; i < 3; i++) _engine.Tick(0.01f);
        Assert.False(handle.IsRunning);
        Assert.Contains(_log, e => e.StartsWith("step-done"));
    }

    [Fact]
    public void Switched_off_component_loses_its_routines_when_its_object_is_deactivated()
    {
        var handle = _host.StartRoutine(Steps(null, 100));
        // The component is already disabled when its object goes inactive, so ending its routines
        // cannot depend on the component being enabled at that moment.
        _host.Enabled = false;
        _host.GameObject.SetActive(false);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Start_on_inactive_host_is_refused_with_a_warning()
    {
        var capture = new CaptureLogSink();
        _engine.Log.AddSink(capture);
        _host.GameObject.SetActive(false);
        var handle = _host.StartRoutine(Steps(null, 1));
        Assert.False(handle.IsRunning);
        // A refused start does not throw: the caller gets a handle that is not running, and the
        // warning names the object.
        Assert.Contains(capture.Lines, l => l.StartsWith("warning:") && l.Contains("'host'"));
    }

    [Fact]
    public void Throwing_routine_is_logged_and_stopped_without_stopping_others()
    {
        var capture = new CaptureLogSink();
        _engine.Log.AddSink(capture);
        // The yield moves the throw into a tick, so the engine has to catch it rather than the
        // caller of StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        var bad = _host.StartRoutine(Bad());
        _host.StartRoutine(Steps(null, 2));
        _engine.Tick(0.01f);
        _engine.Tick(0.01f);
        Assert.False(bad.IsRunning);
        Assert.Contains("step-done@2", _log);
        Assert.Contains(capture.Lines, l => l.Contains("'host'") && l.Contains("bad step"));
    }
}
