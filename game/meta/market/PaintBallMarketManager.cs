/*
 * Keeps three things in step: the list of picked ball ids, the stored flag string and the progress
 * swatches. Start rebuilds the list from the string; later a grid item changes its own state first
 * and then calls activeGridItem or deactiveGridItem to update the rest. preparePaintBallColorList
 * draws a level's colours from the picks, and getExactIndexForThis reads that draw for each throw,
 * so a changed pick has no effect on throws until the next draw. Awake publishes the lookups as
 * delegates, and OnDestroy takes them back.
 */
using System.Globalization;
using Halka.Game.Controller;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The paint-ball market: up to five picked colours, stored one flag per colour id; each level draws
/// a random subset of the picks, and the n-th ball thrown takes colour n of it, cyclically.
/// </summary>
public sealed class PaintBallMarketManager : Component
{
    public static PaintBallMarketManager? instance { get => Game.Current.Get<PaintBallMarketManager>(); set => Game.Current.Set(value); }

    public readonly List<PaintBallMarketItem> paintBallMarketItemList = new();
    public readonly List<int> selectedMarketItemIdList = new(PaintColorList.MaxPicks);
    public readonly List<int> randomPaintBallColorIndexes = new(PaintColorList.MaxPicks);
    /// <summary>The five swatches of the picked colours, first picked first.</summary>
    public readonly Image?[] colorImages = new Image?[PaintColorList.MaxPicks];
    public Text? currentProgressText;
    public Widget? ballSkinUnlockedPanel;
    public readonly Image?[] bsupBalls = new Image?[3];
    /// <summary>Opens the market on this tab (the screens' market panel).</summary>
    public Action? openPaintBallTab;

    /// <summary>
    /// Scratch copy for the shuffle, so that drawing colours leaves the pick order, which the
    /// swatches follow, untouched.
    /// </summary>
    private readonly List<int> _order = new(PaintColorList.MaxPicks);

    protected override void Awake()
    {
        instance = this;
        ColorManager.getExactIndexForThis = getExactIndexForThis;
        Targets.TimeFillTrigger.isThereAnySelectedBall = isThereAnySelectedBall;
    }

    protected override void OnDestroy()
    {
        // If another component has since become the instance, the delegates are its own and must
        // stay.
        if (instance != this) return;
        instance = null;
        ColorManager.getExactIndexForThis = null;
        Targets.TimeFillTrigger.isThereAnySelectedBall = null;
    }

    public static string LAST_SELECTED_COLOR_LIST
    {
        get => StoredValues.LAST_SELECTED_COLOR_LIST;
        set => StoredValues.LAST_SELECTED_COLOR_LIST = value;
    }

    protected override void Start()
    {
        string[] stored = LAST_SELECTED_COLOR_LIST.Split('_');
        int level = GameManager.LEVEL;
        foreach (var item in paintBallMarketItemList)
        {
            // Set before the swatches are refreshed below, because they copy their colour from the
            // item's image.
            if (ballImage(item) is { } colour && item.ballImage is not null) item.ballImage.Color = colour;
            item.switchToState(LockState.locked);
            // Balls already within reach are unlocked here, so checkForUnlockedBalls later counts
            // only those whose level is reached after this point.
            if (level >= item.whichLevelToUnlock) item.switchToState(LockState.unLocked);
            // A stored pick is kept even below its unlock level.
            if (item.id < stored.Length && stored[item.id] == "1" && selectedMarketItemIdList.Count < PaintColorList.MaxPicks)
            {
                // Sets state and list directly instead of through activeGridItem, which would
                // write the flags back and reload the level for each restored pick.
                item.switchToState(LockState.active);
                selectedMarketItemIdList.Add(item.id);
            }
        }
        updateProgressBarColors();
    }

    /// <summary>
    /// Null when there is no colour manager or the id lies outside its material list; the item's
    /// image then keeps the colour it has.
    /// </summary>
    private static Color? ballImage(PaintBallMarketItem item)
    {
        var list = ColorManager.instance?.paintBallMaterialList;
        if (list is null || item.id < 0 || item.id >= list.Count) return null;
        return list[item.id].GetColor(Platform.Shaders.FillColor);
    }

    // ---- the level's colours ----------------------------------------------------------------

    public void preparePaintBallColorList()
    {
        int n = selectedMarketItemIdList.Count;
        if (n == 0) return;
        randomPaintBallColorIndexes.Clear();
        _order.Clear();
        _order.AddRange(selectedMarketItemIdList);
        var random = Engine.Random;
        // Each position swaps with a random one from itself to the end, so no id is lost or
        // repeated; the last position has nothing left to swap with.
        for (int i = 0; i < n - 1; i++)
        {
            int j = random.Range(i, n);
            (_order[i], _order[j]) = (_order[j], _order[i]);
        }
        // k is also the last index taken, so between one and n colours are used: with three picks,
        // k = 1 takes the first two of the shuffled order.
        int k = random.Range(0, n);
        for (int i = 0; i <= k; i++) randomPaintBallColorIndexes.Add(_order[i]);
    }

