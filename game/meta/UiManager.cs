using Halka.Game.Controller;
using Halka.Game.Meta.Screens;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// Switches the game's screens: the start screen, the in-game overlay, the level-completed panel with its
/// bonus bar, the game-over panels, the bonus result, the market panel, the level bars and the stage dots.
/// Screens are exclusive by convention: each operation hides the screens it replaces. The widgets are built
/// in code (<see cref="Screens"/>); the fields keep the names the flow speaks of, which are also the
/// widget paths scripts click ("startPanel/marketButton").
/// </summary>
public sealed partial class UiManager : Component
{
    public const float SHINE_DEGREES_PER_SECOND = 20f;

    public static UiManager? instance { get => Game.Current.Get<UiManager>(); set => Game.Current.Set(value); }

    // ---- screens -------------------------------------------------------------------------

    public Canvas? mainCanvas;
    /// <summary>The chest room's canvas and screen, once a chest room is in the scene.</summary>
    public Canvas? chestCanvas;
    public IChestRoom? chestRoomUi;

    public Widget? startPanel, gamePanel, levelCompletedPanel, gameOverPanel, gameOverWithoutSecondChancePanel, bonusLevelPanel;

    public bool isWatchAndWinCharPanelShowInThisSession;
    public bool isSecondChanceAvailableForBonus = true;

    /// <summary>Buttons whose faces follow their presses.</summary>
    public readonly List<PushButton> pushButtons = new();

    protected override void Awake() => instance = this;

    protected override void OnEnable() => MarketManager.GoldCountChanged += goldChanged;

    protected override void OnDisable() => MarketManager.GoldCountChanged -= goldChanged;

    protected override void OnDestroy()
    {
        stopListeningToRewarded();
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        show(startPanel);
        hide(gamePanel);
        isWatchAndWinCharPanelShowInThisSession = false;
        isSecondChanceAvailableForBonus = true;
        hide(marketPanelBg);
        hide(marketPanelInner);
        updateLevelText();
        if (marketPanelInner is not null) marketPannerInnerLocalPosY = marketPanelInner.Rect.AnchoredY;
        charButtonClicked();
        chestButton?.OnClick.AddListener(EnterChestRoomUi);
        goldChanged(MarketManager.userCoinCount);
        listenToRewarded();
    }

    /// <summary>True while a panel that blocks firing is open.</summary>
    public bool isAnyPanelActive() =>
        isShowing(levelCompletedPanel) || isShowing(gameOverPanel) || isShowing(gameOverWithoutSecondChancePanel) || isShowing(marketPanelBg)
        || isShowing(PaintBallMarketManager.instance?.ballSkinUnlockedPanel) || RateUsManager.instance?.isInShow == true
        || watchAndWinCharPanel is { isShowing: true };

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isShowing(bonusLevelPanel) && rotatingShine is not null)
            rotatingShine.Rect.LocalRotation -= SHINE_DEGREES_PER_SECOND * dt;
        runCountdown(dt);
        runBonusFill(dt);
        runHoldHint();
        for (int i = 0; i < pushButtons.Count; i++) pushButtons[i].refresh();
    }

    /// <summary>In-game overlay: shooting has started.</summary>
    public void showGamePanel()
    {
        hide(startPanel);
        show(gamePanel);
        if (SettingsManager.instance?.shouldDisplayUI() == false) hide(gamePanel);
    }

    // ---- helpers -----------------------------------------------------------------------

    public static bool isShowing(Widget? w) => w is { Active: true };

    internal static void show(Widget? w)
    {
        if (w is not null) w.Active = true;
    }

    internal static void hide(Widget? w)
    {
        if (w is not null) w.Active = false;
    }

    internal static void setText(Text? t, string content)
    {
        if (t is not null && t.Content != content) t.Content = content;
    }

    private static GameManager? game => GameManager.instance;
}
