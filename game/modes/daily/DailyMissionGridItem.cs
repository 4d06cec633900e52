/*
 * Draws one calendar cell from the values passed to init, which keeps them in fields and then
 * switches the cell's widgets on or off to match. The widgets have to be assigned before init
 * runs, because a missing one is skipped silently and is not filled in later. Changing day, gold
 * or dailyMissionState afterwards redraws nothing; init must be called again.
 */
using System.Globalization;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Modes;

/// <summary>One day of the calendar: its gold or medal, its state shown by its background, and the tick.</summary>
public sealed class DailyMissionGridItem
{
    /// <summary>
    /// Zero-based index: day 0 is labelled "day 1" and day 29 "day 30".
    /// </summary>
    public int day;
    public int gold;
    public DailyMissionState dailyMissionState;
    public bool isAMedalDay;
    public Sprite? medalImageSprite;

    public Widget? root;
    public Button? button;
    public Image? tickImage;
    public Widget? openedBg, todayBg, tomorrowBg, lockedBg;
    public Widget? goldDayPanel, medalDayPanel;
    public Text? goldDayGoldText, medalDayGoldText, dayText;
    public Image? medalImage;
    public Button? playAgainButton;
    public Image? shineImage;

    /// <summary>Where the tick animation stands: the frame shown and the time left on it; -1 when not running.</summary>
    internal int tickFrame = -1;
    internal float tickFrameLeft;
    internal bool tickDouble;

    public void init(int day, int gold, DailyMissionState state, bool isAMedalDay, Sprite? medalImageSprite)
    {
        this.day = day;
        this.gold = gold;
        dailyMissionState = state;
        this.isAMedalDay = isAMedalDay;
        this.medalImageSprite = medalImageSprite;

        // All parts that depend on the state go off first, since the cases below only switch parts
        // on; without this, a cell reused for another state would keep its old background or tick.
        foreach (var w in new Widget?[] { tickImage, openedBg, todayBg, tomorrowBg, lockedBg, goldDayPanel, medalDayPanel, playAgainButton })
            if (w is not null) w.Active = false;
        set(dayText, "day " + (day + 1).ToString(CultureInfo.InvariantCulture));
        // With no sprite given, the image keeps the picture it already has.
        if (medalImage is not null && medalImageSprite is not null) medalImage.Sprite = medalImageSprite;
        string g = gold.ToString(CultureInfo.InvariantCulture);
        set(goldDayGoldText, g);
        set(medalDayGoldText, g);
        // Both labels hold the same amount, so the medal flag only picks which panel shows it.
        show(isAMedalDay ? medalDayPanel : goldDayPanel);

        switch (state)
        {
            case DailyMissionState.COMPLETED:
                show(tickImage);
                show(openedBg);
                break;
            // Shares its background with a completed day; the play-again button in place of the
            // tick tells them apart.
            case DailyMissionState.MISSED:
                show(openedBg);
                show(playAgainButton);
                break;
            case DailyMissionState.PLAYABLE:
                show(todayBg);
                break;
            case DailyMissionState.TOMORROW:
                show(tomorrowBg);
                break;
            case DailyMissionState.LATERDAYS:
                show(lockedBg);
                break;
        }
    }

    /// <summary>The path a script clicks for this cell.</summary>
    public string path => root?.Name ?? "";

    private static void show(Widget? w)
    {
        if (w is not null) w.Active = true;
    }

    private static void set(Text? t, string s)
    {
        if (t is not null) t.Content = s;
    }
}
