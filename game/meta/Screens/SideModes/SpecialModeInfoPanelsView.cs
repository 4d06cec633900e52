/*
 * Builds the two cards about the special mode's unlocking, one for a press on the locked entry and
 * one that announces the unlocking. Both hang on the canvas and not in the mode's container, which
 * starts inactive, so they can appear while the mode is not running. Their ways out lead back to
 * the manager: closeInfoPanels serves both cards, and PLAY uses the same method as the open entry.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The locked panel with the unlock hint, and the one-time "unlocked" announcement.</summary>
public static class SpecialModeInfoPanelsView
{
    public static void build(UiManager ui, SpecialModeManager special, Widget canvas)
    {
        var locked = SideModeLook.modal(canvas, "specialWillBeUnlockedAt30Panel", new Vector2(860, 820), new Vector2(0, 60), out var lockedPanel);
        special.specialWillBeUnlockedAt30Panel = lockedPanel;
        SideModeLook.ribbon(locked, "MISSIONS", SideModeLook.Mission);
        var disc = UiStyle.image(locked, "lockDisc", UiStyle.Circle, UiStyle.Track, new Vector2(0.5f, 1f), new Vector2(260, 260), new Vector2(0, -260));
        UiStyle.image(disc, "lockIcon", GameIcons.Lock, UiStyle.Muted, new Vector2(0.5f), new Vector2(140, 140), Vector2.Zero);
        // Starts empty and is handed to the manager, so the level shown does not come from the 30
        // in the panel's name.
        special.thresholdLevelText = UiStyle.label(locked, "thresholdLevelText", "", 64, new Vector2(0.5f, 0f), new Vector2(760, 100), new Vector2(0, 300), UiStyle.DarkInk, shadow: false);
        UiStyle.label(locked, "lockedHint", "special levels with a ball limit", 40, new Vector2(0.5f, 0f), new Vector2(760, 70), new Vector2(0, 220), UiStyle.Muted, shadow: false);
        SideModeLook.button(ui, locked, "okButton", "OK", UiStyle.Blue, UiStyle.BlueLip, new Vector2(0.5f, 0f), new Vector2(400, 150), new Vector2(0, 100), special.closeInfoPanels);

        var unlocked = SideModeLook.modal(canvas, "specialHasBeenUnlockedPanel", new Vector2(860, 860), new Vector2(0, 60), out var unlockedPanel);
        special.specialHasBeenUnlockedPanel = unlockedPanel;
        SideModeLook.ribbon(unlocked, "UNLOCKED!", SideModeLook.Mission);
        var shine = UiStyle.image(unlocked, "shine", GameIcons.Shine, UiStyle.Gold with { A = 0.55f }, new Vector2(0.5f, 1f), new Vector2(420, 420), new Vector2(0, -300));
        shine.RaycastTarget = false;
        // Drawn over the shine on the same centre, leaving 100 of it visible on each side. The
        // shine's lower edge is 300 + 210 = 510 below the card's top, just where the text's box
        // begins (860 - 350), so enlarging it would run it into the words.
        UiStyle.image(unlocked, "star", GameIcons.Star, SideModeLook.Mission, new Vector2(0.5f, 1f), new Vector2(220, 220), new Vector2(0, -300));
        UiStyle.label(unlocked, "unlockedText", "Missions are open: new levels, new characters!", 44, new Vector2(0.5f, 0f), new Vector2(760, 120), new Vector2(0, 290), UiStyle.DarkInk, shadow: false);
        SideModeLook.button(ui, unlocked, "playButton", "PLAY", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(480, 160), new Vector2(0, 110), special.startSpecialModeAsFirstTime, GameIcons.Play);
        SideModeLook.close(ui, unlocked, "closeButton", special.closeInfoPanels);
    }
}
