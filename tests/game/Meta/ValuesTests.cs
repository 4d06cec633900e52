/*
 * Checks the stored settings and the gold balance: their defaults, limits, caching and survival
 * from one launch to the next. Each case opens a Launch on a temporary directory, uses the static
 * properties of Values, StoredValues and MarketManager, and often compares them with the raw
 * entries in launch.Prefs. Opening a second Launch on the same directory stands for restarting the
 * game. The first one has to be closed before that, which is why those cases use nested using
 * blocks.
 */
using Halka.Game.Meta;
using Halka.Game;

namespace Halka.Tests.Game.Meta;

public sealed class ValuesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so no case sees another's stored
    /// values.
    /// </summary>
    private readonly TempDir _dir = new("values");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_fresh_install_answers_the_documented_defaults()
    {
        using var launch = new Launch(_dir.Path);
        Assert.False(Values.SoundStatus);
        Assert.True(Values.VibrationStatus);
        Assert.False(Values.AdaptiveActiveStatus);
        Assert.False(Values.Bonus3ActiveStatus);
        Assert.False(Values.CiftEngelActiveStatus);
        Assert.Equal(100, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER);
        Assert.Equal(10, MarketManager.userCoinCount);
        Assert.Equal(1, StoredValues.LEVEL);
        Assert.Equal(0, StoredValues.BEST_SCORE);
        Assert.Equal((0, 0), (StoredValues.lastSelectedCharacterID, StoredValues.lastSelectedRoadID));
        Assert.Equal(("_0_", "_0_"), (StoredValues.UnlockedCharacterIDs, StoredValues.UnlockedRoadIDs));
        // The default colour list is 27 zeros joined by underscores.
        Assert.Equal(string.Join("_", Enumerable.Repeat("0", 27)), StoredValues.LAST_SELECTED_COLOR_LIST);
        Assert.Equal(1, StoredValues.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX);
        Assert.Null(StoredValues.cons);
        Assert.Equal(0, launch.Prefs.Count); // reading seeds nothing
        Assert.Empty(launch.Lines("prefs:"));
    }

    [Fact]
    public void Values_written_in_one_launch_are_read_by_the_next_on_the_same_data_directory()
    {
        using (var first = new Launch(_dir.Path))
        {
            MarketManager.userCoinCount = 275;
            StoredValues.LEVEL = 42;
            StoredValues.BEST_SCORE = 1234;
            Values.SoundStatus = true;
            Values.VibrationStatus = false;
            Values.CiftEngelActiveStatus = true;
            Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER = 92;
            StoredValues.UnlockedRoadIDs = "_0__3_";
            StoredValues.lastSelectedRoadID = 3;
            // Three entries plus 24 zeros keep the list at 27, the same length as the default.
            StoredValues.LAST_SELECTED_COLOR_LIST = "1_0_1_" + string.Join("_", Enumerable.Repeat("0", 24));
            StoredValues.GAME_FIRST_OPEN_DATE = "2026-12-23";
            StoredValues.cons = -1;
            first.Tick(1);
        }

        using var next = new Launch(_dir.Path);
        Assert.Equal(275, MarketManager.userCoinCount);
        Assert.Equal(42, StoredValues.LEVEL);
        Assert.Equal(1234, StoredValues.BEST_SCORE);
        Assert.True(Values.SoundStatus);
        Assert.False(Values.VibrationStatus);
        Assert.True(Values.CiftEngelActiveStatus);
        Assert.Equal(92, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER);
        Assert.Equal("_0__3_", StoredValues.UnlockedRoadIDs);
        Assert.Equal(3, StoredValues.lastSelectedRoadID);
        Assert.StartsWith("1_0_1_0", StoredValues.LAST_SELECTED_COLOR_LIST);
        Assert.Equal("2026-12-23", StoredValues.GAME_FIRST_OPEN_DATE);
        Assert.Equal(-1, StoredValues.cons);
    }

    /// <summary>
    /// The limits are 80 and 110, both inclusive: 79 becomes 80, 111 becomes 110 and 95 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(79, 80)]
    [InlineData(111, 110)]
    [InlineData(95, 95)]
    [InlineData(int.MinValue, 80)]
    public void The_double_obstacle_percentage_is_stored_clamped(int written, int stored)
    {
        using var launch = new Launch(_dir.Path);
        Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER = written;
        // Reading the raw entry proves that the clamp happens on writing, not just when the
        // property is read.
        Assert.Equal(stored, launch.Prefs.GetInt("DOUBLE_OBSTACLE_DURATION_MULTIPLIER", -1));
    }

    /// <summary>
    /// A stored 2 or -1 reads as no, and writing that answer back replaces it with a plain 0.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_yes_no_key_is_yes_only_for_exactly_1_and_is_written_as_1_or_0(int stored, bool reads)
    {
        using var launch = new Launch(_dir.Path);
        launch.Prefs.SetInt("vibration", stored);
        Assert.Equal(reads, Values.VibrationStatus);
        Values.VibrationStatus = reads;
        // The fallback of -9 is neither 1 nor 0, so a missing entry could not pass for a written
        // one.
        Assert.Equal(reads ? 1 : 0, launch.Prefs.GetInt("vibration", -9));
    }

    /// <summary>
    /// The rule differs from the yes/no keys: a stored 2 counts as set here but would read as no
    /// there. The level 10 key was not written and reads as not set.
    /// </summary>
    [Fact]
    public void A_flag_key_is_set_for_any_value_other_than_0()
    {
        using var launch = new Launch(_dir.Path);
        launch.Prefs.SetInt("LEVEL_5_COMPLETED_EVENT_SENT", 2);
        Assert.True(StoredValues.LEVEL_5_COMPLETED_EVENT_SENT);
        Assert.False(StoredValues.LEVEL_10_COMPLETED_EVENT_SENT);
    }

    [Fact]
    public void The_double_obstacle_switch_answers_from_memory_once_read_until_the_next_launch()
    {
        using (var launch = new Launch(_dir.Path))
        {
            Values.CiftEngelActiveStatus = true;
            // Writing the raw entry bypasses the property, so the remembered true now disagrees
            // with the stored 0. Only the new launch below reads that 0.
            launch.Prefs.SetInt("CiftEngelActiveStatus", 0); // changed behind its back
            Assert.True(Values.CiftEngelActiveStatus);
        }
        using var next = new Launch(_dir.Path);
        Assert.False(Values.CiftEngelActiveStatus);
    }

    [Fact]
    public void Every_gold_write_raises_the_change_event_once_with_the_new_balance()
    {
        using var launch = new Launch(_dir.Path);
        var heard = new List<int>();
        Action<int> listener = heard.Add;
        MarketManager.userCoinCount = 5; // nobody listens: nothing to call, nothing fails

        MarketManager.GoldCountChanged += listener;
        // The balance was 5, so this write reports 35, the new total rather than the 30 added.
        MarketManager.userCoinCount = MarketManager.userCoinCount + 30;
        MarketManager.userCoinCount = -20; // never clamped
        MarketManager.userCoinCount = -20; // an unchanged balance is still a write
        MarketManager.GoldCountChanged -= listener;
        MarketManager.userCoinCount = 99;

        // The writes of 5 and 99 are missing because nobody was listening then, yet the 99 is
        // still stored.
        Assert.Equal([35, -20, -20], heard);
        Assert.Equal(99, launch.Prefs.GetInt("userCoinCount", 0));
    }
}
