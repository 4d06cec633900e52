namespace Halka.Game;

/// <summary>
/// Typed access to the stored keys whose owners are the level flow, the markets, the modes, the rating
/// prompt and the game's analytics. Each owner's property wraps the one here, so the key, its type,
/// its default and its repair live in one place.
/// </summary>
public static class StoredValues
{
    public const int AdaptiveIndexMax = 6;

    /// <summary>Current level number, counting from 1.</summary>
    public static int LEVEL
    {
        get => GamePrefs.GetInt(PrefKeys.LEVEL, 1, 1, int.MaxValue, "a level number");
        set => GamePrefs.SetInt(PrefKeys.LEVEL, value);
    }

    public static int BEST_SCORE
    {
        get => GamePrefs.GetInt(PrefKeys.BEST_SCORE, 0, 0, int.MaxValue, "a score");
        set => GamePrefs.SetInt(PrefKeys.BEST_SCORE, value);
    }

    public static bool IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED
    {
        get => GamePrefs.GetYesNo(PrefKeys.IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED, false);
        set => GamePrefs.SetYesNo(PrefKeys.IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED, value);
    }

    // ---- markets --------------------------------------------------------------------------

    public static string UnlockedCharacterIDs
    {
        get => GetUnlockList(PrefKeys.UnlockedCharacterIDs);
        set => GamePrefs.SetString(PrefKeys.UnlockedCharacterIDs, value);
    }

    public static string UnlockedRoadIDs
    {
        get => GetUnlockList(PrefKeys.UnlockedRoadIDs);
        set => GamePrefs.SetString(PrefKeys.UnlockedRoadIDs, value);
    }

    /// <summary>The selected character's id as stored (a negative id reads as 0).</summary>
    public static int lastSelectedCharacterID
    {
        get => GamePrefs.GetInt(PrefKeys.lastSelectedCharacterID, 0, 0, int.MaxValue, "a character id");
        set => GamePrefs.SetInt(PrefKeys.lastSelectedCharacterID, value);
    }

    /// <summary>The selected road's id as stored (a negative id reads as 0).</summary>
    public static int lastSelectedRoadID
    {
        get => GamePrefs.GetInt(PrefKeys.lastSelectedRoadID, 0, 0, int.MaxValue, "a road id");
        set => GamePrefs.SetInt(PrefKeys.lastSelectedRoadID, value);
    }

    /// <summary>The selected character's id within a catalogue of <paramref name="characterCount"/> items.</summary>
    public static int getLastSelectedCharacterID(int characterCount) =>
        GamePrefs.GetInt(PrefKeys.lastSelectedCharacterID, 0, 0, Math.Max(0, characterCount - 1), "a character id");

    /// <summary>The selected road's id within a list of <paramref name="roadCount"/> roads; an id past the list reads as the last road.</summary>
    public static int getLastSelectedRoadID(int roadCount) =>
        GamePrefs.GetInt(PrefKeys.lastSelectedRoadID, 0, 0, Math.Max(0, roadCount - 1), "a road id");

    /// <summary>The paint-ball pick per colour slot; a malformed list reads as its nearest valid form.</summary>
    public static string LAST_SELECTED_COLOR_LIST
    {
        get
        {
            string stored = GamePrefs.GetString(PrefKeys.LAST_SELECTED_COLOR_LIST, PaintColorList.Default);
            string? repaired = PaintColorList.Repair(stored, out string? problem);
            if (repaired is null) return stored;
            GamePrefs.Report(PrefKeys.LAST_SELECTED_COLOR_LIST,
                $"holds \"{stored}\", which {problem}; expected {PaintColorList.SlotCount} entries of 0 or 1 joined by \"_\" with at most {PaintColorList.MaxPicks} ones; using \"{repaired}\"");
            return repaired;
        }
        set => GamePrefs.SetString(PrefKeys.LAST_SELECTED_COLOR_LIST, value);
    }

    // ---- rating prompt and analytics --------------------------------------------------------

    /// <summary>0 not answered, 1 rated, -1 declined for good.</summary>
    public static int HAS_RATED
    {
        get => GamePrefs.GetInt(PrefKeys.HAS_RATED, 0, -1, 1, "a rating answer");
        set => GamePrefs.SetInt(PrefKeys.HAS_RATED, value);
    }

    public static bool IS_FIRST_TIME_OPENED
    {
        get => GamePrefs.GetFlag(PrefKeys.IS_FIRST_TIME_OPENED, false);
        set => GamePrefs.SetYesNo(PrefKeys.IS_FIRST_TIME_OPENED, value);
    }

