namespace Halka.Platform;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws. Meshes are shared, never copied here.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? SharedMesh { get; set; }
}
