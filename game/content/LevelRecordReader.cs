/*
 * Builds level records from parsed JSON nodes, one method per record type. Each method first
 * passes its accepted field names to Object, then reads the values with Required or Optional.
 * Container methods hand the method for their element type to List, so a level system descends
 * through levels to stages. The methods share no state and only create new records. A name
 * reference to another level system is not followed here but returned to the caller.
 */
using Halka.Game.Levels;

namespace Halka.Game.Content;

/// <summary>
/// Maps JSON nodes onto the level records. Field names are the records' own; a missing field takes
/// the record's default, an unknown one is an error (it is almost always a misspelling).
/// </summary>
public static class LevelRecordReader
{
    private static List<int> Ints(ContentNode n) => n.List(static e => e.Int());

    public static StageInfo stageInfo(ContentNode node)
    {
        // This list is the full set of names a stage may carry. A new StageInfo field must be
        // added here as well as read below, and written by LevelContentWriter if it is to survive
        // a round trip.
        var n = node.Object(
            nameof(StageInfo.innerCircle_blockToBeClosedIndexes), nameof(StageInfo.outerCircle_blockToBeOpenedIndexes),
            nameof(StageInfo.outerCircle2_blockToBeOpenedIndexes), nameof(StageInfo.innerCircleSpeed),
            nameof(StageInfo.outerCircleSpeed), nameof(StageInfo.outerCircle2Speed), nameof(StageInfo.outerCircleDuration),
            nameof(StageInfo.outerCircle2Duration), nameof(StageInfo.innerCircleMovementType), nameof(StageInfo.isOuterCircleCW),
            nameof(StageInfo.outerCircleMovementType), nameof(StageInfo.isOuterCircle2CW), nameof(StageInfo.outerCircle2MovementType),
            nameof(StageInfo.stageBallCount), nameof(StageInfo.debugText));
        // Starting from a fresh record means a missing field keeps the value StageInfo gives
        // itself. Each line below assigns only when its field is present, so no default is
        // repeated here.
        var s = new StageInfo();
        if (n.Optional(nameof(StageInfo.innerCircle_blockToBeClosedIndexes)) is { } a) s.innerCircle_blockToBeClosedIndexes = Ints(a);
        if (n.Optional(nameof(StageInfo.outerCircle_blockToBeOpenedIndexes)) is { } b) s.outerCircle_blockToBeOpenedIndexes = Ints(b);
        if (n.Optional(nameof(StageInfo.outerCircle2_blockToBeOpenedIndexes)) is { } c) s.outerCircle2_blockToBeOpenedIndexes = Ints(c);
        if (n.Optional(nameof(StageInfo.innerCircleSpeed)) is { } d) s.innerCircleSpeed = d.Float();
        if (n.Optional(nameof(StageInfo.outerCircleSpeed)) is { } e) s.outerCircleSpeed = e.Float();
        if (n.Optional(nameof(StageInfo.outerCircle2Speed)) is { } f) s.outerCircle2Speed = f.Float();
        if (n.Optional(nameof(StageInfo.outerCircleDuration)) is { } g) s.outerCircleDuration = g.Float();
        if (n.Optional(nameof(StageInfo.outerCircle2Duration)) is { } h) s.outerCircle2Duration = h.Float();
        if (n.Optional(nameof(StageInfo.innerCircleMovementType)) is { } i) s.innerCircleMovementType = i.Enum<MovementType>();
        if (n.Optional(nameof(StageInfo.isOuterCircleCW)) is { } j) s.isOuterCircleCW = j.Bool();
        if (n.Optional(nameof(StageInfo.outerCircleMovementType)) is { } k) s.outerCircleMovementType = k.Enum<MovementType>();
        if (n.Optional(nameof(StageInfo.isOuterCircle2CW)) is { } l) s.isOuterCircle2CW = l.Bool();
        if (n.Optional(nameof(StageInfo.outerCircle2MovementType)) is { } m) s.outerCircle2MovementType = m.Enum<MovementType>();
        if (n.Optional(nameof(StageInfo.stageBallCount)) is { } o) s.stageBallCount = o.Int();
        if (n.Optional(nameof(StageInfo.debugText)) is { } p) s.debugText = p.String();
        return s;
    }

