/*
 * Builds the frame of the special mode in two steps. The first makes the full-screen container,
 * stores it in the manager and returns it, so that the mode's other panels can be added inside it;
 * the second adds the exit button. The second step must come after those panels, because later
 * children are drawn over earlier ones.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>The mode's frame: the top bar with the mission caption, the ball counter and the exit button.</summary>
public static class SpecialModeTopBarView
{
    public static Widget build(UiManager ui, SpecialModeManager special, Widget canvas)
    {
        var container = UiStyle.fill(canvas, "specialModeContainerPanel");
        // The container starts hidden, and the whole mode with it, so the panels can be built long
        // before the mode is first entered.
        container.Active = false;
        special.specialModeContainerPanel = container;

        var bar = container.Add(new Widget("specialModeUpperPanel"));
        bar.Rect.Place(new Vector2(0.5f, 1f), new Vector2(1080, 260), new Vector2(0, -40), new Vector2(0.5f, 1f));
        special.specialModeUpperPanel = bar;
        var pill = UiStyle.image(bar, "captionPill", UiStyle.Rounded, SideModeLook.Mission, new Vector2(0.5f, 1f), new Vector2(520, 120), new Vector2(0, -110));
        UiStyle.image(pill, "starIcon", GameIcons.Star, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(70, 70), new Vector2(70, 0));
        // The text box is moved 30 right of the pill's centre to make room for the star at the
        // left end; the ball counter below does the same for its ball.
        special.specialModeInfoText = UiStyle.label(pill, "specialModeInfoText", "", 64, new Vector2(0.5f), new Vector2(380, 100), new Vector2(30, 0));

        var counter = bar.Add(new Widget("shootCounterHeaderPanel"));
        counter.Rect.Place(new Vector2(0.5f, 1f), new Vector2(300, 96), new Vector2(0, -245));
        // Has its own switch besides the container's, so the caption can be on screen without a
        // ball count.
        counter.Active = false;
        special.shootCounterHeaderPanel = counter;
        var counterPill = UiStyle.image(counter, "counterPill", UiStyle.Rounded, UiStyle.Pill, new Vector2(0.5f), new Vector2(300, 96), Vector2.Zero);
        UiStyle.image(counterPill, "ballIcon", GameIcons.Ball, UiStyle.Pink, new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(60, 0));
        special.shootCountText = UiStyle.label(counterPill, "shootCountText", "", 56, new Vector2(0.5f), new Vector2(200, 80), new Vector2(30, 0));
        return container;
    }

    /// <summary>The exit goes over every panel of the mode, so the player can always leave.</summary>
    public static void buildExit(UiManager ui, SpecialModeManager special, Widget container)
    {
        var exit = UiStyle.roundButton(container, "exitButtonGo", GameIcons.Close, UiStyle.Pill, UiStyle.DarkInk with { A = 0.5f }, new Vector2(0f, 1f), 120, new Vector2(100, -150));
        exit.button.OnClick.AddListener(special.specialModeExitButtonClicked);
        ui.pushButtons.Add(exit);
        // Kept by the manager so that the exit can be hidden apart from the container, as it is
        // while the finished card is up.
        special.exitButtonGo = exit.button;
    }
}
