/*
 * Builds the shop's sheet, its backdrop and its three tabs, all parked and hidden until UiManager
 * brings them in. The backdrop and the sheet are siblings on the canvas, each with its own Active
 * flag, so both have to be switched on and off. Clicks go straight to UiManager's handlers, and
 * the panels behind the tabs are left as empty containers in its fields.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The market: a backdrop over the game and a sheet that slides up from below, with a close button and the
/// characters, roads and paint-balls tabs. Each tab's grid and progress panels are containers the markets fill.
/// </summary>
public static class MarketView
{
    public const float SHEET_HEIGHT = 1500f;
    /// <summary>Where the sheet rests out of sight, below the screen.</summary>
    public const float HIDDEN_Y = -SHEET_HEIGHT - 60f;

    public static readonly Color TabActive = Color.FromHex("#6C5CE7");
    public static readonly Color TabInactive = Color.FromHex("#C9C2E6");

    public static void build(UiManager ui, Widget canvas)
    {
        var bg = UiStyle.backdrop(canvas, "marketPanelBg", UiStyle.Shade);
        bg.Active = false;
        ui.marketPanelBg = bg;

        var sheet = canvas.Add(new Image("marketPanelInner", Sprite.RoundedRectangle(0.06f)) { Color = Color.FromHex("#F4F1FF") });
        // Anchor and pivot are both at the bottom centre, so the y position is the height of the
        // sheet's lower edge above the screen's, and sliding needs a change of y alone.
        sheet.Rect.Place(new Vector2(0.5f, 0f), new Vector2(1080, SHEET_HEIGHT + 80), new Vector2(0, HIDDEN_Y), new Vector2(0.5f, 0f));
        sheet.Active = false;
        ui.marketPanelInner = sheet;
        // These two fields hold colours in spite of their names. The tabs are built in the
        // inactive colour, so none looks selected until one is recoloured.
        ui.buttonActiveSprite = TabActive;
        ui.buttonInactiveSprite = TabInactive;

        UiStyle.label(sheet, "title", "SHOP", 90, new Vector2(0.5f, 1f), new Vector2(600, 120), new Vector2(0, -100), UiStyle.DarkInk, shadow: false);
        var close = UiStyle.roundButton(sheet, "closeButton", GameIcons.Close, UiStyle.Pink, UiStyle.PinkLip, new Vector2(1f, 1f), 120, new Vector2(-100, -100));
        close.button.OnClick.AddListener(ui.hideMarketPanel);
        ui.pushButtons.Add(close);

        // Tabs are 320 wide and their positions 340 apart, which leaves gaps of 20 between them.
        ui.charButton = tab(ui, sheet, "charButton", "CHARACTERS", GameIcons.Person, -340, ui.charButtonClicked);
        ui.roadsButton = tab(ui, sheet, "roadsButton", "ROADS", GameIcons.Road, 0, ui.roadsButtonClicked);
        ui.paintBallButton = tab(ui, sheet, "paintBallButton", "BALLS", GameIcons.Ball, 340, ui.paintBallButtonClicked);

        // The three progress panels share one rectangle, and so do the three grids, so one of each
        // may be visible at a time. Progress runs from 380 to 500 below the sheet's top and the
        // grids start at 520; changing one offset means checking the other.
        ui.charProgressPanel = area(sheet, "charProgressPanel", -380, 120);
        ui.roadProgressPanel = area(sheet, "roadProgressPanel", -380, 120);
        ui.ballProgressPanel = area(sheet, "ballProgressPanel", -380, 120);
        ui.charGridPanel = area(sheet, "charGridPanel", -520, SHEET_HEIGHT - 600);
        ui.roadGridPanel = area(sheet, "roadGridPanel", -520, SHEET_HEIGHT - 600);
        ui.paintBallGridPanel = area(sheet, "paintBallGridPanel", -520, SHEET_HEIGHT - 600);
    }

    private static Button tab(UiManager ui, Widget sheet, string name, string caption, Sprite icon, float x, Action clicked)
    {
        var b = UiStyle.button(sheet, name, caption, TabInactive, new Color(0.2f, 0.15f, 0.4f, 0.25f), new Vector2(0.5f, 1f), new Vector2(320, 130), new Vector2(x, -250), icon, 44);
        b.button.OnClick.AddListener(clicked);
        ui.pushButtons.Add(b);
        return b.button;
    }

    /// <summary>
    /// The pivot is at the top centre, so top is where the area begins, measured down from the
    /// sheet's upper edge as a negative number, and height extends downwards from there.
    /// </summary>
    private static Widget area(Widget sheet, string name, float top, float height)
    {
        var w = sheet.Add(new Widget(name));
        w.Rect.Place(new Vector2(0.5f, 1f), new Vector2(980, height), new Vector2(0, top), new Vector2(0.5f, 1f));
        return w;
    }
}
