using System.Text;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>
/// One linked GLSL program with its uniform locations looked up once. Material properties find
/// their uniform by name through <see cref="LocationOf"/> when a material is first bound.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Id = Load(vertex, fragment);
        if (Id == 0 || Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"shader \"{name}\" failed to compile or link (see the GL log above)");
        Model = Find("u_model");
        ViewProj = Find("u_viewProj");
        CameraPos = Find("u_cameraPos");
        Ambient = Find("u_ambient");
        LightDir = Find("u_lightDir");
        LightColor = Find("u_lightColor");
        Fog = Find("u_fog");
        FogColor = Find("u_fogColor");
        Alpha = Find("u_alpha");
        TwoSided = Find("u_twoSided");
        Instanced = Find("u_instanced");
    }

    public string Name { get; }
    public uint Id { get; }

    /// <summary>Position in the library's load order, used in draw sort keys.</summary>
    public int Index { get; set; }

    public int Model { get; }
    public int ViewProj { get; }
    public int CameraPos { get; }
    public int Ambient { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int Fog { get; }
    public int FogColor { get; }
    public int Alpha { get; }
    public int TwoSided { get; }
    public int Instanced { get; }

    /// <summary>Location of a uniform, -1 when the program has none by that name (cached).</summary>
    public int LocationOf(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int loc)) _locations[uniform] = loc = Find(uniform);
        return loc;
    }

    private int Find(string uniform)
    {
        var bytes = Encoding.UTF8.GetBytes(uniform + "\0");
        fixed (byte* p = bytes) return Rlgl.GetLocationUniform(Id, (sbyte*)p);
    }

    private static uint Load(string vertex, string fragment)
    {
        var vs = Encoding.UTF8.GetBytes(vertex + "\0");
        var fs = Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            return Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadShaderProgram(Id);
    }
}
