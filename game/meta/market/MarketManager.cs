/*
 * Keeps the gold balance, the unlocked and selected characters and roads, and the labels that show
 * them. Start reads the stored ids and gives each item its opening state through MarketItem.Init,
 * so both item lists must be filled before it runs. After that, items report purchases and
 * selections back here, while missions and chests enter through MissionPassed, OpenCharacterID and
 * OpenRoadID and are passed on to the matching items. Balance, unlock lists and selected ids live
 * in stored values behind static members, so they can be read without a manager; progress is
 * counted from those lists and not from the items' lockState.
 */
using System.Globalization;
using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The character and road market: the gold balance and its labels, which items are unlocked and
/// selected, the progress counts, the grid's height, mission and chest unlocks, and the looks of the
/// selected character. Cells are <see cref="MarketItem"/>s in display order.
/// </summary>
public sealed class MarketManager : Component
{
    public const int GRID_COLUMNS = 3;
    /// <summary>
    /// Shared with MarketGrids, which takes its row spacing from this height, so the drawn rows and
    /// gridHeight stay in step.
    /// </summary>
    public const float GRID_ROW_HEIGHT = 440f;
    public const float GRID_EXTRA_HEIGHT = 300f;

    public static MarketManager? instance { get => Game.Current.Get<MarketManager>(); set => Game.Current.Set(value); }

    /// <summary>Raised once after every write of the gold balance, with the new balance.</summary>
    public static event Action<int>? GoldCountChanged
    {
        // Handlers are kept in the current game's values, so a subscriber must remove its handler
        // while the same game is current.
        add => Game.Current.values.goldCountChanged += value;
        remove => Game.Current.values.goldCountChanged -= value;
    }

    public readonly List<MarketItem> marketItemsCharacters = new();
    public readonly List<MarketItem> marketItemsRoads = new();
    /// <summary>
    /// Null until Start has chosen; they stay null when no item of the kind can be selected.
    /// </summary>
    public MarketItem? selectedCharacter, selectedRoad;
    public Text? progressTextForChar, progressTextForRoad;
    public Image? progressBarForChar, progressBarForRoad;
    public Text? goldText, dailyMissionGoldText;
    /// <summary>The badge on the market button, lit when something became affordable.</summary>
    public Widget? marketButtonMarker;
    /// <summary>The character grid's content; its height follows the number of visible characters.</summary>
    public Widget? karakterMaskGridImage;
    /// <summary>Fever textures of the default character, one drawn at random per ask.</summary>
    public Texture2D? rainbowTexture2, rainbowTexture3;

    protected override void Awake()
    {
        instance = this;
        // Lets ColorManager ask for the selected road's material and the selected character's
        // texture through delegates that OnDestroy takes back.
        Themes.ColorManager.getLastSelectedRoadMaterial = getLastSelectedRoadMaterial;
        Themes.ColorManager.getLastSelectedCharTexture = getLastSelectedCharTexture;
    }

    protected override void OnDestroy()
    {
        // A manager that has already been replaced must not clear the hooks, since they belong to
        // the newer one by then.
        if (instance != this) return;
        instance = null;
        Themes.ColorManager.getLastSelectedRoadMaterial = null;
        Themes.ColorManager.getLastSelectedCharTexture = null;
    }

    // ---- stored values ----------------------------------------------------------------------

    /// <summary>The gold balance ("userCoinCount", 10 on a fresh install). Never clamped: spenders check first.</summary>
    public static int userCoinCount
    {
        get => GamePrefs.GetInt(PrefKeys.userCoinCount, Values.DefaultGold);
        // The event follows each write, even of an unchanged value. The gold labels and price
        // colours are not touched here; earnCoin and spendCoin refresh those.
        set
        {
            GamePrefs.SetInt(PrefKeys.userCoinCount, value);
            Game.Current.values.goldCountChanged?.Invoke(value);
        }
    }

    public static string UnlockedCharacterIDs
    {
        get => StoredValues.UnlockedCharacterIDs;
        set => StoredValues.UnlockedCharacterIDs = value;
    }

