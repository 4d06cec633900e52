using Halka.Platform;

namespace Halka.Game.Levels;

/// <summary>Turns the player's place in the level sequence into the <see cref="LevelInfo"/> to play.</summary>
public sealed class LevelManager : Component
{
    public static LevelManager instance { get => Game.Current.Get<LevelManager>()!; set => Game.Current.Set(value); }

    /// <summary>The playable level systems, indexed by <see cref="SELECTED_LEVEL_SYSTEM_INDEX"/>.</summary>
    public List<CustomLevelSystem> customWholeLevelList = new();
    public int SELECTED_LEVEL_SYSTEM_INDEX = 14;
    public CustomLevelSystem easyPatterns = new();
    public CustomLevelSystem mediumPatterns = new();
    public CustomLevelSystem hardPatterns = new();
    public CustomLevelSystem expertPatterns = new();
    public CustomLevelSystem dailyMissionLevelSystem = new();

    protected override void Awake() => instance = this;

    /// <summary>
    /// The level at zero-based index <paramref name="obstacleNormalLevelExactIndex"/> among the
    /// non-bonus levels (the controller's obstacle-normal index). Past the end of the system the
    /// sequence re-enters at its middle and then cycles through the whole list.
    /// </summary>
    public LevelInfo getLevelInfo(int obstacleNormalLevelExactIndex)
    {
        if (SELECTED_LEVEL_SYSTEM_INDEX < 0 || SELECTED_LEVEL_SYSTEM_INDEX >= customWholeLevelList.Count)
        {
            int last = customWholeLevelList.Count - 1;
            Log.Warning($"level system {SELECTED_LEVEL_SYSTEM_INDEX} does not exist (the content has systems 0 to {last}); playing system {last}");
            SELECTED_LEVEL_SYSTEM_INDEX = last;
        }

        var system = customWholeLevelList[SELECTED_LEVEL_SYSTEM_INDEX];
        int n = system.levelIdentifierList.Count;
        Log.Debug("get level info: " + SELECTED_LEVEL_SYSTEM_INDEX);
        Log.Debug(n.ToString(System.Globalization.CultureInfo.InvariantCulture));

        return convertIdentifierToInfo(system.levelIdentifierList[wrapLevelIndex(obstacleNormalLevelExactIndex, n)]);
    }

    /// <summary>
    /// Index into a list of <paramref name="count"/> levels. A negative index (a stored level
    /// number of 0 or below) plays the first level.
    /// </summary>
    public static int wrapLevelIndex(int index, int count)
    {
        if (index < 0) return 0;
        if (index < count) return index;
        return (int)(((long)index + count / 2) % count);
    }

    /// <summary>A new level assembled from the pattern pools.</summary>
    public LevelInfo convertIdentifierToInfo(LevelIdentifier levelIdentifier) =>
        assemble(levelIdentifier, easyPatterns, mediumPatterns, hardPatterns, expertPatterns);

    /// <summary>
    /// Builds a level from identifiers. Each stage is a copy of its pattern: two identifiers that
    /// name one pattern get their own directions and movement types.
    /// </summary>
    public static LevelInfo assemble(LevelIdentifier levelIdentifier, CustomLevelSystem easy, CustomLevelSystem medium,
        CustomLevelSystem hard, CustomLevelSystem expert)
    {
        var level = new LevelInfo();
        foreach (var id in levelIdentifier.stageIdentifierList)
        {
            CustomLevelSystem? pool = id.stageType switch
            {
                StageType.EASY => easy,
                StageType.MEDIUM => medium,
                StageType.HARD => hard,
                StageType.EXPERT => expert,
                _ => null,
            };
            var stage = pool is null ? new StageInfo() : pool.levelList[id.stageIndex].stages[0].copy();
            stage.isOuterCircleCW = id.isOuterCircleCW;
            stage.outerCircleMovementType = id.outerCircleMovementType;
            stage.isOuterCircle2CW = id.isOuterCircle2CW;
            stage.outerCircle2MovementType = id.outerCircle2MovementType;
            level.stages.Add(stage);
        }
        return level;
    }

    private Log Log => Engine.Log;
}
