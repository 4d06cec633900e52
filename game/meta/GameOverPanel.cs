using System.Globalization;
using Halka.Game.Flow;
using Halka.Platform;

namespace Halka.Game.Meta;

/// <summary>
/// The screen after a failed attempt: Continue (shown when a second chance is offered) goes on
/// with the attempt, Restart plays the level again from its first stage.
/// </summary>
public sealed class GameOverPanel : Component
{
    public static GameOverPanel? instance;

    public readonly UiText gameOverLevelText = new("gameOverLevelText");
    public readonly UiText gameOverBestScoreText = new("gameOverBestScoreText");
    public readonly UiText gameOverScoreText = new("gameOverScoreText");
    public readonly UiButton continueButton = new("Continue");
    public readonly UiButton restartButton = new("Restart");

    public bool isShowing { get; private set; }

    protected override void Awake()
    {
        instance = this;
        continueButton.onClick += continueClicked;
        restartButton.onClick += restartClicked;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void show(bool offerSecondChance)
    {
        continueButton.visible = offerSecondChance;
        isShowing = true;
    }

    public void hide() => isShowing = false;

    public void updateGameOverLevelText(int level) => gameOverLevelText.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);

    private void continueClicked()
    {
        if (!isShowing) return;
        hide();
        GameManager.instance?.secondChanceUsed();
    }

    private void restartClicked()
    {
        if (!isShowing) return;
        hide();
        GameManager.instance?.restartLevelClicked();
    }
}
