using System.Numerics;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Shooter;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Autoplay;

/// <summary>
/// Plays like a skilled player from what is on screen: each frame it holds fire when a ball fired next would
/// arrive clear of every obstacle, predicting the obstacle rings from how they turned in the last frames, and
/// lets go otherwise. It moves through the screens by pressing their buttons: it takes the offers paid by an
/// advert (second chance, bonus replay, a free character) while one is ready and declines them otherwise, once
/// looks through the market, taps the fever button as soon as the gauge is full, and plays today's day of the
/// calendar and a mission once it has won a level (<see cref="SideModeTour"/>).
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Where the bot holds: low on the screen, inside the shooting area.</summary>
    public static readonly Vector2 FireSpot = new(270f, 820f);

    /// <summary>How long the bot looks at a screen before pressing its button.</summary>
    public const float ScreenReadSeconds = 0.3f;

    public readonly ArrivalPredictor predictor = new();
    public BotPointer? finger;

    private float _screenTime;
    private Widget? _readButton;

    /// <summary>Whether the bot looks through the market and plays a day and a mission; a stage proof plays only the stages it lays.</summary>
    public bool tours = true;

    public static AutoplayBot attach(World world, bool tours = true)
    {
        var bot = new GameObject(world, "AutoplayBot").AddComponent<AutoplayBot>();
        bot.finger = new BotPointer(world.Engine);
        bot.tours = tours;
        if (!tours) bot._tourStep = MarketTour.Length;
        return bot;
    }

    protected override void Update()
    {
        var game = GameManager.instance;
        var f = finger;
        if (game is null || f is null) return;
        float dt = Time.DeltaTime;

        var target = game.currentTarget;
        predictor.observe(0, target?.outerCircle?.Transform, dt);
        predictor.observe(1, target is { isSecondCircleActive: true } ? target.outerCircleType1?.Transform : null, dt);

        if (answerScreens(f, dt)) return;

        switch (game.gameState)
        {
            case GameState.READY_FOR_SHOOT:
                f.tap(FireSpot);
                break;
            case GameState.INGAME:
                if (target is null || Player.instance is not { } rig) break;
                if (Fever.PerfectManager.instance is { } fever && fever.isPerfectButtonClickable() && fever.nearMissButton is { } feverButton)
                {
                    // A full gauge is worth a whole stage: use it at once.
                    f.tap(feverButton.Rect.ScreenBounds.Center);
                    break;
                }
                if (shouldHold(target, rig, dt)) f.press(FireSpot);
                else f.release(FireSpot);
                break;
            default:
                f.release(FireSpot);
                break;
        }
    }

    private bool shouldHold(Targets.BlockController target, Player rig, float dt)
    {
        float planeZ = (target.explosionPosition ?? target.Transform).Position.Z;
        float flight = (planeZ - (rig.getPlayerExactPos() + Player.BALL_START_AHEAD)) / Ball.SPEED;
        // Held, the finger fires in the next frame as soon as the rig is ready, and not otherwise: so each frame
        // decides one shot. A shot late on its grid is placed ahead, arriving up to a frame earlier; the hit
        // itself is judged in the frame the ball reaches the ring.
        float earliest = MathF.Max(0f, flight - dt);
        float latest = flight + 2f * dt;
        return predictor.isSafe(earliest, latest);
    }

    private int _tourStep;

    /// <summary>Once per run: today's day of the calendar and one mission.</summary>
    public readonly SideModeTour sideModes = new();

    // The side modes wait until a normal level has been won, so a run first shows the game itself.
    private int? _firstLevel;

    // The screens: read each a moment, then press the button a player would. Once, on the first start
    // screen, the bot looks through the market's tabs and closes it again.
    private bool answerScreens(BotPointer f, float dt)
    {
        var ui = UiManager.instance;
        Widget? button = null;
        var room = Modes.ChestRoomUi.instance;
        bool inRoom = room is { isOpen: true };
        bool sideWaiting = false;
        // An advert on screen: the bot watches it to its end, then closes it as a player would.
        if (openAdvert(out bool advertShowing) is { } closeAdvert) button = closeAdvert;
        else if (advertShowing) sideWaiting = true;
        // The consent question comes first on a first launch; the bot agrees, as most players do.
        else if (Kiv.Internal.KivRuntime.Engine == Engine && Kiv.Consent.UserConsentManager.Instance.OpenDialog is { IsOpen: true } consent)
            button = consent._acceptButton;
        // Asked for a review, the bot rates the game on the store's card and declines the SDK's own pop-up.
        else if (ReviewAnswerer.next(Engine) is { } review) button = review;
        else if (ui is null) return false;
        else if (RateUsManager.instance is { isInShow: true, androidPopUp: { } rate }) button = rate.Find("Card/Later");
        else if (Services.AdManager.instance is { isAdvertPending: true }) button = null;
        else if (inRoom) button = chestRoomChoice(room!);
        else if (GameManager.instance is { } g && sideModeButton(g, out sideWaiting) is { } side) button = side;
        else if (sideWaiting) { }
        else if (UiManager.isShowing(ui.gameOverPanel))
        {
            if (ui.secondChanceButton is { ActiveInHierarchy: true, Interactable: true } cont) button = cont;
            else if (ui.restartButtonAreaGo is { ActiveInHierarchy: true } giveUp) button = giveUp;
        }
        // An offer paid by an advert is taken while one is ready, declined otherwise.
        else if (UiManager.isShowing(ui.bonusLevelPanel))
            button = ui.rePlayBonusButton is Button { ActiveInHierarchy: true, Interactable: true } replay ? replay : ui.bonusLevelPanel!.Find("card/continueButton");
        else if (ui.watchAndWinCharPanel is { isShowing: true, panel: { } offer })
            button = ui.watchAndWinCharPanel.yesButton is { ActiveInHierarchy: true, Interactable: true } yes ? yes : offer.Find("noButton");
        // The offer stays switched on under a closed panel until the next level-completed panel.
        else if (ui.chestButton is { ActiveInHierarchy: true } chest) button = chest;
        // New colours: the bot goes to look at them, and leaves the market again below.
        else if (PaintBallMarketManager.instance?.ballSkinUnlockedPanel is { Active: true } colours)
        {
            button = colours.Find("card/goToMarketButton");
            // The colours are looked at in the market this opens; the bot leaves it after that, tour or not.
            if (_screenTime + dt >= ScreenReadSeconds) _tourStep = Math.Max(_tourStep, MarketTour.Length);
        }
        else if (UiManager.isShowing(ui.marketPanelBg) && _tourStep >= MarketTour.Length) button = settledMarketButton(ui, "marketPanelInner/closeButton");
        else if (ui.isAnyPanelActive() && !UiManager.isShowing(ui.marketPanelBg)) button = null;
        else if (GameManager.instance is { gameState: GameState.READY_FOR_SHOOT } && _tourStep < MarketTour.Length) button = marketTourButton(ui);

        // The market sheet takes taps until it has slid away: a tap to start before then would choose a character.
        bool waiting = sideWaiting || button is not null || inRoom || Services.AdManager.instance is { isAdvertPending: true }
            || ui is not null && (ui.isAnyPanelActive() || UiManager.isShowing(ui.bonusLevelPanel) || UiManager.isShowing(ui.marketPanelInner));
        if (button is null && !waiting)
        {
            _screenTime = 0f;
            return false;
        }
        f.release(FireSpot);
        // Each button is read from when it shows, even when it replaces another screen at once.
        if (button != _readButton) _screenTime = 0f;
        _readButton = button;
        if (button is null) return true;
        _screenTime += dt;
        if (_screenTime < ScreenReadSeconds) return true;
        _screenTime = 0f;
        f.tap(button.Rect.ScreenBounds.Center);
        return true;
    }

    // In the chest room: open a chest while a key is in hand, buy a key while an advert can pay for it, else leave.
    private static Widget? chestRoomChoice(Modes.ChestRoomUi room)
    {
        if (room.availableChestOpening)
        {
            foreach (var b in new[] { room.button1Chest, room.button2Chest, room.button3Chest })
                if (b is { ActiveInHierarchy: true } && b.OnClick.ListenerCount > 0) return b;
        }
        if (room.rewardedButton is { ActiveInHierarchy: true, Interactable: true } key && room.openedChestCount < 3 && !room.availableChestOpening) return key;
        // Not before the chests are in and the key (or its offer) has come.
        bool settled = room.rewardedButtonGo is { Active: true } || room.openedChestCount >= 3;
        if (room.exitButton is { ActiveInHierarchy: true } exit && !room.availableChestOpening && settled) return exit;
        return null;
    }

    // The close button of a full-screen advert once its countdown has run out; showing tells whether one is up.
    private Widget? openAdvert(out bool showing)
    {
        showing = false;
        foreach (var canvas in Engine.Ui.CanvasesTopFirst)
        {
            if (canvas.Find("FullscreenAd") is not { ActiveInHierarchy: true } advert) continue;
            showing = true;
            if (advert.Find("Card/Art/Countdown") is { ActiveInHierarchy: true }) return null;
            return advert.Find("CloseButton") is { ActiveInHierarchy: true } close ? close : null;
        }
        return null;
    }

    // The side modes' panels are answered at once; their entries wait for the market tour.
    private Widget? sideModeButton(GameManager g, out bool waiting)
    {
        _firstLevel ??= GameManager.LEVEL;
        // Not through a panel lying over the start screen (the free-character offer): it is answered first.
        bool clear = UiManager.instance?.isAnyPanelActive() != true;
        var button = sideModes.nextButton(g, mayEnter: tours && clear && _tourStep >= MarketTour.Length && GameManager.LEVEL != _firstLevel);
        waiting = sideModes.waiting;
        return button;
    }

    private static readonly string[] MarketTour =
        { "startPanel/marketButton", "marketPanelInner/roadsButton", "marketPanelInner/paintBallButton", "marketPanelInner/charButton", "marketPanelInner/closeButton" };

    // A button of the market sheet, once the sheet has finished sliding.
    private Widget? settledMarketButton(UiManager ui, string path)
    {
        if (ui.marketPanelInner is { } sheet && Engine.Tweens.IsTweening(sheet.Rect)) return null;
        return ui.mainCanvas?.Find(path) is { ActiveInHierarchy: true } b ? b : null;
    }

    private Widget? marketTourButton(UiManager ui)
    {
        var canvas = ui.mainCanvas;
        if (canvas is null) return null;
        var next = canvas.Find(MarketTour[_tourStep]);
        // The sheet slides for 0.75 s; its buttons are pressed once it has arrived.
        if (next is null || !next.ActiveInHierarchy || (_tourStep > 0 && ui.marketPanelInner is { } sheet && Engine.Tweens.IsTweening(sheet.Rect))) return null;
        if (_screenTime + Time.DeltaTime >= ScreenReadSeconds) _tourStep++;
        return next;
    }
}
