using Halka.Game.Levels;
using Halka.Platform.Tweens;

namespace Halka.Game.Targets;

// Speed patterns (movement types 0 to 6): a signed speed, modulated for types 1 to 6 by a
// four-step curve of speedValue that plays forward and backward forever.
public sealed partial class Blocks
{
    /// <summary>Starts a speed pattern; <paramref name="toTurnDegree"/> is stored only.</summary>
    public void StartRotation(float speed, MovementType movementType, float toTurnDegree)
    {
        float v = isCw ? MathF.Abs(speed) : -MathF.Abs(speed);
        canRotate = v != 0f;
        this.movementType = movementType;
        this.speed = v;
        this.toTurnDegree = toTurnDegree;
        continueItsRotationInUpdateMethod = true;
        _transform = Transform;
        GameObject.SetActive(true);

        // Two curves writing speedValue would fight: the old one goes first.
        mySequence.Kill();
        mySequence = default;
        speedValue = v;
        // At speed 0 a full turn would take forever: no curve.
        if (v == 0f || !hasSpeedCurve(movementType)) return;

        Span<SpeedStep> steps = stackalloc SpeedStep[4];
        speedCurveSteps(movementType, v, steps);
        var seq = Tweens.Sequence();
        foreach (var step in steps)
        {
            // Past some speed a hold would be shorter than nothing; it becomes a step of no length.
            float d = MathF.Max(0f, step.duration);
            seq.Append(Tweens.FromTo(this, static (b, x) => b.speedValue = x, step.from, step.to, d).SetEase(Ease.Linear));
        }
        mySequence = seq.SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    public static bool hasSpeedCurve(MovementType type) =>
        type >= MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180 && type <= MovementType.ROTATE_270_MINUS_90;

    /// <summary>One step of a speed curve: a linear change of the speed over a time (a hold when both ends match).</summary>
    public readonly record struct SpeedStep(float from, float to, float duration);

    /// <summary>The four steps of the curve of <paramref name="type"/> at signed speed <paramref name="v"/>, durations as computed (they may be negative).</summary>
    public static void speedCurveSteps(MovementType type, float v, Span<SpeedStep> steps)
    {
        float T = 360f / MathF.Abs(v);
        switch (type)
        {
            case MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_180:
                set(steps, v, T / 4f - 0.6f, 1.2f, v, 1.2f, v, T / 4f - 0.6f);
                break;
            case MovementType.SLOW_DOWN_CONTINUE_ROTATE_AT_360:
                set(steps, v, T / 2f - 0.6f, 1.2f, v, 1.2f, v, T / 2f - 0.6f);
                break;
            case MovementType.SLOW_DOWN_RETURN_BACK_AT_180:
                set(steps, v, T / 4f - 0.4f, 0.8f, -v, 0.8f, -v, T / 4f - 0.4f);
                break;
            case MovementType.SLOW_DOWN_RETURN_BACK_AT_360:
                set(steps, v, T / 2f - 0.4f, 0.8f, -v, 0.8f, -v, T / 2f - 0.4f);
                break;
            case MovementType.ROTATE_90_PLUS_180:
                set(steps, v, T / 12f - 0.4f, 1.4f, v, 0.8f, v, T / 4f - 0.4f);
                break;
            case MovementType.ROTATE_270_MINUS_90:
                set(steps, v, T / 3f - 0.2f, 0.4f, -v, 1.6f, -v, T / 12f - 0.8f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "only movement types 1 to 6 have a speed curve");
        }
    }

    // Hold v, slow to 0, speed up to the second speed, hold it.
    private static void set(Span<SpeedStep> s, float v, float hold1, float slow, float second, float rise, float last, float hold2)
    {
        s[0] = new SpeedStep(v, v, hold1);
        s[1] = new SpeedStep(v, 0f, slow);
        s[2] = new SpeedStep(0f, second, rise);
        s[3] = new SpeedStep(last, last, hold2);
    }
}
