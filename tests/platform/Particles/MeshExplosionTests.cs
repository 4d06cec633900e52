/*
 * Shatters a box mesh into flying fragments and checks their count, motion, fading, geometry and
 * pooling. Setup builds the engine, the source piece and the explosion; a test then sets the
 * fragment size or limits, calls Explode or ExplodeInRadius, and ticks the engine to age the
 * fragments.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Particles;

public class MeshExplosionTests
{
    /// <summary>
    /// The box sits at z = 5 and the explosion at z = 4.5. Gravity and upward speed are zero, so
    /// the blast alone moves the fragments, and the seeded random source makes runs repeat.
    /// </summary>
    private static (Engine, MeshExplosion, MeshRenderer) Setup()
    {
        var e = new Engine();
        e.Rendering.Random = TestRandom.Seeded(3);
        var piece = new GameObject(e.World, "piece");
        piece.Transform.Position = new Vector3(0, 1, 5);
        piece.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Box(new Vector3(0.5f, 0.5f, 0.5f));
        var r = piece.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shaders.UnlitColor);
        var boom = new GameObject(e.World, "boom");
        boom.Transform.Position = new Vector3(0, 1, 4.5f);
        var ex = boom.AddComponent<MeshExplosion>();
        ex.GravityModifier = 0f;
        ex.UpwardSpeed = 0f;
        return (e, ex, r);
    }

    [Fact]
    public void Pieces_fly_away_from_the_point_fade_and_return_to_the_pool()
    {
        var (e, ex, r) = Setup();
        ex.TrianglesPerFragment = 2;
        ex.Lifetime = 1f;
        int n = ex.Explode(r, new Vector3(0, 1, 4.5f));
        Assert.Equal(6, n); // 12 triangles, two per piece
        // Copied out before ticking, as the fragments' positions change from frame to frame.
        var start = ex.Fragments.ToArray().Select(f => f.Position).ToArray();
        for (int i = 0; i < 30; i++) e.Tick(1f / 60f);
        var frags = ex.Fragments.ToArray();
        for (int i = 0; i < frags.Length; i++)
        {
            // A positive dot product between this direction and the distance travelled means the
            // fragment moved away from the blast point.
            var away = start[i] - new Vector3(0, 1, 4.5f);
            Assert.True(Vector3.Dot(frags[i].Position - start[i], away) > 0, "a piece moved towards the blast");
        }
        for (int i = 0; i < 25; i++) e.Tick(1f / 60f); // 0.92 s: fading
        Assert.All(ex.Fragments.ToArray(), f => Assert.InRange(f.Alpha, 0.01f, 0.5f));
        // 65 ticks make 1.08 s, past the 1 s lifetime, so no fragment may be left.
        for (int i = 0; i < 10; i++) e.Tick(1f / 60f);
        Assert.Equal(0, ex.FragmentCount);

        // A second blast reuses the pooled pieces.
        ex.Explode(r, Vector3.Zero);
        Assert.Equal(6, ex.PoolSize);
    }

    [Fact]
    public void Pieces_keep_the_source_geometry_in_world_space()
    {
        var (e, ex, r) = Setup();
        ex.TrianglesPerFragment = 1;
        ex.Explode(r, Vector3.Zero);
        Assert.Equal(12, ex.FragmentCount);
        var f = ex.Fragments[0];
        // At birth a piece's vertices sit where the source triangle was drawn.
        var m = f.LocalToWorld;
        var src = r.Mesh!;
        // The fragment's first vertex is compared with the first indexed vertex of the source,
        // both taken to world space.
        var expected = Vector3.Transform(src.Positions[src.Indices[0]], r.Transform.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(expected, Vector3.Transform(f.Mesh.Positions[0], m)) < 1e-4f);
        Assert.Same(r.SharedMaterial, f.Material);
    }

    [Fact]
    public void Radius_explosion_shatters_and_hides_only_nearby_pieces()
    {
        var (e, ex, near) = Setup();
        var far = e.World.Instantiate(near.GameObject);
        // The copy is 45.5 units from the explosion and the original only 0.5, so a radius of 1
        // reaches just the original.
        far.Transform.Position = new Vector3(0, 1, 50);
        ex.Radius = 1f;
        Assert.Equal(1, ex.ExplodeInRadius());
        Assert.False(near.GameObject.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.True(ex.FragmentCount > 0);
    }

    [Fact]
    public void The_pool_caps_the_pieces_in_flight()
    {
        var (e, ex, r) = Setup();
        ex.TrianglesPerFragment = 1;
        ex.MaxFragments = 5;
        // The box would give 12 one-triangle fragments, but the limit stops at 5. No tick runs
        // before the second blast, so no place has come free.
        Assert.Equal(5, ex.Explode(r, Vector3.Zero));
        Assert.Equal(0, ex.Explode(r, Vector3.Zero));
    }
}
