using System.Numerics;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Scene;

/// <summary>The main canvas: level, score and best-score captions and the screens above them.</summary>
public sealed class GameCanvas : Component
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080, 1920);

    public static GameCanvas? instance { get => Game.Current.Get<GameCanvas>(); set => Game.Current.Set(value); }

    public Canvas? mainCanvas;
    public Text? levelText, scoreText, bestScoreText;
    /// <summary>Holds the fever gauge, above the captions and below every screen.</summary>
    public Widget? feverGaugeHost;
    public LoadingPanel? loadingPanel;
    public LevelCompletedPanel? levelCompletedPanel;
    public GameOverPanel? gameOverPanel;
    public BonusLevelPanel? bonusLevelPanel;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (mainCanvas is not null) Engine.Ui.RemoveCanvas(mainCanvas);
    }

    /// <summary>Builds the canvas with its screens; the loading panel covers everything first.</summary>
    public static GameCanvas build(World world)
    {
        var root = new GameObject(world, "Canvas");
        var canvas = root.AddComponent<GameCanvas>();
        var ui = world.Engine.Ui.CreateCanvas("MainCanvas");
        ui.ReferenceResolution = REFERENCE_RESOLUTION;
        ui.MatchWidthOrHeight = 0.5f;
        canvas.mainCanvas = ui;

        var bar = UiParts.fill(ui, "LevelBar");
        canvas.levelText = UiParts.label(bar, "LevelText", "", 76, new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -110));
        canvas.scoreText = UiParts.label(bar, "ScoreText", "", 96, new Vector2(0.5f, 1f), new Vector2(700, 130), new Vector2(0, -240));
        canvas.bestScoreText = UiParts.label(bar, "BestScoreText", "", 48, new Vector2(1f, 1f), new Vector2(300, 80), new Vector2(-40, -60));
        canvas.bestScoreText.Alignment = TextAnchor.MiddleRight;
        canvas.feverGaugeHost = UiParts.fill(ui, "FeverGaugeHost");

        canvas.levelCompletedPanel = new GameObject("LevelCompletedPanel", root.Transform).AddComponent<LevelCompletedPanel>();
        canvas.levelCompletedPanel.build(ui);
        canvas.gameOverPanel = new GameObject("GameOverPanel", root.Transform).AddComponent<GameOverPanel>();
        canvas.gameOverPanel.build(ui);
        canvas.bonusLevelPanel = new GameObject("BonusLevelPanel", root.Transform).AddComponent<BonusLevelPanel>();
        canvas.bonusLevelPanel.build(ui);
        canvas.loadingPanel = new GameObject("LoadingPanel", root.Transform).AddComponent<LoadingPanel>();
        canvas.loadingPanel.build(ui);
        return canvas;
    }
}
