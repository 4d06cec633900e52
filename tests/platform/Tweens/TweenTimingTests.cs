/*
 * Checks how tweens move over time: loops, easing, delays, rotation paths, speed-based durations,
 * time scales and the callbacks fired on the way. Each test makes its own engine with NewEngine,
 * starts tweens on a Box, a transform or captured locals, then advances time with Run or Update
 * and compares the result through Near, NearAngle or plain asserts. Values move only during those
 * calls, so where a test advances several times, an expected number belongs to the sum of the
 * times so far.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;
using static Halka.Tests.Platform.Tweens.TweenFixture;

namespace Halka.Tests.Platform.Tweens;

public class TweenTimingTests
{
    /// <summary>
    /// A loop takes the value from 0 to 10 in 1 s, so the whole part of the time picks the loop and
    /// the fraction the place in it. Yoyo at 1.75 is 0.75 into the way back: 10 - 7.5 = 2.5.
    /// Incremental at 2.5 adds two finished loops to half of the third: 20 + 5 = 25. Past the last
    /// loop the end value stays: 10 for Restart, 0 after two Yoyo loops, 30 after three Incremental
    /// ones. A count of -1 goes on looping, so 7.25 gives 72.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 3, 2.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3, 3.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f)]
    [InlineData(LoopType.Yoyo, 2, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f)]
    [InlineData(LoopType.Yoyo, -1, 3.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3, 5f, 30f)]
    [InlineData(LoopType.Incremental, -1, 7.25f, 72.5f)]
    public void Loops_repeat_by_their_type(LoopType type, int loops, float time, float expected)
    {
        var tweens = NewEngine();
        var box = new Box();
        tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        tweens.Run(time);
        Near(expected, box.Value, 1e-2f);
    }

    [Fact]
    public void Each_loop_end_fires_step_complete_and_only_the_last_fires_complete()
    {
        var tweens = NewEngine();
        int steps = 0, completes = 0;
        var t = tweens.To(new Box(), Box.Get, Box.Set, 1f, 0.5f).SetLoops(3).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Loops end at 0.5, 1.0 and 1.5 s, so 1.2 s passes two ends and leaves the tween playing.
        // The next 0.5 s reaches 1.7 s and passes the third, where both callbacks fire and the
        // tween stops being active.
        tweens.Run(1.2f);
        Assert.Equal((2, 0), (steps, completes));
        Assert.True(t.IsPlaying);
        tweens.Run(0.5f);
        Assert.Equal((3, 1), (steps, completes));
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_long_frame_runs_every_loop_it_covers()
    {
        var tweens = NewEngine();
        int steps = 0;
        var box = new Box();
        tweens.To(box, Box.Get, Box.Set, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(5, LoopType.Incremental).OnStepComplete(() => steps++);
        // One single Update covers four loops of 0.1 s and half of the fifth. Step complete must
        // fire four times inside that call, and the value must be 4 + 0.5, with no loop skipped or
        // merged.
        tweens.Update(0.45f);
        Assert.Equal(4, steps);
        Near(4.5f, box.Value);
    }

    // Ring steps: relative turns about local z, through the whole amount even past 360.
    [Theory]
    [InlineData(0f, 270f, LoopType.Incremental, 1.0f, 270f)]
    [InlineData(0f, 270f, LoopType.Incremental, 2.5f, 315f)]   // 675
    [InlineData(0f, 270f, LoopType.Incremental, 2.75f, 22.5f)] // 742.5
    [InlineData(0f, 720f, LoopType.Restart, 0.375f, 270f)]
    [InlineData(0f, 720f, LoopType.Restart, 1.125f, 90f)]
    [InlineData(-90f, -360f, LoopType.Restart, 0.25f, 180f)]
    [InlineData(-90f, 90f, LoopType.Yoyo, 1.5f, -45f)]
    public void Relative_z_turns_go_the_whole_way(float start, float amount, LoopType type, float time, float expectedZ)
    {
        var tweens = NewEngine();
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0, 0, start);
        // The turn is added to the start angle without shortening it: -90 - 360 * 0.25 = -180, the
        // same direction as 180. On the yoyo row, 1.5 s is halfway back, so -90 + 45 = -45.
        tweens.LocalRotateZ(t, amount, 1f).SetEase(Ease.Linear).SetLoops(-1, type);
        tweens.Run(time, 0.025f);
        NearAngle(expectedZ, LocalZ(t));
    }

    [Fact]
    public void Yoyo_ring_turn_retraces_its_in_out_sine_path()
    {
        // Starts at -90 and turns -360 in 3 s with in-out sine, then back, forever.
        var tweens = NewEngine();
        var t = NewTransform();
        t.LocalEulerAngles = new Vector3(0, 0, -90);
        tweens.LocalRotate(t, new Vector3(0, 0, -360), 3f, RotateMode.LocalAxisAdd).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // 0.75 s of 3 s is a quarter of the time, but the eased share is only about 0.146, so the
        // ring stands near -142.7 rather than at -180.
        float quarter = -90f - 360f * Eases.Evaluate(Ease.InOutSine, 0.25f);
        tweens.Run(0.75f, 0.025f);
        NearAngle(quarter, LocalZ(t));
        // Now 2.25 s in total, three quarters of the way out, where the eased share is about
        // 0.854.
        tweens.Run(1.5f, 0.025f);
        NearAngle(-90f - 360f * Eases.Evaluate(Ease.InOutSine, 0.75f), LocalZ(t));
        tweens.Run(3f, 0.025f);      // 5.25 s: 0.75 s before the way back ends
        NearAngle(quarter, LocalZ(t));
    }

    [Fact]
    public void Chained_steps_started_from_on_complete_continue_from_where_the_last_ended()
    {
        // -90 in D/1.8, then +450 in D, again and again: 360 gained per cycle.
        var tweens = NewEngine();
        var ring = NewTransform("ring");
        const float d = 0.9f;
        int cycles = 0;
        // Each completion starts the next turn, and the second one calls Cycle again, so the chain
        // has no end of its own and the test stops by counting cycles. The turns are relative, so
        // an error at a hand-over would carry into the turns after it.
        void Cycle() => tweens.LocalRotateZ(ring, -90f, d / 1.8f).SetEase(Ease.InOutSine)
            .OnComplete(() => tweens.LocalRotateZ(ring, 450f, d).SetEase(Ease.Linear)
                .OnComplete(() => { cycles++; Cycle(); }));
        Cycle();
        // The short turn lasts 0.9 / 1.8 = 0.5 s, so this ends right on its last angle.
        tweens.Run(0.5f, 0.01f);
        NearAngle(-90f, LocalZ(ring));
        tweens.Run(0.46f, 0.01f);       // half of the long step, one frame later for the hand-over
        // Half of 450 on top of -90 is 135. One frame of 0.01 s turns the ring 450 * 0.01 / 0.9 =
        // 5 degrees, which is why the tolerance is one frame's worth.
        NearAngle(135f, LocalZ(ring), 5f);
        while (cycles < 3) tweens.Update(0.01f);
        NearAngle(0f, LocalZ(ring));
        // The callback that counted the third cycle has already started the next turn, so the ring
        // is still in use.
        Assert.True(tweens.IsTweening(ring));
    }

    [Theory]
    [InlineData(RotateMode.FastBeyond360, 0.375f, 270f)]
    [InlineData(RotateMode.FastBeyond360, 1f, 0f)]
    [InlineData(RotateMode.LocalAxisAdd, 0.375f, 270f)]
    [InlineData(RotateMode.Fast, 0.5f, 0f)]   // 720 is no turn at all the shortest way
    public void Rotate_modes_choose_their_path(RotateMode mode, float time, float expectedZ)
    {
        // With the full 720, 0.375 s gives 270 and the end falls back on 0. Fast sees the goal as
        // the angle the ring already has, so it stays at 0 even halfway.
        var tweens = NewEngine();
        var t = NewTransform();
        tweens.LocalRotate(t, new Vector3(0, 0, 720), 1f, mode).SetEase(Ease.Linear);
        tweens.Run(time, 0.025f);
        NearAngle(expectedZ, LocalZ(t));
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_round()
    {
        var tweens = NewEngine();
        var t = NewTransform();
        // No mode is passed, and the default goes the shortest way: 270 is reached as -90, so
        // halfway is -45. Going the long way would show 135 here.
        tweens.LocalRotate(t, new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        tweens.Run(0.5f);
        NearAngle(-45f, LocalZ(t));
    }

    [Fact]
    public void World_rotation_reaches_the_world_orientation_under_a_turned_parent()
    {
        var tweens = NewEngine();
        var parent = NewTransform("parent");
        parent.LocalEulerAngles = new Vector3(0, 40, 0);
        var child = new GameObject("child", parent).Transform;
        var goal = Rotation.Euler(270, 0, 0);
        // The parent is turned 40 about y, so writing the goal straight into the child's local
        // rotation would leave it off by that turn. Comparing WorldRotation catches the mistake.
        tweens.Rotate(child, new Vector3(270, 0, 0), 1f);
        tweens.Run(1f);
        Assert.True(Rotation.Angle(goal, child.WorldRotation) < 0.05f);
    }

    [Fact]
    public void Delay_holds_the_start_and_on_start_until_it_has_passed()
    {
        var tweens = NewEngine();
        var box = new Box();
        bool started = false;
        tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        tweens.Run(0.4f);
        Assert.False(started);
        Assert.Equal(0f, box.Value);
        // 0.75 s in total: 0.5 s of delay, then a quarter of the tween, so 2.5.
        tweens.Run(0.35f);
        Assert.True(started);
        Near(2.5f, box.Value, 1e-2f);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_ends()
    {
        var tweens = NewEngine();
        var box = new Box();
        tweens.To(box, Box.Get, Box.Set, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Set after the tween was made but before its delay ends. The path must run from 6 to 10,
        // which is 8 at the halfway point; a start value read at creation would give 5.
        box.Value = 6f;
        tweens.Run(1f);
        Near(8f, box.Value, 1e-2f);
    }

    [Fact]
    public void Relative_from_and_speed_based_shape_the_path()
    {
        var tweens = NewEngine();
        var a = NewTransform();
        a.LocalPosition = new Vector3(2, 0, 0);
        // Relative makes the vector an amount to add: 2 + 1 = 3 on x at the end.
        tweens.LocalMove(a, new Vector3(1, 0, 0), 1f).SetRelative();

        var b = NewTransform();
        b.LocalPosition = new Vector3(1, 1, 1);
        // From swaps the ends: the widget jumps to the given value and travels back to (1, 1, 1),
        // where it stood.
        tweens.LocalMove(b, new Vector3(5, 0, 0), 1f).From();
        Near(new Vector3(5, 0, 0), b.LocalPosition);   // the from value shows at once

        var c = NewTransform();
        // Speed-based reads the 5 as units per second, so 10 units take 2 s and x is 5 after 1 s.
        var speed = tweens.LocalMoveX(c, 10f, 5f).SetSpeedBased().SetEase(Ease.Linear);

        tweens.Run(1f);
        Near(new Vector3(3, 0, 0), a.LocalPosition);
        Near(new Vector3(1, 1, 1), b.LocalPosition);
        Near(5f, c.LocalPosition.X, 1e-2f);
        Assert.Equal(2f, speed.Duration);
    }

    [Fact]
    public void Time_scales_multiply_and_unscaled_tweens_ignore_the_engine_scale()
    {
        var tweens = NewEngine();
        var fast = new Box();
        var unscaled = new Box();
        tweens.To(fast, Box.Get, Box.Set, 1f, 1f).SetEase(Ease.Linear).SetTimeScale(2f);
        tweens.To(unscaled, Box.Get, Box.Set, 1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        // The first argument is the scaled frame time and the second the unscaled one. Five frames
        // give 0 s to the scaled tween and 0.25 s to the other.
        for (int i = 0; i < 5; i++) tweens.Update(0f, 0.05f);
        Assert.Equal(0f, fast.Value);
        Near(0.25f, unscaled.Value);
        // 0.25 s at the tween's own scale of 2 counts as 0.5 s.
        tweens.Run(0.25f);
        Near(0.5f, fast.Value);
    }

    [Fact]
    public void Colour_fade_and_fill_targets_are_driven_through_their_interfaces()
    {
        var tweens = NewEngine();
        var s = new Swatch();
        tweens.Color(s, new Color(0, 0, 0, 0), 1f).SetEase(Ease.Linear);
        tweens.Fade(s, 0f, 1f).SetEase(Ease.Linear);
        tweens.Fill(s, 1f, 1f).SetEase(Ease.Linear);
        tweens.Run(0.5f);
        Near(0.5f, s.Color.R);
        Near(0.5f, s.Color.A);
        Near(0.5f, s.Alpha);
        Near(0.5f, s.FillAmount);
        Assert.True(tweens.IsTweening(s));
    }

    [Fact]
    public void Any_getter_setter_pair_tweens_its_value_type()
    {
        var tweens = NewEngine();
        Vector2 v2 = default;
        Quaternion q = Quaternion.Identity;
        float fov = 60f;
        tweens.To(() => v2, x => v2 = x, new Vector2(4, 8), 1f).SetEase(Ease.Linear);
        tweens.To(() => q, x => q = x, Rotation.Euler(0, 90, 0), 1f).SetEase(Ease.Linear);
        // FromTo has no getter, so the 60 already in the variable plays no part: halfway between
        // 30 and 50 is 40.
        tweens.FromTo<float>(x => fov = x, 30f, 50f, 1f).SetEase(Ease.Linear);
        tweens.Run(0.5f);
        Near(new Vector3(2, 4, 0), new Vector3(v2, 0));
        Near(45f, Rotation.Angle(Quaternion.Identity, q), 0.05f);
        Near(40f, fov);
    }
}
