/*
 * Builds the rating question on a canvas of its own and returns its full-screen root, hidden. The
 * caller has to put that root in RateUsManager.androidPopUp for showRateUs and rateUsClicked to
 * show and hide it, as nothing is assigned here. Each answer asks for the manager at the moment of
 * the press, so a manager replaced since the build is still found, and a missing one makes the
 * press do nothing.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>The game's rating pop-up: one question and three answers.</summary>
public static class RateUsView
{
    public const int SORT_ORDER = 700;

    public static Widget build(Engine engine, Func<RateUsManager?> manager)
    {
        var canvas = engine.Ui.CreateCanvas("RateUsPopUp", SORT_ORDER);
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        // Spans the whole screen and takes raycasts, so a press beside the card stops here instead
        // of reaching what lies under the pop-up.
        var root = canvas.Add(new Image("androidPopUp") { Color = new Color(0f, 0f, 0f, 0.55f), RaycastTarget = true });
        root.Rect.Stretch();
        var card = root.Add(new Image("Card", Sprite.RoundedRectangle(0.08f)) { Color = new Color(1f, 0.98f, 0.94f), RaycastTarget = true });
        card.Rect.Place(new Vector2(0.5f), new Vector2(900, 760), Vector2.Zero);
        var stars = card.Add(new Image("Stars", Sprite.Icon(Icons.Star)) { Color = new Color(1f, 0.76f, 0.2f), RaycastTarget = false });
        stars.Rect.Place(new Vector2(0.5f, 1f), new Vector2(170, 170), new Vector2(0, -60));
        var q = card.Add(new Text("Question", "Having fun? Rate us!") { FontSize = 60, Color = new Color(0.15f, 0.16f, 0.22f), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        q.Rect.Place(new Vector2(0.5f, 1f), new Vector2(820, 100), new Vector2(0, -250));
        answer(card, "Rate", new Color(0.16f, 0.62f, 0.38f), new Vector2(0, 260), () => manager()?.rateUsClicked(RateUsManager.RATED));
        // 0 is neither RATED nor NEVER, so rateUsClicked closes the pop-up and stores no answer.
        answer(card, "Later", new Color(0.35f, 0.55f, 0.9f), new Vector2(0, 150), () => manager()?.rateUsClicked(0));
        answer(card, "Never", new Color(0.6f, 0.6f, 0.64f), new Vector2(0, 40), () => manager()?.rateUsClicked(RateUsManager.NEVER));
        root.Active = false;
        return root;
    }

    private static void answer(Widget card, string label, Color color, Vector2 position, Action click)
    {
        var b = card.Add(new Button(label));
        // Positions count from the card's lower edge: buttons 100 high at 260, 150 and 40 leave 10
        // units between neighbours.
        b.Rect.Place(new Vector2(0.5f, 0f), new Vector2(560, 100), position);
        var face = b.Add(new Image(label + " face", Sprite.RoundedRectangle(0.5f)) { Color = color });
        face.Rect.Stretch();
        b.TargetGraphic = face;
        b.Add(new Text(label + " label", label) { FontSize = 46, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).Rect.Stretch();
        b.OnClick.AddListener(click);
    }
}
