using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class UiManager
{
    /// <summary>The countdown shows 5 and runs down at this rate, so it lasts 6 s.</summary>
    public const float COUNTDOWN_START = 5f;
    public const float COUNTDOWN_RATE = 0.8333333f;
    public const float GIVE_UP_DELAY = 2.5f;
    public const float GIVE_UP_FADE_SECONDS = 1f;
    public const float CLOSE_GAME_OVER_WITHOUT_SECOND_CHANCE_DELAY = 1.5f;

    public Widget? secondChanceContainer;
    public Image? secondChanceTimerImage;
    public Text? secondChanceTimerText;
    public Text? noGiveUpTextPart_1, noGiveUpTextPart_2;
    public Widget? restartButtonAreaGo;
    public Button? secondChanceButton;
    public Text? gameOverScoreText, gameOverBestScoreText;
    public Text? gameOverWithoutSecondChanceBestScoreText, gameOverWithoutSecondChanceLastScoreText;
    public Widget? gameOverCard, gameOverWithoutSecondChanceCard;

    private bool _timerRunning;
    private float _remaining;
    private int _shownSeconds = -1;
    private static readonly string[] SecondsText = { "0", "1", "2", "3", "4", "5" };

    /// <summary>Opens the game-over panel with its second-chance countdown, or closes it.</summary>
    public void ShowOrHideGameOverPanelWithSecondChance(bool open)
    {
        if (!open)
        {
            stopTimer();
            CancelInvoke(showGiveUp);
            hide(gameOverPanel);
            hide(gamePanel);
            show(startPanel);
            return;
        }
        if (gameOverLevelText is not null) gameOverLevelText.Active = true;
        show(gameOverPanelStageContainer);
        stopTimer();
        startTimer();
        hide(restartButtonAreaGo);
        foreach (var caption in new[] { noGiveUpTextPart_1, noGiveUpTextPart_2 })
        {
            if (caption is null) continue;
            Engine.Tweens.Kill(caption);
            caption.Color = Color.White with { A = 0f };
        }
        CancelInvoke(showGiveUp);
        Invoke(showGiveUp, GIVE_UP_DELAY);
        show(gameOverPanel);
        hide(gamePanel);
        show(secondChanceContainer);
        refreshRewardedButtons();
        popIn(gameOverCard);
    }

    // Late on the panel, the player may give up instead of waiting.
    private void showGiveUp()
    {
        foreach (var caption in new[] { noGiveUpTextPart_1, noGiveUpTextPart_2 })
            if (caption is not null)
                Engine.Tweens.To(caption, static t => t.Alpha, static (t, a) => t.Alpha = a, 1f, GIVE_UP_FADE_SECONDS);
        show(restartButtonAreaGo);
    }

    private void startTimer()
    {
        _remaining = COUNTDOWN_START;
        _timerRunning = true;
        _shownSeconds = -1;
        showCountdown();
    }

    public void stopTimer() => _timerRunning = false;

    /// <summary>Whether the second-chance countdown is running.</summary>
    public bool isCountdownRunning => _timerRunning;

    /// <summary>What the countdown has left, in the 5 it shows.</summary>
    public float countdownRemaining => _remaining;

    private void runCountdown(float dt)
    {
        if (!_timerRunning) return;
        _remaining -= dt * COUNTDOWN_RATE;
        showCountdown();
        if (_remaining <= 0f) skipClicked();
    }

    private void showCountdown()
    {
        if (secondChanceTimerImage is not null) secondChanceTimerImage.FillAmount = Math.Clamp(_remaining / COUNTDOWN_START, 0f, 1f);
        int seconds = Math.Clamp((int)MathF.Ceiling(_remaining), 0, SecondsText.Length - 1);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        setText(secondChanceTimerText, SecondsText[seconds]);
    }

    /// <summary>The second-chance button: a rewarded advert continues the attempt.</summary>
    public void secondChanceClicked()
    {
        if (!isShowing(gameOverPanel)) return;
        // Without an advert ready the panel would close with neither a reward nor a refusal to follow:
        // not ready is a refusal, and the level restarts.
        if (!isRewardedReady())
        {
            Engine.Log.Info("UiManager: no rewarded advert ready for the second chance; restarting the level");
            skipClicked();
            return;
        }
        stopTimer();
        CancelInvoke(showGiveUp);
        hide(gameOverPanel);
        // A refusal is routed by the advert policy: the panel without a second chance.
        Services.AdManager.instance!.showRewarded(_secondChanceRewarded ??= secondChanceRewarded, Services.RewardedShowType.CONTINUE_LEVEL);
    }

    private Action? _secondChanceRewarded;

    private void secondChanceRewarded()
    {
        AnalyticsManager.instance?.sendAdWatchedForSecondChance();
        secondChanceAdCompleted();
    }

    /// <summary>The second-chance reward: play goes on from where it stopped.</summary>
    public void secondChanceAdCompleted()
    {
        hide(startPanel);
        show(gamePanel);
        game?.secondChanceUsed();
    }

    /// <summary>Giving up (or the countdown running out): the level restarts.</summary>
    public void skipClicked()
    {
        stopTimer();
        CancelInvoke(showGiveUp);
        hide(gameOverPanel);
        hide(gamePanel);
        show(startPanel);
        game?.restartLevelClicked();
        if (NimboController.ShowAdBetweenStages) Services.AdManager.instance?.tryInterstitial();
    }

    /// <summary>A fail with no second chance on offer: the scores a moment, then the level restarts.</summary>
    public void showGameOverWithoutSecondChancePanel()
    {
        setText(gameOverWithoutSecondChanceBestScoreText, "BEST " + TextFormat.Thousands(GameManager.BEST_SCORE));
        setText(gameOverWithoutSecondChanceLastScoreText, TextFormat.Thousands(game?.score ?? 0));
        hide(gameOverPanel);
        hide(gamePanel);
        hide(startPanel);
        show(gameOverWithoutSecondChancePanel);
        popIn(gameOverWithoutSecondChanceCard);
        CancelInvoke(delaylyCloseGameoverWithoutSecondChancePanel);
        Invoke(delaylyCloseGameoverWithoutSecondChancePanel, CLOSE_GAME_OVER_WITHOUT_SECOND_CHANCE_DELAY);
    }

    private void delaylyCloseGameoverWithoutSecondChancePanel()
    {
        hide(gamePanel);
        hide(gameOverPanel);
        hide(gameOverWithoutSecondChancePanel);
        show(startPanel);
        game?.restartLevelClicked();
        if (NimboController.ShowAdBetweenStages) Services.AdManager.instance?.tryInterstitial();
    }
}
