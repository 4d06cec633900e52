/*
 * Checks calls that are delayed or repeated on a host component by counting how often their
 * actions run. xUnit builds a new instance for each test, so the engine, the host and the counter
 * start fresh. No test waits on a real clock: time passes only through Run, which ticks the engine
 * in equal slices. A test schedules calls, runs some simulated seconds, then reads the counter and
 * the handle.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Routines;

public class DelayedCallTests
{
    private sealed class Host : Component { }

    private readonly Engine _engine = new();
    private readonly Host _host;
    private int _calls;

    public DelayedCallTests() => _host = new GameObject(_engine.World, "host").AddComponent<Host>();

    private void Run(float seconds, float dt = 0.1f)
    {
        // The 1e-4 margin absorbs float drift in t: Run(0.9f) must give 9 ticks of 0.1, and a sum
        // that landed just under 0.9 would otherwise add a tenth.
        for (float t = 0; t < seconds - 1e-4f; t += dt) _engine.Tick(dt);
    }

    [Fact]
    public void Runs_once_after_scaled_delay_and_keeps_running_while_host_is_inactive()
    {
        var call = _host.Invoke(() => _calls++, 1f);
        _host.GameObject.SetActive(false);
        Run(0.9f);
        Assert.Equal(0, _calls);
        Assert.True(call.IsPending);
        Run(0.2f);
        Assert.Equal(1, _calls);
        Assert.False(call.IsPending);
        Run(2f);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void Cancel_and_restart_through_the_handle_and_stale_handles_do_nothing()
    {
        var call = _host.Invoke(() => _calls++, 1f);
        Run(0.8f);
        Assert.True(call.Restart());           // due 1 s from now
        Run(0.9f);
        Assert.Equal(0, _calls);
        Run(0.2f);
        Assert.Equal(1, _calls);
        Assert.False(call.Restart());          // already ran

        var other = _host.Invoke(() => _calls += 10, 0.5f);
        call.Cancel();                          // stale: must not touch the reused state
        Assert.True(other.IsPending);
        other.Cancel();
        Run(1f);
        Assert.Equal(1, _calls);
    }

    /// <summary>
    /// A named method, since each conversion of it gives an equal delegate; that is how a later
    /// mention of Bump can match calls scheduled earlier.
    /// </summary>
    private void Bump() => _calls++;

    [Fact]
    public void Cancel_by_action_removes_every_pending_call_to_it()
    {
        _host.Invoke(Bump, 0.2f);
        _host.InvokeRepeating(Bump, 0.1f, 0.1f);
        var other = _host.Invoke(() => _calls += 100, 0.3f);
        Assert.True(_host.IsInvoking(Bump));
        _host.CancelInvoke(Bump);
        Assert.False(_host.IsInvoking(Bump));
        Run(0.5f);
        Assert.Equal(100, _calls);
        Assert.False(other.IsPending);
    }

    [Fact]
    public void Destroying_the_host_cancels_its_calls()
    {
        var call = _host.Invoke(() => _calls++, 0.5f);
        _engine.World.DestroyImmediate(_host.GameObject);
        Assert.False(call.IsPending);
        Run(1f);
        Assert.Equal(0, _calls);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void Repeating_call_keeps_its_rate_at_any_frame_rate(float dt)
    {
        // Repeats have to be timed from when they were due, not from the frame that ran them. At
        // 1/144 a period is 14.4 frames; rounding each one up to 15 would fit only 9 calls into
        // the 145 ticks run here.
        _host.InvokeRepeating(() => _calls++, 0.1f, 0.1f);
        Run(1.0f + dt / 2, dt);
        Assert.Equal(10, _calls);
        _host.CancelInvokes();
        Assert.False(_host.IsInvoking());
    }

    [Fact]
    public void Realtime_call_runs_while_time_is_frozen()
    {
        _engine.Time.TimeScale = 0f;
        _host.Invoke(() => _calls++, 0.5f, realtime: true);
        _host.Invoke(() => _calls += 100, 0.5f);
        Run(1f);
        Assert.Equal(1, _calls);
    }
}
