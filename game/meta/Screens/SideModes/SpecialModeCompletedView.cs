/*
 * Builds the card for a finished mission and stores its changing parts in the manager: the mission
 * number, the progress bar, the character image and the milestone numbers at both ends. The texts
 * start empty, so they have to be filled before the card is shown. There is no button on it;
 * moving on to the next mission is left to the manager.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>A mission done: its number and the bar towards the next character, with the milestones at its ends.</summary>
public static class SpecialModeCompletedView
{
    public static void build(UiManager ui, SpecialModeManager special, Widget container)
    {
        var card = SideModeLook.modal(container, "specialModeCompletedPanel", new Vector2(880, 960), new Vector2(0, 60), out var panel);
        special.specialModeCompletedPanel = panel;
        SideModeLook.ribbon(card, "MISSION COMPLETE", UiStyle.Green);
        UiStyle.label(card, "missionCaption", "mission", 56, new Vector2(0.5f, 1f), new Vector2(700, 80), new Vector2(0, -140), UiStyle.Muted, shadow: false);
        special.specialModeCompletedLevelText = UiStyle.label(card, "specialModeCompletedLevelText", "", 140, new Vector2(0.5f, 1f), new Vector2(600, 200), new Vector2(0, -280), SideModeLook.Mission, shadow: false);

        UiStyle.label(card, "nextCharacterCaption", "NEXT CHARACTER", 44, new Vector2(0.5f, 0f), new Vector2(700, 70), new Vector2(0, 330), UiStyle.Muted, shadow: false);
        // The row is measured to fit side by side around the card's centre: the bar is 560 wide at
        // -40 and covers -320 to 240, the left number ends at -325 and the disc starts at 245.
        // Widening one of them means moving its neighbours.
        special.specialModeProgressBarFg = SideModeLook.bar(card, "specialModeProgressBarFg", SideModeLook.Mission, new Vector2(0.5f, 0f), new Vector2(560, 80), new Vector2(-40, 220));
        special.specialModeCurrentCharIdLevel = UiStyle.label(card, "specialModeCurrentCharIdLevel", "", 48, new Vector2(0.5f, 0f), new Vector2(110, 70), new Vector2(-380, 220), UiStyle.DarkInk, shadow: false);
        var disc = UiStyle.image(card, "charDisc", UiStyle.Circle, SideModeLook.Mission, new Vector2(0.5f, 0f), new Vector2(170, 170), new Vector2(330, 220));
        special.specialCharImage = UiStyle.image(disc, "specialCharImage", GameIcons.Person, UiStyle.Ink, new Vector2(0.5f), new Vector2(120, 120), Vector2.Zero);
        special.specialModeTargetCharIdLevel = UiStyle.label(card, "specialModeTargetCharIdLevel", "", 44, new Vector2(0.5f, 0f), new Vector2(120, 60), new Vector2(330, 100), UiStyle.DarkInk, shadow: false);
        UiStyle.label(card, "nextMissionText", "next mission coming...", 40, new Vector2(0.5f, 0f), new Vector2(700, 70), new Vector2(-40, 110), UiStyle.Muted, shadow: false);
    }
}
