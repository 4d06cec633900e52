using System.Globalization;
using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// Builds the break effect: a <see cref="GlassBreaker"/> with two shard objects cut from the shape of
/// a slice in two different ways, and the mesh explosion that throws their pieces apart.
/// </summary>
public static class GlassShards
{
    /// <summary>Layer of the shard pieces: the explosion shatters this layer only, never the rings around it.</summary>
    public const int SHARD_LAYER = 8;

    /// <summary>Angle (about z, 0 along +x) of the slice that faces the rig: straight below the ring's centre.</summary>
    public const float HIT_SLICE_ANGLE = Scene.TargetRings.FIRING_DIRECTION_DEGREES;

    /// <summary>Every piece is one segment of an annular sector: this many triangles.</summary>
    public const int TRIANGLES_PER_PIECE = 12;

    /// <summary>A breaker for the slices of the stage targets' inner rings.</summary>
    public static GlassBreaker build(World world, Transform? parent) =>
        build(world, parent, Scene.TargetRings.INNER_MIN, Scene.TargetRings.INNER_MAX,
            Scene.TargetRings.SLICE_DEGREES - Scene.TargetRings.SLICE_GAP_DEGREES, Scene.TargetRings.INNER_DEPTH);

    /// <summary>A breaker for slices between <paramref name="innerRadius"/> and <paramref name="outerRadius"/>, <paramref name="sweepDegrees"/> wide.</summary>
    public static GlassBreaker build(World world, Transform? parent, float innerRadius, float outerRadius, float sweepDegrees, float depth)
    {
        var go = new GameObject(world, "GlassBreaker", parent);
        var gb = go.AddComponent<GlassBreaker>();
        // Cut one: three bands across the slice, each split in two.
        gb.part1 = cut(world, go.Transform, "Part1", innerRadius, outerRadius, sweepDegrees, depth, [0f, 0.3f, 0.62f, 1f], [0f, 0.45f, 1f]);
        // Cut two: two bands, the outer one split in three.
        gb.part2 = cut(world, go.Transform, "Part2", innerRadius, outerRadius, sweepDegrees, depth, [0f, 0.5f, 1f], [0f, 0.35f, 0.7f, 1f]);
        gb.part1.SetActive(false);
        gb.part2.SetActive(false);
        gb.initialPos1 = gb.part1.Transform.LocalPosition;
        gb.initialPos2 = gb.part2.Transform.LocalPosition;
        return gb;
    }

    /// <summary>
    /// The explosion that shatters the shown pieces: each piece flies as one, spinning, under gravity.
    /// Its scatter draws from the engine's effect random source, so effects never shift the game's own draws.
    /// </summary>
    public static MeshExplosion buildExplosion(World world, Transform? parent)
    {
        var go = new GameObject(world, "MeshExplosion", parent);
        var ex = go.AddComponent<MeshExplosion>();
        ex.LayerMask = 1 << SHARD_LAYER;
        ex.Radius = 2f;
        ex.TrianglesPerFragment = TRIANGLES_PER_PIECE;
        ex.MaxFragments = 128;
        // The blast sits just behind the hit slice, so most of a piece's speed points at the camera and
        // shows little on screen: fast pieces, a lift and a strong pull make the scatter read as flying.
        ex.Speed = new FloatRange(4f, 6.5f);
        ex.UpwardSpeed = 2.2f;
        ex.Spin = new FloatRange(360f, 900f);
        ex.GravityModifier = 1.8f;
        ex.Lifetime = new FloatRange(0.7f, 1.1f);
        ex.FadeTime = 0.35f;
        ex.HideSources = true;
        return ex;
    }

    private static GameObject cut(World world, Transform parent, string name, float inner, float outer, float sweep, float depth,
        float[] radialCuts, float[] angularCuts)
    {
        var part = new GameObject(world, name, parent);
        float start = HIT_SLICE_ANGLE - sweep * 0.5f;
        int n = 0;
        for (int b = 0; b + 1 < radialCuts.Length; b++)
        {
            float r0 = inner + (outer - inner) * radialCuts[b], r1 = inner + (outer - inner) * radialCuts[b + 1];
            // Alternate bands split the other way round, so no seam runs straight through.
            var cuts = (b & 1) == 0 ? angularCuts : mirrored(angularCuts);
            for (int a = 0; a + 1 < cuts.Length; a++)
            {
                float a0 = start + sweep * cuts[a], a1 = start + sweep * cuts[a + 1];
                var mesh = MeshGenerator.AnnularSector(r0, r1, a0, a1 - a0, depth, 1);
                sliceUvs(mesh, outer);
                mesh.Name = name + " piece " + n.ToString(CultureInfo.InvariantCulture);
                var piece = new GameObject(world, mesh.Name, part.Transform) { Layer = SHARD_LAYER };
                piece.AddComponent<MeshFilter>().SharedMesh = mesh;
                piece.AddComponent<MeshRenderer>();
                n++;
            }
        }
        return part;
    }

    private static float[] mirrored(float[] cuts)
    {
        var m = new float[cuts.Length];
        for (int i = 0; i < cuts.Length; i++) m[i] = 1f - cuts[cuts.Length - 1 - i];
        return m;
    }

    // A piece shows the part of a ring-wide picture that its slice would have shown.
    private static void sliceUvs(Mesh mesh, float ringRadius)
    {
        var p = mesh.Positions;
        var uv = mesh.Uvs;
        for (int i = 0; i < p.Length; i++) uv[i] = new Vector2(0.5f + 0.5f * p[i].X / ringRadius, 0.5f + 0.5f * p[i].Y / ringRadius);
        mesh.MarkModified();
    }
}