    public static LevelInfo levelInfo(ContentNode node)
    {
        var n = node.Object(nameof(LevelInfo.stages), nameof(LevelInfo.shootingType));
        // stages must be present, though this method sets no minimum for its length. shootingType
        // is assigned afterwards, only when given, so LevelInfo's own default survives otherwise.
        var level = new LevelInfo { stages = n.Required(nameof(LevelInfo.stages)).List(stageInfo) };
        if (n.Optional(nameof(LevelInfo.shootingType)) is { } t) level.shootingType = t.Enum<ShootingType>();
        return level;
    }

    public static StageIdentifier stageIdentifier(ContentNode node)
    {
        var n = node.Object(nameof(StageIdentifier.stageType), nameof(StageIdentifier.stageIndex),
            nameof(StageIdentifier.isOuterCircleCW), nameof(StageIdentifier.outerCircleMovementType),
            nameof(StageIdentifier.isOuterCircle2CW), nameof(StageIdentifier.outerCircle2MovementType));
        // Arguments are passed by position, and two are bools and two are MovementType, so
        // swapping a pair would still compile and silently mix up the circles. The first circle's
        // movement type is required, while the second circle's falls back to the enum's zero value
        // and both direction flags fall back to false.
        return new StageIdentifier(
            n.Required(nameof(StageIdentifier.stageType)).Enum<StageType>(),
            n.Required(nameof(StageIdentifier.stageIndex)).Int(),
            n.Optional(nameof(StageIdentifier.isOuterCircleCW))?.Bool() ?? false,
            n.Required(nameof(StageIdentifier.outerCircleMovementType)).Enum<MovementType>(),
            n.Optional(nameof(StageIdentifier.isOuterCircle2CW))?.Bool() ?? false,
            n.Optional(nameof(StageIdentifier.outerCircle2MovementType))?.Enum<MovementType>() ?? default);
    }

    public static LevelIdentifier levelIdentifier(ContentNode node)
    {
        var n = node.Object(nameof(LevelIdentifier.stageIdentifierList));
        // An identifier level is just its list of stage identifiers, each mapped by
        // stageIdentifier above, so one bad entry is reported while the whole level is being read.
        return new LevelIdentifier { stageIdentifierList = n.Required(nameof(LevelIdentifier.stageIdentifierList)).List(stageIdentifier) };
    }

    public static BonusStageInfo bonusStageInfo(ContentNode node)
    {
        var n = node.Object(nameof(BonusStageInfo.diamondIndexes), nameof(BonusStageInfo.ballCount),
            nameof(BonusStageInfo.movementSpeed), nameof(BonusStageInfo.movementType));
        // The fallbacks for ballCount and movementSpeed are the zeros written here, not whatever
        // BonusStageInfo sets itself. movementSpeed is read with Int, whereas the speeds of a
        // normal stage are read with Float.
        return new BonusStageInfo
        {
            diamondIndexes = Ints(n.Required(nameof(BonusStageInfo.diamondIndexes))),
            ballCount = n.Optional(nameof(BonusStageInfo.ballCount))?.Int() ?? 0,
            movementSpeed = n.Optional(nameof(BonusStageInfo.movementSpeed))?.Int() ?? 0,
            movementType = n.Required(nameof(BonusStageInfo.movementType)).Enum<MovementType>(),
        };
    }

