/*
 * Checks the generated meshes by their geometry instead of by stored vertex lists. Shapes feeds
 * one theory with a factory and the expected counts, bounds and volume of each shape; the theory
 * then walks the triangles to test winding, normals and enclosed volume together. The other tests
 * cover what is special to ring slices, namely wall normals, shared planar uvs and rejected
 * arguments, and the version and bounds of an edited mesh.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Rendering;

public class MeshGeneratorTests
{
    public static TheoryData<string, Func<Mesh>, int, int, Vector3, Vector3, float> Shapes()
    {
        var d = new TheoryData<string, Func<Mesh>, int, int, Vector3, Vector3, float>();
        // name, make, vertices, triangles, bounds min, bounds max, enclosed volume (NaN for open sheets)
        d.Add("box", () => MeshGenerator.Box(new Vector3(2, 4, 6)), 24, 12, new(-1, -2, -3), new(1, 2, 3), 48f);
        // Each row has 65 vertices for 64 segments because the seam is doubled for its uvs. The 32
        // bands would give 2 * 64 * 32 triangles, but the two pole bands need only one per
        // segment, which leaves 2 * 64 * 31.
        d.Add("sphere", () => MeshGenerator.Sphere(1f, 64, 32), 65 * 33, 2 * 64 * 31, new(-1, -1, -1), new(1, 1, 1), 4f / 3f * MathF.PI);
        // The height of 3 includes both caps, so the straight part is 3 - 2 * 0.5 = 2 long; the
        // volume is that cylinder plus one full sphere of radius 0.5.
        d.Add("capsule", () => MeshGenerator.Capsule(0.5f, 3f, 64, 16), 65 * 34, 4 * 64 * 16, new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f),
            MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f);
        // The count fits a side of 2 * 65 vertices and two caps of 66 each, 262 in all; the caps
        // need their own vertices because their normals differ from the side's.
        d.Add("cylinder", () => MeshGenerator.Cylinder(1f, 2f, 64), 4 * 64 + 6, 4 * 64, new(-1, -1, -1), new(1, 1, 1), MathF.PI * 2f);
        // A quarter ring from 0 to 90 degrees: x and y run from 0 to the outer radius.
        d.Add("ring slice", () => MeshGenerator.AnnularSector(1f, 2f, 0f, 90f, 0.5f, 32), 8 * 32 + 16, 8 * 32 + 4,
            new(0, 0, -0.25f), new(2, 2, 0.25f), 0.25f * MathF.PI * (4f - 1f) * 0.5f);
        // An inner radius of 0 removes the inner wall and shrinks the flat faces to one triangle
        // per segment. The sweep runs from 90 to 180 degrees, hence x from -1 to 0.
        d.Add("pie slice", () => MeshGenerator.AnnularSector(0f, 1f, 90f, 90f, 1f, 32), 6 * 33 + 8, 4 * 32 + 4,
            new(-1, 0, -0.5f), new(0, 1, 0.5f), 0.25f * MathF.PI);
        // The plane has 5 by 2 cells, so 6 by 3 vertices and two triangles per cell. An open sheet
        // encloses nothing, so NaN skips the volume check.
        d.Add("plane", () => MeshGenerator.Plane(10, 4, 5, 2), 6 * 3, 2 * 5 * 2, new(-5, 0, -2), new(5, 0, 2), float.NaN);
        d.Add("quad", () => MeshGenerator.Quad(2, 1), 4, 2, new(-1, -0.5f, 0), new(1, 0.5f, 0), float.NaN);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_shapes_have_expected_size_and_outward_faces(string name, Func<Mesh> make, int vertices, int triangles, Vector3 min, Vector3 max, float volume)
    {
        var m = make();
        m.Validate();
        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(triangles, m.TriangleCount);
        // The tolerance of 1e-3 absorbs the rounding of sines and cosines at the extreme points.
        Assert.True(Vector3.Distance(min, m.Bounds.Min) < 1e-3f && Vector3.Distance(max, m.Bounds.Max) < 1e-3f, $"{name}: bounds {m.Bounds.Min}..{m.Bounds.Max}");

        double signedVolume = 0;
        var p = m.Positions;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            // The cross product points to the front side given by the index order, and its length
            // is twice the area of the triangle, so near zero means degenerate.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(face.LengthSquared() > 1e-14f, $"{name}: triangle {i / 3} is degenerate");
            // Every vertex normal agrees with the winding, so lighting and culling see the same front.
            foreach (var v in new[] { a, b, c })
                Assert.True(Vector3.Dot(face, m.Normals[v]) > 0, $"{name}: triangle {i / 3} winds against its normal");
            // Each triangle forms a tetrahedron with the origin, and the signed volumes add up to
            // the enclosed one. Flat facets cut inside the true curve: a 64-sided cylinder falls
            // about 0.16% short, well within the 1% allowed.
            signedVolume += Vector3.Dot(p[a], Vector3.Cross(p[b], p[c])) / 6.0;
        }
        // Outward-facing closed surfaces enclose a positive volume; inward ones a negative one.
        if (!float.IsNaN(volume))
            Assert.True(Math.Abs(signedVolume - volume) < volume * 0.01, $"{name}: enclosed volume {signedVolume}, expected {volume}");
    }

    [Fact]
    public void Ring_slice_curved_faces_point_away_from_and_towards_the_axis()
    {
        var m = MeshGenerator.AnnularSector(1f, 2f, 30f, 10f, 0.2f, 4);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            var n = m.Normals[i];
            float r = new Vector2(p.X, p.Y).Length();
            if (MathF.Abs(n.Z) > 0.5f) continue; // flat faces
            var radial = Vector3.Normalize(new Vector3(p.X, p.Y, 0));
            float along = Vector3.Dot(n, radial);
            // The end faces at the start and sweep angles also have vertices at these radii, but
            // their normals are perpendicular to the radius. The 0.5 threshold skips them and
            // leaves only the curved walls.
            if (MathF.Abs(r - 2f) < 1e-4f && MathF.Abs(along) > 0.5f) Assert.True(along > 0.99f);
            if (MathF.Abs(r - 1f) < 1e-4f && MathF.Abs(along) > 0.5f) Assert.True(along < -0.99f);
        }
    }

    [Fact]
    public void Ring_slices_of_one_ring_share_one_picture_through_planar_uvs()
    {
        // The same point of the disc gets the same uv whichever slice it belongs to.
        var a = MeshGenerator.AnnularSector(1f, 2f, 0f, 10f, 0.2f, 2);
        var b = MeshGenerator.AnnularSector(1f, 2f, 10f, 10f, 0.2f, 2);
        // This point at 10 degrees is the end of slice a and the start of slice b; z = -0.1 is
        // half the depth of 0.2.
        var edge = new Vector3(2f * MathF.Cos(10f * Rotation.Deg2Rad), 2f * MathF.Sin(10f * Rotation.Deg2Rad), -0.1f);
        // Several vertices share this position with different normals, so the normal picks the one
        // on the -z face. First throws if no vertex matches.
        Vector2 UvAt(Mesh m) => m.Uvs[Enumerable.Range(0, m.VertexCount).First(i => Vector3.Distance(m.Positions[i], edge) < 1e-4f && m.Normals[i].Z < -0.5f)];
        Assert.True(Vector2.Distance(UvAt(a), UvAt(b)) < 1e-5f);
    }

    /// <summary>
    /// Each row spoils one thing: inner radius beyond the outer, no sweep, sweep over 360 degrees,
    /// no depth, no segments.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0f, 90f, 1f, 4)]
    [InlineData(1f, 2f, 0f, 0f, 1f, 4)]
    [InlineData(1f, 2f, 0f, 400f, 1f, 4)]
    [InlineData(1f, 2f, 0f, 90f, 0f, 4)]
    [InlineData(1f, 2f, 0f, 90f, 1f, 0)]
    public void Ring_slice_rejects_impossible_dimensions(float inner, float outer, float start, float sweep, float depth, int segments)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, which Throws
        // would not.
        Assert.ThrowsAny<ArgumentException>(() => MeshGenerator.AnnularSector(inner, outer, start, sweep, depth, segments));
    }

    [Fact]
    public void Editing_a_mesh_raises_its_version_and_refreshes_bounds()
    {
        var m = MeshGenerator.Quad(1, 1);
        int v = m.Version;
        m.Positions[0] = new Vector3(-5, -0.5f, 0);
        // The position was written straight into the array, so this call is what makes the mesh
        // raise its version and renew its bounds.
        m.MarkModified();
        Assert.True(m.Version > v);
        Assert.Equal(-5f, m.Bounds.Min.X, 4);
    }
}
