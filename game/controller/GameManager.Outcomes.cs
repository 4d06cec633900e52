/*
 * Carries an attempt from the first touch to its result, with gameState as the gate: a stage can
 * be completed or failed only in INGAME, and both leave that state at once. A completed stage
 * sends the rig on, after which either the next target is revealed or the level's result is shown.
 * A failed attempt stops the rings and schedules its result panel with a delay. Until another
 * level is loaded or the result is dropped, isFailedAttemptPending lets a second chance resume the
 * same stage.
 */
using System.Globalization;
using System.Numerics;
using Halka.Game.Fever;
using Halka.Game.Meta;
using Halka.Game.Modes;
using Halka.Game.Scene;
using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Platform.Tweens;
using Kiv.Analytics;

namespace Halka.Game.Controller;

public sealed partial class GameManager
{
    public const float FAIL_SHAKE_SECONDS = 0.6f;
    /// <summary>
    /// Zero on z, so the shake turns the camera container about x and y only.
    /// </summary>
    public static readonly Vector3 FAIL_SHAKE_STRENGTH = new(1f, 1f, 0f);
    public const int FAIL_SHAKE_VIBRATO = 15;
    public const float FAIL_SHAKE_RANDOMNESS = 35f;

    /// <summary>First touch on the start area: shooting begins.</summary>
    public void startGame()
    {
        SettingsPanel.instance?.hideSettingsPanel();
        UiManager.instance?.showGamePanel();
        gameState = GameState.INGAME;
        isSecondChanceAvailable = true;
        logLevelEvent(LevelStatus.Start);
    }

    /// <summary>Every open slice of the current stage is taken: the rig moves on, or flies off after the last stage.</summary>
    public void stageCompleted(bool isStageCompletedInPerfectMode)
    {
        // The state becomes MENU below, so a repeated report for the same stage stops here and
        // cannot advance currentStage twice.
        if (gameState != GameState.INGAME) return;
        // The colour sequence increments before it answers, so -1 makes the next stage's first
        // ball number 0; with the switch true, that ball takes the first slice colour.
        numberOfThrownBall = -1;
        ballColorSwitchValue = true;
        returnShootingBalls();
        PerfectManager.instance?.ShootFinished();
        storeBestScore();
        gameState = GameState.MENU;
        currentStage++;

        var rig = Player.instance;
        if (isInBonusMode())
        {
            foreach (var target in blockControllerList)
            {
                target.outerCircle?.StopRotation();
                target.bonusCircle?.StopRotation();
            }
            rig?.moveVeryForward();
        }
        else
        {
            PerfectManager.instance?.stageCompleted();
            int stageCount = currentLevelInfo?.stages.Count ?? 0;
            // currentStage was already raised: in a three-stage level, finishing the third stage
            // takes it from 2 to 3, which equals the count and ends the level.
            if (currentStage == stageCount)
            {
                foreach (var target in blockControllerList) stopObstacleRings(target);
                rig?.moveVeryForward();
                // loadLevel zeroes the count and a second chance leaves it alone, so this holds
                // only when the level was cleared without a single fail since it was loaded.
                if (gameOverCount == 0)
                {
                    Log.Debug("*********** yanmadan geçti ***************");
                    ChangeDoubleObstacleDuration(true);
                }
            }
            else
            {
                UiManager.instance?.setCurrentStage(currentStage, stageCount);
                // The index of the stage just cleared, since currentStage already points at the
                // next one. A level may have more stages than the pool has targets, hence the
                // bound check.
                int finished = currentStage - 1;
                if (finished < blockControllerList.Count) stopObstacleRings(blockControllerList[finished]);
                rig?.moveForward(isStageCompletedInPerfectMode);
            }
        }
        PBallPool.instance?.deActiveAllBalls();
    }

    private static void stopObstacleRings(BlockController target)
    {
        target.outerCircle?.StopRotation();
        if (Values.CiftEngelActiveStatus) target.outerCircleType1?.StopRotation();
    }

