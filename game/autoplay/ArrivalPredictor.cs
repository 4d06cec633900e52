using Halka.Game.Flow;
using Halka.Platform;

namespace Halka.Game.Autoplay;

/// <summary>
/// Judges, from what is on screen, whether the next ball would arrive clear of every obstacle. Each ring's
/// angle over the last frames is fitted by a smooth turn (<see cref="RingTrack"/>) that is carried forward to
/// the ball's arrival; where the turn is about to stop, the ring may set off again either way. A ring whose
/// last frames fit no smooth turn (a step of its pattern just changed) is not trusted until they do.
/// </summary>
public sealed class ArrivalPredictor
{
    public const int MaxRings = 2;

    private readonly RingTrack[] _track = { new(), new() };
    private readonly Transform?[] _ring = new Transform?[MaxRings];

    /// <summary>Degrees kept clear beyond the hit window, besides half a frame of the ring's turn.</summary>
    public float margin = 1.5f;

    /// <summary>How much harder than it was stopping a ring may set off again after a stop (ratio of accelerations).</summary>
    public double restartAcceleration = 2.0;

    /// <summary>Least degrees per second squared allowed for a ring setting off after a stop.</summary>
    public double restartFloor = 40.0;

    private float _dt = 1f / 60f;

    /// <summary>Follows a ring; call once a frame with the rings on screen (null for none).</summary>
    public void observe(int slot, Transform? ring, float dt)
    {
        if (ring != _ring[slot])
        {
            _ring[slot] = ring;
            _track[slot].clear();
        }
        if (ring is null || dt <= 0f) return;
        _dt = dt;
        _track[slot].add(ring.EulerAngles.Z, dt);
    }

    public RingTrack track(int slot) => _track[slot];

    public float speedOf(int slot) => (float)_track[slot].speed;

    /// <summary>
    /// True when a ball arriving between <paramref name="earliest"/> and <paramref name="latest"/> seconds from now
    /// misses every active obstacle of the observed rings.
    /// </summary>
    public bool isSafe(float earliest, float latest)
    {
        for (int slot = 0; slot < MaxRings; slot++)
        {
            var ring = _ring[slot];
            if (ring is null || !ring.GameObject.ActiveInHierarchy) continue;
            var track = _track[slot];
            if (!track.sure) return false;
            sweep(track, earliest, latest, out float lo, out float hi);
            float clear = HitWindows.ObstacleHit + margin + MathF.Abs((float)track.speed) * _dt * 0.5f;
            for (int i = ring.ChildCount - 1; i >= 0; i--)
            {
                var c = ring.GetChild(i);
                if (!c.GameObject.ActiveSelf) continue;
                if (arcTouchesWindow(c.EulerAngles.Z + lo, c.EulerAngles.Z + hi, clear)) return false;
            }
        }
        return true;
    }

    /// <summary>The least and most the ring turns from now until a time in [<paramref name="t0"/>, <paramref name="t1"/>].</summary>
    public void sweep(RingTrack track, float t0, float t1, out float lo, out float hi)
    {
        double c1 = track.c1, c2 = track.c2, c3 = track.c3;
        double l = double.MaxValue, h = double.MinValue;
        // Where the fitted turn comes to a stop before the window ends, the ring may go on either way from there.
        double stop = firstStop(c1, c2, c3, t1);
        double until = Math.Min(stop, t1);
        const int steps = 8;
        for (int k = 0; k <= steps; k++)
        {
            double t = t0 + (t1 - t0) * k / steps;
            if (t > until) t = until;
            double d = c1 * t + c2 * t * t + c3 * t * t * t;
            l = Math.Min(l, d);
            h = Math.Max(h, d);
        }
        // Where the fitted turn comes to a stop before the window ends, the ring may go on either way from there.
        if (stop < t1)
        {
            double ds = c1 * stop + c2 * stop * stop + c3 * stop * stop * stop;
            double a = Math.Max(restartFloor, Math.Abs(2 * c2 + 6 * c3 * stop) * restartAcceleration);
            double reach = 0.5 * a * (t1 - stop) * (t1 - stop);
            l = Math.Min(l, ds - reach);
            h = Math.Max(h, ds + reach);
        }
        // A ring that stopped within the fitted frames may have just set off on a new step, which the fit cannot
        // show yet: from its present speed it may speed up or slow down as hard as a step does.
        if (track.recentStop)
        {
            double a = Math.Max(restartFloor, Math.Abs(2 * c2) * restartAcceleration);
            for (int k = 0; k <= 1; k++)
            {
                double t = k == 0 ? t0 : t1;
                double reach = 0.5 * a * t * t;
                l = Math.Min(l, c1 * t - reach);
                h = Math.Max(h, c1 * t + reach);
            }
        }
        lo = (float)l;
        hi = (float)h;
    }

    // The first time in (0, limit] at which the speed c1 + 2 c2 t + 3 c3 t² reaches zero, or +inf.
    private static double firstStop(double c1, double c2, double c3, double limit)
    {
        double best = double.PositiveInfinity;
        double a = 3 * c3, b = 2 * c2, c = c1;
        if (Math.Abs(a) < 1e-9)
        {
            if (Math.Abs(b) > 1e-9 && -c / b > 0) best = -c / b;
        }
        else
        {
            double disc = b * b - 4 * a * c;
            if (disc >= 0)
            {
                double s = Math.Sqrt(disc);
                double r1 = (-b - s) / (2 * a), r2 = (-b + s) / (2 * a);
                if (r1 > 0) best = r1;
                if (r2 > 0 && r2 < best) best = r2;
            }
        }
        return best <= limit ? best : double.PositiveInfinity;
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