    public static string UnlockedRoadIDs
    {
        get => StoredValues.UnlockedRoadIDs;
        set => StoredValues.UnlockedRoadIDs = value;
    }

    public static int lastSelectedCharacterID
    {
        get => StoredValues.lastSelectedCharacterID;
        set => StoredValues.lastSelectedCharacterID = value;
    }

    public static int lastSelectedRoadID
    {
        get => StoredValues.lastSelectedRoadID;
        set => StoredValues.lastSelectedRoadID = value;
    }

    /// <summary>Whether the stored list of <paramref name="type"/> holds <paramref name="id"/>.</summary>
    public static bool isStored(MarketItemType type, int id) =>
        storedList(type).Contains(UnlockList.Token(id), StringComparison.Ordinal);

    /// <summary>Adds <paramref name="id"/>'s token once; lists only grow.</summary>
    public static void storeUnlocked(MarketItemType type, int id)
    {
        // The test before appending keeps a repeated unlock, say a chest item opened twice, from
        // growing the list. The comparison is ordinal, so it does not depend on the device's
        // language.
        string list = storedList(type);
        string token = UnlockList.Token(id);
        if (list.Contains(token, StringComparison.Ordinal)) return;
        if (type == MarketItemType.character) UnlockedCharacterIDs = list + token;
        else UnlockedRoadIDs = list + token;
    }

    private static string storedList(MarketItemType type) =>
        type == MarketItemType.character ? UnlockedCharacterIDs : UnlockedRoadIDs;

    // ---- opening state ------------------------------------------------------------------------

    protected override void Start()
    {
        int wanted = lastSelectedCharacterID;
        foreach (var item in marketItemsCharacters)
        {
            // Always-unlocked characters count as unlocked without being stored.
            if (item.unlockType == UnlockType.alwaysUnlocked || isStored(MarketItemType.character, item.id))
            {
                if (item.id == wanted && selectedCharacter is null)
                {
                    // Set before Init, which leads through SelectCharacter to
                    // ChangeSelectedCharacter: finding the same item there, that method unselects
                    // nobody. The null test above lets only the first of two items with the wanted
                    // id become active.
                    selectedCharacter = item;
                    item.Init(LockState.active, MarketItemType.character);
                }
                else item.Init(LockState.unLocked, MarketItemType.character);
            }
            else item.Init(LockState.locked, MarketItemType.character);
        }
        // A stored selection that is not unlocked falls back to the first unlocked character: the
        // fifth one may be locked, or missing in a short list.
        if (selectedCharacter is null && fallbackCharacter() is { } fallback)
        {
            Engine.Log.Warning("market: stored character " + wanted.ToString(CultureInfo.InvariantCulture) +
                " is not unlocked; selecting character " + fallback.id.ToString(CultureInfo.InvariantCulture));
            // Stores the fallback's id in place of the unusable one, so the next start finds a
            // valid selection; Init then draws the cell as selected.
            ChangeSelectedCharacter(fallback);
            fallback.Init(LockState.active, MarketItemType.character);
        }

        int road = lastSelectedRoadID;
        // The count is checked because the road id is also used as a list index. Roads have no
        // always-unlocked exception: road 0 too becomes active only if the stored list holds it.
        if (road >= marketItemsRoads.Count || !isStored(MarketItemType.road, road))
        {
            if (road != 0) Engine.Log.Warning("market: stored road " + road.ToString(CultureInfo.InvariantCulture) + " is not unlocked; using road 0");
            road = 0;
            lastSelectedRoadID = 0;
        }
        foreach (var item in marketItemsRoads)
        {
            if (isStored(MarketItemType.road, item.id))
            {
                if (item.id == road && selectedRoad is null)
                {
                    selectedRoad = item;
                    item.Init(LockState.active, MarketItemType.road);
                }
                else item.Init(LockState.unLocked, MarketItemType.road);
            }
            else item.Init(LockState.locked, MarketItemType.road);
        }
        // Runs after the loops, when the opening selection is settled, to replace the placeholder
        // counts and gold text of the built widgets.
        updateProgress();
        updateGoldText();
    }