    private static void returnShootingBalls()
    {
        BallPool.instance?.deActiveAllBalls();
        PaintBallPool.instance?.deActiveAllBalls();
    }

    /// <summary>The rig reached the next stage: reveal its target.</summary>
    public void doFanning()
    {
        // Balls cannot complete or fail anything during the reveal, because both outcomes require
        // INGAME.
        gameState = GameState.INNER_CIRCLE_FANNING;
        returnShootingBalls();
        if (currentStage >= blockControllerList.Count) return;
        var target = blockControllerList[currentStage];
        target.GameObject.SetActive(true);
        target.startFanningInnerCircle();
    }

    /// <summary>The rig landed after the last stage: hide the targets and show the result.</summary>
    public void showLevelCompleted()
    {
        hideAllCircles();
        Meta.SoundManager.instance?.playCue(Meta.SoundCue.LevelComplete);
        // The daily mission shows its own result and logs no success here; special mode gets only
        // the hidden targets and the sound from this method.
        if (gameMode == GameMode.DAILY_BONUS_MODE)
        {
            DailyMissionManager.instance?.levelCompleted();
            return;
        }
        if (gameMode != GameMode.NORMAL_MODE) return;
        UiManager.instance?.ShowLevelCompletedPanel(true);
        logLevelEvent(LevelStatus.Success);
    }

    /// <summary>The bonus ring is done; runs once per level number.</summary>
    public void bonusLevelCompleted(int destroyedDiamondCount)
    {
        int L = LEVEL;
        // The guard is the level number, not gameState. loadLevel resets it to 0 when it builds a
        // bonus level, so a replay of the same number can complete again.
        if (L == lastCompletedBonusLevel)
        {
            Log.Debug("return due to second call");
            return;
        }
        lastDestroyedDiamondCount = destroyedDiamondCount;
        PerfectManager.instance?.ShootFinished();
        storeBestScore();
        gameState = GameState.MENU;
        foreach (var target in blockControllerList) target.bonusCircle?.StopRotation();
        Player.instance?.moveVeryForward();
        lastCompletedBonusLevel = L;
        PBallPool.instance?.deActiveAllBalls();
    }

    /// <summary>
    /// A ball met an obstacle. <paramref name="b"/> is the obstacle ring hit (its z places the burst),
    /// <paramref name="ball"/> the ball that hit it.
    /// </summary>
    public void gameOver(Blocks? b, Ball? ball, bool returnBallBack)
    {
        // Only the first fatal hit of an attempt counts: the state leaves INGAME below, so other
        // balls resolving afterwards add no second fail.
        if (gameState != GameState.INGAME) return;
        int L = LEVEL;
        // Returning the balls parks them; the burst and the bounce-back start where this one was.
        Vector3? ballPosition = ball?.Transform.Position;
        gameOverCount++;
        storeBestScore();
        ChangeDoubleObstacleDuration(false);
        AdaptiveLevels.Instance.GameOver(L);

        gameState = GameState.MENU;
        Meta.SoundManager.instance?.playCue(Meta.SoundCue.Fail);
        PerfectManager.instance?.gameOver();
        returnShootingBalls();
        if (Player.instance is { } rig) rig.playIdleAnim();
        else characterAnimator?.Play(CharacterAnimations.IDLE);
        foreach (var target in blockControllerList)
        {
            target.innerCircle?.StopRotation();
            target.outerCircle?.StopRotation();
            target.outerCircleType1?.StopRotation();
        }

        // Running out of balls ends the attempt with no ring, so there is no burst in that case.
        if (b is not null && wrongShootParticleSystem is not null)
        {
            // Without a ball the burst falls back to the standard ball height; x is the road's
            // centre and z comes from the ring that was hit.
            float y = ballPosition?.Y ?? ballHeight;
            wrongShootParticleSystem.Transform.Position = new Vector3(0f, y, b.Transform.Position.Z + WRONG_SHOOT_Z_OFFSET);
            if (ColorManager.instance?.getDisMaterial() is { } obstacle) wrongShootParticleSystem.StartColor = obstacle.Color;
            wrongShootParticleSystem.GameObject.SetActive(true);
            wrongShootParticleSystem.Play();
        }

        if (cameraContainer is not null)
            Engine.Tweens.ShakeRotation(cameraContainer, FAIL_SHAKE_SECONDS, FAIL_SHAKE_STRENGTH, FAIL_SHAKE_VIBRATO, FAIL_SHAKE_RANDOMNESS, fadeOut: true);

        // Only an obstacle hit outside paint mode bounces a ball back; the out-of-balls ending
        // passes false for returnBallBack.
        if (!PaintMode && returnBallBack && ballPosition is { } from && PBallPool.instance is { } fakes)
        {
            // The ball bounces back towards the rig.
            var back = new Vector3(Engine.Random.Range(-100, 100), 20f, -200f);
            fakes.getABall().GiveForce(from, back, FAKE_BALL_BACK_LIFE);
        }

        logLevelEvent(LevelStatus.Fail);
        // The flag outlives the delayed call, so a second chance is accepted both before the
        // result panel appears and while it is open. Loading a level clears it and cancels the
        // call.
        isFailedAttemptPending = true;
        Invoke(delayedGameOver, GAME_OVER_RESULT_DELAY);
    }

