/*
 * Tests how a slice breaks into glass. startBreaking places the breaker at the hit and shows one
 * of its two cuts in the slice's material; shatter then turns the shown pieces into fragments of
 * the explosion and hides the cut, so it has to come second. Rig joins a small PaintScene, a
 * breaker and an explosion for the tests that pass plane and material by hand. The second class
 * uses a TargetBench, where the breaker works both out from the target's inner circle.
 */
using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

public class PaintBreakTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            Scene = new PaintScene(slices: 6);
            Breaker = GlassShards.build(Scene.Engine.World, null, 0.3f, 1f, 10f, 0.12f);
            Explosion = GlassShards.buildExplosion(Scene.Engine.World, null);
            // One tick lets the newly built objects start before a test uses them.
            Scene.Engine.Tick(PaintScene.Dt);
        }

        public PaintScene Scene { get; }
        public GlassBreaker Breaker { get; }
        public MeshExplosion Explosion { get; }
        public float HitPlaneZ => PaintScene.RingCentre.Z - 0.1f;

        public void Break(Material material)
        {
            Breaker.GameObject.SetActive(true);
            Breaker.startBreaking(PaintScene.RingCentre, HitPlaneZ, material);
            GlassBreaker.shatter(Explosion, Breaker, HitPlaneZ, 0f, Scene.Engine.Random);
        }

        public void Dispose() => Scene.Dispose();
    }

    private static IEnumerable<MeshRenderer> pieces(GameObject part)
    {
        for (int i = 0; i < part.Transform.ChildCount; i++) yield return part.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void A_break_shows_one_cut_at_the_ring_wearing_the_slice_material()
    {
        using var rig = new Rig();
        var glass = rig.Scene.Ic2;
        rig.Breaker.startBreaking(PaintScene.RingCentre, rig.HitPlaneZ, glass);

        var shown = rig.Breaker.shownPart!;
        // Either cut may be the one shown, so the hidden one is worked out from shownPart.
        var other = shown == rig.Breaker.part1 ? rig.Breaker.part2! : rig.Breaker.part1!;
        Assert.True(shown.ActiveInHierarchy);
        Assert.False(other.ActiveSelf);
        // The breaker stands 0.5 behind the hit plane. The plane is 0.1 in front of the ring
        // centre, so the breaker ends 0.4 behind that centre.
        Assert.Equal(new Vector3(0f, 1.5f, rig.HitPlaneZ + 0.5f), rig.Breaker.Transform.Position);
        Assert.All(pieces(shown), r => Assert.Same(glass, r.SharedMaterial));
        Assert.All(pieces(shown), r => Assert.True(r.GameObject.ActiveSelf));
        // The pieces cover the slice below the centre, where the balls meet the ring.
        Assert.All(pieces(shown), r => Assert.True(r.WorldBounds.Center.Y < 1.5f - 0.3f));
    }

    [Fact]
    public void The_explosion_throws_the_shown_pieces_apart_and_leaves_the_rings_whole()
    {
        using var rig = new Rig();
        rig.Break(rig.Scene.Ic);

        var flying = rig.Explosion.Fragments.ToArray();
        // The count is a range because the test leaves open which cut was shown.
        Assert.InRange(flying.Length, 4, 8);
        Assert.All(flying, f => Assert.Same(rig.Scene.Ic, f.Material));
        // The slices stand within reach of the blast and stay as they were.
        Assert.All(rig.Scene.Slices, s => Assert.True(s.GameObject.ActiveSelf));
        Assert.Null(rig.Breaker.shownPart);
        Assert.False(rig.Breaker.part1!.ActiveSelf);
        Assert.False(rig.Breaker.part2!.ActiveSelf);
        // The pieces keep their own active flag while their cut is hidden, so switching the cut on
        // is enough to show it whole at the next break.
        Assert.All(pieces(rig.Breaker.part1), r => Assert.True(r.GameObject.ActiveSelf));
        Assert.All(pieces(rig.Breaker.part2), r => Assert.True(r.GameObject.ActiveSelf));

        // The fragments in the array go on changing as the engine ticks, so their starting
        // position and speed are copied out here for the comparison.
        var start = flying.Select(f => (f.Position, f.Velocity.Y)).ToArray();
        for (int i = 0; i < 6; i++) rig.Scene.Engine.Tick(PaintScene.Dt);
        for (int i = 0; i < flying.Length; i++)
        {
            Assert.True(Vector3.Distance(start[i].Position, flying[i].Position) > 0.05f);
            Assert.True(flying[i].Velocity.Y < start[i].Item2, "gravity pulls every piece down");
            Assert.NotEqual(Quaternion.Identity, flying[i].Rotation);
        }
        // Fragments live for a limited time; about 2.15 s after the break none may be left.
        rig.Scene.Run(2f);
        Assert.Equal(0, rig.Explosion.FragmentCount);
    }

    [Fact]
    public void Both_cuts_are_used_and_reset_puts_each_back_in_place()
    {
        using var rig = new Rig();
        var home1 = rig.Breaker.part1!.Transform.LocalPosition;
        var home2 = rig.Breaker.part2!.Transform.LocalPosition;
        var seen = new HashSet<GameObject>();
        // Twenty breaks give both cuts ample chance to appear: with an even, independent draw, one
        // would be missed about twice in a million runs.
        for (int i = 0; i < 20; i++)
        {
            rig.Breaker.startBreaking(PaintScene.RingCentre, rig.HitPlaneZ, rig.Scene.Ic);
            seen.Add(rig.Breaker.shownPart!);
            // The cut is moved by hand because it would otherwise still be at home, and a reset
            // that did nothing would pass.
            rig.Breaker.shownPart!.Transform.LocalPosition += new Vector3(0f, -0.3f, 0f); // knocked about
            rig.Breaker.reset();
        }
        Assert.Equal(2, seen.Count);
        Assert.Equal(home1, rig.Breaker.part1.Transform.LocalPosition);
        Assert.Equal(home2, rig.Breaker.part2.Transform.LocalPosition);
    }

    /// <summary>
    /// A known index decides by its own parity, whatever the lives say: 4 gives the first colour
    /// though 7 is odd, and 5 the second though 8 is even. At -1 the lives left decide instead: 9
    /// gives the second colour and 10 the first.
    /// </summary>
    [Theory]
    [InlineData(4, 7, false)]
    [InlineData(5, 8, true)]
    [InlineData(-1, 9, true)]
    [InlineData(-1, 10, false)]
    public void The_broken_slice_colour_follows_the_hit_position_or_the_slices_left(int lastChildIndex, int remainingLife, bool second) =>
        Assert.Equal(second, GlassBreaker.usesSecondColour(lastChildIndex, remainingLife));
}

