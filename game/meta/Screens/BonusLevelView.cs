using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The bonus level's result: the gold earned over a turning shine, a replay for an advert, and on to the next level.</summary>
public static class BonusLevelView
{
    public static void build(UiManager ui, Widget canvas)
    {
        var panel = UiStyle.fill(canvas, "bonusLevelPanel");
        panel.Active = false;
        ui.bonusLevelPanel = panel;
        UiStyle.backdrop(panel, "shade", UiStyle.Shade);

        var card = panel.Add(new Widget("card"));
        card.Rect.Place(new Vector2(0.5f), new Vector2(880, 1060), new Vector2(0, 60));
        ui.bonusLevelCard = card;
        ui.rotatingShine = UiStyle.image(card, "rotatingShine", GameIcons.Shine, UiStyle.Gold with { A = 0.5f }, new Vector2(0.5f, 1f), new Vector2(900, 900), new Vector2(0, -120));
        UiStyle.card(card, "cardFace", new Vector2(880, 720), new Vector2(0, -170));

        var ribbon = UiStyle.image(card, "ribbon", UiStyle.Rounded, UiStyle.Gold, new Vector2(0.5f, 0.5f), new Vector2(760, 150), new Vector2(0, 190));
        UiStyle.label(ribbon, "bonusCaption", "BONUS COMPLETE", 70, new Vector2(0.5f), new Vector2(700, 120), Vector2.Zero);
        UiStyle.image(card, "coin", GameIcons.Coin, UiStyle.Gold, new Vector2(0.5f, 1f), new Vector2(300, 300), new Vector2(0, -120));

        ui.bonusEarnedGoldCountText = UiStyle.label(card, "bonusEarnedGoldCountText", "", 150, new Vector2(0.5f, 0.5f), new Vector2(700, 170), new Vector2(0, 20), UiStyle.GoldDark, shadow: false);

        // The play mark is the game's sign for "watch an advert": it goes on the replay, which costs one, not on the free way on.
        var next = UiStyle.button(card, "continueButton", "CONTINUE", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(600, 160), new Vector2(0, 330), GameIcons.Coin, 64);
        next.button.OnClick.AddListener(ui.continueAfterBonusLevelClicked);
        ui.pushButtons.Add(next);
        var again = UiStyle.button(card, "rePlayBonusButton", "PLAY AGAIN", UiStyle.Blue, UiStyle.BlueLip, new Vector2(0.5f, 0f), new Vector2(600, 160), new Vector2(0, 140), GameIcons.Play, 60);
        again.button.OnClick.AddListener(ui.playBonusLevelAgainClicked);
        ui.rePlayBonusButton = again.button;
        AdvertBadge.add(again);
        ui.pushButtons.Add(again);
    }
}
