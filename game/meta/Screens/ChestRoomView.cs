using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The chest room's own canvas, over the chest stage's picture: the title and the visit's best prize at the top,
/// the live gold, a tap area and a reward card over each chest, the key in hand or the key offer, and the exit.
/// </summary>
public static class ChestRoomView
{
    public const int SORT_ORDER = 20;
    public static readonly Sprite Key = Sprite.Icon(new VectorPath()
        .Circle(new Vector2(0.3f, 0.62f), 0.2f, 28)
        .Polygon(new(0.42f, 0.56f), new(0.9f, 0.56f), new(0.9f, 0.68f), new(0.42f, 0.68f))
        .Polygon(new(0.7f, 0.56f), new(0.78f, 0.56f), new(0.78f, 0.42f), new(0.7f, 0.42f))
        .Polygon(new(0.83f, 0.56f), new(0.9f, 0.56f), new(0.9f, 0.46f), new(0.83f, 0.46f)), "icon-key");

    /// <summary>Canvas x of each chest's column (the stage places the chests so).</summary>
    public static readonly float[] ChestColumns = [-330f, 0f, 330f];

    public static Canvas build(World world, UiManager ui, ChestRoomUi room)
    {
        var canvas = world.Engine.Ui.CreateCanvas("ChestCanvas", SORT_ORDER);
        canvas.ReferenceResolution = Scene.GameCanvas.REFERENCE_RESOLUTION;
        canvas.MatchWidthOrHeight = 0.5f;
        // The canvas stays laid out with the screen; the room shows and hides its panel.
        var panel = UiStyle.fill(canvas, "chestRoomPanel");
        panel.Active = false;
        room.panel = panel;

        UiStyle.label(panel, "title", "CHEST ROOM", 96, new Vector2(0.5f, 1f), new Vector2(900, 130), new Vector2(0, -150));

        var coins = UiStyle.image(panel, "goldPill", UiStyle.Rounded, UiStyle.Pill, new Vector2(1f, 1f), new Vector2(330, 100), new Vector2(-200, -60));
        UiStyle.image(coins, "goldIcon", GameIcons.Coin, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(70, 70), new Vector2(55, 0));
        room.currentGoldCount = UiStyle.label(coins, "currentGoldCount", "0", 56, new Vector2(0.5f), new Vector2(220, 84), new Vector2(30, 0));

        // The prize a visit may give, shown from the start.
        var prize = UiStyle.card(panel, "bestPrize", new Vector2(560, 330), new Vector2(0, 520));
        UiStyle.label(prize, "bestPrizeCaption", "BEST PRIZE", 52, new Vector2(0.5f, 1f), new Vector2(500, 80), new Vector2(0, -55), UiStyle.CardTop, shadow: false);
        var frame = UiStyle.image(prize, "bestRewardFrame", UiStyle.Rounded, UiStyle.Track, new Vector2(0.5f, 0f), new Vector2(210, 210), new Vector2(0, 125));
        room.bestRewardImage = UiStyle.image(frame, "bestRewardImage", UiStyle.Circle, Color.White, new Vector2(0.5f), new Vector2(180, 180), Vector2.Zero);
        room.bestRewardImage.PreserveAspect = true;

        var rewards = new[] { room.reward1, room.reward2, room.reward3 };
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            var column = new Vector2(ChestColumns[i], -60);
            var tap = panel.Add(new Button("button" + (i + 1) + "Chest"));
            tap.Rect.Place(new Vector2(0.5f), new Vector2(310, 520), column);
            // Invisible: the chest under it is the button's face.
            tap.Add(new Image("hit") { Color = Color.Clear }).Rect.Stretch();
            buttons[i] = tap;

            var r = rewards[i];
            var card = UiStyle.image(panel, "reward" + (i + 1), UiStyle.Rounded, new Color(1f, 1f, 1f, 0.95f), new Vector2(0.5f), new Vector2(280, 200), column + new Vector2(0, 40));
            card.RaycastTarget = false;
            card.Active = false;
            r.go = card;
            var goldIcon = UiStyle.image(card, "goldIcon", GameIcons.Coin, UiStyle.Gold, new Vector2(0.5f, 1f), new Vector2(90, 90), new Vector2(0, -60));
            r.goldIcon = goldIcon;
            r.goldCount = UiStyle.label(card, "goldCount", "", 64, new Vector2(0.5f, 0f), new Vector2(260, 80), new Vector2(0, 50), UiStyle.GoldDark, shadow: false);
            r.characterIcon = UiStyle.image(card, "characterIcon", UiStyle.Circle, Color.White, new Vector2(0.5f), new Vector2(170, 170), Vector2.Zero);
            r.characterIcon.PreserveAspect = true;
        }
        (room.button1Chest, room.button2Chest, room.button3Chest) = (buttons[0], buttons[1], buttons[2]);

        var key = panel.Add(new Widget("keyAvailableGo"));
        key.Rect.Place(new Vector2(0.5f, 0f), new Vector2(700, 150), new Vector2(0, 560));
        UiStyle.image(key, "keyIcon", Key, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(130, 130), new Vector2(80, 0));
        UiStyle.label(key, "keyCaption", "TAP A CHEST!", 72, new Vector2(0.5f), new Vector2(520, 120), new Vector2(60, 0));
        key.Active = false;
        room.keyAvailableGo = key;

        var offer = panel.Add(new Widget("rewardedButtonGo"));
        offer.Rect.Place(new Vector2(0.5f, 0f), new Vector2(640, 190), new Vector2(0, 560));
        offer.Active = false;
        room.rewardedButtonGo = offer;
        var watch = UiStyle.button(offer, "rewardedButton", "GET A KEY", UiStyle.Green, UiStyle.GreenLip, new Vector2(0.5f), new Vector2(620, 180), Vector2.Zero, GameIcons.Play, 60);
        room.rewardedButton = watch.button;
        ui.pushButtons.Add(watch);
        // The key it buys on the left corner; the advert tag every paid offer wears on the right.
        var badge = UiStyle.image(watch.face, "keyBadge", UiStyle.Circle, UiStyle.Gold, new Vector2(0f, 1f), new Vector2(90, 90), new Vector2(10, -10));
        UiStyle.image(badge, "keyBadgeIcon", Key, Color.White, new Vector2(0.5f), new Vector2(70, 70), Vector2.Zero);
        AdvertBadge.add(watch);

        var exit = panel.Add(new Button("exitButton"));
        exit.Rect.Place(new Vector2(0.5f, 0f), new Vector2(520, 120), new Vector2(0, 300));
        exit.Add(new Image("hit") { Color = Color.Clear }).Rect.Stretch();
        // Dark on the stage's pale floor: white text there could hardly be read.
        var exitText = exit.Add(new Text("exitButtonText", ChestRoomUi.NO_THANKS) { FontSize = 60, Alignment = TextAnchor.MiddleCenter, Color = UiStyle.DarkInk });
        exitText.Shadow = false;
        exitText.Rect.Stretch();
        room.exitButton = exit;
        room.exitButtonText = exitText;
        return canvas;
    }
}
