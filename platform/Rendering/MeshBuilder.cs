using System.Numerics;

namespace Halka.Platform;

/// <summary>Growable vertex and index lists that the generators fill before making a <see cref="Mesh"/>.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle, clockwise as seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    /// <summary>Adds a quad a-b-c-d given clockwise as seen from its front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetAll(Positions.ToArray(), Normals.ToArray(), Uvs.ToArray(), [], Indices.ToArray());
        return m;
    }
}
