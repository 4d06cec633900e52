using System.Globalization;
using Halka.Game.Flow;
using Halka.Platform;

namespace Halka.Game.Meta;

/// <summary>The result screen of a finished level, with its Next button.</summary>
public sealed class LevelCompletedPanel : Component
{
    public static LevelCompletedPanel? instance;

    public readonly UiText levelCompletedTextLabel = new("levelCompletedTextLabel", "level");
    public readonly UiText levelTxtOnCompetedPanel = new("levelTxtOnCompetedPanel");
    public readonly UiText bestScoreTxtOnCompetedPanel = new("bestScoreTxtOnCompetedPanel");
    public readonly UiButton nextButton = new("Next");

    public bool isShowing { get; private set; }

    protected override void Awake()
    {
        instance = this;
        nextButton.onClick += nextClicked;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the result of level <paramref name="level"/>.</summary>
    public void show(int level, int bestScore)
    {
        levelCompletedTextLabel.text = "level";
        levelTxtOnCompetedPanel.text = level.ToString(CultureInfo.InvariantCulture);
        bestScoreTxtOnCompetedPanel.text = bestScore.ToString(CultureInfo.InvariantCulture);
        isShowing = true;
    }

    public void hide() => isShowing = false;

    private void nextClicked()
    {
        if (!isShowing) return;
        hide();
        GameManager.instance?.playNextLevelClicked(true);
    }
}
