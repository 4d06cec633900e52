/*
 * Compares the ring's real motion with a second, independent calculation of each movement pattern.
 * Types up to 6 are speed patterns: Curve lists their ramps, CurveAt reads the speed at a time,
 * and the test adds it up frame by frame. The higher types are tween patterns: Table lists their
 * steps and Turned gives the angle at a time directly. Both checks step the engine in small fixed
 * frames and compare at the same multiples of the pattern's duration D. A further test reads the
 * speed curve itself at the ends of its ramps.
 */
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

/// <summary>
/// Every movement type against angles worked out from the pattern table: the tween patterns in
/// closed form (in-out sine or linear, restart, yoyo, incremental, chain), the speed patterns as
/// the frame-by-frame sum of their hand-written speed curves.
/// </summary>
public class RingPatternTests
{
    private const float BaseDuration = 2f;
    /// <summary>
    /// Whole multiples catch the seams where a pattern restarts, turns back or adds up; the halves
    /// catch the middle of a play.
    /// </summary>
    private static readonly double[] TimesInD = [0, 0.5, 1, 1.5, 2, 3];

    public static IEnumerable<object[]> AllTypes()
    {
        // Takes the types from the enum itself, so a new movement type fails in Table or Curve
        // until its pattern is written there.
        foreach (MovementType type in Enum.GetValues<MovementType>())
            foreach (bool cw in new[] { true, false })
                foreach (GameMode mode in new[] { GameMode.NORMAL_MODE, GameMode.SPECIAL_MODE })
                    yield return [type, cw, mode];
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Ring_angle_follows_the_pattern_table(MovementType type, bool cw, GameMode mode)
    {
        using var rig = new TargetRig();
        rig.Game.gameMode = mode;
        var ring = rig.Ring(0);
        if ((int)type <= 6) CheckSpeedPattern(rig, ring, type, cw, mode);
        else CheckTweenPattern(rig, ring, type, cw, mode);
    }

    // ---- tween patterns ------------------------------------------------------------------

    private enum Rep { Restart, Yoyo, Incremental, Chain }

    /// <summary>
    /// DurationInD is a share of D. A step marked OutAndBack plays forward and then in reverse, so
    /// it takes twice that time and leaves the angle unchanged.
    /// </summary>
    private sealed record Step(float Amount, float DurationInD, bool OutAndBack = false);

    /// <summary>
    /// Factor scales the base duration to give D. Only chains use more than the first step.
    /// </summary>
    private sealed record Pattern(float Factor, Rep Rep, bool Linear, params Step[] Steps);

    // Transcribed from the movement-type table: duration factor, repetition, steps.
    private static Pattern Table(MovementType t) => t switch
    {
        MovementType.FullRotation => new(1f, Rep.Restart, true, new Step(360, 1)),
        MovementType.FullRotationWithYoyo => new(1.5f, Rep.Yoyo, false, new Step(360, 1)),
        MovementType.Rotation720WithYoyo => new(3.2f, Rep.Yoyo, false, new Step(720, 1)),
        MovementType.Rotation270WithIncremental => new(0.81f, Rep.Incremental, false, new Step(270, 1)),
        MovementType.Rotation90WithIncremental => new(0.32f, Rep.Incremental, false, new Step(90, 1)),
        MovementType.Rotation180WithIncremental => new(0.64f, Rep.Incremental, false, new Step(180, 1)),
        MovementType.FullRotationWithIncremental => new(1.22f, Rep.Incremental, false, new Step(360, 1)),
        MovementType.Rotation720WithIncremental => new(2.25f, Rep.Incremental, false, new Step(720, 1)),
        MovementType.Rotation180_Rotation90 => new(0.7f, Rep.Chain, false, new Step(180, 1), new Step(-90, 1 / 1.8f)),
        MovementType.Rotation90_Rotation180 => new(0.64f, Rep.Chain, false, new Step(90, 1 / 1.8f, OutAndBack: true), new Step(180, 1)),
        MovementType.Rotation360_Rotation180 => new(1.25f, Rep.Chain, false, new Step(360, 1), new Step(-180, 1 / 1.8f)),
        MovementType.Rotation360_Rotation180_V2 => new(1.25f, Rep.Chain, false, new Step(360, 1), new Step(-180, 1 / 1.8f)),
        MovementType.Rotation180_Rotation90_V2 => new(0.64f, Rep.Chain, false, new Step(180, 1), new Step(-90, 1 / 1.8f)),
        MovementType.Rotation360_Rotation360 => new(1.25f, Rep.Chain, false, new Step(360, 1), new Step(-360, 1)),
        MovementType.Rotation90_Rotation450 => new(1.25f, Rep.Chain, false, new Step(-90, 1 / 1.8f), new Step(450, 1)),
        _ => throw new ArgumentOutOfRangeException(nameof(t)),
    };

    private static double Sine(double p) => -0.5 * (Math.Cos(Math.PI * p) - 1);

    /// <summary>Angle turned (before the start angle and direction) after <paramref name="t"/> seconds.</summary>
    private static double Turned(Pattern p, double D, double t)
    {
        Func<double, double> ease = p.Linear ? x => x : Sine;
        if (p.Rep != Rep.Chain)
        {
            double amount = p.Steps[0].Amount;
            // The small addition keeps a time that rounding left just under a whole D from
            // counting as the play before; f can then come out slightly below zero and is clamped.
            int k = (int)Math.Floor(t / D + 1e-9);
            double f = t / D - k;
            if (f < 0) f = 0;
            // For 90 degrees at 1.5 D, k is 1 and the eased half is 0.5: restart and yoyo give 45,
            // incremental gives 90 * 1.5 = 135.
            return p.Rep switch
            {
                Rep.Restart => amount * ease(f),
                Rep.Yoyo => amount * ease(k % 2 == 0 ? f : 1 - f),
                _ => amount * (k + ease(f)),
            };
        }
        double cycle = p.Steps.Sum(s => s.DurationInD * D * (s.OutAndBack ? 2 : 1));
        // A chain carries its net turn into the next round: 180 then -90 moves the start on by 90
        // each time.
        double net = p.Steps.Sum(s => s.OutAndBack ? 0 : s.Amount);
        int cycles = (int)Math.Floor(t / cycle + 1e-9);
        double within = t - cycles * cycle;
        double angle = cycles * net;
        foreach (var s in p.Steps)
        {
            double d = s.DurationInD * D;
            for (int play = 0; play < (s.OutAndBack ? 2 : 1); play++)
            {
                // Walks the steps, taking each finished play off the remaining time. For 180 then
                // -90 at 1.5 D, the first step leaves 0.5 D and an angle of 180; the second is 0.9
                // through, eased to about 0.976, so the result is about 92.2.
                if (within <= d) return angle + s.Amount * (play == 0 ? ease(within / d) : 1 - ease(within / d)) + (play == 1 ? 0 : 0);
                within -= d;
                if (!s.OutAndBack) angle += s.Amount;
            }
        }
        // Reached only when rounding leaves the time just past the last step.
        return angle;
    }

    private static void CheckTweenPattern(TargetRig rig, Blocks ring, MovementType type, bool cw, GameMode mode)
    {
        const float dt = 1f / 480f;
        var p = Table(type);
        // The normal-mode value is 1.0 because this test leaves the rig's obstacle multiplier
        // alone.
        double modeFactor = mode == GameMode.NORMAL_MODE ? 1.0 : 1.1;
        double D = BaseDuration * modeFactor * p.Factor;
        ring.StartRotationForCiftEngel(type, BaseDuration, cw);
        Assert.Equal(D, ring.duration, 4);
        Assert.Equal(cw ? -1 : 1, ring.rotateDir);
        int dir = cw ? -1 : 1;
        int frame = 0;
        foreach (double m in TimesInD)
        {
            // The frame count runs on from one sample to the next. Since the target is rounded to
            // a whole frame, the expected angle uses the time really ticked and not m * D.
            int target = (int)Math.Round(m * D / dt);
            for (; frame < target; frame++) rig.Engine.Tick(dt);
            double t = frame * (double)dt;
            double expected = -90 + dir * Turned(p, D, t);
            float actual = ring.Transform.LocalEulerAngles.Z;
            // Compared as the shortest difference between angles, so 359.9 and 0.1 are 0.2 apart.
            Assert.True(Math.Abs(Rotation.DeltaAngle((float)expected, actual)) < 1.5f,
                $"{type} cw={cw} {mode} at {m}D ({t:0.000} s): expected {Rotation.Normalize360((float)expected):0.00}, got {actual:0.00}");
        }
    }

    // ---- speed patterns ------------------------------------------------------------------

    private const float Speed = 30f;

    /// <summary>
    /// A straight ramp between two speeds; equal ends mean a hold.
    /// </summary>
    private sealed record Seg(double From, double To, double Seconds);

    // Transcribed from the table, with v the signed speed and T a full turn's time.
    private static Seg[] Curve(MovementType t, double v)
    {
        // The speed is signed but a duration cannot be, hence the absolute value. At 30, T is 12
        // s, and SLOW_DOWN_CONTINUE_ROTATE_AT_180 turns 72 + 18 + 18 + 72 = 180 degrees in one
        // pass.
        double T = 360 / Math.Abs(v);
        return t switch
        {
            MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180 => [new(v, v, T / 4 - 0.6), new(v, 0, 1.2), new(0, v, 1.2), new(v, v, T / 4 - 0.6)],
            MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_360 => [new(v, v, T / 2 - 0.6), new(v, 0, 1.2), new(0, v, 1.2), new(v, v, T / 2 - 0.6)],
            MovementType.SLOW_DOWN_RETURN_BACK_AT_180 => [new(v, v, T / 4 - 0.4), new(v, 0, 0.8), new(0, -v, 0.8), new(-v, -v, T / 4 - 0.4)],
            MovementType.SLOW_DOWN_RETURN_BACK_AT_360 => [new(v, v, T / 2 - 0.4), new(v, 0, 0.8), new(0, -v, 0.8), new(-v, -v, T / 2 - 0.4)],
            MovementType.ROTATE_90_PLUS_180 => [new(v, v, T / 12 - 0.4), new(v, 0, 1.4), new(0, v, 0.8), new(v, v, T / 4 - 0.4)],
            MovementType.ROTATE_270_MINUS_90 => [new(v, v, T / 3 - 0.2), new(v, 0, 0.4), new(0, -v, 1.6), new(-v, -v, T / 12 - 0.8)],
            _ => throw new ArgumentOutOfRangeException(nameof(t)),
        };
    }

    /// <summary>The curve's value at <paramref name="t"/>: forward, then backward, forever; negative steps last nothing.</summary>
    private static double CurveAt(Seg[] segs, double t)
    {
        // Fast rings make some holds negative: ROTATE_270_MINUS_90 at 60 has 6 / 12 - 0.8 = -0.3
        // s, which counts as zero.
        double L = segs.Sum(s => Math.Max(0, s.Seconds));
        int k = (int)Math.Floor(t / L);
        double tau = t - k * L;
        // Odd passes run backward. With L at 7.2 s, a time of 8.2 s is 1 s into the second pass
        // and reads the curve at 6.2 s.
        if (k % 2 == 1) tau = L - tau;
        double start = 0;
        foreach (var s in segs)
        {
            double d = Math.Max(0, s.Seconds);
            // Skipping empty ramps also avoids dividing by zero.
            if (d > 0 && tau <= start + d + 1e-12) return s.From + (s.To - s.From) * Math.Clamp((tau - start) / d, 0, 1);
            start += d;
        }
        return segs[^1].To;
    }

    private static void CheckSpeedPattern(TargetRig rig, Blocks ring, MovementType type, bool cw, GameMode mode)
    {
        const float dt = 1f / 240f;
        ring.setCw(cw);
        ring.StartRotation(Speed, type, 0f);
        double v = cw ? Speed : -Speed;
        Assert.Equal((float)v, ring.speed);
        var segs = type == MovementType.FULL_ROTATE_WITHOUT_STOP ? null : Curve(type, v);
        // D is one forward pass of the curve (one full turn for the constant speed).
        double D = segs?.Sum(s => Math.Max(0, s.Seconds)) ?? 360 / Speed;
        // In normal mode the ring must stay at zero although its speed curve has been started.
        bool turns = mode == GameMode.SPECIAL_MODE;
        double expected = 0;
        int frame = 0;
        foreach (double m in TimesInD)
        {
            int target = (int)Math.Round(m * D / dt);
            for (; frame < target; frame++)
            {
                rig.Engine.Tick(dt);
                // Each frame adds the speed found at its end, hence frame + 1; using the start
                // would shift the sum by a frame on the ramps.
                double s = segs is null ? v : CurveAt(segs, (frame + 1) * (double)dt);
                if (turns) expected += s * dt;
            }
            float actual = ring.Transform.EulerAngles.Z;
            Assert.True(Math.Abs(Rotation.DeltaAngle((float)expected, actual)) < 0.5f,
                $"{type} cw={cw} {mode} at {m}D: expected {Rotation.Normalize360((float)expected):0.00}, got {actual:0.00}");
        }
    }

    public static IEnumerable<object[]> CurveTypes() =>
        Enumerable.Range(1, 6).SelectMany(t => new[] { 30f, -45f, 60f }.Select(v => new object[] { (MovementType)t, v }));

    [Theory]
    [MemberData(nameof(CurveTypes))]
    public void Speed_curve_takes_the_table_values_at_its_step_boundaries(MovementType type, float signedSpeed)
    {
        const float dt = 1f / 480f;
        using var rig = new TargetRig();
        var ring = rig.Ring(0);
        ring.setCw(signedSpeed > 0);
        ring.StartRotation(MathF.Abs(signedSpeed), type, 0f);
        var segs = Curve(type, signedSpeed);
        double L = segs.Sum(s => Math.Max(0, s.Seconds));
        Assert.Equal(L, ring.mySequence.Duration, 3);

        // Boundaries forward, then the same boundaries on the way back.
        var times = new List<(double t, double value)>();
        double at = 0;
        foreach (var s in segs)
        {
            at += Math.Max(0, s.Seconds);
            times.Add((at, s.To));
        }
        // A boundary at t comes round again at 2L - t, so with L at 7.2 s the one at 2.4 s returns
        // at 12 s. The last boundary is L itself, the turning point, and is skipped so that it is
        // not listed twice. ToArray takes a snapshot because the loop adds to the same list.
        foreach (var (t, value) in times.ToArray().Reverse().Skip(1)) times.Add((2 * L - t, value));
        times.Add((2 * L, segs[0].From));

        int frame = 0;
        foreach (var (t, value) in times)
        {
            int target = (int)Math.Round(t / dt);
            for (; frame < target; frame++) rig.Engine.Tick(dt);
            // The allowance covers boundaries that fall between frames and grows with the speed,
            // from 0.55 at 30 to 0.85 at 60.
            Assert.True(Math.Abs(ring.speedValue - value) < 0.25 + Math.Abs(signedSpeed) * 0.01,
                $"{type} at {signedSpeed} deg/s, {t:0.000} s: expected {value}, got {ring.speedValue}");
        }
    }
}
