/*
 * Builds two buttons for the same spot on the start screen, one that starts the special mode and
 * one that only explains that it is still locked. Both are stored in the manager, which has to
 * show the one that applies.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The start screen's special-mode entries: the open one, and the locked one with its padlock.</summary>
public static class SpecialModeEntryView
{
    public static readonly Vector2 Position = new(-150, 630);

    public static void build(UiManager ui, SpecialModeManager special, Widget startPanel)
    {
        var open = UiStyle.roundButton(startPanel, "specialModeButton", GameIcons.Star, SideModeLook.Mission, SideModeLook.MissionLip, new Vector2(1f, 0f), 180, Position);
        open.button.OnClick.AddListener(special.startSpecialModeAsFirstTime);
        StartPanelView.caption(open.button, "MISSIONS");
        // Both entries start hidden and share Position, so showing the two together would stack
        // them on each other.
        open.button.Active = false;
        ui.pushButtons.Add(open);
        special.startPanelSpecialModeActiveButton = open.button;

        var locked = UiStyle.roundButton(startPanel, "specialModeLockedButton", GameIcons.Star, UiStyle.Muted, UiStyle.DarkInk with { A = 0.6f }, new Vector2(1f, 0f), 180, Position);
        // The icon of a PushButton is nullable because a button can be made without one;
        // roundButton always passes one, so the check mainly satisfies the compiler.
        if (locked.icon is not null) locked.icon.Color = UiStyle.Ink with { A = 0.55f };
        var badge = UiStyle.image(locked.button, "lock", UiStyle.Circle, UiStyle.DarkInk, new Vector2(1f, 1f), new Vector2(76, 76), new Vector2(-16, -16));
        UiStyle.image(badge, "lockIcon", GameIcons.Lock, UiStyle.Ink, new Vector2(0.5f), new Vector2(44, 44), Vector2.Zero);
        StartPanelView.caption(locked.button, "MISSIONS");
        locked.button.OnClick.AddListener(special.showSpecialWillBeUnlockedAt30);
        locked.button.Active = false;
        ui.pushButtons.Add(locked);
        special.startPanelSpecialModePassiveButton = locked.button;
    }
}
