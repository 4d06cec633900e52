/*
 * Puts both side-mode managers on one new game object, then runs the view builders, which make the
 * widgets, store them in the managers' fields and hook the managers' methods to buttons; the
 * managers therefore have to exist first. The start screen must already be built, because the
 * entries hang on it. The special mode's own panels go inside the container that the top bar's
 * builder returns.
 */
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>Makes the two side modes' managers and builds their entries on the start screen and their panels.</summary>
public static class SideModesView
{
    public static (SpecialModeManager special, DailyMissionManager daily) build(UiManager ui, Widget canvas, GameObject root)
    {
        var host = new GameObject("SideModes", root.Transform);
        var special = host.AddComponent<SpecialModeManager>();
        var daily = host.AddComponent<DailyMissionManager>();
        special.specialImageSpriteList.AddRange(SideModeLook.MilestoneSprites);
        // Read once, here: a coin counter given to ui after this call would not reach the manager.
        special.goldContainer = ui.coinCounter;

        var start = ui.startPanel ?? throw new InvalidOperationException("the start screen is built before the side modes' entries");
        SpecialModeEntryView.build(ui, special, start);
        DailyEntryView.build(ui, daily, start, canvas);

        var container = SpecialModeTopBarView.build(ui, special, canvas);
        SpecialModeWarningView.build(ui, special, container);
        SpecialModeFailedView.build(ui, special, container);
        SpecialModeCompletedView.build(ui, special, container);
        SpecialModeCharacterWonView.build(ui, special, container);
        SpecialModeFinishedView.build(ui, special, container);
        SpecialModeTopBarView.buildExit(ui, special, container);
        SpecialModeInfoPanelsView.build(ui, special, canvas);

        DailyCalendarView.build(ui, daily, canvas);
        DailyCompletedView.build(ui, daily, canvas);
        DailyGameOverView.build(ui, daily, canvas);
        return (special, daily);
    }
}
