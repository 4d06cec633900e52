/*
 * Checks loaded level content against the rules of play and throws a ContentException at the first
 * breach, naming file and field. The pools are checked first, because stage identifiers elsewhere
 * point into them by type and index. Playable systems, special levels and authoring stages then
 * come down to validateStage or validateIdentifier, while bonus settings have their own check.
 * Within a stage, the position lists are proven in range and free of duplicates before the later
 * checks count or index with them. Nothing is changed or repaired.
 */
using Halka.Game.Levels;

namespace Halka.Game.Content;

/// <summary>
/// The rules that make level content playable. Hit detection takes open slices from the lowest
/// positions, the stage-target pool holds 5 targets, and a ball only passes an obstacle ring where
/// two neighbouring positions are free (each obstacle blocks 8 degrees either side of its centre).
/// </summary>
public static class LevelContentValidator
{
    /// <summary>
    /// Applied to levels of playable systems and special mode; pool patterns and authoring stages
    /// are not held to it.
    /// </summary>
    public const int MAX_STAGES_PER_LEVEL = 5;
    /// <summary>Free neighbouring positions a ball needs to get between obstacles.</summary>
    public const int MIN_GAP_POSITIONS = 2;

    // Sane bounds for every number a level holds; far beyond the shipped levels, well inside what play can
    // compute with (tweens, timers and angles stay finite).
    public const float MAX_SPEED = 1000f;     // degrees per second, either way
    /// <summary>
    /// Zero is allowed by the range check itself; tween patterns are held to more than zero
    /// separately.
    /// </summary>
    public const float MAX_DURATION = 120f;   // seconds
    /// <summary>
    /// Bounds both a stage's ball budget and a bonus stage's ball count.
    /// </summary>
    public const int MAX_BALLS = 1000;

    public static void validate(LevelContent c)
    {
        // Must run before the playable systems: validateIdentifier reads stages[0] of a pattern
        // without checking that there is one.
        validatePool(LevelContent.EASY_FILE, c.easyPatterns);
        validatePool(LevelContent.MEDIUM_FILE, c.mediumPatterns);
        validatePool(LevelContent.HARD_FILE, c.hardPatterns);
        validatePool(LevelContent.EXPERT_FILE, c.expertPatterns);

        for (int k = 0; k < c.customWholeLevelList.Count; k++)
            validatePlayableSystem(c, c.systemFiles[k], c.customWholeLevelList[k]);
        validatePlayableSystem(c, LevelContent.DAILY_FILE, c.dailyMissionLevelSystem);

        var special = c.specialModeLevelSystem.levelList;
        if (special.Count == 0) throw new ContentException(LevelContent.SPECIAL_FILE, "levelList", "no levels, expected at least one");
        // Special mode is the only caller that asks for the ball budget to be weighed against the
        // open slices.
        for (int i = 0; i < special.Count; i++)
            validateLevel(LevelContent.SPECIAL_FILE, "levelList[" + i + "]", special[i], limitsBalls: true);

        var bonus = c.levelBonusMode.levels;
        if (bonus.Count == 0) throw new ContentException(LevelContent.BONUS_FILE, "levels", "no bonus settings, expected at least one");
        for (int i = 0; i < bonus.Count; i++) validateBonus(LevelContent.BONUS_FILE, "levels[" + i + "]", bonus[i]);

        // Authoring files are optional and null here when absent, but once present their stages
        // face the same rules as the others.
        if (c.customStages is { } stages)
            for (int i = 0; i < stages.stages.Count; i++)
                validateStage(LevelContent.CUSTOM_STAGES_FILE, "stages[" + i + "]", stages.stages[i], limitsBalls: false);

        if (c.levelGroupWithID is { } groups)
            for (int i = 0; i < groups.levels.Count; i++)
                for (int j = 0; j < groups.levels[i].stages.Count; j++)
                {
                    var s = groups.levels[i].stages[j];
                    // Converted by number, so the group enum and StageType must keep matching
                    // numbers for the right pool to be looked up.
                    var type = (StageType)(int)s.groupID;
                    // Only the index needs checking: the pattern it points to was validated with
                    // its pool.
                    checkPatternIndex(c, LevelContent.LEVEL_GROUPS_FILE, "levels[" + i + "].stages[" + j + "].index", type, s.index);
                }
    }

