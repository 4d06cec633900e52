/*
 * Holds a medal's day, picture and name, and switches its widgets between locked and done. init
 * must run first, as it sets the day by which DailyMissionManager finds the medal; SetCompleted
 * can follow later, when that day is finished.
 */
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Modes;

/// <summary>One medal of the calendar: dim with a lock until its day is done.</summary>
public sealed class MedalGridItem
{
    public const float LOCKED_ALPHA = 0.5f;

    /// <summary>
    /// Day index counted from 0, matched against the calendar cells' day.
    /// </summary>
    public int day;
    public Sprite? medalSprite;
    public Image? medalImage;
    public Text? nameText;
    public Widget? lockedGo;
    public string medalName = "";

    public bool isCompleted { get; private set; }

    public void init(int day, bool isCompleted)
    {
        this.day = day;
        if (nameText is not null)
        {
            nameText.Content = medalName;
            nameText.Color = Color.White;
        }
        // The widgets are first put in the unlocked look; the branch below then confirms it or
        // locks them again.
        if (lockedGo is not null) lockedGo.Active = false;
        if (medalImage is not null && medalSprite is not null) medalImage.Sprite = medalSprite;
        if (isCompleted) SetCompleted();
        else
        {
            this.isCompleted = false;
            if (medalImage is not null) medalImage.Color = Color.White with { A = LOCKED_ALPHA };
            if (lockedGo is not null) lockedGo.Active = true;
            if (nameText is not null) nameText.Color = Color.Black;
        }
    }

    public void SetCompleted()
    {
        isCompleted = true;
        if (medalImage is not null) medalImage.Color = Color.White;
        if (lockedGo is not null) lockedGo.Active = false;
        if (nameText is not null) nameText.Color = Color.White;
    }
}
