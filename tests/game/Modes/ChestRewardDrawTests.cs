/*
 * Checks how the chest rewards are drawn: reading the two win rates from text, giving the best
 * reward once per visit, and the size of the gold piles. The visit helper draws chests 1 to 3 with
 * one random source and passes on whether the best reward has gone. Most visits use rates of 0 or
 * 100, so the outcome is the same for every seed.
 */
using Halka.Game.Modes;
using Halka.Platform;

namespace Halka.Tests.Game.Modes;

public sealed class ChestRewardDrawTests
{
    /// <summary>
    /// A single part leaves the second rate at 35, even if that part is unreadable. With two parts
    /// or more, an unreadable one becomes 0, and parts after the second are ignored.
    /// </summary>
    [Theory]
    [InlineData("30,50", 30, 50)]
    [InlineData("abc", 0, 35)]
    [InlineData("", 0, 35)]
    [InlineData("100", 100, 35)]
    [InlineData(" 10 , 40 ", 10, 40)]
    [InlineData("10,x", 10, 0)]
    [InlineData("10.5,40", 0, 40)]
    [InlineData("5,6,7", 5, 6)]
    public void Rates(string text, int first, int second) =>
        Assert.Equal((first, second), ChestRewardDraw.rates(text));

    /// <summary>A whole visit: three chests drawn in order, the best reward marked once it is given.</summary>
    private static ChestPrize[] visit(string rates, int characterID, int roadID, int seed)
    {
        var random = new RandomSource(seed);
        var r = ChestRewardDraw.rates(rates);
        var prizes = new ChestPrize[3];
        bool given = false;
        for (int i = 0; i < 3; i++)
        {
            prizes[i] = ChestRewardDraw.draw(i + 1, given, r, characterID, roadID, random);
            // Once set, this stays set for the rest of the visit, so a later chest without the
            // best reward cannot reopen the chance.
            given |= prizes[i].bestRewardDrawn;
        }
        return prizes;
    }

    /// <summary>
    /// An id of -1 means there is nothing of that kind to give. A character goes before a road when
    /// both are on offer. The capital G is the third chest's gold given as the best reward, when
    /// neither is left.
    /// </summary>
    public static TheoryData<string, int, int, string> Visits => new()
    {
        // rates, character, road, what each chest holds ("c7", "r3", "g" for gold)
        { "0,0", 7, 3, "g g c7" },
        { "0,0", -1, 3, "g g r3" },
        { "0,0", -1, -1, "g g G" },
        { "100,0", 7, -1, "c7 g g" },
        { "0,100", 7, -1, "g c7 g" },
        { "100,100", -1, 4, "r4 g g" },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void The_best_reward_comes_once_and_the_third_chest_gives_it_at_the_latest(string rates, int characterID, int roadID, string expected)
    {
        for (int seed = 0; seed < 50; seed++)
        {
            var prizes = visit(rates, characterID, roadID, seed);
            string[] want = expected.Split(' ');
            for (int i = 0; i < 3; i++)
            {
                var p = prizes[i];
                switch (want[i][0])
                {
                    case 'c': Assert.Equal((0, int.Parse(want[i][1..]), -1), (p.gold, p.characterID, p.roadID)); break;
                    case 'r': Assert.Equal((0, -1, int.Parse(want[i][1..])), (p.gold, p.characterID, p.roadID)); break;
                    case 'G': Assert.InRange(p.gold, 200, 300); Assert.True(p.bestRewardDrawn); break;
                    // Ordinary gold varies with the seed, so only its sign and the absence of ids
                    // are checked.
                    default: Assert.Equal((-1, -1), (p.characterID, p.roadID)); Assert.True(p.gold > 0); break;
                }
            }
        }
    }

    [Theory]
    [InlineData(1, 100, 250)]
    [InlineData(2, 150, 250)]
    [InlineData(3, 200, 300)]
    public void Gold_piles_come_in_steps_of_50_within_each_chests_range(int chest, int min, int max)
    {
        var random = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // No roll wins and the best reward is gone: every draw is gold.
            var p = ChestRewardDraw.draw(chest, true, (0, 0), 7, 3, random);
            Assert.False(p.bestRewardDrawn);
            seen.Add(p.gold);
        }
        // For chest 1 this is (250 - 100) / 50 + 1 = 4 sizes: 100, 150, 200 and 250. Comparing
        // whole sets catches both a stray size and one that never comes up; the fixed seed makes
        // the result repeatable.
        var expected = Enumerable.Range(0, (max - min) / 50 + 1).Select(k => min + 50 * k).ToHashSet();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_second_chest_rolls_even_after_the_best_reward_so_a_seed_replays_a_visit()
    {
        var a = new RandomSource(5);
        var b = new RandomSource(5);
        ChestRewardDraw.draw(2, true, (0, 0), -1, -1, a);
        ChestRewardDraw.draw(2, false, (0, 0), -1, -1, b);
        // Both sources began with the same seed, so an equal next number shows that the two draws
        // consumed the same amount of randomness.
        Assert.Equal(a.NextUInt(), b.NextUInt());
    }
}
