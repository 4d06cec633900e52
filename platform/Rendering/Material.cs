using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// A shader name and its named values. A material is shared by every renderer that holds it, so a
/// change shows on all of them; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// Properties are kept in a flat list so a renderer can walk them without allocating.
/// </summary>
public sealed class Material
{
    private MaterialProperty[] _props = new MaterialProperty[8];
    private int _count;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private string _shader;

    /// <summary>A material for <paramref name="shader"/>, starting with the values that shader declares in <see cref="Shaders"/>.</summary>
    public Material(string shader, string? name = null)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name ?? shader;
        Shaders.ApplyDefaults(this);
    }

    /// <summary>A copy of <paramref name="source"/>: same shader and values, its own storage.</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        _props = (MaterialProperty[])source._props.Clone();
        _count = source._count;
        foreach (var kv in source._index) _index[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public string Shader
    {
        get => _shader;
        set { _shader = value ?? throw new ArgumentNullException(nameof(value)); Shaders.ApplyDefaults(this); Version++; }
    }

    /// <summary>Draw order: below 3000 opaque, from 3000 transparent (drawn back to front after the opaque ones).</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool IsTransparent => RenderQueue >= 3000;

    /// <summary>Rises on every change so a renderer can skip unchanged uniforms.</summary>
    public int Version { get; private set; }

    public int PropertyCount => _count;

    public ref readonly MaterialProperty GetProperty(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return ref _props[index];
    }

    public bool HasProperty(string name) => _index.ContainsKey(name);

    // ---- typed access --------------------------------------------------------------------

    public void SetFloat(string name, float value) => Set(name, MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0), null);
    public void SetColor(string name, Color value) => Set(name, MaterialPropertyKind.Color, value.ToVector4(), null);
    public void SetVector(string name, Vector4 value) => Set(name, MaterialPropertyKind.Vector, value, null);
    public void SetTexture(string name, Texture2D? value) => Set(name, MaterialPropertyKind.Texture, default, value);

    /// <summary>The value, or 0 when the material has no such property.</summary>
    public float GetFloat(string name) => _index.TryGetValue(name, out var i) ? _props[i].Value.X : 0f;

    /// <summary>The value, or clear black when the material has no such property.</summary>
    public Color GetColor(string name) => _index.TryGetValue(name, out var i) ? _props[i].Color : Color.Clear;

    public Vector4 GetVector(string name) => _index.TryGetValue(name, out var i) ? _props[i].Value : Vector4.Zero;

    public Texture2D? GetTexture(string name) => _index.TryGetValue(name, out var i) ? _props[i].Texture : null;

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(Shaders.Color);
        set => SetColor(Shaders.Color, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(Shaders.MainTex);
        set => SetTexture(Shaders.MainTex, value);
    }

    /// <summary>Takes the shader and every value of <paramref name="other"/>.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        _shader = other._shader;
        RenderQueue = other.RenderQueue;
        _index.Clear();
        _props = (MaterialProperty[])other._props.Clone();
        _count = other._count;
        foreach (var kv in other._index) _index[kv.Key] = kv.Value;
        Version++;
    }

    private void Set(string name, MaterialPropertyKind kind, Vector4 value, Texture2D? texture)
    {
        if (_index.TryGetValue(name, out var i))
        {
            ref var p = ref _props[i];
            p.Kind = kind;
            p.Value = value;
            p.Texture = texture;
        }
        else
        {
            if (_count == _props.Length) Array.Resize(ref _props, _count * 2);
            _props[_count] = new MaterialProperty { Name = name, Kind = kind, Value = value, Texture = texture };
            _index[name] = _count++;
        }
        Version++;
    }

    // Declared defaults never overwrite a value already present.
    internal void AddDefault(string name, MaterialPropertyKind kind, Vector4 value)
    {
        if (!_index.ContainsKey(name)) Set(name, kind, value, null);
    }

    public override string ToString() => $"Material '{Name}' ({_shader})";
}
