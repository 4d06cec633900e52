/*
 * Holds the colours, pictures and panel parts that the side modes' screens have in common. The
 * pictures are made once, when the class is first used, and shared from then on. A screen usually
 * starts with modal, which gives it a hidden panel and a card, then puts ribbon, bar, button and
 * close on that card. The two button helpers also attach the click handler and register the button
 * in UiManager's pushButtons, so callers must not do either again.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The side modes' own pictures and the parts their panels share.</summary>
public static class SideModeLook
{
    public static readonly Color Mission = Color.FromHex("#8E5CF7");
    public static readonly Color MissionLip = Color.FromHex("#5F36C2");
    public static readonly Color Daily = Color.FromHex("#FF9F43");
    public static readonly Color DailyLip = Color.FromHex("#D2741B");

    /// <summary>One colour per milestone character, in milestone order.</summary>
    public static readonly Color[] MilestoneColors =
    {
        Color.FromHex("#FF6FA8"), Color.FromHex("#4AA8FF"), Color.FromHex("#2ED47A"), Color.FromHex("#FFC93C"), Color.FromHex("#FF5B5B"),
    };

    /// <summary>The medals in day order: name and colour.</summary>
    public static readonly (string Name, Color Color)[] Medals =
    {
        ("Starter", Color.FromHex("#CD7F32")), ("Steady", Color.FromHex("#B8C2CC")), ("Week", Color.FromHex("#FFC93C")),
        ("Ten", Color.FromHex("#4AA8FF")), ("Fortnight", Color.FromHex("#2ED47A")), ("Twenty", Color.FromHex("#FF6FA8")),
        ("Champion", Color.FromHex("#8E5CF7")),
    };

    /// <summary>A character picture per milestone: the figure on a disc of its colour.</summary>
    public static readonly Sprite[] MilestoneSprites = Build();

    /// <summary>The tick drawn stroke by stroke: seven frames, the last one whole.</summary>
    public static readonly Sprite[] TickFrames = BuildTicks(7);

    /// <summary>
    /// Two slanted ribbon tails meet above a disc. The disc reaches from 0.04 to 0.72 in height, so
    /// it overlaps the tails' ends at 0.62 and the shape has no gap.
    /// </summary>
    public static readonly Sprite Medal = Sprite.Icon(new VectorPath()
        .Polygon(new(0.30f, 0.98f), new(0.44f, 0.98f), new(0.56f, 0.62f), new(0.42f, 0.62f))
        .Polygon(new(0.56f, 0.98f), new(0.70f, 0.98f), new(0.58f, 0.62f), new(0.44f, 0.62f))
        .Circle(new(0.5f, 0.38f), 0.34f, 40), "icon-medal");

    /// <summary>
    /// Runs as the initialiser of MilestoneSprites. Static fields are set in the order they are
    /// written, so MilestoneColors must stay above that field, or its Length would be read from
    /// null and the class would fail to load.
    /// </summary>
    private static Sprite[] Build()
    {
        var list = new Sprite[MilestoneColors.Length];
        // Each slot gets the same Person icon; no colour is drawn into it. The colours decide how
        // many entries there are, five at present.
        for (int i = 0; i < list.Length; i++) list[i] = GameIcons.Person;
        return list;
    }

    /// <summary>
    /// Draws the tick as a pen would, down from a to b and then up to c, with each frame covering
    /// an equal share of the whole length, so the speed stays even around the corner.
    /// </summary>
    private static Sprite[] BuildTicks(int frames)
    {
        var a = new Vector2(0.14f, 0.52f);
        var b = new Vector2(0.40f, 0.26f);
        var c = new Vector2(0.88f, 0.80f);
        float first = Vector2.Distance(a, b), total = first + Vector2.Distance(b, c);
        var result = new Sprite[frames];
        for (int f = 0; f < frames; f++)
        {
            // Counting from f + 1 means the first frame already shows a piece and the last the
            // full length. The strokes are about 0.37 and 0.72 long, 1.09 in total, so with seven
            // frames each adds about 0.16: frames 0 and 1 are still on the first stroke and frame
            // 2 turns the corner.
            float drawn = total * (f + 1) / frames;
            var path = new VectorPath();
            if (drawn <= first) path.Line(a, Vector2.Lerp(a, b, drawn / first), 0.16f);
            else
            {
                path.Line(a, b, 0.16f);
                // The length left after the first stroke, divided by the second stroke's length,
                // gives the share to draw: in frame 2 about 0.10 / 0.72, or 0.14.
                path.Line(b, Vector2.Lerp(b, c, (drawn - first) / (total - first)), 0.16f);
            }
            result[f] = Sprite.Icon(path, "tick-" + f);
        }
        return result;
    }

    /// <summary>A shaded panel with a white card in the middle; returns the card.</summary>
    public static Widget modal(Widget parent, string name, Vector2 size, Vector2 position, out Widget panel)
    {
        // The panel covers the parent and is what callers show and hide; the card is what they
        // fill. The shade goes in before the card so that it lies behind it.
        panel = UiStyle.fill(parent, name);
        panel.Active = false;
        UiStyle.backdrop(panel, "shade", UiStyle.Shade);
        var card = panel.Add(new Widget("card"));
        card.Rect.Place(new Vector2(0.5f), size, position);
        UiStyle.card(card, "cardFace", size, Vector2.Zero);
        return card;
    }

    /// <summary>A title ribbon across the top edge of a card.</summary>
    public static Text ribbon(Widget card, string caption, Color color, float width = 760)
    {
        var r = UiStyle.image(card, "ribbon", UiStyle.Rounded, color, new Vector2(0.5f, 1f), new Vector2(width, 150), new Vector2(0, 40));
        // The text box is 60 narrower than the ribbon, which keeps the caption off its rounded
        // ends; a narrow ribbon needs a short caption.
        return UiStyle.label(r, "ribbonCaption", caption, 72, new Vector2(0.5f), new Vector2(width - 60, 120), Vector2.Zero);
    }

    public static PushButton button(UiManager ui, Widget parent, string name, string caption, Color face, Color lip, Vector2 anchor,
        Vector2 size, Vector2 position, Action onClick, Sprite? icon = null, float fontSize = 60)
    {
        var b = UiStyle.button(parent, name, caption, face, lip, anchor, size, position, icon, fontSize);
        b.button.OnClick.AddListener(onClick);
        ui.pushButtons.Add(b);
        return b;
    }

    public static PushButton close(UiManager ui, Widget card, string name, Action onClick)
    {
        // Anchored to the card's top right corner and pushed 10 outwards both ways, so it sits
        // over the corner.
        var b = UiStyle.roundButton(card, name, GameIcons.Close, UiStyle.Red, UiStyle.PinkLip, new Vector2(1f, 1f), 110, new Vector2(-10, 10));
        b.button.OnClick.AddListener(onClick);
        ui.pushButtons.Add(b);
        return b;
    }

    /// <summary>A horizontal bar: its track and the fill image.</summary>
    public static Image bar(Widget parent, string name, Color fill, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var track = UiStyle.image(parent, name + "Track", UiStyle.Rounded, UiStyle.Track, anchor, size, position);
        // The fill is returned and not its track, so callers set FillAmount directly, from 0 for
        // empty to 1 for full. Hiding the returned image would leave the track on screen.
        var fg = track.Add(new Image(name, UiStyle.Rounded) { Color = fill, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        fg.Rect.Stretch(8, 8, 8, 8);
        return fg;
    }
}