    private static void validatePool(string file, CustomLevelSystem pool)
    {
        if (pool.levelList.Count == 0) throw new ContentException(file, "levelList", "no patterns, expected at least one");
        for (int k = 0; k < pool.levelList.Count; k++)
        {
            string path = "levelList[" + k + "]";
            var stages = pool.levelList[k].stages;
            // This is the guarantee that validateIdentifier relies on when it takes the first
            // stage of a pattern.
            if (stages.Count == 0) throw new ContentException(file, path + ".stages", "empty pattern, expected at least one stage");
            for (int s = 0; s < stages.Count; s++)
                validateStage(file, path + ".stages[" + s + "]", stages[s], limitsBalls: false);
        }
    }

    /// <summary>
    /// The identifier list must have levels, while levelList may be empty. Identifiers are checked
    /// against the pools; whole levels carry their own stages and are checked in full.
    /// </summary>
    private static void validatePlayableSystem(LevelContent c, string file, CustomLevelSystem system)
    {
        var levels = system.levelIdentifierList;
        if (levels.Count == 0) throw new ContentException(file, "levelIdentifierList", "no levels, expected at least one");
        for (int l = 0; l < levels.Count; l++)
        {
            string levelPath = "levelIdentifierList[" + l + "].stageIdentifierList";
            var ids = levels[l].stageIdentifierList;
            checkStageCount(file, levelPath, ids.Count);
            for (int s = 0; s < ids.Count; s++)
                validateIdentifier(c, file, levelPath + "[" + s + "]", ids[s]);
        }
        // Whole levels kept in a playable system feed the endless level.
        for (int l = 0; l < system.levelList.Count; l++)
            validateLevel(file, "levelList[" + l + "]", system.levelList[l], limitsBalls: false);
    }

    private static void validateIdentifier(LevelContent c, string file, string path, StageIdentifier id)
    {
        // Has to come first, as the next line indexes the pool with the same number.
        checkPatternIndex(c, file, path + ".stageIndex", id.stageType, id.stageIndex);
        var pattern = c.pool(id.stageType)!.levelList[id.stageIndex].stages[0];
        // The movement comes from the identifier but the duration from the pattern. A pattern with
        // duration 0 passes its own check under a speed movement, yet fails here when an
        // identifier pairs it with a tween movement.
        if (MovementFamily.isTweenPattern(id.outerCircleMovementType) && pattern.outerCircleDuration <= 0)
            throw new ContentException(file, path + ".outerCircleMovementType",
                "the tween pattern " + id.outerCircleMovementType + " needs a duration above 0, but " + LevelContent.poolFile(id.stageType)
                + " levelList[" + id.stageIndex + "].stages[0].outerCircleDuration is " + pattern.outerCircleDuration);
    }

    private static void checkPatternIndex(LevelContent c, string file, string path, StageType type, int index)
    {
        // The type must be one that pool knows. Since each pool was found non-empty earlier, the
        // range in the message is never "0 to -1".
        int count = c.pool(type)!.levelList.Count;
        if (index < 0 || index >= count)
            throw new ContentException(file, path, "pattern " + index + " is outside " + LevelContent.poolFile(type)
                + ", expected 0 to " + (count - 1));
    }

    private static void checkStageCount(string file, string path, int count)
    {
        if (count < 1 || count > MAX_STAGES_PER_LEVEL)
            throw new ContentException(file, path, "expected 1 to " + MAX_STAGES_PER_LEVEL + " stages, got " + count);
    }

    /// <summary>
    /// limitsBalls is only passed through to the stages, where it turns on the budget check.
    /// </summary>
    private static void validateLevel(string file, string path, LevelInfo level, bool limitsBalls)
    {
        checkStageCount(file, path + ".stages", level.stages.Count);
        for (int s = 0; s < level.stages.Count; s++)
            validateStage(file, path + ".stages[" + s + "]", level.stages[s], limitsBalls);
    }

