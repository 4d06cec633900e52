using Halka.Platform;

namespace Halka.Game.Modes;

/// <summary>
/// The controller's side of adaptive difficulty: applies a verdict by moving the stored index through the
/// list of level systems, and picks the stored index's system at start so a relaunch keeps the hardness
/// the player had reached.
/// </summary>
public static class AdaptiveStep
{
    /// <summary>
    /// Judges the level just finished (<paramref name="obstacleNormalLevelNumber"/> is the obstacle-normal
    /// index + 1) and answers the level system to play next, or null when the system stays.
    /// </summary>
    public static int? CheckForAdaptive(int obstacleNormalLevelNumber, IReadOnlyList<int> adaptiveList, Log? log)
    {
        if (!NimboController.AdaptiveActive) return null;
        var levels = AdaptiveLevels.Instance;
        switch (levels.LevelSuccess(obstacleNormalLevelNumber))
        {
            case AdaptiveStatus.Increase:
                log?.Debug("seviyeyi arttır çok kolay olmuş bu seviye");
                levels.CurrentAdaptiveIndex += 1;
                break;
            case AdaptiveStatus.Decrease:
                log?.Debug("seviyeyi düsür yau bu ne çok zor");
                levels.CurrentAdaptiveIndex -= 1;
                break;
            default:
                log?.Debug("aynı seviyede oynamaya devam etsin");
                return null;
        }
        return systemAt(levels.CurrentAdaptiveIndex, adaptiveList);
    }

    /// <summary>
    /// The level system to start with: with adaptive difficulty on and an index stored by a verdict, the one
    /// at that index (the remote default would otherwise undo the player's progress on every launch);
    /// otherwise <paramref name="remoteDefault"/>, as on a first launch.
    /// </summary>
    public static int systemAtStart(int remoteDefault, IReadOnlyList<int> adaptiveList)
    {
        if (!Values.AdaptiveActiveStatus || !StoredValues.HasCurrentAdaptiveIndex) return remoteDefault;
        return systemAt(AdaptiveLevels.Instance.CurrentAdaptiveIndex, adaptiveList);
    }

    private static int systemAt(int index, IReadOnlyList<int> adaptiveList)
    {
        if (adaptiveList.Count == 0) throw new InvalidOperationException("adaptiveList is empty; it must name a level system for every adaptive index");
        return adaptiveList[Math.Clamp(index, 0, adaptiveList.Count - 1)];
    }
}
