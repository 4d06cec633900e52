/*
 * Builds the fail screen that asks nothing of the player: it is created hidden, and the panel, the
 * card and the two score texts are handed to the UiManager through its fields. No button or
 * listener is made here, so the restart has to be driven by whoever shows the panel. Both score
 * texts start empty and need filling before the panel is shown.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The fail screen without a second chance: the score and the best a moment, then the level restarts by itself.</summary>
public static class GameOverWithoutSecondChanceView
{
    public static void build(UiManager ui, Widget canvas)
    {
        var panel = UiStyle.fill(canvas, "gameOverWithoutSecondChancePanel");
        panel.Active = false;
        ui.gameOverWithoutSecondChancePanel = panel;
        UiStyle.backdrop(panel, "shade", UiStyle.Shade);

        // This widget has no picture and only groups the face, ribbon, texts and icon, so moving
        // or scaling gameOverWithoutSecondChanceCard carries them all while the shade stays put.
        var card = panel.Add(new Widget("card"));
        card.Rect.Place(new Vector2(0.5f), new Vector2(860, 760), new Vector2(0, 80));
        ui.gameOverWithoutSecondChanceCard = card;
        UiStyle.card(card, "cardFace", new Vector2(860, 760), Vector2.Zero);
        // The positive y lifts the ribbon's anchor point 40 units above the card's top edge, so it
        // overhangs the card.
        var ribbon = UiStyle.image(card, "ribbon", UiStyle.Rounded, UiStyle.Red, new Vector2(0.5f, 1f), new Vector2(720, 150), new Vector2(0, 40));
        UiStyle.label(ribbon, "failedCaption", "LEVEL FAILED", 72, new Vector2(0.5f), new Vector2(660, 120), Vector2.Zero);

        UiStyle.label(card, "scoreCaption", "SCORE", 52, new Vector2(0.5f, 1f), new Vector2(600, 80), new Vector2(0, -170), UiStyle.Muted, shadow: false);
        ui.gameOverWithoutSecondChanceLastScoreText = UiStyle.label(card, "gameOverWithoutSecondChanceLastScoreText", "", 150, new Vector2(0.5f, 1f), new Vector2(720, 180), new Vector2(0, -300), UiStyle.DarkInk, shadow: false);
        var best = UiStyle.image(card, "bestPill", UiStyle.Rounded, UiStyle.Track, new Vector2(0.5f, 1f), new Vector2(440, 96), new Vector2(0, -460));
        UiStyle.image(best, "bestIcon", GameIcons.Star, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(56, 0));
        ui.gameOverWithoutSecondChanceBestScoreText = UiStyle.label(best, "gameOverWithoutSecondChanceBestScoreText", "", 52, new Vector2(0.5f), new Vector2(320, 80), new Vector2(30, 0), UiStyle.DarkInk, shadow: false);

        // A picture only: it gets no listener, and no UiManager field refers to it.
        var restarting = UiStyle.image(card, "restartIcon", GameIcons.Replay, UiStyle.Pink, new Vector2(0.5f, 0f), new Vector2(110, 110), new Vector2(0, 110));
        restarting.Name = "restartIcon";
    }
}
