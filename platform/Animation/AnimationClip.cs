namespace Halka.Platform;

public enum AnimatedProperty
{
    /// <summary>Local position; curves X, Y, Z.</summary>
    LocalPosition,
    /// <summary>Local Euler angles in degrees (may pass 360); curves X, Y, Z.</summary>
    LocalEuler,
    /// <summary>Local scale; curves X, Y, Z.</summary>
    LocalScale,
    /// <summary>Colour of the target's <see cref="IColorTarget"/>; curves X, Y, Z, W as R, G, B, A.</summary>
    Color,
    /// <summary>Alpha of the target's <see cref="IAlphaTarget"/>, else of its <see cref="IColorTarget"/>; curve X.</summary>
    Alpha,
    /// <summary>The target object's own active flag (on at 0.5 and above); curve X.</summary>
    Active,
}

/// <summary>
/// Curves for one property of one object, found by a slash-separated path of child names from
/// the animated object ("" is the object itself). A missing curve leaves that part as it was.
/// </summary>
public sealed record ClipTrack(string Path, AnimatedProperty Property,
    AnimationCurve? X, AnimationCurve? Y = null, AnimationCurve? Z = null, AnimationCurve? W = null);

/// <summary>Keyframed animation of an object and its children, played once or looping.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();

    /// <param name="length">Seconds; by default the time of the last key of any track.</param>
    public AnimationClip(string name, bool loop = false, float? length = null)
    {
        if (length is <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\": length must be above 0 seconds");
        Name = name;
        Loop = loop;
        _length = length;
    }

    private float? _length;

    public string Name { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    public float Length => _length ?? Math.Max(1e-4f, _tracks.Count == 0 ? 0f : _tracks.Max(TrackDuration));

    private static float TrackDuration(ClipTrack t) =>
        Math.Max(Math.Max(t.X?.Duration ?? 0f, t.Y?.Duration ?? 0f), Math.Max(t.Z?.Duration ?? 0f, t.W?.Duration ?? 0f));

    public AnimationClip Add(ClipTrack track)
    {
        if (track.X is null && track.Y is null && track.Z is null && track.W is null)
            throw new ArgumentException($"clip \"{Name}\": track {track.Property} of \"{track.Path}\" has no curve");
        _tracks.Add(track);
        return this;
    }

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null, AnimationCurve? w = null) =>
        Add(new ClipTrack(path, property, x, y, z, w));
}
