using Halka.Game.Flow;
using Halka.Platform;

namespace Halka.Game.Autoplay;

/// <summary>
/// Judges, from what is on screen, whether the next ball would arrive clear of every obstacle. Each ring's
/// turning speed is measured from its angle in the last frames; the arrival angles are predicted over the
/// window in which the next shot can fall, allowing for the ring slowing down or speeding up.
/// </summary>
public sealed class ArrivalPredictor
{
    public const int MaxRings = 2;

    private readonly float[] _lastAngle = new float[MaxRings];
    private readonly float[] _speed = new float[MaxRings];
    private readonly float[] _accel = new float[MaxRings];
    private readonly bool[] _seen = new bool[MaxRings];
    private readonly Transform?[] _ring = new Transform?[MaxRings];

    /// <summary>Degrees kept clear beyond the hit window.</summary>
    public float margin = 4f;

    /// <summary>The slowest and fastest share of the measured speed the ring may turn at until arrival.</summary>
    public float slowest = 0.6f, fastest = 1.25f;

    /// <summary>Measures the rings' speeds; call once a frame with the rings on screen (null for none).</summary>
    public void observe(int slot, Transform? ring, float dt)
    {
        if (ring != _ring[slot])
        {
            _ring[slot] = ring;
            _seen[slot] = false;
            _speed[slot] = 0f;
            _accel[slot] = 0f;
        }
        if (ring is null || dt <= 0f) return;
        float a = ring.EulerAngles.Z;
        if (_seen[slot])
        {
            float measured = Rotation.Normalize180(a - _lastAngle[slot]) / dt;
            // Tweened rings speed up and slow down smoothly: the change of speed says where they will be.
            float accel = (measured - _speed[slot]) / dt;
            _accel[slot] = _accel[slot] * 0.5f + accel * 0.5f;
            _speed[slot] = measured;
        }
        _lastAngle[slot] = a;
        _seen[slot] = true;
    }

    public float speedOf(int slot) => _speed[slot];

    /// <summary>
    /// True when a ball fired between <paramref name="earliest"/> and <paramref name="latest"/> seconds of flight
    /// from now misses every active obstacle of the observed rings.
    /// </summary>
    public bool isSafe(float earliest, float latest)
    {
        for (int slot = 0; slot < MaxRings; slot++)
        {
            var ring = _ring[slot];
            if (ring is null || !ring.GameObject.ActiveInHierarchy) continue;
            // The arc every obstacle may sweep into before the ball arrives.
            sweep(_speed[slot], _accel[slot], earliest, latest, out float lo, out float hi);
            float clear = HitWindows.ObstacleHit + margin;
            for (int i = ring.ChildCount - 1; i >= 0; i--)
            {
                var c = ring.GetChild(i);
                if (!c.GameObject.ActiveSelf) continue;
                if (arcTouchesWindow(c.EulerAngles.Z + lo, c.EulerAngles.Z + hi, clear)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The least and most a ring turns from now until a time in [<paramref name="t0"/>, <paramref name="t1"/>], at
    /// its speed and change of speed, each displacement widened to allow for a slower or faster ring.
    /// </summary>
    public void sweep(float w, float accel, float t0, float t1, out float lo, out float hi)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        // Displacement w t + a t²/2 is extreme at the ends of the window or where the speed crosses zero.
        Span<float> times = stackalloc float[3];
        int n = 0;
        times[n++] = t0;
        times[n++] = t1;
        if (accel != 0f && -w / accel is float tv && tv > t0 && tv < t1) times[n++] = tv;
        for (int i = 0; i < n; i++)
        {
            float t = times[i];
            float d = w * t + 0.5f * accel * t * t;
            lo = MathF.Min(lo, MathF.Min(d * slowest, d * fastest));
            hi = MathF.Max(hi, MathF.Max(d * slowest, d * fastest));
        }
    }

    /// <summary>True when the arc from <paramref name="from"/> to <paramref name="to"/> (degrees, to ≥ from) comes within <paramref name="clear"/> of angle 0.</summary>
    public static bool arcTouchesWindow(float from, float to, float clear)
    {
        if (to - from >= 360f - 2f * clear) return true;
        // Shift so the arc starts in [0, 360); it touches the window when it passes 360 - clear or starts within clear.
        float start = ((from % 360f) + 360f) % 360f;
        float end = start + (to - from);
        if (start <= clear || start >= 360f - clear) return true;
        return end >= 360f - clear;
    }
}
