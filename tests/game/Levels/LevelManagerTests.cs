/*
 * Checks how a LevelManager turns a level index into a playable level. getLevelInfo picks a level
 * from the selected system, and convertIdentifierToInfo builds stages from the patterns that the
 * identifiers name. Most of the setup goes through the Manager helper, which labels its patterns
 * so that a stage's debugText tells which one was used. The last tests pin stored level numbers,
 * the two movement families and the numeric values of the enumerations.
 */
using Halka.Game.Levels;
using Halka.Platform;

namespace Halka.Tests.Game.Levels;

public class LevelManagerTests
{
    /// <summary>A manager whose easy pool has 200 patterns labelled "p0", "p1", ... and systems whose level j uses pattern j.</summary>
    private static (LevelManager manager, CaptureLogSink log) Manager(params int[] systemSizes)
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var engine = new Engine(log);
        // The component is added to a real engine world and no frame is run, so anything a test
        // finds set up was done by the time AddComponent returned.
        var manager = new GameObject(engine.World, "LevelManager").AddComponent<LevelManager>();
        for (int k = 0; k < 200; k++)
            manager.easyPatterns.levelList.Add(new LevelInfo { stages = { new StageInfo { debugText = "p" + k } } });
        // Called without sizes, this adds no system, which is enough for the tests that convert
        // identifiers directly.
        foreach (int size in systemSizes)
        {
            var system = new CustomLevelSystem();
            for (int j = 0; j < size; j++)
                system.levelIdentifierList.Add(new LevelIdentifier
                {
                    stageIdentifierList = { new StageIdentifier(StageType.EASY, j, true, MovementType.FullRotation, false, MovementType.FullRotation) },
                });
            manager.customWholeLevelList.Add(system);
        }
        return (manager, capture);
    }

    /// <summary>
    /// Since level j uses pattern j, the label "p21" means that level 21 of the system was chosen.
    /// </summary>
    private static string Played(LevelManager m, int index) => m.getLevelInfo(index).stages[0].debugText;

    /// <summary>
    /// Indexes inside the system are used as they are. Past the end, the expected level is (index +
    /// half) % levels: with 40 levels, 40 gives 60 % 40 = 20 and 60 gives 80 % 40 = 0. The largest
    /// int is there because adding 20 to it would overflow an int; the expected value is worked out
    /// in long and is 27.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 0)]
    [InlineData(40, 39, 39)]
    [InlineData(40, 40, 20)]
    [InlineData(40, 59, 39)]
    [InlineData(40, 60, 0)]
    [InlineData(40, 81, 21)]
    [InlineData(100, 100, 50)]
    [InlineData(100, 149, 99)]
    [InlineData(100, 150, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 57, 0)]
    [InlineData(40, -1, 0)] // a stored level of 0 gives index -1: the first level
    [InlineData(40, int.MaxValue, (int)(((long)int.MaxValue + 20) % 40))]
    public void Past_the_end_the_sequence_reenters_at_the_middle(int levels, int index, int expected)
    {
        var (m, _) = Manager(levels);
        m.SELECTED_LEVEL_SYSTEM_INDEX = 0;
        Assert.Equal("p" + expected, Played(m, index));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(99)]
    public void Out_of_range_system_index_selects_the_last_system_and_stays_corrected(int selected)
    {
        // The three sizes differ so that the label tells the systems apart: index 6 lies past the
        // end of the first two, where the wrap would give p3, and is in range only in the last
        // one.
        var (m, log) = Manager(5, 6, 7);
        m.SELECTED_LEVEL_SYSTEM_INDEX = selected;

        Assert.Equal("p6", Played(m, 6)); // the last system has 7 levels: index 6 is in range
        // The corrected index is written back to the field, so the second call finds a valid value
        // and logs no second warning.
        Assert.Equal(2, m.SELECTED_LEVEL_SYSTEM_INDEX);
        Assert.Equal("p6", Played(m, 6));
        // Said once, when it is corrected; the trace lines stay below the terminal's default level.
        Assert.Equal(new[]
        {
            $"warning: level system {selected} does not exist (the content has systems 0 to 2); playing system 2",
            "debug: get level info: 2", "debug: 7", "debug: get level info: 2", "debug: 7",
        }, log.Lines);
    }

    /// <summary>
    /// The pattern's directions and movements are the opposite of, or different from, the
    /// identifier's, so a value left over from the pattern would show. The duration and block lists
    /// must come from the pattern: for index 3 they are 2 + 3 = 5 and { 3, 13 }.
    /// </summary>
    [Fact]
    public void An_identifier_yields_the_first_stage_of_its_pattern_with_its_own_directions_and_movements()
    {
        var (m, _) = Manager();
        for (int k = 0; k < 5; k++)
            m.hardPatterns.levelList.Add(new LevelInfo
            {
                stages =
                {
                    new StageInfo
                    {
                        debugText = "hard " + k, outerCircleDuration = 2 + k, outerCircle_blockToBeOpenedIndexes = { k, k + 10 },
                        isOuterCircleCW = false, outerCircleMovementType = MovementType.FullRotation,
                        isOuterCircle2CW = true, outerCircle2MovementType = MovementType.FullRotation,
                    },
                    new StageInfo { debugText = "second stage of hard " + k },
                },
            });
        var id = new LevelIdentifier
        {
            stageIdentifierList = { new StageIdentifier(StageType.HARD, 3, true, MovementType.Rotation720WithYoyo, false, MovementType.Rotation90_Rotation450) },
        };

        var level = m.convertIdentifierToInfo(id);

        // One identifier gives one stage, even though the pattern holds two.
        var s = Assert.Single(level.stages);
        Assert.Equal("hard 3", s.debugText);
        Assert.Equal(5f, s.outerCircleDuration);
        Assert.Equal(new[] { 3, 13 }, s.outerCircle_blockToBeOpenedIndexes);
        Assert.True(s.isOuterCircleCW);
        Assert.Equal(MovementType.Rotation720WithYoyo, s.outerCircleMovementType);
        Assert.False(s.isOuterCircle2CW);
        Assert.Equal(MovementType.Rotation90_Rotation450, s.outerCircle2MovementType);
        Assert.Equal(ShootingType.BREAK, level.shootingType);
    }

    [Fact]
    public void Two_identifiers_naming_one_pattern_keep_their_own_settings_and_leave_the_pattern_alone()
    {
        var (m, _) = Manager();
        var pattern = new StageInfo { outerCircle_blockToBeOpenedIndexes = { 4 }, outerCircleMovementType = MovementType.FullRotation };
        m.mediumPatterns.levelList.Add(new LevelInfo { stages = { pattern } });
        var id = new LevelIdentifier
        {
            stageIdentifierList =
            {
                new StageIdentifier(StageType.MEDIUM, 0, true, MovementType.Rotation180WithIncremental, true, MovementType.FullRotation),
                new StageIdentifier(StageType.MEDIUM, 0, false, MovementType.Rotation360_Rotation360, false, MovementType.FullRotation),
            },
        };

        var level = m.convertIdentifierToInfo(id);
        // Changes the list of one result to prove that the block list is copied in depth: the
        // other stage and the pattern must still hold only 4.
        level.stages[0].outerCircle_blockToBeOpenedIndexes.Add(20);

        Assert.NotSame(level.stages[0], level.stages[1]);
        Assert.Equal(MovementType.Rotation180WithIncremental, level.stages[0].outerCircleMovementType);
        Assert.Equal(MovementType.Rotation360_Rotation360, level.stages[1].outerCircleMovementType);
        Assert.True(level.stages[0].isOuterCircleCW);
        Assert.False(level.stages[1].isOuterCircleCW);
        Assert.Equal(new[] { 4 }, level.stages[1].outerCircle_blockToBeOpenedIndexes);
        Assert.Equal(new[] { 4 }, pattern.outerCircle_blockToBeOpenedIndexes);
        Assert.Equal(MovementType.FullRotation, pattern.outerCircleMovementType);
    }

    /// <summary>
    /// The cast makes a type that none of the pools serves. No exception is expected: the stage
    /// keeps its default values, and only the directions and movements come from the identifier.
    /// </summary>
    [Fact]
    public void A_stage_type_outside_the_pools_gives_a_default_stage_with_the_identifier_fields()
    {
        var (m, _) = Manager();
        var id = new LevelIdentifier { stageIdentifierList = { new StageIdentifier((StageType)7, 0, true, MovementType.FullRotationWithYoyo, true, MovementType.Rotation90WithIncremental) } };

        var s = Assert.Single(m.convertIdentifierToInfo(id).stages);

        Assert.Empty(s.innerCircle_blockToBeClosedIndexes);
        Assert.Equal(0f, s.outerCircleDuration);
        Assert.True(s.isOuterCircleCW && s.isOuterCircle2CW);
        Assert.Equal(MovementType.FullRotationWithYoyo, s.outerCircleMovementType);
        Assert.Equal(MovementType.Rotation90WithIncremental, s.outerCircle2MovementType);
    }

    [Fact]
    public void Awake_publishes_the_instance_and_the_default_system_is_14()
    {
        var (m, _) = Manager();
        Assert.Same(m, LevelManager.instance);
        // Uses a fresh object, because the tests above overwrite this field on their managers.
        Assert.Equal(14, new LevelManager().SELECTED_LEVEL_SYSTEM_INDEX);
    }

    /// <summary>
    /// Values below 1 are raised to 1, down to the smallest int, and 1 and above pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1)]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(250, 250)]
    public void A_stored_level_of_0_or_below_reads_as_level_1(int stored, int level) =>
        Assert.Equal(level, LevelNumber.fromStored(stored));

    /// <summary>
    /// Both questions are asked for each type, so a type that belonged to both families, or to
    /// neither, would fail.
    /// </summary>
    [Theory]
    [InlineData(MovementType.FULL_ROTATE_WITHOUT_STOP, true)]
    [InlineData(MovementType.ROTATE_270_MINUS_90, true)]
    [InlineData(MovementType.FullRotation, false)]
    [InlineData(MovementType.Rotation90_Rotation450, false)]
    public void Movement_types_split_into_speed_and_tween_patterns_at_7(MovementType type, bool speed)
    {
        Assert.Equal(speed, MovementFamily.isSpeedPattern(type));
        Assert.Equal(!speed, MovementFamily.isTweenPattern(type));
    }

    /// <summary>
    /// Adding, removing or reordering members changes the count or shifts the later numbers.
    /// Checking the last value, 21, together with the count of 22 catches an insertion in the
    /// middle of MovementType.
    /// </summary>
    [Fact]
    public void Enumeration_numbers_are_fixed()
    {
        Assert.Equal(22, Enum.GetValues<MovementType>().Length);
        Assert.Equal(14, (int)MovementType.Rotation720WithIncremental);
        Assert.Equal(21, (int)MovementType.Rotation90_Rotation450);
        Assert.Equal(1, (int)ShootingType.PAINT);
        Assert.Equal(3, (int)StageType.EXPERT);
        Assert.Equal(6, (int)StageHardness.ABC);
        Assert.Equal(3, (int)GroupName.Expert);
    }
}
