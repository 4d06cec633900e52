using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>
/// A fired ball: a straight kinematic flight along the road at 15 units per second that hands itself to
/// hit detection when it reaches the current target's hit plane, then goes back to its pool.
/// </summary>
public sealed class Ball : Component
{
    public const float SPEED = 15f;
    public const float START_LIFE = 3f;

    public float lifeTimer = START_LIFE;
    public bool isMarked;
    public bool hasDestroyedABlock;
    public bool hasTouchedGameOverControl;
    public int bounceCount;
    /// <summary>A ball with this set does not move.</summary>
    public bool isHitSomething;
    public Rigidbody? rigidBody;
    public Transform? cachedTransform;
    public Color ballColor = Color.White;

    /// <summary>The controller that judges this ball; set by the rig when it fires.</summary>
    public IShooterHost? host;

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        cachedTransform = Transform;
    }

    /// <summary>Clears the per-shot state and takes the colour of the next ball.</summary>
    public void setBallSkin()
    {
        resetForShot();
        if (host is not null) ballColor = host.getBallColor();
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.Material.Color = ballColor;
    }

    public void resetForShot()
    {
        lifeTimer = START_LIFE;
        isMarked = false;
        hasDestroyedABlock = false;
        hasTouchedGameOverControl = false;
        bounceCount = 0;
        isHitSomething = false;
    }

    /// <summary>One step of flight; run by the controller in INGAME, before the rig.</summary>
    public void MyUpdate()
    {
        if (isHitSomething || host is null) return;
        float? zt = host.hitPlaneZ;
        if (zt is null) return;
        var t = cachedTransform ?? Transform;
        var p = t.Position;
        var next = new Vector3(p.X, p.Y, p.Z + SPEED * Time.DeltaTime);
        // A ball placed at or past the plane (a late shot) is judged now with no time left, never skipped.
        if (next.Z >= zt.Value)
        {
            float dt = MathF.Max(0f, (zt.Value - p.Z) / SPEED);
            host.CheckForCollision(dt, this, next);
            giveBack();
        }
        t.Position = next;
    }

    /// <summary>Back to the pool it came from.</summary>
    public void giveBack()
    {
        if (host?.paintMode ?? false) PaintBallPool.instance?.aBallDestroyed(this);
        else BallPool.instance?.aBallDestroyed(this);
    }
}
