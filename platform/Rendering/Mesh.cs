using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Triangle mesh data. Triangles wind clockwise seen from the side their face points to (the
/// left-handed convention), so Cross(b - a, c - a) is the outward face normal. <see cref="Version"/>
/// rises on every change so a renderer knows when to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _indices = [];
    private Bounds _bounds;
    private bool _boundsDirty = true;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Rises on every change of the data.</summary>
    public int Version { get; private set; }

    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    public Vector3[] Positions
    {
        get => _positions;
        set { _positions = value ?? []; MarkModified(); }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkModified(); }
    }

    /// <summary>One per vertex, or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; MarkModified(); }
    }

    /// <summary>One per vertex, or empty (the renderer then uses white).</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkModified(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices
    {
        get => _indices;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': index count {value.Length} is not a multiple of 3");
            _indices = value;
            MarkModified();
        }
    }

    /// <summary>Local-space box around every vertex.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty) RecalculateBounds();
            return _bounds;
        }
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkModified()
    {
        Version++;
        _boundsDirty = true;
    }

    public void RecalculateBounds()
    {
        if (_positions.Length == 0) { _bounds = default; _boundsDirty = false; return; }
        var min = _positions[0];
        var max = min;
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        _bounds = Bounds.FromMinMax(min, max);
        _boundsDirty = false;
    }

    /// <summary>Smooth normals from the triangles (area weighted); hard edges need split vertices.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_positions.Length];
        for (int i = 0; i < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Gives every vertex the same colour (for the vertex-colour shader).</summary>
    public void FillColors(Color c)
    {
        var colors = _colors.Length == _positions.Length ? _colors : new Color[_positions.Length];
        Array.Fill(colors, c);
        Colors = colors;
    }

    /// <summary>Checks that every per-vertex array matches the vertex count and every index is in range.</summary>
    public void Validate()
    {
        int v = _positions.Length;
        if (_normals.Length != 0 && _normals.Length != v) throw new InvalidOperationException($"mesh '{Name}': {_normals.Length} normals for {v} vertices");
        if (_uvs.Length != 0 && _uvs.Length != v) throw new InvalidOperationException($"mesh '{Name}': {_uvs.Length} uvs for {v} vertices");
        if (_colors.Length != 0 && _colors.Length != v) throw new InvalidOperationException($"mesh '{Name}': {_colors.Length} colours for {v} vertices");
        for (int i = 0; i < _indices.Length; i++)
            if ((uint)_indices[i] >= (uint)v) throw new InvalidOperationException($"mesh '{Name}': index {_indices[i]} at {i} is outside 0..{v - 1}");
    }

    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetAll((Vector3[])_positions.Clone(), (Vector3[])_normals.Clone(), (Vector2[])_uvs.Clone(), (Color[])_colors.Clone(), (int[])_indices.Clone());
        return m;
    }

    /// <summary>Replaces all data at once (one version step).</summary>
    public void SetAll(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': index count {indices.Length} is not a multiple of 3");
        _positions = positions; _normals = normals; _uvs = uvs; _colors = colors; _indices = indices;
        MarkModified();
        Validate();
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
