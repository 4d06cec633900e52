using System.Globalization;
using System.Numerics;
using Halka.Game.Fever;
using Halka.Game.Levels;
using Halka.Game.Meta;
using Halka.Game.Services;
using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    public const int ENDLESS_STAGE_LIMIT = 94;

    // ---- bonus and map levels ----------------------------------------------------------

    public bool isInBonusMode() => gameMode == GameMode.NORMAL_MODE && LevelCycle.isBonus(LEVEL, bonusLevelInterval);

    public bool isInMapMode() => gameMode == GameMode.NORMAL_MODE && LevelCycle.isMap(LEVEL, mapliLevelInterval);

    public bool isFirstLevelAfterBonus() => LevelCycle.isFirstLevelAfterBonus(LEVEL, bonusLevelInterval);

    public int getBonusExactIndex() => LevelCycle.bonusExactIndex(LEVEL, bonusLevelInterval);

    public int getInMapModeExactIndex() => LevelCycle.mapExactIndex(LEVEL, mapliLevelInterval);

    public int getObstacleNormalLevelExactIndex()
    {
        int index = LevelCycle.obstacleNormalExactIndex(LEVEL, bonusLevelInterval);
        Log.Debug("getObstacleNormalLevelExactIndex: " + index.ToString(CultureInfo.InvariantCulture));
        return index;
    }

    public int getNormalLevelExactIndex() => LevelCycle.normalExactIndex(LEVEL, bonusLevelInterval);

    public BonusStageInfo? getBonusStageInfo() => levelBonusMode.levels.Count > 0 ? levelBonusMode.levels[0] : null;

    /// <summary>The target of the current stage; the last one past the end of the pool; none when the pool is empty.</summary>
    public BlockController? getCurrentBlockController()
    {
        int n = blockControllerList.Count;
        if (n == 0) return null;
        return blockControllerList[Math.Min(currentStage, n - 1)];
    }

    /// <summary>True on the first, third, fifth... stage.</summary>
    public bool isCurrentBlockEvenOrNot()
    {
        if (currentStage >= blockControllerList.Count) return currentStage % 2 == 1;
        return blockControllerList[currentStage].currentStation % 2 == 1;
    }

    // ---- loading a level ---------------------------------------------------------------

    /// <summary>Builds the current level on the target pool and starts the reveal of its first stage.</summary>
    public void loadLevel(bool isFirstTime)
    {
        // With adverts between stages, the level's own stages carry them instead.
        if (!isFirstTime && !NimboController.ShowAdBetweenStages) AdManager.instance?.tryInterstitial();
        // A fail's result that is still due belongs to the attempt this load replaces.
        CancelInvoke(delayedGameOver);
        isFailedAttemptPending = false;
        storeBestScore();

        gameOverCount = 0;
        gameState = GameState.MENU;
        ballColorSwitchValue = true;
        numberOfThrownBall = -1;
        returnShootingBalls();
        Meta.PaintBallMarketManager.instance?.preparePaintBallColorList();
        int L = LEVEL;
        SettingsPanel.instance?.hideSettingsPanel();
        var ui = UiManager.instance;
        ui?.showOrHideLevelBars(true);
        ui?.hideBonusTextAnimation();
        ui?.updateLevelText();
        scoreCaptions.prepare(score, L);
        setText(levelText, "LEVEL " + L.ToString(CultureInfo.InvariantCulture));
        setText(scoreText, score.ToString(CultureInfo.InvariantCulture));
        setText(bestScoreText, BEST_SCORE.ToString(CultureInfo.InvariantCulture));

        currentStage = 0;
        lastDestroyedDiamondCount = 0;
        Player.instance?.setPositionToBase();
        // Deactivation also stops a reveal still running from the level this load replaces.
        hideAllCircles();
        float z = rigZ;

        if (isInBonusMode())
        {
            currentLevelInfo = null;
            if (blockControllerList.Count > 0)
            {
                var target = blockControllerList[0];
                target.Transform.Position = stagePosition(z, 0, spaceBetweenStages);
                target.GameObject.SetActive(true);
                target.setInfo(1);
                gameState = GameState.INNER_CIRCLE_FANNING;
                target.startFanningInnerCircle();
            }
            else gameState = GameState.INNER_CIRCLE_FANNING;
            ui?.showOrHideLevelBars(false);
            lastCompletedBonusLevel = 0;
        }
        else
        {
            currentLevelInfo = chooseLevel();
            var stages = currentLevelInfo.stages;
            if (stages.Count > blockControllerList.Count)
                Log.Error($"GameManager: level {L} has {stages.Count} stages but the pool holds {blockControllerList.Count} targets; the extra stages are not placed");
            int placed = Math.Min(stages.Count, blockControllerList.Count);
            bool doubleObstacle = Values.CiftEngelActiveStatus;
            for (int k = 0; k < placed; k++)
            {
                var target = blockControllerList[k];
                target.Transform.Position = stagePosition(z, k, spaceBetweenStages);
                target.GameObject.SetActive(true);
                target.setInfo(k + 1);
                if (doubleObstacle)
                {
                    var stage = stages[k];
                    target.SetSecondHalka(stage.outerCircle2Duration > 0f && stage.outerCircle2_blockToBeOpenedIndexes.Count > 0);
                }
                if (k == 0)
                {
                    gameState = GameState.INNER_CIRCLE_FANNING;
                    target.startFanningInnerCircle();
                }
            }
            ui?.setCurrentStage(0, stages.Count);
        }

        if (Themes.ColorManager.instance is { } colors)
        {
            colors.arrangeBackgroundForLevel(true);
            colors.changeRoadForLevel();
            colors.arrangeEnvironmentForLevel(true);
        }
        Player.instance?.resetData();
        PerfectManager.instance?.loadLevel();
        ui?.updateGameOverLevelText();
        AnalyticsManager.instance?.checkForLevelCompleteSendEvent();
        Meta.PaintBallMarketManager.instance?.checkForUnlockedBalls();
        announceSpecialModeUnlock(L, isFirstTime);
    }

    // The first load past the threshold that is not the first of the run announces the mode once.
    private void announceSpecialModeUnlock(int L, bool isFirstTime)
    {
        if (!NimboController.SpecialModeActive || (long)L < (long)NimboController.SpecialModeStartLevelValue + 1) return;
        if (Modes.SpecialModeManager.instance is not { } special) return;
        if (!IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED && !isFirstTime)
        {
            special.showSpecialHasBeenUnlockedPanel();
            IS_SPECIAL_MODE_UNLOCKED_PANEL_SHOWNED = true;
        }
        special.showEntryButton(locked: false);
    }

    private LevelInfo chooseLevel()
    {
        var levels = LevelManager.instance;
        if (levels is null) throw new InvalidOperationException("GameManager: no LevelManager in the scene");
        if (isEndlessLevelOn() && levels.customWholeLevelList.Count > 0)
            return buildEndlessLevel(levels.customWholeLevelList[0]);
        if (gameMode == GameMode.DAILY_BONUS_MODE && Modes.DailyMissionManager.instance is { } daily)
        {
            PaintMode = true;
            return daily.getCurrentLevelInfo();
        }
        if (gameMode == GameMode.SPECIAL_MODE && Modes.SpecialModeManager.instance is { hasMissions: true } special)
        {
            var mission = special.getSpecialModeLevelInfo();
            PaintMode = mission.shootingType == ShootingType.PAINT;
            return mission;
        }
        return levels.getLevelInfo(getObstacleNormalLevelExactIndex());
    }

    // The tuning panel's endless toggle; every custom option is off while the panel is absent.
    private static bool isEndlessLevelOn() => Meta.SettingsManager.instance?.isEndlessLevelOn() == true;

    /// <summary>
    /// One long level: the stages of the system's levels 0, 1, 2... appended in order, until the
    /// levels run out or, before a level is appended, the level already holds more than 94 stages.
    /// </summary>
    public static LevelInfo buildEndlessLevel(CustomLevelSystem system)
    {
        var level = new LevelInfo();
        foreach (var entry in system.levelList)
        {
            if (level.stages.Count > ENDLESS_STAGE_LIMIT) break;
            foreach (var stage in entry.stages) level.stages.Add(stage.copy());
        }
        return level;
    }

    /// <summary>Grows the target pool for the endless level: 97 more inactive targets while it holds fewer than 100.</summary>
    public void doGenerationForEndlessSystem()
    {
        if (blockControllerList.Count < ENDLESS_POOL_SIZE) fillStageTargetPool(ENDLESS_POOL_GROWTH, withGolds: false);
    }

    /// <summary>Hides every target.</summary>
    public void hideAllCircles()
    {
        foreach (var target in blockControllerList) target.GameObject.SetActive(false);
    }

    /// <summary>Re-applies the theme's slice and obstacle materials on every target.</summary>
    public void refreshAllMaterials()
    {
        foreach (var target in blockControllerList) target.refreshMaterials();
    }

    /// <summary>Stretches every target along the road.</summary>
    public void arrangeZScaleOfCyclinders(float zScale)
    {
        foreach (var target in blockControllerList) target.Transform.LocalScale = new Vector3(1f, 1f, zScale);
    }
}
