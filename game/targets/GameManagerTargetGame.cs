/*
 * Passes each interface member straight to the wrapped GameManager, so rings and stage targets
 * need only the interface. Nothing is cached: a read gives the controller's value at that moment,
 * and gameState is the one property that also writes back.
 */
using Halka.Game.Controller;
using Halka.Game.Levels;

namespace Halka.Game.Targets;

/// <summary>The running game controller seen through <see cref="ITargetGame"/>.</summary>
public sealed class GameManagerTargetGame(GameManager game) : ITargetGame
{
    /// <summary>
    /// Not part of the interface, so a caller must hold this concrete type to reach the wrapped
    /// controller.
    /// </summary>
    public GameManager controller => game;

    public GameState gameState
    {
        get => game.gameState;
        set => game.gameState = value;
    }

    public GameMode gameMode => game.gameMode;
    public int currentStage => game.currentStage;
    public LevelInfo? currentLevelInfo => game.currentLevelInfo;
    /// <summary>
    /// Read from the GameManager type, as are PaintMode and DoubleObstacleDurationMultiplier, so
    /// these values do not depend on which instance is wrapped.
    /// </summary>
    public int LEVEL => GameManager.LEVEL;
    public bool changeMeshTypes => game.changeMeshTypes;
    public bool PaintMode => GameManager.PaintMode;
    public float DoubleObstacleDurationMultiplier => GameManager.DoubleObstacleDurationMultiplier;

    public bool isInBonusMode() => game.isInBonusMode();
    public bool isInMapMode() => game.isInMapMode();
    public bool isFirstLevelAfterBonus() => game.isFirstLevelAfterBonus();
    public bool isCurrentBlockEvenOrNot() => game.isCurrentBlockEvenOrNot();
    public BonusStageInfo? getBonusStageInfo() => game.getBonusStageInfo();
    public int getNormalLevelExactIndex() => game.getNormalLevelExactIndex();
    public int getBonusExactIndex() => game.getBonusExactIndex();
    public int getInMapModeExactIndex() => game.getInMapModeExactIndex();
    public void startGame() => game.startGame();
    public void stageCompleted(bool isStageCompletedInPerfectMode) => game.stageCompleted(isStageCompletedInPerfectMode);
    public void incrementScore(Blocks? blocks, float yPos) => game.incrementScore(blocks, yPos);
}
