/*
 * Builds the basic widgets that screens are composed of, in one shared palette. Each method adds a
 * new widget to the given parent, lays it out and returns it, so the caller can keep it in a field
 * or nest more inside it. The names passed in matter, because scripts find widgets by their path
 * of names.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>Small helpers for the screens' widgets, on the 1080 x 1920 portrait canvas.</summary>
internal static class UiParts
{
    public static readonly Color Ink = Color.FromHex("#FFFFFF");
    /// <summary>
    /// The last component is alpha: at 0.55, what lies behind still shows through.
    /// </summary>
    public static readonly Color Shade = new(0.12f, 0.1f, 0.25f, 0.55f);
    public static readonly Color PanelColor = new(0.16f, 0.12f, 0.35f, 0.82f);
    public static readonly Color ButtonColor = Color.FromHex("#FF5A7A");
    public static readonly Color SecondButtonColor = Color.FromHex("#3BCEAC");

    /// <summary>A widget that fills its parent.</summary>
    public static Widget fill(Widget parent, string name)
    {
        var w = parent.Add(new Widget(name));
        w.Rect.Stretch();
        return w;
    }

    public static Image backdrop(Widget parent, string name, Color color, Sprite? sprite = null)
    {
        var image = parent.Add(new Image(name, sprite) { Color = color });
        image.Rect.Stretch();
        return image;
    }

    public static Text label(Widget parent, string name, string content, float fontSize, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var text = parent.Add(new Text(name, content) { FontSize = fontSize, Alignment = TextAnchor.MiddleCenter, Color = Ink });
        text.Shadow = true;
        // Captions take no part in hit testing, so a press on the text reaches whatever lies
        // beneath it.
        text.RaycastTarget = false;
        text.Rect.Place(anchor, size, position);
        return text;
    }

    /// <summary>
    /// The button has a fixed size of 520 x 150 and is anchored at its parent's centre. Its face
    /// and caption are stretched children named after it: "play" gets "playFace" and "playLabel".
    /// Both opt out of raycasts, so that presses land on the button itself.
    /// </summary>
    public static Button button(Widget parent, string name, string caption, Color color, Vector2 position)
    {
        var button = parent.Add(new Button(name));
        button.Rect.Place(new Vector2(0.5f), new Vector2(520, 150), position);
        var face = button.Add(new Image(name + "Face", Sprite.RoundedRectangle(0.5f)) { Color = color });
        face.Rect.Stretch();
        face.RaycastTarget = false;
        var text = button.Add(new Text(name + "Label", caption) { FontSize = 64, Alignment = TextAnchor.MiddleCenter, Color = Ink });
        text.Rect.Stretch();
        text.RaycastTarget = false;
        return button;
    }
}
