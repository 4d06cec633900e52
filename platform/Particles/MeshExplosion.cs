using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Shatters meshes into flying pieces: each piece is one or a few neighbouring triangles of the
/// source mesh, thrown away from the blast point with a random spin, pulled by gravity, faded and
/// then returned to a fixed pool of <see cref="MaxFragments"/> pieces.
/// </summary>
public sealed class MeshExplosion : Component, ILiveSetItem
{
    private ExplosionFragment[] _live = [];
    private int _liveCount;
    private Stack<ExplosionFragment> _free = new();
    private int _created;
    private List<MeshRenderer> _hits = new();

    int ILiveSetItem.LiveSlot { get; set; } = -1;

    /// <summary>Consecutive triangles of the source mesh that stay together as one piece.</summary>
    public int TrianglesPerFragment { get; set; } = 2;

    /// <summary>Pieces in flight at most; a blast that needs more makes only what fits.</summary>
    public int MaxFragments { get; set; } = 256;

    /// <summary>Outward speed of each piece, units per second.</summary>
    public FloatRange Speed { get; set; } = new(2f, 4f);
    /// <summary>Extra upward speed added to every piece.</summary>
    public float UpwardSpeed { get; set; } = 1f;
    /// <summary>Spin of each piece, degrees per second about a random axis.</summary>
    public FloatRange Spin { get; set; } = new(180f, 720f);
    public float GravityModifier { get; set; } = 1f;
    public FloatRange Lifetime { get; set; } = new(0.8f, 1.2f);
    /// <summary>The last seconds of a piece's life over which it fades out.</summary>
    public float FadeTime { get; set; } = 0.4f;
    public bool ShrinkWhileFading { get; set; } = true;

    /// <summary>Reach of <see cref="ExplodeInRadius"/> from this object's position.</summary>
    public float Radius { get; set; } = 1.5f;
    /// <summary>Layers that <see cref="ExplodeInRadius"/> shatters.</summary>
    public int LayerMask { get; set; } = -1;
    /// <summary>Deactivate the objects that were shattered, so only the pieces remain.</summary>
    public bool HideSources { get; set; } = true;

    /// <summary>Returns values in [0, 1); when unset the engine's effect random source is used.</summary>
    public Func<float>? Random { get; set; }

    public int FragmentCount => _liveCount;
    public ReadOnlySpan<ExplosionFragment> Fragments => _live.AsSpan(0, _liveCount);

