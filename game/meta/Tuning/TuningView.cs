/*
 * Builds the developer's tuning canvas in code and hands back the SettingsManager that runs it.
 * The build method lays out the full-screen panel, the tab row, the message line and Close, and
 * one builder per page then fills that page with controls from TuningWidgets. Each builder stores
 * its controls in the manager's fields and passes the manager's methods as callbacks, so the view
 * keeps no state and decides nothing after the build. The manager joins the host object last, once
 * its fields are filled.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;
using static Halka.Game.Meta.TuningWidgets;

namespace Halka.Game.Meta;

/// <summary>The developer's tuning canvas: five tabs over their pages, a message line and Close.</summary>
public static class TuningView
{
    /// <summary>
    /// Sort order given to the canvas, which sets where it stacks among the engine's other
    /// canvases.
    /// </summary>
    public const int SORT_ORDER = 600;
    // Above the banner strip (150 units at the bottom), so Close and the message line stay in reach.
    private const float BottomEdge = 300f;
    /// <summary>
    /// The dropdown reports a position in this list, from 0 for "Slice fill" to 7 for "Sky bottom".
    /// Moving an entry changes the number that the selection handler gets for it.
    /// </summary>
    private static readonly string[] ColorTargets =
        { "Slice fill", "Slice rim", "Slice 2 fill", "Slice 2 rim", "Obstacle", "Road rim", "Sky top", "Sky bottom" };

    /// <summary>
    /// Creates the canvas in the engine of the host's world and returns the manager already added
    /// to that host. Each call makes a new canvas and a new manager.
    /// </summary>
    public static SettingsManager build(GameObject host)
    {
        var engine = host.World.Engine;
        var canvas = engine.Ui.CreateCanvas("TuningCanvas", SORT_ORDER);
        // Sizes and positions below are in units of a 1080 by 1920 screen. On that screen a page
        // is 1040 wide and 1240 high (1920 less 420 below and 260 above), which holds rows 0 to
        // 10.
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        // The panel covers the whole canvas and is a raycast target, so a touch that misses every
        // control stops here and does not fall through to what lies beneath. It is also the widget
        // the manager switches to open and close the tool.
        var root = canvas.Add(new Image("settingsCanvas") { Color = Panel, RaycastTarget = true });
        root.Rect.Stretch();
        var m = new SettingsManager { settingsCanvas = root };

        var title = root.Add(new Text("Title", "Tuning") { FontSize = 52, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(1000, 90), new Vector2(0, -50));

        string[] names = { "Colour", "Camera", "General", "General 2", "Fever" };
        // Tab numbers are not positions: the five tabs carry 0, 4, 5, 6 and 7. The Fever tab
        // stands at position 4 but sends 7, and arrangeTabs turns that back into position 4. Keep
        // this array in the same order as the names.
        int[] indexes = { SettingsManager.COLOR_TAB, SettingsManager.CAMERA_TAB, SettingsManager.GENERAL_TAB, SettingsManager.GENERAL2_TAB, SettingsManager.FEVER_TAB };
        var tabImages = new Image[5];
        var pages = new Widget[5];
        for (int i = 0; i < 5; i++)
        {
            // A fresh variable for each pass, because the click handler captures it. A handler
            // that read indexes[i] would see the loop's final i, 5, and run past the array.
            int index = indexes[i];
            var tab = root.Add(new Button(names[i] + " tab"));
            // Tabs are 200 wide at a step of 202, so the fifth runs from 848 to 1048 and still
            // fits in 1080. They end 250 below the top edge, 10 above the pages.
            tab.Rect.Place(new Vector2(0f, 1f), new Vector2(200, 90), new Vector2(40 + i * 202, -160), new Vector2(0f, 1f));
            tabImages[i] = tab.Add(new Image(names[i] + " tab face", Sprite.RoundedRectangle(0.25f)) { Color = SettingsManager.TabIdle });
            tabImages[i].Rect.Stretch();
            tab.TargetGraphic = tabImages[i];
            tab.Add(new Text(names[i] + " tab label", names[i]) { FontSize = 32, Color = new Color(0.1f, 0.1f, 0.14f), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).Rect.Stretch();
            tab.OnClick.AddListener(() => m.tabClicked(index));
            pages[i] = root.Add(new Widget(names[i] + " page"));
            pages[i].Rect.Stretch(20, BottomEdge + 120, 20, 260);
        }
        (m.colorTabButton, m.cameraTabButton, m.generalTabButton, m.general2TabButton, m.feverTabButton) = (tabImages[0], tabImages[1], tabImages[2], tabImages[3], tabImages[4]);
        (m.colorPanel, m.cameraPanel, m.generalPanel, m.general2Panel, m.feverPanel) = (pages[0], pages[1], pages[2], pages[3], pages[4]);

        // The builders do not depend on each other. Starting values are set before listeners are
        // attached, so none of the manager's change handlers runs during the build.
        buildColour(m, pages[0]);
        buildCamera(m, pages[1]);
        buildGeneral(m, pages[2]);
        buildGeneral2(m, pages[3]);
        buildFever(m, pages[4]);

        m.messageText = root.Add(new Text("Message") { FontSize = 34, Color = new Color(1f, 0.55f, 0.45f), Alignment = TextAnchor.MiddleCenter, Wrap = true, RaycastTarget = false });
        m.messageText.Rect.Place(new Vector2(0.5f, 0f), new Vector2(1000, 100), new Vector2(0, BottomEdge + 10));
        Button(root, "Close", new Vector2(0.5f, 0f), new Vector2(420, 110), new Vector2(0, BottomEdge - 110), new Color(0.75f, 0.25f, 0.25f), m.closeButtonClicked);
        // Added only now because the manager's Awake hides settingsCanvas and its later steps use
        // the tabs and pages. Added earlier, it could start with those fields still null.
        host.AddComponent(m);
        return m;
    }

    /// <summary>
    /// Fills the colour page: what to override, the target to edit, the picker, and the rainbow
    /// texture choice.
    /// </summary>
    private static void buildColour(SettingsManager m, Widget page)
    {
        m.customThemeToggle = Toggle(page, "Custom theme", 0, false, m.customThemeToggled);
        m.customBgToggle = Toggle(page, "Custom sky", 1, false, m.customBgToggled);
        m.dropDownMaterial = Dropdown(page, "Colour of", 2, ColorTargets, 0, m.currentSelectionChanged);
        // The sliders get empty callbacks because the picker attaches its own listener in wire().
        // Moving Red from 0 to 0.5 repaints the swatch as (0.5, 0, 0) and then raises colorChanged
        // once.
        var picker = new TuningColorPicker
        {
            red = Slider(page, "Red", 3, 0f, () => { }),
            green = Slider(page, "Green", 4, 0f, () => { }),
            blue = Slider(page, "Blue", 5, 0f, () => { }),
        };
        picker.swatch = Place(page, new Image("Swatch", Sprite.RoundedRectangle(0.2f)) { Color = Color.Black }, 40f + LabelWidth, 6, 200f);
        // Call once, after the sliders are set: a null slider is skipped, and a second call would
        // raise colorChanged twice for each move.
        picker.wire();
        picker.colorChanged += m.colorChangedForCurrentSelection;
        m.colorPicker = picker;
        Button(page, "Next world", new Vector2(0f, 1f), new Vector2(360, 90), new Vector2(210, -30 - 7.5f * RowHeight), Track, m.ChangeThemeButtonClicked);
        m.gokkusagiDropdown = Dropdown(page, "Rainbow texture", 9, new[] { "Character's", "Shuffle" }, 0, m.gokkusagiTypeChanged);
    }

    /// <summary>
    /// Fills the camera page. The three typed fields share one callback without arguments, so a
    /// call does not tell the manager which of them was edited.
    /// </summary>
    private static void buildCamera(SettingsManager m, Widget page)
    {
        m.useCustomCameraToggle = Toggle(page, "Custom camera", 0, false, m.useCustomCameraToggled);
        // Stretched over the whole page, so its rows line up with the toggle's row 0 and its own
        // controls start at row 1.
        var inner = page.Add(new Widget("cameraInnerPanel"));
        inner.Rect.Stretch();
        m.cameraInnerPanel = inner;
        m.cameraYPositionInputField = Input(inner, "Height", 1, ContentType.DecimalNumber, m.cameraValueChangedFromInputField);
        // The field ends at 770, "-" covers 790 to 910 and "+" covers 920 to 1040, which is
        // exactly the page's right edge.
        Hold(inner, "-", 1, 790, m.startDecreaseCameraYPos, m.stopDecreaseCameraYPos);
        Hold(inner, "+", 1, 920, m.startIncreaseCameraYPos, m.stopIncreaseCameraYPos);
        m.cameraZPositionInputField = Input(inner, "Depth", 2, ContentType.DecimalNumber, m.cameraValueChangedFromInputField);
        Hold(inner, "-", 2, 790, m.startDecreaseCameraZPos, m.stopDecreaseCameraZPos);
        Hold(inner, "+", 2, 920, m.startIncreaseCameraZPos, m.stopIncreaseCameraZPos);
        m.cameraDirectionInputField = Input(inner, "Pitch", 3, ContentType.DecimalNumber, m.cameraValueChangedFromInputField);
        Hold(inner, "-", 3, 790, m.startDecreaseCameraDirection, m.stopDecreaseCameraDirection);
        Hold(inner, "+", 3, 920, m.startIncreaseCameraDirection, m.stopIncreaseCameraDirection);
        // Hidden at first to match the toggle above, which starts off.
        inner.Active = false;
    }

    /// <summary>
    /// Fills the general page. The five toggles share one callback, which is not told which toggle
    /// changed.
    /// </summary>
    private static void buildGeneral(SettingsManager m, Widget page)
    {
        m.toggleForBoost = Toggle(page, "Fever", 0, NimboController.FeverModeId != 0, m.toggleStateChangedInGeneralSettings);
        m.toggleForDisplayObstacles = Toggle(page, "Show obstacles", 1, true, m.toggleStateChangedInGeneralSettings);
        m.toggleForDisplayHalka = Toggle(page, "Show second ring", 2, true, m.toggleStateChangedInGeneralSettings);
        m.toggleForDisplayWholeCyclinder = Toggle(page, "Show whole target", 3, true, m.toggleStateChangedInGeneralSettings);
        m.toggleForDisplayRoad = Toggle(page, "Show road", 4, true, m.toggleStateChangedInGeneralSettings);
        m.sliderCyclinderThickness = Slider(page, "Target depth", 5, 1f, m.sliderCyclinderThicknessChanged);
        // Maps a multiplier of 70 to 110 percent onto the slider's 0 to 1: 90 gives 0.5 and 100
        // gives 0.75. The narrower width ends the slider at 850, which leaves room for the value
        // text at 900.
        m.sliderDoubleObstacleDuration = Slider(page, "Double obstacle speed", 6, (Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER / 100f - 0.7f) / 0.4f, m.sliderDoubleObstacleDurationChanged, width: 380f);
        m.sliderDoubleObstacleValueText = Place(page, new Text("sliderDoubleObstacleValueText", TextFormat.Number(Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER / 100.0, "0.##")) { FontSize = 36, Color = Ink, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false }, 900f, 6, 140f);
        // Ending the edit does nothing; the entry is acted on only when Load is pressed.
        m.customLevelInputField = Input(page, "Go to level", 7, ContentType.IntegerNumber, () => { }, 260f);
        Button(page, "Load", new Vector2(0f, 1f), new Vector2(180, 84), new Vector2(830, -30 - 7 * RowHeight), Accent, m.loadCustomLevel);
        Label(page, "Gold", 8);
        Button(page, "+500 gold", new Vector2(0f, 1f), new Vector2(220, 84), new Vector2(40 + LabelWidth, -30 - 8 * RowHeight), Accent, m.getMoneyClicked);
        Button(page, "No gold", new Vector2(0f, 1f), new Vector2(200, 84), new Vector2(40 + LabelWidth + 240, -30 - 8 * RowHeight), Track, m.resetMoneyClicked);
        // Starts without text; the manager's Awake calls showGold with the current coin count.
        m.goldText = Place(page, new Text("goldText") { FontSize = 36, Color = Ink, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false }, 40 + LabelWidth + 460, 8, 200f);
    }

    private static void buildGeneral2(SettingsManager m, Widget page)
    {
        // Only the starting state: arrangeTabs sets this toggle again from PaintMode, without
        // notifying, each time it runs.
        m.toggleForPaintMode = Toggle(page, "Paint mode", 0, Controller.GameManager.PaintMode, m.toggleStateChangedMode);
        m.endlessLevelToggle = Toggle(page, "Endless level", 1, false, m.endlessLevelStateChanged);
        m.toggleForDisplayChar = Toggle(page, "Show character", 2, true, m.toggleBallCharStateChanged);
        m.toggleForShowBallInsteadOfChar = Toggle(page, "Ball instead of character", 3, false, m.toggleBallCharStateChanged);
        m.toggleForDisplayUI = Toggle(page, "Show interface", 4, true, m.toggleStateChangedInGeneral2Settings);
        m.sliderPlayerYPos = Slider(page, "Rig height", 5, 1f, m.sliderPlayerPositionChanged);
    }

    /// <summary>
    /// Fills the fever page. All four controls report to the same callback, and arrangeTabs calls
    /// readFeverChoices whenever this tab is shown.
    /// </summary>
    private static void buildFever(SettingsManager m, Widget page)
    {
        // The mode id is used directly as the dropdown position, so the options must stay in id
        // order, with 0 as "Off".
        m.feverModeDropDown = Dropdown(page, "Fever mode", 0, new[] { "Off", "Destroy obstacles", "Near misses" }, NimboController.FeverModeId, m.nearMissValueUpdated);
        // Only a value of 1 selects "In groups"; any other value shows as "One by one".
        m.feverModeDestructionTypeDropDown = Dropdown(page, "Obstacles drop", 1, new[] { "One by one", "In groups" }, NimboController.FeverModeObstacleDestructionTypeValue == 1 ? 1 : 0, m.nearMissValueUpdated);
        m.nearMissRequiredValueInputField = Input(page, "Near misses required", 2, ContentType.IntegerNumber, m.nearMissValueUpdated);
        m.nearMissMaxAngleValueInputField = Input(page, "Near-miss angle", 3, ContentType.IntegerNumber, m.nearMissValueUpdated);
    }
}
