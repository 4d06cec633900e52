/*
 * Offers the player a choice after a failed attempt and passes it to GameManager. build must run
 * first: it creates the widgets and leaves the root inactive, and until then show, hide and both
 * click handlers do nothing. show decides only whether Continue is offered and makes the panel
 * visible; the level caption is set separately through updateGameOverLevelText. A click hides the
 * panel and then calls the game manager, if there is one.
 */
using System.Globalization;
using System.Numerics;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The screen after a failed attempt: Continue (shown when a second chance is offered) goes on
/// with the attempt, Restart plays the level again from its first stage.
/// </summary>
public sealed class GameOverPanel : Component
{
    /// <summary>
    /// Kept in Game.Current and not in a static field, so the panel found is the one of the current
    /// game.
    /// </summary>
    public static GameOverPanel? instance { get => Game.Current.Get<GameOverPanel>(); set => Game.Current.Set(value); }

    public Widget? root;
    public Text? gameOverLevelText, gameOverBestScoreText, gameOverScoreText;
    public Button? continueButton, restartButton;

    public bool isShowing => root?.Active ?? false;

    public void build(Widget canvas)
    {
        root = UiParts.fill(canvas, "GameOverPanel");
        UiParts.backdrop(root, "Shade", UiParts.Shade);
        var card = root.Add(new Image("Card", Sprite.RoundedRectangle(0.08f)) { Color = UiParts.PanelColor });
        card.Rect.Place(new Vector2(0.5f), new Vector2(860, 760), new Vector2(0, 160));
        gameOverLevelText = UiParts.label(card, "GameOverLevelText", "", 96, new Vector2(0.5f, 1f), new Vector2(800, 140), new Vector2(0, -130));
        UiParts.label(card, "FailedCaption", "FAILED", 72, new Vector2(0.5f, 1f), new Vector2(800, 110), new Vector2(0, -270));
        gameOverScoreText = UiParts.label(card, "Score", "", 120, new Vector2(0.5f, 1f), new Vector2(800, 160), new Vector2(0, -430));
        gameOverBestScoreText = UiParts.label(card, "BestScore", "", 52, new Vector2(0.5f, 1f), new Vector2(800, 90), new Vector2(0, -580));
        continueButton = UiParts.button(root, "ContinueButton", "Continue", UiParts.SecondButtonColor, new Vector2(0, -380));
        restartButton = UiParts.button(root, "RestartButton", "Restart", UiParts.ButtonColor, new Vector2(0, -580));
        continueButton.OnClick.AddListener(continueClicked);
        restartButton.OnClick.AddListener(restartClicked);
        root.Active = false;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the entry only while it still points here, so destroying an old panel cannot
        // unregister a newer one.
        if (instance == this) instance = null;
    }

    public void show(bool offerSecondChance)
    {
        if (root is null) return;
        // Set on each show, so an offer made for an earlier failure does not carry over to this
        // one.
        continueButton!.Active = offerSecondChance;
        root.Active = true;
    }

    public void hide()
    {
        if (root is not null) root.Active = false;
    }

    public void updateGameOverLevelText(int level)
    {
        if (gameOverLevelText is not null) gameOverLevelText.Content = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
    }

    private void continueClicked()
    {
        // Acts only while the panel is up and Continue was offered; since hide comes next, a
        // second click in the same showing is ignored and the second chance is used once.
        if (!isShowing || !(continueButton?.Active ?? false)) return;
        hide();
        GameManager.instance?.secondChanceUsed();
    }

    private void restartClicked()
    {
        if (!isShowing) return;
        // Hidden before the game manager is called, so that if the call leads to show again, the
        // panel stays up.
        hide();
        GameManager.instance?.restartLevelClicked();
    }
}
