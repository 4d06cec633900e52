/*
 * Keeps a list of option strings and the index of the chosen one, and builds the popup afresh on
 * each opening. A click toggles between Show, which adds a root holding a blocker and one button
 * per option to the canvas, and Hide, which removes that root. Clicking a row sets Value and then
 * hides; clicking the blocker only hides.
 */
using System.Numerics;
using Halka.Platform.Typography;

namespace Halka.Platform.UI;

/// <summary>
/// Shows the chosen option; pressing it opens a list of all options over everything else on the
/// canvas, with a blocker behind that closes it. Choosing an option sets <see cref="Value"/>.
/// </summary>
public sealed class Dropdown : Selectable
{
    private readonly List<string> _options = new();
    private int _value;
    private Widget? _open;

    public Dropdown(string name = "Dropdown") : base(name) { }

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    public IReadOnlyList<string> Options => _options;

    public Color ListColor { get; set; } = new(0.15f, 0.15f, 0.2f, 0.97f);
    public Color ItemTextColor { get; set; } = Color.White;
    public Color SelectedItemColor { get; set; } = new(0.3f, 0.45f, 0.8f, 1f);
    public float ItemFontSize { get; set; } = 36f;

    public bool IsExpanded => _open != null;

    /// <summary>The open list's item buttons (empty while closed), top to bottom.</summary>
    public IReadOnlyList<Button> Items => _items;

    private readonly List<Button> _items = new();

    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        // Keeps the index valid without raising OnValueChanged: index 5 with three new options
        // becomes 2, and an empty list gives 0.
        _value = Math.Clamp(_value, 0, Math.Max(0, _options.Count - 1));
        RefreshCaption();
    }

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    private void Set(int v, bool notify)
    {
        v = Math.Clamp(v, 0, Math.Max(0, _options.Count - 1));
        // An unchanged index raises no event, but still rewrites the caption, which fills a
        // CaptionText assigned since the last change.
        if (v == _value) { RefreshCaption(); return; }
        _value = v;
        RefreshCaption();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void RefreshCaption()
    {
        if (CaptionText != null) CaptionText.Content = _options.Count > 0 ? _options[_value] : "";
    }

    protected internal override void HandleClick(PointerEventData e)
    {
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        var canvas = Canvas;
        if (canvas is null || _open != null || _options.Count == 0) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        Rect.GetCanvasCorners(corners);
        // Corners run lower left, upper left, upper right, lower right, so 0 to 3 spans the width
        // and 0 to 1 the height, in canvas units with scaling included.
        float width = Vector2.Distance(corners[0], corners[3]);
        float itemH = Vector2.Distance(corners[0], corners[1]);

        var root = canvas.Add(new Widget($"{Name} list"));
        root.Rect.Stretch();
        var blocker = root.Add(new InputBlocker());
        blocker.OnClick.AddListener(Hide);
        var list = root.Add(new Image("List") { Color = ListColor });
        // With the bottom edge at Y 300 and rows 60 high, four options need 240 and fit below; six
        // need 360, so the list stands on the top edge.
        float listH = itemH * _options.Count;
        // Hang below; open upwards when the list would leave the bottom of the screen.
        if (corners[0].Y - listH >= 0) list.Rect.Place(Vector2.Zero, new Vector2(width, listH), corners[0], new Vector2(0, 1));
        else list.Rect.Place(Vector2.Zero, new Vector2(width, listH), corners[1], Vector2.Zero);
        list.Layout = new LinearLayoutGroup(horizontal: false) { ForceExpand = true, StretchCross = true };
        _items.Clear();
        for (int i = 0; i < _options.Count; i++)
        {
            // Each handler needs its own copy, since the shared loop variable would equal the
            // option count by the time a row is clicked.
            int index = i;
            var item = list.Add(new Button($"Item {i}"));
            var bg = item.Add(new Image("Background") { Color = i == _value ? SelectedItemColor : Color.Clear });
            bg.Rect.Stretch();
            item.TargetGraphic = bg;
            var label = item.Add(new Text("Label", _options[i]) { FontSize = ItemFontSize, Color = ItemTextColor, BestFit = true, BestFitMax = ItemFontSize });
            label.Rect.Stretch(16, 0, 16, 0);
            // Setting Value first means OnValueChanged listeners run while IsExpanded is still
            // true.
            item.OnClick.AddListener(() => { Value = index; Hide(); });
            _items.Add(item);
        }
        _open = root;
    }

    public void Hide()
    {
        // Calling this while closed is allowed, as there is then no root to remove.
        _open?.Remove();
        _open = null;
        _items.Clear();
    }
}
