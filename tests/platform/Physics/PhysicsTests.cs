/*
 * Checks rigid bodies against arithmetic done by hand: forces, gravity, drag, bouncing, ground
 * edges, kinematic bodies and rotation. MakeBody and MakeGround place the objects, and engine
 * ticks advance the simulation. Most tests tick by 0.02 s, the length of one physics step, so a
 * tick count is also a step count.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Physics;

public class PhysicsTests
{
    /// <summary>
    /// The radius of 0.25 is also the height of the body's centre when it rests on ground at y = 0.
    /// </summary>
    private static Rigidbody MakeBody(Engine e, Vector3 position, bool gravity = true)
    {
        var go = new GameObject(e.World, "body");
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.Radius = 0.25f;
        return rb;
    }

    private static GroundPlane MakeGround(Engine e, float halfX = 1f, float halfZ = 50f, float restitution = 0.5f)
    {
        var go = new GameObject(e.World, "road");
        var g = go.AddComponent<GroundPlane>();
        g.HalfExtents = new Vector2(halfX, halfZ);
        g.Restitution = restitution;
        return g;
    }

    /// <summary>
    /// For 100 units on a mass of 2 over 0.02 s the changes are 1, 2, 50 and 100. Only Force and
    /// Acceleration scale with the step, and only Force and Impulse divide by the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f * 100f / 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 0.02f * 100f)]
    [InlineData(ForceMode.Impulse, 2f, 100f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 100f)]
    public void One_step_of_a_force_changes_velocity_by_its_mode(ForceMode mode, float mass, float expectedDv)
    {
        var e = new Engine();
        var rb = MakeBody(e, Vector3.Zero, gravity: false);
        rb.Mass = mass;
        rb.AddForce(new Vector3(0, 0, 100f), mode);
        e.Tick(0.02f);
        Assert.Equal(expectedDv, rb.Velocity.Z, 4);
        // Force and acceleration last one step only.
        e.Tick(0.02f);
        Assert.Equal(expectedDv, rb.Velocity.Z, 4);
    }

    [Fact]
    public void Gravity_accelerates_at_9_81_and_drag_slows()
    {
        var e = new Engine();
        var rb = MakeBody(e, new Vector3(0, 100, 0));
        for (int i = 0; i < 50; i++) e.Tick(0.02f);
        // 50 steps of 0.02 s are one second, so the speed equals the acceleration.
        Assert.Equal(-9.81f, rb.Velocity.Y, 3);

        var dragged = MakeBody(e, Vector3.Zero, gravity: false);
        dragged.Drag = 1f;
        dragged.Velocity = new Vector3(10, 0, 0);
        e.Tick(0.02f);
        // Drag divides the speed by 1 + drag * step, giving 9.8039. Multiplying by 0.98 would give
        // 9.8 and fail at four decimals.
        Assert.Equal(10f / 1.02f, dragged.Velocity.X, 4);
    }

    [Fact]
    public void A_dropped_body_bounces_lower_each_time_and_comes_to_rest_on_the_ground()
    {
        var e = new Engine();
        MakeGround(e);
        var rb = MakeBody(e, new Vector3(0, 3, 0));
        float lastPeak = 3f, peak = 0f;
        int bounces = 0;
        bool wasGrounded = false;
        for (int i = 0; i < 500; i++) // 10 s
        {
            e.Tick(0.02f);
            float y = rb.Transform.Position.Y;
            Assert.True(y >= 0.25f - 1e-5f, $"sank to {y}");
            peak = MathF.Max(peak, y);
            // Counts a bounce on the step where contact begins and the velocity already points up.
            // Later grounded steps are excluded by wasGrounded, and resting contact by the upward
            // speed.
            if (rb.IsGrounded && !wasGrounded && rb.Velocity.Y > 0)
            {
                bounces++;
                // The first peak belongs to the drop, so the comparison begins with the second
                // bounce.
                if (bounces > 1) Assert.True(peak < lastPeak, $"bounce {bounces} rose to {peak} after {lastPeak}");
                lastPeak = peak; peak = 0f;
            }
            wasGrounded = rb.IsGrounded;
        }
        Assert.True(bounces >= 2, $"{bounces} bounces");
        Assert.True(rb.IsGrounded);
        Assert.Equal(0.25f, rb.Transform.Position.Y, 4);
        Assert.True(rb.Velocity.Length() < 1e-3f, $"still moving at {rb.Velocity}");
    }

    [Fact]
    public void A_body_off_the_plane_falls_past_it()
    {
        var e = new Engine();
        // The body is at x = 0.5 with a radius of 0.25, so even its near side at 0.25 misses a
        // plane that ends at 0.12.
        MakeGround(e, halfX: 0.12f);
        var rb = MakeBody(e, new Vector3(0.5f, 1f, 0));
        for (int i = 0; i < 100; i++) e.Tick(0.02f);
        Assert.True(rb.Transform.Position.Y < -5f);
        Assert.False(rb.IsGrounded);
    }

    [Fact]
    public void A_body_that_slides_off_the_edge_drops()
    {
        var e = new Engine();
        var g = MakeGround(e, halfX: 1f);
        // Without friction the body keeps its 2 m/s and reaches the edge at x = 1 after half a
        // second, leaving the rest of the 2 s for the fall.
        g.Friction = 0f;
        var rb = MakeBody(e, new Vector3(0, 0.25f, 0));
        rb.Velocity = new Vector3(2, 0, 0);
        for (int i = 0; i < 100; i++) e.Tick(0.02f);
        Assert.True(rb.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_gravity()
    {
        var e = new Engine();
        var rb = MakeBody(e, new Vector3(0, 5, 0));
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        for (int i = 0; i < 10; i++) e.Tick(0.02f);
        // Compared exactly, because a kinematic body must not move at all, not even by rounding.
        Assert.Equal(new Vector3(0, 5, 0), rb.Transform.Position);
    }

    [Fact]
    public void Steps_run_at_the_fixed_rate_whatever_the_frame_time()
    {
        var e = new Engine();
        var rb = MakeBody(e, Vector3.Zero, gravity: false);
        rb.Velocity = new Vector3(1, 0, 0);
        for (int i = 0; i < 60; i++) e.Tick(1f / 60f);
        // 60 frames of 1/60 s add up to one second, which holds 50 steps of 0.02 s. At 1 m/s the
        // body has then moved 1 m.
        Assert.Equal(50, e.Physics.StepCount);
        Assert.Equal(1f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void Disabled_bodies_stop_stepping_and_angular_velocity_turns_the_body()
    {
        var e = new Engine();
        var rb = MakeBody(e, Vector3.Zero, gravity: false);
        // Drag would slow the turn, and 50 steps of 0.02 s would then fall short of the 90 degrees
        // expected.
        rb.AngularDrag = 0f;
        rb.AngularVelocity = new Vector3(0, MathF.PI / 2f, 0); // 90 degrees per second about y
        for (int i = 0; i < 50; i++) e.Tick(0.02f);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), rb.Transform.WorldRotation) < 0.1f);
        rb.Enabled = false;
        rb.Velocity = new Vector3(1, 0, 0);
        e.Tick(0.02f);
        // A single step at this velocity would have moved the body by 0.02, so exactly zero shows
        // that it was skipped.
        Assert.Equal(0f, rb.Transform.Position.X);
    }
}
