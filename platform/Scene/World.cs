namespace Halka.Platform;

/// <summary>
/// The scene: its root objects and the bookkeeping that calls component lifecycles in order.
/// Update and LateUpdate are only dispatched to components whose class overrides them.
/// </summary>
public sealed class World
{
    private readonly List<Transform> _roots = new();
    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<DelayedDestroy> _delayedDestroys = new();
    private readonly HashSet<GameObject> _keptAcrossLoads = new();
    private int _updaterHoles, _lateHoles;

    internal World(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    internal List<Transform> RootTransforms => _roots;
    public int RootCount => _roots.Count;
    public GameObject GetRoot(int index) => _roots[index].GameObject;

    internal void AddRoot(GameObject go) => _roots.Add(go.Transform);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go.Transform);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go.Transform);

    /// <summary>Finds a root by name, or a descendant by a path whose first part names the root.</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.GameObject.Name != rootName) continue;
            if (slash < 0) return r.GameObject;
            var t = r.Find(path[(slash + 1)..]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    /// <summary>Keeps a root object (and its subtree) when a new scene is loaded.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null);
        _keptAcrossLoads.Add(go);
    }

    public bool IsKeptAcrossLoads(GameObject go) => _keptAcrossLoads.Contains(go);

    /// <summary>Destroys every root that is not kept across loads, then lets <paramref name="build"/> compose the new scene.</summary>
    public void LoadScene(Action<World> build)
    {
        foreach (var r in _roots.ToArray())
            if (!_keptAcrossLoads.Contains(r.GameObject)) DestroyImmediate(r.GameObject);
        _pendingDestroy.RemoveAll(static g => g.IsDestroyed);
        _pendingComponentDestroy.RemoveAll(static c => c.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.IsDestroyed);
        build(this);
    }

    // ---- lifecycle -------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Wake(c);
        RefreshComponent(c);
    }

    private void Wake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Safe(c, static x => x.Awake(), "Awake");
    }

    /// <summary>Brings a component's live state in line with its switch and its object's activity.</summary>
    internal void RefreshComponent(Component c)
    {
        bool shouldLive = !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;
        if (shouldLive == c.IsLive)
        {
            // A switched-off component can still host routines; they end when its object goes inactive.
            if (!shouldLive && c.FirstRoutine is not null && !c.GameObject.ActiveInHierarchy) Engine.Routines.StopAll(c);
            return;
        }
        if (shouldLive && !c.Awoken)
        {
            Wake(c);
            // Awake may have switched the component or its object off, or enabled it already.
            if (c.IsLive || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) return;
        }
        c.IsLive = shouldLive;
        if (shouldLive)
        {
            Register(c);
            Safe(c, static x => x.OnEnable(), "OnEnable");
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        else
        {
            Unregister(c);
            Engine.OnComponentDisabled(c);
            Safe(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void PropagateActivity(GameObject root, bool active)
    {
        // Awake every newly active component first, then enable, in hierarchy order.
        if (active) WakeTree(root);
        RefreshTree(root);
    }

    // Pooled objects are switched on and off every few frames, so these walks index the
    // live lists instead of copying them; callbacks that add or remove entries are tolerated.
    private void WakeTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) Wake(comps[i]);
        var kids = go.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) WakeTree(kids[i].GameObject);
    }

    private void RefreshTree(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) RefreshComponent(comps[i]);
        var kids = go.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) RefreshTree(kids[i].GameObject);
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    // Read on every activation from any engine's thread; lock-free once a type is known.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool late)> OverrideCache = new();

    private static (bool update, bool late) OverridesOf(Type t) =>
        OverrideCache.GetOrAdd(t, static type => (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate))));

    private void Register(Component c)
    {
        var (u, l) = OverridesOf(c.GetType());
        if (u && c.UpdateSlot < 0) { c.UpdateSlot = _updaters.Count; _updaters.Add(c); }
        if (l && c.LateUpdateSlot < 0) { c.LateUpdateSlot = _lateUpdaters.Count; _lateUpdaters.Add(c); }
    }

    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { _updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; _updaterHoles++; }
        if (c.LateUpdateSlot >= 0) { _lateUpdaters[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _lateHoles++; }
    }

    internal void RunStarts()
    {
        // Starts may create components whose own Start must also run before their first Update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.IsLive) continue;
            c.Started = true;
            Safe(c, static x => x.Start(), "Start");
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    internal void RunUpdates()
    {
        RunStarts();
        // Components registered during this loop first update next frame, after their Start.
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c is null || !c.Started) continue;
            try { c.Update(); }
            catch (Exception e) { Engine.ReportCallbackError(c, "Update", e); }
        }
        Compact(_updaters, ref _updaterHoles, isLate: false);
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (c is null || !c.Started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Engine.ReportCallbackError(c, "LateUpdate", e); }
        }
        Compact(_lateUpdaters, ref _lateHoles, isLate: true);
    }

    private static void Compact(List<Component?> list, ref int holes, bool isLate)
    {
        if (holes < 32 || holes * 4 < list.Count) return;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            if (isLate) c.LateUpdateSlot = w; else c.UpdateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    /// <summary>Calls a lifecycle method on every live component (pause, quit).</summary>
    internal void Broadcast(Action<Component> call, string what)
    {
        foreach (var r in _roots.ToArray()) BroadcastTree(r.GameObject, call, what);
    }

    private void BroadcastTree(GameObject go, Action<Component> call, string what)
    {
        foreach (var c in go.Components.ToArray())
            if (c.IsLive) Safe(c, call, what);
        foreach (var child in go.Transform.ChildList.ToArray()) BroadcastTree(child.GameObject, call, what);
    }

    private void Safe(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Engine.ReportCallbackError(c, what, e); }
    }

    // ---- destruction -----------------------------------------------------------------

    /// <summary>Destroys an object and its subtree at the end of this frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || _pendingDestroy.Contains(go)) return;
        _pendingDestroy.Add(go);
    }

    /// <summary>Destroys one component at the end of this frame.</summary>
    public void Destroy(Component c)
    {
        if (!c.IsDestroyed && !_pendingComponentDestroy.Contains(c)) _pendingComponentDestroy.Add(c);
    }

    /// <summary>Destroys an object at the end of the frame in which <paramref name="delay"/> scaled seconds have passed.</summary>
    public void Destroy(GameObject go, float delay)
    {
        if (!(delay > 0f)) { Destroy(go); return; }
        if (!go.IsDestroyed) _delayedDestroys.Add(new DelayedDestroy(go, null, Engine.Time.Time + delay));
    }

    /// <summary>Destroys a component at the end of the frame in which <paramref name="delay"/> scaled seconds have passed.</summary>
    public void Destroy(Component c, float delay)
    {
        if (!(delay > 0f)) { Destroy(c); return; }
        if (!c.IsDestroyed) _delayedDestroys.Add(new DelayedDestroy(null, c, Engine.Time.Time + delay));
    }

    private readonly record struct DelayedDestroy(GameObject? Object, Component? Component, double Due)
    {
        public bool IsDestroyed => Object?.IsDestroyed ?? Component!.IsDestroyed;
    }

    internal void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Engine.Time.Time + 1e-9;
            int w = 0;
            for (int r = 0; r < _delayedDestroys.Count; r++)
            {
                var d = _delayedDestroys[r];
                if (d.IsDestroyed) continue;
                if (d.Due <= now)
                {
                    if (d.Object is not null) Destroy(d.Object); else Destroy(d.Component!);
                    continue;
                }
                _delayedDestroys[w++] = d;
            }
            _delayedDestroys.RemoveRange(w, _delayedDestroys.Count - w);
        }
        // OnDestroy may ask for more destroys; they are flushed in this same pass.
        for (int i = 0; i < _pendingComponentDestroy.Count; i++) DestroyImmediate(_pendingComponentDestroy[i]);
        _pendingComponentDestroy.Clear();
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyImmediate(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    /// <summary>
    /// Destroys an object and its subtree now: every live component gets OnDisable (hierarchy
    /// order), then every component that ever woke gets OnDestroy.
    /// </summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool wasActive = go.ActiveInHierarchy;
        MarkDestroyed(go);
        if (wasActive) RefreshTree(go);
        DestroyComponents(go);
        if (go.Transform.Parent is null) RemoveRoot(go);
        else go.Transform.Parent.ChildList.Remove(go.Transform);
        _keptAcrossLoads.Remove(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        var kids = go.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i].GameObject);
    }

    private void DestroyComponents(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        var kids = go.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) DestroyComponents(kids[i].GameObject);
    }

    public void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponent(c);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        if (c.IsLive) RefreshComponent(c);
        _pendingStart.Remove(c);
        Engine.OnComponentDestroyed(c);
        if (c.Awoken) Safe(c, static x => x.OnDestroy(), "OnDestroy");
    }

    // ---- templates -------------------------------------------------------------------

    /// <summary>
    /// Deep-clones <paramref name="template"/> (objects and components) under <paramref name="parent"/>.
    /// References inside the copy that pointed into the template now point to the copy's parts.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        if (template.IsDestroyed) throw new InvalidOperationException($"cannot instantiate destroyed object '{template.Path}'");
        var map = new CloneMap();
        var copy = CloneTree(template, map);
        map.RemapAll();
        if (worldPositionStays)
        {
            copy.Transform.SetLocalPositionAndRotation(template.Transform.Position, template.Transform.WorldRotation);
            copy.Transform.LocalScale = template.Transform.LossyScale;
        }
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays);
        else copy.Transform.SetParent(null, false);
        // Copies are born inactive below; switching them on runs Awake and OnEnable in hierarchy order.
        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    private GameObject CloneTree(GameObject src, CloneMap map)
    {
        var go = new GameObject(this, src.Name) { Tag = src.Tag, Layer = src.Layer };
        go.SetActive(false);
        go.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        go.Transform.LocalScale = src.Transform.LocalScale;
        map.Add(src, go);
        foreach (var child in src.Transform.ChildList)
        {
            var cc = CloneTree(child.GameObject, map);
            cc.Transform.SetParent(go.Transform, false);
            if (child.GameObject.ActiveSelf) cc.SetActive(true);
        }
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            if (ReferenceEquals(copy, c)) throw new InvalidOperationException($"{c.GetType().Name}.CloneShallow returned the template itself");
            copy.ResetForCopy();
            map.Add(c, copy);
            go.AddComponent(copy);
        }
        return go;
    }
}
