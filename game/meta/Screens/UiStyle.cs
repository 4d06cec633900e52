/*
 * Holds the shared colours and sprites and the small factories from which the screens are put
 * together. Each factory adds a new widget to the given parent and places it by anchor, size and
 * position, so the order of calls decides what is drawn on top. Buttons come back wrapped in a
 * PushButton, which keeps their parts together; its refresh has to run every frame for the face to
 * follow the press. Positions count upwards, so a place below a top anchor has a negative y.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The screens' look on the 1080 x 1920 portrait canvas: colours, sizes and the widget makers they share.</summary>
public static class UiStyle
{
    /// <summary>
    /// Ink is the colour labels and button icons get unless told otherwise; DarkInk is for text on
    /// the white cards. Screens that need another opacity use "with { A = ... }", which makes a
    /// changed copy and leaves the shared colour alone.
    /// </summary>
    public static readonly Color Ink = Color.White;
    public static readonly Color DarkInk = Color.FromHex("#3A2F5B");
    public static readonly Color Shade = new(0.10f, 0.07f, 0.22f, 0.62f);
    public static readonly Color Card = Color.FromHex("#FFFFFF");
    public static readonly Color CardTop = Color.FromHex("#6C5CE7");
    public static readonly Color Pill = new(0.12f, 0.09f, 0.28f, 0.45f);
    public static readonly Color Green = Color.FromHex("#2ED47A");
    /// <summary>
    /// The Lip colours are the darker partners of the face colours, used for the edge under a
    /// button.
    /// </summary>
    public static readonly Color GreenLip = Color.FromHex("#1E9E5A");
    public static readonly Color Pink = Color.FromHex("#FF5C8A");
    public static readonly Color PinkLip = Color.FromHex("#C93A66");
    public static readonly Color Blue = Color.FromHex("#4AA8FF");
    public static readonly Color BlueLip = Color.FromHex("#2E78C7");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color GoldDark = Color.FromHex("#E09A12");
    public static readonly Color Red = Color.FromHex("#FF5B5B");
    public static readonly Color Muted = Color.FromHex("#9A92B8");
    public static readonly Color Track = Color.FromHex("#E7E3F4");

    /// <summary>
    /// Created once and shared by the widgets drawn with them, so a change to one of these sprites
    /// would show on many screens.
    /// </summary>
    public static readonly Sprite Rounded = Sprite.RoundedRectangle(0.5f, "pill");
    public static readonly Sprite CardSprite = Sprite.RoundedRectangle(0.09f, "card");
    public static readonly Sprite Circle = Sprite.Circle();

    /// <summary>A widget that fills its parent.</summary>
    public static Widget fill(Widget parent, string name)
    {
        var w = parent.Add(new Widget(name));
        w.Rect.Stretch();
        return w;
    }

    /// <summary>An image over the whole parent that catches presses, so nothing under a panel is touched.</summary>
    public static Image backdrop(Widget parent, string name, Color color, Sprite? sprite = null)
    {
        var image = parent.Add(new Image(name, sprite) { Color = color });
        image.Rect.Stretch();
        return image;
    }

    /// <summary>A picture; its <paramref name="pivot"/> is the centre unless given (so the position places its centre).</summary>
    public static Image image(Widget parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        bool catches = false, Vector2? pivot = null)
    {
        // Raycasts are off unless asked for, so a decoration laid over a button does not take its
        // press.
        var img = parent.Add(new Image(name, sprite) { Color = color, RaycastTarget = catches });
        img.Rect.Place(anchor, size, position, pivot ?? new Vector2(0.5f));
        return img;
    }

    /// <summary>A second chance's countdown: a ring that empties from the top over its track, the seconds in its middle.</summary>
    public static Image countdownRing(Widget parent, float size, Vector2 position, out Text seconds)
    {
        // The full track is added first and stays visible where the ring above it has emptied.
        // Both are anchored to the parent's top centre, so the caller passes a negative y.
        image(parent, "timerTrack", Sprite.Ring(0.2f), Track, new Vector2(0.5f, 1f), new Vector2(size), position);
        var ring = image(parent, "secondChanceTimerImage", Sprite.Ring(0.2f), Pink, new Vector2(0.5f, 1f), new Vector2(size), position);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        // The text is a child of the ring and so stays in its middle. It starts at "5", and
        // whoever runs the countdown must update both this text and the ring's fill.
        seconds = label(ring, "secondChanceTimerText", "5", 130, new Vector2(0.5f), new Vector2(200, 170), Vector2.Zero, DarkInk, shadow: false);
        return ring;
    }

    /// <summary>
    /// Adds centred text that shrinks to its box and never catches presses, so it can lie on a
    /// button. The position places the box's centre unless a pivot is given.
    /// </summary>
    public static Text label(Widget parent, string name, string content, float fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        Color? color = null, bool shadow = true, Vector2? pivot = null)
    {
        var text = parent.Add(new Text(name, content) { FontSize = fontSize, Alignment = TextAnchor.MiddleCenter, Color = color ?? Ink });
        text.Shadow = shadow;
        // The shadow drops in proportion to the size asked for: 6 units at size 100. It does not
        // follow the text when best fit makes it smaller.
        text.ShadowOffset = new Vector2(0, -fontSize * 0.06f);
        text.ShadowColor = new Color(0.1f, 0.05f, 0.25f, 0.35f);
        // Big numbers shrink to their box rather than run into their neighbours.
        text.BestFit = true;
        text.BestFitMax = fontSize;
        // Text is never made smaller than 40% of the size asked for: at 132 it can go down to
        // 52.8.
        text.BestFitMin = fontSize * 0.4f;
        text.RaycastTarget = false;
        text.Rect.Place(anchor, size, position, pivot ?? new Vector2(0.5f));
        return text;
    }

    /// <summary>A white rounded card with a shadow under it.</summary>
    public static Image card(Widget parent, string name, Vector2 size, Vector2 position)
    {
        // Added before the face, so it lies behind it, the same size but 14 lower. It is a sibling
        // of the returned image and not its child: moving or hiding only that image leaves the
        // shadow where it was.
        var shadow = parent.Add(new Image(name + "Shadow", CardSprite) { Color = new Color(0.05f, 0.02f, 0.15f, 0.28f), RaycastTarget = false });
        shadow.Rect.Place(new Vector2(0.5f), size, position + new Vector2(0, -14));
        var card = parent.Add(new Image(name, CardSprite) { Color = Card });
        card.Rect.Place(new Vector2(0.5f), size, position);
        return card;
    }

    /// <summary>A round-cornered button with a darker lip under its face; the face sinks onto the lip while pressed.</summary>
    public static PushButton button(Widget parent, string name, string caption, Color face, Color lip, Vector2 anchor, Vector2 size,
        Vector2 position, Sprite? icon = null, float fontSize = 64, Sprite? shape = null)
    {
        var button = parent.Add(new Button(name));
        button.Rect.Place(anchor, size, position, new Vector2(0.5f));
        var s = shape ?? Rounded;
        var lipImage = button.Add(new Image(name + "Lip", s) { Color = lip, RaycastTarget = false });
        // The lip is inset by LIP at the top and the face by LIP at the bottom, so both have the
        // same height and the lip shows 14 units below the face.
        lipImage.Rect.Stretch(0, 0, 0, PushButton.LIP);
        var faceImage = button.Add(new Image(name + "Face", s) { Color = face });
        faceImage.Rect.Stretch(0, PushButton.LIP, 0, 0);
        // Only the face is tinted on a press; the lip keeps its colour. The icon and the label are
        // children of the face, so they sink with it.
        button.TargetGraphic = faceImage;
        button.PressedTint = new Color(0.9f, 0.9f, 0.9f, 1f);
        Image? iconImage = null;
        Text? text = null;
        if (icon is not null)
        {
            // The icon's side is 56% of the face's height. On a 160 high button that is 146 * 0.56
            // = 81.76; beside a caption it starts 160 * 0.3 = 48 from the left edge, and without a
            // caption it sits in the middle.
            float side = (size.Y - PushButton.LIP) * 0.56f;
            bool alone = caption.Length == 0;
            iconImage = faceImage.Add(new Image(name + "Icon", icon) { Color = Ink, RaycastTarget = false, PreserveAspect = true });
            iconImage.Rect.Place(alone ? new Vector2(0.5f) : new Vector2(0f, 0.5f), new Vector2(side), alone ? Vector2.Zero : new Vector2(side * 0.5f + size.Y * 0.3f, 0), new Vector2(0.5f));
        }
        if (caption.Length > 0)
        {
            text = faceImage.Add(new Text(name + "Label", caption) { FontSize = fontSize, Alignment = TextAnchor.MiddleCenter, Color = Ink });
            text.Shadow = true;
            text.ShadowOffset = new Vector2(0, -4);
            text.ShadowColor = new Color(0, 0, 0, 0.22f);
            text.BestFit = true;
            text.BestFitMax = fontSize;
            text.BestFitMin = fontSize * 0.5f;
            // The caption starts where the icon ends, 81.76 + 48 = 129.76 on a 160 high button,
            // and is centred in what remains. This repeats the icon's sums above, so the two must
            // be changed together.
            float left = icon is null ? 24 : (size.Y - PushButton.LIP) * 0.56f + size.Y * 0.3f;
            text.Rect.Stretch(left, 0, 24, 0);
        }
        return new PushButton(button, faceImage, lipImage, iconImage, text);
    }

    /// <summary>A round icon button (gear, cart, close).</summary>
    public static PushButton roundButton(Widget parent, string name, Sprite icon, Color face, Color lip, Vector2 anchor, float side, Vector2 position) =>
        button(parent, name, "", face, lip, anchor, new Vector2(side, side + PushButton.LIP), position, icon, shape: Circle);
}

/// <summary>A button made by <see cref="UiStyle.button"/>: its face moves down onto its lip while held.</summary>
public sealed class PushButton(Button button, Image face, Image lip, Image? icon, Text? label)
{
    /// <summary>
    /// How far the lip shows below the face. roundButton adds it to the height, so that a button of
    /// side 180 is 194 high and its face stays a true 180 circle.
    /// </summary>
    public const float LIP = 14f;

    public Button button { get; } = button;
    public Image face { get; } = face;
    public Image lip { get; } = lip;
    public Image? icon { get; } = icon;
    public Text? label { get; } = label;

    /// <summary>
    /// The state the face was last placed for. It starts false, which matches the raised position
    /// the button is built in.
    /// </summary>
    private bool _shownPressed;

    /// <summary>Follows the press: run each frame by the screens.</summary>
    public void refresh()
    {
        // A button that stops being interactable while held counts as released, so its face comes
        // back up.
        bool pressed = button.IsPressed && button.IsInteractable();
        if (pressed == _shownPressed) return;
        _shownPressed = pressed;
        // Raised, the face's centre is 7 above the button's, as its bottom inset of 14 leaves it.
        // Pressed, it goes to -7 + 2.1 = -4.9, a drop of 11.9 that keeps 2.1 of the lip in sight.
        face.Rect.AnchoredY = pressed ? -LIP * 0.5f + LIP * 0.15f : LIP * 0.5f;
    }
}
