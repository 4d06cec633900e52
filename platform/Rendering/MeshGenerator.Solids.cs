/*
 * Builds closed solids as triangle meshes, each centred on the origin. Every shape method checks
 * its sizes, fills a fresh MeshBuilder with vertices and triangles, and returns the result of
 * Build, which also validates the index range. Vertices must be added before the triangles that
 * use them, because Oriented reads their positions back to choose the winding. Corners are
 * duplicated wherever two faces need different normals, so edges stay hard.
 */
using System.Numerics;

namespace Halka.Platform;

/// <summary>Cones, flat prisms and tori: the shapes of projectiles, horns and hats.</summary>
public static partial class MeshGenerator
{
    /// <summary>A cone along y, base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16)
    {
        if (radius <= 0 || height <= 0) throw new ArgumentException($"cone radius and height must be above 0 (got {radius}, {height})");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "at least 3 segments");
        var b = new MeshBuilder();
        float h = height * 0.5f;
        var tip = new Vector3(0, h, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2 * MathF.PI * i / segments, a1 = 2 * MathF.PI * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(radius * MathF.Cos(a0), -h, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), -h, radius * MathF.Sin(a1));
            // The side normal is perpendicular to the slant: radius 3 and height 4 give (0.8, 0.6,
            // 0) at angle 0, at right angles to the slope (-3, 4) from rim to tip.
            Vector3 side(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a) * height, radius, MathF.Sin(a) * height));
            int v0 = b.Vertex(p0, side(a0), new Vector2((float)i / segments, 0));
            // The tip has no single normal, so each segment adds its own tip vertex with the
            // normal of its middle angle.
            int vt = b.Vertex(tip, side(am), new Vector2((i + 0.5f) / segments, 1));
            int v1 = b.Vertex(p1, side(a1), new Vector2((float)(i + 1) / segments, 0));
            Oriented(b, v0, vt, v1, side(am));
            // The base repeats the rim points with a downward normal; sharing the side's vertices
            // would smooth the shading across the rim.
            int c = b.Vertex(new Vector3(0, -h, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int q0 = b.Vertex(p0, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int q1 = b.Vertex(p1, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            Oriented(b, c, q0, q1, -Vector3.UnitY);
        }
        return b.Build("Cone");
    }

    /// <summary>
    /// A flat star in the xy plane, <paramref name="depth"/> thick along z: <paramref name="points"/> tips at
    /// <paramref name="outer"/>, notches at <paramref name="inner"/>. Three or four points with a deep notch read as a throwing star.
    /// </summary>
    public static Mesh Star(int points, float outer, float inner, float depth)
    {
        if (points < 3) throw new ArgumentOutOfRangeException(nameof(points), points, "at least 3 points");
        if (inner <= 0 || outer <= inner || depth <= 0) throw new ArgumentException($"star needs 0 < inner < outer and depth > 0 (got {inner}, {outer}, {depth})");
        var b = new MeshBuilder();
        int n = points * 2;
        float hz = depth * 0.5f;
        // Even i gives a tip and odd i a notch, with tip 0 pointing to +y. Since n is even, rim(n)
        // lands on tip 0 again and closes the outline.
        Vector3 rim(int i, float z)
        {
            float a = MathF.PI * 2 * i / n + MathF.PI * 0.5f;
            float r = i % 2 == 0 ? outer : inner;
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
        foreach (float z in new[] { -hz, hz })
        {
            var normal = new Vector3(0, 0, MathF.Sign(z));
            for (int i = 0; i < n; i++)
            {
                int c = b.Vertex(new Vector3(0, 0, z), normal, new Vector2(0.5f, 0.5f));
                int p0 = b.Vertex(rim(i, z), normal, new Vector2(0.5f, 0.5f));
                int p1 = b.Vertex(rim(i + 1, z), normal, new Vector2(0.5f, 0.5f));
                Oriented(b, c, p0, p1, normal);
            }
        }
        for (int i = 0; i < n; i++)
        {
            Vector3 a = rim(i, -hz), bb = rim(i + 1, -hz);
            var edge = bb - a;
            var normal = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            // The perpendicular of an edge can point either way, so it is flipped when it faces
            // the centre, judged by the edge's midpoint.
            if (Vector3.Dot(normal, ((a + bb) * 0.5f) with { Z = 0 }) < 0) normal = -normal;
            int q0 = b.Vertex(a, normal, Vector2.Zero), q1 = b.Vertex(bb, normal, Vector2.Zero);
            int q2 = b.Vertex(rim(i + 1, hz), normal, Vector2.Zero), q3 = b.Vertex(rim(i, hz), normal, Vector2.Zero);
            Oriented(b, q0, q1, q2, normal);
            Oriented(b, q0, q2, q3, normal);
        }
        return b.Build("Star");
    }

    /// <summary>A ring around y: <paramref name="major"/> from the centre to the tube's middle, <paramref name="minor"/> the tube's radius.</summary>
    public static Mesh Torus(float major, float minor, int segments = 24, int sides = 10)
    {
        if (minor <= 0 || major <= minor) throw new ArgumentException($"torus needs 0 < minor < major (got {major}, {minor})");
        var b = new MeshBuilder();
        // Both loops include their end value, repeating the first ring and side so the texture
        // coordinates reach 1 at the seam. The defaults give 25 * 11 = 275 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float u = 2 * MathF.PI * i / segments;
            var centre = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = 2 * MathF.PI * j / sides;
                var normal = centre * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.Vertex(centre * major + normal * minor, normal, new Vector2((float)i / segments, (float)j / sides));
            }
        }
        int stride = sides + 1;
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                // With 10 sides the stride is 11, so i = 2, j = 3 gives a = 25 and c = 36, the
                // same side on the next ring.
                int a = i * stride + j, c = a + stride;
                // The normals of opposite corners are summed to approximate the quad's facing;
                // only the direction matters, so the sum needs no normalizing.
                Oriented(b, a, c, c + 1, b.Normals[a] + b.Normals[c + 1]);
                Oriented(b, a, c + 1, a + 1, b.Normals[a] + b.Normals[c + 1]);
            }
        return b.Build("Torus");
    }

    // Winds a triangle so its front faces along the given normal.
    private static void Oriented(MeshBuilder b, int i0, int i1, int i2, Vector3 normal)
    {
        // Relies on Mesh's rule that Cross(b - a, c - a) is the outward normal; swapping the last
        // two indices reverses it.
        var face = Vector3.Cross(b.Positions[i1] - b.Positions[i0], b.Positions[i2] - b.Positions[i0]);
        if (Vector3.Dot(face, normal) >= 0) b.Triangle(i0, i1, i2);
        else b.Triangle(i0, i2, i1);
    }
}
