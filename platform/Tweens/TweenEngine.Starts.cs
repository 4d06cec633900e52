/*
 * Creates tweens for transforms, colour, alpha and fill targets, custom values, shakes and
 * punches, and empty sequences. The public methods pick a TweenProperty or accessor, pack the end
 * value into a Vector4 and pass it to a Start helper, which rents a core, fills it in and ties it
 * to its target. Arguments are checked before Rent, so a rejected call leaves no half-filled tween
 * behind. The target's current value is not read here: the core runs Init at its first step after
 * the delay, or earlier if a control needs it.
 */
using System.Numerics;

namespace Halka.Platform.Tweens;

// Starting tweens. Every start takes a pooled tween and stores plain values; the value types
// and the transform, colour, fade and fill targets need no delegate at all, and custom
// getters and setters allocate nothing when they are static lambdas.
public sealed partial class TweenEngine
{
    // --- position ------------------------------------------------------------------

    public Tween Move(Transform transform, Vector3 to, float duration) =>
        StartTransform(transform, TweenProperty.Position, -1, new Vector4(to, 0f), duration);

    /// <summary>
    /// The axis number picks the one component to drive, 0 for x, 1 for y and 2 for z, where -1 in
    /// Move means all three. The end value sits in the X slot of the packed vector whichever axis
    /// is chosen.
    /// </summary>
    public Tween MoveX(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.Position, 0, Scalar(to), duration);
    public Tween MoveY(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.Position, 1, Scalar(to), duration);
    public Tween MoveZ(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.Position, 2, Scalar(to), duration);

    public Tween LocalMove(Transform transform, Vector3 to, float duration) =>
        StartTransform(transform, TweenProperty.LocalPosition, -1, new Vector4(to, 0f), duration);

    /// <summary>
    /// Differs from MoveX only in the property, so it drives the position relative to the parent
    /// instead of the world one.
    /// </summary>
    public Tween LocalMoveX(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.LocalPosition, 0, Scalar(to), duration);
    public Tween LocalMoveY(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.LocalPosition, 1, Scalar(to), duration);
    public Tween LocalMoveZ(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.LocalPosition, 2, Scalar(to), duration);

    // --- scale ---------------------------------------------------------------------

    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        StartTransform(transform, TweenProperty.LocalScale, -1, new Vector4(to, 0f), duration);

    /// <summary>
    /// Spreads the one number over x, y and z and so becomes an ordinary three-axis tween; 2 ends
    /// at (2, 2, 2).
    /// </summary>
    public Tween Scale(Transform transform, float uniform, float duration) => Scale(transform, new Vector3(uniform), duration);

    public Tween ScaleX(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.LocalScale, 0, Scalar(to), duration);
    public Tween ScaleY(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.LocalScale, 1, Scalar(to), duration);
    public Tween ScaleZ(Transform transform, float to, float duration) => StartTransform(transform, TweenProperty.LocalScale, 2, Scalar(to), duration);

    // --- rotation ------------------------------------------------------------------

    /// <summary>World rotation to Euler degrees; <see cref="RotateMode.Fast"/> takes the shortest way.</summary>
    public Tween Rotate(Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        StartRotation(transform, TweenProperty.Rotation, new Vector4(euler, 0f), false, duration, mode);

    /// <summary>World rotation to an orientation, the shortest way.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration) =>
        StartRotation(transform, TweenProperty.Rotation, ValuePack.FromQuaternion(to), true, duration, RotateMode.Fast);

    /// <summary>
    /// The angles are stored as given, in degrees, with the quaternion flag false; they are not
    /// turned into an orientation here, so a mode can still tell 370 degrees from 10.
    /// </summary>
    public Tween LocalRotate(Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        StartRotation(transform, TweenProperty.LocalRotation, new Vector4(euler, 0f), false, duration, mode);

    /// <summary>
    /// The packed quaternion fills all four slots of End, and the flag passed as true is what keeps
    /// it from being taken for Euler degrees. An orientation holds no count of full turns, so there
    /// is no mode to choose.
    /// </summary>
    public Tween LocalRotate(Transform transform, Quaternion to, float duration) =>
        StartRotation(transform, TweenProperty.LocalRotation, ValuePack.FromQuaternion(to), true, duration, RotateMode.Fast);

    /// <summary>Turns about the local z axis by <paramref name="degrees"/> from wherever it is at start; any amount, beyond 360 included.</summary>
    public Tween LocalRotateZ(Transform transform, float degrees, float duration) =>
        LocalRotate(transform, new Vector3(0f, 0f, degrees), duration, RotateMode.LocalAxisAdd);

    // --- colour, fade, fill --------------------------------------------------------

    public Tween Color(IColorTarget target, Color to, float duration) => StartInterface(target, TweenProperty.Color, to.ToVector4(), duration);

    /// <summary>Tweens only the alpha of a colour target.</summary>
    public Tween FadeColor(IColorTarget target, float alpha, float duration) => StartInterface(target, TweenProperty.ColorAlpha, Scalar(alpha), duration);

    /// <summary>
    /// Works through IAlphaTarget, a separate interface from the IColorTarget that FadeColor uses,
    /// so the two store different properties even where one object implements both.
    /// </summary>
    public Tween Fade(IAlphaTarget target, float alpha, float duration) => StartInterface(target, TweenProperty.Alpha, Scalar(alpha), duration);

    public Tween Fill(IFillTarget target, float amount, float duration) => StartInterface(target, TweenProperty.Fill, Scalar(amount), duration);

    // --- any getter and setter -----------------------------------------------------

    /// <summary>Tweens a value reached through a getter and a setter (float, Vector2, Vector3, Quaternion or Color).</summary>
    public Tween To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // With a null target the tween gets no key and no owner: Kill(target) and the like cannot
        // find it, and no destroyed scene object will end it. It is reached through its handle, an
        // id or KillAll.
        var c = StartCustom(null, FreeAccessor<T>.Instance, ValuePack.KindOf<T>(), ValuePack.Pack(endValue), duration);
        // The core keeps both as plain Delegate. The type T lives on only in the accessor and
        // value kind chosen in the line above, so all of these must be built from the same T.
        c.Getter = getter;
        c.Setter = setter;
        return new Tween(c);
    }

    /// <summary>
    /// Tweens a value of <paramref name="target"/>; with static lambdas this allocates nothing.
    /// The tween is indexed by the target and ends silently when a scene target is destroyed.
    /// </summary>
    public Tween To<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // Passing the target on lets the setter receive it as an argument at each update, which is
        // why a static lambda with no captured state is enough.
        var c = StartCustom(target, TargetAccessor<TTarget, T>.Instance, ValuePack.KindOf<T>(), ValuePack.Pack(endValue), duration);
        c.Getter = getter;
        c.Setter = setter;
        return new Tween(c);
    }

