using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with a material. <see cref="SharedMaterial"/>
/// may be held by many renderers; reading <see cref="Material"/> gives this renderer its own copy first,
/// so changes through it show on this renderer only.
/// </summary>
public sealed class MeshRenderer : Component, ILiveSetItem
{
    private Material? _shared;
    private bool _ownsMaterial;
    private MeshFilter? _filter;

    int ILiveSetItem.LiveSlot { get; set; } = -1;

    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: copied from the shared one on first use and kept from then on.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _shared is null)
            {
                _shared = _shared is null ? new Material(Shaders.UnlitColor) : new Material(_shared) { Name = _shared.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _shared;
        }
        set { _shared = value; _ownsMaterial = value is not null; }
    }

    /// <summary>True once <see cref="Material"/> has made (or been given) this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Order among renderers of the same render queue; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The render layer is the object's layer; cameras draw the layers in their culling mask.</summary>
    public int Layer
    {
        get => GameObject.Layer;
        set => GameObject.Layer = value;
    }

    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed || _filter.GameObject != GameObject) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public Mesh? Mesh => Filter?.SharedMesh;

    /// <summary>World-space box of the mesh, or an empty box at the object when there is no mesh.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var m = Mesh;
            var world = Transform.LocalToWorldMatrix;
            return m is null ? new Bounds(world.Translation, Vector3.Zero) : m.Bounds.Transform(world);
        }
    }

    protected internal override void OnEnable() => Engine.Rendering.Renderers.Add(this);
    protected internal override void OnDisable() => Engine.Rendering.Renderers.Remove(this);

    protected internal override Component CloneShallow()
    {
        var c = (MeshRenderer)base.CloneShallow();
        // A copy shares whatever material the template shows and makes its own when asked.
        c._ownsMaterial = false;
        c._filter = null;
        ((ILiveSetItem)c).LiveSlot = -1;
        return c;
    }
}
