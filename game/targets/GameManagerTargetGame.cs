using Halka.Game.Flow;

namespace Halka.Game.Targets;

/// <summary>The running game controller seen through <see cref="ITargetGame"/>.</summary>
public sealed class GameManagerTargetGame(GameManager game) : ITargetGame
{
    private bool _scoreWarned;

    public GameManager controller => game;

    public GameState gameState
    {
        get => game.gameState;
        set => game.gameState = value;
    }

    public GameMode gameMode => game.gameMode;
    public int currentStage => game.currentStage;
    public LevelInfo? currentLevelInfo => game.currentLevelInfo;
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

    public void incrementScore(Blocks? blocks, float yPos)
    {
        // Scoring arrives with the shooter; until then a slice taken by a finish scores nothing.
        if (_scoreWarned) return;
        _scoreWarned = true;
        game.Engine.Log.Warning("stage target: the game controller does not score slices yet; a rainbow finish scores nothing");
    }
}
