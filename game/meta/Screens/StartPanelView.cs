using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The start screen over the revealed level: the level title with the best score, the market button,
/// the entries of the daily and special modes (locked until their modes arrive), the settings gear's place,
/// the hidden tuning button and, under all of them, the start area a press on which starts the level.
/// </summary>
public static class StartPanelView
{
    public static void build(UiManager ui, Widget canvas)
    {
        var panel = UiStyle.fill(canvas, "startPanel");
        ui.startPanel = panel;

        var area = panel.Add(new TouchArea("startArea"));
        area.Rect.Stretch(0, 0, 0, 420);
        ui.startArea = area;

        var bar = panel.Add(new Widget("levelBarStartPanel"));
        bar.Rect.Place(new Vector2(0.5f, 1f), new Vector2(900, 300), new Vector2(0, -250), new Vector2(0.5f, 1f));
        ui.levelBarStartPanel = bar;
        var levels = bar.Add(new Widget("levelBarGamePanel"));
        levels.Rect.Stretch();
        ui.levelTxtOnStartPanel = UiStyle.label(levels, "levelTxtOnStartPanel", "", 132, new Vector2(0.5f, 1f), new Vector2(860, 170), new Vector2(0, 0), pivot: new Vector2(0.5f, 1f));
        var bestPill = UiStyle.image(levels, "bestPill", UiStyle.Rounded, UiStyle.Pill, new Vector2(0.5f, 1f), new Vector2(340, 84), new Vector2(0, -225));
        UiStyle.image(bestPill, "bestIcon", GameIcons.Star, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(50, 0));
        ui.bestScoreTxtOnStartPanel = UiStyle.label(bestPill, "bestScoreTxtOnStartPanel", "", 46, new Vector2(0.5f), new Vector2(240, 70), new Vector2(26, 0));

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

        lockedEntry(ui, panel, "dailyButton", GameIcons.Calendar, "DAILY", new Vector2(-150, 300));
        lockedEntry(ui, panel, "specialModeButton", GameIcons.Star, "SPECIAL", new Vector2(-150, 630));

        var hidden = panel.Add(new Button("hiddenSettingsButton"));
        hidden.Rect.Place(new Vector2(0.5f, 1f), new Vector2(220, 140), new Vector2(0, -70));
        hidden.OnClick.AddListener(ui.tryToShowSettingsCanvas);
    }

    // The mode's own issue brings the button to life; until then it shows as a locked mode.
    private static void lockedEntry(UiManager ui, Widget panel, string name, Sprite icon, string text, Vector2 position)
    {
        var b = UiStyle.roundButton(panel, name, icon, UiStyle.Muted, UiStyle.DarkInk with { A = 0.6f }, new Vector2(1f, 0f), 180, position);
        b.button.Interactable = false;
        b.button.DisabledTint = Color.White;
        if (b.icon is not null) b.icon.Color = UiStyle.Ink with { A = 0.55f };
        var badge = UiStyle.image(b.button, "lock", UiStyle.Circle, UiStyle.DarkInk, new Vector2(1f, 1f), new Vector2(76, 76), new Vector2(-16, -16));
        UiStyle.image(badge, "lockIcon", GameIcons.Lock, UiStyle.Ink, new Vector2(0.5f), new Vector2(44, 44), Vector2.Zero);
        caption(b.button, text);
        ui.pushButtons.Add(b);
    }

    internal static void caption(Widget button, string text) =>
        UiStyle.label(button, "caption", text, 40, new Vector2(0.5f, 0f), new Vector2(260, 60), new Vector2(0, -70));
}
