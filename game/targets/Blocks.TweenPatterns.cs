/*
 * Turns an obstacle ring by endless tweens on its transform rather than by a speed applied over
 * time. StartRotationForCiftEngel is the way in: it clears the old tweens, resets the angle, and
 * sets rotateDir and duration before startTweenPattern picks the pattern method for the type.
 * Those methods only choose angles, easing and timing; loop and chain build the tweens from the
 * two shared fields. A chain lasts one round, so its completion callback starts the remembered
 * type again.
 */
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Targets;

// Tween patterns (movement types 7 to 21): rotations about the ring's local z axis by fixed
// amounts relative to where each step starts. Repeating patterns loop one tween; chained ones
// build their steps again from the ring's current angle when the last step completes.
public sealed partial class Blocks
{
    /// <summary>Starts a tween pattern of base duration <paramref name="_duration"/>.</summary>
    public void StartRotationForCiftEngel(MovementType type, float _duration, bool isOuterRotationDirCw)
    {
        // An older pattern runs endlessly and would go on writing the same rotation, so it goes
        // before the angle is reset.
        Tweens.Kill(Transform);
        Transform.LocalEulerAngles = new(0f, 0f, -90f);
        // Positive pattern amounts turn clockwise at -1; for example, 180 then -90 becomes -180
        // then 90.
        rotateDir = isOuterRotationDirCw ? -1 : 1;
        var game = TargetGame.game;
        float d = game.gameMode == GameMode.NORMAL_MODE
            ? _duration * game.DoubleObstacleDurationMultiplier
            : _duration * SIDE_MODE_DURATION_FACTOR;
        float factor = tweenPatternDurationFactor(type);
        // A factor of 0 marks an unknown type. By now the old tweens are gone and the angle is
        // reset, but duration keeps its former value and no pattern starts.
        if (factor == 0f)
        {
            Engine.Log.Error($"Blocks on '{GameObject.Path}': movement type {type} is not a tween pattern (expected 7 to 21); the ring stands still");
            return;
        }
        // Must be set before the pattern starts, since the pattern methods read it while building
        // their tweens. A scaled base of 2 s with FullRotationWithYoyo gives 3 s per leg.
        duration = d * factor;
        startTweenPattern(type);
        _transform = Transform;
        GameObject.SetActive(true);
    }

    /// <summary>How much longer than the base duration one step of the pattern lasts; 0 for a type that is not a tween pattern.</summary>
    public static float tweenPatternDurationFactor(MovementType type) => type switch
    {
        MovementType.FullRotation => 1f,
        MovementType.FullRotationWithYoyo => 1.5f,
        MovementType.Rotation720WithYoyo => 3.2f,
        MovementType.Rotation270WithIncremental => 0.81f,
        MovementType.Rotation90WithIncremental => 0.32f,
        MovementType.Rotation180WithIncremental => 0.64f,
        MovementType.FullRotationWithIncremental => 1.22f,
        MovementType.Rotation720WithIncremental => 2.25f,
        MovementType.Rotation180_Rotation90 => 0.7f,
        MovementType.Rotation90_Rotation180 => 0.64f,
        MovementType.Rotation360_Rotation180 => 1.25f,
        MovementType.Rotation360_Rotation180_V2 => 1.25f,
        MovementType.Rotation180_Rotation90_V2 => 0.64f,
        MovementType.Rotation360_Rotation360 => 1.25f,
        MovementType.Rotation90_Rotation450 => 1.25f,
        _ => 0f,
    };

