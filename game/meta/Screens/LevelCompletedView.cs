/*
 * Builds the hidden result panel for a finished level and hands its changeable parts to UiManager.
 * build adds the shade, then the card, then the card's contents, since later children are drawn
 * over earlier ones. References stored in ui are the way to reach the panel afterwards: the level
 * number and best score start as empty texts and the bonus bar starts at zero, so they need
 * filling before the panel is shown.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The result of a finished level: "level" over the big level number, the "COMPLETED" ribbon, the best
/// score, and the bonus bar that grows a step towards the next bonus level (or, on chest levels, the chest
/// room's button in its place). It closes by itself.
/// </summary>
public static class LevelCompletedView
{
    public static void build(UiManager ui, Widget canvas)
    {
        var panel = UiStyle.fill(canvas, "levelCompletedPanel");
        panel.Active = false;
        ui.levelCompletedPanel = panel;
        UiStyle.backdrop(panel, "shade", UiStyle.Shade);

        var card = panel.Add(new Widget("card"));
        card.Rect.Place(new Vector2(0.5f), new Vector2(880, 1000), new Vector2(0, 80));
        ui.levelCompletedCard = card;
        UiStyle.card(card, "cardFace", new Vector2(880, 1000), Vector2.Zero);

        // The ribbon sits across the top edge of the card.
        var ribbon = UiStyle.image(card, "ribbon", UiStyle.Rounded, UiStyle.Green, new Vector2(0.5f, 1f), new Vector2(760, 150), new Vector2(0, 60), pivot: null);
        UiStyle.label(ribbon, "completedCaption", "COMPLETED", 80, new Vector2(0.5f), new Vector2(700, 120), Vector2.Zero);
        // The index gives both name and place: -1, 0 and 1 become star0, star1 and star2 at x
        // -150, 0 and 150. The middle star is larger and sits 25 units higher, which makes an arc.
        for (int i = -1; i <= 1; i++)
        {
            float side = i == 0 ? 120 : 84;
            UiStyle.image(card, "star" + (i + 1), GameIcons.Star, UiStyle.Gold, new Vector2(0.5f, 1f), new Vector2(side), new Vector2(i * 150, i == 0 ? 205 : 180));
        }

        ui.levelCompletedTextLabel = UiStyle.label(card, "levelCompletedTextLabel", "level", 64, new Vector2(0.5f, 1f), new Vector2(700, 90), new Vector2(0, -140), UiStyle.Muted, shadow: false);
        ui.levelTxtOnCompetedPanel = UiStyle.label(card, "levelTxtOnCompetedPanel", "", 240, new Vector2(0.5f, 1f), new Vector2(760, 270), new Vector2(0, -330), UiStyle.CardTop, shadow: false);

        var best = UiStyle.image(card, "bestPill", UiStyle.Rounded, UiStyle.Track, new Vector2(0.5f, 1f), new Vector2(420, 96), new Vector2(0, -530));
        UiStyle.image(best, "bestIcon", GameIcons.Star, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(60, 60), new Vector2(56, 0));
        ui.bestScoreTxtOnCompetedPanel = UiStyle.label(best, "bestScoreTxtOnCompetedPanel", "", 52, new Vector2(0.5f), new Vector2(300, 80), new Vector2(30, 0), UiStyle.DarkInk, shadow: false);

        // The group stands on its bottom edge, 70 above the card's, and reaches up to 310. The
        // chest button below covers 90 to 290 of the same strip, so the two must not be shown
        // together.
        var bonus = card.Add(new Widget("bonusLevelGo"));
        bonus.Rect.Place(new Vector2(0.5f, 0f), new Vector2(740, 240), new Vector2(0, 70), new Vector2(0.5f, 0f));
        ui.bonusLevelGo = bonus;
        var caption = bonus.Add(new Widget("bonusLevelTextGo"));
        caption.Rect.Place(new Vector2(0.5f, 1f), new Vector2(740, 80), Vector2.Zero, new Vector2(0.5f, 1f));
        ui.bonusLevelTextGo = caption;
        UiStyle.image(caption, "bonusIcon", GameIcons.Coin, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(40, 0));
        UiStyle.label(caption, "bonusCaption", "BONUS LEVEL", 50, new Vector2(0f, 0.5f), new Vector2(600, 70), new Vector2(390, 0), UiStyle.DarkInk, shadow: false)
            .Alignment = Halka.Platform.Typography.TextAnchor.MiddleLeft;
        var track = UiStyle.image(bonus, "bonusLevelBG", UiStyle.Rounded, UiStyle.Track, new Vector2(0.5f, 0f), new Vector2(740, 90), new Vector2(0, 60));
        ui.bonusLevelBG = track;
        // The fill is inset by 10 on each side, so a 740 wide track leaves it 720 and the track
        // shows as a rim. An amount of 0.5 ends at 10 + 360 = 370, on the middle tick.
        var fill = track.Add(new Image("bonusLevelFillFg", UiStyle.Rounded) { Color = UiStyle.Gold, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        fill.Rect.Stretch(10, 10, 10, 10);
        ui.bonusLevelFillFg = fill;
        // Three ticks split the bar into four steps, anchored at 0.25, 0.5 and 0.75 of the track,
        // which is x 185, 370 and 555. They are added after the fill so that it does not cover
        // them as it grows.
        for (int i = 1; i < 4; i++)
        {
            var tick = UiStyle.image(track, "step" + i, UiStyle.Rounded, new Color(1f, 1f, 1f, 0.85f), new Vector2(i / 4f, 0.5f), new Vector2(8, 54), Vector2.Zero, pivot: new Vector2(0.5f));
            tick.Name = "step" + i;
        }

        var chest = card.Add(new Widget("chestRoomButton"));
        chest.Rect.Place(new Vector2(0.5f, 0f), new Vector2(520, 200), new Vector2(0, 90), new Vector2(0.5f, 0f));
        // Starts hidden while the bonus group does not, so the bar is the default and a chest
        // level has to swap the two.
        chest.Active = false;
        ui.chestRoomButton = chest;
        var open = UiStyle.button(chest, "chestButton", "OPEN CHEST", UiStyle.Gold, UiStyle.GoldDark, new Vector2(0.5f), new Vector2(520, 170), Vector2.Zero, GameIcons.Chest, 56);
        ui.chestButton = open.button;
        ui.pushButtons.Add(open);
    }
}
