namespace Halka.Platform.Tweens;

/// <summary>
/// Fluent settings and controls of tweens and sequences. All return the handle, and all do nothing
/// on a stale handle. Settings that shape the start (relative, from, speed-based) only count
/// before the tween first plays.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T handle, Ease ease) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) { c.Ease = ease; c.CustomEase = null; }
        return handle;
    }

    /// <summary>Back eases with the given overshoot (1.70158 by default).</summary>
    public static T SetEase<T>(this T handle, Ease ease, float overshoot) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) { c.Ease = ease; c.Overshoot = overshoot; c.CustomEase = null; }
        return handle;
    }

    /// <summary>Any curve from progress in [0, 1] to eased progress.</summary>
    public static T SetEase<T>(this T handle, Func<float, float> curve) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (handle.Live is { } c) c.CustomEase = curve;
        return handle;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop (again after a restart).</summary>
    public static T SetDelay<T>(this T handle, float seconds) where T : struct, ITweenHandle
    {
        if (seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay must not be negative");
        if (handle.Live is { } c)
        {
            if (c.Parent is not null && c.Parent.Initialized) return handle;
            c.Delay = seconds;
            if (!c.Started) c.DelayLeft = c.Parent is null ? seconds : 0f;
            c.Parent?.InsertChildLengthChanged(c);
        }
        return handle;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever) in the given way.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are a count of at least 1, or -1 for endless");
        if (handle.Live is { } c)
        {
            if (c.Parent is not null && c.Parent.Initialized) return handle;
            c.Loops = loops == 0 ? 1 : (loops < 0 && c.Parent is not null ? 1 : loops);
            c.LoopType = loopType;
            c.Parent?.InsertChildLengthChanged(c);
        }
        return handle;
    }

    /// <summary>The end value is an offset from the value at start.</summary>
    public static T SetRelative<T>(this T handle, bool relative = true) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c && !c.Initialized) c.Relative = relative;
        return handle;
    }

    /// <summary>The duration given was a speed (units, or degrees, per second).</summary>
    public static T SetSpeedBased<T>(this T handle, bool speedBased = true) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c && !c.Initialized && c.Kind == TweenKind.Tweener)
        {
            if (c.Parent is not null) throw new InvalidOperationException("a tween inside a sequence cannot be speed-based");
            if (speedBased && c.Duration <= 0f) throw new InvalidOperationException("a speed-based tween needs a speed above 0");
            c.SpeedBased = speedBased;
        }
        return handle;
    }

    /// <summary>
    /// Plays from the given value to the current one: the current value is read now, and the
    /// given one (an offset when <paramref name="isRelative"/>) is applied at once.
    /// </summary>
    public static T From<T>(this T handle, bool isRelative = false) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c && !c.Initialized && c.Kind == TweenKind.Tweener && c.Property < TweenProperty.ShakePosition)
        {
            c.IsFrom = true;
            if (isRelative) c.Relative = true;
            c.Init();
            c.Evaluate(0f, 0, false);
        }
        return handle;
    }

    /// <summary>Names the tween for the by-id controls of the engine.</summary>
    public static T SetId<T>(this T handle, object id) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.Engine.SetId(c, id);
        return handle;
    }

    /// <summary>
    /// Binds the tween to an object for the by-target controls; a scene object (or component,
    /// or transform) also ends the tween silently when it is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T handle, object target) where T : struct, ITweenHandle
    {
        ArgumentNullException.ThrowIfNull(target);
        if (handle.Live is { } c)
        {
            c.Engine.SetKey(c, target);
            TweenEngine.BindOwner(c, target);
        }
        return handle;
    }

    public static T SetTimeScale<T>(this T handle, float timeScale) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.TimeScale = timeScale;
        return handle;
    }

    /// <summary>With false, a finished tween stays alive (paused at its end) until killed, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T handle, bool autoKill) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.AutoKill = autoKill;
        return handle;
    }

    /// <summary>Advances with unscaled time when <paramref name="ignoreTimeScale"/>.</summary>
    public static T SetUpdate<T>(this T handle, bool ignoreTimeScale) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return handle;
    }

    /// <summary>Runs once, when the tween first plays after its delay.</summary>
    public static T OnStart<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.OnStart = callback;
        return handle;
    }

    /// <summary>Runs after every frame in which the tween set its value.</summary>
    public static T OnUpdate<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.OnUpdate = callback;
        return handle;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.OnStepComplete = callback;
        return handle;
    }

    /// <summary>Runs when the last loop ends, or on an explicit complete with callbacks; never on a kill.</summary>
    public static T OnComplete<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.OnComplete = callback;
        return handle;
    }

    /// <summary>Runs exactly once when the tween ends for any reason (killed, or completed and removed).</summary>
    public static T OnKill<T>(this T handle, Action callback) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.OnKill = callback;
        return handle;
    }

    /// <summary>Ends the tween without OnComplete; with <paramref name="complete"/> its end values are set first.</summary>
    public static void Kill<T>(this T handle, bool complete = false) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.Engine.KillHandle(c, complete);
    }

    /// <summary>Jumps to the end; OnComplete runs only when <paramref name="withCallbacks"/>.</summary>
    public static void Complete<T>(this T handle, bool withCallbacks = true) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.Engine.CompleteHandle(c, withCallbacks);
    }

    public static T Pause<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.Engine.PauseHandle(c);
        return handle;
    }

    /// <summary>Resumes a paused tween.</summary>
    public static T Play<T>(this T handle) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.Engine.PlayHandle(c);
        return handle;
    }

    /// <summary>Back to the first start value and playing, after the delay again unless told otherwise.</summary>
    public static T Restart<T>(this T handle, bool includeDelay = true) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.Engine.RestartHandle(c, includeDelay);
        return handle;
    }

    /// <summary>Moves to <paramref name="seconds"/> after the delay, across loops, without callbacks; pauses unless <paramref name="andPlay"/>.</summary>
    public static T Goto<T>(this T handle, float seconds, bool andPlay = false) where T : struct, ITweenHandle
    {
        if (handle.Live is { } c) c.Engine.GotoHandle(c, seconds, andPlay);
        return handle;
    }
}
