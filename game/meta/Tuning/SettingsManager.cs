using System.Collections;
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The developer's tuning canvas: colours, camera, display switches, fever parameters, gold and the level
/// of the running game. Optional: every reader of its toggles checks that it exists and otherwise behaves
/// as with every display toggle on and every custom option off. Closing it restarts the level.
/// </summary>
public sealed partial class SettingsManager : Component
{
    public const int COLOR_TAB = 0, CAMERA_TAB = 4, GENERAL_TAB = 5, GENERAL2_TAB = 6, FEVER_TAB = 7;
    public static readonly Color TabIdle = Color.White;
    public static readonly Color TabActive = new(1f, 0.85f, 0.2f);

    public static SettingsManager? instance { get => Game.Current.Get<SettingsManager>(); set => Game.Current.Set(value); }

    /// <summary>The tuning canvas; the shooter does not fire while it is open.</summary>
    public Widget? settingsCanvas;
    public Image? colorTabButton, cameraTabButton, generalTabButton, general2TabButton, feverTabButton;
    public Widget? colorPanel, cameraPanel, generalPanel, general2Panel, feverPanel;
    public int activeTabIndex = GENERAL_TAB;
    /// <summary>Where a refused entry is explained.</summary>
    public Text? messageText;

    /// <summary>The theme overrides the colour manager reads while this panel exists.</summary>
    public readonly ThemeTuning themeTuning = new();

    public bool IsOpen => settingsCanvas?.Active == true;

    private readonly Action<int> _onGold;

    public SettingsManager() => _onGold = showGold;

    protected override void Awake()
    {
        instance = this;
        if (settingsCanvas is not null) settingsCanvas.Active = false;
        MarketManager.GoldCountChanged += _onGold;
        showGold(MarketManager.userCoinCount);
    }

    protected override void OnDestroy()
    {
        MarketManager.GoldCountChanged -= _onGold;
        if (instance == this) instance = null;
        if (ColorManager.instance is { } colors && ReferenceEquals(colors.tuning, themeTuning)) colors.tuning = null;
    }

    protected override void Start() => StartRoutine(afterFirstFrame());

    private IEnumerator afterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        if (ColorManager.instance is { } colors)
        {
            colors.tuning = themeTuning;
            adoptThemeMaterials(colors);
        }
        arrangeTabs();
        if (Player.instance is { cameraContainer: { } holder } rig)
            cameraPlayerZDistance = holder.Position.Z - rig.Transform.Position.Z;
    }

    /// <summary>Opened from the hidden button.</summary>
    public void showSettingsCanvas()
    {
        if (dropDownMaterial is not null) dropDownMaterial.Active = themeTuning.isUsingCustomTheme || themeTuning.isUsingCustomBg;
        if (settingsCanvas is not null) settingsCanvas.Active = true;
        arrangeTabs();
    }

    public void closeButtonClicked()
    {
        if (settingsCanvas is not null) settingsCanvas.Active = false;
        report(null);
        restartLevel();
    }

    public void tabClicked(int i)
    {
        activeTabIndex = i;
        arrangeTabs();
    }

    public void arrangeTabs()
    {
        var tabs = tabImages();
        var pages = tabPages();
        for (int i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] is { } t) t.Color = TabIdle;
            if (pages[i] is { } p) p.Active = false;
        }
        toggleForPaintMode?.SetIsOnWithoutNotify(GameManager.PaintMode);
        int shown = activeTabIndex switch
        {
            COLOR_TAB => 0,
            CAMERA_TAB => 1,
            GENERAL_TAB => 2,
            GENERAL2_TAB => 3,
            FEVER_TAB => 4,
            _ => -1,
        };
        if (shown < 0) return;
        if (tabs[shown] is { } active) active.Color = TabActive;
        if (pages[shown] is { } page) page.Active = true;
        if (activeTabIndex == CAMERA_TAB) readCameraHolder();
        if (activeTabIndex == FEVER_TAB) readFeverChoices();
    }

    private Image?[] tabImages() => new[] { colorTabButton, cameraTabButton, generalTabButton, general2TabButton, feverTabButton };
    private Widget?[] tabPages() => new[] { colorPanel, cameraPanel, generalPanel, general2Panel, feverPanel };

    /// <summary>To restart the level is the controller's restart; before the first level is built there is nothing to restart.</summary>
    private static void restartLevel()
    {
        if (GameManager.instance is { currentLevelInfo: not null } game) game.restartLevelClicked();
    }

    /// <summary>Shows why an entry was refused; null clears the line.</summary>
    private void report(string? message)
    {
        if (messageText is not null) messageText.Content = message ?? "";
        if (message is not null) Engine.Log.Info("tuning: " + message);
    }
}
