/*
 * Sets up a target's rings for the stage about to be played: which slices show, their materials,
 * the slice counts and how each ring turns. Control enters at arrangeBlocks, which hands a bonus
 * level to arrangeBonusRing and stops there; otherwise the stage record drives the inner ring,
 * then the outer obstacles, then the second obstacle ring. The counts are rebuilt from zero on
 * each pass, and the rainbow finish later reads remainingLife to choose its first slice. The inner
 * and bonus rings are left stopped, while the obstacle rings are started straight away.
 */
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Meta;
using Halka.Platform;

namespace Halka.Game.Targets;

// Arranging the rings from the stage record when the stage begins.
public sealed partial class BlockController
{
    /// <summary>Configures every ring from the stage record (or the bonus data in a bonus level).</summary>
    public void arrangeBlocks()
    {
        var g = game;
        bool doubleObstacle = Values.CiftEngelActiveStatus;
        setActive(halka, !doubleObstacle);
        SliceEffects.resetObstacleFills(this);

        if (g.isInBonusMode())
        {
            arrangeBonusRing(g);
            return;
        }

        var stages = g.currentLevelInfo?.stages;
        // Stations count from 1 and the stage list from 0, so station 1 reads stages[0]. Station
        // 0, or one past the end, is logged and the rings keep their previous arrangement.
        int k = currentStation - 1;
        if (stages is null || k < 0 || k >= stages.Count)
        {
            Engine.Log.Error($"BlockController on '{GameObject.Path}': stage {currentStation} is not in the current level ({stages?.Count ?? 0} stages); the target is not arranged");
            return;
        }
        var stage = stages[k];
        setActive(outerCircle, false);
        if (innerCircle is { } inner)
        {
            // Both counts must be zeroed before arrangeInnerSlices, which only adds to them;
            // otherwise a second arrangement would count on top of the first.
            inner.remainingLife = 0;
            inner.partCount = 0;
            inner.setStangeInfo(stage);
            arrangeInnerSlices(g, inner, stage);
        }
        outerCircle?.setStangeInfo(stage);
        if (outerCircle is { } outer) showObstacles(outer, stage.outerCircle_blockToBeOpenedIndexes, colors?.getDisMaterial());

        if (innerCircle is { } ring)
        {
            // A tween still running on the ring would overwrite the starting angles set next.
            Engine.Tweens.Kill(ring.Transform);
            ring.Transform.LocalEulerAngles = new(180f, 0f, -90f);
            ring.isCw = true;
            if (g.gameMode == GameMode.SPECIAL_MODE && stage.innerCircleSpeed != 0f)
            {
                // isCw is still set here, so the ring turns the positive way whatever the sign.
                ring.StartRotation(stage.innerCircleSpeed, stage.innerCircleMovementType, 0f);
                ring.isCw = stage.innerCircleSpeed > 0f;
            }
            else ring.doNotMove();
            // The inner ring starts turning when its reveal ends.
            ring.StopRotation();
        }

        // Chooses between two ways of turning: by a duration and a direction when true, by a speed
        // when false. arrangeSecondRing tests the exact opposite, so the two conditions must
        // change together.
        bool tweenDesign = doubleObstacle || g.gameMode != GameMode.NORMAL_MODE;
        if (outerCircle is { } o)
        {
            o.isCw = stage.outerCircleSpeed > 0f;
            if (tweenDesign)
            {
                bool cw = g.gameMode == GameMode.SPECIAL_MODE ? Engine.Random.Range(0, 2) == 0 : stage.isOuterCircleCW;
                o.StartRotationForCiftEngel(stage.outerCircleMovementType, stage.outerCircleDuration, cw);
            }
            else
            {
                // A recorded speed of 0 does not mean a still ring here; it asks for a random
                // classic speed.
                float s = stage.outerCircleSpeed != 0f ? stage.outerCircleSpeed : Engine.Random.Range(CLASSIC_RANDOM_SPEED_MIN, CLASSIC_RANDOM_SPEED_END);
                o.StartRotation(s, stage.outerCircleMovementType, 0f);
            }
        }

        arrangeSecondRing(g, stage, doubleObstacle);
    }

    /// <summary>
    /// Hides the normal rings before looking for the bonus ring, so a target without one shows none
    /// of them and its inner counts stay at 0.
    /// </summary>
    private void arrangeBonusRing(ITargetGame g)
    {
        setActive(halka, false);
        setActive(halkaNewOn, false);
        setActive(halkaNewArka, false);
        setActive(outerCircle, false);
        setActive(innerCircle, false);
        setActive(outerCircleType1, false);
        if (innerCircle is not null)
        {
            innerCircle.remainingLife = 0;
            innerCircle.partCount = 0;
        }
        if (bonusCircle is not { } bonus) return;
        var t = bonus.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
        bonus.remainingLife = 0;
        bonus.partCount = 0;
        bonus.destroyedDiamondCount = 0;
        var info = g.getBonusStageInfo();
        if (info is null) Engine.Log.Warning("BlockController: the level has no bonus ring settings; the bonus ring shows no diamonds");
        bonus.setBonusStageInfo(info);

        // Each slice shown counts towards remainingLife whether or not it carries a diamond. With
        // diamondIndexes 2 and 5, all the slices appear but only those two show their first child.
        for (int i = 0; i < POSITION_COUNT && i < t.ChildCount; i++)
        {
            var slice = t.GetChild(i);
            slice.GameObject.SetActive(true);
            bonus.remainingLife++;
            bonus.partCount++;
            if (slice.ChildCount > 0) slice.GetChild(0).GameObject.SetActive(info is not null && info.diamondIndexes.Contains(i));
        }

        if (outerCircle is not null)
            for (int i = 0; i < outerCircle.Transform.ChildCount; i++) outerCircle.Transform.GetChild(i).GameObject.SetActive(false);
        t.LocalEulerAngles = new(0f, 0f, -90f);
        bonus.isCw = Engine.Random.Range(0, 2) == 0;
        bonus.StartRotation(BONUS_RING_SPEED, info?.movementType ?? MovementType.FULL_ROTATE_WITHOUT_STOP, 0f);
        // The reveal resumes it.
        bonus.StopRotation();
    }

