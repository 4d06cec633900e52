/*
 * Pins the arithmetic that sorts level numbers, counted from 1, into bonus, map and normal levels
 * and gives each kind its own index from 0. Fixed rows check single levels, and a walk over levels
 * 1 to 60 checks that the indexes run without gaps. In the pairs used, M is B - 1, so the map
 * level comes right before the bonus level.
 */
using Halka.Game.Levels;

namespace Halka.Tests.Game.Levels;

public class LevelCycleTests
{
    // B, M, L, bonus, map, first after bonus, obstacle-normal index, normal index
    [Theory]
    [InlineData(5, 4, 1, false, false, true, 0, 0)]
    [InlineData(5, 4, 3, false, false, false, 2, 2)]
    [InlineData(5, 4, 4, false, true, false, 3, 3)]
    [InlineData(5, 4, 5, true, false, false, 8, 7)]
    [InlineData(5, 4, 6, false, false, true, 4, 3)]
    [InlineData(5, 4, 9, false, true, false, 7, 6)]
    [InlineData(5, 4, 10, true, false, false, 12, 10)]
    [InlineData(5, 4, 11, false, false, true, 8, 6)]
    [InlineData(5, 4, 14, false, true, false, 11, 9)]
    [InlineData(4, 3, 2, false, false, false, 1, 1)]
    [InlineData(4, 3, 3, false, true, false, 2, 2)]
    [InlineData(4, 3, 4, true, false, false, 6, 5)]
    [InlineData(4, 3, 5, false, false, true, 3, 2)]
    [InlineData(4, 3, 7, false, true, false, 5, 4)]
    [InlineData(4, 3, 8, true, false, false, 9, 7)]
    [InlineData(4, 3, 9, false, false, true, 6, 4)]
    public void Queries_place_bonus_and_map_levels(int B, int M, int L, bool bonus, bool map, bool firstAfterBonus, int obstacleNormal, int normal)
    {
        // A map level shares its normal index with the next normal level: with B = 5, levels 9 and
        // 11 both give 6.
        Assert.Equal(bonus, LevelCycle.isBonus(L, B));
        Assert.Equal(map, LevelCycle.isMap(L, M));
        Assert.Equal(firstAfterBonus, LevelCycle.isFirstLevelAfterBonus(L, B));
        Assert.Equal(obstacleNormal, LevelCycle.obstacleNormalExactIndex(L, B));
        Assert.Equal(normal, LevelCycle.normalExactIndex(L, B));
    }

    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(5, 10, 1)]
    [InlineData(5, 15, 2)]
    [InlineData(4, 4, 0)]
    [InlineData(4, 12, 2)]
    public void Bonus_levels_are_numbered_from_zero(int B, int L, int index) => Assert.Equal(index, LevelCycle.bonusExactIndex(L, B));

    /// <summary>
    /// Map levels repeat every M + 1 levels, not every M: for M = 4 they are 4, 9 and 14, and (14 -
    /// 4) / 5 gives index 2.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0)]
    [InlineData(4, 9, 1)]
    [InlineData(4, 14, 2)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 7, 1)]
    [InlineData(3, 11, 2)]
    public void Map_levels_are_numbered_from_zero(int M, int L, int index) => Assert.Equal(index, LevelCycle.mapExactIndex(L, M));

    [Theory]
    [InlineData(5, 4)]
    [InlineData(4, 3)]
    public void Indexes_count_their_kind_of_level_without_gaps(int B, int M)
    {
        int obstacleNormal = 0, normal = 0;
        for (int L = 1; L <= 60; L++)
        {
            // Bonus levels advance neither counter. A map level advances the first one only, so
            // the order of these two skips matters.
            if (LevelCycle.isBonus(L, B)) continue;
            Assert.Equal(obstacleNormal++, LevelCycle.obstacleNormalExactIndex(L, B));
            if (LevelCycle.isMap(L, M)) continue;
            Assert.Equal(normal++, LevelCycle.normalExactIndex(L, B));
        }
    }
}