    private static void validateStage(string file, string path, StageInfo s, bool limitsBalls)
    {
        // These three calls come first because the code below counts closed positions as distinct
        // and hasGap uses positions as array indexes.
        checkPositions(file, path + "." + nameof(StageInfo.innerCircle_blockToBeClosedIndexes), s.innerCircle_blockToBeClosedIndexes);
        checkPositions(file, path + "." + nameof(StageInfo.outerCircle_blockToBeOpenedIndexes), s.outerCircle_blockToBeOpenedIndexes);
        checkPositions(file, path + "." + nameof(StageInfo.outerCircle2_blockToBeOpenedIndexes), s.outerCircle2_blockToBeOpenedIndexes);

        int closed = s.innerCircle_blockToBeClosedIndexes.Count;
        string closedPath = path + "." + nameof(StageInfo.innerCircle_blockToBeClosedIndexes);
        // Positions are distinct by now, so the count alone shows whether the whole ring is
        // closed.
        if (closed >= StageInfo.POSITION_COUNT)
            throw new ContentException(file, closedPath, "closes every position, expected at least one open slice");
        // Six closed positions give first = 30. As they are distinct, within 0 to 35 and none is
        // below 30, they must be exactly 30 to 35; a closed 12 among them is refused.
        int first = StageInfo.POSITION_COUNT - closed;
        foreach (int p in s.innerCircle_blockToBeClosedIndexes)
            if (p < first)
                throw new ContentException(file, closedPath, "closed positions must be the highest block (" + first + " to 35 for "
                    + closed + " closed), got " + p);

        // The outer ring is tested alone first, so that an error here is blamed on that ring and
        // not on the pair.
        if (!hasGap(s.outerCircle_blockToBeOpenedIndexes, null))
            throw new ContentException(file, path + "." + nameof(StageInfo.outerCircle_blockToBeOpenedIndexes),
                "no gap of " + MIN_GAP_POSITIONS + " free positions for a ball to pass");
        // The two rings are laid over each other as listed. If the first leaves only 4 and 5 free
        // and the second blocks 5, each may have a gap alone but together they have none.
        if (s.hasSecondRing() && !hasGap(s.outerCircle_blockToBeOpenedIndexes, s.outerCircle2_blockToBeOpenedIndexes))
            throw new ContentException(file, path + "." + nameof(StageInfo.outerCircle2_blockToBeOpenedIndexes),
                "together with the outer ring leaves no gap of " + MIN_GAP_POSITIONS + " free positions when both rings line up");

        // The duration and speed ranges are checked for both rings even when the stage has no
        // second one.
        checkDuration(file, path + "." + nameof(StageInfo.outerCircleDuration), s.outerCircleDuration);
        checkDuration(file, path + "." + nameof(StageInfo.outerCircle2Duration), s.outerCircle2Duration);
        checkSpeed(file, path + "." + nameof(StageInfo.innerCircleSpeed), s.innerCircleSpeed);
        checkSpeed(file, path + "." + nameof(StageInfo.outerCircleSpeed), s.outerCircleSpeed);
        checkSpeed(file, path + "." + nameof(StageInfo.outerCircle2Speed), s.outerCircle2Speed);
        // The range check above has let 0 through but already refused negatives and NaN, so this
        // catches exactly the zero duration.
        if (MovementFamily.isTweenPattern(s.outerCircleMovementType) && s.outerCircleDuration <= 0)
            throw new ContentException(file, path + "." + nameof(StageInfo.outerCircleDuration),
                "expected a duration above 0 for the tween pattern " + s.outerCircleMovementType);
        // A ring with speed 0 stands still, so its movement type is not questioned.
        if (s.innerCircleSpeed != 0 && !MovementFamily.isSpeedPattern(s.innerCircleMovementType))
            throw new ContentException(file, path + "." + nameof(StageInfo.innerCircleMovementType),
                "a turning inner ring needs a speed pattern (0 to 6), got " + s.innerCircleMovementType);
        // Turning back at 180 swings the ring a quarter turn either side of where it starts: the slices beyond
        // never come before the rig, so the stage could never be finished.
        if (s.innerCircleSpeed != 0 && s.innerCircleMovementType == MovementType.SLOW_DOWN_RETURN_BACK_AT_180)
            throw new ContentException(file, path + "." + nameof(StageInfo.innerCircleMovementType),
                "a turning inner ring that turns back at 180 only swings through half a turn and leaves slices out of reach; expected a pattern that carries every slice past the rig");

        string ballPath = path + "." + nameof(StageInfo.stageBallCount);
        // Zero passes and means no limit, which is why the budget check below skips it.
        if (s.stageBallCount < 0 || s.stageBallCount > MAX_BALLS)
            throw new ContentException(file, ballPath, "expected 0 (no limit) to " + MAX_BALLS + " balls, got " + s.stageBallCount);
        if (limitsBalls && s.stageBallCount > 0)
        {
            // The mode allows 15 % more balls than the budget; fewer than the open slices can never finish.
            int allowance = (int)(s.stageBallCount * 1.15f);
            // The cast drops the fraction: a budget of 10 gives 11.5 and so 11 balls, enough for
            // 11 open slices but refused for 12.
            if (allowance < s.openSliceCount())
                throw new ContentException(file, ballPath, "a budget of " + s.stageBallCount + " (" + allowance
                    + " balls) cannot take the " + s.openSliceCount() + " open slices");
        }
    }

