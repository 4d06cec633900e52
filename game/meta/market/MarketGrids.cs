/*
 * Builds the widgets of the market's tab pages and of the panel announcing new paint balls, and
 * hands the parts that change later to the manager or item that updates them. A page method fills
 * a progress panel and a grid panel: header (the paint-ball page lays out its own) and grid make
 * the frame, then cell or ballCell makes one entry per item and connects its buttons to the item's
 * methods. No lock state is read here. MarketItem and MarketManager show, hide and recolour the
 * parts afterwards, skipping widgets that are null, so the character and road pages must be built
 * before MarketManager.Start for the opening state to reach their cells.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The market's three tab pages: the character grid with its preview and progress, the road grid,
/// and the paint-ball grid with its five swatches. Cells are made for the catalogue's items, three a row.
/// </summary>
public static class MarketGrids
{
    public static readonly Vector2 CellSize = new(300, 410);
    /// <summary>
    /// The vertical gap is what a row has left after the cell, 440 - 410 = 30, so one grid row
    /// takes exactly the GRID_ROW_HEIGHT that MarketManager.gridHeight multiplies by. The 410 here
    /// and the one in CellSize must change together, or the content height no longer fits the rows.
    /// </summary>
    public static readonly Vector2 CellSpacing = new(30, MarketManager.GRID_ROW_HEIGHT - 410);
    public static readonly Vector2 BallCellSize = new(170, 200);

    // The screens' palette, so the market reads as one of them.
    private static readonly Color Card = Screens.UiStyle.Card;
    private static readonly Color Ink = Screens.UiStyle.DarkInk;
    private static readonly Color Gold = Screens.UiStyle.Gold;
    private static readonly Color Green = Screens.UiStyle.Green;
    private static readonly Color Blue = Screens.UiStyle.Blue;
    private static readonly Color Track = Screens.UiStyle.Track;
    private static readonly Color Muted = Screens.UiStyle.Muted;
    private static readonly Sprite Rounded = Sprite.RoundedRectangle(0.12f, "market-card");
    private static readonly Sprite Pill = Sprite.RoundedRectangle(0.5f, "market-pill");
    private static readonly Sprite Dot = Sprite.Circle("market-dot");
    private static readonly Sprite Tick = Sprite.Icon(Icons.Check, "market-check");
    private static readonly Sprite Padlock = Screens.GameIcons.Lock;

    /// <summary>The character tab: progress with the selected character's picture, and the scrolling grid.</summary>
    public static Widget characterPage(Widget progressPanel, Widget gridPanel, MarketManager market, IReadOnlyList<MarketItem> items, MarketPortraits portraits)
    {
        // The out arguments write straight into the manager's fields, which is how updateProgress
        // later reaches the text and the bar.
        var top = header(progressPanel, "CharacterHeader", out market.progressTextForChar, out market.progressBarForChar);
        foreach (var item in items)
        {
            // The previews all occupy the same spot at the left of the header and start hidden.
            // MarketItem switches its own through charModel when it is selected or unselected, and
            // the portraits object gets the same widget keyed by item.
            var preview = top.Add(new Image("Preview" + item.id, Dot) { Color = Color.White, RaycastTarget = false });
            preview.Rect.Place(new Vector2(0f, 0.5f), new Vector2(110, 120), new Vector2(70, 0));
            preview.Active = false;
            item.charModel = preview;
            portraits.previews[item] = preview;
        }
        var content = grid(gridPanel, "CharacterGrid", out var _);
        // The manager keeps this grid because the number of visible characters can change. The
        // content leaves here with the empty grid's height of 300; checkNimboState and
        // rearrangeScroll set the real one.
        market.karakterMaskGridImage = content;
        foreach (var item in items) cell(content, item, "Character");
        return content;
    }

    public static Widget roadPage(Widget progressPanel, Widget gridPanel, MarketManager market, IReadOnlyList<MarketItem> items)
    {
        header(progressPanel, "RoadHeader", out market.progressTextForRoad, out market.progressBarForRoad);
        var content = grid(gridPanel, "RoadGrid", out var _);
        // The manager hides character cells only, so the road height is worked out once from the
        // item count: 7 roads give (7 + 2) / 3 = 3 rows, and 3 * 440 + 300 = 1620.
        content.Rect.SizeDelta = content.Rect.SizeDelta with { Y = MarketManager.gridHeight(items.Count) };
        foreach (var item in items) cell(content, item, "Road");
        return content;
    }

    /// <summary>
    /// The length of the manager's colorImages array decides how many swatches are made, so the
    /// array must have its size before this runs. The loop fills it in place, left to right.
    /// </summary>
    public static void paintBallPage(Widget progressPanel, Widget gridPanel, PaintBallMarketManager market, IReadOnlyList<PaintBallMarketItem> items)
    {
        var top = progressPanel.Add(new Widget("PaintBallHeader"));
        top.Rect.Stretch();
        for (int i = 0; i < market.colorImages.Length; i++)
        {
            var swatch = top.Add(new Image("Swatch" + (i + 1), Dot) { Color = Color.White, RaycastTarget = false });
            // Swatches 88 wide on a step of 104 leave 16 between them. Five of them sit at 70,
            // 174, 278, 382 and 486, short of the progress text at 640.
            swatch.Rect.Place(new Vector2(0f, 0.5f), new Vector2(88, 88), new Vector2(70 + i * 104, 0));
            market.colorImages[i] = swatch;
        }
        market.currentProgressText = label(top, "Progress", "0/5", 48, new Vector2(0f, 0.5f), new Vector2(140, 80), new Vector2(640, 0), Ink);
        var reset = top.Add(new Button("ResetButton"));
        reset.Rect.Place(new Vector2(1f, 0.5f), new Vector2(220, 84), new Vector2(-120, 0));
        var face = reset.Add(new Image("ResetFace", Pill) { Color = Blue, RaycastTarget = false });
        face.Rect.Stretch();
        label(reset, "ResetLabel", "RESET", 40, new Vector2(0.5f), new Vector2(220, 84), Vector2.Zero, Color.White);
        reset.OnClick.AddListener(market.resetBallsButtonClicked);

        var content = grid(gridPanel, "PaintBallGrid", out var layout);
        // Replaces the three-column settings that grid has just made; the height below is worked
        // out from these numbers.
        layout.CellSize = BallCellSize;
        layout.Columns = 5;
        layout.Spacing = new Vector2(26, 30);
        // Integer division rounds the rows up, each row being 200 of cell and 30 of spacing, with
        // 60 to spare: 12 balls give (12 + 4) / 5 = 3 rows and 3 * 230 + 60 = 750. The 4, 5 and
        // 230 have to follow Columns, BallCellSize and Spacing.
        content.Rect.SizeDelta = content.Rect.SizeDelta with { Y = (items.Count + 4) / 5 * 230 + 60 };
        foreach (var item in items) ballCell(content, item);
    }

    /// <summary>
    /// Returns the container so that the character page can put its previews beside the track. The
    /// counter and the bar show placeholders until updateProgress runs.
    /// </summary>
    private static Widget header(Widget panel, string name, out Text? progress, out Image? bar)
    {
        var top = panel.Add(new Widget(name));
        top.Rect.Stretch();
        var track = top.Add(new Image("ProgressTrack", Pill) { Color = Track, RaycastTarget = false });
        track.Rect.Place(new Vector2(0.5f), new Vector2(560, 44), new Vector2(0, 0));
        // The bar is stretched over the whole track and cut by its horizontal fill, so progress is
        // shown by changing FillAmount and never the bar's size.
        bar = track.Add(new Image("ProgressBar", Pill) { Color = Green, RaycastTarget = false, FillMethod = FillMethod.Horizontal });
        bar.Rect.Stretch();
        progress = label(top, "ProgressText", "0/0", 48, new Vector2(1f, 0.5f), new Vector2(180, 70), new Vector2(-110, 0), Ink);
        return top;
    }

    // A vertical scroll of a grid three cells wide filling the panel.
    private static Widget grid(Widget panel, string name, out GridLayoutGroup layout)
    {
        var scroll = panel.Add(new ScrollRect(name + "Scroll") { Vertical = true, Horizontal = false });
        scroll.Rect.Stretch();
        scroll.ClipsChildren = true;
        // The pictures and labels in the cells ignore raycasts, so the scroll takes them itself
        // and a drag that starts between the buttons still lands on it.
        scroll.RaycastTarget = true;
        var content = scroll.Add(new Widget(name));
        // Anchored along the panel's top edge with the pivot on that edge: a width delta of 0
        // follows the panel's width, and a larger height extends the content downwards while the
        // first row stays at the top.
        content.Rect.AnchorMin = new Vector2(0f, 1f);
        content.Rect.AnchorMax = new Vector2(1f, 1f);
        content.Rect.Pivot = new Vector2(0.5f, 1f);
        content.Rect.AnchoredPosition = Vector2.Zero;
        content.Rect.SizeDelta = new Vector2(0, MarketManager.gridHeight(0));
        layout = new GridLayoutGroup
        {
            CellSize = CellSize,
            Spacing = CellSpacing,
            Columns = MarketManager.GRID_COLUMNS,
            ChildAlignment = TextAnchor.UpperCenter,
            Padding = new Padding(0, 0, 10, 0),
        };
        content.Layout = layout;
        scroll.Content = content;
        return content;
    }

    /// <summary>
    /// Makes the widgets of one character or road and stores them in the item's fields, where
    /// MarketItem finds what to show, hide or tint. The cell gets no size here, because the grid
    /// layout gives it CellSize.
    /// </summary>
    private static void cell(Widget content, MarketItem item, string kind)
    {
        var cell = content.Add(new Widget(kind + item.id));
        item.cell = cell;
        item.bg = cell.Add(new Image("Background", Rounded) { Color = Card, RaycastTarget = false });
        item.bg.Rect.Stretch();
        item.characterImage = cell.Add(new Image("Picture", Dot) { Color = Color.White, RaycastTarget = false });
        item.characterImage.Rect.Place(new Vector2(0.5f, 1f), new Vector2(240, 250), new Vector2(0, -16));
        // Measured from the top, the picture starts at 16 and is 250 tall, so the name begins at
        // 266, right under it.
        label(cell, "Name", item.displayName, 38, new Vector2(0.5f, 1f), new Vector2(280, 46), new Vector2(0, -266), Ink);

        var selected = cell.Add(new Image("Selected", Tick) { Color = Green, RaycastTarget = false });
        selected.Rect.Place(new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-14, -14));
        item.selectedImage = selected;

        // Takes the same place as the select button below, so the two must not be visible
        // together; CloseAll hides both before Init turns one of them on.
        var buy = cell.Add(new Button("BuyButton"));
        buy.Rect.Place(new Vector2(0.5f, 0f), new Vector2(250, 78), new Vector2(0, 18));
        var buyFace = buy.Add(new Image("BuyFace", Pill) { Color = Ink, RaycastTarget = false });
        buyFace.Rect.Stretch();
        var coin = buy.Add(new Image("Coin", Screens.GameIcons.Coin) { Color = Gold, RaycastTarget = false });
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(46, 46), new Vector2(22, 0));
        // A mission item is not sold for gold: the padlock takes the coin's place, and
        // BuyWithCoin, connected all the same, returns at once for it.
        if (item.unlockType == UnlockType.withMission)
        {
            coin.Sprite = Padlock;
            coin.Color = Color.White;
        }
        // The bare number is a first text only. Init writes the price again with its colour, as
        // "Mission 12" for a mission item whose cost is 12. The shift of 18 to the right makes
        // room for the coin.
        item.costTxt = label(buy, "Cost", item.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), 38, new Vector2(0.5f), new Vector2(200, 70), new Vector2(18, 0), Gold);
        buy.OnClick.AddListener(item.BuyWithCoin);
        item.buyLayerBtn = buy;

        var select = cell.Add(new Button("SelectButton"));
        select.Rect.Place(new Vector2(0.5f, 0f), new Vector2(250, 78), new Vector2(0, 18));
        var selectFace = select.Add(new Image("SelectFace", Pill) { Color = Blue, RaycastTarget = false });
        selectFace.Rect.Stretch();
        label(select, "SelectLabel", "SELECT", 38, new Vector2(0.5f), new Vector2(250, 78), Vector2.Zero, Color.White);
        select.OnClick.AddListener(item.SelectCharacter);
        item.selectLayerBtn = select;
    }

    /// <summary>
    /// The whole cell is one button, locked or not, so gridItemClicked has to decide what a tap
    /// means.
    /// </summary>
    private static void ballCell(Widget content, PaintBallMarketItem item)
    {
        var button = content.Add(new Button("Ball" + item.id));
        var ball = button.Add(new Image("Ball", Dot) { Color = Color.White, RaycastTarget = false });
        // Measured from the top, ball, ring and padlock share a centre 80 down: 15 + 130 / 2, 0 +
        // 160 / 2 and 52 + 56 / 2. A new size for one of them needs a new offset to keep them
        // concentric.
        ball.Rect.Place(new Vector2(0.5f, 1f), new Vector2(130, 130), new Vector2(0, -15));
        item.ballImage = ball;
        var ring = button.Add(new Image("Selected", Sprite.Ring(0.14f, "market-ring")) { Color = Green, RaycastTarget = false });
        ring.Rect.Place(new Vector2(0.5f, 1f), new Vector2(160, 160), new Vector2(0, 0));
        item.selectedImage = ring;
        // Shade, padlock and level text hang under one widget, so the item can show or hide the
        // whole lock through lockInfoPart.
        var lockPart = button.Add(new Widget("Lock"));
        lockPart.Rect.Stretch();
        var shade = lockPart.Add(new Image("Shade", Dot) { Color = new Color(0.2f, 0.16f, 0.35f, 0.55f), RaycastTarget = false });
        shade.Rect.Place(new Vector2(0.5f, 1f), new Vector2(130, 130), new Vector2(0, -15));
        var padlock = lockPart.Add(new Image("Padlock", Padlock) { Color = Color.White, RaycastTarget = false });
        padlock.Rect.Place(new Vector2(0.5f, 1f), new Vector2(56, 56), new Vector2(0, -52));
        item.whenToUnlockText = label(lockPart, "UnlockLevel", "", 32, new Vector2(0.5f, 0f), new Vector2(170, 46), new Vector2(0, 4), Muted);
        item.lockInfoPart = lockPart;
        button.OnClick.AddListener(item.gridItemClicked);
    }

    /// <summary>
    /// The announcement of three newly unlocked paint balls: their colours and a button that opens the
    /// market on the paint-ball tab. Hidden until a level load unlocks three at once.
    /// </summary>
    public static Widget unlockedBallsPanel(Widget screen, PaintBallMarketManager market)
    {
        var panel = screen.Add(new Image("ballSkinUnlockedPanel", Sprite.Solid) { Color = new Color(0.10f, 0.07f, 0.22f, 0.62f) });
        panel.Rect.Stretch();
        var card = panel.Add(new Image("card", Rounded) { Color = Card });
        card.Rect.Place(new Vector2(0.5f), new Vector2(860, 760), Vector2.Zero);
        label(card, "title", "NEW COLOURS!", 84, new Vector2(0.5f, 1f), new Vector2(800, 120), new Vector2(0, -110), Ink);
        label(card, "subtitle", "Pick them in the shop", 44, new Vector2(0.5f, 1f), new Vector2(800, 70), new Vector2(0, -200), Muted);
        // The array's length sets the number of balls. Three of them land at -230, 0 and 230,
        // which is centred on the card; another count would need another start offset.
        for (int i = 0; i < market.bsupBalls.Length; i++)
        {
            var ball = card.Add(new Image("bsup_ball_" + (i + 1), Dot) { Color = Color.White, RaycastTarget = false });
            ball.Rect.Place(new Vector2(0.5f), new Vector2(170, 170), new Vector2(-230 + i * 230, 20));
            market.bsupBalls[i] = ball;
        }
        var go = card.Add(new Button("goToMarketButton"));
        go.Rect.Place(new Vector2(0.5f, 0f), new Vector2(520, 130), new Vector2(0, 120));
        var face = go.Add(new Image("goToMarketFace", Pill) { Color = Green });
        face.Rect.Stretch();
        go.TargetGraphic = face;
        go.PressedTint = new Color(0.9f, 0.9f, 0.9f, 1f);
        label(go, "goToMarketLabel", "TO THE SHOP", 56, new Vector2(0.5f), new Vector2(520, 130), Vector2.Zero, Color.White);
        go.OnClick.AddListener(market.goToMarketClickedFromUnlockedPanel);
        var close = card.Add(new Button("closeButton"));
        close.Rect.Place(new Vector2(1f, 1f), new Vector2(96, 96), new Vector2(-24, -24));
        var cross = close.Add(new Image("closeFace", Screens.GameIcons.Close) { Color = Muted });
        cross.Rect.Stretch();
        close.TargetGraphic = cross;
        close.OnClick.AddListener(market.closeUnlockedPanel);
        // Hidden before it is handed over, so building the screen does not bring up the
        // announcement; the manager shows it through ballSkinUnlockedPanel.
        panel.Active = false;
        market.ballSkinUnlockedPanel = panel;
        return panel;
    }

    /// <summary>
    /// Labels ignore raycasts because some of them cover a whole button face, and the tap has to
    /// reach the button underneath.
    /// </summary>
    private static Text label(Widget parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 position, Color color)
    {
        var text = parent.Add(new Text(name, content) { FontSize = size, Alignment = TextAnchor.MiddleCenter, Color = color, RaycastTarget = false, Shadow = false });
        text.Rect.Place(anchor, box, position);
        return text;
    }
}
