/*
 * Tests keyframe animation at three levels: curves that give a value for a time, a clip player
 * that runs named clips, and an animator that moves between states. The constructor builds a chest
 * with a lid and an animator on the chest, which the state tests share as their starting point;
 * the clip player tests add objects of their own to the same engine. Time passes only when a test
 * ticks the engine through the Run helper, so poses can be compared with values worked out from
 * the curves.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform;

public class AnimationTests
{
    /// <summary>
    /// Gives colour tracks something to write to. It starts white with alpha 1, so a fade to 0 is
    /// visible in the value.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so engine, objects and animator state
    /// start fresh every time.
    /// </summary>
    private readonly Engine _engine = new();
    private readonly GameObject _chest;
    private readonly GameObject _lid;
    private readonly Animator _animator;

    public AnimationTests()
    {
        _chest = new GameObject(_engine.World, "chest");
        _lid = new GameObject("lid", _chest.Transform);
        _lid.AddComponent<Tint>();
        _animator = _chest.AddComponent<Animator>();
        // An empty path means the animator's own object and "lid" its child; a null curve leaves
        // that component alone. "Open" lasts 0.5 s and continues to "Opened" by itself, while the
        // "Open" trigger applies only from "Rotation".
        _animator
            .AddState("Rotation", new AnimationClip("spin", loop: true)
                .Add("", AnimatedProperty.LocalEuler, null, AnimationCurve.Linear(0, 0, 1, 360)))
            .AddState("Open", new AnimationClip("open")
                .Add("lid", AnimatedProperty.LocalEuler, AnimationCurve.Linear(0, 0, 0.5f, -100))
                .Add("lid", AnimatedProperty.Color, null, null, null, AnimationCurve.Linear(0, 1, 0.5f, 0)), next: "Opened")
            .AddState("Opened", new AnimationClip("opened", loop: true, length: 1f))
            .AddTransition("Open", "Open", from: "Rotation");
    }

    private void Run(float seconds, float dt = 0.05f)
    {
        // The small slack keeps rounding in the summed time from adding a tick: 0.25 s at 0.05 s
        // is five ticks, even if the sum lands just under 0.25. A time that is no multiple of the
        // step is rounded up to the next tick.
        for (float t = 0; t < seconds - 1e-4f; t += dt) _engine.Tick(dt);
    }

    private static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Default_state_loops_and_a_trigger_moves_to_a_state_that_ends_and_notifies()
    {
        var ended = new List<string>();
        _animator.StateEnded += (_, s) => ended.Add(s);
        Run(1.25f);
        Assert.Equal("Rotation", _animator.CurrentState);
        Near(90f, _chest.Transform.LocalEulerAngles.Y, 0.1f);   // 1.25 s of a 1 s loop

        _animator.SetTrigger("Open");
        Run(0.25f);
        Assert.Equal("Open", _animator.CurrentState);
        // Taking the transition uses up the trigger.
        Assert.False(_animator.IsTriggerSet("Open"));
        // Halfway through the 0.5 s fade alpha is 0.5. One tick moves it by 0.1, so the tolerance
        // of 0.11 allows the state to start a tick early or late.
        Near(0.5f, _lid.GetComponent<Tint>()!.Color.A, 0.11f);
        // Brings the time since the trigger to 0.75 s, past the end of the clip. Only "Open" is
        // reported: "Rotation" was left by the trigger, and "Opened" loops.
        Run(0.5f);
        Assert.Equal(new[] { "Open" }, ended);
        Assert.Equal("Opened", _animator.CurrentState);
        // "Opened" has no tracks, so the lid keeps the last pose of "Open".
        Near(0f, _lid.GetComponent<Tint>()!.Color.A);
        // Past 90 degrees of pitch: the clip's angle is applied as is, not through read-back angles.
        Near(0f, Rotation.Angle(Rotation.Euler(-100, 0, 0), _lid.Transform.LocalRotation), 0.05f);
    }

    [Fact]
    public void Trigger_without_a_matching_transition_waits_until_one_applies()
    {
        _animator.Play("Opened");
        _animator.SetTrigger("Open");
        Run(0.2f);
        Assert.Equal("Opened", _animator.CurrentState);
        Assert.True(_animator.IsTriggerSet("Open"));
        // The trigger isn't set again. The one left pending fires once the animator is in a state
        // its transition starts from.
        _animator.Play("Rotation");
        Run(0.1f);
        Assert.Equal("Open", _animator.CurrentState);
    }

    [Fact]
    public void Speed_zero_freezes_the_pose_and_one_resumes_it()
    {
        Run(0.25f);
        float y = _chest.Transform.LocalEulerAngles.Y;
        _animator.Speed = 0f;
        Run(1f);
        Near(y, _chest.Transform.LocalEulerAngles.Y);
        _animator.Speed = 1f;
        // The clip goes on from the time it was held at: another 0.25 s of the 1 s turn adds 90
        // degrees.
        Run(0.25f);
        Near(y + 90f, _chest.Transform.LocalEulerAngles.Y, 0.1f);
    }

    [Fact]
    public void Reactivation_returns_to_the_default_state()
    {
        _animator.Play("Opened");
        Run(0.1f);
        _chest.SetActive(false);
        _chest.SetActive(true);
        Run(0.1f);
        Assert.Equal("Rotation", _animator.CurrentState);
    }

    [Fact]
    public void Clip_player_plays_by_name_drives_children_and_stops_in_place()
    {
        var caption = new GameObject(_engine.World, "caption");
        var sparkle = new GameObject("sparkle", caption.Transform);
        var anim = caption.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("pulse", loop: true)
                .Add("", AnimatedProperty.LocalScale, AnimationCurve.Smooth(new(0, 1), new(0.5f, 1.2f), new(1, 1)), AnimationCurve.Linear(0, 1, 1, 1)))
            .AddClip(new AnimationClip("blink")
                .Add("sparkle", AnimatedProperty.Active, AnimationCurve.Steps(new(0, 1), new(0.5f, 0)))
                .Add("sparkle", AnimatedProperty.LocalPosition, null, AnimationCurve.Linear(0, 0, 1, 2)));
        var ended = new List<string>();
        anim.Ended += (_, c) => ended.Add(c.Name);

        Assert.True(anim.Play("pulse"));
        Run(0.5f);
        Near(1.2f, caption.Transform.LocalScale.X, 0.01f);
        Near(1f, caption.Transform.LocalScale.Z);              // no curve: unchanged
        anim.Stop();
        // The pulse was stopped at its peak, reached at 0.5 s, and the scale must stay there
        // instead of going back to 1.
        Run(0.3f);
        Near(1.2f, caption.Transform.LocalScale.X, 0.01f);

        Assert.True(anim.Play("blink"));
        Run(0.6f);
        Assert.False(sparkle.ActiveSelf);
        // The step curve switched the child off at 0.5 s, yet its position track must still run to
        // its end at 1 s and reach 2.
        Run(0.5f);
        // The stopped "pulse" isn't in the list, so stopping a clip doesn't count as its end.
        Assert.Equal(new[] { "blink" }, ended);
        Assert.False(anim.IsPlaying);
        Near(2f, sparkle.Transform.LocalPosition.Y);
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void Missing_child_is_reported_once_and_other_tracks_still_play()
    {
        var capture = new CaptureLogSink();
        _engine.Log.AddSink(capture);
        var go = new GameObject(_engine.World, "char");
        var anim = go.AddComponent<Animation>();
        // The track with the missing child comes first, so the second track moves only if the
        // player gets past the failure. Ten ticks follow, and the message may appear just once.
        anim.AddClip(new AnimationClip("idle", loop: true)
            .Add("arm", AnimatedProperty.LocalPosition, AnimationCurve.Constant(1))
            .Add("", AnimatedProperty.LocalPosition, AnimationCurve.Linear(0, 0, 1, 1)));
        anim.Play();
        Run(0.5f);
        Near(0.5f, go.Transform.LocalPosition.X, 0.01f);
        Assert.Single(capture.Lines, l => l.Contains("no child \"arm\""));
    }

    /// <summary>
    /// The keys are 0 at 0 s, 10 at 0.5 s and 0 at 1 s. Linear at 0.25 is halfway up, 5; Step at
    /// 0.75 still holds the 10 of the key before it; times -1 and 9 take the first and last key.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 5f)]
    [InlineData(CurveInterpolation.Step, 0.75f, 10f)]
    [InlineData(CurveInterpolation.Smooth, 0.5f, 10f)]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 9f, 0f)]
    public void Curves_interpolate_between_keys_and_hold_outside(CurveInterpolation mode, float t, float expected)
    {
        var curve = new AnimationCurve(mode, new Keyframe(0, 0), new Keyframe(0.5f, 10), new Keyframe(1, 0));
        Near(expected, curve.Evaluate(t));
    }
}
