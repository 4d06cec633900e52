using System.Numerics;
using Halka.Platform.Typography;

namespace Halka.Platform.UI;

/// <summary>
/// The UI of one engine: its canvases, the pointer and keyboard feed, layout and event dispatch.
/// Hosts and tests feed pointer events in screen units (the portrait logical screen, origin top
/// left, y down) at any time; they are applied in order on the next <see cref="Update"/>, which the
/// engine runs in its UI phase. A press that lands on a widget is the UI's and must not reach the
/// game: the UI phase runs after the game's Update, so in the frame of a press the game asks
/// <see cref="IsPointerOverWidget(Vector2)"/> at the press position (a hit test on the current
/// layout); <see cref="PressTakenByUi"/> answers for the press the UI has already handled.
/// </summary>
public sealed class UiSystem
{
    private enum Kind : byte { Down, Move, Up, Text, Key, Scroll }

    private readonly record struct Queued(Kind Kind, Vector2 Position, char Char, UiKey Key, float Amount = 0);

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private bool _sortDirty;
    private Queued[] _queue = new Queued[32];
    private int _queued;
    private readonly Lock _gate = new();
    private readonly PointerEventData _event = new();

    private Widget? _pressTarget;
    private Widget? _dragTarget;
    private bool _pressed;
    private bool _dragging;
    private Vector2 _screenSize = new(540, 960);
    private bool _screenChanged = true;

    private readonly Engine? _engine;

    public UiSystem(Engine? engine = null)
    {
        _engine = engine;
        if (engine != null) engine.UiPhase += Update;
    }

