using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// A horizontal surface at the object's world height that bodies land and bounce on. It covers the
/// world-axis rectangle of <see cref="HalfExtents"/> (x and z) around the object; a body outside it,
/// or already below it, falls past.
/// </summary>
public sealed class GroundPlane : Component, ILiveSetItem
{
    int ILiveSetItem.LiveSlot { get; set; } = -1;

    /// <summary>Half width (x) and half length (y, meaning world z) of the surface.</summary>
    public Vector2 HalfExtents { get; set; } = new(1000f, 1000f);

    /// <summary>Share of the downward speed kept as upward speed after a bounce (0 stops, 1 bounces back fully).</summary>
    public float Restitution { get; set; } = 0.4f;

    /// <summary>Horizontal slowing per second while a body touches the surface.</summary>
    public float Friction { get; set; } = 2f;

    public float Height => Transform.Position.Y;

    public bool Covers(float x, float z)
    {
        var c = Transform.Position;
        return MathF.Abs(x - c.X) <= HalfExtents.X && MathF.Abs(z - c.Z) <= HalfExtents.Y;
    }

    protected internal override void OnEnable() => Engine.Physics.Grounds.Add(this);
    protected internal override void OnDisable() => Engine.Physics.Grounds.Remove(this);

    protected internal override Component CloneShallow()
    {
        var c = (GroundPlane)base.CloneShallow();
        ((ILiveSetItem)c).LiveSlot = -1;
        return c;
    }
}
