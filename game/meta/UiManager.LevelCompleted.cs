using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class UiManager
{
    public const float BONUS_FILL_SECONDS = 0.6f;
    public const float BONUS_FILL_RATE = 0.416f;
    public const float CLOSE_COMPLETED_PANEL_DELAY = 1.35f;
    public const float CHEST_PULSE_SCALE = 1.1f;
    public const float CHEST_PULSE_SECONDS = 0.7f;

    public Text? bestScoreTxtOnCompetedPanel, levelTxtOnCompetedPanel, levelCompletedTextLabel;
    public Widget? bonusLevelGo, bonusLevelBG, bonusLevelTextGo;
    public Image? bonusLevelFillFg;
    public Widget? chestRoomButton;
    public Button? chestButton;
    /// <summary>The card of the level-completed panel, which pops in.</summary>
    public Widget? levelCompletedCard;

    private float _bonusFillLeft;
    private float _bonusFillRate;

    /// <summary>Opens the result of the level just finished, or closes it (back to the start screen).</summary>
    public void ShowLevelCompletedPanel(bool open)
    {
        if (!open)
        {
            CancelInvoke(SetChestRoomButton);
            CancelInvoke(delaylyCloseSuccesfullPanel);
            hide(levelCompletedPanel);
            hide(gamePanel);
            show(startPanel);
            return;
        }
        int L = GameManager.LEVEL;
        show(bonusLevelGo);
        hide(chestRoomButton);
        show(levelCompletedPanel);
        hide(gamePanel);
        setText(bestScoreTxtOnCompetedPanel, "BEST " + TextFormat.Thousands(GameManager.BEST_SCORE));
        setText(levelTxtOnCompetedPanel, TextFormat.Number(L, "0"));
        setText(levelCompletedTextLabel, "level");
        show(bonusLevelBG);
        show(bonusLevelTextGo);
        popIn(levelCompletedCard);

        bool fourLevelCycle = Values.Bonus3ActiveStatus;
        if (bonusLevelFillFg is { } fill)
        {
            fill.FillAmount = bonusFillAt(L, fourLevelCycle) ?? fill.FillAmount;
            // The bonus particles (theme) play here once the theme's animator exists.
        }
        _bonusFillLeft = BONUS_FILL_SECONDS;
        _bonusFillRate = fourLevelCycle ? BONUS_FILL_RATE * 4f / 3f : BONUS_FILL_RATE;

        int frequency = NimboController.ChestRoomFrequency;
        // The chest room is offered only when the scene has one to open.
        if (frequency >= 2 && L % frequency == 0 && chestRoomUi is not null) Invoke(SetChestRoomButton, CLOSE_COMPLETED_PANEL_DELAY);
        else Invoke(delaylyCloseSuccesfullPanel, CLOSE_COMPLETED_PANEL_DELAY);
    }

    /// <summary>
    /// Where the bonus bar starts after level <paramref name="L"/>: a step short of where it grows to.
    /// Null at the end of a cycle, where the bar is left as it was.
    /// </summary>
    public static float? bonusFillAt(int L, bool fourLevelCycle)
    {
        if (fourLevelCycle)
            return (L % 4) switch { 3 => 2f / 3f, 2 => 1f / 3f, 1 => 0f, _ => null };
        return (L % 5) switch { 1 => 0f, 2 => 0.25f, 3 => 0.5f, 4 => 0.75f, _ => null };
    }

    private void runBonusFill(float dt)
    {
        if (_bonusFillLeft <= 0f) return;
        _bonusFillLeft -= dt;
        if (bonusLevelFillFg is { } fill) fill.FillAmount = MathF.Min(1f, fill.FillAmount + _bonusFillRate * dt);
    }

    /// <summary>Offers the chest room in place of the bonus bar; the panel stays until the room is left.</summary>
    public void SetChestRoomButton()
    {
        hide(bonusLevelGo);
        show(chestRoomButton);
        if (chestRoomButton is { } chest)
        {
            chest.Rect.LocalScale = System.Numerics.Vector2.One;
            Engine.Tweens.To(chest.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v,
                new System.Numerics.Vector2(CHEST_PULSE_SCALE), CHEST_PULSE_SECONDS).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Closes the level-completed panel and plays the next level.</summary>
    public void delaylyCloseSuccesfullPanel()
    {
        // Closing twice (the delayed call and a chest room's exit) would skip a level.
        if (!isShowing(levelCompletedPanel))
        {
            Engine.Log.Info("UiManager: the level-completed panel is already closed");
            return;
        }
        CancelInvoke(delaylyCloseSuccesfullPanel);
        if (chestRoomButton is not null) Engine.Tweens.Kill(chestRoomButton.Rect);
        hide(gamePanel);
        hide(gameOverPanel);
        hide(levelCompletedPanel);
        show(startPanel);
        game?.playNextLevelClicked(true);
        tryShowWatchAndWin();
    }

    // ---- chest room ----------------------------------------------------------------------

    public void EnterChestRoomUi()
    {
        if (chestRoomUi is null) return;
        if (mainCanvas is not null) mainCanvas.Enabled = false;
        if (chestCanvas is not null) chestCanvas.Enabled = true;
        chestRoomUi.Show(true);
    }

    public void ExitChestRoomUi()
    {
        if (mainCanvas is not null) mainCanvas.Enabled = true;
        if (chestCanvas is not null) chestCanvas.Enabled = false;
        chestRoomUi?.Show(false);
        delaylyCloseSuccesfullPanel();
    }

    /// <summary>A card's gentle entrance: it grows from a little smaller, overshooting slightly.</summary>
    internal void popIn(Widget? card)
    {
        if (card is null) return;
        Engine.Tweens.Kill(card.Rect);
        card.Rect.LocalScale = new System.Numerics.Vector2(0.82f);
        Engine.Tweens.To(card.Rect, static r => r.LocalScale, static (r, v) => r.LocalScale = v, System.Numerics.Vector2.One, 0.32f).SetEase(Ease.OutBack);
    }
}
