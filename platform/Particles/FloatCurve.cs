/*
 * Sorts its keys once at construction and scans them in order on each Evaluate, so a lookup costs
 * time linear in the number of keys.
 */
namespace Halka.Platform;

/// <summary>A piecewise linear curve over 0..1, held flat beyond its first and last keys.</summary>
public sealed class FloatCurve
{
    private (float time, float value)[] _keys;

    public FloatCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        // OrderBy is stable: keys sharing a time keep their given order and form a step, the first
        // holding at that time and the last just after.
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public static FloatCurve Constant(float v) => new((0f, v));
    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return Mathx.LerpUnclamped(k[i - 1].value, k[i].value, span <= 0 ? 1f : (t - k[i - 1].time) / span);
            }
        }
        return k[^1].value;
    }
}
