/*
 * Builds the watch-and-win dialog in a single call: the component goes on a new object under the
 * given root, while its visible card is made under the canvas. The widgets that change or react
 * are stored in the component's fields, and presses run its yesClicked and noClicked directly. The
 * finished component is also placed on the UiManager, so other code can reach it there as well as
 * through the return value.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The watch-and-win offer: a locked character on a turning shine, free for an advert, or a polite no.</summary>
public static class WatchAndWinView
{
    public static WatchAndWinCharPanel build(UiManager ui, Widget canvas, GameObject root)
    {
        var offer = new GameObject("WatchAndWinCharPanel", root.Transform).AddComponent<WatchAndWinCharPanel>();
        var card = SideModeLook.modal(canvas, "watchAndWinCharPanel", new Vector2(860, 1120), new Vector2(0, 80), out var panel);
        offer.panel = panel;
        offer.fallbackSprite = GameIcons.Person;
        SideModeLook.ribbon(card, "FREE CHARACTER!", UiStyle.Pink);

        var shine = UiStyle.image(card, "shine", GameIcons.Shine, UiStyle.Gold with { A = 0.55f }, new Vector2(0.5f), new Vector2(640, 640), new Vector2(0, 150));
        // The shine is decoration, so it takes no part in hit testing.
        shine.RaycastTarget = false;
        offer.shine = shine;
        var disc = UiStyle.image(card, "charDisc", UiStyle.Circle, UiStyle.Track, new Vector2(0.5f), new Vector2(380, 380), new Vector2(0, 150));
        offer.characterImage = UiStyle.image(disc, "characterImage", GameIcons.Person, Color.White, new Vector2(0.5f), new Vector2(340, 425), new Vector2(0, 10));
        // The name starts empty and the picture above starts as the person icon; build receives no
        // character, so both must be filled in afterwards.
        offer.characterNameText = UiStyle.label(card, "characterNameText", "", 60, new Vector2(0.5f), new Vector2(700, 90), new Vector2(0, -110), UiStyle.DarkInk, shadow: false);
        UiStyle.label(card, "offerCaption", "watch a video to unlock it", 42, new Vector2(0.5f), new Vector2(700, 70), new Vector2(0, -185), UiStyle.Muted, shadow: false);

        var yes = SideModeLook.button(ui, card, "yesButton", "GET IT FREE", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(600, 170), new Vector2(0, 120), offer.yesClicked, GameIcons.Play);
        offer.yesButton = yes.button;
        AdvertBadge.add(yes);

        // This button belongs to the panel, not the card, so its position is measured from the
        // panel.
        var no = panel.Add(new Button("noButton"));
        no.Rect.Place(new Vector2(0.5f), new Vector2(520, 120), new Vector2(0, -600));
        // The clear image stretches over the button, so its surface is the full 520 by 120 rather
        // than just the lettering.
        no.Add(new Image("hit") { Color = Color.Clear }).Rect.Stretch();
        UiStyle.label(no, "noButtonText", "NO THANKS", 56, new Vector2(0.5f), new Vector2(520, 100), Vector2.Zero);
        no.OnClick.AddListener(offer.noClicked);
        ui.watchAndWinCharPanel = offer;
        return offer;
    }
}
