using Halka.Platform;

namespace Halka.Desktop;

/// <summary>Compiles every program once at start and maps material shader names to them.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly List<ShaderProgram> _list = new();

    public ShaderLibrary(Log log)
    {
        _log = log;
        foreach (var name in GlslSources.AllNames)
        {
            var (vs, fs) = GlslSources.For(name)!.Value;
            var p = new ShaderProgram(name, vs, fs) { Index = _list.Count };
            MaterialBinder.AssignUnits(p);
            _programs[name] = p;
            _list.Add(p);
        }
        Raylib_cs.Rlgl.DisableShader();
        Fallback = _programs[Shaders.UnlitColor];
    }

    public ShaderProgram Fallback { get; }

    /// <summary>The program for a shader name; unknown names draw as unlit colour and are reported once.</summary>
    public ShaderProgram For(string shader)
    {
        if (_programs.TryGetValue(shader, out var p)) return p;
        if (_reportedUnknown.Add(shader)) _log.Warning($"renderer: no program for shader \"{shader}\", drawing it as {Shaders.UnlitColor}");
        return Fallback;
    }

    public void Dispose()
    {
        foreach (var p in _list) p.Dispose();
    }
}