    /// <summary>
    /// A level system. <c>defaultLevelSystem</c> is written as the content name of another system
    /// ("systems/14", "pools/easy") and handed back for the loader to resolve.
    /// </summary>
    public static CustomLevelSystem customLevelSystem(ContentNode node, out ContentNode? defaultLevelSystemName)
    {
        var n = node.Object(nameof(CustomLevelSystem.defaultLevelSystem), nameof(CustomLevelSystem.levelList),
            nameof(CustomLevelSystem.levelIdentifierList), nameof(CustomLevelSystem.algorithmDescription));
        // The node itself is handed out rather than its text, so the caller can still tie an error
        // to the place in the file. It is null when the field is missing.
        defaultLevelSystemName = n.Optional(nameof(CustomLevelSystem.defaultLevelSystem));
        // The text is thrown away; the call only makes the node be read as a string here, before
        // the caller tries to resolve it.
        defaultLevelSystemName?.String();
        // defaultLevelSystem is not set on the result, so the caller has to resolve the name and
        // assign it. Both lists may be missing and then become empty, which matches the writer
        // leaving out empty ones.
        return new CustomLevelSystem
        {
            levelList = n.Optional(nameof(CustomLevelSystem.levelList))?.List(levelInfo) ?? new(),
            levelIdentifierList = n.Optional(nameof(CustomLevelSystem.levelIdentifierList))?.List(levelIdentifier) ?? new(),
            algorithmDescription = n.Optional(nameof(CustomLevelSystem.algorithmDescription))?.String() ?? "",
        };
    }

    public static SpecialModeLevelSystem specialModeLevelSystem(ContentNode node)
    {
        var n = node.Object(nameof(SpecialModeLevelSystem.levelList));
        // Unlike in a custom system, levelList is required here, and the writer for this type puts
        // it out even when it is empty.
        return new SpecialModeLevelSystem { levelList = n.Required(nameof(SpecialModeLevelSystem.levelList)).List(levelInfo) };
    }

    public static LevelBonusMode levelBonusMode(ContentNode node)
    {
        var n = node.Object(nameof(LevelBonusMode.levels));
        return new LevelBonusMode { levels = n.Required(nameof(LevelBonusMode.levels)).List(bonusStageInfo) };
    }

    public static CustomStages customStages(ContentNode node)
    {
        var n = node.Object(nameof(CustomStages.stages));
        // The stages stand directly in the record with no level around them, so no shootingType is
        // accepted here.
        return new CustomStages { stages = n.Required(nameof(CustomStages.stages)).List(stageInfo) };
    }

    public static StageInfoWithID stageInfoWithID(ContentNode node)
    {
        var n = node.Object(nameof(StageInfoWithID.groupID), nameof(StageInfoWithID.index),
            nameof(StageInfoWithID.outerCircleMovementType), nameof(StageInfoWithID.outerCircle2MovementType),
            nameof(StageInfoWithID.debugText));
        // groupID and index must be given. The movement types fall back to the enum's zero value
        // and the text to an empty string, so a missing movement type and one explicitly set to
        // the zero value look the same afterwards.
        return new StageInfoWithID
        {
            groupID = n.Required(nameof(StageInfoWithID.groupID)).Enum<GroupName>(),
            index = n.Required(nameof(StageInfoWithID.index)).Int(),
            outerCircleMovementType = n.Optional(nameof(StageInfoWithID.outerCircleMovementType))?.Enum<MovementType>() ?? default,
            outerCircle2MovementType = n.Optional(nameof(StageInfoWithID.outerCircle2MovementType))?.Enum<MovementType>() ?? default,
            debugText = n.Optional(nameof(StageInfoWithID.debugText))?.String() ?? "",
        };
    }

    public static LevelInfoWithID levelInfoWithID(ContentNode node)
    {
        var n = node.Object(nameof(LevelInfoWithID.stages));
        return new LevelInfoWithID { stages = n.Required(nameof(LevelInfoWithID.stages)).List(stageInfoWithID) };
    }

    public static LevelGroupWithID levelGroupWithID(ContentNode node)
    {
        var n = node.Object(nameof(LevelGroupWithID.levels));
        // Three layers are read from this one call: the group's levels, each level's stages, and
        // for each stage its groupID and index.
        return new LevelGroupWithID { levels = n.Required(nameof(LevelGroupWithID.levels)).List(levelInfoWithID) };
    }
}
