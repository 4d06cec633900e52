/*
 * Checks two pieces of tuning arithmetic: the percentage that scales double obstacle durations,
 * and the colour handed to the next ball. The duration tests call a static helper that keeps its
 * percentage between calls, so they read back the stored value as well as the returned factor. The
 * colour tests carry the switch and the ball number from call to call by reference.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

public sealed class DifficultyTuningTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Launch _launch;

    public DifficultyTuningTests() => _launch = new Launch(_dir.Path);

    /// <summary>
    /// From 100, ten steps of 7 would reach 30, and from 80 ten steps of 9 would reach 170, so both
    /// halves depend on the limits. The returned factor is the limited percentage over 100.
    /// </summary>
    [Fact]
    public void The_stored_percentage_never_leaves_eighty_to_one_hundred_ten()
    {
        NimboController.DoubleObstacleAdaptiveHardenIncrementValue = 7;
        NimboController.DoubleObstacleAdaptiveEaseIncrementValue = 9;
        float? factor = null;
        for (int i = 0; i < 10; i++) factor = ObstacleDurationAdaptation.ChangeDoubleObstacleDuration(true, true, 12, true, _launch.Log);
        Assert.Equal(80, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER);
        Assert.Equal(0.8f, factor);
        for (int i = 0; i < 10; i++) factor = ObstacleDurationAdaptation.ChangeDoubleObstacleDuration(false, true, 12, true, _launch.Log);
        Assert.Equal(110, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER);
        Assert.Equal(1.1f, factor);
        Assert.NotEmpty(_launch.Lines("DoubleObstacleDurationMultiplier: 1.1"));
    }

    /// <summary>
    /// The percentage starts at 100, so 98 is one harden step of 2 and 101 one ease step of 1.
    /// Level 10 is the lowest that adapts.
    /// </summary>
    [Theory]
    [InlineData(true, 98)]
    [InlineData(false, 101)]
    public void A_clean_win_lowers_and_a_fail_raises_the_percentage_by_the_remote_steps(bool goHard, int stored)
    {
        ObstacleDurationAdaptation.ChangeDoubleObstacleDuration(goHard, true, 10, true, _launch.Log);
        Assert.Equal(stored, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER);
    }

    [Theory]
    [InlineData(false, 20, true)]
    [InlineData(true, 9, true)]
    [InlineData(true, 20, false)]
    public void Adaptation_does_not_apply_off_below_level_ten_or_in_side_modes(bool on, int level, bool normal)
    {
        Assert.Null(ObstacleDurationAdaptation.ChangeDoubleObstacleDuration(true, on, level, normal, _launch.Log));
        Assert.Equal(100, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER);
    }

    private static BallColorInputs Alternating => new(false, Color.White, false, Color.White, false, null, false, false, Color.Red, Color.Blue);

    [Fact]
    public void Balls_alternate_the_two_slice_colours_from_the_first_of_a_stage()
    {
        // True and -1 are the state before a stage's first ball. Each call raises the number by
        // one, so four calls end at 3.
        bool sw = true;
        int n = -1;
        var c = Alternating;
        var colours = Enumerable.Range(0, 4).Select(_ => BallColorSequence.getBallColor(ref sw, ref n, in c)).ToArray();
        Assert.Equal([Color.Red, Color.Blue, Color.Red, Color.Blue], colours);
        Assert.Equal(3, n);
    }

    /// <summary>
    /// The resumed number is parts - left - 1. With 36 parts and 7 left, 29 balls are done, the
    /// last was number 28, and 29 flips leave the switch false, so blue comes next.
    /// </summary>
    [Theory]
    [InlineData(36, 7, 28, false)]
    [InlineData(36, 36, -1, true)]
    [InlineData(20, 7, 12, false)]
    [InlineData(20, 8, 11, true)]
    public void A_second_chance_resumes_the_colours_as_if_the_stage_had_been_played_through(int parts, int left, int number, bool sw)
    {
        Assert.Equal((number, sw), BallColorSequence.afterSecondChance(parts, left));
        // The next ball has the colour of the next slice in the stage's alternation.
        var (n, s) = BallColorSequence.afterSecondChance(parts, left);
        var c = Alternating;
        var next = BallColorSequence.getBallColor(ref s, ref n, in c);
        Assert.Equal((parts - left) % 2 == 0 ? Color.Red : Color.Blue, next);
    }

    [Fact]
    public void Special_levels_and_skins_override_the_alternation()
    {
        bool sw = true;
        int n = -1;
        var bonus = Alternating with { bonusLevel = true, bonusColor = Color.Green };
        Assert.Equal(Color.Green, BallColorSequence.getBallColor(ref sw, ref n, in bonus));
        // The bonus call already moved the number from -1 to 0, so the skin function is asked for
        // 1 and answers yellow.
        var skin = Alternating with { paintSkinInNormalMode = true, skinColor = i => i == 1 ? Color.Yellow : Color.Black };
        Assert.Equal(Color.Yellow, BallColorSequence.getBallColor(ref sw, ref n, in skin));
        var single = Alternating with { singleColorStage = true, currentBlockIsOdd = true };
        Assert.Equal(Color.Blue, BallColorSequence.getBallColor(ref sw, ref n, in single));
        Assert.True(sw);
    }

    public void Dispose()
    {
        _launch.Dispose();
        _dir.Dispose();
    }
}
