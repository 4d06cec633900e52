/*
 * Checks what callers can do to a running tween: kill, complete, pause, restart or move it, by
 * handle, target or id. Track builds a linear tween that logs its completion and kill under a
 * name, and tests compare the shared log to see which callbacks ran and in what order. Several
 * tests act from inside a callback, while the engine is in the middle of an update or a kill.
 * Others use handles or targets that have outlived their tween or object.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;
using static Halka.Tests.Platform.Tweens.TweenFixture;

namespace Halka.Tests.Platform.Tweens;

public class TweenControlTests
{
    private readonly TweenEngine _tweens = NewEngine();
    private readonly List<string> _log = new();

    /// <summary>
    /// Runs linearly from the box's 0 to 10, so with the default duration the value is ten times
    /// the elapsed time.
    /// </summary>
    private Tween Track(string name, Box box, float duration = 1f) =>
        _tweens.To(box, Box.Get, Box.Set, 10f, duration).SetEase(Ease.Linear)
            .OnComplete(() => _log.Add(name + " complete"))
            .OnKill(() => _log.Add(name + " kill"));

    [Theory]
    [InlineData(false, 5f, new[] { "a kill" })]
    [InlineData(true, 10f, new[] { "a kill" })]
    public void Kill_never_completes_and_reports_once(bool complete, float expected, string[] expectedLog)
    {
        var box = new Box();
        var a = Track("a", box);
        _tweens.Run(0.5f);
        a.Kill(complete);
        // The second call finds a dead tween and must not report again. With complete set to true
        // the value jumps to 10, yet only the kill is logged.
        a.Kill(complete);
        _tweens.Run(1f);
        Assert.Equal(expected, box.Value, 3);
        Assert.Equal(expectedLog, _log);
        Assert.False(a.IsActive);
    }

    [Theory]
    [InlineData(true, new[] { "a complete", "a kill" })]
    [InlineData(false, new[] { "a kill" })]
    public void Complete_sets_the_end_and_calls_back_only_when_asked(bool withCallbacks, string[] expectedLog)
    {
        var box = new Box();
        var a = Track("a", box);
        _tweens.Run(0.25f);
        a.Complete(withCallbacks);
        Assert.Equal(10f, box.Value);
        Assert.Equal(expectedLog, _log);
    }

    [Fact]
    public void Natural_end_completes_then_kills()
    {
        Track("a", new Box(), 0.5f);
        _tweens.Run(1f);
        Assert.Equal(new[] { "a complete", "a kill" }, _log);
    }

    [Theory]
    [InlineData(true, 0.5f)]    // later in the update order, due to complete in the same frame
    [InlineData(false, 0.75f)]  // earlier in the update order
    public void Kill_inside_another_tweens_callback_never_completes_the_victim(bool victimLater, float victimDuration)
    {
        var victimBox = new Box();
        Tween victim = default;
        if (!victimLater) victim = Track("victim", victimBox, victimDuration);
        // The lambda reads victim when it runs, so the victim may be created after it. Creation
        // order sets the update order: a later victim is killed before its own turn in the frame
        // at 0.5 s, an earlier one has already moved in that frame but is not yet due.
        _tweens.To(new Box(), Box.Get, Box.Set, 1f, 0.5f).OnComplete(() => victim.Kill());
        if (victimLater) victim = Track("victim", victimBox, victimDuration);
        _tweens.Run(1f);
        Assert.Equal(new[] { "victim kill" }, _log);
        Assert.True(victimBox.Value < 10f);
    }

    [Fact]
    public void A_tween_that_kills_itself_in_its_last_update_does_not_complete()
    {
        Tween self = default;
        // OnUpdate runs after the playhead has moved and before completion is reported, so a kill
        // here must suppress the completion.
        self = Track("self", new Box(), 0.1f).OnUpdate(() => { if (self.Elapsed >= 0.1f) self.Kill(); });
        _tweens.Update(0.5f);
        Assert.Equal(new[] { "self kill" }, _log);
    }

    [Fact]
    public void Callbacks_may_start_tweens_which_wait_for_the_next_frame()
    {
        var next = new Box();
        _tweens.To(new Box(), Box.Get, Box.Set, 1f, 0.1f)
            .OnComplete(() => _tweens.To(next, Box.Get, Box.Set, 1f, 1f).SetEase(Ease.Linear));
        _tweens.Update(0.1f);
        // The finished tween is gone and the new one already counts, but it has not been advanced
        // in this frame.
        Assert.Equal(1, _tweens.Count);
        Assert.Equal(0f, next.Value);
        _tweens.Update(0.5f);
        Near(0.5f, next.Value);
    }

    [Fact]
    public void Kill_by_target_and_by_id_reach_only_their_tweens()
    {
        var t1 = NewTransform("one");
        var t2 = NewTransform("two");
        _tweens.LocalMoveX(t1, 1f, 1f);
        _tweens.Scale(t1, 2f, 1f).SetId("pulse");
        var other = _tweens.LocalMoveX(t2, 1f, 1f).SetId("pulse");
        var free = _tweens.To(new Box(), Box.Get, Box.Set, 1f, 1f);

        // Takes both tweens of t1, including the one with the id, so KillById below finds just the
        // one on t2.
        Assert.Equal(2, _tweens.Kill(t1));
        Assert.False(_tweens.IsTweening(t1));
        Assert.True(_tweens.IsTweening(t2));
        Assert.Equal(1, _tweens.KillById("pulse"));
        Assert.False(other.IsActive);
        Assert.True(free.IsActive);
        Assert.Equal(0, _tweens.Kill(t1));
    }

    [Fact]
    public void Kill_by_target_survives_callbacks_that_kill_the_rest()
    {
        var t = NewTransform();
        var kills = 0;
        // Each kill callback kills the same target again while the outer Kill is still at work; a
        // total of 3 shows that no tween was skipped or reported twice.
        for (int i = 0; i < 3; i++)
            _tweens.LocalMoveX(t, 1f, 1f).OnKill(() => { kills++; _tweens.Kill(t); });
        _tweens.Kill(t);
        Assert.Equal(3, kills);
        Assert.Equal(0, _tweens.CountOf(t));
    }

    [Fact]
    public void Pause_and_play_by_handle_target_and_id()
    {
        var t = NewTransform();
        var box = new Box();
        var byHandle = _tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear);
        _tweens.LocalMoveX(t, 10f, 1f).SetEase(Ease.Linear);
        var byId = _tweens.Scale(NewTransform(), 10f, 1f).SetEase(Ease.Linear).SetId(42);
        _tweens.Run(0.25f);

        byHandle.Pause();
        _tweens.Pause(t);
        _tweens.PauseById(42);
        // A paused tween still belongs to its target; it is left out only when onlyPlaying is set.
        Assert.False(_tweens.IsTweening(t, onlyPlaying: true));
        Assert.True(_tweens.IsTweening(t));
        _tweens.Run(0.5f);
        Near(2.5f, box.Value);
        Near(2.5f, t.LocalPosition.X);
        Near(0.25f, byId.Elapsed);

        byHandle.Play();
        _tweens.Play(t);
        _tweens.PlayById(42);
        _tweens.Run(0.25f);
        Near(5f, box.Value);
        Near(5f, t.LocalPosition.X);
        Near(0.5f, byId.Elapsed);
    }

    [Fact]
    public void A_pause_at_the_last_loop_end_still_completes()
    {
        Tween t = default;
        // Pauses at the end of both loops. The first pause shows after 0.6 s; the second falls on
        // the final end, where completion must go through all the same.
        t = Track("a", new Box(), 0.5f).SetLoops(2).OnStepComplete(() => t.Pause());
        _tweens.Run(0.6f);
        Assert.False(t.IsPlaying);
        t.Play();
        _tweens.Run(1f);
        Assert.Equal(new[] { "a complete", "a kill" }, _log);
    }

    [Fact]
    public void Restart_and_goto_move_the_playhead()
    {
        var box = new Box();
        var a = _tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        _tweens.Run(0.5f);
        // 1.25 s is a quarter into the second, backward loop, so the value is 10 - 2.5. Goto also
        // leaves the tween paused until Restart sets it going.
        a.Goto(1.25f);
        Near(7.5f, box.Value);
        Assert.False(a.IsPlaying);
        _tweens.Run(0.5f);
        Near(7.5f, box.Value);
        a.Restart();
        Assert.Equal(0f, box.Value);
        _tweens.Run(0.25f);
        Near(2.5f, box.Value);
    }

    [Fact]
    public void Stale_handle_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        var old = _tweens.To(new Box(), Box.Get, Box.Set, 1f, 1f);
        old.Kill();
        _tweens.Update(0f);                 // recycles
        Assert.Equal(1, _tweens.PooledCount);
        var box = new Box();
        var fresh = _tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0, _tweens.PooledCount);

        // The slot now belongs to fresh, so calls through the old handle must be ignored; a
        // changed ease, a pause or a kill reaching fresh would spoil the 5 expected below.
        old.SetEase(Ease.InCubic).SetLoops(3).Pause();
        old.Kill();
        old.Complete();
        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        _tweens.Run(0.5f);
        Near(5f, box.Value);
        Assert.True(fresh.IsPlaying);
    }

    [Fact]
    public void Destroyed_target_ends_its_tweens_silently()
    {
        var t = NewTransform();
        var tween = _tweens.LocalMoveX(t, 5f, 1f).OnComplete(() => _log.Add("complete")).OnKill(() => _log.Add("kill"));
        var paused = _tweens.Scale(t, 2f, 1f).OnKill(() => _log.Add("kill")).Pause();
        _tweens.Run(0.25f);
        // Destroying the target ends both tweens without OnKill, the paused one too, although it
        // is not advancing.
        t.GameObject.World.DestroyImmediate(t.GameObject);
        _tweens.Run(1f);
        Assert.False(tween.IsActive);
        Assert.False(paused.IsActive);
        Assert.Empty(_log);
        Assert.False(_tweens.IsTweening(t));
    }

    [Fact]
    public void Auto_kill_off_keeps_a_finished_tween_for_a_restart()
    {
        var box = new Box();
        // With auto-kill off the tween stops at its end but stays active, so the handle remains
        // valid for Restart.
        var a = _tweens.To(box, Box.Get, Box.Set, 10f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        _tweens.Run(1f);
        Assert.True(a.IsActive);
        Assert.False(a.IsPlaying);
        a.Restart();
        _tweens.Run(0.25f);
        Near(5f, box.Value);
    }

    [Fact]
    public void Callback_exceptions_are_logged_and_other_tweens_go_on()
    {
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        _tweens.Log = log;
        var box = new Box();
        // Created first, so it throws before the healthy tween has its turn; an uncaught exception
        // would cut the update short and leave the box behind.
        _tweens.To(new Box(), Box.Get, Box.Set, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear);
        _tweens.Run(0.5f);
        Near(5f, box.Value);
        Assert.True(sink.Contains("boom"));
    }

    [Fact]
    public void Bad_arguments_are_refused_with_their_name()
    {
        var t = NewTransform();
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => _tweens.LocalMoveX(t, 1f, -1f)).ParamName);
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => _tweens.LocalMoveX(t, 1f, 1f).SetLoops(-2)).ParamName);
        // A double is refused as a value type when the tween is created. The shake on the next
        // line fails because its engine was built without a random function.
        Assert.Throws<NotSupportedException>(() => _tweens.To(() => 1.0, _ => { }, 2.0, 1f));
        Assert.Throws<InvalidOperationException>(() => new TweenEngine().ShakePosition(t, 1f, Vector3.One));
    }
}
