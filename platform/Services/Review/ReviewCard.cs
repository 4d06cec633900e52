/*
 * Draws a modal rating card on its own canvas and reports one answer through a callback. The
 * constructor builds all widgets at once and wires the buttons, so the card is live as soon as it
 * exists. Star taps go through Choose, which only updates the pending choice and the colours; both
 * answer buttons end in Finish, which takes the canvas down and hands over the result.
 * LocalStoreReview drives the same two methods from AnswerCard, so scripted answers and taps share
 * one path.
 */
using System.Numerics;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Platform.Services;

/// <summary>
/// The store's rating card as the desktop shows it: five stars, "Not now" and "Submit". Either button
/// ends the flow; the stars given are reported to the stand-in only, never to the game.
/// </summary>
internal sealed class ReviewCard
{
    public const int SortOrder = 1000;
    private static readonly Color Gold = new(1f, 0.76f, 0.2f);
    private static readonly Color Empty = new(0.8f, 0.8f, 0.82f);
    private static readonly Color Ink = new(0.13f, 0.13f, 0.16f);
    private static readonly Color Accent = new(0.1f, 0.45f, 0.9f);

    private readonly UiSystem _ui;
    private readonly Canvas _canvas;
    private readonly Image[] _stars = new Image[5];
    private readonly Action<int?> _done;
    /// <summary>
    /// Zero until the first Choose, then 1 to 5; it can't return to zero.
    /// </summary>
    private int _chosen;

    /// <param name="done">the stars given on "Submit", or null on "Not now"</param>
    public ReviewCard(UiSystem ui, string appName, Action<int?> done)
    {
        _ui = ui;
        _done = done;
        _canvas = ui.CreateCanvas("StoreReviewCard", SortOrder);
        _canvas.ReferenceResolution = new Vector2(1080, 1920);
        _canvas.MatchWidthOrHeight = 0.5f;
        _canvas.Add(new Image("Shade") { Color = new Color(0f, 0f, 0f, 0.5f), RaycastTarget = true }).Rect.Stretch();
        var card = _canvas.Add(new Image("Card", Sprite.RoundedRectangle(0.06f)) { Color = Color.White, RaycastTarget = true });
        card.Rect.Place(new Vector2(0.5f, 0f), new Vector2(1000, 640), new Vector2(0, 360), new Vector2(0.5f, 0f));
        Label(card, "Title", "Rate " + appName, 56, new Vector2(0, -80), new Vector2(920, 90));
        Label(card, "Hint", "Tap a star to rate it on the store.", 36, new Vector2(0, -160), new Vector2(920, 60));
        for (int i = 0; i < 5; i++)
        {
            // Copied per pass because the click handler runs after the loop, when the shared i
            // would already be 5 for all the stars.
            int stars = i + 1;
            var b = card.Add(new Button("Star" + stars));
            // Centres sit 150 apart around the middle one: i = 0 gives -300, i = 2 gives 0, i = 4
            // gives 300.
            b.Rect.Place(new Vector2(0.5f, 1f), new Vector2(130, 130), new Vector2((i - 2) * 150, -300));
            _stars[i] = b.Add(new Image("StarFace" + stars, Sprite.Icon(Icons.Star, "review-star")) { Color = Empty, RaycastTarget = false });
            _stars[i].Rect.Stretch();
            b.OnClick.AddListener(() => Choose(stars));
        }
        Answer(card, "NotNow", "Not now", new Vector2(-220, 80), () => Finish(null));
        // Submitting with no star chosen passes null, so it is recorded as "not_now", just like
        // the other button.
        Answer(card, "Submit", "Submit", new Vector2(220, 80), () => Finish(_chosen > 0 ? _chosen : null));
    }

    private static void Label(Widget parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var t = parent.Add(new Text(name, text) { FontSize = size, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        t.Rect.Place(new Vector2(0.5f, 1f), box, position);
    }

    private static void Answer(Widget parent, string name, string text, Vector2 position, Action click)
    {
        var b = parent.Add(new Button(name));
        b.Rect.Place(new Vector2(0.5f, 0f), new Vector2(360, 110), position);
        b.Add(new Text(name + "Label", text) { FontSize = 44, Color = Accent, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).Rect.Stretch();
        b.OnClick.AddListener(click);
    }

    public void Choose(int stars)
    {
        _chosen = Math.Clamp(stars, 1, 5);
        // With 3 chosen, indexes 0 to 2 turn gold and 3 and 4 go back to empty, so a lower second
        // choice also clears stars.
        for (int i = 0; i < 5; i++) _stars[i].Color = i < _chosen ? Gold : Empty;
    }

    /// <summary>
    /// Meant to run once per card, since each call invokes the callback; the value is passed on
    /// unclamped.
    /// </summary>
    public void Finish(int? stars)
    {
        _ui.RemoveCanvas(_canvas);
        _done(stars);
    }
}
