using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>The interleaved vertex layout every scene mesh is uploaded in.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Rgba;

    public const int Size = 36;

    public static uint Pack(Halka.Platform.Color c) =>
        Halka.Platform.Color.ToByte(c.R) | (uint)Halka.Platform.Color.ToByte(c.G) << 8 |
        (uint)Halka.Platform.Color.ToByte(c.B) << 16 | (uint)Halka.Platform.Color.ToByte(c.A) << 24;

    /// <summary>Describes the layout to the bound vertex array (attribute slots as rlgl binds them by name).</summary>
    public static void DescribeLayout()
    {
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Size, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, Size, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Size, 32);
        Rlgl.EnableVertexAttribute(3);
    }
}

/// <summary>A mesh's vertex array, vertex buffer and 16-bit index buffer on the GPU.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint Vbo;
    public uint Ibo;
    public int IndexCount;
    /// <summary>Small number for sort keys, so draws of one mesh sit together.</summary>
    public int Id;
    public int Version;
    public long LastUsed;
    /// <summary>Meshes too large for 16-bit indices are not drawn (reported once).</summary>
    public bool Unsupported;
}
