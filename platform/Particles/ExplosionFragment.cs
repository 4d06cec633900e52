using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// One flying piece of a shattered mesh: its own small mesh (vertices relative to its centre, already
/// in world size), the material of the renderer it came from, and where it is now. The renderer draws
/// <see cref="Mesh"/> with <see cref="LocalToWorld"/> and multiplies the material's alpha by <see cref="Alpha"/>.
/// </summary>
public sealed class ExplosionFragment
{
    internal ExplosionFragment(int triangles) => Resize(triangles);

    public Mesh Mesh { get; } = new("Fragment");
    public Material? Material { get; internal set; }
    public Vector3 Position { get; internal set; }
    public Quaternion Rotation { get; internal set; } = Quaternion.Identity;
    public Vector3 Velocity { get; internal set; }
    /// <summary>World axis times radians per second.</summary>
    public Vector3 AngularVelocity { get; internal set; }
    public float Age { get; internal set; }
    public float Lifetime { get; internal set; }
    public float Alpha { get; internal set; } = 1f;
    public float Scale { get; internal set; } = 1f;
    /// <summary>Layer of the renderer the piece came from, for camera culling.</summary>
    public int Layer { get; internal set; }

    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    internal int TriangleCapacity => Mesh.Indices.Length / 3;

    internal void Resize(int triangles)
    {
        int v = triangles * 3;
        var idx = new int[v];
        for (int i = 0; i < v; i++) idx[i] = i;
        Mesh.SetAll(new Vector3[v], new Vector3[v], new Vector2[v], new Color[v], idx);
    }
}
