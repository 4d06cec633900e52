/*
 * Holds the loaded level content together with the file names it is read from. LevelContentLoader
 * fills an instance and LevelContentValidator checks it before it is returned; applyTo then passes
 * the systems and pools on to a level manager. The fields start as empty objects, which the
 * validator would refuse, so a bare instance is not playable content.
 */
using Halka.Game.Levels;

namespace Halka.Game.Content;

/// <summary>All level content of the game, loaded and validated.</summary>
public sealed class LevelContent
{
    public const string POOLS_FOLDER = "levels/pools";
    public const string SYSTEMS_FOLDER = "levels/systems";
    public const string EASY_FILE = POOLS_FOLDER + "/easy.json";
    public const string MEDIUM_FILE = POOLS_FOLDER + "/medium.json";
    public const string HARD_FILE = POOLS_FOLDER + "/hard.json";
    public const string EXPERT_FILE = POOLS_FOLDER + "/expert.json";
    public const string DAILY_FILE = "levels/daily.json";
    public const string SPECIAL_FILE = "levels/special.json";
    public const string BONUS_FILE = "levels/bonus.json";
    public const string CUSTOM_STAGES_FILE = "levels/authoring/stages.json";
    public const string LEVEL_GROUPS_FILE = "levels/authoring/groups.json";

    /// <summary>Playable systems; entry k was read from entry k of <see cref="systemFiles"/>.</summary>
    public List<CustomLevelSystem> customWholeLevelList = new();
    /// <summary>
    /// Must grow in step with customWholeLevelList: the validator takes entry k from here to name
    /// the file in its errors.
    /// </summary>
    public List<string> systemFiles = new();
    public CustomLevelSystem easyPatterns = new();
    public CustomLevelSystem mediumPatterns = new();
    public CustomLevelSystem hardPatterns = new();
    public CustomLevelSystem expertPatterns = new();
    public CustomLevelSystem dailyMissionLevelSystem = new();
    public SpecialModeLevelSystem specialModeLevelSystem = new();
    public LevelBonusMode levelBonusMode = new();
    /// <summary>Authoring collections, present only when their files are.</summary>
    public CustomStages? customStages;
    public LevelGroupWithID? levelGroupWithID;

    /// <summary>
    /// At least two digits: 7 gives "levels/systems/07.json" and 123 gives
    /// "levels/systems/123.json".
    /// </summary>
    public static string systemFile(int index) => SYSTEMS_FOLDER + "/" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>
    /// Any type besides the first three gets the expert file, while pool answers null for a type it
    /// does not know.
    /// </summary>
    public static string poolFile(StageType type) => type switch
    {
        StageType.EASY => EASY_FILE,
        StageType.MEDIUM => MEDIUM_FILE,
        StageType.HARD => HARD_FILE,
        _ => EXPERT_FILE,
    };

    /// <summary>
    /// The validator uses the result without a null check, so a new StageType needs a case here
    /// first.
    /// </summary>
    public CustomLevelSystem? pool(StageType type) => type switch
    {
        StageType.EASY => easyPatterns,
        StageType.MEDIUM => mediumPatterns,
        StageType.HARD => hardPatterns,
        StageType.EXPERT => expertPatterns,
        _ => null,
    };

    /// <summary>Hands the level systems and pattern pools to the level manager.</summary>
    public void applyTo(LevelManager levelManager)
    {
        // References are handed over without copying. The special, bonus and authoring content is
        // not passed on here.
        levelManager.customWholeLevelList = customWholeLevelList;
        levelManager.easyPatterns = easyPatterns;
        levelManager.mediumPatterns = mediumPatterns;
        levelManager.hardPatterns = hardPatterns;
        levelManager.expertPatterns = expertPatterns;
        levelManager.dailyMissionLevelSystem = dailyMissionLevelSystem;
    }
}