    /// <summary>
    /// Reads the lockState that Init has just set, so it gives a true answer only after the
    /// character loop in Start. Null means that all characters are locked or the list is empty.
    /// </summary>
    private MarketItem? fallbackCharacter()
    {
        foreach (var item in marketItemsCharacters)
            if (item.lockState != LockState.locked) return item;
        return null;
    }

    // ---- gold ----------------------------------------------------------------------------------

    public void earnCoin(int amount)
    {
        // The sum is made in long and clamped: a balance of 2147483640 plus 100 stays at
        // 2147483647 and does not turn negative.
        userCoinCount = addClamped(userCoinCount, amount);
        updateGoldText();
        bool affordable = false;
        // The |= calls controlBuyableState on each item even after one has returned true, which
        // matters because that call also recolours the price. A short-circuiting || would leave
        // later prices in their old colour.
        foreach (var item in marketItemsCharacters) affordable |= item.controlBuyableState();
        foreach (var item in marketItemsRoads) affordable |= item.controlBuyableState();
        // The marker is only lit here; nothing in this class turns it off.
        if (affordable && marketButtonMarker is not null) marketButtonMarker.Active = true;
    }

    /// <summary>
    /// Does not check that the balance covers the amount; BuyWithCoin does so before calling.
    /// </summary>
    public void spendCoin(int amount)
    {
        // The amount is widened before the minus sign, because the smallest int has no positive
        // counterpart in int.
        userCoinCount = addClamped(userCoinCount, -(long)amount);
        updateGoldText();
        // Items that were affordable may no longer be, so the prices are recoloured; the results
        // are ignored, as spending never lights the marker.
        foreach (var item in marketItemsCharacters) item.controlBuyableState();
        foreach (var item in marketItemsRoads) item.controlBuyableState();
    }

    /// <summary>
    /// Taking the balance from itself gives 0, from a negative balance as well, and refreshes
    /// labels and prices on the way.
    /// </summary>
    public void resetCoin() => spendCoin(userCoinCount);

