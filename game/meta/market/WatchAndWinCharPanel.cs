using Halka.Game.Services;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The watch-and-win offer: a locked character given for one rewarded advert. A mission character is
/// offered first; when none is left, one of the three cheapest gold characters still locked.
/// </summary>
public sealed class WatchAndWinCharPanel : Component
{
    public const string NO_MORE_LEFT = "no more left";

    public const float SHINE_DEGREES_PER_SECOND = 20f;

    public Widget? panel;
    /// <summary>Turns slowly behind the character while the offer is open.</summary>
    public Image? shine;
    public Image? characterImage;
    public Text? characterNameText;
    public Button? yesButton;
    /// <summary>Shown where a character has no picture yet.</summary>
    public Sprite? fallbackSprite;
    public MarketItem? selectedMarketItem;

    private readonly List<MarketItem> _order = new();
    private readonly List<MarketItem> _cheapest = new();
    private readonly Action _rewarded;
    private readonly RewardedStateListener _advertState;

    public WatchAndWinCharPanel()
    {
        _rewarded = rewarded;
        _advertState = new(refreshYesButton);
    }

    public bool isShowing => panel is { Active: true };

    protected override void Start()
    {
        _advertState.start();
    }

    protected override void Update()
    {
        if (isShowing && shine is not null) shine.Rect.LocalRotation -= SHINE_DEGREES_PER_SECOND * Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        _advertState.stop();
    }

    /// <summary>Chooses the character to offer; false when nothing is left to give.</summary>
    public bool checkForMarketItem()
    {
        selectedMarketItem = null;
        var characters = MarketManager.instance?.marketItemsCharacters;
        _order.Clear();
        if (characters is not null) _order.AddRange(characters);
        shuffle(_order);
        foreach (var item in _order)
            if (item.lockState == LockState.locked && item.unlockType == UnlockType.withMission)
            {
                selectedMarketItem = item;
                return true;
            }

        // Stable, so characters of one price keep their random order.
        var byCost = _order.OrderBy(static c => c.cost);
        _cheapest.Clear();
        foreach (var item in byCost)
        {
            if (item.lockState != LockState.locked || item.unlockType != UnlockType.withCoin) continue;
            _cheapest.Add(item);
            if (_cheapest.Count == 3) break;
        }
        shuffle(_cheapest);
        if (_cheapest.Count > 0)
        {
            selectedMarketItem = _cheapest[0];
            return true;
        }
        Engine.Log.Info(NO_MORE_LEFT);
        return false;
    }

    public void show()
    {
        Engine.Log.Debug("selectedMarketItem : " + (selectedMarketItem?.displayName ?? "none"));
        if (selectedMarketItem is not { } item || panel is null) return;
        if (characterImage is not null && (item.avatar ?? fallbackSprite) is { } picture)
        {
            characterImage.Sprite = picture;
            characterImage.PreserveAspect = true;
        }
        if (characterNameText is not null) characterNameText.Content = item.displayName;
        panel.Active = true;
        refreshYesButton();
    }

    /// <summary>The advert is asked for only while one is ready; a refusal leaves the offer open.</summary>
    public void yesClicked()
    {
        if (selectedMarketItem is null || !isShowing) return;
        var ads = AdManager.instance;
        if (ads is null || !ads.isRewardedReady()) return;
        ads.showRewarded(_rewarded, RewardedShowType.CHARACTER_UNLOCK);
    }

    public void noClicked() => hide();

    public void hide()
    {
        if (panel is not null) panel.Active = false;
    }

    private void rewarded()
    {
        if (selectedMarketItem is not { } item) return;
        item.CharacterUnlockedByWatchingVideo();
        AnalyticsManager.instance?.sendWatchAndWinCharClicked();
        hide();
    }

    private void refreshYesButton()
    {
        if (yesButton is not null && isShowing) yesButton.Interactable = AdManager.instance?.isRewardedReady() ?? false;
    }

    private void shuffle(List<MarketItem> items)
    {
        var random = Engine.Random;
        for (int i = 0; i < items.Count - 1; i++)
        {
            int j = random.Range(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
