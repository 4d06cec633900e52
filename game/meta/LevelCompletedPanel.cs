/*
 * Presents the number of the finished level and the best score, then moves the game on when Next
 * is clicked. build creates the widgets once and leaves them inactive, show fills in the texts and
 * activates the root, and nextClicked hides it and calls GameManager. Both numbers come from the
 * caller: unlike the bonus panel, this one does not raise the level number itself.
 */
using System.Globalization;
using System.Numerics;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>The result screen of a finished level, with its Next button.</summary>
public sealed class LevelCompletedPanel : Component
{
    public static LevelCompletedPanel? instance { get => Game.Current.Get<LevelCompletedPanel>(); set => Game.Current.Set(value); }

    public Widget? root;
    public Text? levelCompletedTextLabel, levelTxtOnCompetedPanel, bestScoreTxtOnCompetedPanel;
    public Button? nextButton;

    public bool isShowing => root?.Active ?? false;

    public void build(Widget canvas)
    {
        root = UiParts.fill(canvas, "LevelCompletedPanel");
        UiParts.backdrop(root, "Shade", UiParts.Shade);
        var card = root.Add(new Image("Card", Sprite.RoundedRectangle(0.08f)) { Color = UiParts.PanelColor });
        card.Rect.Place(new Vector2(0.5f), new Vector2(860, 900), new Vector2(0, 80));
        levelCompletedTextLabel = UiParts.label(card, "LevelCompletedTextLabel", "level", 72, new Vector2(0.5f, 1f), new Vector2(800, 110), new Vector2(0, -120));
        levelTxtOnCompetedPanel = UiParts.label(card, "LevelText", "", 200, new Vector2(0.5f, 1f), new Vector2(800, 240), new Vector2(0, -300));
        UiParts.label(card, "CompletedCaption", "COMPLETED", 64, new Vector2(0.5f, 1f), new Vector2(800, 100), new Vector2(0, -470));
        bestScoreTxtOnCompetedPanel = UiParts.label(card, "BestScore", "", 52, new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -590));
        nextButton = UiParts.button(root, "NextButton", "Next", UiParts.ButtonColor, new Vector2(0, -560));
        nextButton.OnClick.AddListener(nextClicked);
        root.Active = false;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A panel that has already been replaced leaves its successor's registration alone.
        if (instance == this) instance = null;
    }

    /// <summary>Shows the result of level <paramref name="level"/>.</summary>
    public void show(int level, int bestScore)
    {
        // A null root means build has not run; past this check the labels are non-null too,
        // because build assigns them all, which is what the ! marks rely on.
        if (root is null) return;
        levelCompletedTextLabel!.Content = "level";
        levelTxtOnCompetedPanel!.Content = level.ToString(CultureInfo.InvariantCulture);
        // For example, show(12, 340) puts 12 in the large label and BEST 340 below it.
        bestScoreTxtOnCompetedPanel!.Content = "BEST " + bestScore.ToString(CultureInfo.InvariantCulture);
        root.Active = true;
    }

    public void hide()
    {
        if (root is not null) root.Active = false;
    }

    private void nextClicked()
    {
        // After the first click the panel is hidden, so a repeated click cannot advance the game
        // twice.
        if (!isShowing) return;
        hide();
        // The bonus panel passes false here to skip the adaptive check; an ordinary level passes
        // true.
        GameManager.instance?.playNextLevelClicked(true);
    }
}
