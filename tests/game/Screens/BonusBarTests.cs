using Halka.Game.Meta;

namespace Halka.Tests.Game.Screens;

public class BonusBarTests
{
    // Where the bar starts after level L: one step short of where it grows to; the cycle's end leaves it.
    [Theory]
    [InlineData(1, false, 0f)]
    [InlineData(2, false, 0.25f)]
    [InlineData(3, false, 0.5f)]
    [InlineData(4, false, 0.75f)]
    [InlineData(9, false, 0.75f)]
    [InlineData(5, false, null)]
    [InlineData(10, false, null)]
    [InlineData(1, true, 0f)]
    [InlineData(2, true, 1f / 3f)]
    [InlineData(3, true, 2f / 3f)]
    [InlineData(4, true, null)]
    [InlineData(7, true, 2f / 3f)]
    public void The_bar_starts_a_step_short_of_the_level_just_finished(int level, bool fourLevelCycle, float? fill)
    {
        var at = UiManager.bonusFillAt(level, fourLevelCycle);
        Assert.Equal(fill.HasValue, at.HasValue);
        if (fill is { } f) Assert.Equal(f, at!.Value, 4);
    }
}
