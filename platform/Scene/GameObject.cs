/*
 * Ties components to a place in the hierarchy and works out whether they may run. Parentage lives
 * in the Transform, so path, activity and searches walk its links. SetActive here and SetParent on
 * the Transform both end in OnHierarchyActivityMaybeChanged, which passes a real change to the
 * World, and the World then runs Awake, OnEnable or OnDisable. The World also drives destruction
 * and sets IsDestroyed.
 */
namespace Halka.Platform;

/// <summary>A node of the scene: a name, an own active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        if (parent is not null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"cannot create '{name}' under destroyed '{parent.GameObject.Path}'");
        World = world;
        Name = name;
        Transform = new Transform(this);
        // Registered as a root even when a parent is given, because SetParent takes a parentless
        // object out of the root list before adding it to the new parent.
        world.AddRoot(this);
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>Creates an object under <paramref name="parent"/>, in the parent's world.</summary>
    public GameObject(string name, Transform parent) : this(parent.GameObject.World, name, parent) { }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            // The object's own flag is enough, as the World marks a whole subtree destroyed before
            // it runs callbacks on it.
            return !IsDestroyed;
        }
    }

    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Read before the flag flips, to compare old with new. Under an inactive parent both
        // readings are false, so the flag changes but no callback runs.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now != wasActive) World.PropagateActivity(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components that take constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object '{Path}'");
        // Owner and list entry must be set before the World is told: on an active object
        // OnComponentAdded runs Awake, and OnEnable if enabled, before this method returns.
        component.GameObject = this;
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Entries stay in the order they were attached, so the earliest match wins. A destroyed
        // component can still be listed while its OnDestroy runs, hence the check.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing results, which lets GetComponentsInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First match on this object, then its ancestors from the nearest up.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Activity is not checked here, so components on inactive ancestors match too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First match on this object, then its descendants in hierarchy order (depth first, sibling order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, as nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All matches on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Drops the list entry only; the World runs OnDisable and OnDestroy first.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public override string ToString() => Path;
}