public class PaintBreakOnTargetTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(-1, true)]
    public void A_break_on_a_stage_target_stands_at_its_hit_plane_in_the_colour_of_the_taken_slice(int lastChildIndex, bool map)
    {
        using var bench = new TargetBench();
        bench.Game.PaintMode = false;
        bench.Game.map = map;
        bench.AddStage();
        bench.Begin();
        var inner = bench.Target.innerCircle!;
        // Set after Begin, so this value is the one in place when the break reads it.
        inner.lastChildIndex = lastChildIndex;
        var breaker = GlassShards.build(bench.Rig.Engine.World, null);
        bench.Rig.Tick(1f / 60f);

        breaker.startBreaking(inner);

        // A map level uses its one material whatever the index. Otherwise the odd index 3 expects
        // the Ic2 material and the even 4 the Ic one.
        var expected = map ? bench.Target.mapLevelMaterial
            : lastChildIndex % 2 != 0 ? bench.Colors.getIc2Material() : bench.Colors.getIcMaterial();
        // Without this check a missing material would match a piece that also has none, and the
        // test would pass on two nulls.
        Assert.NotNull(expected);
        var shown = breaker.shownPart!;
        for (int i = 0; i < shown.Transform.ChildCount; i++)
            Assert.Same(expected, shown.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        var ring = inner.Transform.Position;
        // X and Y come from the ring but Z from the target's explosionPosition, with the same 0.5
        // behind the plane as above.
        Assert.Equal(new Vector3(ring.X, ring.Y, bench.Target.explosionPosition!.Position.Z + 0.5f), breaker.Transform.Position);
    }
}