    public static int GAME_OPEN_COUNT
    {
        get => GamePrefs.GetInt(PrefKeys.GAME_OPEN_COUNT, 0, 0, int.MaxValue, "a launch count");
        set => GamePrefs.SetInt(PrefKeys.GAME_OPEN_COUNT, value);
    }

    public static bool LEVEL_5_COMPLETED_EVENT_SENT
    {
        get => GamePrefs.GetFlag(PrefKeys.LEVEL_5_COMPLETED_EVENT_SENT, false);
        set => GamePrefs.SetYesNo(PrefKeys.LEVEL_5_COMPLETED_EVENT_SENT, value);
    }

    public static bool LEVEL_10_COMPLETED_EVENT_SENT
    {
        get => GamePrefs.GetFlag(PrefKeys.LEVEL_10_COMPLETED_EVENT_SENT, false);
        set => GamePrefs.SetYesNo(PrefKeys.LEVEL_10_COMPLETED_EVENT_SENT, value);
    }

    public static bool LEVEL_20_COMPLETED_EVENT_SENT
    {
        get => GamePrefs.GetFlag(PrefKeys.LEVEL_20_COMPLETED_EVENT_SENT, false);
        set => GamePrefs.SetYesNo(PrefKeys.LEVEL_20_COMPLETED_EVENT_SENT, value);
    }

    public static bool LEVEL_50_COMPLETED_EVENT_SENT
    {
        get => GamePrefs.GetFlag(PrefKeys.LEVEL_50_COMPLETED_EVENT_SENT, false);
        set => GamePrefs.SetYesNo(PrefKeys.LEVEL_50_COMPLETED_EVENT_SENT, value);
    }

    // ---- side modes -------------------------------------------------------------------------

    public static int LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX
    {
        get => GamePrefs.GetInt(PrefKeys.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX, 1);
        set => GamePrefs.SetInt(PrefKeys.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX, value);
    }

    public static bool IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME
    {
        get => GamePrefs.GetYesNo(PrefKeys.IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME, false);
        set => GamePrefs.SetYesNo(PrefKeys.IS_SPECIAL_MODE_LIMITED_LEVEL_PLAYED_FIRST_TIME, value);
    }

    public static string COMPLETED_DAYS
    {
        get => GamePrefs.GetString(PrefKeys.COMPLETED_DAYS, "");
        set => GamePrefs.SetString(PrefKeys.COMPLETED_DAYS, value);
    }

    public static string GAME_FIRST_OPEN_DATE
    {
        get => GamePrefs.GetString(PrefKeys.GAME_FIRST_OPEN_DATE, "");
        set => GamePrefs.SetString(PrefKeys.GAME_FIRST_OPEN_DATE, value);
    }

    public static int LevelGameOverCount
    {
        get => GamePrefs.GetInt(PrefKeys.LevelGameOverCount, 0, 0, int.MaxValue, "a failure count");
        set => GamePrefs.SetInt(PrefKeys.LevelGameOverCount, value);
    }

    public static int LastAdaptiveLevel
    {
        get => GamePrefs.GetInt(PrefKeys.LastAdaptiveLevel, 0, 0, int.MaxValue, "a level number");
        set => GamePrefs.SetInt(PrefKeys.LastAdaptiveLevel, value);
    }

    /// <summary>True once a verdict has stored an adaptive index.</summary>
    public static bool HasCurrentAdaptiveIndex => GamePrefs.IsBound && GamePrefs.Store.HasKey(PrefKeys.CurrentAdaptiveIndex);

    public static int CurrentAdaptiveIndex
    {
        get => GamePrefs.GetInt(PrefKeys.CurrentAdaptiveIndex, 0, 0, AdaptiveIndexMax, "an adaptive index");
        set => GamePrefs.SetInt(PrefKeys.CurrentAdaptiveIndex, value);
    }

    /// <summary>The consent answer (1 given, -1 withdrawn), or null when none is stored.</summary>
    public static int? cons
    {
        get => GamePrefs.Store.HasKey(PrefKeys.cons) ? GamePrefs.GetInt(PrefKeys.cons, 0) : null;
        set
        {
            if (value is { } v) GamePrefs.SetInt(PrefKeys.cons, v);
            else GamePrefs.Store.DeleteKey(PrefKeys.cons);
        }
    }

    private static string GetUnlockList(string key)
    {
        string stored = GamePrefs.GetString(key, UnlockList.Default);
        string? repaired = UnlockList.Repair(stored, out string? problem);
        if (repaired is null) return stored;
        GamePrefs.Report(key, $"holds \"{stored}\", which {problem}; expected tokens such as \"_0__7_\"; using \"{repaired}\"");
        return repaired;
    }
}