    /// <summary>Tweens between two given values, handing each one to <paramref name="setter"/>.</summary>
    public Tween FromTo<T>(Action<T> setter, T startValue, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = StartCustom(null, FreeAccessor<T>.Instance, ValuePack.KindOf<T>(), ValuePack.Pack(endValue), duration);
        // No getter is stored, so the start value cannot be read later. It is packed now in the
        // same layout as the end value, and HasStart marks it as already known.
        c.Setter = setter;
        c.Start = ValuePack.Pack(startValue);
        c.HasStart = true;
        return new Tween(c);
    }

    /// <summary>
    /// Like the FromTo without a target, but the tween is also indexed by the target and watches
    /// its owner, so it can be controlled by object and ends with it.
    /// </summary>
    public Tween FromTo<TTarget, T>(TTarget target, Action<TTarget, T> setter, T startValue, T endValue, float duration)
        where TTarget : class where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        var c = StartCustom(target, TargetAccessor<TTarget, T>.Instance, ValuePack.KindOf<T>(), ValuePack.Pack(endValue), duration);
        c.Setter = setter;
        c.Start = ValuePack.Pack(startValue);
        c.HasStart = true;
        return new Tween(c);
    }

    // --- shake and punch -----------------------------------------------------------

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> swings a second.</summary>
    public Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        StartShake(transform, TweenProperty.ShakePosition, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Uses the same strength on x, y and z; the default of 1 becomes (1, 1, 1).
    /// </summary>
    public Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis.</summary>
    public Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        StartShake(transform, TweenProperty.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is in units of local scale for each axis, and there is no overload taking a single
    /// number as there is for the position.
    /// </summary>
    public Tween ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        StartShake(transform, TweenProperty.ShakeScale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Punches the local position towards <paramref name="punch"/> and springs back; <paramref name="elasticity"/> in 0..1 is how far it swings past the start.</summary>
    public Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        StartPunch(transform, TweenProperty.PunchPosition, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees.</summary>
    public Tween PunchRotation(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        StartPunch(transform, TweenProperty.PunchRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The punch is an offset in local scale, not a final size, and goes through the same helper as
    /// the position and rotation punches.
    /// </summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        StartPunch(transform, TweenProperty.PunchScale, punch, duration, vibrato, elasticity);

    // --- sequences -----------------------------------------------------------------

    /// <summary>An empty sequence; it starts playing at the next update unless paused.</summary>
    public Sequence Sequence() => new(Rent(TweenKind.Sequence));

    // --- helpers -------------------------------------------------------------------

    private static Vector4 Scalar(float v) => new(v, 0f, 0f, 0f);

    private static void CheckDuration(float duration)
    {
        // The comparison is negated so that NaN is caught too: NaN >= 0 is false, so the test
        // rejects it, where duration < 0 would let it through. Zero is allowed; EvaluateTweener
        // then takes the progress as 1, or 0 on a backward yoyo loop, instead of dividing by it.
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is a finite number of seconds, 0 or more");
    }

    /// <summary>
    /// Shared by the position and scale tweens. A negative axis gives a Vector3 tween, any other a
    /// Float one: MoveY(t, 5, 2) stores Axis 1, ValueKind Float, End (5, 0, 0, 0) and Duration 2.
    /// </summary>
    private Tween StartTransform(Transform transform, TweenProperty property, int axis, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        var c = Rent(TweenKind.Tweener);
        c.Property = property;
        c.Axis = (sbyte)axis;
        c.ValueKind = axis < 0 ? ValueKind.Vector3 : ValueKind.Float;
        c.End = end;
        c.Duration = duration;
        BindTransform(c, transform);
        return new Tween(c);
    }

    /// <summary>
    /// End holds either Euler degrees or a packed quaternion, and EndIsQuaternion is the only
    /// record of which. ValueKind is Quaternion in both cases, because the tweened value is an
    /// orientation however its end was given.
    /// </summary>
    private Tween StartRotation(Transform transform, TweenProperty property, Vector4 end, bool isQuaternion, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        var c = Rent(TweenKind.Tweener);
        c.Property = property;
        c.ValueKind = ValueKind.Quaternion;
        c.RotateMode = mode;
        c.EndIsQuaternion = isQuaternion;
        c.End = end;
        c.Duration = duration;
        BindTransform(c, transform);
        return new Tween(c);
    }

    private Tween StartInterface(object target, TweenProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckDuration(duration);
        var c = Rent(TweenKind.Tweener);
        c.Property = property;
        // Only a full colour needs all four components; ColorAlpha, Alpha and Fill each carry one
        // number in X.
        c.ValueKind = property == TweenProperty.Color ? ValueKind.Color : ValueKind.Float;
        c.End = end;
        c.Duration = duration;
        c.Target = target;
        SetKey(c, target);
        // The interfaces can be implemented by objects outside the scene. For those BindOwner
        // matches no case, and the tween runs without noticing any destruction.
        BindOwner(c, target);
        return new Tween(c);
    }

    /// <summary>
    /// Returns the bare core, not a Tween, because the callers still have to add the setter and
    /// either a getter or a start value before handing out the handle.
    /// </summary>
    private TweenCore StartCustom(object? target, ValueAccessor accessor, ValueKind kind, Vector4 end, float duration)
    {
        CheckDuration(duration);
        var c = Rent(TweenKind.Tweener);
        c.Property = TweenProperty.Custom;
        c.ValueKind = kind;
        c.Accessor = accessor;
        c.End = end;
        c.Duration = duration;
        if (target is not null)
        {
            c.Target = target;
            SetKey(c, target);
            BindOwner(c, target);
        }
        return c;
    }

    private Tween StartShake(Transform transform, TweenProperty property, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        // Tested before Rent and at the start call, so a missing random source is reported to the
        // caller who asked for the shake and not in the middle of an update.
        if (RandomValue is null) throw new InvalidOperationException("shakes need a random source: set TweenEngine.RandomValue");
        var c = Rent(TweenKind.Tweener);
        c.Property = property;
        c.ValueKind = ValueKind.Vector3;
        c.Duration = duration;
        // Progress must reach the shake as plain elapsed time. Under OutQuad the halfway point
        // would arrive as 0.5 * (2 - 0.5) = 0.75, crowding the swings into the early part of the
        // tween.
        c.Ease = Ease.Linear;
        c.Strength = strength;
        c.Vibrato = vibrato;
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        BindTransform(c, transform);
        return new Tween(c);
    }

    private Tween StartPunch(Transform transform, TweenProperty property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CheckDuration(duration);
        var c = Rent(TweenKind.Tweener);
        c.Property = property;
        c.ValueKind = ValueKind.Vector3;
        c.Duration = duration;
        c.Ease = Ease.Linear;
        // The punch vector shares the Strength field with shakes; the property tells which of the
        // two it is. Unlike a shake, a punch has a fixed direction and needs no random source.
        c.Strength = punch;
        c.Vibrato = vibrato;
        // Values outside the range are pulled in without an error: 1.5 becomes 1 and -0.2 becomes
        // 0.
        c.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        BindTransform(c, transform);
        return new Tween(c);
    }

    /// <summary>
    /// Transform tweens keep the transform in a typed field as well as in Target. The owner is its
    /// GameObject, so IsTargetDestroyed turns true once that object is destroyed, while the key is
    /// the transform itself, which is the object to pass to Kill or Pause.
    /// </summary>
    private void BindTransform(TweenCore c, Transform transform)
    {
        c.Transform = transform;
        c.Target = transform;
        c.Owner = transform.GameObject;
        SetKey(c, transform);
    }

    /// <summary>
    /// Sets what IsTargetDestroyed watches. Any other kind of target leaves both fields as they
    /// were.
    /// </summary>
    internal static void BindOwner(TweenCore c, object target)
    {
        switch (target)
        {
            // A transform or GameObject is watched through the object alone, and clearing
            // OwnerComponent drops a component left from an earlier binding.
            case Transform t: c.Owner = t.GameObject; c.OwnerComponent = null; break;
            case GameObject go: c.Owner = go; c.OwnerComponent = null; break;
            // Both are watched, since a component can be destroyed while its GameObject lives on;
            // either one going is enough to count the target as destroyed.
            case Component comp: c.Owner = comp.GameObject; c.OwnerComponent = comp; break;
        }
    }
}
