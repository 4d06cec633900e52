/*
 * Keeps at most one GPU copy of each mesh object, keyed by reference, so equal but separate meshes
 * get separate copies. While SceneRenderer builds its draw list it calls Get, which stamps the
 * entry with the frame and uploads again when the stored version differs from the mesh's. Evict
 * frees entries whose stamp has grown old, and Dispose frees the rest. Uploading and freeing issue
 * GL calls, so both need the GL context to be current.
 */
using Halka.Platform;
using Raylib_cs;
using Camera = Halka.Platform.Camera;
using Color = Halka.Platform.Color;
using Material = Halka.Platform.Material;
using Mesh = Halka.Platform.Mesh;
using Texture2D = Halka.Platform.Texture2D;

namespace Halka.Desktop;

/// <summary>
/// Uploads each scene mesh once and again only when its <see cref="Mesh.Version"/> changes; shared
/// meshes are shared on the GPU too. Staging arrays are reused so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();
    private readonly Log _log;
    /// <summary>
    /// Both arrays only grow and keep leftovers from larger meshes, so uploads pass explicit byte
    /// sizes.
    /// </summary>
    private GpuVertex[] _vertices = new GpuVertex[1024];
    private ushort[] _indices = new ushort[4096];

    private readonly InstanceBuffer? _instances;
    private int _nextId = 1;

    public MeshCache(Log log, InstanceBuffer? instances)
    {
        _log = log;
        _instances = instances;
    }

    public int Count => _entries.Count;

    /// <summary>Uploads performed since start (for the benchmark's and tests' view of caching).</summary>
    public int Uploads { get; private set; }

    /// <summary>
    /// Returns null for an empty or oversized mesh, but keeps its entry so the version check still
    /// applies.
    /// </summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var g))
        {
            // Starting one version behind makes the comparison below fail, which forces the first
            // upload.
            g = new GpuMesh { Version = mesh.Version - 1, Id = _nextId++ };
            _entries[mesh] = g;
        }
        g.LastUsed = frame;
        if (g.Version != mesh.Version) Upload(mesh, g);
        return g.Unsupported || g.IndexCount == 0 ? null : g;
    }

    private void Upload(Mesh mesh, GpuMesh g)
    {
        // Recorded before the early returns, so a rejected mesh is not tried again until its
        // version changes.
        g.Version = mesh.Version;
        Release(g);
        int n = mesh.VertexCount;
        // 16-bit indices reach 0 to 65535, hence 65536 vertices at most.
        if (n > ushort.MaxValue + 1)
        {
            if (!g.Unsupported) _log.Warning($"renderer: mesh '{mesh.Name}' has {n} vertices; at most 65536 can be drawn, skipping it");
            g.Unsupported = true;
            return;
        }
        g.Unsupported = false;
        if (n == 0 || mesh.Indices.Length == 0) { g.IndexCount = 0; return; }

        if (_vertices.Length < n) _vertices = new GpuVertex[Math.Max(n, _vertices.Length * 2)];
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        uint white = GpuVertex.Pack(Halka.Platform.Color.White);
        for (int i = 0; i < n; i++)
        {
            ref var v = ref _vertices[i];
            v.Position = pos[i];
            // An attribute array whose length differs from the vertex count is ignored in favour
            // of a default.
            v.Normal = nor.Length == n ? nor[i] : System.Numerics.Vector3.UnitY;
            v.Uv = uv.Length == n ? uv[i] : default;
            v.Rgba = col.Length == n ? GpuVertex.Pack(col[i]) : white;
        }
        var idx = mesh.Indices;
        if (_indices.Length < idx.Length) _indices = new ushort[Math.Max(idx.Length, _indices.Length * 2)];
        for (int i = 0; i < idx.Length; i++) _indices[i] = (ushort)idx[i];

        // The vertex array must stay bound until the index buffer is loaded, because it records
        // that binding. Vertex attributes are described before the instance slots, since
        // describing those binds another buffer.
        g.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(g.Vao);
        fixed (GpuVertex* vp = _vertices) g.Vbo = Rlgl.LoadVertexBuffer(vp, n * GpuVertex.Size, false);
        GpuVertex.DescribeLayout();
        _instances?.DescribeLayout();
        fixed (ushort* ip = _indices) g.Ibo = Rlgl.LoadVertexBufferElement(ip, idx.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        g.IndexCount = idx.Length;
        Uploads++;
    }

    /// <summary>Frees meshes no draw has used for <paramref name="idleFrames"/> frames.</summary>
    public void Evict(long frame, long idleFrames)
    {
        _evict.Clear();
        // With 300 idle frames, a mesh last used in frame 100 stays at frame 400 and can go from
        // 401.
        foreach (var (m, g) in _entries)
            if (frame - g.LastUsed > idleFrames) _evict.Add(m);
        foreach (var m in _evict)
        {
            Release(_entries[m]);
            _entries.Remove(m);
        }
    }

    private static void Release(GpuMesh g)
    {
        // Zeroed handles mark an entry with nothing uploaded, so releasing it twice is harmless.
        if (g.Vao == 0) return;
        Rlgl.UnloadVertexArray(g.Vao);
        Rlgl.UnloadVertexBuffer(g.Vbo);
        Rlgl.UnloadVertexBuffer(g.Ibo);
        g.Vao = g.Vbo = g.Ibo = 0;
        g.IndexCount = 0;
    }

    public void Dispose()
    {
        foreach (var g in _entries.Values) Release(g);
        _entries.Clear();
    }
}
