using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Themes.Worlds;

/// <summary>Shapes the props are made of, and one mesh from many placed shapes (one draw per prop kind).</summary>
internal static class PropMeshes
{
    public static Matrix4x4 at(float x, float y, float z, float sx = 1f, float sy = 1f, float sz = 1f, float yawDegrees = 0f, float rollDegrees = 0f) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationZ(rollDegrees * Rotation.Deg2Rad)
        * Matrix4x4.CreateRotationY(yawDegrees * Rotation.Deg2Rad) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A cone standing on y = 0 with its tip at <paramref name="height"/>.</summary>
    public static Mesh cone(float radius, float height, int segments = 10)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        float slope = radius / height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            var b0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var b1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var normal = Vector3.Normalize(new Vector3(MathF.Cos(am), slope, MathF.Sin(am)));
            triangle(p, n, idx, b0, new Vector3(0f, height, 0f), b1, normal);
            triangle(p, n, idx, b0, b1, Vector3.Zero, -Vector3.UnitY);
        }
        return make("Cone", p, n, idx);
    }

    /// <summary>A rough stone: a sphere whose vertices are pushed in and out, flat shaded.</summary>
    public static Mesh rock(int variant)
    {
        var sphere = MeshGenerator.Sphere(0.5f, 7, 5);
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        var pos = sphere.Positions;
        Vector3 bump(Vector3 v)
        {
            // Vertices at one place move alike, so the surface stays closed across seams.
            int key = (int)MathF.Round(v.X * 40f) * 7919 + (int)MathF.Round(v.Y * 40f) * 104729 + (int)MathF.Round(v.Z * 40f) * 13 + variant * 31;
            float k = 0.78f + 0.4f * ((uint)(key * 2654435761u) >> 16 & 0xFF) / 255f;
            return v * k;
        }
        var ind = sphere.Indices;
        for (int t = 0; t < ind.Length; t += 3)
        {
            var a = bump(pos[ind[t]]);
            var b = bump(pos[ind[t + 1]]);
            var c = bump(pos[ind[t + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-10f) continue;
            triangle(p, n, idx, a, b, c, Vector3.Normalize(normal));
        }
        return make("Rock", p, n, idx);
    }

    /// <summary>The shapes placed by their matrices, merged into one mesh.</summary>
    public static Mesh combine(string name, params (Mesh mesh, Matrix4x4 place)[] parts)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var (mesh, place) in parts)
        {
            Matrix4x4.Invert(place, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = p.Count;
            var mp = mesh.Positions;
            var mn = mesh.Normals;
            var mu = mesh.Uvs;
            for (int i = 0; i < mp.Length; i++)
            {
                p.Add(Vector3.Transform(mp[i], place));
                n.Add(Vector3.Normalize(Vector3.TransformNormal(mn[i], normalMatrix)));
                uv.Add(i < mu.Length ? mu[i] : Vector2.Zero);
            }
            // A mirroring matrix turns the winding round; keep every face front-out.
            bool flip = place.GetDeterminant() < 0f;
            var mi = mesh.Indices;
            for (int t = 0; t < mi.Length; t += 3)
            {
                idx.Add(first + mi[t]);
                idx.Add(first + (flip ? mi[t + 2] : mi[t + 1]));
                idx.Add(first + (flip ? mi[t + 1] : mi[t + 2]));
            }
        }
        var m = new Mesh(name);
        m.SetAll(p.ToArray(), n.ToArray(), uv.ToArray(), [], idx.ToArray());
        return m;
    }

    // Front faces wind clockwise seen from outside: for a triangle a, b, c the cross product
    // (b - a) x (c - a) points out of the front. Triangles given the other way round are turned.
    private static void triangle(List<Vector3> p, List<Vector3> n, List<int> idx, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
        int i = p.Count;
        p.Add(a); p.Add(b); p.Add(c);
        n.Add(normal); n.Add(normal); n.Add(normal);
        idx.Add(i); idx.Add(i + 1); idx.Add(i + 2);
    }

    private static Mesh make(string name, List<Vector3> p, List<Vector3> n, List<int> idx)
    {
        var m = new Mesh(name);
        m.SetAll(p.ToArray(), n.ToArray(), new Vector2[p.Count], [], idx.ToArray());
        return m;
    }
}
