using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// Steps every live <see cref="Rigidbody"/> once per fixed step of the engine (0.02 s by default),
/// against the live <see cref="GroundPlane"/>s. There is no body-to-body collision.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(Engine engine) => engine.FixedStepPhase += Step;

    public Vector3 Gravity { get; set; } = DefaultGravity;
    public LiveSet<Rigidbody> Bodies { get; } = new();
    public LiveSet<GroundPlane> Grounds { get; } = new();

    /// <summary>Number of fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    public void Step(float dt)
    {
        // Index loop: a body never leaves the set during its own step.
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Step(dt, Gravity, Grounds);
        StepCount++;
    }
}
