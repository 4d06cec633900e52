using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// An obstacle slice that the gravity fever mode can drop off its ring; it remembers where it sat
/// so it can be put back exactly, turned and sized as before, for the angle tests that follow.
/// </summary>
public sealed class DroppingObstacleSlice : Component
{
    public Transform? parentTransform;
    public int originalSiblingIndexOnParent;
    /// <summary>Its turn on the ring: hit detection reads the slice's angle from it.</summary>
    public Quaternion originalLocalRotation = Quaternion.Identity;
    public Vector3 originalLocalScale = Vector3.One;

    protected override void Awake()
    {
        parentTransform = Transform.Parent;
        originalSiblingIndexOnParent = Transform.GetSiblingIndex();
        originalLocalRotation = Transform.LocalRotation;
        originalLocalScale = Transform.LocalScale;
    }

    public void resetToOriginalPosition()
    {
        if (parentTransform is null || parentTransform.GameObject.IsDestroyed) return;
        Transform.SetParent(parentTransform, false);
        Transform.SetSiblingIndex(originalSiblingIndexOnParent);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, originalLocalRotation);
        Transform.LocalScale = originalLocalScale;
    }
}
