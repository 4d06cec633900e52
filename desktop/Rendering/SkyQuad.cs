/*
 * Uploads a fixed quad once and draws it as the background behind a scene. The caller must enable
 * the sky program and bind its material before Draw. Depth testing, culling and blending are left
 * off afterwards, so SceneRenderer sets the state it needs before drawing meshes.
 */
using System.Numerics;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>Two triangles covering the whole target in clip space, for the background gradient.</summary>
internal sealed unsafe class SkyQuad : IDisposable
{
    private readonly uint _vao, _vbo, _ibo;

    public SkyQuad()
    {
        var v = stackalloc GpuVertex[4];
        v[0].Position = new Vector3(-1, -1, 0);
        v[1].Position = new Vector3(1, -1, 0);
        v[2].Position = new Vector3(1, 1, 0);
        v[3].Position = new Vector3(-1, 1, 0);
        // The triangles share the diagonal from corner 0 to corner 2.
        ushort* i = stackalloc ushort[] { 0, 1, 2, 0, 2, 3 };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(v, 4 * GpuVertex.Size, false);
        GpuVertex.DescribeLayout();
        _ibo = Rlgl.LoadVertexBufferElement(i, 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws with the bound program; no depth test or write, no culling.</summary>
    public void Draw()
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, 6, null);
        Rlgl.DisableVertexArray();
        // Depth writes come back on because a disabled mask would also stop later depth clears.
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
    }
}
