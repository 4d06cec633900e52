/*
 * Checks the commands that start, stop and replace a ring's motion. A ring turns in one of two
 * ways: StartRotation builds a curve that writes speedValue, which the ring adds to its angle
 * frame by frame, while StartRotationForCiftEngel tweens the transform directly. The curve is
 * counted under the ring component and the pattern tweens under its transform, so the two are
 * looked up and stopped separately. Speed-driven rings turn here only in special mode or a bonus
 * level, so tests of that kind set one of them first. RunUntil takes a point on the engine's
 * clock, not a length of time.
 */
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Tests.Game.Targets;

/// <summary>Starting, pausing, freezing and replacing a ring's motion.</summary>
public class RingControlTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(MovementType.FULL_ROTATE_WITHOUT_STOP)]
    [InlineData(MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180)]
    [InlineData(MovementType.SLOW_DOWN_RETURN_BACK_AT_360)]
    [InlineData(MovementType.ROTATE_90_PLUS_180)]
    [InlineData(MovementType.ROTATE_270_MINUS_90)]
    public void Speed_zero_never_turns_and_builds_no_curve(MovementType type)
    {
        using var rig = new TargetRig();
        // In normal mode the ring would stand still whatever its speed, and the test would prove
        // nothing.
        rig.Game.gameMode = GameMode.SPECIAL_MODE;
        var ring = rig.Ring(0);
        ring.setCw(true);
        ring.StartRotation(0f, type, 0f);
        Assert.False(ring.canRotate);
        Assert.False(ring.mySequence.IsActive);
        rig.RunUntil(3);
        Assert.Equal(0f, Rotation.Normalize180(ring.Transform.EulerAngles.Z), 3);
        Assert.Equal(0f, ring.speedValue);
    }

    [Fact]
    public void A_new_speed_curve_replaces_the_old_one()
    {
        using var rig = new TargetRig();
        rig.Game.bonus = true;
        var ring = rig.Ring(0);
        ring.setCw(true);
        ring.StartRotation(30f, MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180, 0f);
        var first = ring.mySequence;
        rig.RunUntil(0.5);
        ring.StartRotation(90f, MovementType.SLOW_DOWN_RETURN_BACK_AT_180, 0f);
        Assert.False(first.IsActive);
        Assert.Equal(1, rig.Engine.Tweens.CountOf(ring));
        // The second curve alone writes the speed: it holds 90 for T/4 - 0.4 = 0.6 s.
        rig.RunUntil(0.9);
        // Only 0.4 s of the second curve have passed, inside its 0.6 s hold. The first curve would
        // still be holding 30 at this point, so a leftover writer would show.
        Assert.Equal(90f, ring.speedValue, 3);
    }

    [Fact]
    public void Counter_clockwise_constant_speed_turns_negatively_in_a_bonus_level()
    {
        using var rig = new TargetRig();
        rig.Game.bonus = true;
        var ring = rig.Ring(0);
        ring.setCw(false);
        ring.StartRotation(60f, MovementType.FULL_ROTATE_WITHOUT_STOP, 0f);
        Assert.Equal(-60f, ring.speed);
        // The direction is already in the sign of speed, so 0.1 s gives -60 * 0.1 = -6 degrees.
        Assert.Equal(-6f, ring.AddedValue(0.1f), 4);
        rig.Tick(Dt, 30);
        Assert.Equal(-30f, Rotation.Normalize180(ring.Transform.EulerAngles.Z), 2);

        // Leaving the bonus level stops the turning through AddedValue alone; the ring has not
        // been told to stop.
        rig.Game.bonus = false;
        Assert.Equal(0f, ring.AddedValue(0.1f));
        rig.Tick(Dt, 30);
        Assert.Equal(-30f, Rotation.Normalize180(ring.Transform.EulerAngles.Z), 2);
    }

    [Fact]
    public void Pausing_stops_only_the_tweens_on_the_ring_and_the_curve_keeps_going()
    {
        using var rig = new TargetRig();
        rig.Game.gameMode = GameMode.SPECIAL_MODE;
        var tweened = rig.Ring(0, name: "Tweened");
        var curved = rig.Ring(0, name: "Curved");
        var other = new GameObject(rig.Engine.World, "Other");
        tweened.StartRotationForCiftEngel(MovementType.FullRotation, 2f, false);
        curved.setCw(true);
        curved.StartRotation(30f, MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180, 0f);
        rig.Engine.Tweens.LocalMoveX(other.Transform, 10f, 10f).SetEase(Ease.Linear);
        // At speed 30 a full turn takes 12 s, so the curve holds until 2.4 s, falls to zero at 3.6
        // s and is back at 30 by 4.8 s. It passes about 15 at 3 s and 22.5 at 4.5 s, which makes
        // the two readings below differ.
        rig.RunUntil(3);

        tweened.StopRotation();
        curved.StopRotation();
        float tweenedAngle = tweened.Transform.LocalEulerAngles.Z;
        float curvedAngle = curved.Transform.EulerAngles.Z;
        float speedBefore = curved.speedValue;
        float otherX = other.Transform.LocalPosition.X;
        rig.RunUntil(4.5);
        Assert.Equal(tweenedAngle, tweened.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(curvedAngle, curved.Transform.EulerAngles.Z, 3);
        Assert.NotEqual(speedBefore, curved.speedValue);
        // The other object covers 10 units in 10 s, so 1.5 s should add about 1.5.
        Assert.True(other.Transform.LocalPosition.X > otherX + 1f);

        tweened.continueRotation();
        curved.continueRotation();
        rig.Tick(Dt, 10);
        Assert.NotEqual(tweenedAngle, tweened.Transform.LocalEulerAngles.Z, 1);
        Assert.NotEqual(curvedAngle, curved.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void Freezing_kills_the_curve_and_resets_the_direction()
    {
        using var rig = new TargetRig();
        rig.Game.gameMode = GameMode.SPECIAL_MODE;
        var ring = rig.Ring(0);
        ring.setCw(false);
        ring.StartRotation(40f, MovementType.SLOW_DOWN_RETURN_BACK_AT_180, 0f);
        rig.Tick(Dt, 20);
        ring.doNotMove();
        Assert.False(ring.mySequence.IsActive);
        // The ring was set counter-clockwise, so true here is the reset default and not a
        // leftover.
        Assert.True(ring.isCw);
        Assert.Equal((false, false, 0f, 0f), (ring.canRotate, ring.continueItsRotationInUpdateMethod, ring.speed, ring.speedValue));
        float angle = ring.Transform.EulerAngles.Z;
        rig.Tick(Dt, 60);
        Assert.Equal(angle, ring.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void A_tween_pattern_starts_from_minus_90_and_replaces_the_previous_one()
    {
        using var rig = new TargetRig();
        var ring = rig.Ring(0);
        ring.StartRotationForCiftEngel(MovementType.Rotation90WithIncremental, 1f, false);
        // Stops inside the second 90-degree step, so the next pattern has to discard a ring that
        // is away from its start angle.
        rig.RunUntil(1.3);
        ring.StartRotationForCiftEngel(MovementType.FullRotationWithYoyo, 2f, true);
        Assert.Equal(270f, ring.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(1, rig.Engine.Tweens.CountOf(ring.Transform));
        // Multiplier 1 in normal mode: -360 over 3 s, in-out sine, so halfway at 1.5 s.
        rig.Game.DoubleObstacleDurationMultiplier = 1f;
        rig.RunUntil(1.3 + 1.5);
        // Half of -360 from the start angle is -90 - 180 = -270, which reads as 90.
        Assert.Equal(90f, ring.Transform.LocalEulerAngles.Z, 0);
    }

    [Fact]
    public void Normal_mode_durations_take_the_obstacle_multiplier()
    {
        using var rig = new TargetRig();
        rig.Game.DoubleObstacleDurationMultiplier = 0.8f;
        var ring = rig.Ring(0);
        ring.StartRotationForCiftEngel(MovementType.FullRotationWithYoyo, 2f, true);
        Assert.Equal(2f * 0.8f * 1.5f, ring.duration, 4);
        rig.Game.gameMode = GameMode.DAILY_BONUS_MODE;
        ring.StartRotationForCiftEngel(MovementType.FullRotationWithYoyo, 2f, true);
        // Outside normal mode the factor is a fixed 1.1 and the 0.8 set above has no effect: 3.3 s
        // instead of 2.4 s.
        Assert.Equal(2f * 1.1f * 1.5f, ring.duration, 4);
    }

    [Fact]
    public void A_speed_type_given_as_a_tween_pattern_is_reported_and_stands_still()
    {
        using var rig = new TargetRig();
        var ring = rig.Ring(0);
        ring.StartRotationForCiftEngel(MovementType.SLOW_DOWN_RETURN_BACK_AT_180, 2f, true);
        // The wrong type is logged and not thrown, so a caller sees a still ring and an error
        // line.
        Assert.Equal(0, rig.Engine.Tweens.CountOf(ring.Transform));
        Assert.Contains(rig.Logged.Lines, l => l.Contains("is not a tween pattern (expected 7 to 21)"));
    }

    [Theory]
    [InlineData(true, 36, 30, -70f)]
    [InlineData(false, 36, 30, 70f)]
    [InlineData(true, 20, 20, -10f)]
    public void RotateCircle_turns_to_the_next_slice(bool cw, int partCount, int remainingLife, float z)
    {
        using var rig = new TargetRig();
        var ring = rig.Ring(0);
        ring.isCw = cw;
        ring.partCount = partCount;
        // The turn is 10 degrees for each slice already taken plus one more, negative when
        // clockwise: 36 - 30 + 1 = 7 slices give 70, and an untouched ring of 20 gives 10.
        ring.RotateCircle(remainingLife);
        rig.RunUntil(0.2);
        Assert.Equal(Rotation.Normalize360(z), ring.Transform.EulerAngles.Z, 2);
    }
}

[Collection(SteadyFrameAllocation.Name)]
public class RingFrameCostTests
{
    [Fact]
    public void Turning_rings_allocate_nothing_frame_after_frame()
    {
        using var rig = new TargetRig();
        rig.Game.gameMode = GameMode.SPECIAL_MODE;
        var chained = rig.Ring(name: "Chained");
        var looped = rig.Ring(name: "Looped");
        var curved = rig.Ring(name: "Curved");
        // The three rings cover a chain, an incremental loop and a speed curve, each with its own
        // way of starting over.
        chained.StartRotationForCiftEngel(MovementType.Rotation90_Rotation450, 0.4f, true);
        looped.StartRotationForCiftEngel(MovementType.Rotation180WithIncremental, 0.5f, false);
        curved.setCw(true);
        curved.StartRotation(120f, MovementType.ROTATE_90_PLUS_180, 0f);
        // Warm up past several chain restarts and curve turnarounds.
        rig.Tick(1f / 60f, 600);
        // Counts this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Tick(1f / 60f, 600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
