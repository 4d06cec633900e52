/*
 * Builds the small pieces that lie over the other screens and stores them in UiManager. The two
 * builders share no state and take their own canvas, so the coin counter can be placed in a
 * different layer from the hints. The bonus caption and the hold hint start inactive, while the
 * counter is left visible with an empty text.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>What floats over the screens: the coin counter, the bonus level's caption and the first-time hold hint.</summary>
public static class OverlayView
{
    public static void buildHints(UiManager ui, Widget canvas)
    {
        var bonus = canvas.Add(new Widget("bonusTextAnimation"));
        // The pivot is the centre, so scaling the caption makes it grow evenly around its middle.
        bonus.Rect.Place(new Vector2(0.5f, 1f), new Vector2(860, 200), new Vector2(0, -620), new Vector2(0.5f));
        bonus.Active = false;
        ui.bonusTextAnimation = bonus;
        var pill = UiStyle.image(bonus, "pill", UiStyle.Rounded, UiStyle.Gold, new Vector2(0.5f), new Vector2(760, 170), Vector2.Zero);
        UiStyle.image(pill, "coinLeft", GameIcons.Coin, Color.White, new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(80, 0));
        UiStyle.image(pill, "coinRight", GameIcons.Coin, Color.White, new Vector2(1f, 0.5f), new Vector2(90, 90), new Vector2(-80, 0));
        UiStyle.label(pill, "bonusTextCaption", "BONUS LEVEL", 76, new Vector2(0.5f), new Vector2(520, 120), Vector2.Zero);

        // The caption over the target; the finger beside the rig, where a thumb would hold.
        var hint = UiStyle.fill(canvas, "holdHint");
        hint.Active = false;
        ui.holdHint = hint;
        var text = UiStyle.label(hint, "holdHintText", "HOLD TO SHOOT", 76, new Vector2(0.5f, 0f), new Vector2(800, 110), new Vector2(0, 1310));
        text.Color = UiStyle.Gold;
        UiStyle.image(hint, "holdHintRing", Sprite.Ring(0.16f), Color.White with { A = 0.75f }, new Vector2(0.5f, 0f), new Vector2(130, 130), new Vector2(10, 700));
        // The hand is kept in ui, unlike the ring, so it can be moved on its own while the ring
        // marks a fixed spot.
        ui.holdHintHand = UiStyle.image(hint, "holdHintHand", GameIcons.Hand, Color.White, new Vector2(0.5f, 0f), new Vector2(220, 220), new Vector2(40, 620));
    }

    public static void buildCoinCounter(UiManager ui, Widget canvas)
    {
        var counter = UiStyle.image(canvas, "coinCounter", UiStyle.Rounded, UiStyle.Pill, new Vector2(1f, 1f), new Vector2(300, 96), new Vector2(-190, -92));
        ui.coinCounter = counter;
        UiStyle.image(counter, "coinIcon", GameIcons.Coin, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(48, 0));
        var text = UiStyle.label(counter, "coinCountText", "", 52, new Vector2(1f, 0.5f), new Vector2(190, 80), new Vector2(-118, 0));
        // Right alignment keeps the last digit in place and lets a longer amount grow leftwards,
        // towards the coin.
        text.Alignment = TextAnchor.MiddleRight;
        ui.coinCountText = text;
    }
}
