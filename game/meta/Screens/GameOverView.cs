/*
 * Builds the continue-or-give-up fail screen once, hidden, and leaves in the UiManager's fields
 * the widgets that change later. It runs no countdown and fills in no score: those texts start
 * empty and are reached through the fields. Control comes back through two presses,
 * secondChanceClicked from the continue button and skipClicked from the give-up area, which also
 * offers the rating pop-up. The stage dots come from GamePanelView.stageRow, so a change to that
 * row shows on both screens.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The fail screen with a second chance: the level and the stages reached, the score, a countdown ring
/// round the seconds left, the continue button, and late on the choice to give up and restart.
/// </summary>
public static class GameOverView
{
    public static void build(UiManager ui, Widget canvas)
    {
        var panel = UiStyle.fill(canvas, "gameOverPanel");
        panel.Active = false;
        ui.gameOverPanel = panel;
        UiStyle.backdrop(panel, "shade", UiStyle.Shade);

        var card = panel.Add(new Widget("card"));
        card.Rect.Place(new Vector2(0.5f), new Vector2(880, 1180), new Vector2(0, 120));
        ui.gameOverCard = card;
        UiStyle.card(card, "cardFace", new Vector2(880, 1180), Vector2.Zero);

        ui.gameOverLevelText = UiStyle.label(card, "gameOverLevelText", "", 72, new Vector2(0.5f, 1f), new Vector2(700, 100), new Vector2(0, -90), UiStyle.Muted, shadow: false);
        var stages = card.Add(new Widget("gameOverPanelStageContainer"));
        stages.Rect.Place(new Vector2(0.5f, 1f), new Vector2(560, 60), new Vector2(0, -190));
        ui.gameOverPanelStageContainer = stages;
        // The prefix keeps these widget names apart from those of the in-game row, which passes an
        // empty one. The row takes 458 of the 560 units: dots 58 wide at -200, 0 and 200, joined
        // by lines of 142.
        GamePanelView.stageRow(stages, "gameOver_", out var s1, out var s2, out var s3, out var l2, out var l3);
        // stageRow makes all five white; here they start in the same colour as the best pill's
        // track.
        foreach (var dot in new[] { s1, s2, s3, l2, l3 }) dot.Color = UiStyle.Track;
        (ui.gameOver_stage_1_image, ui.gameOver_stage_2_image, ui.gameOver_stage_3_image, ui.gameOver_stage_2_lineImage, ui.gameOver_stage_3_lineImage) = (s1, s2, s3, l2, l3);

        ui.gameOverScoreText = UiStyle.label(card, "gameOverScoreText", "", 120, new Vector2(0.5f, 1f), new Vector2(700, 140), new Vector2(0, -320), UiStyle.DarkInk, shadow: false);
        var best = UiStyle.image(card, "bestPill", UiStyle.Rounded, UiStyle.Track, new Vector2(0.5f, 1f), new Vector2(380, 84), new Vector2(0, -440));
        UiStyle.image(best, "bestIcon", GameIcons.Star, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(50, 0));
        UiStyle.label(best, "bestCaption", "BEST", 36, new Vector2(0f, 0.5f), new Vector2(100, 60), new Vector2(130, 0), UiStyle.Muted, shadow: false);
        ui.gameOverBestScoreText = UiStyle.label(best, "gameOverBestScoreText", "", 46, new Vector2(1f, 0.5f), new Vector2(150, 70), new Vector2(-95, 0), UiStyle.DarkInk, shadow: false);

        var second = card.Add(new Widget("secondChanceContainer"));
        // The last argument puts the pivot on the lower edge, so the block spans 40 to 660 above
        // the card's bottom.
        second.Rect.Place(new Vector2(0.5f, 0f), new Vector2(800, 620), new Vector2(0, 40), new Vector2(0.5f, 0f));
        ui.secondChanceContainer = second;
        UiStyle.label(second, "continueCaption", "CONTINUE?", 64, new Vector2(0.5f, 1f), new Vector2(700, 90), new Vector2(0, -45), UiStyle.DarkInk, shadow: false);
        ui.secondChanceTimerImage = UiStyle.countdownRing(second, 250, new Vector2(0, -230), out var seconds);
        ui.secondChanceTimerText = seconds;
        var go = UiStyle.button(second, "secondChanceButton", "CONTINUE", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(600, 160), new Vector2(0, 100), GameIcons.Play, 64);
        go.button.OnClick.AddListener(ui.secondChanceClicked);
        ui.secondChanceButton = go.button;
        AdvertBadge.add(go);
        // The list takes the whole PushButton, while secondChanceButton above keeps only the
        // Button inside it.
        ui.pushButtons.Add(go);

        // The give-up choice under the card, faded in late.
        var giveUp = panel.Add(new Button("restartButtonAreaGo"));
        // A child of the panel, not of the card, so it does not follow when the card is moved or
        // hidden. The card ends at -470 and this area starts at -530, 60 units lower.
        giveUp.Rect.Place(new Vector2(0.5f), new Vector2(700, 180), new Vector2(0, -620));
        giveUp.Active = false;
        // This press has two listeners. The second looks up the rating manager when pressed and
        // does nothing if there is none.
        giveUp.OnClick.AddListener(ui.skipClicked);
        // A player who gives up is offered the rating pop-up (once per launch, until answered).
        giveUp.OnClick.AddListener(() => RateUsManager.instance?.showRateUs());
        ui.restartButtonAreaGo = giveUp;
        ui.noGiveUpTextPart_1 = UiStyle.label(giveUp, "noGiveUpTextPart_1", "NO THANKS", 60, new Vector2(0.5f, 1f), new Vector2(700, 80), new Vector2(0, -50));
        ui.noGiveUpTextPart_2 = UiStyle.label(giveUp, "noGiveUpTextPart_2", "restart the level", 40, new Vector2(0.5f, 0f), new Vector2(700, 60), new Vector2(0, 45));
        // Activating the area is not enough to make it visible: the alpha of both labels must be
        // raised too, and the button has no picture of its own.
        foreach (var t in new[] { ui.noGiveUpTextPart_1, ui.noGiveUpTextPart_2 }) t.Color = Color.White with { A = 0f };
    }
}
