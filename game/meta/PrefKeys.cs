/*
 * Holds the strings under which the game's settings and progress are stored, so code that reads a
 * value and code that writes it share one spelling. The constants only name entries; defaults,
 * type checks and ranges are applied by the GamePrefs methods that take such a key. Each string
 * repeats its constant's name, but only the string ties to saved data: change it and the old value
 * is no longer found, so a read gives the default.
 */
namespace Halka.Game;

/// <summary>Every preference key the game itself keeps (the SDK's keys start with "Kiv.").</summary>
public static class PrefKeys
{
    public const string sound = "sound";
    public const string vibration = "vibration";
    public const string AdaptiveActiveStatus = "AdaptiveActiveStatus";
    public const string Bonus3ActiveStatus = "Bonus3ActiveStatus";
    public const string CiftEngelActiveStatus = "CiftEngelActiveStatus";
    public const string DOUBLE_OBSTACLE_DURATION_MULTIPLIER = "DOUBLE_OBSTACLE_DURATION_MULTIPLIER";
    public const string LEVEL = "LEVEL";
    public const string BEST_SCORE = "BEST_SCORE";
    /// <summary>
    /// The spelling is part of the stored key, so correcting it would lose the saved value.
    /// </summary>
    public const string IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED = "IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED";
    public const string userCoinCount = "userCoinCount";
    public const string UnlockedCharacterIDs = "UnlockedCharacterIDs";
    public const string UnlockedRoadIDs = "UnlockedRoadIDs";
    public const string lastSelectedCharacterID = "lastSelectedCharacterID";
    public const string lastSelectedRoadID = "lastSelectedRoadID";
    public const string LAST_SELECTED_COLOR_LIST = "LAST_SELECTED_COLOR_LIST";
    public const string HAS_RATED = "HAS_RATED";
    public const string IS_FIRST_TIME_OPENED = "IS_FIRST_TIME_OPENED";
    public const string GAME_OPEN_COUNT = "GAME_OPEN_COUNT";
    /// <summary>
    /// One key per milestone level, so each of the four is remembered independently.
    /// </summary>
    public const string LEVEL_5_COMPLETED_EVENT_SENT = "LEVEL_5_COMPLETED_EVENT_SENT";
    public const string LEVEL_10_COMPLETED_EVENT_SENT = "LEVEL_10_COMPLETED_EVENT_SENT";
    public const string LEVEL_20_COMPLETED_EVENT_SENT = "LEVEL_20_COMPLETED_EVENT_SENT";
    public const string LEVEL_50_COMPLETED_EVENT_SENT = "LEVEL_50_COMPLETED_EVENT_SENT";
    public const string LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = "LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX";
    public const string IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME = "IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME";
    public const string COMPLETED_DAYS = "COMPLETED_DAYS";
    public const string GAME_FIRST_OPEN_DATE = "GAME_FIRST_OPEN_DATE";
    public const string LevelGameOverCount = "LevelGameOverCount";
    public const string LastAdaptiveLevel = "LastAdaptiveLevel";
    public const string CurrentAdaptiveIndex = "CurrentAdaptiveIndex";
    /// <summary>The consent answer; only its presence and sign matter (the consent dialog owns it).</summary>
    public const string cons = "cons";
}
