using System.Numerics;
using Halka.Game.Meta;
using Halka.Game.Meta.Screens;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Scene;

/// <summary>The main canvas and its screens, switched by the <see cref="UiManager"/> on the same object.</summary>
public sealed class GameCanvas : Component
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);

    public static GameCanvas? instance { get => Game.Current.Get<GameCanvas>(); set => Game.Current.Set(value); }

    public Canvas? mainCanvas;
    public Text? levelText, scoreText, bestScoreText;
    /// <summary>Holds the fever gauge: inside the in-game overlay, above its captions.</summary>
    public Widget? feverGaugeHost;
    public LoadingPanel? loadingPanel;
    public UiManager? ui;
    public Modes.SpecialModeManager? special;
    public Modes.DailyMissionManager? daily;
    public SettingsPanel? settings;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (mainCanvas is not null) Engine.Ui.RemoveCanvas(mainCanvas);
    }

    /// <summary>
    /// The market panel's containers for the market's grids, a badge on the market button, and a layer
    /// over the screens for the coins that fly to the counter.
    /// </summary>
    public MarketScene.Pages? marketPages()
    {
        if (ui is not
            {
                charProgressPanel: { } cp, charGridPanel: { } cg, roadProgressPanel: { } rp, roadGridPanel: { } rg,
                ballProgressPanel: { } bp, paintBallGridPanel: { } bg
            } || mainCanvas is null) return null;
        Widget? badge = null;
        if (ui.marketBtnGO is { } button)
        {
            badge = UiStyle.image(button, "marketBadge", UiStyle.Circle, UiStyle.Red, new Vector2(1f, 1f), new Vector2(56, 56), new Vector2(-20, -20));
            UiStyle.label(badge, "marketBadgeMark", "!", 44, new Vector2(0.5f), new Vector2(56, 56), Vector2.Zero);
            badge.Active = false;
        }
        var coins = mainCanvas.Add(new Widget("coinFlight"));
        coins.Rect.Stretch();
        return new MarketScene.Pages(cp, cg, rp, rg, bp, bg, badge, null, coins, ui.coinCounter, mainCanvas);
    }

    /// <summary>Builds the canvas with its screens, later ones drawn over earlier ones; the loading panel covers everything first.</summary>
    public static GameCanvas build(World world)
    {
        var root = new GameObject(world, "Canvas");
        var canvas = root.AddComponent<GameCanvas>();
        var ui = root.AddComponent<UiManager>();
        canvas.ui = ui;
        var main = world.Engine.Ui.CreateCanvas("MainCanvas");
        main.ReferenceResolution = REFERENCE_RESOLUTION;
        main.MatchWidthOrHeight = 0.5f;
        canvas.mainCanvas = main;
        ui.mainCanvas = main;

        GamePanelView.build(ui, main, out var levelText, out var scoreText, out var bestScoreText);
        (canvas.levelText, canvas.scoreText, canvas.bestScoreText) = (levelText, scoreText, bestScoreText);
        canvas.feverGaugeHost = ui.feverGaugeHost;
        StartPanelView.build(ui, main);
        canvas.settings = SettingsView.build(ui, root);
        OverlayView.buildHints(ui, main);
        LevelCompletedView.build(ui, main);
        GameOverView.build(ui, main);
        GameOverWithoutSecondChanceView.build(ui, main);
        BonusLevelView.build(ui, main);
        MarketView.build(ui, main);
        OverlayView.buildCoinCounter(ui, main);
        (canvas.special, canvas.daily) = SideModesView.build(ui, main, root);
        WatchAndWinView.build(ui, main, root);

        canvas.loadingPanel = new GameObject("LoadingPanel", root.Transform).AddComponent<LoadingPanel>();
        canvas.loadingPanel.build(main);
        return canvas;
    }
}
