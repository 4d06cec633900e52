using Halka.Game.Modes;
using Halka.Game.Targets;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Game.Levels;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    /// <summary>Texts of the scores the current level can reach.</summary>
    public readonly ScoreCaptions scoreCaptions = new();

    /// <summary>Each slice is worth the level number; a new best shows at once and is stored when the stage ends.</summary>
    public void incrementScore(Blocks? blocks, float yPos)
    {
        if (gameState != GameState.INGAME) return;
        if (!PaintMode && blocks is not null) GlassBreaker.breakSlice(gb, meshExplosion, blocks, extraYPosForExplosion, Engine.Random);
        // Held at the largest score instead of wrapping negative.
        score = (int)Math.Min((long)score + LEVEL, int.MaxValue);
        if (scoreText is not null) setText(scoreText, scoreCaptions.of(score));
        if (score > BEST_SCORE)
        {
            raiseBestScore(score);
            if (bestScoreText is not null) setText(bestScoreText, scoreCaptions.of(score));
        }
    }

    /// <summary>The colour of the next ball fired (or of the rig's ball preview).</summary>
    public Color getBallColor()
    {
        var colors = ColorManager.instance;
        // Only the level's own kind asks its theme: each ask moves that kind's colour on.
        bool bonus = isInBonusMode(), map = !bonus && isInMapMode();
        var inputs = new BallColorInputs(
            bonusLevel: bonus, bonusColor: bonus && colors is not null ? colors.getBallColorForBonusLevel() : Color.White,
            mapLevel: map, mapColor: map && colors is not null ? colors.getBallColorForMapLevel(false) : Color.White,
            paintSkinInNormalMode: gameMode == GameMode.NORMAL_MODE && (Meta.PaintBallMarketManager.instance?.isThereAnySelectedBall() ?? false),
            skinColor: _skinBallColor ??= skinBallColor,
            singleColorStage: gameMode == GameMode.NORMAL_MODE && PaintMode && NimboController.UseSingleColorAfterBonusLevel && isFirstLevelAfterBonus(),
            currentBlockIsOdd: isCurrentBlockEvenOrNot(),
            firstSliceColor: fillColor(colors?.getIcMaterial()),
            secondSliceColor: fillColor(colors?.getIc2Material()));
        return BallColorSequence.getBallColor(ref ballColorSwitchValue, ref numberOfThrownBall, in inputs);
    }

    private Func<int, Color>? _skinBallColor;

    // The n-th ball of a level takes the n-th of the level's paint-ball colours.
    private static Color skinBallColor(int numberOfThrownBall) => fillColor(ColorManager.instance?.getPaintBallMaterial(numberOfThrownBall));

    private static Color fillColor(Material? m) =>
        m is not null && m.HasProperty(Shaders.FillColor) ? m.GetColor(Shaders.FillColor) : Color.White;

    /// <summary>
    /// After a second chance the colours go on as if the stage had never stopped. Counting from the ring's
    /// slice count keeps this right for rings of fewer than 36 slices.
    /// </summary>
    public void resumeBallColorsAfterSecondChance()
    {
        var inner = currentTarget?.innerCircle;
        if (inner is null) return;
        (numberOfThrownBall, ballColorSwitchValue) = BallColorSequence.afterSecondChance(inner.partCount, inner.remainingLife);
    }

    /// <summary>The adaptive step between levels: may move the player to another level system.</summary>
    public void CheckForAdaptive()
    {
        var system = AdaptiveStep.CheckForAdaptive(getObstacleNormalLevelExactIndex() + 1, adaptiveList, Log);
        if (system is int s && LevelManager.instance is { } levels) levels.SELECTED_LEVEL_SYSTEM_INDEX = s;
    }

    /// <summary>Double-obstacle durations after a clean win (harder) or a fail (easier).</summary>
    public void ChangeDoubleObstacleDuration(bool goHard)
    {
        var f = ObstacleDurationAdaptation.ChangeDoubleObstacleDuration(goHard, changeObstacleDuration, LEVEL, gameMode == GameMode.NORMAL_MODE, Log);
        if (f is float factor) DoubleObstacleDurationMultiplier = factor;
    }
}
