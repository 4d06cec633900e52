/*
 * Checks how the shooter's ball pools fill, hand out, grow and take back balls. A pool keeps an
 * active and an inactive list: getABall moves a ball to the first, creating one if none is idle,
 * and aBallDestroyed or deActiveAllBalls moves it back. ChangeSelectedSkin refills a pool to its
 * own size, which is 30, 10 for paint and 36 for fake balls.
 */
using System.Numerics;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

public sealed class BallPoolTests
{
    [Fact]
    public void A_chosen_skin_fills_the_pool_with_parked_idle_balls_of_that_skin()
    {
        var rig = new ShooterRig();
        var red = ShooterRig.BallTemplate(rig.Engine.World, "RedSkin");
        var blue = ShooterRig.BallTemplate(rig.Engine.World, "BlueSkin");
        rig.Balls.ballTemplates.AddRange([red, blue]);
        // Leaves a ball of the earlier template in use, so the skin change has to clear the active
        // list as well as the idle one.
        rig.Balls.getABall();

        rig.Balls.ChangeSelectedSkin(1);

        Assert.Same(blue, rig.Balls.ballTemplate);
        Assert.Empty(rig.Balls.activeBallList);
        Assert.Equal(30, rig.Balls.inactiveBallList.Count);
        Assert.All(rig.Balls.inactiveBallList, b =>
        {
            Assert.False(b.GameObject.ActiveSelf);
            Assert.Equal(new Vector3(9999f, 9999f, 0f), b.Transform.Position);
            Assert.StartsWith("BlueSkin", b.GameObject.Name);
        });
        // Two templates were added, so index 2 is one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Balls.ChangeSelectedSkin(2));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void Pools_keep_their_size_and_the_paint_pool_its_template(int size)
    {
        var rig = new ShooterRig();
        BallPoolBase<Ball> paint = rig.PaintBalls;
        if (size == 10)
        {
            var template = rig.PaintBalls.ballTemplate;
            // The paint pool has no template at index 3, yet the call succeeds: it refills to 10
            // and keeps its template.
            paint.ChangeSelectedSkin(3);
            Assert.Same(template, paint.ballTemplate);
            Assert.Equal(size, paint.inactiveBallList.Count);
        }
        else
        {
            rig.FakeBalls.ChangeSelectedSkin(0);
            Assert.Equal(size, rig.FakeBalls.inactiveBallList.Count);
        }
    }

    [Fact]
    public void Shooting_pools_hand_out_inactive_balls_and_the_fake_ball_pool_active_ones_growing_past_the_size()
    {
        var rig = new ShooterRig();
        rig.FakeBalls.ChangeSelectedSkin(0);
        var fake = new List<PBall>();
        // One more than the 36 prepared, so the last ball, fake[36], has to be created on request.
        for (int i = 0; i < 37; i++) fake.Add(rig.FakeBalls.getABall());
        Assert.True(fake[36].GameObject.ActiveSelf);
        Assert.Equal(37, rig.FakeBalls.activeBallList.Count);

        var ball = rig.Balls.getABall();
        Assert.False(ball.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_paint_pool_says_so_when_it_has_to_grow()
    {
        var lines = new CaptureLogSink();
        var rig = new ShooterRig();
        rig.Engine.Log.AddSink(lines);
        // Nothing has filled this pool yet, so the first request already makes it grow and log.
        rig.PaintBalls.getABall();
        Assert.Contains(lines.Lines, l => l.Contains("buraya gelmesiiiiiiiiiiiiiiiiiiiiiin", StringComparison.Ordinal));
    }

    [Fact]
    public void Giving_back_is_idempotent_and_ignores_foreign_balls()
    {
        var rig = new ShooterRig();
        var a = rig.Balls.getABall();
        a.GameObject.SetActive(true);
        rig.Balls.aBallDestroyed(a);
        // A second entry for the same ball would let the pool hand it out twice.
        rig.Balls.aBallDestroyed(a);
        Assert.Single(rig.Balls.inactiveBallList);
        Assert.False(a.GameObject.ActiveSelf);

        var foreign = rig.PaintBalls.getABall();
        rig.Balls.aBallDestroyed(foreign);
        Assert.Single(rig.PaintBalls.activeBallList);
    }

    [Fact]
    public void Giving_back_all_empties_a_pool_that_grew_past_ninety_nine()
    {
        var rig = new ShooterRig();
        // No ball is given back inside the loop, so the active list really reaches 150.
        for (int i = 0; i < 150; i++) rig.Balls.getABall().GameObject.SetActive(true);
        rig.Balls.deActiveAllBalls();
        Assert.Empty(rig.Balls.activeBallList);
        Assert.Equal(150, rig.Balls.inactiveBallList.Count);
        Assert.All(rig.Balls.inactiveBallList, b => Assert.False(b.GameObject.ActiveSelf));
    }
}
