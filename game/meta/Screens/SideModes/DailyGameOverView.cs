/*
 * Builds the two panels for a failed day, both hidden and stored in DailyMissionManager. The first
 * offers to continue and holds a countdown ring, whose image and seconds text the manager drives,
 * and a late way to give up. The second is for a failure with no second chance and has no button,
 * so it must be closed through its field.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>A failed day with a second chance: a 6 s ring, the advert's continue, and late on the choice to give up.</summary>
public static class DailyGameOverView
{
    public static void build(UiManager ui, DailyMissionManager daily, Widget canvas)
    {
        var card = SideModeLook.modal(canvas, "dailyMissionGameOverPanel", new Vector2(860, 980), new Vector2(0, 140), out var panel);
        daily.dailyMissionGameOverPanel = panel;
        SideModeLook.ribbon(card, "FAILED", UiStyle.Red);
        UiStyle.label(card, "continueCaption", "CONTINUE?", 72, new Vector2(0.5f, 1f), new Vector2(700, 100), new Vector2(0, -170), UiStyle.DarkInk, shadow: false);
        daily.secondChanceTimerImage = UiStyle.countdownRing(card, 260, new Vector2(0, -380), out var seconds);
        daily.secondChanceTimerText = seconds;
        var cont = SideModeLook.button(ui, card, "useSecondChanceButton", "CONTINUE", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f, 0f), new Vector2(600, 160), new Vector2(0, 110), daily.useSecondChanceClicked, GameIcons.Play);
        AdvertBadge.add(cont);

        // A child of the panel and not of the card, because it lies below it: the card's lower
        // edge is 140 - 490 = -350 from the middle, and this area is centred at -560.
        var giveUp = panel.Add(new Button("restartButtonAreaGo"));
        giveUp.Rect.Place(new Vector2(0.5f), new Vector2(700, 180), new Vector2(0, -560));
        giveUp.Active = false;
        giveUp.OnClick.AddListener(daily.skipClicked);
        daily.restartButtonAreaGo = giveUp;
        daily.noGiveUpTextPart_1 = UiStyle.label(giveUp, "noGiveUpTextPart_1", "NO THANKS", 60, new Vector2(0.5f, 1f), new Vector2(700, 80), new Vector2(0, -50));
        daily.noGiveUpTextPart_2 = UiStyle.label(giveUp, "noGiveUpTextPart_2", "back to the calendar", 40, new Vector2(0.5f, 0f), new Vector2(700, 60), new Vector2(0, 45));
        // Both texts start fully transparent on top of the area being inactive, so showing the
        // choice takes two steps: activate the area, then raise the alpha of the texts.
        foreach (var t in new[] { daily.noGiveUpTextPart_1, daily.noGiveUpTextPart_2 }) t.Color = Color.White with { A = 0f };

        var lost = SideModeLook.modal(canvas, "dailyMissionGameOverWithoutSecondChancePanel", new Vector2(820, 640), new Vector2(0, 60), out var without);
        daily.dailyMissionGameOverWithoutSecondChancePanel = without;
        SideModeLook.ribbon(lost, "FAILED", UiStyle.Red, 560);
        UiStyle.image(lost, "replayIcon", GameIcons.Calendar, SideModeLook.Daily, new Vector2(0.5f), new Vector2(200, 200), new Vector2(0, 20));
        UiStyle.label(lost, "tryTomorrowText", "try the day again from the calendar", 42, new Vector2(0.5f, 0f), new Vector2(720, 90), new Vector2(0, 90), UiStyle.DarkInk, shadow: false);
    }
}