    /// <summary>The screen in the units pointer positions use; canvases scale to it.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set { if (_screenSize != value) { _screenSize = value; _screenChanged = true; } }
    }

    /// <summary>Text measurement for wrapping and best fit; the desktop installs the real fonts'.</summary>
    public IFontMetrics Metrics { get; set; } = new FixedAdvanceMetrics();

    /// <summary>Movement (screen units) after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Unscaled seconds for caret blinking: the engine's clock, or whatever a test sets.</summary>
    public double Time { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld => _pressed;

    /// <summary>The current (or last) press landed on a widget, so the game must not act on it.</summary>
    public bool PressTakenByUi { get; private set; }

    /// <summary>The text field receiving keyboard input, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>A text field is being typed into: keys are the UI's, not shortcuts for the game.</summary>
    public bool WantsKeyboard => Focused != null;

    /// <summary>Canvases top-most first.</summary>
    public IReadOnlyList<Canvas> CanvasesTopFirst { get { SortIfNeeded(); return _sorted; } }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var c = new Canvas(name) { SortOrder = sortOrder };
        AddCanvas(c);
        return c;
    }

    public void AddCanvas(Canvas canvas)
    {
        if (canvas.System == this) return;
        if (canvas.System != null) throw new InvalidOperationException($"canvas '{canvas.Name}' already belongs to another UI");
        canvas.System = this;
        canvas.LayoutDirty = true;
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    public void RemoveCanvas(Canvas canvas)
    {
        if (canvas.System != this) return;
        OnWidgetHidden(canvas);
        canvas.System = null;
        _canvases.Remove(canvas);
        _sortDirty = true;
    }

    // ---- feed ----

    public void PointerDown(Vector2 screen) => Enqueue(new Queued(Kind.Down, screen, '\0', default));
    public void PointerMove(Vector2 screen) => Enqueue(new Queued(Kind.Move, screen, '\0', default));
    public void PointerUp(Vector2 screen) => Enqueue(new Queued(Kind.Up, screen, '\0', default));

    /// <summary>A typed character for the focused field.</summary>
    public void TypeChar(char c) => Enqueue(new Queued(Kind.Text, default, c, default));

    public void TypeText(string text)
    {
        foreach (char c in text) TypeChar(c);
    }

    public void KeyPress(UiKey key) => Enqueue(new Queued(Kind.Key, default, '\0', key));

    /// <summary>A mouse wheel turn over <paramref name="screen"/>: positive scrolls the list under it up (towards its start).</summary>
    public void Scroll(Vector2 screen, float amount) => Enqueue(new Queued(Kind.Scroll, screen, '\0', default, amount));

    private void Enqueue(in Queued q)
    {
        lock (_gate)
        {
            if (_queued == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
            _queue[_queued++] = q;
        }
    }

    // ---- frame ----

    /// <summary>Lays out dirty canvases, then applies the events fed since the last update.</summary>
    public void Update() => Update(_engine?.Time.UnscaledDeltaTime ?? 0f);

    /// <summary>As <see cref="Update()"/>, with the unscaled seconds since the last update (for scrolling inertia and, without an engine, the caret).</summary>
    public void Update(float unscaledDt)
    {
        if (_engine != null) Time = _engine.Time.UnscaledTime;
        else Time += unscaledDt;
        LayoutIfNeeded();
        int n;
        lock (_gate) n = _queued;
        for (int i = 0; i < n; i++)
        {
            Queued q;
            lock (_gate) q = _queue[i];
            Apply(q);
            // A handler may have changed the tree; the next event must see the new rectangles.
            LayoutIfNeeded();
        }
        lock (_gate)
        {
            Array.Copy(_queue, n, _queue, 0, _queued - n);
            _queued -= n;
        }
        if (_dragging && _dragTarget is ScrollRect dragged) dragged.TrackVelocity(unscaledDt);
        for (int i = _gliding.Count - 1; i >= 0; i--)
            if (!_gliding[i].Glide(unscaledDt) || !_gliding[i].ActiveInHierarchy) _gliding.RemoveAt(i);
        LayoutIfNeeded();
    }

    private readonly List<ScrollRect> _gliding = new();

    /// <summary>A released list keeps moving; it is stepped each update until it stops.</summary>
    internal void StartGlide(ScrollRect scroll)
    {
        if (!_gliding.Contains(scroll)) _gliding.Add(scroll);
    }

    internal void StopGlide(ScrollRect scroll) => _gliding.Remove(scroll);

    public void LayoutIfNeeded()
    {
        foreach (var c in _canvases)
            if (c.LayoutDirty || _screenChanged || c.ScreenSize != _screenSize) c.PerformLayout(_screenSize);
        _screenChanged = false;
    }

    private void Apply(in Queued q)
    {
        switch (q.Kind)
        {
            case Kind.Down: Down(q.Position); break;
            case Kind.Move: Move(q.Position); break;
            case Kind.Up: Up(q.Position); break;
            case Kind.Text: Focused?.InsertChar(q.Char); break;
            case Kind.Key: Focused?.HandleKey(q.Key); break;
            case Kind.Scroll: Wheel(q.Position, q.Amount); break;
        }
    }

    private void Fill(Vector2 pos)
    {
        _event.Delta = pos - PointerPosition;
        _event.Position = pos;
        PointerPosition = pos;
    }

    private void Down(Vector2 pos)
    {
        if (_pressed) Up(PointerPosition);
        Fill(pos);
        _event.Delta = Vector2.Zero;
        _event.PressPosition = pos;
        _event.Dragging = false;
        _pressed = true;
        _dragging = false;
        var hit = HitTest(pos);
        _pressTarget = FindHandler(hit, drag: false);
        // A touch area hears the press and leaves it to the game as well.
        PressTakenByUi = hit != null && _pressTarget is not TouchArea;
        _dragTarget = FindHandler(hit, drag: true);
        _event.PressTarget = _pressTarget;

        if (Focused != null && _pressTarget != Focused) Focused.EndEdit(true);
        if (_pressTarget != null && !_pressTarget.IsInteractable()) _pressTarget = null;
        if (_dragTarget != null && !_dragTarget.IsInteractable()) _dragTarget = null;
        _pressTarget?.HandlePointerDown(_event);
    }

    private void Move(Vector2 pos)
    {
        Fill(pos);
        if (!_pressed) return;
        if (!_dragging && _dragTarget != null && Vector2.Distance(pos, _event.PressPosition) >= DragThreshold)
        {
            _dragging = true;
            _event.Dragging = true;
            // A drag that belongs to an ancestor (a list scrolling under a button) takes the press away.
            if (_pressTarget != null && _pressTarget != _dragTarget)
            {
                _pressTarget.HandlePointerUp(_event);
                _pressTarget = null;
            }
            _dragTarget.HandleBeginDrag(_event);
        }
        if (_dragging) _dragTarget?.HandleDrag(_event);
    }

    private void Up(Vector2 pos)
    {
        if (!_pressed) { Fill(pos); return; }
        Move(pos);
        _pressed = false;
        var target = _pressTarget;
        _pressTarget = null;
        if (target != null)
        {
            target.HandlePointerUp(_event);
            // A click needs the release over the widget that took the press.
            if (FindHandler(HitTest(pos), drag: false) == target && target.IsInteractable() && target.ActiveInHierarchy)
                target.HandleClick(_event);
        }
        if (_dragging) _dragTarget?.HandleEndDrag(_event);
        _dragTarget = null;
        _dragging = false;
        _event.Dragging = false;
    }

    private void Wheel(Vector2 pos, float amount)
    {
        for (var w = HitTest(pos); w != null; w = w.Parent)
        {
            if (w is not ScrollRect scroll) continue;
            if (scroll.IsInteractable()) scroll.ScrollBy(amount);
            return;
        }
    }

    private static Widget? FindHandler(Widget? hit, bool drag)
    {
        for (var w = hit; w != null; w = w.Parent)
            if (drag ? w.TakesDrag : w.TakesPress) return w;
        return null;
    }

    // ---- queries ----

    /// <summary>The top-most widget that catches the pointer at <paramref name="screen"/>, or null.</summary>
    public Widget? HitTest(Vector2 screen)
    {
        LayoutIfNeeded();
        SortIfNeeded();
        foreach (var c in _sorted)
        {
            if (!c.Enabled || !c.Active) continue;
            if (HitWidget(c, screen, true) is { } w) return w;
        }
        return null;
    }

    public bool IsPointerOverWidget(Vector2 screen) => HitTest(screen) != null;

    public bool IsPointerOverWidget() => IsPointerOverWidget(PointerPosition);

    private static Widget? HitWidget(Widget w, Vector2 screen, bool blocks)
    {
        if (w.CanvasGroup is { } g) blocks = g.IgnoreParentGroups ? g.BlocksPointer : blocks && g.BlocksPointer;
        // Later siblings and children draw over earlier ones and over their parent.
        var children = w.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.Active) continue;
            if (HitWidget(child, screen, blocks) is { } hit) return hit;
        }
        if (blocks && w.RaycastTarget && w.ContainsScreenPoint(screen)) return w;
        return null;
    }

    // ---- focus ----

    internal void SetFocus(InputField? field)
    {
        if (Focused == field) return;
        // The field losing the keyboard hears its end of edit before the next one takes over.
        Focused?.EndEdit(true);
        Focused = field;
    }

    internal void ClearFocus(InputField field)
    {
        if (Focused == field) Focused = null;
    }

    /// <summary>A widget left the screen: drop any press or focus it held.</summary>
    internal void OnWidgetHidden(Widget w)
    {
        if (_pressTarget != null && (_pressTarget == w || _pressTarget.IsDescendantOf(w))) { _pressTarget.HandlePointerUp(_event); _pressTarget = null; }
        if (_dragTarget != null && (_dragTarget == w || _dragTarget.IsDescendantOf(w))) { _dragTarget = null; _dragging = false; }
        if (Focused != null && (Focused == w || Focused.IsDescendantOf(w))) Focused.EndEdit(true);
    }

    internal void OnSortOrderChanged() => _sortDirty = true;

    private void SortIfNeeded()
    {
        if (!_sortDirty && _sorted.Count == _canvases.Count) return;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // Stable: among equal orders the canvas added later is on top.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Rank(_sorted[j]) < Rank(c)) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        _sortDirty = false;
    }

    private long Rank(Canvas c) => ((long)c.SortOrder << 20) + _canvases.IndexOf(c);
}