    /// <summary>
    /// Opens the slices not listed as closed and counts them, then gives them materials. If 3 valid
    /// positions are closed on a full ring, remainingLife ends at POSITION_COUNT - 3 and the
    /// rainbow finish starts at index 3.
    /// </summary>
    private void arrangeInnerSlices(ITargetGame g, Blocks inner, StageInfo stage)
    {
        var t = inner.Transform;
        var closed = stage.innerCircle_blockToBeClosedIndexes;
        for (int i = 0; i < POSITION_COUNT && i < t.ChildCount; i++)
        {
            bool open = !closed.Contains(i);
            t.GetChild(i).GameObject.SetActive(open);
            if (!open) continue;
            inner.remainingLife++;
            inner.partCount++;
        }
        if (g.isInMapMode() || colors is not { } c) return;

        // Slices of a paint-ball skin (the paint-ball market) take their own materials once that market exists.
        bool singleColour = g.gameMode == GameMode.NORMAL_MODE && g.PaintMode
            && NimboController.UseSingleColorAfterBonusLevel && g.isFirstLevelAfterBonus();
        // When set, one material covers the whole ring. When null, the loop alternates by
        // position: odd slices take Ic2, even ones Ic.
        Material? single = singleColour ? (g.isCurrentBlockEvenOrNot() ? c.getIc2Material() : c.getIcMaterial()) : null;
        for (int i = 0; i < POSITION_COUNT && i < t.ChildCount; i++)
        {
            if (closed.Contains(i)) continue;
            var material = single ?? (i % 2 == 1 ? c.getIc2Material() : c.getIcMaterial());
            if (material is null || t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is not { } r) continue;
            if (!g.PaintMode)
            {
                r.SharedMaterial = material;
                continue;
            }
            // Paint mode fills each slice on its own copy; the copy is the slice's for good.
            var own = inner.ownSliceMaterial(i, material);
            own.SetTexture(Shaders.FillMap, inner.fillAnimationTextureGrayScale);
            // The copy outlives the stage, so a fill left from earlier play would still show if it
            // were not emptied here.
            own.SetFloat(Shaders.FillAmount, 0f);
            r.Material = own;
            t.GetChild(i).GameObject.GetComponent<TimeFillTrigger>()?.Reset();
        }
    }

    /// <summary>
    /// Hides all slices first, so the list alone decides what shows. Positions outside the children
    /// are skipped and repeats change nothing: with 12 children, the list 3, 3, 12 shows only slice
    /// 3. A null material leaves the slices' present look.
    /// </summary>
    private static void showObstacles(Blocks ring, List<int> positions, Material? material)
    {
        var t = ring.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(false);
        foreach (int p in positions)
        {
            if (p < 0 || p >= t.ChildCount) continue;
            var slice = t.GetChild(p);
            if (material is not null && slice.GameObject.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = material;
            slice.GameObject.SetActive(true);
        }
    }

    private void arrangeSecondRing(ITargetGame g, StageInfo stage, bool doubleObstacle)
    {
        // The second ring needs both a positive duration and at least one open position, even in
        // the speed-driven case, where the duration is not otherwise used.
        if (!(stage.outerCircle2Duration > 0f) || stage.outerCircle2_blockToBeOpenedIndexes.Count == 0)
        {
            isSecondCircleActive = false;
            setActive(outerCircleType1, false);
            setActive(halkaNewOn, false);
            return;
        }
        isSecondCircleActive = true;
        setActive(halkaNewOn, true);
        if (outerCircleType1 is not { } second) return;
        showObstacles(second, stage.outerCircle2_blockToBeOpenedIndexes, colors?.getDisMaterialForCiftEngel());
        second.isCw = stage.outerCircle2Speed > 0f;
        if (!doubleObstacle && g.gameMode == GameMode.NORMAL_MODE)
        {
            // Without a speed of its own the second ring borrows the inner ring's recorded speed:
            // 0 with an inner speed of 40 gives 40.
            float s2 = stage.outerCircle2Speed != 0f ? stage.outerCircle2Speed : stage.innerCircleSpeed;
            second.StartRotation(s2, stage.outerCircle2MovementType, 0f);
        }
        else
        {
            // Special mode draws the direction at random and ignores the recorded one; other modes
            // follow the record.
            bool cw = g.gameMode == GameMode.SPECIAL_MODE ? Engine.Random.Range(0, 2) == 0 : stage.isOuterCircle2CW;
            second.StartRotationForCiftEngel(stage.outerCircle2MovementType, stage.outerCircle2Duration, cw);
        }
    }
}
