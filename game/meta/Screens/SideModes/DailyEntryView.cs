/*
 * Builds the two ways into a daily challenge: a round button on the start panel and a pop-up on
 * the canvas. The button opens the calendar through openPanel, while the pop-up's play button goes
 * to dailyMissionClickedFromPanel. Both start hidden and are stored in DailyMissionManager, which
 * has to switch them on. As the pop-up hangs on the canvas, it does not depend on the start panel
 * being visible.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The start screen's calendar button, and the pop-up that offers today's challenge.</summary>
public static class DailyEntryView
{
    /// <summary>
    /// Measured from the start panel's bottom right corner, so a negative x moves the button
    /// inwards and a positive y upwards.
    /// </summary>
    public static readonly Vector2 Position = new(-150, 300);

    public static void build(UiManager ui, DailyMissionManager daily, Widget startPanel, Widget canvas)
    {
        var entry = UiStyle.roundButton(startPanel, "dailyButton", GameIcons.Calendar, SideModeLook.Daily, SideModeLook.DailyLip, new Vector2(1f, 0f), 180, Position);
        entry.button.OnClick.AddListener(daily.openPanel);
        StartPanelView.caption(entry.button, "DAILY");
        entry.button.Active = false;
        ui.pushButtons.Add(entry);
        daily.dailyChallengeButton = entry.button;

        var card = SideModeLook.modal(canvas, "dailyMissionReadyPanel", new Vector2(820, 820), new Vector2(0, 60), out var panel);
        daily.dailyMissionReadyPanel = panel;
        SideModeLook.ribbon(card, "NEW CHALLENGE", SideModeLook.Daily, 700);
        SideModeLook.close(ui, card, "closeButton", daily.closeReadyPanel);
        UiStyle.image(card, "calendarIcon", GameIcons.Calendar, SideModeLook.Daily, new Vector2(0.5f, 1f), new Vector2(200, 200), new Vector2(0, -250));
        UiStyle.label(card, "dayCaption", "DAY", 56, new Vector2(0.5f, 0f), new Vector2(300, 80), new Vector2(-80, 330), UiStyle.Muted, shadow: false);
        // The number is a label of its own beside the fixed word "DAY", so the code that sets it
        // writes the number alone. It starts empty.
        daily.dailyMisisonReadyPanelDayText = UiStyle.label(card, "dailyMisisonReadyPanelDayText", "", 110, new Vector2(0.5f, 0f), new Vector2(200, 130), new Vector2(90, 330), UiStyle.DarkInk, shadow: false);
        UiStyle.label(card, "readyText", "is ready to play!", 46, new Vector2(0.5f, 0f), new Vector2(700, 70), new Vector2(0, 250), UiStyle.DarkInk, shadow: false);
        SideModeLook.button(ui, card, "playButton", "PLAY", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(480, 160), new Vector2(0, 100), daily.dailyMissionClickedFromPanel, GameIcons.Play);
    }
}
