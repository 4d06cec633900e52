using System.Collections;

namespace Halka.Platform;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the lifecycle methods:
/// Awake once when the object is first active, OnEnable/OnDisable as effective activity changes,
/// Start before the first Update, then Update and LateUpdate every frame while active and enabled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public Engine Engine => GameObject.World.Engine;
    public GameTime Time => GameObject.World.Engine.Time;

    internal bool Awoken;
    internal bool Started;
    internal bool IsLive; // OnEnable has run and OnDisable has not
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal RoutineState? FirstRoutine;       // routines this component hosts, linked through the states
    internal DelayedCallState? FirstDelayedCall;

    /// <summary>Clears the engine's bookkeeping on a fresh copy made by <see cref="CloneShallow"/>.</summary>
    internal void ResetForCopy()
    {
        GameObject = null!;
        Awoken = Started = IsLive = IsDestroyed = false;
        UpdateSlot = LateUpdateSlot = -1;
        FirstRoutine = null;
        FirstDelayedCall = null;
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Own switch; the component runs when this is on and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first wait now, then resumes it after each wait
    /// completes. It ends when it finishes, is stopped, or this object is deactivated or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle)
    {
        if (handle.Host == this) handle.Stop();
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds (scaled unless
    /// <paramref name="realtime"/>). Keeps counting while this object is inactive; cancelled when it is destroyed.
    /// </summary>
    public DelayedCall Invoke(Action action, float delay, bool realtime = false) =>
        Engine.DelayedCalls.Schedule(this, action, delay, 0f, realtime);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public DelayedCall InvokeRepeating(Action action, float delay, float interval, bool realtime = false)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "repeat interval must be above 0 seconds");
        return Engine.DelayedCalls.Schedule(this, action, delay, interval, realtime);
    }

    /// <summary>True while any delayed call of this component is pending.</summary>
    public bool IsInvoking() => FirstDelayedCall is not null;

    public void CancelInvokes() => Engine.DelayedCalls.CancelAll(this);

    /// <summary>Cancels every pending call of this component to <paramref name="action"/> (delegates to the same method and target match).</summary>
    public void CancelInvoke(Action action) => Engine.DelayedCalls.Cancel(this, action);

    /// <summary>True while a call of this component to <paramref name="action"/> is pending.</summary>
    public bool IsInvoking(Action action)
    {
        for (var s = FirstDelayedCall; s is not null; s = s.HostNext)
            if (s.Action == action) return true;
        return false;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Makes this component's copy for a cloned object. The default copies every field
    /// (references to objects inside the cloned hierarchy are remapped afterwards by
    /// <see cref="OnCloned"/>); override when a field must not be shared, such as a list.
    /// </summary>
    protected internal virtual Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called on the copy after the whole hierarchy is cloned; <paramref name="map"/> maps template parts to their copies.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Path ?? "(detached)"}";
}