    // A balance near the integer's ends stays there instead of wrapping to the other sign.
    private static int addClamped(long balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    public void updateGoldText()
    {
        // The invariant format groups thousands with commas on any device: 12345 reads "12,345".
        string text = userCoinCount.ToString("N0", CultureInfo.InvariantCulture);
        if (goldText is not null) goldText.Content = text;
        if (dailyMissionGoldText is not null) dailyMissionGoldText.Content = text;
    }

    // ---- progress and grid ---------------------------------------------------------------------

    public void updateProgress()
    {
        // Unlocked characters are counted from the stored list and visible ones from their cells.
        // With 4 unlocked of 9 visible the text is "4/9" and the bar is filled to about 0.44. The
        // zero tests avoid a division by zero, and the clamp keeps the fill at 1 when more are
        // unlocked than visible.
        int unlocked = 0, visible = 0;
        foreach (var item in marketItemsCharacters)
        {
            if (item.isCellActive) visible++;
            // The always-unlocked characters are never stored, so they are counted here.
            if (item.unlockType == UnlockType.alwaysUnlocked || isStored(MarketItemType.character, item.id)) unlocked++;
        }
        if (progressTextForChar is not null) progressTextForChar.Content = ratio(unlocked, visible);
        if (progressBarForChar is not null) progressBarForChar.FillAmount = visible == 0 ? 0f : Math.Clamp((float)unlocked / visible, 0f, 1f);

        // For roads the total is the whole list, hidden cells included, and only stored ids count
        // as unlocked.
        int roads = 0;
        foreach (var item in marketItemsRoads)
            if (isStored(MarketItemType.road, item.id)) roads++;
        if (progressTextForRoad is not null) progressTextForRoad.Content = ratio(roads, marketItemsRoads.Count);
        if (progressBarForRoad is not null)
            progressBarForRoad.FillAmount = marketItemsRoads.Count == 0 ? 0f : Math.Clamp((float)roads / marketItemsRoads.Count, 0f, 1f);
    }

    private static string ratio(int a, int b) =>
        a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hides the locked mission characters when special mode is off remotely, and fits the grid.</summary>
    public void checkNimboState()
    {
        // Uses the stored ids, so it does not depend on Start having set the lock states. Cells
        // are only hidden here; the chest and video unlocks show theirs again.
        int hidden = 0;
        foreach (var item in marketItemsCharacters)
        {
            bool unlocked = item.unlockType == UnlockType.alwaysUnlocked || isStored(MarketItemType.character, item.id);
            if (unlocked || NimboController.SpecialModeActive || item.unlockType != UnlockType.withMission) continue;
            item.setCellActive(false);
            hidden++;
        }
        // With 12 characters and 3 hidden, 9 remain, which is 3 rows and a height of 1620 instead
        // of 2060.
        setGridHeight(marketItemsCharacters.Count - hidden);
        updateProgress();
    }

    public void rearrangeScroll()
    {
        // Refits the grid after a cell has become visible; callers must set the cell active first,
        // or it is left out of the count.
        int visible = 0;
        foreach (var item in marketItemsCharacters)
            if (item.isCellActive) visible++;
        setGridHeight(visible);
        updateProgress();
    }

    /// <summary>Three cells a row, 440 a row, 300 for the header.</summary>
    public static float gridHeight(int visibleCharacters) =>
        (visibleCharacters + GRID_COLUMNS - 1) / GRID_COLUMNS * GRID_ROW_HEIGHT + GRID_EXTRA_HEIGHT;

    private void setGridHeight(int visible)
    {
        // Null until MarketGrids.characterPage has built the grid. Only the height is replaced: 10
        // visible cells give (10 + 2) / 3 = 4 rows, 4 * 440 + 300 = 2060.
        if (karakterMaskGridImage is null) return;
        var r = karakterMaskGridImage.Rect;
        r.SizeDelta = r.SizeDelta with { Y = gridHeight(visible) };
    }

    // ---- selection -------------------------------------------------------------------------------

    public void ChangeSelectedCharacter(MarketItem item)
    {
        // The former item is released only when the choice really moves to another item and the
        // stored id does not name the new one yet. The test therefore has to come before
        // lastSelectedCharacterID is overwritten below.
        if (selectedCharacter is not null && selectedCharacter != item && lastSelectedCharacterID != item.id) selectedCharacter.UnSelect();
        selectedCharacter = item;
        lastSelectedCharacterID = item.id;
        // The player is told on every call, also when the same character is selected again.
        Player.instance?.characterChanged(item.id);
    }

    public void ChangeSelectedRoad(MarketItem item)
    {
        // Same order as for characters: compare with the stored id first, then overwrite it. The
        // material itself is applied by MarketItem.SelectRoad after this returns.
        if (selectedRoad is not null && selectedRoad != item && lastSelectedRoadID != item.id) selectedRoad.UnSelect();
        selectedRoad = item;
        lastSelectedRoadID = item.id;
    }

    /// <summary>Re-applies the selected character's ball skin (after special mode swapped it).</summary>
    public void reLoadLastSelectedChar() => selectedCharacter?.SelectCharacter();

    // ---- missions and chests -----------------------------------------------------------------

    public void MissionPassed(int missionID)
    {
        foreach (var item in marketItemsCharacters)
        {
            // For mission items the cost is the mission number, and anything up to the passed
            // mission qualifies. Passing mission 5 unlocks locked items with cost 3 and 5 but not
            // 8, so an unlock missed earlier is caught up.
            if (item.unlockType != UnlockType.withMission || item.lockState != LockState.locked || item.cost > missionID) continue;
            Engine.Log.Info("character unlocked mission id: " + missionID.ToString(CultureInfo.InvariantCulture));
            item.CharacterUnlockedForMissionType();
        }
    }

    /// <summary>
    /// Needs an exact match, unlike MissionPassed, and stops at the first one because a single
    /// character can be selected. Without a match the selection stays as it is.
    /// </summary>
    public void selectedCharacterForThisMission(int missionID)
    {
        foreach (var item in marketItemsCharacters)
            if (item.unlockType == UnlockType.withMission && item.cost == missionID)
            {
                item.SelectCharacter();
                return;
            }
    }

    public int GetCharacterIDForChest() => randomLockedGoldItem(marketItemsCharacters);

    public int GetRoadIDForChest() => randomLockedGoldItem(marketItemsRoads);

    /// <summary>
    /// Picks a random item that is still locked and sold for gold, or -1 when there is none. It
    /// only chooses; the item is unlocked by a later OpenCharacterID or OpenRoadID.
    /// </summary>
    private int randomLockedGoldItem(List<MarketItem> items)
    {
        int n = items.Count;
        if (n == 0) return -1;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        var random = Engine.Random;
        // Shuffles the indices by swapping each place with a random one from itself to the end.
        // Taking the first eligible index afterwards gives the eligible items equal chances,
        // without building a filtered list.
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            (order[i], order[j]) = (order[j], order[i]);
        }
        foreach (int i in order)
            if (items[i].unlockType == UnlockType.withCoin && items[i].lockState == LockState.locked) return items[i].id;
        return -1;
    }