    /// <summary>
    /// Picks the result by mode. Special mode never offers a second chance here; the other two
    /// offer it only if it is unspent and a rewarded advert is ready.
    /// </summary>
    private void delayedGameOver()
    {
        returnShootingBalls();
        setText(gameOverBestScoreText, BEST_SCORE.ToString(CultureInfo.InvariantCulture));
        setText(gameOverScoreText, score.ToString(CultureInfo.InvariantCulture));
        if (gameMode == GameMode.SPECIAL_MODE)
        {
            SpecialModeManager.instance?.specialModeFailed();
            return;
        }
        if (gameMode == GameMode.DAILY_BONUS_MODE)
        {
            if (DailyMissionManager.instance is not { } daily) return;
            if (isSecondChanceAvailable && rewardedReady) daily.showGameOverPanel();
            else daily.showGameOverWithoutSecondChancePanel();
            return;
        }
        if (gameMode != GameMode.NORMAL_MODE || UiManager.instance is not { } ui) return;
        if (isSecondChanceAvailable && rewardedReady) ui.ShowOrHideGameOverPanelWithSecondChance(true);
        else ui.showGameOverWithoutSecondChancePanel();
    }

    /// <summary>
    /// With no AdManager this is false, which leads to the panel without a second chance.
    /// </summary>
    private static bool rewardedReady => Services.AdManager.instance?.isRewardedReady() ?? false;

    /// <summary>Drops the result a fail still has due, for tools that lay the next attempt themselves.</summary>
    public void dropPendingFailResult()
    {
        CancelInvoke(delayedGameOver);
        isFailedAttemptPending = false;
    }

    /// <summary>The second-chance reward arrived: the failed attempt goes on from where it stopped.</summary>
    public void secondChanceUsed()
    {
        if (!isFailedAttemptPending)
        {
            Log.Warning($"GameManager: second chance ignored in {gameState}: no failed attempt is waiting for it");
            return;
        }
        isFailedAttemptPending = false;
        // The reward may arrive before the delay ends; without the cancel, the fail panel would
        // open over the resumed attempt.
        CancelInvoke(delayedGameOver);
        // Spent until startGame, a restart or the next level restores it, so a further fail gets
        // the panel without the offer.
        isSecondChanceAvailable = false;
        // Goes straight to INGAME without loadLevel, which keeps currentStage, the score and
        // gameOverCount as they were at the fail.
        gameState = GameState.INGAME;
        resumeShooterAfterSecondChance();
        PerfectManager.instance?.secondChanceUsed();
        if (gameMode != GameMode.SPECIAL_MODE) logLevelEvent(LevelStatus.Continue);
    }
}
