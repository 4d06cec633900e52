using System.Collections;
using System.Globalization;
using System.Numerics;
using Halka.Game.Services;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Modes;

/// <summary>
/// The chest room: three chests come up one by one; a key (free on the first chest when the remote switch
/// says so, otherwise bought with a rewarded advert) opens one; each pays gold, and one of them per visit the
/// best reward: a still-locked character or road. After the third chest only "Exit" remains.
/// </summary>
public sealed class ChestRoomUi : Component, Halka.Game.Meta.IChestRoom
{
    public const float CHEST_SCALE_SECONDS = 0.2f;
    public const float BURST_DELAY = 0.3f;
    public const float REWARD_DELAY = 1.2f;
    public const float EXIT_FADE_SECONDS = 1f;
    public const string NO_THANKS = "No, Thanks";
    public const string EXIT = "Exit";

    public static ChestRoomUi? instance { get => Game.Current.Get<ChestRoomUi>(); set => Game.Current.Set(value); }

    public ChestAnimator? chest1, chest2, chest3;
    public readonly ChestReward reward1 = new(), reward2 = new(), reward3 = new();
    public Button? button1Chest, button2Chest, button3Chest;
    public Widget? keyAvailableGo, rewardedButtonGo;
    public Button? rewardedButton;
    public Button? exitButton;
    public Text? exitButtonText;
    public Text? currentGoldCount;
    public Vector3 defScale = Vector3.One;
    public bool availableChestOpening;
    public int openedChestCount;
    public Sprite? avatarImage;
    public Image? bestRewardImage;
    public bool isBestRewardOpen;
    public int characterID = -1, roadID = -1;
    public Sprite? goldsSprite;
    public bool chestTweenIsPlaying;

    /// <summary>The chest stage's camera, awake only while the room is open.</summary>
    public GameObject? chestCamera;
    /// <summary>The room's screen on its canvas.</summary>
    public Widget? panel;
    /// <summary>The road's camera, asleep while the room is open so the room's picture is drawn alone.</summary>
    public Camera? mainCamera;
    public IChestMarket? market;
    /// <summary>Leaves the room (the screens' exit back to the level flow).</summary>
    public Action? exitRoom;
    /// <summary>Raised as gold changes, while the room listens.</summary>
    public Func<Action<int>, IDisposable>? subscribeGold;

    /// <summary>Visits of this launch (the headless summary's count).</summary>
    public int visits { get; private set; }
    public bool isOpen { get; private set; }

    private IDisposable? _goldSubscription;
    private RoutineHandle? _opening;
    private readonly Action _open0, _open1, _open2, _keyOffer, _exit, _keyRewarded;
    private readonly RewardedStateListener _advertState;
    private readonly Action<int> _goldChanged;
    private Tween _wobble;

    public ChestRoomUi()
    {
        _open0 = () => openFromButton(0);
        _open1 = () => openFromButton(1);
        _open2 = () => openFromButton(2);
        _keyOffer = keyOffer;
        _exit = () => exitRoom?.Invoke();
        _keyRewarded = keyRewarded;
        _advertState = new(refreshKeyOffer);
        _goldChanged = ChangeGoldCount;
    }

    protected override void Awake()
    {
        instance = this;
        if (chest1 is not null) defScale = chest1.Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        listenToAdverts(false);
        if (instance == this) instance = null;
    }

    // The key offer works only while an advert is ready to pay for it; asked when the advert's state changes,
    // not every frame, as asking about an advert not loaded is logged.
    private void refreshKeyOffer()
    {
        if (isOpen && rewardedButton is not null)
            rewardedButton.Interactable = AdManager.instance?.isRewardedReady() ?? false;
    }

    private void listenToAdverts(bool on)
    {
        if (on) _advertState.start();
        else _advertState.stop();
    }

    private ChestAnimator? chest(int i) => i switch { 0 => chest1, 1 => chest2, 2 => chest3, _ => null };
    private ChestReward reward(int i) => i switch { 0 => reward1, 1 => reward2, _ => reward3 };
    private Button? chestButton(int i) => i switch { 0 => button1Chest, 1 => button2Chest, 2 => button3Chest, _ => null };
    private Action opener(int i) => i switch { 0 => _open0, 1 => _open1, _ => _open2 };

