/*
 * Builds the card shown when a character is won and hands the manager the two things it needs
 * later: the panel to show or hide and the image that carries the character. The only way on from
 * this card is its button, which calls back into the manager.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>A milestone reached: the character won, to put on for the next mission.</summary>
public static class SpecialModeCharacterWonView
{
    public static void build(UiManager ui, SpecialModeManager special, Widget container)
    {
        var card = SideModeLook.modal(container, "characterUnlockedPanel", new Vector2(860, 1000), new Vector2(0, 60), out var panel);
        special.characterUnlockedPanel = panel;
        SideModeLook.ribbon(card, "NEW CHARACTER!", UiStyle.Gold);
        var shine = UiStyle.image(card, "shine", GameIcons.Shine, UiStyle.Gold with { A = 0.6f }, new Vector2(0.5f), new Vector2(560, 560), new Vector2(0, 90));
        shine.RaycastTarget = false;
        // Added after the shine and on the same centre, so the 320 disc covers its middle and 120
        // of the 560 shine shows on each side.
        var disc = UiStyle.image(card, "charDisc", UiStyle.Circle, SideModeLook.Mission, new Vector2(0.5f), new Vector2(320, 320), new Vector2(0, 90));
        special.specialCharImageForUnlockedPanel = UiStyle.image(disc, "specialCharImageForUnlockedPanel", GameIcons.Person, UiStyle.Ink, new Vector2(0.5f), new Vector2(230, 230), Vector2.Zero);
        SideModeLook.button(ui, card, "useButton", "USE IT", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(520, 160), new Vector2(0, 110), special.useButtonClickedOnCharWinPanel, GameIcons.Play);
    }
}
