using Halka.Platform;

namespace Halka.Desktop;

/// <summary>
/// Sets a material's properties as uniforms of its program. Each material remembers, per program,
/// which uniform each of its properties feeds, so binding walks a flat list without lookups by name.
/// Textures go to a fixed unit per sampler name.
/// </summary>
internal sealed class MaterialBinder
{
    /// <summary>Sampler names and their texture units, the same in every program.</summary>
    public static readonly string[] Samplers = { Shaders.MainTex, Shaders.FillTex, Shaders.FillMap, Shaders.TextureSample0, Shaders.FillTexture };

    private sealed class Binding
    {
        public ShaderProgram? Program;
        public string[] Names = Array.Empty<string>();
        public int[] Locations = Array.Empty<int>();
        public int Id;
        public long LastUsed;
    }

    private readonly Dictionary<Material, Binding> _bindings = new(ReferenceEqualityComparer.Instance);
    private readonly TextureCache _textures;
    private readonly List<Material> _evict = new();
    private int _nextId = 1;

    public MaterialBinder(TextureCache textures) => _textures = textures;

    /// <summary>A small stable number per material, for sorting draws so each material is bound once.</summary>
    public int IdOf(Material m)
    {
        if (!_bindings.TryGetValue(m, out var b)) _bindings[m] = b = new Binding { Id = _nextId++, LastUsed = long.MaxValue / 2 };
        return b.Id;
    }

    /// <summary>Points a freshly loaded program's samplers at their units (uniform values stay with the program).</summary>
    public static void AssignUnits(ShaderProgram program)
    {
        Raylib_cs.Rlgl.EnableShader(program.Id);
        for (int u = 0; u < Samplers.Length; u++) Gl.Set(program.LocationOf(Samplers[u]), u);
    }

    public void Bind(ShaderProgram program, Material m, long frame)
    {
        if (!_bindings.TryGetValue(m, out var b)) _bindings[m] = b = new Binding { Id = _nextId++ };
        if (!Matches(b, program, m)) Rebuild(b, program, m);
        b.LastUsed = frame;

        for (int i = 0; i < b.Locations.Length; i++)
        {
            int loc = b.Locations[i];
            if (loc < 0) continue;
            ref readonly var p = ref m.GetProperty(i);
            if (p.Kind == MaterialPropertyKind.Float) Gl.Set(loc, p.Value.X);
            else Gl.Set(loc, p.Value);
        }
        for (int u = 0; u < Samplers.Length; u++)
        {
            if (program.LocationOf(Samplers[u]) < 0) continue;
            var t = m.GetTexture(Samplers[u]);
            // A missing mask paints everywhere once filling starts; a missing picture leaves colours as they are.
            uint id = t is not null ? _textures.Get(t, frame) : Samplers[u] == Shaders.FillMap ? _textures.Black : _textures.White;
            Gl.BindTexture(u, id);
        }
    }

    private static bool Matches(Binding b, ShaderProgram program, Material m)
    {
        if (!ReferenceEquals(b.Program, program) || b.Names.Length != m.PropertyCount) return false;
        for (int i = 0; i < b.Names.Length; i++)
            if (!ReferenceEquals(b.Names[i], m.GetProperty(i).Name)) return false;
        return true;
    }

    private static void Rebuild(Binding b, ShaderProgram program, Material m)
    {
        int n = m.PropertyCount;
        b.Program = program;
        b.Names = new string[n];
        b.Locations = new int[n];
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref m.GetProperty(i);
            b.Names[i] = p.Name;
            b.Locations[i] = p.Kind == MaterialPropertyKind.Texture ? -1 : program.LocationOf(p.Name);
        }
    }

    /// <summary>Forgets materials no draw has bound for <paramref name="idleFrames"/> frames.</summary>
    public void Evict(long frame, long idleFrames)
    {
        _evict.Clear();
        foreach (var (m, b) in _bindings)
            if (frame - b.LastUsed > idleFrames) _evict.Add(m);
        foreach (var m in _evict) _bindings.Remove(m);
    }
}
