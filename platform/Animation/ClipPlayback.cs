/*
 * Drives the properties of an object and its children from the curves of a clip. Begin selects a
 * clip and writes its pose at once; the owner then calls Advance with each time step. Both go
 * through Sample, which maps Time into the clip's range, gets the resolved targets from Bind and
 * has Apply write each track. Halt only clears Playing, so the last pose and Time remain.
 */
using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Plays one clip at a time on an object: resolves each track's target once per clip, advances
/// the clip's time and writes the sampled values. Shared by <see cref="Animator"/> and <see cref="Animation"/>.
/// </summary>
internal sealed class ClipPlayback(Component owner)
{
    private sealed class Bound(ClipTrack track, GameObject target, Vector3 restEuler)
    {
        public readonly ClipTrack Track = track;
        public readonly GameObject Target = target;
        public readonly Vector3 RestEuler = restEuler;
        public readonly IColorTarget? Color = target.GetComponent<IColorTarget>();
        public readonly IAlphaTarget? Alpha = target.GetComponent<IAlphaTarget>();
    }

    /// <summary>
    /// Filled on a clip's first sample and reused on replays, so tracks added to the clip or
    /// children renamed after that are not looked up again. Keys compare by reference, so two clips
    /// with one name stay apart.
    /// </summary>
    private readonly Dictionary<AnimationClip, Bound[]> _bindings = new(ReferenceEqualityComparer.Instance);

    public AnimationClip? Clip { get; private set; }
    /// <summary>
    /// For a looping clip this keeps growing past Length; only Sample wraps it, which lets
    /// NormalizedTime count loops.
    /// </summary>
    public float Time { get; private set; }
    public bool Playing { get; private set; }

    public void Begin(AnimationClip clip, float time = 0f)
    {
        Clip = clip;
        Time = time;
        Playing = true;
        Sample();
    }

    public void Halt() => Playing = false;

    /// <summary>Moves time on and samples; returns true when a clip that plays once reached its end in this step.</summary>
    public bool Advance(float dt)
    {
        if (!Playing || Clip is null) return false;
        Time += dt;
        bool ended = !Clip.Loop && Time >= Clip.Length;
        if (ended)
        {
            // Pins the last sample to the exact end pose: with Length 1, Time 0.95 and dt 0.1,
            // Time becomes 1 rather than 1.05. Playing is now false, so the end is reported once
            // per Begin.
            Time = Clip.Length;
            Playing = false;
        }
        Sample();
        return ended;
    }

    public float NormalizedTime => Clip is null ? 0f : Time / Clip.Length;

    private void Sample()
    {
        var clip = Clip!;
        float length = clip.Length;
        // The remainder is taken twice because % keeps the sign: Time -0.25 with length 1 gives
        // -0.25, then 0.75, so negative speeds loop backwards.
        float t = clip.Loop ? ((Time % length) + length) % length : Math.Clamp(Time, 0f, length);
        foreach (var b in Bind(clip))
            if (!b.Target.IsDestroyed) Apply(b, t);
    }

    private Bound[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var bound)) return bound;
        var list = new List<Bound>();
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? owner.Transform : owner.Transform.Find(track.Path);
            if (target is null)
            {
                owner.Engine.Log.Warning($"clip \"{clip.Name}\" on '{owner.GameObject.Path}': no child \"{track.Path}\"; its {track.Property} track is skipped");
                continue;
            }
            // The rest angles are read here, before this clip's first write, and kept for its
            // later plays too.
            var b = new Bound(track, target.GameObject, target.LocalEulerAngles);
            // Colour tracks need an IColorTarget, while alpha tracks accept either interface.
            // Apply depends on this check when it uses b.Color without a null test.
            if (track.Property == AnimatedProperty.Color && b.Color is null || track.Property == AnimatedProperty.Alpha && b.Color is null && b.Alpha is null)
            {
                owner.Engine.Log.Warning($"clip \"{clip.Name}\" on '{owner.GameObject.Path}': '{target.GameObject.Path}' has no colour target; its {track.Property} track is skipped");
                continue;
            }
            list.Add(b);
        }
        // Skipped tracks are left out of the cached array, so their warnings appear once per clip
        // in this playback.
        return _bindings[clip] = list.ToArray();
    }

    private static float Eval(AnimationCurve? c, float t, float keep) => c is null ? keep : c.Evaluate(t);

    private static void Apply(Bound b, float t)
    {
        var k = b.Track;
        var tr = b.Target.Transform;
        switch (k.Property)
        {
            case AnimatedProperty.LocalPosition:
                {
                    var p = tr.LocalPosition;
                    // An axis without a curve is written back with its current value, so other
                    // code can still move it.
                    tr.LocalPosition = new Vector3(Eval(k.X, t, p.X), Eval(k.Y, t, p.Y), Eval(k.Z, t, p.Z));
                    break;
                }
            case AnimatedProperty.LocalScale:
                {
                    var s = tr.LocalScale;
                    tr.LocalScale = new Vector3(Eval(k.X, t, s.X), Eval(k.Y, t, s.Y), Eval(k.Z, t, s.Z));
                    break;
                }
            case AnimatedProperty.LocalEuler:
                {
                    // Angles read back from a rotation are ambiguous; untouched axes keep the pose the clip started from.
                    var r = b.RestEuler;
                    tr.LocalRotation = Rotation.Euler(Eval(k.X, t, r.X), Eval(k.Y, t, r.Y), Eval(k.Z, t, r.Z));
                    break;
                }
            case AnimatedProperty.Color:
                {
                    var c = b.Color!.Color;
                    b.Color.Color = new Color(Eval(k.X, t, c.R), Eval(k.Y, t, c.G), Eval(k.Z, t, c.B), Eval(k.W, t, c.A));
                    break;
                }
            case AnimatedProperty.Alpha:
                if (k.X is null) break;
                if (b.Alpha is not null) b.Alpha.Alpha = k.X.Evaluate(t);
                else b.Color!.Color = b.Color.Color.WithAlpha(k.X.Evaluate(t));
                break;
            case AnimatedProperty.Active:
                if (k.X is not null) b.Target.SetActive(k.X.Evaluate(t) >= 0.5f);
                break;
        }
    }
}
