/*
 * Holds one market entry's data and widgets and moves it between locked, unlocked and selected.
 * MarketManager.Start calls Init, the cell's buttons call BuyWithCoin and SelectCharacter, and
 * missions, videos and chests unlock through methods of their own. An unlock stores the id through
 * MarketManager and redraws the cell by hiding its layers with CloseAll and then showing the
 * wanted ones. Selecting reports to the manager, which calls UnSelect on the former selection.
 * Widgets and the manager may be null and are then skipped, so the state changes also work without
 * a built cell.
 */
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// One cell of the market: a character or a road, with its lock state, price label, buy and select
/// layers and picture. Its id is stored in the unlocked list of its kind and as the selection.
/// </summary>
public sealed class MarketItem : Component
{
    /// <summary>
    /// For a road this is also its position in marketItemsRoads: getLastSelectedRoadMaterial uses
    /// the stored id as a list index, so the two must agree.
    /// </summary>
    public int id;
    public LockState lockState;
    public UnlockType unlockType;
    public CharFireTypeEnum charFireTypeEnum;
    public Material? roadMaterial;
    public string displayName = "";

    /// <summary>The cell itself; a hidden cell is not counted as visible.</summary>
    public Widget? cell;
    public Image? characterImage, bg;
    public Widget? selectedImage;
    public Text? costTxt;
    public Widget? buyLayerBtn, selectLayerBtn;
    /// <summary>The large preview of a character, shown while it is selected.</summary>
    public Widget? charModel;
    /// <summary>The cell's picture, also the item's avatar icon elsewhere (chest rewards).</summary>
    public Sprite? avatar;

    public Color unlockableCostColor = Color.FromHex("#FFD84D");
    public Color notUnlockableCostColor = Color.FromHex("#FF7A7A");
    public Color disAbleColor = new(0.55f, 0.55f, 0.62f, 1f);
    /// <summary>
    /// The cell's own background colour, multiplied by the state's tint; white leaves the tint as
    /// it is.
    /// </summary>
    public Color cellColor = Color.White;

    public Texture2D? perfectTexture;
    public List<Color> perfectShotSparkColorList = new();
    public List<Color> perfectShotSparkDarkerColorList = new();
    /// <summary>
    /// A price in gold for withCoin items, but a mission number for withMission items, where
    /// MissionPassed compares it with the mission just passed.
    /// </summary>
    public int cost;
    public MarketItemType marketItemType;

    private static MarketManager? market => MarketManager.instance;

    public bool isCellActive => cell?.Active ?? GameObject.ActiveSelf;

    public void setCellActive(bool value)
    {
        if (cell is not null) cell.Active = value;
    }

    // ---- display -------------------------------------------------------------------------------

    public void CloseAll()
    {
        // Brings the cell to a blank, greyed state from which callers show what they need. It
        // changes neither lockState nor anything stored.
        show(selectedImage, false);
        show(buyLayerBtn, false);
        show(selectLayerBtn, false);
        if (marketItemType == MarketItemType.character) show(charModel, false);
        tint(disAbleColor);
    }

