/*
 * Checks how failures and successes on levels move the difficulty index up, down or not at all.
 * GameOver feeds a failure counter, LevelSuccess turns that counter into a verdict at certain
 * levels, and AdaptiveStep applies the verdict to CurrentAdaptiveIndex and returns the matching
 * entry of a list of systems. The index and the counter are stored with the launch, so they carry
 * over to a relaunch on the same directory.
 */
using Halka.Game;
using Halka.Game.Modes;

namespace Halka.Tests.Game.Modes;

public sealed class AdaptiveLevelsTests : IDisposable
{
    /// <summary>
    /// The index is a position in this list, 0 to 6: index 0 names system 11, index 3 names 16 and
    /// index 6 names 19.
    /// </summary>
    private static readonly int[] AdaptiveList = [11, 14, 15, 16, 17, 18, 19];
    private readonly TempDir _dir = new();
    private Launch _launch;

    public AdaptiveLevelsTests()
    {
        // The launch comes first, because the switches below are written into the launch that is
        // running.
        _launch = new Launch(_dir.Path);
        Values.AdaptiveActiveStatus = true;
        NimboController.AdaptiveActive = true;
    }

    /// <summary>
    /// Looked up on every use, so after a relaunch the helpers talk to the current instance and not
    /// to one kept from before.
    /// </summary>
    private static AdaptiveLevels Levels => AdaptiveLevels.Instance;

    private static void Fail(int level, int times)
    {
        for (int i = 0; i < times; i++) Levels.GameOver(level);
    }

    [Fact]
    public void Failures_up_to_level_nine_never_count_and_level_eight_gets_no_verdict()
    {
        Fail(8, 10);
        Fail(9, 3);
        Assert.Equal(0, Levels.GameOverCount);
        // The counter is set by hand, since failures on level 8 would not raise it. Success on
        // level 8 must neither judge the 10 nor clear it.
        Levels.GameOverCount = 10;
        Assert.Equal(AdaptiveStatus.None, Levels.LevelSuccess(8));
        Assert.Equal(10, Levels.GameOverCount);
    }

    /// <summary>
    /// Up to 1 failure raises the difficulty, 2 or 3 keep it and 4 or more lower it. Even a None
    /// verdict at a check clears the counter.
    /// </summary>
    [Theory]
    [InlineData(0, AdaptiveStatus.Increase)]
    [InlineData(1, AdaptiveStatus.Increase)]
    [InlineData(2, AdaptiveStatus.None)]
    [InlineData(3, AdaptiveStatus.None)]
    [InlineData(4, AdaptiveStatus.Decrease)]
    [InlineData(9, AdaptiveStatus.Decrease)]
    public void Level_twelve_judges_the_failures_since_the_last_check_and_starts_a_new_window(int failures, AdaptiveStatus verdict)
    {
        Fail(11, failures);
        Assert.Equal(verdict, Levels.LevelSuccess(12));
        Assert.Equal(0, Levels.GameOverCount);
        Assert.Equal(12, Levels.LastAdaptiveLevel);
    }

    [Fact]
    public void Levels_between_checks_keep_counting_until_sixteen()
    {
        Fail(12, 1);
        Assert.Equal(AdaptiveStatus.Increase, Levels.LevelSuccess(12));
        foreach (int level in new[] { 13, 14, 15 })
        {
            Fail(level, 1);
            Assert.Equal(AdaptiveStatus.None, Levels.LevelSuccess(level));
        }
        Assert.Equal(3, Levels.GameOverCount);
        // Levels 13, 14 and 15 left 3 failures; this one makes 4, just enough for Decrease.
        Fail(16, 1);
        Assert.Equal(AdaptiveStatus.Decrease, Levels.LevelSuccess(16));
        Assert.Equal(0, Levels.GameOverCount);
    }

    [Fact]
    public void A_level_is_judged_once_however_often_it_is_replayed()
    {
        Assert.Equal(AdaptiveStatus.Increase, Levels.LevelSuccess(12));
        Fail(12, 2);
        // Level 12 was already judged, so there is no second verdict and the 2 new failures stay
        // in the counter for the next check.
        Assert.Equal(AdaptiveStatus.None, Levels.LevelSuccess(12));
        Assert.Equal(2, Levels.GameOverCount);
    }

    [Fact]
    public void Switched_off_it_never_judges_but_still_counts()
    {
        Values.AdaptiveActiveStatus = false;
        Fail(20, 5);
        Assert.Equal(AdaptiveStatus.None, Levels.LevelSuccess(20));
        Assert.Equal(5, Levels.GameOverCount);
    }

    [Theory]
    [InlineData(9, 6)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void The_index_is_clamped_on_every_write(int written, int stored)
    {
        Levels.CurrentAdaptiveIndex = written;
        Assert.Equal(stored, _launch.Prefs.GetInt("CurrentAdaptiveIndex", -99));
    }

    /// <summary>
    /// From index 2, no failures give Increase, index 3 and system 16; 5 failures give Decrease,
    /// index 1 and system 14.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 6, 19)]   // Increase at the top stays at system 19
    [InlineData(0, 5, 0, 11)]   // Decrease at the bottom stays at system 11
    [InlineData(2, 0, 3, 16)]
    [InlineData(2, 5, 1, 14)]
    public void A_step_moves_the_index_within_its_bounds_and_names_the_system(int index, int failures, int newIndex, int system)
    {
        Levels.CurrentAdaptiveIndex = index;
        Fail(11, failures);
        Assert.Equal(system, AdaptiveStep.CheckForAdaptive(12, AdaptiveList, _launch.Log));
        Assert.Equal(newIndex, Levels.CurrentAdaptiveIndex);
    }

    [Fact]
    public void A_kept_verdict_keeps_the_system()
    {
        // Two failures mean None, and the step then answers null instead of repeating the current
        // system.
        Fail(11, 2);
        Assert.Null(AdaptiveStep.CheckForAdaptive(12, AdaptiveList, _launch.Log));
        Assert.NotEmpty(_launch.Lines("aynı seviyede oynamaya devam etsin"));
    }

    [Fact]
    public void A_relaunch_starts_on_the_stored_index_system_and_keeps_the_counting_window()
    {
        Levels.CurrentAdaptiveIndex = 4;
        Fail(13, 2);
        _launch.Dispose();
        _launch = new Launch(_dir.Path);

        // The stored index 4 names system 17 and wins over the remote default of 14 while the
        // feature is on; switched off, the default is used.
        Assert.Equal(17, AdaptiveStep.systemAtStart(remoteDefault: 14, AdaptiveList));
        Assert.Equal(2, Levels.GameOverCount);
        Values.AdaptiveActiveStatus = false;
        Assert.Equal(14, AdaptiveStep.systemAtStart(remoteDefault: 14, AdaptiveList));
    }

    public void Dispose()
    {
        _launch.Dispose();
        _dir.Dispose();
    }
}
