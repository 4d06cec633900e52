using Halka.Game.Controller;
using Halka.Game.Levels;

namespace Halka.Game.Targets;

/// <summary>
/// What rings and stage targets read from and tell the game controller. Kept in one place so the
/// targets can be driven by the real controller or, in tests, by a small stand-in.
/// </summary>
public interface ITargetGame
{
    GameState gameState { get; set; }
    GameMode gameMode { get; }
    /// <summary>Zero-based index of the stage being played.</summary>
    int currentStage { get; }
    LevelInfo? currentLevelInfo { get; }
    /// <summary>The player's level number, 1-based.</summary>
    int LEVEL { get; }
    /// <summary>The inner-ring skin changes every 10 levels.</summary>
    bool changeMeshTypes { get; }
    /// <summary>Paint mode when true, break mode when false.</summary>
    bool PaintMode { get; }
    /// <summary>Factor on tween-pattern durations in normal mode.</summary>
    float DoubleObstacleDurationMultiplier { get; }

    bool isInBonusMode();
    bool isInMapMode();
    bool isFirstLevelAfterBonus();
    /// <summary>True on the first, third, fifth stage: picks the colour of the single-colour rule.</summary>
    bool isCurrentBlockEvenOrNot();
    BonusStageInfo? getBonusStageInfo();
    /// <summary>Zero-based number of the level among the levels that are neither bonus nor map levels.</summary>
    int getNormalLevelExactIndex();
    int getBonusExactIndex();
    int getInMapModeExactIndex();

    /// <summary>Enters play without a touch (the daily-mode reveal).</summary>
    void startGame();
    /// <summary>Scores one slice; the rainbow finish passes no ring.</summary>
    void incrementScore(Blocks? blocks, float yPos);
    void stageCompleted(bool isStageCompletedInPerfectMode);
}
