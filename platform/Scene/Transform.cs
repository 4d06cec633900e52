/*
 * Stores position, rotation and scale relative to the parent and computes world values on demand.
 * Setters change the local fields and call MarkDirty, which flags this transform and those below
 * it; the next read of a cached world value calls Refresh, which brings the ancestors up to date
 * and recomputes. The rule behind this is that a dirty transform has only dirty descendants.
 * SetParent also moves the entry between child lists and the World's root list, then reports any
 * change of activity through the GameObject.
 */
using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Placement of a <see cref="GameObject"/> relative to its parent. World values are derived
/// from the parent chain and cached until something above or here changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> ChildList => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so objects parented here later (in a frame) allocate nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so local is inverse(parent) * world; quaternion
        // products do not commute, so the order matters.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.WorldRotation) * value;
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _world; } }

    /// <summary>
    /// A matrix without an inverse, such as one with zero scale on an axis, gives identity, and
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so the length is kept at any scale, unlike TransformPoint, which also
    /// applies scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(WorldRotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Rotates by Euler degrees, about local axes (the default) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotation.Euler(eulerDegrees);
        // The right-hand factor acts first, so q on the left turns the finished orientation about
        // world axes, and q on the right turns about the transform's own axes.
        if (worldSpace) WorldRotation = q * WorldRotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>
    /// A local delta is rotated but not scaled: (0, 0, 1) moves 1 world unit along Forward even at
    /// scale 2.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void LookAt(Vector3 worldTarget) => WorldRotation = Rotation.LookRotation(worldTarget - Position);

    /// <summary>Moves this transform under <paramref name="parent"/> (null for a root), keeping its world placement when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starting at the new parent itself also catches parenting to oneself. The checks that
        // throw all come before any list or field changes, so a refused move leaves the hierarchy
        // as it was.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'");
        if (parent is not null && parent.GameObject.World != GameObject.World)
            throw new InvalidOperationException("cannot parent across worlds");
        if (parent is not null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"cannot parent '{GameObject.Name}' under destroyed '{parent.GameObject.Path}'");
        if (GameObject.IsDestroyed) return;

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        // Must be read while the old parent is still linked, since these getters go through
        // _parent.
        if (worldPositionStays) { pos = Position; rot = WorldRotation; scale = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        if (_parent is null) GameObject.World.RemoveRoot(GameObject);
        else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) GameObject.World.AddRoot(GameObject);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            // Solves for the local values that give the saved world placement under the new
            // parent: world scale 6 under a parent scale of 2 is stored as 3.
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.WorldRotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        // Comes last because it may run Awake, OnEnable or OnDisable, which then see the finished
        // placement.
        GameObject.OnHierarchyActivityMaybeChanged(wasActive);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept instead of
    /// becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() =>
        _parent is null ? GameObject.World.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? GameObject.World.RootTransforms : _parent._children;
        // Removed before inserting, so the index counts places without this entry: in A, B, C,
        // moving A to 1 gives B, A, C. The clamp turns int.MaxValue into the last place.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Frame/Inner").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Settles on the first child with the name; a later sibling of the same name is not
            // tried if the rest of the path fails.
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        // Descendants of a dirty transform are already dirty, so repeated changes between reads
        // cost no further walk.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    internal void ForceDirty()
    {
        // Cleared first, or MarkDirty would return at once on a transform that is already dirty.
        _worldDirty = false;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's properties refreshes it first, recursing up to a clean ancestor
            // or the root. Local stands on the left for matrices but on the right for quaternions,
            // because the two apply their factors in opposite orders.
            _world = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.WorldRotation * _localRotation);
        }
        _worldDirty = false;
    }
}