    private static void validateBonus(string file, string path, BonusStageInfo b)
    {
        string diamonds = path + "." + nameof(BonusStageInfo.diamondIndexes);
        // Range and duplicates are checked before the count, so an empty list passes this call and
        // is refused by the next line.
        checkPositions(file, diamonds, b.diamondIndexes);
        if (b.diamondIndexes.Count == 0) throw new ContentException(file, diamonds, "expected at least one diamond");
        // Unlike a stage's inner ring, this is demanded even when movementSpeed is 0.
        if (!MovementFamily.isSpeedPattern(b.movementType))
            throw new ContentException(file, path + "." + nameof(BonusStageInfo.movementType), "expected a speed pattern (0 to 6), got " + b.movementType);
        if (b.ballCount < 0 || b.ballCount > MAX_BALLS)
            throw new ContentException(file, path + "." + nameof(BonusStageInfo.ballCount), "expected 0 to " + MAX_BALLS + " balls, got " + b.ballCount);
        // Only zero or positive speeds are accepted here, whereas checkSpeed allows either
        // direction.
        if (b.movementSpeed < 0 || b.movementSpeed > MAX_SPEED)
            throw new ContentException(file, path + "." + nameof(BonusStageInfo.movementSpeed), "expected 0 to " + MAX_SPEED + " degrees per second, got " + b.movementSpeed);
    }

    private static void checkPositions(string file, string path, List<int> positions)
    {
        Span<bool> seen = stackalloc bool[StageInfo.POSITION_COUNT];
        for (int i = 0; i < positions.Count; i++)
        {
            int p = positions[i];
            // Must precede the lookup in seen, which has one entry per position and would throw
            // its own index error.
            if (p < 0 || p >= StageInfo.POSITION_COUNT)
                throw new ContentException(file, path + "[" + i + "]", "position " + p + " is outside 0 to 35");
            // The path names the second occurrence: for 3, 7, 3 the error points at entry [2].
            if (seen[p]) throw new ContentException(file, path + "[" + i + "]", "position " + p + " is listed twice");
            seen[p] = true;
        }
    }

    private static void checkDuration(string file, string path, float d)
    {
        // Written as a negated range on purpose: every comparison with NaN is false, so NaN is
        // refused, while "d < 0 || d > MAX_DURATION" would let it pass.
        if (!(d >= 0 && d <= MAX_DURATION))
            throw new ContentException(file, path, "expected a duration from 0 to " + MAX_DURATION + " seconds, got " + show(d));
    }

    private static void checkSpeed(string file, string path, float v)
    {
        // The same negated form as in checkDuration, to refuse NaN; the sign gives the direction,
        // so both ends are included.
        if (!(v >= -MAX_SPEED && v <= MAX_SPEED))
            throw new ContentException(file, path, "expected a speed from -" + MAX_SPEED + " to " + MAX_SPEED + " degrees per second, got " + show(v));
    }

    /// <summary>
    /// Round-trip format with the invariant culture, so a value just over a limit is not rounded to
    /// look valid and the decimal sign is a point everywhere.
    /// </summary>
    private static string show(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True when the obstacles (of one ring, or of two rings lined up) leave a run of free positions, around the ring.</summary>
    public static bool hasGap(List<int> ring, List<int>? second)
    {
        // Positions must lie within 0 to 35, or the indexing below throws; validateStage makes
        // sure of that through checkPositions before calling.
        Span<bool> blocked = stackalloc bool[StageInfo.POSITION_COUNT];
        foreach (int p in ring) blocked[p] = true;
        if (second is not null) foreach (int p in second) blocked[p] = true;
        int run = 0;
        // Two turns are walked so that a run across the seam counts. With only 35 and 0 free, the
        // run is 1 at i = 35 and 2 at i = 36, which is a gap. A lone free position never gets past
        // 1.
        for (int i = 0; i < 2 * StageInfo.POSITION_COUNT; i++)
        {
            run = blocked[i % StageInfo.POSITION_COUNT] ? 0 : run + 1;
            if (run >= MIN_GAP_POSITIONS) return true;
        }
        return false;
    }
}
