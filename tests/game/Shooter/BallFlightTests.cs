/*
 * Steps a single ball through the shooter rig's driver and checks when it moves, when its host is
 * asked to judge a hit, and where it goes afterwards. OneBall takes a ball from the rig's shooting
 * pool, gives it a host and a start position, and activates it; each Tick then advances it. The
 * host supplies the hit plane and colour and records the checks that the tests read.
 */
using System.Numerics;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

public sealed class BallFlightTests
{
    private static (ShooterRig Rig, Ball Ball) OneBall(float hitPlaneZ, float startZ, bool paint = false)
    {
        var rig = new ShooterRig(hitPlaneZ, paint);
        var pool = rig.ShootingPool;
        var ball = pool.getABall();
        ball.host = rig.Host;
        ball.Transform.Position = new Vector3(0f, 0.9f, startZ);
        // The pool hands the ball out inactive, so it is switched on only once host and position
        // are set.
        ball.GameObject.SetActive(true);
        return (rig, ball);
    }

    [Fact]
    public void A_ball_flies_at_fifteen_units_a_second_and_is_judged_at_the_hit_plane_with_the_time_it_still_needs()
    {
        var (rig, ball) = OneBall(hitPlaneZ: 4.2f, startZ: 0.25f);
        int frames = 0;
        // The limit of 100 frames makes a ball that is never judged fail the test instead of
        // hanging it.
        while (rig.Host.Checks.Count == 0 && frames < 100)
        {
            rig.Tick(1f / 60f); // the driver flies the ball
            frames++;
        }
        // 0.25 a frame: after 15 frames the ball is at 4.0, and the 16th would cross the plane.
        Assert.Equal(16, frames);
        var (dt, pos) = Assert.Single(rig.Host.Checks);
        // Time is measured from before the step: 0.2 units left at 15 a second is about 0.0133 s.
        Assert.Equal((4.2f - 4.0f) / 15f, dt, 4);
        Assert.Equal(4.25f, pos.Z, 4); // the position after the step, as the hit test receives it
        Assert.DoesNotContain(ball, rig.Balls.activeBallList);
        Assert.False(ball.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(4.2f)]
    [InlineData(9f)]
    public void A_ball_placed_at_or_past_the_plane_is_judged_on_its_first_update(float startZ)
    {
        var (rig, ball) = OneBall(hitPlaneZ: 4.2f, startZ: startZ);
        rig.Tick(1f / 60f);
        var (dt, _) = Assert.Single(rig.Host.Checks);
        // The time is held at zero: from 9, the plain sum (4.2 - 9) / 15 would give -0.32.
        Assert.Equal(0f, dt);
    }

    [Fact]
    public void A_ball_stands_still_without_a_target_or_once_it_has_hit_something()
    {
        var (rig, ball) = OneBall(hitPlaneZ: 4.2f, startZ: 1f);
        rig.Host.hitPlaneZ = null;
        rig.Tick(1f / 60f);
        Assert.Equal(1f, ball.Transform.Position.Z);
        rig.Host.hitPlaneZ = 4.2f;
        // The plane is back, so only this flag can hold the ball now.
        ball.isHitSomething = true;
        rig.Tick(1f / 60f);
        Assert.Equal(1f, ball.Transform.Position.Z);
    }

    [Fact]
    public void A_paint_ball_takes_the_controllers_colour_and_goes_back_to_the_paint_pool()
    {
        var (rig, ball) = OneBall(hitPlaneZ: 0.5f, startZ: 0.25f, paint: true);
        rig.Host.nextColor = Color.Blue;
        // Stale values, so that the reset to 0 bounces and 3 seconds shows.
        ball.bounceCount = 3;
        ball.lifeTimer = 0f;
        ball.setBallSkin();
        Assert.Equal(Color.Blue, ball.ballColor);
        Assert.Equal(0, ball.bounceCount);
        Assert.Equal(3f, ball.lifeTimer);
        rig.Tick(1f / 60f);
        Assert.Single(rig.PaintBalls.inactiveBallList);
    }
}
