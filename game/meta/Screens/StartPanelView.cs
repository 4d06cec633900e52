/*
 * Builds the start screen's widgets and stores in ui those that are changed or shown later. Order
 * matters twice: ui.startPanel must be set before the side modes add their entries to it, and the
 * touch area is added first so that the buttons lie above it and get their presses. Level and
 * score texts start empty and are filled from outside this class.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The start screen over the revealed level: the level title with the best score, the market button,
/// the places of the daily and special modes' entries (built with those modes), the settings gear's place,
/// the hidden tuning button and, under all of them, the start area a press on which starts the level.
/// </summary>
public static class StartPanelView
{
    public static void build(UiManager ui, Widget canvas)
    {
        var panel = UiStyle.fill(canvas, "startPanel");
        ui.startPanel = panel;

        // Added first, so it is the lowest child: a press on a button added later goes to that
        // button and does not start the level. The last inset keeps the area 420 away from the
        // top, where the title and the hidden button are.
        var area = panel.Add(new TouchArea("startArea"));
        area.Rect.Stretch(0, 0, 0, 420);
        ui.startArea = area;

        var bar = panel.Add(new Widget("levelBarStartPanel"));
        bar.Rect.Place(new Vector2(0.5f, 1f), new Vector2(900, 300), new Vector2(0, -250), new Vector2(0.5f, 1f));
        ui.levelBarStartPanel = bar;
        var levels = bar.Add(new Widget("levelBarGamePanel"));
        levels.Rect.Stretch();
        // The pivot is at the top centre, so position zero hangs the 170 high box from the bar's
        // top edge; the score pill below it starts at 225 - 42 = 183.
        ui.levelTxtOnStartPanel = UiStyle.label(levels, "levelTxtOnStartPanel", "", 132, new Vector2(0.5f, 1f), new Vector2(860, 170), new Vector2(0, 0), pivot: new Vector2(0.5f, 1f));
        var bestPill = UiStyle.image(levels, "bestPill", UiStyle.Rounded, UiStyle.Pill, new Vector2(0.5f, 1f), new Vector2(340, 84), new Vector2(0, -225));
        UiStyle.image(bestPill, "bestIcon", GameIcons.Star, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(50, 0));
        ui.bestScoreTxtOnStartPanel = UiStyle.label(bestPill, "bestScoreTxtOnStartPanel", "", 46, new Vector2(0.5f), new Vector2(240, 70), new Vector2(26, 0));

        // Fills the same bar as the normal title, so it starts hidden; the two are meant to take
        // turns, not to show together.
        var daily = bar.Add(new Widget("levelBarDailyMissionGamePanel"));
        daily.Rect.Stretch();
        daily.Active = false;
        ui.levelBarDailyMissionGamePanel = daily;
        ui.levelTxtOnStartDailyMissionPanel = UiStyle.label(daily, "levelTxtOnStartDailyMissionPanel", "", 96, new Vector2(0.5f, 1f), new Vector2(860, 260), Vector2.Zero, pivot: new Vector2(0.5f, 1f));

        var hint = UiStyle.label(panel, "playHint", "HOLD TO PLAY", 60, new Vector2(0.5f, 0f), new Vector2(800, 100), new Vector2(0, 1310));
        ui.playHint = hint;
        hint.Color = UiStyle.Ink with { A = 0.92f };

        var market = UiStyle.roundButton(panel, "marketButton", GameIcons.Cart, UiStyle.Pink, UiStyle.PinkLip, new Vector2(0f, 0f), 180, new Vector2(150, 300));
        market.button.OnClick.AddListener(ui.showMarketPanel);
        caption(market.button, "SHOP");
        ui.pushButtons.Add(market);
        ui.marketBtnGO = market.button;


        // Has neither image nor label, so nothing marks its place at the top centre of the screen.
        var hidden = panel.Add(new Button("hiddenSettingsButton"));
        hidden.Rect.Place(new Vector2(0.5f, 1f), new Vector2(220, 140), new Vector2(0, -70));
        hidden.OnClick.AddListener(ui.tryToShowSettingsCanvas);
    }

    /// <summary>
    /// Hangs the words under a button: centred 70 below its bottom edge and 60 high, the box lies
    /// 40 to 100 below it. As a child of the button it is shown and hidden with it.
    /// </summary>
    internal static void caption(Widget button, string text) =>
        UiStyle.label(button, "caption", text, 40, new Vector2(0.5f, 0f), new Vector2(260, 60), new Vector2(0, -70));
}
