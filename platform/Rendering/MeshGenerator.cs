using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Procedural meshes for the shapes the game shows. All are centred on the origin, have hard edges
/// where faces meet at an angle, and wind clockwise seen from outside.
/// </summary>
public static partial class MeshGenerator
{
    /// <summary>
    /// A ring slice: the part of a flat ring between <paramref name="innerRadius"/> and
    /// <paramref name="outerRadius"/>, from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/>
    /// (angles about z, 0 along +x, positive towards +y), <paramref name="depth"/> thick along z and centred on z = 0.
    /// The flat faces carry planar uvs across the whole disc of the outer radius, so one picture spans every slice
    /// of a ring; the curved faces run u along the angle and v along the depth.
    /// </summary>
    public static Mesh AnnularSector(float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, float depth, int segments)
    {
        if (innerRadius < 0 || outerRadius <= innerRadius) throw new ArgumentException($"ring slice radii must satisfy 0 <= inner < outer (got {innerRadius}, {outerRadius})");
        if (sweepDegrees <= 0 || sweepDegrees > 360) throw new ArgumentOutOfRangeException(nameof(sweepDegrees), sweepDegrees, "sweep must be in (0, 360]");
        if (depth <= 0) throw new ArgumentOutOfRangeException(nameof(depth), depth, "depth must be above 0");
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), segments, "at least one segment");

        var b = new MeshBuilder();
        float a0 = startDegrees * Rotation.Deg2Rad, sweep = sweepDegrees * Rotation.Deg2Rad;
        float zf = -depth * 0.5f, zb = depth * 0.5f;
        Vector2 Dir(int i) { float a = a0 + sweep * i / segments; return new(MathF.Cos(a), MathF.Sin(a)); }
        Vector2 Planar(Vector2 p) => new(0.5f + 0.5f * p.X / outerRadius, 0.5f + 0.5f * p.Y / outerRadius);
        static Vector3 At(Vector2 p, float z) => new(p.X, p.Y, z);

        // Flat faces: front looks towards -z, back towards +z.
        foreach (var (z, n) in new[] { (zf, -Vector3.UnitZ), (zb, Vector3.UnitZ) })
        {
            int first = b.Positions.Count;
            for (int i = 0; i <= segments; i++)
            {
                var d = Dir(i);
                b.Vertex(At(d * innerRadius, z), n, Planar(d * innerRadius));
                b.Vertex(At(d * outerRadius, z), n, Planar(d * outerRadius));
            }
            for (int i = 0; i < segments; i++)
            {
                int i0 = first + 2 * i, o0 = i0 + 1, i1 = i0 + 2, o1 = i0 + 3;
                // Seen from -z the angle grows clockwise, so inner -> next inner -> next outer is clockwise from the front.
                bool front = n.Z < 0;
                if (innerRadius == 0f) { if (front) b.Triangle(i0, o1, o0); else b.Triangle(i0, o0, o1); }
                else if (front) b.Quad(i0, i1, o1, o0);
                else b.Quad(i0, o0, o1, i1);
            }
        }

        // Curved faces: the outer one faces away from the axis, the inner one towards it.
        foreach (var (r, outward) in new[] { (outerRadius, true), (innerRadius, false) })
        {
            if (r <= 0) continue;
            int first = b.Positions.Count;
            for (int i = 0; i <= segments; i++)
            {
                var d = Dir(i);
                var n = new Vector3(outward ? d.X : -d.X, outward ? d.Y : -d.Y, 0);
                float u = (float)i / segments;
                b.Vertex(At(d * r, zf), n, new Vector2(u, 0));
                b.Vertex(At(d * r, zb), n, new Vector2(u, 1));
            }
            for (int i = 0; i < segments; i++)
            {
                int f0 = first + 2 * i, k0 = f0 + 1, f1 = f0 + 2, k1 = f0 + 3;
                if (outward) b.Quad(f0, f1, k1, k0);
                else b.Quad(f0, k0, k1, f1);
            }
        }

        // End caps close the slice unless it is a full ring.
        if (sweepDegrees < 360f)
        {
            foreach (var (i, sign) in new[] { (0, -1f), (segments, 1f) })
            {
                var d = Dir(i);
                var tangent = new Vector3(-d.Y, d.X, 0) * sign;
                var inF = b.Vertex(At(d * innerRadius, zf), tangent, new Vector2(0, 0));
                var outF = b.Vertex(At(d * outerRadius, zf), tangent, new Vector2(1, 0));
                var outB = b.Vertex(At(d * outerRadius, zb), tangent, new Vector2(1, 1));
                var inB = b.Vertex(At(d * innerRadius, zb), tangent, new Vector2(0, 1));
                if (sign < 0) b.Quad(inF, outF, outB, inB);
                else b.Quad(inF, inB, outB, outF);
            }
        }
        return b.Build($"RingSlice({innerRadius},{outerRadius},{startDegrees},{sweepDegrees},{depth},{segments})");
    }

    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "box sides must be above 0");
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // Each face: its normal and two in-plane axes (u right, v up as seen from outside).
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, u, v) in faces)
        {
            Vector3 c = n * h, du = u * h, dv = v * h;
            int p0 = b.Vertex(c - du - dv, n, new Vector2(0, 0));
            int p1 = b.Vertex(c - du + dv, n, new Vector2(0, 1));
            int p2 = b.Vertex(c + du + dv, n, new Vector2(1, 1));
            int p3 = b.Vertex(c + du - dv, n, new Vector2(1, 0));
            b.Quad(p0, p1, p2, p3);
        }
        return b.Build("Box");
    }

    /// <summary>A sphere of latitude rows and longitude columns; uvs wrap u around y and run v from bottom to top.</summary>
    public static Mesh Sphere(float radius, int longitude = 24, int latitude = 16)
    {
        if (radius <= 0) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be above 0");
        if (longitude < 3 || latitude < 2) throw new ArgumentException("a sphere needs at least 3 columns and 2 rows");
        var b = new MeshBuilder();
        AddRoundRows(b, radius, longitude, latitude, 0, latitude, 0f);
        StitchRows(b, 0, longitude, latitude + 1);
        return b.Build("Sphere");
    }

    /// <summary>A capsule along y: <paramref name="height"/> is the full length including both caps.</summary>
    public static Mesh Capsule(float radius, float height, int longitude = 24, int capRows = 8)
    {
        if (radius <= 0) throw new ArgumentOutOfRangeException(nameof(radius), radius, "radius must be above 0");
        if (height < 2 * radius) throw new ArgumentOutOfRangeException(nameof(height), height, "height must be at least twice the radius");
        if (longitude < 3 || capRows < 1) throw new ArgumentException("a capsule needs at least 3 columns and 1 row per cap");
        var b = new MeshBuilder();
        float half = height * 0.5f - radius;
        // Top cap rows 0..capRows (pole to equator), bottom cap rows capRows..2capRows; the band between
        // the two equator rows is the straight part.
        AddRoundRows(b, radius, longitude, 2 * capRows, 0, capRows, half);
        AddRoundRows(b, radius, longitude, 2 * capRows, capRows, 2 * capRows, -half);
        StitchRows(b, 0, longitude, 2 * capRows + 2);
        return b.Build("Capsule");
    }

    // Rows from..to of a sphere split into `rows` latitude steps, lifted by yOffset.
    private static void AddRoundRows(MeshBuilder b, float radius, int longitude, int rows, int from, int to, float yOffset)
    {
        for (int j = from; j <= to; j++)
        {
            float polar = MathF.PI * j / rows; // 0 at the top pole
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int i = 0; i <= longitude; i++)
            {
                float a = 2 * MathF.PI * i / longitude;
                var n = new Vector3(ring * MathF.Cos(a), y, ring * MathF.Sin(a));
                b.Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)i / longitude, 1f - (float)j / rows));
            }
        }
    }

    // Joins consecutive rows of (longitude + 1) vertices, leaving out the triangles that collapse at the poles.
    private static void StitchRows(MeshBuilder b, int first, int longitude, int rowCount)
    {
        int stride = longitude + 1;
        for (int j = 0; j < rowCount - 1; j++)
        {
            for (int i = 0; i < longitude; i++)
            {
                int a = first + j * stride + i, c = a + stride;
                // Angle grows from +x towards +z; seen from outside that is anticlockwise, so go a -> a+1 -> below.
                if (j != 0) b.Triangle(a, a + 1, c + 1);
                if (j != rowCount - 2) b.Triangle(a, c + 1, c);
            }
        }
    }

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        if (radius <= 0 || height <= 0) throw new ArgumentException($"cylinder radius and height must be above 0 (got {radius}, {height})");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "at least 3 segments");
        var b = new MeshBuilder();
        float h = height * 0.5f;
        Vector3 Rim(int i, float y) { float a = 2 * MathF.PI * i / segments; return new(radius * MathF.Cos(a), y, radius * MathF.Sin(a)); }

        int side = b.Positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            var p = Rim(i, 0);
            var n = Vector3.Normalize(p);
            float u = (float)i / segments;
            b.Vertex(p with { Y = -h }, n, new Vector2(u, 0));
            b.Vertex(p with { Y = h }, n, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int lo = side + 2 * i, hi = lo + 1;
            b.Quad(lo, hi, hi + 2, lo + 2);
        }

        foreach (var (y, n) in new[] { (h, Vector3.UnitY), (-h, -Vector3.UnitY) })
        {
            int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                var p = Rim(i, y);
                b.Vertex(p, n, new Vector2(0.5f + 0.5f * p.X / radius, 0.5f + 0.5f * p.Z / radius));
            }
            for (int i = 0; i < segments; i++)
            {
                int r0 = centre + 1 + i;
                if (n.Y > 0) b.Triangle(centre, r0 + 1, r0);
                else b.Triangle(centre, r0, r0 + 1);
            }
        }
        return b.Build("Cylinder");
    }

    /// <summary>A flat grid in the xz plane facing +y; uvs run u along x and v along z.</summary>
    public static Mesh Plane(float width, float length, int divisionsX = 1, int divisionsZ = 1)
    {
        if (width <= 0 || length <= 0) throw new ArgumentException($"plane sides must be above 0 (got {width}, {length})");
        if (divisionsX < 1 || divisionsZ < 1) throw new ArgumentException("a plane needs at least one division each way");
        var b = new MeshBuilder();
        for (int j = 0; j <= divisionsZ; j++)
            for (int i = 0; i <= divisionsX; i++)
            {
                float u = (float)i / divisionsX, v = (float)j / divisionsZ;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v));
            }
        int stride = divisionsX + 1;
        for (int j = 0; j < divisionsZ; j++)
            for (int i = 0; i < divisionsX; i++)
            {
                int a = j * stride + i;
                b.Quad(a, a + stride, a + stride + 1, a + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the xy plane facing -z (towards a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"quad sides must be above 0 (got {width}, {height})");
        var b = new MeshBuilder();
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        int p0 = b.Vertex(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int p1 = b.Vertex(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        int p2 = b.Vertex(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int p3 = b.Vertex(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        b.Quad(p0, p1, p2, p3);
        return b.Build("Quad");
    }
}
