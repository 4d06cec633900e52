using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>No mission left: the track can be played again from mission 1.</summary>
public static class SpecialModeFinishedView
{
    public static void build(UiManager ui, SpecialModeManager special, Widget container)
    {
        var card = SideModeLook.modal(container, "specialModeFinishedPanel", new Vector2(860, 860), new Vector2(0, 60), out var panel);
        special.specialModeFinishedPanel = panel;
        SideModeLook.ribbon(card, "ALL DONE!", SideModeLook.Mission);
        UiStyle.image(card, "star", GameIcons.Star, UiStyle.Gold, new Vector2(0.5f, 1f), new Vector2(240, 240), new Vector2(0, -290));
        UiStyle.label(card, "finishedText", "You have played every mission.", 46, new Vector2(0.5f, 0f), new Vector2(760, 100), new Vector2(0, 290), UiStyle.DarkInk, shadow: false);
        SideModeLook.button(ui, card, "replayMissionButton", "FROM MISSION 1", UiStyle.Blue, UiStyle.BlueLip, new Vector2(0.5f, 0f), new Vector2(600, 160), new Vector2(0, 110), special.replayMissionClicked, GameIcons.Replay, 52);
        // The mode's exit is hidden here; without this the only way on would be the replay.
        SideModeLook.close(ui, card, "closeButton", special.specialModeExitButtonClicked);
    }
}
