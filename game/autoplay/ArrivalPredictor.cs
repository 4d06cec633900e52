using Halka.Game.Controller;
using Halka.Platform;

namespace Halka.Game.Autoplay;

/// <summary>
/// Judges, from what is on screen, whether the next ball would arrive clear of every obstacle. Each ring's
/// angle over the last frames is fitted by the rule of its step (<see cref="RingTrack"/>), run forward to the
/// ball's arrival; where the step is about to stop, the ring may set off again either way. A ring whose last
/// frames break the rule (a step of its pattern just changed) is not trusted until they fit again. A ring
/// that has stood still a while is taken to stay: a ball that would pass its obstacles now is fired, however
/// close outside the hit window they stand, or a standing ring could hold the bot off for good.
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

    /// <summary>Seconds of standing still after which a ring is taken to stay where it is.</summary>
    public double restAfter = 0.4;

    /// <summary>Degrees kept clear beyond the hit window of a ring taken to stay.</summary>
    public float standingMargin = 0.25f;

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
            float lo = 0f, hi = 0f, clear = HitWindows.ObstacleHit + standingMargin;
            if (track.standingSeconds < restAfter)
            {
                sweep(track, earliest, latest, out lo, out hi);
                clear = HitWindows.ObstacleHit + margin + MathF.Abs((float)track.speed) * _dt * 0.5f;
            }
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
        double l = double.MaxValue, h = double.MinValue;
        double stop = track.stop, until = Math.Min(stop, t1);
        const int steps = 8;
        for (int k = 0; k <= steps; k++)
        {
            double t = Math.Min(until, t0 + (t1 - t0) * k / steps);
            double d = track.turnAt(t);
            l = Math.Min(l, d);
            h = Math.Max(h, d);
        }
        // Where the step comes to a stop before the ball arrives, the next may set off either way from there.
        if (stop < t1)
        {
            double ds = track.turnAt(stop);
            double a = Math.Max(restartFloor, track.stopAcceleration * restartAcceleration);
            double reach = 0.5 * a * (t1 - stop) * (t1 - stop);
            l = Math.Min(l, ds - reach);
            h = Math.Max(h, ds + reach);
        }
        lo = (float)l;
        hi = (float)h;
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