    public int getExactIndexForThis(int numberOfThrownBall)
    {
        int m = randomPaintBallColorIndexes.Count;
        if (m == 0) return 0;
        // The remainder of a negative number is negative in C#, so m is added and the remainder
        // taken again: with m = 3, throw 4 gives slot 1 and throw -1 gives slot 2.
        return randomPaintBallColorIndexes[((numberOfThrownBall % m) + m) % m];
    }

    public bool isThereAnySelectedBall() => selectedMarketItemIdList.Count > 0;

    public int getNumberOfSelectedBall() => selectedMarketItemIdList.Count;

    public bool canSelectNewBall() => selectedMarketItemIdList.Count < PaintColorList.MaxPicks;

    // ---- unlocking by level -------------------------------------------------------------------

    public void checkForUnlockedBalls()
    {
        int found = 0;
        foreach (var item in paintBallMarketItemList)
        {
            if (!item.checkIfItemIsUnlocked()) continue;
            if (found < bsupBalls.Length && bsupBalls[found] is { } swatch && item.ballImage is not null) swatch.Color = item.ballImage.Color;
            found++;
        }
        // Counts a single call only: two balls unlocked now and one in a later call do not open
        // the panel.
        if (found < 3) return;
        if (MarketManager.instance?.marketButtonMarker is { } badge) badge.Active = true;
        if (ballSkinUnlockedPanel is not null) ballSkinUnlockedPanel.Active = true;
    }

    /// <summary>The panel's close button: the new colours wait in the shop.</summary>
    public void closeUnlockedPanel()
    {
        if (ballSkinUnlockedPanel is not null) ballSkinUnlockedPanel.Active = false;
    }

    public void goToMarketClickedFromUnlockedPanel()
    {
        if (ballSkinUnlockedPanel is not null) ballSkinUnlockedPanel.Active = false;
        if (MarketManager.instance?.marketButtonMarker is { } badge) badge.Active = false;
        openPaintBallTab?.Invoke();
    }

    // ---- picking ---------------------------------------------------------------------------------

    public void activeGridItem(PaintBallMarketItem item)
    {
        // Guards against a duplicate id but not against the pick limit; callers check
        // canSelectNewBall first.
        if (!selectedMarketItemIdList.Contains(item.id)) selectedMarketItemIdList.Add(item.id);
        store(item.id, true);
        reloadNormalLevel();
        updateProgressBarColors();
    }

    public void deactiveGridItem(PaintBallMarketItem item, bool checkForLoadLeveling)
    {
        selectedMarketItemIdList.Remove(item.id);
        store(item.id, false);
        if (checkForLoadLeveling) reloadNormalLevel();
        updateProgressBarColors();
    }

    public void resetBallsButtonClicked()
    {
        int picked = selectedMarketItemIdList.Count;
        // Walks the items, not the picked ids, because deactiveGridItem removes from that list and
        // changing a list during its own foreach throws.
        foreach (var item in paintBallMarketItemList)
        {
            if (!selectedMarketItemIdList.Contains(item.id)) continue;
            item.switchToState(LockState.unLocked);
            // False holds back the reload, so clearing several picks reloads the level once, after
            // the loop.
            deactiveGridItem(item, false);
        }
        updateProgressBarColors();
        if (picked > 0) reloadNormalLevel();
    }

    public void updateProgressBarColors()
    {
        // Whitened first so that slots beyond the current picks lose their old colour: after
        // removing 7 from picks 4, 7, 2, the third slot goes white and 2 moves to the second.
        foreach (var swatch in colorImages)
            if (swatch is not null) swatch.Color = Color.White;
        if (currentProgressText is not null)
            currentProgressText.Content = selectedMarketItemIdList.Count.ToString(CultureInfo.InvariantCulture) + "/" + PaintColorList.MaxPicks.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < selectedMarketItemIdList.Count && i < colorImages.Length; i++)
        {
            var item = find(selectedMarketItemIdList[i]);
            if (colorImages[i] is { } swatch && item?.ballImage is not null) swatch.Color = item.ballImage.Color;
        }
    }

    private PaintBallMarketItem? find(int id)
    {
        foreach (var item in paintBallMarketItemList)
            if (item.id == id) return item;
        return null;
    }

    /// <summary>
    /// Rewrites one flag in place and keeps the number of entries: picking id 2 turns "0_1_0" into
    /// "0_1_1". An id with no entry is not stored.
    /// </summary>
    private static void store(int id, bool picked)
    {
        string[] entries = LAST_SELECTED_COLOR_LIST.Split('_');
        if (id < 0 || id >= entries.Length) return;
        entries[id] = picked ? "1" : "0";
        LAST_SELECTED_COLOR_LIST = string.Join("_", entries);
    }

    // New colours show at once in a normal level; bonus and map levels keep theirs until the next load.
    private static void reloadNormalLevel()
    {
        if (GameManager.instance is not { } game || game.isInBonusMode() || game.isInMapMode()) return;
        game.loadLevel(true);
    }
}
