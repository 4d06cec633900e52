namespace Halka.Platform;

/// <summary>Plays named clips on its object and children, one at a time, with no state machine.</summary>
public sealed class Animation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private ClipPlayback? _playback;

    private ClipPlayback Playback => _playback ??= new ClipPlayback(this);

    /// <summary>The clip that <see cref="Play()"/> plays; the first one added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> from its start each time the object becomes active.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Multiplies scaled time; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A clip that plays once reached its end.</summary>
    public event Action<Animation, AnimationClip>? Ended;

    public bool IsPlaying => _playback?.Playing ?? false;
    public bool IsPlayingClip(string name) => IsPlaying && _playback!.Clip!.Name == name;

    public Animation AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        Clip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public bool Play() => Clip is not null && Start(Clip);

    /// <summary>Plays the named clip from its start; logs a warning and returns false when there is none.</summary>
    public bool Play(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return Start(clip);
        Engine.Log.Warning($"animation on '{GameObject.Path}' has no clip \"{name}\"");
        return false;
    }

    private bool Start(AnimationClip clip)
    {
        Playback.Begin(clip);
        return true;
    }

    /// <summary>Stops playing; the pose stays where it is.</summary>
    public void Stop() => _playback?.Halt();

    /// <summary>A copy has the same clips and settings and its own playback; listeners are not copied.</summary>
    protected internal override Component CloneShallow()
    {
        var copy = new Animation { Clip = Clip, PlayAutomatically = PlayAutomatically, Speed = Speed, Enabled = Enabled };
        foreach (var (name, c) in _clips) copy._clips[name] = c;
        return copy;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void LateUpdate()
    {
        if (_playback is null || !_playback.Playing) return;
        var clip = _playback.Clip!;
        if (_playback.Advance(Time.DeltaTime * Speed)) Ended?.Invoke(this, clip);
    }
}
