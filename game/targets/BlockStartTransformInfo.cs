using System.Numerics;

namespace Halka.Game.Targets;

/// <summary>The local position and scale an inner ring takes inside its stage target.</summary>
public sealed class BlockStartTransformInfo
{
    public Vector3 startLocalPos;
    public Vector3 startLocalScale = Vector3.One;
}