    /// <summary>Shatters every shown mesh renderer whose bounds centre lies within <see cref="Radius"/> of this object.</summary>
    /// <returns>The number of renderers shattered.</returns>
    public int ExplodeInRadius(float force = 1f)
    {
        var centre = Transform.Position;
        var all = Engine.Rendering.Renderers;
        _hits.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh is null || (LayerMask & (1 << r.GameObject.Layer)) == 0) continue;
            if (Vector3.Distance(r.WorldBounds.Center, centre) <= Radius) _hits.Add(r);
        }
        foreach (var r in _hits)
        {
            Explode(r, centre, force);
            if (HideSources) r.GameObject.SetActive(false);
        }
        int n = _hits.Count;
        _hits.Clear();
        return n;
    }

    /// <summary>Shatters one renderer's mesh away from <paramref name="point"/> (world space).</summary>
    /// <returns>The number of pieces made.</returns>
    public int Explode(MeshRenderer source, Vector3 point, float force = 1f)
    {
        var mesh = source.Mesh;
        if (mesh is null || mesh.TriangleCount == 0) return 0;
        var random = ResolveRandom();
        int per = Math.Max(1, TrianglesPerFragment);
        var world = source.Transform.LocalToWorldMatrix;
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        var idx = mesh.Indices;
        int made = 0;
        Reserve((mesh.TriangleCount + per - 1) / per, per);

        for (int t = 0; t < mesh.TriangleCount; t += per)
        {
            var f = Take(per);
            if (f is null) break;
            int tris = Math.Min(per, mesh.TriangleCount - t);
            var fp = f.Mesh.Positions; var fn = f.Mesh.Normals; var fu = f.Mesh.Uvs; var fc = f.Mesh.Colors;
            var centre = Vector3.Zero;
            for (int k = 0; k < tris * 3; k++)
            {
                int src = idx[t * 3 + k];
                fp[k] = Vector3.Transform(pos[src], world);
                centre += fp[k];
                fn[k] = nrm.Length > 0 ? SafeNormalize(Vector3.TransformNormal(nrm[src], world)) : Vector3.UnitY;
                fu[k] = uv.Length > 0 ? uv[src] : Vector2.Zero;
                fc[k] = col.Length > 0 ? col[src] : Color.White;
            }
            centre /= tris * 3;
            for (int k = 0; k < tris * 3; k++) fp[k] -= centre;
            // Unused triangles of the piece collapse to a point and draw nothing.
            for (int k = tris * 3; k < fp.Length; k++) { fp[k] = Vector3.Zero; fn[k] = Vector3.UnitY; }
            f.Mesh.MarkModified();

            var away = centre - point;
            away = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.UnitY;
            f.Material = source.SharedMaterial;
            f.Layer = source.GameObject.Layer;
            f.Position = centre;
            f.Rotation = Quaternion.Identity;
            f.Velocity = away * Pick(Speed, random) * force + Vector3.UnitY * UpwardSpeed;
            f.AngularVelocity = RandomAxis(random) * Pick(Spin, random) * Rotation.Deg2Rad;
            f.Age = 0f;
            f.Lifetime = MathF.Max(0.01f, Pick(Lifetime, random));
            f.Alpha = 1f;
            f.Scale = 1f;
            made++;
        }
        return made;
    }

    /// <summary>Returns every piece in flight to the pool.</summary>
    public void Clear()
    {
        for (int i = 0; i < _liveCount; i++) _free.Push(_live[i]);
        Array.Clear(_live, 0, _liveCount);
        _liveCount = 0;
    }

    /// <summary>Advances the pieces by <paramref name="dt"/> seconds (Update does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = Engine.Physics.Gravity * GravityModifier * dt;
        int i = 0;
        while (i < _liveCount)
        {
            var f = _live[i];
            f.Age += dt;
            if (f.Age >= f.Lifetime)
            {
                _free.Push(f);
                _live[i] = _live[--_liveCount];
                _live[_liveCount] = null!;
                continue;
            }
            f.Velocity += g;
            f.Position += f.Velocity * dt;
            var w = f.AngularVelocity;
            float angle = w.Length() * dt;
            if (angle > 1e-7f) f.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * f.Rotation);
            float left = f.Lifetime - f.Age;
            f.Alpha = FadeTime > 0f ? Mathx.Clamp01(left / FadeTime) : 1f;
            f.Scale = ShrinkWhileFading ? f.Alpha : 1f;
            i++;
        }
    }

    // A blast the free pieces cannot serve grows the pool to at least double, as a list grows its store:
    // overlapping blasts soon stop finding it short, so play settles at a size it does not outgrow.
    private void Reserve(int pieces, int triangles)
    {
        int shortfall = Math.Min(pieces, MaxFragments - _liveCount) - _free.Count;
        if (shortfall <= 0) return;
        int target = Math.Min(MaxFragments, Math.Max(_created + shortfall, _created * 2));
        for (; _created < target; _created++) _free.Push(new ExplosionFragment(triangles));
    }

    private ExplosionFragment? Take(int triangles)
    {
        if (_live.Length < MaxFragments)
        {
            Array.Resize(ref _live, MaxFragments);
            // Sized with the live array: pieces coming back never make the free stack regrow.
            _free.EnsureCapacity(MaxFragments);
        }
        if (_liveCount >= MaxFragments) return null;
        ExplosionFragment f;
        if (_free.Count > 0)
        {
            f = _free.Pop();
            if (f.TriangleCapacity != triangles) f.Resize(triangles);
        }
        else
        {
            f = new ExplosionFragment(triangles);
            _created++;
        }
        _live[_liveCount++] = f;
        return f;
    }

    /// <summary>Pieces made so far (the pool grows to the largest number in flight at once, then stays).</summary>
    public int PoolSize => _created;

    private static Vector3 RandomAxis(Func<float> random)
    {
        float z = random() * 2f - 1f, a = random() * MathF.Tau, s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;

    private static float Pick(FloatRange r, Func<float> random) => r.IsConstant ? r.Min : r.At(random());

    private Func<float> ResolveRandom() =>
        Random ?? Engine.Rendering.Random
        ?? throw new InvalidOperationException($"mesh explosion on '{GameObject.Path}' has no random source: set its Random or the engine's Rendering.Random");

    protected internal override void OnEnable() => Engine.Rendering.Explosions.Add(this);

    protected internal override void OnDisable()
    {
        Engine.Rendering.Explosions.Remove(this);
        Clear();
    }

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    protected internal override Component CloneShallow()
    {
        var c = (MeshExplosion)base.CloneShallow();
        ((ILiveSetItem)c).LiveSlot = -1;
        c._live = [];
        c._liveCount = 0;
        c._created = 0;
        c._hits = new List<MeshRenderer>();
        c._free = new Stack<ExplosionFragment>();
        return c;
    }
}