    public void Init(LockState state, MarketItemType type)
    {
        // Set before anything else, because CloseAll and the select methods branch on it.
        marketItemType = type;
        CloseAll();
        lockState = state;
        switch (state)
        {
            case LockState.active:
                if (type == MarketItemType.road) SelectRoad();
                else SelectCharacter();
                break;
            case LockState.unLocked:
                show(selectLayerBtn, true);
                tint(Color.White);
                break;
            case LockState.locked when unlockType == UnlockType.withMission:
                show(buyLayerBtn, true);
                price("Mission " + cost.ToString(System.Globalization.CultureInfo.InvariantCulture), notUnlockableCostColor);
                break;
            case LockState.locked:
                show(buyLayerBtn, true);
                price(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), canBeUnlockedWithCoin() ? unlockableCostColor : notUnlockableCostColor);
                break;
        }
        // The two states form one pattern that is tested before the &&, so both need
        // alwaysUnlocked for the price to go. Locked items keep theirs.
        if (state is LockState.active or LockState.unLocked && unlockType == UnlockType.alwaysUnlocked)
        {
            show(buyLayerBtn, false);
            show(costTxt, false);
        }
    }

    /// <summary>
    /// A balance equal to the cost is enough: with 100 gold, a cost of 100 passes and 101 does not.
    /// The lock state is not looked at, so callers test it themselves.
    /// </summary>
    public bool canBeUnlockedWithCoin() => unlockType == UnlockType.withCoin && cost <= MarketManager.userCoinCount;

    /// <summary>Colours the price for the balance; true when this locked item just became affordable.</summary>
    public bool controlBuyableState()
    {
        if (canBeUnlockedWithCoin())
        {
            if (costTxt is not null) costTxt.Color = unlockableCostColor;
            // No earlier balance is remembered, so an item that stays locked and affordable gives
            // true on each call.
            return lockState == LockState.locked;
        }
        if (costTxt is not null) costTxt.Color = notUnlockableCostColor;
        return false;
    }

    // ---- buying and selecting -----------------------------------------------------------------

    /// <summary>
    /// The cell's buy button. The unlock is written before the gold is spent and both reach the disk in
    /// one save, so an interrupted purchase never takes gold without giving the item.
    /// </summary>
    public void BuyWithCoin()
    {
        // The lock check also stops a second tap from paying twice, since the first purchase has
        // already moved the item out of locked.
        if (unlockType != UnlockType.withCoin || lockState != LockState.locked || !canBeUnlockedWithCoin()) return;
        MarketManager.storeUnlocked(marketItemType, id);
        // The manager's spendCoin also refreshes the gold labels and the other prices; without a
        // manager only the balance is written.
        market?.spendCoin(cost);
        if (market is null) MarketManager.userCoinCount -= cost;
        lockState = LockState.unLocked;
        // Needed before selecting, because the select methods do not hide the buy layer.
        CloseAll();
        if (marketItemType == MarketItemType.road) SelectRoad();
        else SelectCharacter();
        market?.updateProgress();
        GamePrefs.Store.Save();
    }

    public void SelectCharacter()
    {
        // Each select method passes the other kind on, so the cell's select button can call this
        // one for roads too. The two cannot loop, as each redirects only the opposite type.
        if (marketItemType == MarketItemType.road)
        {
            SelectRoad();
            return;
        }
        show(selectedImage, true);
        show(charModel, true);
        show(selectLayerBtn, false);
        market?.ChangeSelectedCharacter(this);
        tint(Color.White);
        lockState = LockState.active;
        // The bullet index is set in any mode, but the pools change skin only in normal mode;
        // MarketManager.reLoadLastSelectedChar runs this again to apply the skin later. ROCKET,
        // for example, gives index 6.
        Values.PLAYER_BULLET_INDEX = (int)charFireTypeEnum;
        if (GameManager.instance is { } game && game.gameMode == GameMode.NORMAL_MODE)
        {
            BallPool.instance?.ChangeSelectedSkin(Values.PLAYER_BULLET_INDEX);
            PBallPool.instance?.ChangeSelectedSkin(Values.PLAYER_BULLET_INDEX);
        }
    }

    public void SelectRoad()
    {
        if (marketItemType == MarketItemType.character)
        {
            SelectCharacter();
            return;
        }
        // A road without a material cannot be selected: nothing is shown, stored or reported to
        // the manager.
        if (roadMaterial is null) return;
        show(selectedImage, true);
        show(selectLayerBtn, false);
        tint(Color.White);
        lockState = LockState.active;
        market?.ChangeSelectedRoad(this);
        ColorManager.instance?.changeRoad(roadMaterial);
    }

    /// <summary>
    /// Called by the manager on the former selection. The tint is left alone, so the cell stays
    /// bright as an unlocked one.
    /// </summary>
    public void UnSelect()
    {
        show(selectedImage, false);
        show(selectLayerBtn, true);
        if (marketItemType == MarketItemType.character) show(charModel, false);
        lockState = LockState.unLocked;
    }

    // ---- unlocks won elsewhere ------------------------------------------------------------------

    public void CharacterUnlockedForMissionType()
    {
        if (unlockType != UnlockType.withMission) return;
        unlockWithoutSelecting();
    }

    public void CharacterUnlockedByWatchingVideo()
    {
        CloseAll();
        MarketManager.storeUnlocked(MarketItemType.character, id);
        SelectCharacter();
        market?.updateProgress();
        show(selectLayerBtn, false);
        tint(Color.White);
        // checkNimboState may have hidden this cell while it was locked. It has to be visible
        // again before rearrangeScroll, which counts the visible cells for the grid height and the
        // progress.
        setCellActive(true);
        market?.rearrangeScroll();
    }

    public void CharacterUnlockedByChestRoom()
    {
        unlockWithoutSelecting();
        setCellActive(true);
        market?.rearrangeScroll();
    }

    /// <summary>
    /// The shared path stores by marketItemType, so a road's id goes to the road list; the scroll
    /// it refits is the character grid.
    /// </summary>
    public void RoadUnlockedByChestRoom() => CharacterUnlockedByChestRoom();

    /// <summary>
    /// Makes the item selectable and leaves the current selection as it is. Progress can be updated
    /// before lockState changes, because updateProgress counts stored ids.
    /// </summary>
    private void unlockWithoutSelecting()
    {
        CloseAll();
        MarketManager.storeUnlocked(marketItemType, id);
        market?.updateProgress();
        show(selectLayerBtn, true);
        tint(Color.White);
        lockState = LockState.unLocked;
    }

    // ---- widgets ---------------------------------------------------------------------------------

    private static void show(Widget? w, bool value)
    {
        if (w is not null) w.Active = value;
    }

    private void tint(Color c)
    {
        if (bg is not null) bg.Color = cellColor * c;
        if (characterImage is not null) characterImage.Color = c;
    }

    private void price(string text, Color color)
    {
        if (costTxt is null) return;
        // Init hides this text for always-unlocked items, so it is switched on again whenever a
        // price is written.
        costTxt.Active = true;
        costTxt.Content = text;
        costTxt.Color = color;
    }
}
