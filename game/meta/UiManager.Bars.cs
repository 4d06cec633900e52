using Halka.Game.Controller;
using Halka.Game.Shooter;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class UiManager
{
    public const float BONUS_CAPTION_PULSE_SCALE = 1.12f;
    public const float BONUS_CAPTION_PULSE_SECONDS = 0.45f;
    /// <summary>The hold hint leaves once this many balls have been fired.</summary>
    public const int HINT_SHOTS = 4;

    public Text? levelTxtOnStartPanel, levelTxtOnStartDailyMissionPanel, bestScoreTxtOnStartPanel;
    /// <summary>The start screen's touch area; the start of a level listens to it.</summary>
    public TouchArea? startArea;
    public Widget? levelBarStartPanel, levelBarGamePanel, levelBarDailyMissionGamePanel;
    public Image? stage_1_image, stage_2_image, stage_3_image, stage_2_lineImage, stage_3_lineImage;
    public Widget? gameOverPanelStageContainer;
    public Image? gameOver_stage_1_image, gameOver_stage_2_image, gameOver_stage_3_image, gameOver_stage_2_lineImage, gameOver_stage_3_lineImage;
    public Color activeStageColor = Color.White, notActiveStageColor = Color.Gray;
    public Text? gameOverLevelText;
    public Widget? bonusTextAnimation;
    /// <summary>The coin counter (top right) and its balance.</summary>
    public Widget? coinCounter;
    public Text? coinCountText;
    /// <summary>The first-time "hold to shoot" hint with its hand.</summary>
    public Widget? holdHint;
    /// <summary>The start screen's "HOLD TO PLAY", which gives way to the first-time hint.</summary>
    public Text? playHint;
    public Image? holdHintHand;
    /// <summary>Where the fever gauge panel is hosted: the in-game overlay's whole area, so it shows only in play.</summary>
    public Widget? feverGaugeHost;

    private int _shownGold = int.MinValue;
    private bool _hintDone;

    /// <summary>The start screen's level label, or the day of the daily challenge in that mode.</summary>
    public void updateLevelText()
    {
        hide(levelBarDailyMissionGamePanel);
        show(levelBarGamePanel);
        int L = GameManager.LEVEL;
        setText(levelTxtOnStartPanel, "LEVEL " + TextFormat.Number(L, "0"));
        setText(bestScoreTxtOnStartPanel, "BEST " + TextFormat.Thousands(GameManager.BEST_SCORE));
        if (game is { gameMode: GameMode.DAILY_BONUS_MODE })
        {
            int day = (Modes.DailyMissionManager.instance?.getPlayingIndex() ?? 0) + 1;
            setText(levelTxtOnStartDailyMissionPanel, "DAY " + TextFormat.Number(day, "0"));
            hide(levelBarGamePanel);
            show(levelBarDailyMissionGamePanel);
        }
    }

    public void showOrHideLevelBars(bool state)
    {
        if (levelBarStartPanel is not null) levelBarStartPanel.Active = state;
        if (levelBarGamePanel is not null) levelBarGamePanel.Active = state;
    }

    /// <summary>Colours the dots and lines of the stages reached, on the in-game bar and on the game-over panel.</summary>
    public void setCurrentStage(int stage, int maxStageCount)
    {
        paintStages(stage, maxStageCount, stage_1_image, stage_2_image, stage_3_image, stage_2_lineImage, stage_3_lineImage);
        paintStages(stage, maxStageCount, gameOver_stage_1_image, gameOver_stage_2_image, gameOver_stage_3_image, gameOver_stage_2_lineImage, gameOver_stage_3_lineImage);
    }

    private void paintStages(int stage, int max, Image? s1, Image? s2, Image? s3, Image? l2, Image? l3)
    {
        foreach (var img in new[] { s1, s2, s3, l2, l3 })
            if (img is not null) img.Color = notActiveStageColor;
        if (s3 is not null) s3.Active = max == 3;
        if (l3 is not null) l3.Active = max == 3;
        if (stage >= 0) tint(activeStageColor, s1, l2);
        if (stage >= 1) tint(activeStageColor, s2, l3);
        if (stage >= 2) tint(activeStageColor, s3);
    }

    private static void tint(Color c, params Image?[] images)
    {
        foreach (var img in images)
            if (img is not null) img.Color = c;
    }

    public void updateGameOverLevelText() => setText(gameOverLevelText, "LEVEL " + TextFormat.Number(GameManager.LEVEL, "0"));

    /// <summary>The "BONUS LEVEL" caption while a bonus ring unfolds.</summary>
    public void startBonusTextAnimation()
    {
        if (bonusTextAnimation is not { } caption) return;
        caption.Active = true;
        Engine.Tweens.Kill(caption.Rect);
        caption.Rect.LocalScale = new System.Numerics.Vector2(0.3f);
        Engine.Tweens.To(caption.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v, System.Numerics.Vector2.One, 0.35f)
            .SetEase(Ease.OutBack)
            .OnComplete(() => Engine.Tweens.To(caption.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v,
                new System.Numerics.Vector2(BONUS_CAPTION_PULSE_SCALE), BONUS_CAPTION_PULSE_SECONDS).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    public void hideBonusTextAnimation()
    {
        if (bonusTextAnimation is null) return;
        Engine.Tweens.Kill(bonusTextAnimation.Rect);
        bonusTextAnimation.Active = false;
    }

    /// <summary>The hidden button: opens the tuning panel when the build has one.</summary>
    public void tryToShowSettingsCanvas() => Engine.Log.Info("UiManager: no tuning panel in this build");

    // ---- special mode ------------------------------------------------------------------

    public void specialModeEnterButtonClicked()
    {
        hide(startPanel);
        hide(gamePanel);
        hide(gameOverPanel);
        hide(bonusLevelPanel);
        hide(levelCompletedPanel);
    }

    public void specialModeExitButtonClicked()
    {
        show(startPanel);
        hide(gamePanel);
        hide(gameOverPanel);
        hide(bonusLevelPanel);
        hide(levelCompletedPanel);
    }

    // ---- coin counter and hint ---------------------------------------------------------

    private void goldChanged(int gold)
    {
        if (gold == _shownGold) return;
        _shownGold = gold;
        setText(coinCountText, TextFormat.Thousands(gold));
    }

    // On the very first level, until a few balls have flown.
    private void runHoldHint()
    {
        if (holdHint is null) return;
        var g = game;
        bool firstLevel = g is not null && g.gameMode == GameMode.NORMAL_MODE && GameManager.LEVEL == 1 && g.LoadingFinished;
        if (!_hintDone && Player.instance is { ballsFired: >= HINT_SHOTS }) _hintDone = true;
        bool want = !_hintDone && firstLevel && g!.gameState is GameState.READY_FOR_SHOOT or GameState.INGAME && !isAnyPanelActive();
        if (holdHint.Active != want) holdHint.Active = want;
        if (playHint is not null && playHint.Active == want) playHint.Active = !want;
        if (want && holdHintHand is not null)
        {
            // The hand presses and lifts, as the finger should.
            float t = (float)(Time.UnscaledTime % 1.2);
            float press = t < 0.6f ? t / 0.6f : 1f - (t - 0.6f) / 0.6f;
            holdHintHand.Rect.AnchoredY = 620f - 30f * press * press * (3f - 2f * press);
        }
    }
}