    private void startTweenPattern(MovementType type)
    {
        // Remembered for repeatTweenPattern, whose callback takes no argument.
        _tweenPattern = type;
        switch (type)
        {
            case MovementType.FullRotation: FullRotation(); break;
            case MovementType.FullRotationWithYoyo: FullRotationWithYoyo(); break;
            case MovementType.Rotation720WithYoyo: Rotation720WithYoyo(); break;
            case MovementType.Rotation270WithIncremental: Rotation270WithIncremental(); break;
            case MovementType.Rotation90WithIncremental: Rotation90WithIncremental(); break;
            case MovementType.Rotation180WithIncremental: Rotation180WithIncremental(); break;
            case MovementType.FullRotationWithIncremental: FullRotationWithIncremental(); break;
            case MovementType.Rotation720WithIncremental: Rotation720WithIncremental(); break;
            case MovementType.Rotation180_Rotation90: Rotation180_Rotation90(); break;
            case MovementType.Rotation90_Rotation180: Rotation90_Rotation180(); break;
            case MovementType.Rotation360_Rotation180: Rotation360_Rotation180(); break;
            case MovementType.Rotation360_Rotation180_V2: Rotation360_Rotation180_V2(); break;
            case MovementType.Rotation180_Rotation90_V2: Rotation180_Rotation90_V2(); break;
            case MovementType.Rotation360_Rotation360: Rotation360_Rotation360(); break;
            case MovementType.Rotation90_Rotation450: Rotation90_Rotation450(); break;
        }
    }

    /// <summary>
    /// Skips the kill and the angle reset of a fresh start, so net turn adds up from round to
    /// round.
    /// </summary>
    private void repeatTweenPattern() => startTweenPattern(_tweenPattern);

    /// <summary>
    /// A whole turn ends at the angle it began, so the restart shows no jump, and linear easing
    /// keeps the pace even across it.
    /// </summary>
    public void FullRotation() => loop(360f, Ease.Linear, LoopType.Restart);
    public void FullRotationWithYoyo() => loop(360f, Ease.InOutSine, LoopType.Yoyo);
    public void Rotation720WithYoyo() => loop(720f, Ease.InOutSine, LoopType.Yoyo);
    public void Rotation270WithIncremental() => loop(270f, Ease.InOutSine, LoopType.Incremental);
    public void Rotation90WithIncremental() => loop(90f, Ease.InOutSine, LoopType.Incremental);
    public void Rotation180WithIncremental() => loop(180f, Ease.InOutSine, LoopType.Incremental);
    public void FullRotationWithIncremental() => loop(360f, Ease.InOutSine, LoopType.Incremental);
    public void Rotation720WithIncremental() => loop(720f, Ease.InOutSine, LoopType.Incremental);

    /// <summary>
    /// Each round gains 90 degrees net. With duration 1.8 s, the 180 degree step takes 1.8 s and
    /// the return 1 s.
    /// </summary>
    public void Rotation180_Rotation90() => chain(180f, duration, -90f, duration / 1.8f);
    public void Rotation90_Rotation180() => chain(90f, duration / 1.8f, 180f, duration, firstOutAndBack: true);
    public void Rotation360_Rotation180() => chain(360f, duration, -180f, duration / 1.8f);
    /// <summary>
    /// Same steps and duration factor as Rotation360_Rotation180, so both types move alike.
    /// </summary>
    public void Rotation360_Rotation180_V2() => chain(360f, duration, -180f, duration / 1.8f);
    public void Rotation180_Rotation90_V2() => chain(180f, duration, -90f, duration / 1.8f);
    /// <summary>
    /// The two steps cancel out, so every round ends at its starting angle.
    /// </summary>
    public void Rotation360_Rotation360() => chain(360f, duration, -360f, duration);
    public void Rotation90_Rotation450() => chain(-90f, duration / 1.8f, 450f, duration);

    private void loop(float amount, Ease ease, LoopType loopType) =>
        Tweens.LocalRotateZ(Transform, amount * rotateDir, duration).SetEase(ease).SetLoops(-1, loopType);

    private void chain(float amount1, float duration1, float amount2, float duration2, bool firstOutAndBack = false)
    {
        var first = Tweens.LocalRotateZ(Transform, amount1 * rotateDir, duration1).SetEase(Ease.InOutSine);
        // Two yoyo loops double the first step's time and end it where it began, so only the
        // second step adds net turn.
        if (firstOutAndBack) first.SetLoops(2, LoopType.Yoyo);
        var second = Tweens.LocalRotateZ(Transform, amount2 * rotateDir, duration2).SetEase(Ease.InOutSine);
        // The transform is the target so that Tweens.Kill(Transform) reaches the whole sequence.
        // The delegate is kept in a field to avoid allocating one per round.
        Tweens.Sequence().Append(first).Append(second).SetTarget(Transform).OnComplete(_repeatTweenPattern ??= repeatTweenPattern);
    }
}