    public void Show(bool value)
    {
        if (value)
        {
            visits++;
            isOpen = true;
            // The level is the game's; a room on its own (a stage without a game) has none.
            if (Halka.Game.Controller.GameManager.instance is not null)
                Engine.Log.Debug($"chest room: visit {visits} after level {Halka.Game.Controller.GameManager.LEVEL}");
            mainCamera ??= Engine.Rendering.MainCamera;
            if (mainCamera is not null) mainCamera.Enabled = false;
            chestCamera?.SetActive(true);
            _goldSubscription?.Dispose();
            _goldSubscription = subscribeGold?.Invoke(_goldChanged);
            _opening = StartRoutine(openingRoutine());
            listenToAdverts(true);
            refreshKeyOffer();
        }
        else
        {
            isOpen = false;
            listenToAdverts(false);
            _goldSubscription?.Dispose();
            _goldSubscription = null;
            StopAllRoutines();
            // A chest opened just before leaving still pays.
            for (int i = 0; i < 3; i++) reward(i).Pay(market);
            chestCamera?.SetActive(false);
            if (mainCamera is not null) mainCamera.Enabled = true;
        }
        for (int i = 0; i < 3; i++) chest(i)?.GameObject.SetActive(value);
        setShown(panel, value);
    }

    public void ChangeGoldCount(int goldCount)
    {
        if (currentGoldCount is not null) currentGoldCount.Content = goldCount.ToString("N0", CultureInfo.InvariantCulture);
    }

    private IEnumerator openingRoutine()
    {
        for (int i = 0; i < 3; i++) reward(i).Hide();
        characterID = market?.GetCharacterIDForChest() ?? -1;
        roadID = market?.GetRoadIDForChest() ?? -1;
        hide(rewardedButtonGo);
        hide(keyAvailableGo);
        avatarImage = characterID >= 0 ? market?.GetCharacterAvatarIcon(characterID)
            : roadID >= 0 ? market?.GetRoadAvatarIcon(roadID) : null;
        avatarImage ??= goldsSprite;
        if (bestRewardImage is not null && avatarImage is not null) bestRewardImage.Sprite = avatarImage;
        openedChestCount = 0;
        availableChestOpening = false;
        isBestRewardOpen = false;
        ChangeGoldCount(market?.coins ?? 0);
        if (exitButtonText is not null)
        {
            exitButtonText.Content = NO_THANKS;
            exitButtonText.Color = exitButtonText.Color with { A = 1f };
        }
        show(exitButton);
        // Rewired on every visit: listeners of the last visit never stack.
        for (int i = 0; i < 3; i++)
        {
            var b = chestButton(i);
            b?.OnClick.RemoveAllListeners();
            b?.OnClick.AddListener(opener(i));
        }
        rewardedButton?.OnClick.RemoveAllListeners();
        rewardedButton?.OnClick.AddListener(_keyOffer);
        exitButton?.OnClick.RemoveAllListeners();
        exitButton?.OnClick.AddListener(_exit);
        for (int i = 0; i < 3; i++)
        {
            if (chest(i) is not { } c) continue;
            c.ResetPose();
            c.Transform.LocalScale = Vector3.Zero;
            c.showGold(true, Scene.ChestModels.CHEST_LAYER);
        }
        yield return Wait.Seconds(0.2f);

        for (int i = 0; i < 3; i++)
        {
            if (chest(i) is { } c)
            {
                var animator = c;
                Engine.Tweens.Scale(c.Transform, defScale, CHEST_SCALE_SECONDS).SetEase(Ease.OutBack)
                    .OnComplete(() => animator.SetTrigger("Rotation"));
            }
            if (i == 2) show(rewardedButton);
            yield return Wait.Seconds(i < 2 ? 0.3f : 1f);
        }

        availableChestOpening = Halka.Game.NimboController.ChestAvailableForFirstTime;
        setShown(keyAvailableGo, availableChestOpening);
        setShown(rewardedButtonGo, !availableChestOpening);
    }

    private void keyOffer()
    {
        if (!isOpen || availableChestOpening) return;
        var ads = AdManager.instance;
        if (ads is null || !ads.isRewardedReady()) return;
        ads.showRewarded(_keyRewarded, RewardedShowType.CHEST_KEY);
    }

