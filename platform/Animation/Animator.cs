namespace Halka.Platform;

/// <summary>
/// A small state machine of clips: named states, transitions fired by triggers, a speed
/// (0 freezes the pose) and a notification when a state that plays once ends. Evaluated after
/// Update, so a trigger set during Update takes effect in the same frame.
/// </summary>
public sealed class Animator : Component
{
    private sealed record State(string Name, AnimationClip Clip, float Speed, string? Next);
    private readonly record struct Transition(string? From, string Trigger, string To);

    private readonly Dictionary<string, State> _states = new();
    private readonly List<Transition> _transitions = new();
    private readonly HashSet<string> _triggers = new();
    private ClipPlayback? _playback;
    private State? _current;
    private bool _stopped;

    private ClipPlayback Playback => _playback ??= new ClipPlayback(this);

    /// <summary>Multiplies scaled time for every state; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when the animator first runs and each time its object is re-activated.</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState => _current?.Name;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _playback?.Time ?? 0f;

    /// <summary>0 at the start of the current state's clip, 1 at its end (above 1 after loops).</summary>
    public float NormalizedTime => _playback?.NormalizedTime ?? 0f;

    /// <summary>True while the current state's clip runs (false once a state that plays once ended, or after <see cref="Stop"/>).</summary>
    public bool IsPlaying => _playback?.Playing ?? false;

    /// <summary>Raised with the state name when a state that plays once reaches its end.</summary>
    public event Action<Animator, string>? StateEnded;

    /// <param name="next">State entered when this one, playing once, ends.</param>
    public Animator AddState(string name, AnimationClip clip, float speed = 1f, string? next = null)
    {
        _states[name] = new State(name, clip, speed, next);
        DefaultState ??= name;
        return this;
    }

    /// <summary>When <paramref name="trigger"/> is set and the current state is <paramref name="from"/> (any state when null), enter <paramref name="to"/>.</summary>
    public Animator AddTransition(string trigger, string to, string? from = null)
    {
        if (!_states.ContainsKey(to)) throw new ArgumentException($"animator on '{GameObject?.Path}': transition to unknown state \"{to}\"", nameof(to));
        _transitions.Add(new Transition(from, trigger, to));
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Enters a state now, from <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(state, out var s))
        {
            Engine.Log.Warning($"animator on '{GameObject.Path}' has no state \"{state}\"");
            return;
        }
        Enter(s, normalizedTime * s.Clip.Length);
    }

    /// <summary>Stops the current state; the pose stays. <see cref="Play"/> or a trigger starts again.</summary>
    public void Stop()
    {
        _playback?.Halt();
        _stopped = true;
    }

    private void Enter(State s, float time = 0f)
    {
        _current = s;
        _stopped = false;
        Playback.Begin(s.Clip, time);
    }

    /// <summary>A copy has the same states, transitions and settings, and its own playback and triggers; listeners are not copied.</summary>
    protected internal override Component CloneShallow()
    {
        var copy = new Animator { Speed = Speed, DefaultState = DefaultState, Enabled = Enabled };
        foreach (var (name, s) in _states) copy._states[name] = s;
        copy._transitions.AddRange(_transitions);
        return copy;
    }

    protected internal override void OnEnable()
    {
        _current = null;
        _triggers.Clear();
        _stopped = false;
    }

    protected internal override void LateUpdate()
    {
        if (_current is null && !_stopped && DefaultState is not null && _states.TryGetValue(DefaultState, out var first)) Enter(first);
        if (_triggers.Count > 0) FireTransition();
        if (_current is null || !_playback!.Playing) return;
        var state = _current;
        if (!_playback.Advance(Time.DeltaTime * Speed * state.Speed)) return;
        StateEnded?.Invoke(this, state.Name);
        if (_current == state && state.Next is not null && _states.TryGetValue(state.Next, out var next)) Enter(next);
    }

    private void FireTransition()
    {
        foreach (var t in _transitions)
        {
            if (t.From is not null && t.From != _current?.Name) continue;
            if (!_triggers.Remove(t.Trigger)) continue;
            Enter(_states[t.To]);
            return;
        }
    }
}
