using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Fever;

/// <summary>
/// A physics body that carries a group of obstacle slices while they fall away from a target in fever: one
/// push sideways and up, then gravity. The slices go back to their ring when the dropper is released.
/// </summary>
public sealed class PerfectModeGravityDropper : Component
{
    public const int FORCE_X_MIN = 50, FORCE_X_END = 80;
    public const int FORCE_Y_MIN = 100, FORCE_Y_END = 150;
    /// <summary>Spin given with the push so the pieces tumble as they fall (radians per second).</summary>
    public const float SPIN_MIN = 2.5f, SPIN_MAX = 6f;

    private float[] _angles = new float[36];

    /// <summary>The sideways sign of the last throw: +1 towards +x, -1 towards -x.</summary>
    public int throwSign { get; private set; }

    /// <summary>Throws <paramref name="children"/> from <paramref name="newPos"/>.</summary>
    public void startDropping(Vector3 newPos, IReadOnlyList<Transform> children)
    {
        // The body stands at the group's middle, so the pieces tumble about themselves, not about the ring's hub.
        Transform.Position = newPos + groupOffset(newPos, children);
        Transform.WorldRotation = Quaternion.Identity;
        if (_angles.Length < children.Count) _angles = new float[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            var slice = children[i];
            _angles[i] = slice.EulerAngles.Z;
            slice.SetParent(Transform, true);
        }
        float mean = ObstacleGrouping.circularMeanDegrees(_angles.AsSpan(0, children.Count));
        throwSign = mean > 180f ? 1 : -1;

        var body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"PerfectModeGravityDropper on '{GameObject.Path}' needs a Rigidbody");
        var random = Engine.Random;
        body.ResetMotion();
        body.UseGravity = true;
        body.AddForce(new Vector3(random.Range(FORCE_X_MIN, FORCE_X_END) * throwSign, random.Range(FORCE_Y_MIN, FORCE_Y_END), 0f));
        var spin = new Vector3(random.Range(-1f, 1f), random.Range(-0.4f, 0.4f), random.Range(-1f, 1f));
        if (spin.LengthSquared() > 1e-6f)
            body.AddTorque(Vector3.Normalize(spin) * random.Range(SPIN_MIN, SPIN_MAX), ForceMode.VelocityChange);
    }

    private static Vector3 groupOffset(Vector3 origin, IReadOnlyList<Transform> children)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var slice in children)
        {
            if (slice.GameObject.GetComponent<MeshRenderer>() is not { } r) continue;
            sum += r.WorldBounds.Center;
            n++;
        }
        if (n == 0) return Vector3.Zero;
        var centre = sum / n;
        return new Vector3(centre.X - origin.X, centre.Y - origin.Y, 0f);
    }

    /// <summary>Puts every carried slice back under its ring, hidden.</summary>
    public void releaseChildren()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.GetComponent<DroppingObstacleSlice>() is not { } slice) continue;
            slice.resetToOriginalPosition();
            slice.GameObject.SetActive(false);
        }
        if (GetComponent<Rigidbody>() is { } body) body.ResetMotion();
    }
}
