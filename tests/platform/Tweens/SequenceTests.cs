/*
 * Drives sequences through a seeded engine and checks where their steps fall in time, when
 * callbacks run and what loops, kills and restarts do. Steps built by Step write to Boxes and,
 * when named, to the shared log, which the order tests compare whole. Time moves only through
 * Update or Run: small frames sample a moment, one large frame shows what happens when much falls
 * due at once. xUnit builds a new instance for each test case, so the engine and log start empty.
 */
using Halka.Platform.Tweens;
using static Halka.Tests.Platform.Tweens.TweenFixture;

namespace Halka.Tests.Platform.Tweens;

public class SequenceTests
{
    private readonly TweenEngine _tweens = NewEngine();
    private readonly List<string> _log = new();

    /// <summary>
    /// Linear ease makes the value proportional to time, so expected numbers can be worked out by
    /// hand. Unnamed steps leave the log untouched.
    /// </summary>
    private Tween Step(Box box, float to, float duration, string? name = null)
    {
        var t = _tweens.To(box, Box.Get, Box.Set, to, duration).SetEase(Ease.Linear);
        if (name is not null) t.OnStart(() => _log.Add(name + " start")).OnComplete(() => _log.Add(name + " complete"));
        return t;
    }

    [Theory]
    [InlineData(0.5f, 5f, 0f, 0f)]
    [InlineData(1.25f, 10f, 0f, 0f)]    // in the interval
    [InlineData(1.75f, 12.5f, 5f, 0f)]  // b and the joined c run together
    [InlineData(2.5f, 20f, 10f, 0f)]
    [InlineData(3.25f, 20f, 10f, 5f)]   // d was inserted at 2.75
    public void Append_join_insert_and_intervals_lay_out_the_timeline(float time, float a, float c, float d)
    {
        var boxA = new Box();
        var boxC = new Box();
        var boxD = new Box();
        var seq = _tweens.Sequence()
            .Append(Step(boxA, 10f, 1f))
            .AppendInterval(0.5f)
            .Append(Step(boxA, 20f, 1f))
            .Join(Step(boxC, 10f, 0.5f))
            .Insert(2.75f, Step(boxD, 10f, 1f));
        // The first a runs 0 to 1, the second 1.5 to 2.5 beside c from 1.5 to 2, and d 2.75 to
        // 3.75, which sets the total. At 1.75 a is a quarter of the way from 10 to 20, so 12.5,
        // and c is half done at 5.
        Assert.Equal(3.75f, seq.Duration);
        _tweens.Run(time, 0.025f);
        Near(a, boxA.Value, 2e-2f);
        Near(c, boxC.Value, 2e-2f);
        Near(d, boxD.Value, 2e-2f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(10f)]   // one frame covers everything
    public void Callbacks_run_in_timeline_order(float dt)
    {
        var box = new Box();
        _tweens.Sequence()
            .AppendCallback(() => _log.Add("begin"))
            .Append(Step(box, 1f, 1f, "a"))
            .AppendCallback(() => _log.Add("middle"))
            .Append(Step(box, 2f, 1f, "b"))
            .OnComplete(() => _log.Add("sequence complete"))
            .OnKill(() => _log.Add("sequence kill"));
        // The steps last 2 s, about 20 frames at 0.1; the cap of 40 ends the loop if the sequence
        // never finishes.
        for (int i = 0; i < 40 && _tweens.Count > 0; i++) _tweens.Update(dt);
        Assert.Equal(new[] { "begin", "a start", "a complete", "middle", "b start", "b complete", "sequence complete", "sequence kill" }, _log);
        Near(2f, box.Value);
    }

    [Theory]
    [InlineData(true, new[] { "a start", "a complete", "middle", "b start", "b complete", "sequence complete", "sequence kill" })]
    [InlineData(false, new[] { "sequence kill" })]
    public void Complete_runs_a_sequence_to_its_end(bool withCallbacks, string[] expected)
    {
        var box = new Box();
        var seq = _tweens.Sequence()
            .Append(Step(box, 1f, 1f, "a"))
            .AppendCallback(() => _log.Add("middle"))
            .Append(Step(box, 2f, 1f, "b"))
            .SetLoops(2)
            .OnComplete(() => _log.Add("sequence complete"))
            .OnKill(() => _log.Add("sequence kill"));
        // Two loops are set and nothing has been updated yet, but the expected log holds a single
        // pass of the steps. Without callbacks only the kill is reported, while the value still
        // lands on the end.
        seq.Complete(withCallbacks);
        Assert.Equal(expected, _log);
        Assert.Equal(2f, box.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_steps_without_completing_them()
    {
        var box = new Box();
        var a = Step(box, 1f, 1f, "a").OnKill(() => _log.Add("a kill"));
        var seq = _tweens.Sequence().Append(a).OnComplete(() => _log.Add("sequence complete"));
        _tweens.Run(0.5f);
        seq.Kill();
        _tweens.Run(1f);
        Assert.Equal(new[] { "a start", "a kill" }, _log);
        Assert.False(a.IsActive);
    }

    [Fact]
    public void A_sequence_killed_by_its_own_callback_stops_there()
    {
        var box = new Box();
        // Assigned before the lambda below captures it, as the compiler requires; the callback
        // reads the variable when it runs and so sees the real handle.
        Sequence seq = default;
        seq = _tweens.Sequence()
            .Append(Step(box, 1f, 1f))
            .AppendCallback(() => seq.Kill())
            .Append(Step(box, 2f, 1f, "b"))
            .OnComplete(() => _log.Add("sequence complete"))
            .OnKill(() => _log.Add("sequence kill"));
        // One frame spans the whole timeline, so the kill comes in the middle of an update, and
        // step b must neither start nor move the box past 1.
        _tweens.Update(5f);
        Assert.Equal(new[] { "sequence kill" }, _log);
        Near(1f, box.Value);
    }

    [Fact]
    public void Steps_answer_only_to_their_sequence()
    {
        var t = NewTransform();
        var step = _tweens.LocalMoveX(t, 1f, 1f);
        _tweens.Sequence().Append(step);
        // Once appended, the step is no longer found by its target, and killing it through its own
        // handle has no effect: the move still reaches 1.
        Assert.False(_tweens.IsTweening(t));
        step.Kill();
        _tweens.Run(1f);
        Assert.Equal(1f, t.LocalPosition.X, 3);
    }

    // The speed curve of a ring: hold, slow down, speed up, hold; played out and back forever.
    [Theory]
    [InlineData(0.5f, 60f)]
    [InlineData(1.5f, 30f)]
    [InlineData(2.5f, 30f)]
    [InlineData(3.5f, 30f)]   // on the way back
    [InlineData(4.5f, 30f)]
    [InlineData(5.5f, 60f)]   // the hold again
    [InlineData(6.5f, 60f)]
    [InlineData(8.5f, 30f)]   // forward once more
    public void Yoyo_sequence_plays_its_steps_backward_then_forward(float time, float expected)
    {
        var speed = new Box { Value = 60f };
        _tweens.Sequence()
            .Append(_tweens.FromTo(speed, Box.Set, 60f, 60f, 1f).SetEase(Ease.Linear))
            .Append(_tweens.FromTo(speed, Box.Set, 60f, 0f, 1f).SetEase(Ease.Linear))
            .Append(_tweens.FromTo(speed, Box.Set, 0f, 60f, 1f).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo);
        // One pass lasts 3 s. Time 4.5 is 1.5 s into the way back, halfway through the middle
        // step, so 30; 8.5 is 2.5 s into the third pass, halfway up from 0 to 60.
        _tweens.Run(time, 0.025f);
        Near(expected, speed.Value, 0.1f);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 5f)]
    [InlineData(LoopType.Incremental, 2.5f, 15f)]   // each step adds its own change per loop
    [InlineData(LoopType.Yoyo, 2.5f, 15f)]
    public void Sequence_loops_rewind_continue_or_reverse(LoopType type, float time, float expected)
    {
        var box = new Box();
        int begins = 0;
        _tweens.Sequence()
            .AppendCallback(() => begins++)
            .Append(Step(box, 10f, 1f))
            .Append(Step(box, 20f, 1f))
            .SetLoops(3, type);
        _tweens.Run(time, 0.025f);
        Near(expected, box.Value, 0.1f);
        // At 2.5 s the second 2 s loop is 0.5 s old. Restart and Incremental have passed the
        // opening callback again; Yoyo is running back and has only reached 1.5.
        Assert.Equal(type == LoopType.Yoyo ? 1 : 2, begins);
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent()
    {
        var box = new Box();
        var other = new Box();
        var inner = _tweens.Sequence().Append(Step(box, 10f, 1f)).Append(Step(box, 0f, 1f));
        _tweens.Sequence()
            .Append(Step(other, 5f, 1f))
            .Append(inner)
            .AppendCallback(() => _log.Add("done"));
        _tweens.Run(2.5f, 0.025f);
        Near(5f, other.Value);
        // The inner sequence starts at 1, so at 2.5 it is halfway through its second step, from 10
        // to 0.
        Near(5f, box.Value, 0.05f);
        _tweens.Run(1f);
        Near(0f, box.Value);
        Assert.Equal(new[] { "done" }, _log);
    }

    [Fact]
    public void Restart_replays_a_sequence_from_its_start()
    {
        var box = new Box();
        int begins = 0;
        var seq = _tweens.Sequence().AppendCallback(() => begins++).Append(Step(box, 10f, 1f));
        _tweens.Run(0.5f);
        seq.Restart();
        // Restart rewinds the value at once, before any update.
        Assert.Equal(0f, box.Value);
        _tweens.Run(0.25f);
        Assert.Equal(2, begins);
        Near(2.5f, box.Value);
    }

    [Fact]
    public void A_started_sequence_cannot_change()
    {
        var seq = _tweens.Sequence().Append(Step(new Box(), 1f, 1f));
        // This first update starts the sequence, which closes it to further steps.
        _tweens.Update(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(Step(new Box(), 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
