/*
 * Tests the pure rules behind a hit: the angle windows, the scans over a ring's children, the
 * order in which slices go, and the end of a bonus level. The window and order rules are called
 * with plain numbers, while the scans get small rings built in a bare engine world. The game
 * controller is not involved, so a failure here points to the rule itself.
 */
using Halka.Game.Controller;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

public sealed class HitWindowTests
{
    /// <summary>
    /// Windows mirror around 0: a hit runs up to 8 and from 360 - 8 = 352, a near miss up to 22 and
    /// from 360 - 22 = 338. The limits themselves belong to the inner verdict.
    /// </summary>
    [Theory]
    [InlineData(0f, ObstacleVerdict.Hit)]
    [InlineData(8.0f, ObstacleVerdict.Hit)]
    [InlineData(8.01f, ObstacleVerdict.NearMiss)]
    [InlineData(22.0f, ObstacleVerdict.NearMiss)]
    [InlineData(22.01f, ObstacleVerdict.None)]
    [InlineData(180f, ObstacleVerdict.None)]
    [InlineData(337.9f, ObstacleVerdict.None)]
    [InlineData(338.0f, ObstacleVerdict.NearMiss)]
    [InlineData(351.99f, ObstacleVerdict.NearMiss)]
    [InlineData(352.0f, ObstacleVerdict.Hit)]
    public void Obstacle_windows_with_a_near_miss_band_of_twelve(float angle, ObstacleVerdict verdict) =>
        Assert.Equal(verdict, HitWindows.obstacle(angle, 12));

    /// <summary>
    /// The sum is brought into 0 to 360: 350 + 15 = 365 gives 5, and -30 + 10 = -20 gives 340.
    /// </summary>
    [Theory]
    [InlineData(350f, 15f, 5f)]
    [InlineData(-30f, 10f, 340f)]
    [InlineData(0f, 720f, 0f)]
    public void Angles_wrap_into_a_turn(float advance, float child, float expected) =>
        Assert.Equal(expected, HitWindows.angleAt(advance, child), 3);

    private static Transform Ring(World world, params float[] angles)
    {
        var ring = new GameObject(world, "Ring").Transform;
        foreach (var a in angles)
        {
            var c = new GameObject("Child", ring);
            c.Transform.LocalEulerAngles = new(0f, 0f, a);
        }
        return ring;
    }

    [Fact]
    public void A_scan_from_the_last_child_sets_the_near_miss_flag_and_then_hits()
    {
        var world = new Engine().World;
        var ring = Ring(world, 3f, 100f, 20f);
        bool near = false;
        // From the last child, 20 sets the flag, 100 does nothing and 3 is returned. A scan from
        // the first child would stop at 3 with the flag still false.
        var hit = RingScan.obstacleHit(ring, 0f, 12, ref near);
        Assert.Same(ring.GetChild(0), hit);
        Assert.True(near);
    }

    [Fact]
    public void Hidden_obstacles_are_passed_and_the_advance_is_added()
    {
        var world = new Engine().World;
        var ring = Ring(world, 3f, 30f);
        ring.GetChild(0).GameObject.SetActive(false);
        bool near = false;
        Assert.Null(RingScan.obstacleHit(ring, 0f, 12, ref near));
        Assert.False(near);
        // 30 degrees alone is outside both windows; with the advance it becomes 30 - 27 = 3, a
        // hit.
        Assert.Same(ring.GetChild(1), RingScan.obstacleHit(ring, -27f, 12, ref near));
    }

    [Fact]
    public void Among_equally_near_bonus_slices_the_higher_position_wins()
    {
        var world = new Engine().World;
        // 355 and 5 are both 5 degrees away, so position 2 beats position 1. Below, 4 degrees
        // beats 5 despite its lower position, and 11 degrees on either side is out of reach, which
        // gives -1.
        var ring = Ring(world, 180f, 355f, 5f, 90f);
        var (child, index) = RingScan.bestCandidate(ring, 0f);
        Assert.Equal(2, index);
        Assert.Same(ring.GetChild(2), child);
        var strict = Ring(world, 4f, 355f);
        Assert.Equal(0, RingScan.bestCandidate(strict, 0f).index);
        Assert.Equal(-1, RingScan.bestCandidate(Ring(world, 11f, 349f), 0f).index);
    }

    [Fact]
    public void Slices_go_in_order_zero_then_down_from_the_last_when_the_ring_turns_the_other_way()
    {
        var order = new List<int>();
        // The other way, the index equals the number left, except that a full ring starts at 0.
        // Clockwise it is total minus left: 20 - 17 = 3.
        for (int left = 20; left > 0; left--) order.Add(SliceOrder.nextSlice(false, 20, left));
        Assert.Equal([0, .. Enumerable.Range(1, 19).Reverse()], order);
        var cw = new List<int>();
        for (int left = 20; left > 0; left--) cw.Add(SliceOrder.nextSlice(true, 20, left));
        Assert.Equal(Enumerable.Range(0, 20), cw);
    }

    /// <summary>
    /// The angle is (taken + 1) slices, negative when clockwise: 3 taken gives 4 * 10 = 40. The
    /// count leaves out the slice being taken now.
    /// </summary>
    [Theory]
    [InlineData(true, 0, -10f)]
    [InlineData(true, 3, -40f)]
    [InlineData(false, 0, 10f)]
    [InlineData(false, 3, 40f)]
    public void Each_taken_slice_turns_the_ring_one_slice_on(bool isCw, int taken, float z) =>
        Assert.Equal(z, SliceOrder.turnTargetZ(isCw, 10f, taken));

    [Theory]
    [InlineData(5, 0, 0, false)]   // no diamonds on the ring: only running out ends it
    [InlineData(0, 0, 0, true)]
    [InlineData(7, 3, 3, true)]    // the last diamond ends it whatever slices remain
    [InlineData(7, 2, 3, false)]
    public void A_bonus_level_ends_at_the_last_diamond_or_the_last_slice(int remaining, int taken, int shown, bool ends) =>
        Assert.Equal(ends, SliceOrder.bonusEnds(remaining, taken, shown));
}
