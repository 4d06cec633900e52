/*
 * Builds both forms of the ball-limit warning under one parent panel that starts hidden. The
 * manager gets the parent, each form and each form's count text, so to show a warning it has to
 * turn on the parent, pick one form and fill in that form's own number. The card is closed through
 * its OK button; the banner has no button, so the manager must take it away.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The limited-ball warning: the first time a card with OK, later a banner that goes by itself.</summary>
public static class SpecialModeWarningView
{
    public static void build(UiManager ui, SpecialModeManager special, Widget container)
    {
        var panel = UiStyle.fill(container, "limitedBallWarningPanel");
        panel.Active = false;
        special.limitedBallWarningPanel = panel;

        var withButton = UiStyle.fill(panel, "limitedBallWarningImageWithButton");
        special.limitedBallWarningImageWithButton = withButton;
        // Added before the card so that it lies behind it, while still catching presses meant for
        // the screen below.
        UiStyle.backdrop(withButton, "shade", UiStyle.Shade);
        // A holder for the card's parts: UiStyle.card adds the face and its shadow as siblings, so
        // only a common parent keeps them and the texts together.
        var card = withButton.Add(new Widget("card"));
        card.Rect.Place(new Vector2(0.5f), new Vector2(820, 760), new Vector2(0, 40));
        UiStyle.card(card, "cardFace", new Vector2(820, 760), Vector2.Zero);
        SideModeLook.ribbon(card, "BALL LIMIT", UiStyle.Pink, 640);
        UiStyle.image(card, "ballIcon", GameIcons.Ball, UiStyle.Pink, new Vector2(0.5f, 1f), new Vector2(170, 170), new Vector2(-90, -230));
        special.limitedBallWarningImageWithButton_ballCountText = UiStyle.label(card, "ballCountText", "", 100, new Vector2(0.5f, 1f), new Vector2(260, 140), new Vector2(110, -230), UiStyle.DarkInk, shadow: false);
        UiStyle.label(card, "warningText", "Clear each stage with this many balls!", 42, new Vector2(0.5f, 0f), new Vector2(720, 110), new Vector2(0, 270), UiStyle.DarkInk, shadow: false);
        SideModeLook.button(ui, card, "okButton", "OK", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(400, 150), new Vector2(0, 100), special.limitedBallWarningOkClicked);

        var withoutButton = panel.Add(new Widget("limitedBallWarningImageWithoutButton"));
        withoutButton.Rect.Place(new Vector2(0.5f), new Vector2(640, 140), new Vector2(0, 300));
        special.limitedBallWarningImageWithoutButton = withoutButton;
        // Made without a shade and with raycasts off, so the banner does not catch presses. Along
        // its 640 width the ball takes 40 to 120, the caption 140 to 420 and the count 440 to 620.
        var banner = UiStyle.image(withoutButton, "banner", UiStyle.Rounded, UiStyle.Pink, new Vector2(0.5f), new Vector2(640, 140), Vector2.Zero);
        UiStyle.image(banner, "ballIcon", GameIcons.Ball, UiStyle.Ink, new Vector2(0f, 0.5f), new Vector2(80, 80), new Vector2(80, 0));
        UiStyle.label(banner, "limitCaption", "BALL LIMIT", 48, new Vector2(0f, 0.5f), new Vector2(280, 80), new Vector2(280, 0));
        special.limitedBallWarningImageWithoutButton_ballCountText = UiStyle.label(banner, "ballCountText", "", 64, new Vector2(1f, 0.5f), new Vector2(180, 100), new Vector2(-110, 0));
    }
}
