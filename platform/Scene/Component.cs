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

    public bool IsDestroyed { get; internal set; }

    /// <summary>Own switch; the component runs when this is on and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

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