    private void keyRewarded()
    {
        if (!isOpen) return;
        hide(rewardedButtonGo);
        show(keyAvailableGo);
        availableChestOpening = true;
    }

    private void openFromButton(int index)
    {
        if (OpenChest(index)) chestButton(index)?.OnClick.RemoveListener(opener(index));
    }

    /// <summary>Opens chest <paramref name="index"/> (0 to 2) with the key in hand; false when nothing opened.</summary>
    public bool OpenChest(int index)
    {
        Engine.Log.Debug("availableChestOpening: " + availableChestOpening);
        // An index outside the three chests is a caller's fault: it neither spends the key nor counts.
        if (chest(index) is not { } c) return false;
        if (!isOpen || c.isOpen) return false;
        if (!availableChestOpening)
        {
            wobbleKeyOffer();
            return false;
        }
        availableChestOpening = false;
        openedChestCount++;
        Engine.Log.Debug("open chest " + index);
        var r = reward(index);
        SetRewardForChest(r);
        bool gold = !r.IsCharacter() && !r.IsRoad();
        c.showGold(gold, Scene.ChestModels.CHEST_LAYER);
        if (c.character is not null)
        {
            c.character.SetActive(!gold);
            if (!gold && avatarImage?.Texture is { } texture && c.characterRenderer is { } pic)
                pic.Material.SetTexture(Shaders.MainTex, texture);
        }
        c.SetTrigger("Open");
        StartRoutine(rewardRoutine(index));
        hide(keyAvailableGo);
        return true;
    }

    /// <summary>Draws this chest's reward; <see cref="openedChestCount"/> already counts it.</summary>
    public void SetRewardForChest(ChestReward chest)
    {
        var rates = ChestRewardDraw.rates(Halka.Game.NimboController.BestRewardRate, Engine.Log);
        var prize = ChestRewardDraw.draw(openedChestCount, isBestRewardOpen, rates, characterID, roadID, Engine.Random);
        if (prize.bestRewardDrawn) isBestRewardOpen = true;
        chest.SetReward(prize.gold, prize.characterID, prize.roadID);
    }

    private IEnumerator rewardRoutine(int index)
    {
        var c = chest(index)!;
        yield return Wait.Seconds(BURST_DELAY);
        c.burst?.Play();
        yield return Wait.Seconds(REWARD_DELAY);
        Engine.Tweens.Scale(c.Transform, Vector3.Zero, CHEST_SCALE_SECONDS).SetEase(Ease.InBack);
        reward(index).OpenChestReward(market, avatarImage);
        show(rewardedButtonGo);
        if (openedChestCount > 2)
        {
            if (exitButtonText is not null) exitButtonText.Content = EXIT;
            hide(rewardedButton);
            show(exitButton);
            yield break;
        }
        show(rewardedButton);
        hide(exitButton);
        yield return Wait.Seconds(1f);
        show(exitButton);
        if (exitButtonText is { } text)
        {
            text.Color = new Color(0f, 0f, 0f, 0f) with { R = text.Color.R, G = text.Color.G, B = text.Color.B };
            Engine.Tweens.To(text, static t => t.Color.A, static (t, a) => t.Color = t.Color with { A = a }, 1f, EXIT_FADE_SECONDS);
        }
    }

    private void wobbleKeyOffer()
    {
        if (rewardedButton is not { Active: true } button || chestTweenIsPlaying) return;
        chestTweenIsPlaying = true;
        var rect = button.Rect;
        _wobble = Engine.Tweens.To(rect, static r => 0f, (r, t) => r.LocalRotation = punch(t), 1f, 0.5f)
            .SetEase(Ease.Linear)
            .OnComplete(() => { rect.LocalRotation = 0f; chestTweenIsPlaying = false; })
            .OnKill(() => { rect.LocalRotation = 0f; chestTweenIsPlaying = false; });
    }

    // A punch of 5 degrees shaking 20 times and settling, elasticity 0.3.
    private static float punch(float t) => 5f * MathF.Sin(t * 20f * MathF.PI) * MathF.Pow(1f - t, 1f + 0.3f * 2f);

    private static void show(Widget? w) => setShown(w, true);
    private static void hide(Widget? w) => setShown(w, false);

    private static void setShown(Widget? w, bool shown)
    {
        if (w is not null) w.Active = shown;
    }
}
