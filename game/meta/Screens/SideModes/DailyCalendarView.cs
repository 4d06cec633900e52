/*
 * Builds the thirty-day calendar panel and the warning that opens over it, and wires both to
 * DailyMissionManager. The frame, the progress bar and the medal row are made at once, but the day
 * cells are not: the manager receives the cell method as a template, with the parent to put the
 * cells in. Each medal and each cell comes back as an item object holding its widgets, through
 * which the manager can change their state. build appends to the manager's lists, so it should run
 * once per manager.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The calendar: the days done over the thirty, the seven medals, and a grid of six by five days, each
/// showing its gold (or its medal), its state and, once done, a tick.
/// </summary>
public static class DailyCalendarView
{
    public const int Columns = 6;
    /// <summary>
    /// The cell method and the grid's size both use these values, so a change moves the cells and
    /// resizes their parent together. The card's width does not follow.
    /// </summary>
    public static readonly Vector2 CellSize = new(150, 170);
    public const float CellGap = 12f;

    public static void build(UiManager ui, DailyMissionManager daily, Widget canvas)
    {
        var card = SideModeLook.modal(canvas, "dailyMissionMarketPanel", new Vector2(1020, 1620), new Vector2(0, -20), out var panel);
        daily.dailyMissionMarketPanel = panel;
        SideModeLook.ribbon(card, "DAILY CHALLENGE", SideModeLook.Daily, 800);
        SideModeLook.close(ui, card, "closeButton", daily.closePanel);

        daily.progressBarImage = SideModeLook.bar(card, "progressBarImage", SideModeLook.Daily, new Vector2(0.5f, 1f), new Vector2(760, 76), new Vector2(0, -150));
        // The text is a child of the card at the bar's own position, not a child of the fill, so
        // it stays centred over the bar however far that is filled.
        daily.progressBarText = UiStyle.label(card, "progressBarText", "", 46, new Vector2(0.5f, 1f), new Vector2(300, 70), new Vector2(0, -150));

        var medals = card.Add(new Widget("medals"));
        medals.Rect.Place(new Vector2(0.5f, 1f), new Vector2(960, 190), new Vector2(0, -300));
        // A mid-tone strip: the names of won medals are white and those still to win black.
        UiStyle.image(medals, "strip", UiStyle.CardSprite, UiStyle.Muted, new Vector2(0.5f), new Vector2(970, 200), Vector2.Zero);
        // The loop stops at the shorter of the two lists, because medal reads both by the same
        // index.
        for (int i = 0; i < SideModeLook.Medals.Length && i < DailyCalendar.medalDays.Count; i++)
            daily.medalGridItemList.Add(medal(medals, i));

        var grid = card.Add(new Widget("dailyMissionParentTransform"));
        // Six cells and five gaps give 6 * 150 + 5 * 12 = 960, which leaves 30 on each side of the
        // 1020 wide card. Five rows and four gaps give a height of 898.
        float width = Columns * CellSize.X + (Columns - 1) * CellGap;
        grid.Rect.Place(new Vector2(0.5f, 0f), new Vector2(width, 5 * CellSize.Y + 4 * CellGap), new Vector2(0, 40), new Vector2(0.5f, 0f));
        daily.dailyMissionParentTransform = grid;
        // Stores the method itself without calling it. A cell comes into being when the template
        // is invoked with a parent and a day index.
        daily.cellTemplate = cell;
        daily.tickSpriteList.AddRange(SideModeLook.TickFrames);

        // The warning sits over the calendar.
        var warn = SideModeLook.modal(panel, "dailyMissionWarningPanel", new Vector2(820, 640), new Vector2(0, 80), out var warning);
        daily.dailyMissionWarningPanel = warning;
        SideModeLook.ribbon(warn, "NOT YET!", UiStyle.Red, 560);
        UiStyle.image(warn, "medalIcon", SideModeLook.Medal, UiStyle.Gold, new Vector2(0.5f, 1f), new Vector2(150, 150), new Vector2(0, -190));
        UiStyle.label(warn, "warningText", "Replay the missed days before this medal day.", 44, new Vector2(0.5f, 0f), new Vector2(720, 130), new Vector2(0, 230), UiStyle.DarkInk, shadow: false);
        SideModeLook.button(ui, warn, "okButton", "OK", UiStyle.Blue, UiStyle.BlueLip, new Vector2(0.5f, 0f), new Vector2(360, 140), new Vector2(0, 80), daily.closeWarningPanel);
    }

    /// <summary>
    /// Makes one medal of the row from its name, colour and day, and returns the parts that show
    /// whether it is won. Index i must be valid in both Medals and medalDays.
    /// </summary>
    private static MedalGridItem medal(Widget row, int i)
    {
        var (name, color) = SideModeLook.Medals[i];
        var root = row.Add(new Widget("medal" + i));
        // The row's 960 units are shared equally, about 137 for each of seven medals. The half
        // step in the position below centres a medal in its share: the first at about 69, the last
        // at about 891.
        float step = 960f / SideModeLook.Medals.Length;
        root.Rect.Place(new Vector2(0f, 0.5f), new Vector2(step, 190), new Vector2(step * (i + 0.5f), 0), new Vector2(0.5f));
        var disc = UiStyle.image(root, "disc", UiStyle.Circle, color, new Vector2(0.5f, 1f), new Vector2(104, 104), new Vector2(0, -62));
        var image = UiStyle.image(disc, "medalImage", GameIcons.Star, Color.White, new Vector2(0.5f), new Vector2(64, 64), Vector2.Zero);
        // A translucent dark disc with a lock lies over the medal and is left active, so a medal
        // looks locked until lockedGo is hidden.
        var locked = UiStyle.image(disc, "lockedGo", UiStyle.Circle, UiStyle.DarkInk with { A = 0.55f }, new Vector2(0.5f), new Vector2(104, 104), Vector2.Zero);
        UiStyle.image(locked, "lockIcon", GameIcons.Lock, UiStyle.Ink, new Vector2(0.5f), new Vector2(46, 46), Vector2.Zero);
        var nameText = UiStyle.label(root, "nameText", name, 30, new Vector2(0.5f, 0f), new Vector2(step, 44), new Vector2(0, 40), shadow: false);
        // medalDays counts from zero, so one is added for the player: an entry of 6 reads "day 7".
        UiStyle.label(root, "dayCaption", "day " + (DailyCalendar.medalDays[i] + 1), 26, new Vector2(0.5f, 0f), new Vector2(step, 36), new Vector2(0, 8), UiStyle.DarkInk, shadow: false);
        return new MedalGridItem { medalSprite = GameIcons.Star, medalImage = image, nameText = nameText, lockedGo = locked, medalName = name };
    }

    /// <summary>The cell template: one day of the grid, in row-major order.</summary>
    private static DailyMissionGridItem cell(Widget grid, int day)
    {
        // The day counts from zero. Day 8 falls in column 2 of row 1, so its corner is at x 2 *
        // 162 = 324 and y -182, and its widget is named day9.
        int col = day % Columns, row = day / Columns;
        var button = grid.Add(new Button("day" + (day + 1)));
        // Anchor and pivot are both the top left corner, so positions are measured from the grid's
        // corner and rows go down as y gets more negative.
        button.Rect.Place(new Vector2(0f, 1f), CellSize, new Vector2(col * (CellSize.X + CellGap), -row * (CellSize.Y + CellGap)), new Vector2(0f, 1f));

        // Ten percent larger than the cell and added first, so it lies behind the backgrounds and
        // shows as a glow around their edges.
        var shine = UiStyle.image(button, "shineImage", GameIcons.Shine, UiStyle.Gold, new Vector2(0.5f), CellSize * 1.1f, Vector2.Zero);
        shine.Active = false;
        // Four backgrounds of the same size are stacked, one per state, and none is hidden here.
        // Whoever takes the item must leave active the one that fits the day, or the later ones
        // cover the earlier.
        var opened = UiStyle.image(button, "openedBg", UiStyle.CardSprite, UiStyle.Track, new Vector2(0.5f), CellSize, Vector2.Zero, catches: true);
        var today = UiStyle.image(button, "todayBg", UiStyle.CardSprite, UiStyle.Green, new Vector2(0.5f), CellSize, Vector2.Zero, catches: true);
        var tomorrow = UiStyle.image(button, "tomorrowBg", UiStyle.CardSprite, UiStyle.Blue with { A = 0.75f }, new Vector2(0.5f), CellSize, Vector2.Zero, catches: true);
        var locked = UiStyle.image(button, "lockedBg", UiStyle.CardSprite, UiStyle.Muted with { A = 0.55f }, new Vector2(0.5f), CellSize, Vector2.Zero, catches: true);
        // The button's tint acts on the today background, so the other states do not show it.
        button.TargetGraphic = today;

        var dayText = UiStyle.label(button, "dayText", "", 30, new Vector2(0.5f, 1f), new Vector2(140, 40), new Vector2(0, -24), UiStyle.DarkInk, shadow: false);

        // The gold panel and the medal panel below both stretch over the whole cell, with their
        // amounts in the same spot, so a day should show one or the other.
        var goldPanel = button.Add(new Widget("goldDayPanel"));
        goldPanel.Rect.Stretch();
        UiStyle.image(goldPanel, "coin", GameIcons.Coin, UiStyle.Gold, new Vector2(0.5f), new Vector2(64, 64), new Vector2(0, 4));
        var goldText = UiStyle.label(goldPanel, "goldDayGoldText", "", 32, new Vector2(0.5f, 0f), new Vector2(140, 40), new Vector2(0, 24), UiStyle.DarkInk, shadow: false);

        var medalPanel = button.Add(new Widget("medalDayPanel"));
        medalPanel.Rect.Stretch();
        var medalDisc = UiStyle.image(medalPanel, "medalDisc", SideModeLook.Medal, UiStyle.Gold, new Vector2(0.5f), new Vector2(78, 78), new Vector2(0, 6));
        // The anchor's height of 0.38 matches the centre of the disc in the Medal drawing, which
        // lies below the picture's middle because the ribbon takes the top.
        var medalImage = UiStyle.image(medalDisc, "medalImage", GameIcons.Star, Color.White, new Vector2(0.5f, 0.38f), new Vector2(36, 36), Vector2.Zero);
        var medalGoldText = UiStyle.label(medalPanel, "medalDayGoldText", "", 32, new Vector2(0.5f, 0f), new Vector2(140, 40), new Vector2(0, 24), UiStyle.DarkInk, shadow: false);

        // Starts with the last frame, the whole tick, so a day done earlier needs no animation to
        // look right.
        var tickDisc = UiStyle.image(button, "tickImage", SideModeLook.TickFrames[^1], UiStyle.Green, new Vector2(0.5f), new Vector2(110, 110), new Vector2(0, 2));
        tickDisc.PreserveAspect = true;

        // Beside the coin, reaching into the gap, so it covers neither the day nor its gold; the play mark says an advert pays for it.
        var again = UiStyle.roundButton(button, "playAgainButton", GameIcons.Play, UiStyle.Pink, UiStyle.PinkLip, new Vector2(1f, 0.5f), 50, new Vector2(-14, 4));

        // root and button are the same widget, so hiding the root also removes the click target.
        // No listener is attached here; both buttons go to the caller through the item.
        return new DailyMissionGridItem
        {
            root = button,
            button = button,
            shineImage = shine,
            tickImage = tickDisc,
            openedBg = opened,
            todayBg = today,
            tomorrowBg = tomorrow,
            lockedBg = locked,
            goldDayPanel = goldPanel,
            goldDayGoldText = goldText,
            medalDayPanel = medalPanel,
            medalDayGoldText = medalGoldText,
            medalImage = medalImage,
            dayText = dayText,
            playAgainButton = again.button,
        };
    }
}
