/*
 * Builds the hidden reward panel for a finished day and wires its two choices to
 * DailyMissionManager. The manager keeps the panel, the shine, the amount and the double button;
 * the amount starts empty and has to be set before the panel is shown.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>A day done: its gold under a turning shine, to take as it is or twice after an advert.</summary>
public static class DailyCompletedView
{
    public static void build(UiManager ui, DailyMissionManager daily, Widget canvas)
    {
        var card = SideModeLook.modal(canvas, "dailyMissionCompletedPanel", new Vector2(860, 1100), new Vector2(0, 60), out var panel);
        daily.dailyMissionCompletedPanel = panel;
        SideModeLook.ribbon(card, "DAY COMPLETE", UiStyle.Green);
        // The shine is centred on the same point as the coin and added before it, so it lies
        // behind. Being a separate widget, it can turn while the coin stays upright.
        var shine = UiStyle.image(card, "rotatingShine", GameIcons.Shine, UiStyle.Gold with { A = 0.7f }, new Vector2(0.5f, 1f), new Vector2(520, 520), new Vector2(0, -360));
        shine.RaycastTarget = false;
        daily.rotatingShine = shine;
        UiStyle.image(card, "coin", GameIcons.Coin, UiStyle.Gold, new Vector2(0.5f, 1f), new Vector2(220, 220), new Vector2(0, -360));
        daily.earnedGoldCountText = UiStyle.label(card, "earnedGoldCountText", "", 120, new Vector2(0.5f, 0f), new Vector2(600, 140), new Vector2(0, 470), UiStyle.GoldDark, shadow: false);

        var twice = SideModeLook.button(ui, card, "doubleCoinButtonGo", "x2 GOLD", UiStyle.Pink, UiStyle.PinkLip, new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 290), daily.earnDoubleCoinClicked, GameIcons.Play);
        // Kept apart from the panel so that the offer to double can be hidden while the claim
        // button stays.
        daily.doubleCoinButtonGo = twice.button;
        AdvertBadge.add(twice);
        SideModeLook.button(ui, card, "continueButton", "CLAIM", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 110), daily.continueClicked, GameIcons.Coin);
    }
}
