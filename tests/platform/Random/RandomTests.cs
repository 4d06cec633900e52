/*
 * Checks the seeded random source: replay from equal seeds, exact pinned outputs, range limits,
 * shuffling and points in unit shapes. Each test builds its own generator from a fixed seed, so
 * the draws are the same on each run and checks such as "all values were seen" cannot fail by
 * chance.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform;

public class RandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseed_replays_it()
    {
        var a = new RandomSource(42);
        // The engine's own generator must follow the same sequence as a standalone source with
        // that seed.
        var b = new Engine(seed: 42).Random;
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        // The right-hand sequence is lazy, so b is drawn from only while the two are compared.
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new RandomSource(43).Range(0, 1000)));
    }

    [Fact]
    public void Generator_matches_the_reference_outputs_and_seed_1_stays_pinned()
    {
        var r = new RandomSource();
        // Setting the four state words directly bypasses seeding, which checks the generator step
        // by itself; the pinned seed below covers seeding as well.
        r.SetState(1, 2, 3, 4);
        Assert.Equal(new uint[] { 11520, 0, 5927040, 70819200 }, Enumerable.Range(0, 4).Select(_ => r.NextUInt()));
        // Seeded replays depend on these exact numbers.
        var seeded = new RandomSource(1);
        Assert.Equal(new uint[] { 1695105466, 1423115009, 634581793, 1068227753 }, Enumerable.Range(0, 4).Select(_ => seeded.NextUInt()));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_excludes_max_and_reaches_both_ends_of_small_ranges(int min, int max)
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The cast keeps the full int range out of this check: in int arithmetic, MaxValue -
        // MinValue wraps to -1 and would pass as a small range. For (-5, 5) all ten values from -5
        // to 4 must turn up.
        if ((long)max - min <= 10) Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Empty_integer_range_returns_min_and_float_range_is_inclusive()
    {
        var r = new RandomSource(5);
        Assert.Equal(4, r.Range(4, 4));
        // A maximum below the minimum counts as empty too and returns the minimum instead of
        // throwing.
        Assert.Equal(4, r.Range(4, 2));
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(r.Value, 0f, 1f);
        }
    }

    [Fact]
    public void Shuffle_permutes_lists_and_spans_deterministically()
    {
        var list = Enumerable.Range(0, 20).ToList();
        new RandomSource(9).Shuffle(list);
        Span<int> span = Enumerable.Range(0, 20).ToArray();
        // With equal seeds, the list and span overloads must make the same draws and swaps to end
        // in the same order.
        new RandomSource(9).Shuffle(span);
        Assert.Equal(list, span.ToArray());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        // Sorting back to 0..19 proves that no element was lost or duplicated.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
    }

    [Fact]
    public void Points_lie_inside_or_on_the_unit_shapes_and_cover_all_octants()
    {
        var r = new RandomSource(11);
        var octants = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            Assert.True(r.InsideUnitCircle().LengthSquared() <= 1f);
            var p = r.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            // The signs of x, y and z become bits 1, 2 and 4, so (+, -, +) gives 5 and the eight
            // octants give 0 to 7.
            octants.Add((p.X > 0 ? 1 : 0) | (p.Y > 0 ? 2 : 0) | (p.Z > 0 ? 4 : 0));
            Assert.InRange(r.OnUnitSphere().Length(), 0.9999f, 1.0001f);
        }
        Assert.Equal(8, octants.Count);
    }
}
