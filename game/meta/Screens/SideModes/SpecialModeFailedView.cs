/*
 * Builds one failed card with two alternative contents, each filling the whole card: an offer to
 * continue with a countdown, and a plain notice to try again. The manager gets the panel, both
 * contents and their level texts, and has to show only one content at a time, since they cover
 * each other. The countdown is only drawn here; running it is the manager's work.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>A failed mission: with a second chance, a 5 s ring and the advert's continue; without, a short "try again".</summary>
public static class SpecialModeFailedView
{
    public static void build(UiManager ui, SpecialModeManager special, Widget container)
    {
        var card = SideModeLook.modal(container, "specialModeFailedPanel", new Vector2(860, 1060), new Vector2(0, 60), out var panel);
        special.specialModeFailedPanel = panel;
        SideModeLook.ribbon(card, "FAILED", UiStyle.Red);

        var with = UiStyle.fill(card, "specialModeWithSecondChancePanel");
        special.specialModeWithSecondChancePanel = with;
        special.specialModeWithSecondChancePanelLevelText = UiStyle.label(with, "levelText", "", 64, new Vector2(0.5f, 1f), new Vector2(700, 100), new Vector2(0, -150), UiStyle.Muted, shadow: false);
        UiStyle.label(with, "continueCaption", "CONTINUE?", 72, new Vector2(0.5f, 1f), new Vector2(700, 100), new Vector2(0, -260), UiStyle.DarkInk, shadow: false);
        // The ring hangs from the card's top: centred 470 down and 260 wide, it takes 340 to 600,
        // clear of the continue button, whose top edge is 750 down on this 1060 high card.
        special.secondChanceTimerImage = UiStyle.countdownRing(with, 260, new Vector2(0, -470), out var seconds);
        special.secondChanceTimerText = seconds;
        var cont = SideModeLook.button(ui, with, "watchAndContinueButton", "CONTINUE", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(600, 160), new Vector2(0, 230), special.watchAndContinueButtonClicked, GameIcons.Play);
        AdvertBadge.add(cont);
        // A bare button with only a label: it has no face or lip to move, so there is no
        // PushButton to add to ui.pushButtons.
        var skip = with.Add(new Button("skipButton"));
        skip.Rect.Place(new Vector2(0.5f, 0f), new Vector2(500, 100), new Vector2(0, 80));
        skip.OnClick.AddListener(special.skipClicked);
        UiStyle.label(skip, "skipText", "no thanks", 46, new Vector2(0.5f), new Vector2(500, 90), Vector2.Zero, UiStyle.Muted, shadow: false);

        var without = UiStyle.fill(card, "specialModeWithoutSecondChancePanel");
        special.specialModeWithoutSecondChancePanel = without;
        special.specialModeWithoutSecondChancePanelLevelText = UiStyle.label(without, "levelText", "", 64, new Vector2(0.5f, 1f), new Vector2(700, 100), new Vector2(0, -150), UiStyle.Muted, shadow: false);
        UiStyle.image(without, "replayIcon", GameIcons.Replay, UiStyle.Pink, new Vector2(0.5f), new Vector2(260, 260), new Vector2(0, 20));
        UiStyle.label(without, "tryAgainText", "try again...", 72, new Vector2(0.5f, 0f), new Vector2(700, 120), new Vector2(0, 150), UiStyle.DarkInk, shadow: false);
    }
}
