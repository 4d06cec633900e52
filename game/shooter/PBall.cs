using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>
/// A fake ball: a physics body that continues a ball past a target or bounces back after a fail. It bounces
/// on the road a few times, is kicked sideways on its third bounce and goes back to its pool when it leaves
/// the road, lands the sixth time or its life runs out.
/// </summary>
public sealed class PBall : Component
{
    public const float ROAD_SURFACE_Y = 0.25f;
    public const float ROAD_HALF_WIDTH = 0.12f;
    public const float OFF_ROAD_LINGER = 1f;
    public const int LAST_BOUNCE = 4;
    public static readonly Vector3 BounceImpulse = new(0f, 4f, 0f);

    public Rigidbody? rb;
    public Vector3 bounceForce;
    public int bounceCount;
    public bool willKill;

    private Action? _kill;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        _kill = Kill;
    }

    protected override void OnEnable()
    {
        bounceCount = 0;
        willKill = false;
    }

    protected override void OnDisable()
    {
        if (rb is not null) rb.ResetMotion();
        // The life and off-road timers belong to this hand-out; left running they would end the next flight.
        CancelInvokes();
    }

    /// <summary>Places the ball, pushes it for one physics step and gives it back after <paramref name="lifeTime"/> seconds.</summary>
    public void GiveForce(Vector3 startPosition, Vector3 force, float lifeTime)
    {
        Transform.Position = startPosition;
        rb?.ResetMotion();
        rb?.AddForce(force, ForceMode.Force);
        Invoke(_kill!, lifeTime);
    }

    public void Kill() => PBallPool.instance?.aBallDestroyed(this);

    protected override void Update()
    {
        if (willKill) return;
        var p = Transform.Position;
        if (p.Y > ROAD_SURFACE_Y) return;
        if (MathF.Abs(p.X) > ROAD_HALF_WIDTH)
        {
            // Off the road it falls on; it is seen dropping for a moment before it goes.
            willKill = true;
            Invoke(_kill!, OFF_ROAD_LINGER);
            return;
        }
        if (bounceCount > LAST_BOUNCE)
        {
            Kill();
            return;
        }
        Transform.Position = new Vector3(p.X, ROAD_SURFACE_Y + 0.001f, p.Z);
        // The road stops the fall; the impulse then throws it up again.
        if (rb is not null && rb.Velocity.Y < 0f) rb.Velocity = rb.Velocity with { Y = 0f };
        rb?.AddForce(BounceImpulse, ForceMode.Impulse);
        bounceCount++;
        if (bounceCount == 3)
        {
            float r = Engine.Random.Range(0.75f, 1.25f);
            bounceForce = new Vector3(Engine.Random.Chance(0.5f) ? r : -r, 0f, 0f);
            rb?.AddForce(bounceForce, ForceMode.Impulse);
        }
    }
}
