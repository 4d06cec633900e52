/*
 * Builds the labelled controls of the tuning pages from platform widgets, with one shared look and
 * row grid. Most helpers go through Place, which adds the widget to the page and turns a row
 * number into a position; Button takes an explicit anchor and position instead. Controls that hold
 * a value get it silently before their listener is attached, so only later changes reach the
 * caller. Callbacks take no arguments, so the caller keeps the returned widget to read its value.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>The tuning canvas's plain developer widgets, laid out in rows from the top of a page.</summary>
internal static class TuningWidgets
{
    /// <summary>
    /// Slightly transparent, so a trace of the game stays visible behind the panel.
    /// </summary>
    public static readonly Color Panel = new(0.1f, 0.11f, 0.15f, 0.97f);
    public static readonly Color Track = new(0.3f, 0.32f, 0.38f);
    public static readonly Color Accent = new(0.35f, 0.65f, 1f);
    public static readonly Color Field = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Ink = new(0.95f, 0.95f, 0.97f);
    /// <summary>
    /// Distance from the top of one row to the top of the next. A control of the default height,
    /// 84, leaves a gap of 20.
    /// </summary>
    public const float RowHeight = 104f;
    /// <summary>
    /// Labels run from 30 to 460 and controls start at 40 + LabelWidth = 470, which leaves 10
    /// between them.
    /// </summary>
    public const float LabelWidth = 430f;

    /// <summary>The top-left corner of row <paramref name="row"/> of a page, x from the page's left.</summary>
    public static T Place<T>(Widget page, T w, float x, int row, float width, float height = 84f) where T : Widget
    {
        page.Add(w);
        // Anchor and pivot are both the top-left corner, so x and y locate the widget's own corner
        // and y falls as rows go down. Row 2 gives -30 - 2 * 104 = -238.
        w.Rect.Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -30f - row * RowHeight), new Vector2(0f, 1f));
        return w;
    }

    /// <summary>
    /// The label is a child of the page, not of the control beside it, so switching the control's
    /// Active leaves the label as it is.
    /// </summary>
    public static Text Label(Widget page, string text, int row, float x = 30f, float width = LabelWidth) =>
        Place(page, new Text("Label " + text, text) { FontSize = 36, Color = Ink, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false }, x, row, width);

    public static Toggle Toggle(Widget page, string label, int row, bool on, Action changed)
    {
        Label(page, label, row);
        // Width 84 with the default height of 84 makes the box square.
        var t = Place(page, new Toggle(label), 40f + LabelWidth, row, 84f);
        var box = t.Add(new Image("Box", Sprite.RoundedRectangle(0.2f)) { Color = Track });
        box.Rect.Stretch();
        t.TargetGraphic = box;
        // Not a raycast target, so the check does not take the press from the box under it.
        var check = t.Add(new Image("Check", Sprite.Icon(Icons.Check)) { Color = Accent, RaycastTarget = false });
        check.Rect.Stretch(12, 12, 12, 12);
        t.Checkmark = check;
        // Set silently and before the listener is added, so building the page does not run the
        // changed callback while the manager is still being filled.
        t.SetIsOnWithoutNotify(on);
        t.OnValueChanged.AddListener(_ => changed());
        return t;
    }

    /// <summary>
    /// A negative x, the default, means the standard column with a label. An x of 0 or more places
    /// the slider there and adds no label, so the text then only names the widget. Values run from
    /// 0 to 1, and callers convert to their own range.
    /// </summary>
    public static Slider Slider(Widget page, string label, int row, float value, Action changed, float x = -1f, float width = 520f)
    {
        if (x < 0f) Label(page, label, row);
        var s = Place(page, new Slider(label) { MinValue = 0f, MaxValue = 1f }, x < 0f ? 40f + LabelWidth : x, row, width, 50f);
        // The slider is 50 high in an 84-high row; moving it down by (84 - 50) / 2 = 17 centres it
        // beside its label.
        s.Rect.AnchoredY -= 17f;
        var track = s.Add(new Image("Track", Sprite.RoundedRectangle(0.5f)) { Color = Track });
        track.Rect.Stretch();
        s.TargetGraphic = track;
        var fill = s.Add(new Image("Fill", Sprite.RoundedRectangle(0.5f)) { Color = Accent, RaycastTarget = false });
        fill.Rect.SizeDelta = Vector2.Zero;
        s.FillRect = fill;
        var handle = s.Add(new Image("Handle", Sprite.Circle()) { Color = Color.White, RaycastTarget = false });
        // Larger than the 50-high track, so the round handle stands out above and below it.
        handle.Rect.SizeDelta = new Vector2(64, 64);
        s.HandleRect = handle;
        s.SetValueWithoutNotify(value);
        s.OnValueChanged.AddListener(_ => changed());
        return s;
    }

    public static InputField Input(Widget page, string label, int row, ContentType type, Action ended, float width = 300f)
    {
        Label(page, label, row);
        var f = Place(page, new InputField(label) { ContentType = type, CharacterLimit = 12 }, 40f + LabelWidth, row, width);
        var bg = f.Add(new Image("Background", Sprite.RoundedRectangle(0.2f)) { Color = Field });
        bg.Rect.Stretch();
        f.TargetGraphic = bg;
        var text = f.Add(new Text("Text") { FontSize = 36, Color = new Color(0.1f, 0.12f, 0.16f), Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        text.Rect.Stretch(18, 0, 18, 0);
        f.TextComponent = text;
        // Runs when editing ends, not at each keystroke, so a half-typed number is not reported.
        f.OnEndEdit.AddListener(_ => ended());
        return f;
    }

    public static Dropdown Dropdown(Widget page, string label, int row, IEnumerable<string> options, int value, Action changed, float width = 520f)
    {
        Label(page, label, row);
        var d = Place(page, new Dropdown(label), 40f + LabelWidth, row, width);
        var bg = d.Add(new Image("Background", Sprite.RoundedRectangle(0.2f)) { Color = Track });
        bg.Rect.Stretch();
        d.TargetGraphic = bg;
        var caption = d.Add(new Text("Caption") { FontSize = 34, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        caption.Rect.Stretch(12, 0, 12, 0);
        d.CaptionText = caption;
        // Options go in before the value, because the value is a position in that list.
        d.SetOptions(options);
        d.SetValueWithoutNotify(value);
        d.OnValueChanged.AddListener(_ => changed());
        return d;
    }

    /// <summary>
    /// Also serves parents without rows, such as the canvas root for Close. A caller that wants a
    /// button on a page row works out y itself as -30 - row * RowHeight.
    /// </summary>
    public static Button Button(Widget parent, string label, Vector2 anchor, Vector2 size, Vector2 position, Color color, Action click)
    {
        var b = parent.Add(new Button(label));
        b.Rect.Place(anchor, size, position);
        var face = b.Add(new Image(label + " face", Sprite.RoundedRectangle(0.3f)) { Color = color });
        face.Rect.Stretch();
        b.TargetGraphic = face;
        b.Add(new Text(label + " label", label) { FontSize = 34, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).Rect.Stretch();
        b.OnClick.AddListener(click);
        return b;
    }

    /// <summary>A page button that acts while it is held (the camera nudges).</summary>
    public static Button Hold(Widget page, string label, int row, float x, Action start, Action stop)
    {
        var b = Place(page, new Button(label), x, row, 120f);
        var face = b.Add(new Image(label + " face", Sprite.RoundedRectangle(0.3f)) { Color = Track });
        face.Rect.Stretch();
        b.TargetGraphic = face;
        b.Add(new Text(label + " label", label) { FontSize = 40, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).Rect.Stretch();
        // The action begins on press and ends on release, with no click listener. Pass a matching
        // pair: the stop callback is the only signal given here that the hold is over.
        b.OnPress.AddListener(start);
        b.OnRelease.AddListener(stop);
        return b;
    }
}
