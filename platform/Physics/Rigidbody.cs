using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// A body moved by the fixed physics step: gravity, forces, linear and angular drag, and landing on
/// <see cref="GroundPlane"/>s. It touches the ground as a ball of <see cref="Radius"/> around its
/// position. A kinematic body is left where the game puts it.
/// </summary>
public sealed class Rigidbody : Component, ILiveSetItem
{
    private float _mass = 1f;
    private Vector3 _pendingForce;        // newtons, for the next step
    private Vector3 _pendingAcceleration; // m/s², for the next step
    private Vector3 _pendingTorque;

    int ILiveSetItem.LiveSlot { get; set; } = -1;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be above 0");
            _mass = value;
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag * dt).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World axis times radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Distance from the position down to the surface the body rests on.</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>On a ground plane at the end of the last step.</summary>
    public bool IsGrounded { get; internal set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>Turning force; the body is treated as a unit-inertia-per-mass solid.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; break;
            case ForceMode.Acceleration: _pendingTorque += torque * _mass; break;
            case ForceMode.Impulse: AngularVelocity += torque / _mass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    /// <summary>Stops all motion and forgets forces not yet applied.</summary>
    public void ResetMotion()
    {
        Velocity = AngularVelocity = Vector3.Zero;
        _pendingForce = _pendingAcceleration = _pendingTorque = Vector3.Zero;
    }

    internal void Step(float dt, Vector3 gravity, LiveSet<GroundPlane> grounds)
    {
        if (IsKinematic)
        {
            _pendingForce = _pendingAcceleration = _pendingTorque = Vector3.Zero;
            return;
        }

        var v = Velocity + (_pendingForce / _mass + _pendingAcceleration) * dt;
        if (UseGravity) v += gravity * dt;
        if (Drag > 0f) v /= 1f + Drag * dt;
        var w = AngularVelocity + _pendingTorque / _mass * dt;
        if (AngularDrag > 0f) w /= 1f + AngularDrag * dt;
        _pendingForce = _pendingAcceleration = _pendingTorque = Vector3.Zero;

        var before = Transform.Position;
        var after = before + v * dt;
        IsGrounded = false;
        for (int i = 0; i < grounds.Count; i++)
        {
            var g = grounds[i];
            float surface = g.Height + Radius;
            // Only a body coming from above lands; one that is already under the surface keeps falling.
            if (before.Y < surface - 1e-4f || after.Y > surface || !g.Covers(after.X, after.Z)) continue;
            after.Y = surface;
            IsGrounded = true;
            if (v.Y < 0f)
            {
                float up = -v.Y * Math.Clamp(g.Restitution, 0f, 1f);
                // A bounce smaller than one step of gravity would only jitter: settle instead.
                v.Y = up < gravity.Length() * dt * 2f ? 0f : up;
            }
            float keep = MathF.Max(0f, 1f - g.Friction * dt);
            v.X *= keep;
            v.Z *= keep;
            w *= keep;
            break;
        }

        Velocity = v;
        AngularVelocity = w;
        if (after != before) Transform.Position = after;
        float angle = w.Length() * dt;
        if (angle > 1e-7f)
            Transform.WorldRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * Transform.WorldRotation);
    }

    protected internal override void OnEnable() => Engine.Physics.Bodies.Add(this);
    protected internal override void OnDisable() => Engine.Physics.Bodies.Remove(this);

    protected internal override Component CloneShallow()
    {
        var c = (Rigidbody)base.CloneShallow();
        ((ILiveSetItem)c).LiveSlot = -1;
        c.IsGrounded = false;
        return c;
    }
}
