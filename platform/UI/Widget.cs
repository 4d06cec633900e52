using System.Numerics;

namespace Halka.Platform.UI;

/// <summary>
/// A node of the retained UI tree: a rectangle placed in its parent by a <see cref="RectTransform"/>,
/// with children drawn after (over) it in sibling order. The tree hangs from a <see cref="Canvas"/>.
/// </summary>
public class Widget
{
    private readonly List<Widget> _children = new();
    private bool _active = true;
    private bool _clipsChildren;
    private LayoutGroup? _layout;

    public Widget(string name = "Widget")
    {
        Name = name;
        Rect = new RectTransform(this);
    }

    public string Name { get; set; }
    public RectTransform Rect { get; }
    public Widget? Parent { get; private set; }
    /// <summary>The children in sibling order; enumerating it does not allocate.</summary>
    public ChildList Children => new(_children);

    /// <summary>Own active flag; a widget shows only when it and all its ancestors are active.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            MarkLayoutDirty();
            if (!value) Canvas?.System?.OnWidgetHidden(this);
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var w = this; w != null; w = w.Parent)
                if (!w._active) return false;
            return true;
        }
    }

    public CanvasGroup? CanvasGroup { get; set; }

    public CanvasGroup AddCanvasGroup() => CanvasGroup ??= new CanvasGroup();

    /// <summary>Children are drawn and hit only inside this widget's rectangle (a rectangular mask).</summary>
    public bool ClipsChildren
    {
        get => _clipsChildren;
        set { if (_clipsChildren != value) { _clipsChildren = value; MarkLayoutDirty(); } }
    }

    /// <summary>Arranges the children on every layout pass (grid, row, column).</summary>
    public LayoutGroup? Layout
    {
        get => _layout;
        set { _layout = value; MarkLayoutDirty(); }
    }

    /// <summary>Whether the pointer can land on this widget. Graphics catch it by default.</summary>
    public virtual bool RaycastTarget { get; set; }

    /// <summary>The screen-space clip from masks above this widget, valid after layout; null when unclipped.</summary>
    public UiRect? Clip { get; private set; }

    public Canvas? Canvas
    {
        get
        {
            var w = this;
            while (w.Parent != null) w = w.Parent;
            return w as Canvas;
        }
    }

    // ---- tree ----

    public T Add<T>(T child) where T : Widget
    {
        child.SetParent(this);
        return child;
    }

    public void SetParent(Widget? parent, int index = -1)
    {
        if (parent == Parent && index < 0) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"widget '{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        var oldCanvas = Canvas;
        Parent?.MarkLayoutDirty();
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
        }
        if (oldCanvas != null && oldCanvas != Canvas) oldCanvas.System?.OnWidgetHidden(this);
        MarkLayoutDirty();
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var p = Parent;
        p._children.Remove(this);
        p._children.Insert(Math.Clamp(index, 0, p._children.Count), this);
        MarkLayoutDirty();
    }

    /// <summary>Draws over its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Takes the widget out of the tree; it can be added again later.</summary>
    public void Remove() => SetParent(null);

    public void RemoveAllChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>A descendant by a slash-separated path of names ("Panel/Title"), or null.</summary>
    public Widget? Find(string path)
    {
        var w = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Widget? next = null;
            foreach (var c in w._children)
                if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            w = next;
        }
        return w;
    }

    /// <summary>The first widget of type <typeparamref name="T"/> (optionally named) at or below this one, depth first.</summary>
    public T? FindInChildren<T>(string? name = null, bool includeInactive = true) where T : Widget
    {
        if (!includeInactive && !_active) return null;
        if (this is T t && (name is null || Name == name)) return t;
        foreach (var c in _children)
            if (c.FindInChildren<T>(name, includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>All widgets of type <typeparamref name="T"/> at or below this one, in tree order.</summary>
    public void FindAllInChildren<T>(List<T> into) where T : Widget
    {
        if (this is T t) into.Add(t);
        foreach (var c in _children) c.FindAllInChildren(into);
    }

    public bool IsDescendantOf(Widget ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    internal void MarkLayoutDirty()
    {
        if (Canvas is { } c) c.LayoutDirty = true;
    }

    // ---- groups ----

    /// <summary>Alpha from the canvas groups on this widget and above.</summary>
    public float GroupAlpha
    {
        get
        {
            float a = 1f;
            for (var w = this; w != null; w = w.Parent)
            {
                if (w.CanvasGroup is not { } g) continue;
                a *= g.Alpha;
                if (g.IgnoreParentGroups) break;
            }
            return a;
        }
    }

    /// <summary>No canvas group above forbids interaction.</summary>
    public bool GroupInteractable
    {
        get
        {
            for (var w = this; w != null; w = w.Parent)
            {
                if (w.CanvasGroup is not { } g) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
            return true;
        }
    }

    // ---- layout ----

    internal void LayoutChildren(UiRect? clip)
    {
        _layout?.Arrange(this);
        UiRect? childClip = clip;
        if (_clipsChildren)
        {
            var own = Rect.ScreenBounds;
            childClip = clip is { } c ? c.Intersect(own) : own;
        }
        foreach (var child in _children)
        {
            if (!child._active) continue;
            child.Rect.Compute(Rect.Rect, Rect.LocalToCanvas);
            child.Clip = childClip;
            child.OnLayout();
            child.LayoutChildren(childClip);
        }
    }

    /// <summary>Called on each layout pass after this widget's rectangle is known.</summary>
    protected virtual void OnLayout() { }

    // ---- pointer ----

    /// <summary>This widget answers presses (a control); a press on a child bubbles up to it.</summary>
    protected internal virtual bool TakesPress => false;

    /// <summary>This widget answers drags (scrolling, sliding).</summary>
    protected internal virtual bool TakesDrag => false;

    /// <summary>Whether the widget reacts right now (a control's own switch and its groups').</summary>
    public virtual bool IsInteractable() => GroupInteractable;

    protected internal virtual void HandlePointerDown(PointerEventData e) { }

    /// <summary>The press ended; <paramref name="e"/> has the release position (also when the press was cancelled by a drag).</summary>
    protected internal virtual void HandlePointerUp(PointerEventData e) { }

    protected internal virtual void HandleClick(PointerEventData e) { }

    protected internal virtual void HandleBeginDrag(PointerEventData e) { }

    protected internal virtual void HandleDrag(PointerEventData e) { }

    protected internal virtual void HandleEndDrag(PointerEventData e) { }

    /// <summary>Hit test in screen units, against this widget's own rectangle and the masks above it.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (Clip is { } c && !c.Contains(screen)) return false;
        var canvas = Canvas;
        return canvas != null && Rect.ContainsCanvasPoint(canvas.ScreenToCanvas(screen));
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

/// <summary>A read-only view of a widget's children with an allocation-free enumerator.</summary>
public readonly struct ChildList(List<Widget> list) : IReadOnlyList<Widget>
{
    public int Count => list.Count;
    public Widget this[int index] => list[index];
    public List<Widget>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<Widget> IEnumerable<Widget>.GetEnumerator() => list.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => list.GetEnumerator();
}
