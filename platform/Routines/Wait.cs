using System.Collections.Concurrent;

namespace Halka.Platform;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> resumes next frame; yielding an
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested routine; yielding a
/// <see cref="RoutineHandle"/> waits for that routine to end. Wait objects are immutable, so one
/// instance can be yielded again and again (cache it in a field to keep frames allocation-free).
/// </summary>
public static class Wait
{
    private const int CacheLimit = 4096;
    private static readonly ConcurrentDictionary<float, WaitSeconds> ScaledCache = new();
    private static readonly ConcurrentDictionary<float, WaitRealtime> RealtimeCache = new();

    /// <summary>Resumes in the next frame's routine pass (the same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    /// <summary>Resumes after LateUpdate of this frame, before destroys and the UI.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>A shared wait for <paramref name="seconds"/> of scaled time.</summary>
    public static WaitSeconds Seconds(float seconds) =>
        ScaledCache.TryGetValue(seconds, out var w) ? w
        : ScaledCache.Count < CacheLimit ? ScaledCache.GetOrAdd(seconds, static s => new WaitSeconds(s))
        : new WaitSeconds(seconds);

    /// <summary>A shared wait for <paramref name="seconds"/> of unscaled time (runs at time scale 0).</summary>
    public static WaitRealtime Realtime(float seconds) =>
        RealtimeCache.TryGetValue(seconds, out var w) ? w
        : RealtimeCache.Count < CacheLimit ? RealtimeCache.GetOrAdd(seconds, static s => new WaitRealtime(s))
        : new WaitRealtime(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(condition, resumeWhen: false);
}

/// <summary>
/// Waits <see cref="Duration"/> seconds of scaled time. Consecutive timed waits are measured from
/// the previous wait's deadline rather than from the frame that noticed it, so a run of short
/// waits lasts the same at any frame rate.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = float.IsNaN(seconds) ? 0f : seconds;
}

/// <summary>Waits <see cref="Duration"/> seconds of unscaled time; accumulates like <see cref="WaitSeconds"/>.</summary>
public sealed class WaitRealtime(float seconds)
{
    public float Duration { get; } = float.IsNaN(seconds) ? 0f : seconds;
}

/// <summary>Resumes in the first frame's routine pass where the condition equals the wanted value (true by default).</summary>
public sealed class WaitUntil(Func<bool> condition, bool resumeWhen = true)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool ResumeWhen { get; } = resumeWhen;
}

public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame() { }
}