    public void OpenCharacterID(int id)
    {
        // An id that matches no item does nothing. The item shows its cell again and refits the
        // scroll, but does not become selected.
        foreach (var item in marketItemsCharacters)
            if (item.id == id) item.CharacterUnlockedByChestRoom();
    }

    public void OpenRoadID(int id)
    {
        foreach (var item in marketItemsRoads)
            if (item.id == id) item.RoadUnlockedByChestRoom();
    }

    public Sprite? GetCharacterAvatarIcon(int id) => find(marketItemsCharacters, id)?.avatar;

    public Sprite? GetRoadAvatarIcon(int id) => find(marketItemsRoads, id)?.avatar;

    /// <summary>
    /// Gives the first item with the id, or null, so callers add their own fallback.
    /// </summary>
    private static MarketItem? find(List<MarketItem> items, int id)
    {
        foreach (var item in items)
            if (item.id == id) return item;
        return null;
    }

    // ---- looks of the selection ------------------------------------------------------------------

    public Material? getLastSelectedRoadMaterial()
    {
        int id = lastSelectedRoadID;
        // The id serves as a list index here. Out of range, it falls back to the first road, and
        // an empty list gives null.
        return id >= 0 && id < marketItemsRoads.Count ? marketItemsRoads[id].roadMaterial : marketItemsRoads.Count > 0 ? marketItemsRoads[0].roadMaterial : null;
    }

    public Texture2D? getLastSelectedCharTexture()
    {
        // Character 0 is handled before any lookup and draws one of the two rainbow textures, so
        // two calls in a row may differ. The others use their own texture, or the first
        // character's when the id is unknown.
        if (lastSelectedCharacterID == 0) return Engine.Random.Range(0, 2) == 0 ? rainbowTexture3 : rainbowTexture2;
        return (find(marketItemsCharacters, lastSelectedCharacterID) ?? first())?.perfectTexture;
    }

    /// <summary>
    /// Hands out the item's own list and not a copy, so a caller that changes it changes the
    /// character's colours. Only an empty market gives a new, empty list.
    /// </summary>
    public List<Color> getLastSelectedCharPerfectColorList() =>
        (find(marketItemsCharacters, lastSelectedCharacterID) ?? first())?.perfectShotSparkColorList ?? [];

    public List<Color> getLastSelectedCharPerfectDarkerColorList() =>
        (find(marketItemsCharacters, lastSelectedCharacterID) ?? first())?.perfectShotSparkDarkerColorList ?? [];

    private MarketItem? first() => marketItemsCharacters.Count > 0 ? marketItemsCharacters[0] : null;
}
