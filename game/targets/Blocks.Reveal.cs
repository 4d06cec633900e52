using System.Collections;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Targets;

// The reveal (fanning) of a ring's slices at the start of a stage. It ends by resuming the ring
// and letting play begin. A reveal left over from an earlier stage or level must never reach that
// end: a new reveal and the ring's deactivation stop the routine and disown its tween callbacks.
public sealed partial class Blocks
{
    private RoutineHandle _reveal;
    // Raised by every stop, so a grow tween of an older reveal knows it is stale.
    private int _revealGeneration;
    private bool _revealGrowsSlices;

    /// <summary>True while a reveal routine of this ring runs.</summary>
    public bool isRevealing => _reveal.IsRunning;

    /// <summary>Stops a running reveal of this ring and starts a new one.</summary>
    public void startFanning()
    {
        stopReveal();
        var game = TargetGame.game;
        if (game.isInBonusMode() || game.isInMapMode())
        {
            _revealGrowsSlices = true;
            _reveal = StartRoutine(growReveal(game.isInBonusMode(), _revealGeneration));
        }
        else _reveal = StartRoutine(normalReveal());
    }

    private void stopReveal()
    {
        _reveal.Stop();
        _reveal = default;
        _revealGeneration++;
        if (!_revealGrowsSlices) return;
        _revealGrowsSlices = false;
        for (int i = 0; i < Transform.ChildCount; i++) Tweens.Kill(Transform.GetChild(i));
    }

    private bool revealDescending() => Engine.Random.Range(0, 2) == 1;

    private void hideAllChildren()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }

    // Open slices appear one per 1/48 s; closed ones are skipped at once.
    private IEnumerator normalReveal()
    {
        int n = positionCount;
        hideAllChildren();
        bool descending = revealDescending();
        var closed = stageInfo?.innerCircle_blockToBeClosedIndexes;
        for (int s = 0; s < n; s++)
        {
            int index = descending ? n - 1 - s : s;
            if (index >= Transform.ChildCount) continue;
            if (closed is not null && closed.Contains(index)) continue;
            Transform.GetChild(index).GameObject.SetActive(true);
            yield return Wait.Seconds(FANNING_ONE_PART_COMPLETE_SECONDS);
        }
        _reveal = default;
        revealFinished();
    }

    // Every slice grows past its height and settles, one every 1/24 s; the last one's settling ends the reveal.
    private IEnumerator growReveal(bool bonusLevel, int generation)
    {
        int n = positionCount;
        hideAllChildren();
        bool descending = revealDescending();
        int count = Transform.ChildCount;
        if (count == 0) { _reveal = default; revealFinished(); yield break; }
        float h = bonusLevel ? BONUS_SLICE_HEIGHT : Transform.GetChild(0).LocalScale.X;
        if (bonusLevel) Meta.UiManager.instance?.startBonusTextAnimation();
        int last = descending ? 0 : Math.Min(n, count) - 1;
        for (int s = 0; s < n; s++)
        {
            int index = descending ? n - 1 - s : s;
            if (index >= count) continue;
            var child = Transform.GetChild(index);
            child.LocalScale = child.LocalScale with { Y = h / 10f };
            child.GameObject.SetActive(true);
            bool isLast = index == last;
            Tweens.Sequence()
                .Append(Tweens.ScaleY(child, h * 1.05f, scale_up_seconds))
                .Append(Tweens.ScaleY(child, h, scale_down_seconds))
                .SetTarget(child)
                .OnComplete(() =>
                {
                    child.LocalScale = child.LocalScale with { Y = h };
                    if (isLast && generation == _revealGeneration)
                    {
                        _revealGrowsSlices = false;
                        revealFinished();
                    }
                });
            if (isLast) break;
            yield return Wait.Seconds(BONUS_FANNING_ONE_PART_COMPLETE_SECONDS);
        }
        _reveal = default;
    }

    private void revealFinished()
    {
        continueRotation();
        var game = TargetGame.game;
        if (game.currentStage != 0 || game.gameMode == GameMode.SPECIAL_MODE)
        {
            game.gameState = GameState.INGAME;
            return;
        }
        game.gameState = GameState.READY_FOR_SHOOT;
        if (game.gameMode == GameMode.DAILY_BONUS_MODE) game.startGame();
    }
}
