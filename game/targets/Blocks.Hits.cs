using System.Numerics;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Targets;

public sealed partial class Blocks
{
    public const float PAINT_BOUNCE_SCALE_Y = 1.1f;
    public const float PAINT_BOUNCE_SCALE_SECONDS = 0.4f;
    public static readonly Vector3 PAINT_BOUNCE_OFFSET = new(0f, 0.1f, 0.2f);
    public const float PAINT_BOUNCE_MOVE_SECONDS = 0.3f;

    /// <summary>
    /// Paints or breaks one slice of this ring. <paramref name="hit"/> and <paramref name="childIndex"/> name
    /// the slice for hits resolved by angle; for a standing inner ring they are none and −1 and the next slice
    /// in order is taken. Every resolved ball scores, even one that lands on a painted slice.
    /// </summary>
    public void aPartIsDestroyed(Color ballColor, float yPos, GameObject? hit, int childIndex)
    {
        var game = TargetGame.game;
        if (game.gameState != GameState.INGAME) return;
        lastChildIndex = childIndex;
        scoreSlice(game, yPos);

        if (game.isInBonusMode() && blockController is { } bc && bc.bonusCircle == this)
        {
            takeBonusSlice(game, hit, ballColor);
            return;
        }
        if (remainingLife <= 0) return;

        int position = SliceOrder.nextSlice(isCw, partCount, remainingLife);
        Transform? slice = position < Transform.ChildCount ? Transform.GetChild(position) : null;
        if (game.gameMode == GameMode.SPECIAL_MODE && hit is not null) slice = hit.Transform;
        if (slice is null) return;

        if (game.PaintMode)
        {
            if (isPartPainted(slice)) return;
            paint(slice, ballColor);
        }
        else slice.GameObject.SetActive(false);

        if (!canRotate) RotateCircle(remainingLife);
        remainingLife--;
        if (remainingLife == 0) completeStage(game);
    }

    private void takeBonusSlice(ITargetGame game, GameObject? hit, Color ballColor)
    {
        if (remainingLife == 0) return;
        if (hit is null || !hit.ActiveSelf) return;
        if (game.PaintMode && isPartPainted(hit.Transform)) return;

        int multiplier = GameManager.instance?.bonusMultiplier ?? 1;
        if (hit.Transform.ChildCount > 0 && hit.Transform.GetChild(0).GameObject is { ActiveSelf: true } diamond)
        {
            destroyedDiamondCount++;
            Meta.CoinCollectAnimationController.instance?.PlayCoinCollectAnim(diamond);
            if (Meta.MarketManager.instance is { } market) market.earnCoin(multiplier);
            else Meta.MarketManager.userCoinCount += multiplier;
            diamond.SetActive(false);
        }
        remainingLife--;
        if (game.PaintMode) paint(hit.Transform, ballColor);
        else hit.SetActive(false);

        if (SliceOrder.bonusEnds(remainingLife, destroyedDiamondCount, destroyedDiamondCount + diamondsLeft()))
            GameManager.instance?.bonusLevelCompleted(destroyedDiamondCount * multiplier);
    }

    // Diamonds still shown on the ring's open slices.
    private int diamondsLeft()
    {
        int n = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var s = Transform.GetChild(i);
            if (s.GameObject.ActiveSelf && s.ChildCount > 0 && s.GetChild(0).GameObject.ActiveSelf) n++;
        }
        return n;
    }

    private void scoreSlice(ITargetGame game, float yPos)
    {
        if (game is GameManagerTargetGame g) g.controller.incrementScore(this, yPos);
        else game.incrementScore(this, yPos);
    }

    private static void completeStage(ITargetGame game)
    {
        game.stageCompleted(false);
    }

    /// <summary>A slice is painted once its fill has begun.</summary>
    public static bool isPartPainted(Transform slice) =>
        SliceEffects.isPainted(slice);

    // The timed fill and its splash belong to the slice fill; until it is in the scene the slice shows its
    // fill colour at once.
    private void paint(Transform slice, Color ballColor)
    {
        SliceEffects.paint(this, slice, ballColor);
        if (!NimboController.AnimatePainting) return;
        var s = slice.LocalScale;
        Tweens.ScaleY(slice, s.Y * PAINT_BOUNCE_SCALE_Y, PAINT_BOUNCE_SCALE_SECONDS).SetLoops(2, LoopType.Yoyo);
        Tweens.LocalMove(slice, slice.LocalPosition + PAINT_BOUNCE_OFFSET, PAINT_BOUNCE_MOVE_SECONDS).SetLoops(2, LoopType.Yoyo);
    }
}
