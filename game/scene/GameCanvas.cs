using Halka.Game.Meta;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>The main canvas: level, score and best-score captions and the screens above them.</summary>
public sealed class GameCanvas : Component
{
    public static GameCanvas? instance;

    public readonly UiText levelText = new("levelText");
    public readonly UiText scoreText = new("scoreText");
    public readonly UiText bestScoreText = new("bestScoreText");

    public LoadingPanel? loadingPanel;
    public LevelCompletedPanel? levelCompletedPanel;
    public GameOverPanel? gameOverPanel;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Builds the canvas with its screens; the loading panel is shown first.</summary>
    public static GameCanvas build(World world)
    {
        var root = new GameObject(world, "Canvas");
        var canvas = root.AddComponent<GameCanvas>();
        canvas.levelCompletedPanel = new GameObject("LevelCompletedPanel", root.Transform).AddComponent<LevelCompletedPanel>();
        canvas.gameOverPanel = new GameObject("GameOverPanel", root.Transform).AddComponent<GameOverPanel>();
        // Last, so it covers the rest while it shows.
        canvas.loadingPanel = new GameObject("LoadingPanel", root.Transform).AddComponent<LoadingPanel>();
        return canvas;
    }
}
