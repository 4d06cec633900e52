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
/// Draws the engine's render scene into the current target: for each live camera (in depth order)
/// the sky, opaque meshes sorted by program and material, then transparent meshes and shattered
/// pieces back to front, then particles. Reads the scene, never changes it.
/// Steady frames allocate nothing: draw lists, sort keys and staging buffers are reused.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>GPU copies unused this many frames are freed.</summary>
    private const long IdleFrames = 300;

    private struct DrawItem
    {
        public GpuMesh Mesh;
        public Material Material;
        public ShaderProgram Program;
        public Matrix4x4 Model;
        public float Alpha;
        /// <summary>Shattered pieces are open shells that tumble: both sides are drawn.</summary>
        public bool DoubleSided;
    }

    private readonly Engine _engine;
    private readonly ShaderLibrary _shaders;
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes;
    private readonly MaterialBinder _binder;
    private readonly SkyQuad _sky;
    private readonly InstanceBuffer? _instances;
    private readonly BillboardBatch _billboards;
    private bool _particleAdditive;
    private readonly Material _defaultParticleMaterial;
    private readonly Action<Material, int, int> _drawParticleRange;
    private ShaderProgram? _particleProgram;
    private RenderSettings? _particleSettings;
    private Matrix4x4 _particleViewProj;
    private Vector3 _particleCamPos;
    private readonly Material _defaultMaterial = new(Shaders.LitRim, "Default");

    private DrawItem[] _items = new DrawItem[256];
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private int _count;
    private Camera[] _cameras = new Camera[4];
    private long _frame;

    /// <param name="instancing">Draw runs of one mesh and material with one instanced call; off, every renderer is its own draw (for drivers whose instancing misbehaves).</param>
    public SceneRenderer(Engine engine, bool instancing = true)
    {
        _engine = engine;
        _shaders = new ShaderLibrary(engine.Log);
        _textures = new TextureCache();
        _instances = instancing ? new InstanceBuffer() : null;
        _meshes = new MeshCache(engine.Log, _instances);
        _binder = new MaterialBinder(_textures);
        _sky = new SkyQuad();
        _billboards = new BillboardBatch();
        _defaultParticleMaterial = new Material(Shaders.Particle, "Default particle");
        _defaultParticleMaterial.MainTexture = TextureGenerator.SoftDot(64);
        _drawParticleRange = DrawParticleRange;
    }

    /// <summary>Draw calls issued by the last frame (meshes or instanced runs, sky, particle batches).</summary>
    public int DrawCalls { get; private set; }

    public int UploadedMeshes => _meshes.Uploads;

    public void Draw()
    {
        _frame++;
        DrawCalls = 0;
        // Anything raylib has batched must reach the target before the raw GL draws.
        Rlgl.DrawRenderBatchActive();

        var scene = _engine.Rendering;
        int cams = CollectCameras(scene);
        if (cams == 0)
        {
            Clear(new Halka.Platform.Color(0.1f, 0.1f, 0.12f));
        }
        for (int c = 0; c < cams; c++)
            DrawCamera(_cameras[c], scene, first: c == 0);
        RestoreRaylibState();

        if (_frame % IdleFrames == 0)
        {
            _meshes.Evict(_frame, IdleFrames);
            _textures.Evict(_frame, IdleFrames);
            _binder.Evict(_frame, IdleFrames);
        }
    }

    private int CollectCameras(RenderScene scene)
    {
        int n = scene.Cameras.Count;
        if (_cameras.Length < n) _cameras = new Camera[n * 2];
        for (int i = 0; i < n; i++) _cameras[i] = scene.Cameras[i];
        // Insertion sort by depth: a handful of cameras at most, and no allocation.
        for (int i = 1; i < n; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        return n;
    }

    private static void Clear(Halka.Platform.Color c)
    {
        Rlgl.ClearColor(Halka.Platform.Color.ToByte(c.R), Halka.Platform.Color.ToByte(c.G), Halka.Platform.Color.ToByte(c.B), 255);
        Rlgl.ClearScreenBuffers();
    }

    private void DrawCamera(Camera cam, RenderScene scene, bool first)
    {
        var settings = scene.Settings;
        var view = Handedness.View(cam.WorldToCameraMatrix);
        var proj = Handedness.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);
        var viewProj = view * proj;
        var camPos = cam.Transform.Position;

        // Later cameras draw over the first one's picture and share its depth buffer.
        if (first)
        {
            Clear(cam.BackgroundColor);
            if (settings.SkyMaterial is { } sky)
            {
                var p = _shaders.For(sky.Shader);
                Rlgl.EnableShader(p.Id);
                _binder.Bind(p, sky, _frame);
                _sky.Draw();
                DrawCalls++;
            }
        }

        BuildDrawList(cam, scene, camPos, viewProj);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // see Handedness: scene front faces are OpenGL back faces
        ShaderProgram? bound = null;
        Material? boundMaterial = null;
        bool blending = true, culling = true;
        _instances?.BeginFrame();
        for (int k = 0; k < _count;)
        {
            ref var it = ref _items[_order[k]];
            if (it.DoubleSided == culling)
            {
                culling = !it.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            }
            bool transparent = it.Material.IsTransparent || it.Alpha < 1f;
            if (transparent != blending || k == 0)
            {
                blending = transparent;
                if (blending) { Rlgl.EnableColorBlend(); Rlgl.SetBlendMode(BlendMode.Alpha); Rlgl.DisableDepthMask(); }
                else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
            }
            if (!ReferenceEquals(bound, it.Program))
            {
                bound = it.Program;
                boundMaterial = null;
                Rlgl.EnableShader(bound.Id);
                SetFrameUniforms(bound, settings, viewProj, camPos);
            }
            if (!ReferenceEquals(boundMaterial, it.Material))
            {
                boundMaterial = it.Material;
                _binder.Bind(bound, it.Material, _frame);
            }
            Gl.Set(bound.Alpha, it.Alpha);
            Gl.Set(bound.TwoSided, it.DoubleSided ? 1f : 0f);
            Rlgl.EnableVertexArray(it.Mesh.Vao);

            int run = transparent || it.DoubleSided ? 1 : RunLength(k);
            if (run > 1 && _instances is { } inst && inst.Free >= run)
            {
                var matrices = inst.Reserve(run, out int slot);
                for (int j = 0; j < run; j++) matrices[j] = _items[_order[k + j]].Model;
                inst.Bind(slot, run);
                Gl.Set(bound.Instanced, 1f);
                Rlgl.DrawVertexArrayElementsInstanced(0, it.Mesh.IndexCount, null, run);
                Gl.Set(bound.Instanced, 0f);
                k += run;
            }
            else
            {
                Gl.Set(bound.Model, it.Model);
                Rlgl.DrawVertexArrayElements(0, it.Mesh.IndexCount, null);
                k++;
            }
            DrawCalls++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();

        DrawParticles(cam, scene, viewProj, camPos);
        Rlgl.EnableDepthMask();
    }

    // Opaque single-sided draws from k on that share mesh, material and program (adjacent after sorting).
    private int RunLength(int k)
    {
        ref var a = ref _items[_order[k]];
        int e = k + 1;
        while (e < _count)
        {
            ref var b = ref _items[_order[e]];
            if (!ReferenceEquals(a.Mesh, b.Mesh) || !ReferenceEquals(a.Material, b.Material) || !ReferenceEquals(a.Program, b.Program)
                || b.DoubleSided || b.Alpha < 1f) break;
            e++;
        }
        return e - k;
    }

    private void DrawParticles(Camera cam, RenderScene scene, Matrix4x4 viewProj, Vector3 camPos)
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _particleProgram = null;
        _particleSettings = scene.Settings;
        _particleViewProj = viewProj;
        _particleCamPos = camPos;
        _particleAdditive = false;
        DrawCalls += _billboards.Draw(cam, scene, _defaultParticleMaterial, _drawParticleRange);
        if (_particleAdditive) Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticleRange(Material material, int firstIndex, int indexCount)
    {
        bool additive = material.Shader == Shaders.ParticleAdditive;
        if (additive != _particleAdditive)
        {
            _particleAdditive = additive;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            // A change of blend mode flushes raylib's own batch, which unbinds the program and the vertex array.
            Rlgl.EnableVertexArray(_billboards.Vao);
            _particleProgram = null;
        }
        var p = _shaders.For(material.Shader);
        if (!ReferenceEquals(p, _particleProgram))
        {
            _particleProgram = p;
            Rlgl.EnableShader(p.Id);
            SetFrameUniforms(p, _particleSettings!, _particleViewProj, _particleCamPos);
            Gl.Set(p.Model, Matrix4x4.Identity);
            Gl.Set(p.Alpha, 1f);
            Gl.Set(p.TwoSided, 0f);
            Gl.Set(p.Instanced, 0f);
        }
        _binder.Bind(p, material, _frame);
        Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
    }

    private void SetFrameUniforms(ShaderProgram p, RenderSettings s, Matrix4x4 viewProj, Vector3 camPos)
    {
        Gl.Set(p.ViewProj, viewProj);
        Gl.Set(p.CameraPos, camPos);
        Gl.Set(p.Ambient, Gl.Rgb(s.AmbientColor));
        Gl.Set(p.LightDir, s.LightDirection);
        Gl.Set(p.LightColor, Gl.Rgb(s.LightColor));
        Gl.Set(p.Fog, new Vector4(s.FogEnabled ? 1f : 0f, s.FogStart, s.FogEnd, 0f));
        Gl.Set(p.FogColor, Gl.Rgb(s.FogColor));
    }

    private void BuildDrawList(Camera cam, RenderScene scene, Vector3 camPos, in Matrix4x4 viewProj)
    {
        _count = 0;
        SetFrustum(viewProj);
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.Sees(r.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh is null) continue;
            // A world's props stand all along the road; those behind or beside the view cost only this test.
            if (!InFrustum(r.WorldBounds)) continue;
            var gpu = _meshes.Get(mesh, _frame);
            if (gpu is null) continue;
            Add(gpu, r.SharedMaterial ?? _defaultMaterial, r.Transform.LocalToWorldMatrix, 1f, r.SortingOrder, camPos);
        }
        var explosions = scene.Explosions;
        for (int e = 0; e < explosions.Count; e++)
        {
            foreach (var f in explosions[e].Fragments)
            {
                if (!cam.Sees(f.Layer) || f.Alpha <= 0f) continue;
                var gpu = _meshes.Get(f.Mesh, _frame);
                if (gpu is null) continue;
                Add(gpu, f.Material ?? _defaultMaterial, f.LocalToWorld, f.Alpha, 0, camPos, doubleSided: true);
            }
        }

        for (int i = 0; i < _count; i++) _order[i] = i;
        Array.Sort(_keys, _order, 0, _count);
    }

    private readonly Vector4[] _planes = new Vector4[6];

    // The view's six planes (normal xyz, offset w; inside where the sum is positive) from the columns of
    // the row-vector matrix that takes world points to clip space.
    private void SetFrustum(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c3 + c0;
        _planes[1] = c3 - c0;
        _planes[2] = c3 + c1;
        _planes[3] = c3 - c1;
        // -w <= z: the loosest near plane of the two depth conventions, so nothing in view is ever dropped.
        _planes[4] = c3 + c2;
        _planes[5] = c3 - c2;
    }

    private bool InFrustum(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
            if (Vector3.Dot(n, b.Center) + p.W + reach < 0f) return false;
        }
        return true;
    }

    private void Add(GpuMesh mesh, Material material, in Matrix4x4 model, float alpha, int sortingOrder, Vector3 camPos, bool doubleSided = false)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        var program = _shaders.For(material.Shader);
        _items[_count] = new DrawItem { Mesh = mesh, Material = material, Program = program, Model = model, Alpha = alpha, DoubleSided = doubleSided };
        _keys[_count] = SortKey(material, program, mesh, sortingOrder, alpha, Vector3.DistanceSquared(model.Translation, camPos));
        _count++;
    }

    // [queue 14 bits][sorting order 10 bits][opaque: program 6, material 20, mesh 14 | transparent: far first 40].
    // Ids that outgrow their bits only cost batching, never correctness: runs compare the objects themselves.
    private ulong SortKey(Material m, ShaderProgram p, GpuMesh mesh, int sortingOrder, float alpha, float distanceSq)
    {
        ulong queue = (ulong)Math.Clamp(m.RenderQueue, 0, 16383);
        bool transparent = m.IsTransparent || alpha < 1f;
        if (transparent && queue < 3000) queue = 3000;
        ulong order = (ulong)(Math.Clamp(sortingOrder, -512, 511) + 512);
        ulong low;
        if (!transparent) low = ((ulong)(uint)p.Index << 34) | ((ulong)(uint)(_binder.IdOf(m) & 0xFFFFF) << 14) | (uint)(mesh.Id & 0x3FFF);
        else low = (ulong)~(uint)BitConverter.SingleToInt32Bits(MathF.Max(distanceSq, 0f)) << 8;
        return queue << 50 | order << 40 | (low & 0xFF_FFFF_FFFFUL);
    }

    private static void RestoreRaylibState()
    {
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        _sky.Dispose();
        _billboards.Dispose();
        _instances?.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
