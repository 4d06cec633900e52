/*
 * Computes a value at a given time from a set of timed keys. The constructor sorts the keys,
 * rejects an empty set or two equal times, and works out the slopes once. Evaluate relies on that
 * strict order to search for the surrounding pair of keys and blend between them.
 */
namespace Halka.Platform;

public readonly record struct Keyframe(float Time, float Value);

public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>Cubic through the keys with slopes from the neighbours (flat at the ends).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>A value over time given by keys; held constant before the first and after the last key.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private readonly float[] _slopes;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        _keys = keys.OrderBy(k => k.Time).ToArray();
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i].Time == _keys[i - 1].Time) throw new ArgumentException($"two keys at time {_keys[i].Time}", nameof(keys));
        Interpolation = interpolation;
        // The first and last slopes stay 0. Inner ones are the rise between both neighbours over
        // their time gap, which can't be 0 because times are distinct: keys (0,0), (1,1), (2,4)
        // give the middle key (4-0)/(2-0) = 2.
        _slopes = new float[_keys.Length];
        for (int i = 1; i < _keys.Length - 1; i++)
            _slopes[i] = (_keys[i + 1].Value - _keys[i - 1].Value) / (_keys[i + 1].Time - _keys[i - 1].Time);
    }

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Linear, keys) { }

    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    /// <summary>
    /// Time of the last key, not the distance from the first: keys at 2 and 5 give 5.
    /// </summary>
    public float Duration => _keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));
    public static AnimationCurve Smooth(params Keyframe[] keys) => new(CurveInterpolation.Smooth, keys);
    public static AnimationCurve Steps(params Keyframe[] keys) => new(CurveInterpolation.Step, keys);

    public float Evaluate(float time)
    {
        var k = _keys;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int lo = 0, hi = k.Length - 1;
        // Keeps k[lo].Time <= time < k[hi].Time, so the loop ends on the two neighbouring keys
        // around time.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float span = b.Time - a.Time;
        float u = (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step: return a.Value;
            case CurveInterpolation.Linear: return a.Value + (b.Value - a.Value) * u;
            default:
                // Cubic Hermite blend. Slopes are per unit of time while u runs 0 to 1, hence the
                // factor span. With the keys above, time 0.5 gives 0.5*1 - 0.125*2 = 0.25.
                float u2 = u * u, u3 = u2 * u;
                return (2 * u3 - 3 * u2 + 1) * a.Value + (u3 - 2 * u2 + u) * span * _slopes[lo]
                     + (-2 * u3 + 3 * u2) * b.Value + (u3 - u2) * span * _slopes[hi];
        }
    }
}
