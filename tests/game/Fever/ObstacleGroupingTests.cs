using Halka.Game.Fever;

namespace Halka.Tests.Game.Fever;

public class ObstacleGroupingTests
{
    public static TheoryData<int[], bool, string> Cases => new()
    {
        // The ring closes over 35 to 0: the run 33-35 joins the run that starts at 0.
        { [0, 1, 33, 34, 35], true, "33,34,0,1,35" },
        { [0, 1, 2, 10, 11, 35], true, "0,1,2,35 | 10,11" },
        // The first group does not start at 0, so 35 stands alone.
        { [3, 4, 35], true, "3,4 | 35" },
        { [0, 1, 2, 3, 4, 5], false, "0 | 1 | 2 | 3 | 4 | 5" },
        { [7, 8, 9, 20], true, "7,8,9 | 20" },
        // A whole ring is one group, closed on itself only once.
        { Enumerable.Range(0, 36).ToArray(), true, string.Join(",", Enumerable.Range(0, 36)) },
        // The second ring's slices start their own groups.
        { [4, 5, 2, 3], true, "4,5 | 2,3" },
        { [], true, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Neighbouring_slices_fall_together(int[] siblings, bool grouping, string expected)
    {
        var groups = ObstacleGrouping.group(siblings, static s => s, grouping);
        Assert.Equal(expected, string.Join(" | ", groups.Select(g => string.Join(",", g))));
    }

    [Theory]
    [InlineData(new[] { 350f, 0f, 10f }, 0f)]
    [InlineData(new[] { 170f, 190f }, 180f)]
    [InlineData(new[] { 200f, 220f, 240f }, 220f)]
    [InlineData(new[] { 355f, 15f }, 5f)]
    [InlineData(new[] { 90f }, 90f)]
    public void The_throw_direction_is_a_circular_mean(float[] angles, float mean)
    {
        Assert.Equal(mean, ObstacleGrouping.circularMeanDegrees(angles), 3);
    }
}
