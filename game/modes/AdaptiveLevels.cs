using System.Globalization;
using Halka.Platform;

namespace Halka.Game.Modes;

/// <summary>
/// Moves the player between level systems of different hardness by how often they fail. Every fourth
/// level from 12 on it judges the failures counted since the previous check. All state lives in the
/// prefs store, so a relaunch keeps the counting window and the position in the system list.
/// </summary>
public sealed class AdaptiveLevels
{
    /// <summary>The running game's, made on first use; a plain object, not a scene component.</summary>
    public static AdaptiveLevels Instance => Game.Current.GetOrCreate(static () => new AdaptiveLevels());

    /// <summary>Where the log lines go: the running game's engine log unless set; none keeps the check silent.</summary>
    public static Log? log
    {
        get => Instance._log ?? Game.Current.Engine?.Log;
        set => Instance._log = value;
    }

    private Log? _log;

    public const int FirstCountedLevel = 10;
    public const int CheckEvery = 4;

    /// <summary>Failures counted since the last check.</summary>
    public int GameOverCount
    {
        get => StoredValues.LevelGameOverCount;
        set => StoredValues.LevelGameOverCount = value;
    }

    /// <summary>The level number of the last check.</summary>
    public int LastAdaptiveLevel
    {
        get => StoredValues.LastAdaptiveLevel;
        set => StoredValues.LastAdaptiveLevel = value;
    }

    /// <summary>Position in the controller's level-system list; every write is clamped to 0..6.</summary>
    public int CurrentAdaptiveIndex
    {
        get => StoredValues.CurrentAdaptiveIndex;
        set => StoredValues.CurrentAdaptiveIndex = Math.Clamp(value, 0, StoredValues.AdaptiveIndexMax);
    }

    /// <summary>Counts a failure; the first nine levels are a tutorial and never count.</summary>
    public void GameOver(int level)
    {
        if (level >= FirstCountedLevel) GameOverCount += 1;
    }

    /// <summary>Judges the window that ends at <paramref name="level"/>; each level number is judged at most once.</summary>
    public AdaptiveStatus LevelSuccess(int level)
    {
        log?.Debug(level.ToString(CultureInfo.InvariantCulture) + " level: " + GameOverCount.ToString(CultureInfo.InvariantCulture));
        if (!Values.AdaptiveActiveStatus || level == LastAdaptiveLevel || level < FirstCountedLevel) return AdaptiveStatus.None;
        log?.Debug("CHECK FOR ADAPTIVE: " + level.ToString(CultureInfo.InvariantCulture));
        if (level % CheckEvery != 0) return AdaptiveStatus.None;
        int c = GameOverCount;
        GameOverCount = 0;
        LastAdaptiveLevel = level;
        if (c <= 1) return AdaptiveStatus.Increase;
        return c >= 4 ? AdaptiveStatus.Decrease : AdaptiveStatus.None;
    }
}
