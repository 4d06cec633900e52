/*
 * Turns live particles into quads that face the camera and draws them with one call per system.
 * The constructor builds a fixed index buffer once, since each quad uses the same pattern. Draw
 * then fills the vertex array on the CPU, uploads the used part, sorts the systems by distance and
 * hands each index range to the caller's delegate, which deals with the material. The CPU array
 * and the GPU buffer are reused by each call, so a call's ranges hold only until the next one.
 */
using System.Numerics;
using Halka.Platform;
using Raylib_cs;
using Material = Halka.Platform.Material;
using Mesh = Halka.Platform.Mesh;
using Texture2D = Halka.Platform.Texture2D;
using Camera = Halka.Platform.Camera;
using Color = Halka.Platform.Color;

namespace Halka.Desktop;

/// <summary>
/// Particles as camera-facing quads. Every live system's quads are written into one streaming
/// vertex buffer, uploaded once per camera, then drawn as one range per system (its material).
/// </summary>
internal sealed unsafe class BillboardBatch : IDisposable
{
    /// <summary>Quads per frame; 16-bit indices allow 65536 vertices.</summary>
    public const int MaxQuads = 16384;

    private readonly uint _vao, _vbo, _ibo;
    private readonly GpuVertex[] _vertices = new GpuVertex[MaxQuads * 4];
    /// <summary>
    /// Four parallel arrays: one index describes one system in all of them, so they must be grown
    /// and swapped together. _first and _quads count quads, not vertices or indices.
    /// </summary>
    private ParticleSystem[] _systems = new ParticleSystem[16];
    private int[] _first = new int[16];
    private int[] _quads = new int[16];
    private float[] _distance = new float[16];

    public BillboardBatch()
    {
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            // Two triangles share the diagonal: quad 1 owns vertices 4 to 7 and gets indices 4, 5,
            // 6 and 4, 6, 7. The last quad ends at vertex 65535, the largest value a ushort holds.
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        // The array must stay bound through the next steps, because it records the attribute
        // layout and the index buffer.
        Rlgl.EnableVertexArray(_vao);
        fixed (GpuVertex* p = _vertices) _vbo = Rlgl.LoadVertexBuffer(p, _vertices.Length * GpuVertex.Size, true);
        GpuVertex.DescribeLayout();
        fixed (ushort* p = indices) _ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Systems drawn by the last call (for the benchmark).</summary>
    public int LastQuads { get; private set; }

    /// <summary>
    /// Writes the quads of every system the camera sees, far systems first, and draws them.
    /// <paramref name="drawRange"/> binds a system's material and draws its index range.
    /// </summary>
    /// <summary>The vertex array the particle quads are drawn from.</summary>
    public uint Vao => _vao;

    /// <summary>
    /// Returns the number of systems drawn, which is also the number of drawRange calls.
    /// </summary>
    public int Draw(Camera cam, RenderScene scene, Material fallback, Action<Material, int, int> drawRange)
    {
        var systems = scene.ParticleSystems;
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.WorldRotation;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        // The camera looks along its +Z axis, so the reverse serves as the normal of each quad.
        var toCamera = -Vector3.Transform(Vector3.UnitZ, camRot);

        int n = 0, quads = 0;
        for (int s = 0; s < systems.Count && quads < MaxQuads; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !cam.Sees(ps.GameObject.Layer)) continue;
            if (n == _systems.Length) Grow();
            var toWorld = ps.SimulationToWorld;
            int first = quads;
            foreach (ref readonly var p in ps.Particles)
            {
                // The budget is spent in scene order, before sorting, so when it runs out the
                // later systems lose their quads, however near they are.
                if (quads == MaxQuads) break;
                if (p.Size <= 0f || p.Color.A <= 0f) continue;
                var centre = Vector3.Transform(p.Position, toWorld);
                float half = p.Size * 0.5f;
                Vector3 r = right * half, u = up * half;
                if (p.Rotation != 0f)
                {
                    // Turns both axes in the quad's plane and keeps their length. At 90 degrees r
                    // becomes the old u, and u the old r negated.
                    float a = p.Rotation * Rotation.Deg2Rad, c = MathF.Cos(a), sn = MathF.Sin(a);
                    (r, u) = (r * c + u * sn, u * c - r * sn);
                }
                uint rgba = GpuVertex.Pack(p.Color);
                int v = quads * 4;
                // Corners go bottom left, bottom right, top right, top left, the order the index
                // pattern expects.
                Set(ref _vertices[v], centre - r - u, toCamera, new Vector2(0, 0), rgba);
                Set(ref _vertices[v + 1], centre + r - u, toCamera, new Vector2(1, 0), rgba);
                Set(ref _vertices[v + 2], centre + r + u, toCamera, new Vector2(1, 1), rgba);
                Set(ref _vertices[v + 3], centre - r + u, toCamera, new Vector2(0, 1), rgba);
                quads++;
            }
            if (quads == first) continue;
            _systems[n] = ps;
            _first[n] = first;
            _quads[n] = quads - first;
            // Larger keys draw earlier. At distance 100, order 0 gives 10000 and order 1 gives
            // -990000, so the higher order lands on top.
            _distance[n] = Vector3.DistanceSquared(ps.Transform.Position, camPos) - ps.SortingOrder * 1e6f;
            n++;
        }
        LastQuads = quads;
        if (quads == 0) return 0;

        fixed (GpuVertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, quads * 4 * GpuVertex.Size, 0);

        // Far systems first so nearer ones blend over them.
        for (int i = 1; i < n; i++)
        {
            // Insertion sort, descending. The strict comparison keeps scene order for equal keys,
            // and the vertices stay put because _first moves with its system.
            int j = i;
            while (j > 0 && _distance[j - 1] < _distance[j])
            {
                (_systems[j - 1], _systems[j]) = (_systems[j], _systems[j - 1]);
                (_first[j - 1], _first[j]) = (_first[j], _first[j - 1]);
                (_quads[j - 1], _quads[j]) = (_quads[j], _quads[j - 1]);
                (_distance[j - 1], _distance[j]) = (_distance[j], _distance[j - 1]);
                j--;
            }
        }

        Rlgl.EnableVertexArray(_vao);
        // Six indices per quad: a system starting at quad 10 with 5 quads gets start 60 and count
        // 30.
        for (int i = 0; i < n; i++)
            drawRange(_systems[i].Material ?? fallback, _first[i] * 6, _quads[i] * 6);
        Rlgl.DisableVertexArray();
        return n;
    }

    private static void Set(ref GpuVertex v, Vector3 p, Vector3 n, Vector2 uv, uint rgba)
    {
        v.Position = p;
        v.Normal = n;
        v.Uv = uv;
        v.Rgba = rgba;
    }

    private void Grow()
    {
        int size = _systems.Length * 2;
        Array.Resize(ref _systems, size);
        Array.Resize(ref _first, size);
        Array.Resize(ref _quads, size);
        Array.Resize(ref _distance, size);
    }

    /// <summary>
    /// Needs the graphics context that created these objects, so call it before the window closes.
    /// </summary>
    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
    }
}
