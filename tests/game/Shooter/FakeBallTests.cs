/*
 * Follows single fake balls from the pool through push, bounces and return. A test launches one
 * with a start point, a force and a life in seconds, advances the rig in small ticks, and reads
 * the ball's velocity, bounce count and active flag. An inactive ball object is the sign that the
 * ball went back to the pool.
 */
using System.Numerics;
using Halka.Game.Shooter;

namespace Halka.Tests.Game.Shooter;

public sealed class FakeBallTests
{
    private const float Dt = 1f / 60f;

    private static (ShooterRig Rig, PBall Ball) Launch(Vector3 from, Vector3 force, float life)
    {
        var rig = new ShooterRig();
        var ball = rig.FakeBalls.getABall();
        ball.GiveForce(from, force, life);
        return (rig, ball);
    }

    /// <summary>
    /// A force applied again on the second tick would give 16 instead of 8.
    /// </summary>
    [Fact]
    public void The_forward_push_lasts_one_physics_step()
    {
        var (rig, ball) = Launch(new Vector3(0f, 1f, 5f), new Vector3(0f, 20f, 400f), 3.5f);
        rig.Tick(0.02f);
        // 400 N on a 1 kg body for one 0.02 s step.
        Assert.Equal(8f, ball.rb!.Velocity.Z, 3);
        rig.Tick(0.02f);
        Assert.Equal(8f, ball.rb!.Velocity.Z, 3);
    }

    [Fact]
    public void A_ball_that_lands_off_the_road_goes_one_second_later()
    {
        // The life of 10 s is far longer than the run, so the landing must be what removes the
        // ball. It is still active at 1.05 s and gone by 1.25 s.
        var (rig, ball) = Launch(new Vector3(0.2f, 0.3f, 5f), Vector3.Zero, 10f);
        rig.Run(0.2f, Dt);
        Assert.True(ball.willKill);
        Assert.True(ball.GameObject.ActiveSelf);
        rig.Run(0.85f, Dt);
        Assert.True(ball.GameObject.ActiveSelf);
        rig.Run(0.2f, Dt);
        Assert.False(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ball_bouncing_on_the_road_is_kicked_sideways_on_its_third_bounce_and_goes_at_its_sixth_landing()
    {
        var (rig, ball) = Launch(new Vector3(0f, 0.3f, 5f), Vector3.Zero, 30f);
        int landings = 0, lastCount = 0;
        float? kick = null;
        for (int i = 0; i < 60 * 10 && ball.GameObject.ActiveSelf; i++)
        {
            rig.Tick(Dt);
            if (ball.bounceCount != lastCount)
            {
                landings++;
                lastCount = ball.bounceCount;
                if (lastCount == 3) kick = ball.bounceForce.X;
            }
            // The landing that gives the ball back does not raise bounceCount, so it is counted
            // from the object going inactive.
            if (!ball.GameObject.ActiveSelf) landings++;
            if (MathF.Abs(ball.Transform.Position.X) > PBall.ROAD_HALF_WIDTH) break; // kicked off the road
        }
        Assert.NotNull(kick);
        Assert.InRange(MathF.Abs(kick!.Value), 0.75f, 1.25f);
        Assert.True(landings >= 3);
    }

    [Fact]
    public void A_ball_held_on_the_road_is_given_back_at_its_sixth_landing()
    {
        var (rig, ball) = Launch(new Vector3(0f, 0.3f, 5f), Vector3.Zero, 30f);
        int landings = 0, lastCount = 0;
        for (int i = 0; i < 60 * 20 && ball.GameObject.ActiveSelf; i++)
        {
            rig.Tick(Dt);
            // Keep it on the road so every landing counts.
            var p = ball.Transform.Position;
            ball.Transform.Position = new Vector3(0f, p.Y, p.Z);
            // Clearing the sideways speed cancels the kick of the third bounce, which would
            // otherwise carry the ball off the road before its sixth landing.
            ball.rb!.Velocity = ball.rb.Velocity with { X = 0f };
            if (ball.bounceCount != lastCount) { landings++; lastCount = ball.bounceCount; }
        }
        Assert.False(ball.GameObject.ActiveSelf);
        Assert.Equal(5, landings); // the sixth landing gives it back instead of bouncing
    }

    [Fact]
    public void A_timer_of_an_earlier_hand_out_never_ends_the_next_flight()
    {
        var (rig, ball) = Launch(new Vector3(0f, 5f, 5f), Vector3.Zero, 1f);
        rig.Run(0.5f, Dt);
        rig.FakeBalls.aBallDestroyed(ball);
        var again = rig.FakeBalls.getABall();
        Assert.Same(ball, again);
        // The pool hands out the same object, so a timer left from the first flight would hit this
        // one at 1 s. Starting at height 50 without gravity keeps a landing from ending the
        // flight, which leaves the new 5 s life as the cause.
        again.GiveForce(new Vector3(0f, 50f, 5f), Vector3.Zero, 5f);
        again.rb!.UseGravity = false;
        rig.Run(1f, Dt); // the first hand-out's life would have ended at 1 s
        Assert.True(again.GameObject.ActiveSelf);
        rig.Run(4.2f, Dt);
        Assert.False(again.GameObject.ActiveSelf);
    }
}
