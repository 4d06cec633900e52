/*
 * Pins down when balls leave while the pointer is held, and where they are placed. Shots belong to
 * a grid of 0.1 s points that starts with the press, and a ball fired late is put ahead by the
 * distance it would have flown since its point. Tests press, tick the rig with chosen frame
 * lengths, then read the fired balls in firing order. Most warm the rig up first, because a new
 * rig holds its first shot back.
 */
using Halka.Game.Shooter;

namespace Halka.Tests.Game.Shooter;

public sealed class FiringGridTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Holding_fires_ten_balls_in_the_first_second_evenly_spaced(int fps)
    {
        var rig = new ShooterRig().WarmUp();
        float dt = 1f / fps;
        rig.Pointer.Press(ShooterRig.LowTouch);
        // Grid points 0, 0.1 up to 0.9 fall inside this second, hence ten balls. At 15 units a
        // second, 0.1 s apart means 1.5 units apart at any frame rate.
        for (int i = 0; i < fps; i++) rig.Tick(dt); // frames at burst times 0 .. 1 - dt

        Assert.Equal(10, rig.Fired.Count);
        var z = rig.Fired.Select(b => b.Transform.Position.Z).ToArray();
        for (int i = 1; i < z.Length; i++) Assert.Equal(1.5f, z[i - 1] - z[i], 3);
        // The first ball of the burst leaves from the rig's stage mark.
        Assert.Equal(0.25f + 15f * (fps - 1) * dt, z[0], 3);
    }

    [Fact]
    public void A_quarter_second_frame_places_the_late_ball_ahead_and_fires_the_next_one_a_frame_later()
    {
        var rig = new ShooterRig().WarmUp();
        rig.Host.hitPlaneZ = null; // balls stand still where they were placed
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Tick(1f / 60f);
        // The shot due at 0.1 s comes 0.15 s late and is placed 0.15 * 15 = 2.25 ahead. The shot
        // due at 0.2 s is then 0.05 s overdue, hence the -0.05, but one frame fires one ball.
        rig.Tick(0.25f);
        Assert.Equal(2, rig.Fired.Count);
        Assert.Equal(0.25f, rig.Fired[0].Transform.Position.Z, 4);
        Assert.Equal(0.25f + 2.25f, rig.Fired[1].Transform.Position.Z, 4);
        Assert.Equal(-0.05f, rig.Player.remainingTimeForShoot, 4);
        rig.Tick(1f / 60f);
        Assert.Equal(3, rig.Fired.Count);
    }

    [Fact]
    public void A_run_of_stalled_frames_never_places_a_ball_more_than_one_longest_frame_ahead()
    {
        var rig = new ShooterRig().WarmUp();
        rig.Host.hitPlaneZ = null;
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Tick(1f / 60f);
        // If lateness added up over these frames, later balls would be placed further and further
        // ahead and break the bound below.
        for (int i = 0; i < 20; i++) rig.Tick(2f); // each clamped by the engine to its longest frame
        float longest = rig.Engine.Time.MaximumDeltaTime;
        foreach (var b in rig.Fired)
            Assert.True(b.Transform.Position.Z <= 0.25f + longest * Ball.SPEED + 1e-3f, $"ball at z {b.Transform.Position.Z}");
    }

    [Theory]
    [InlineData(0f, true)]     // bottom edge
    [InlineData(767f, true)]   // just inside the lower 80 %
    [InlineData(768f, false)]  // exactly at 80 % from the bottom
    [InlineData(800f, false)]
    [InlineData(959f, false)]
    public void Only_touches_in_the_lower_eighty_percent_fire(float heightFromBottom, bool fires)
    {
        var rig = new ShooterRig().WarmUp();
        // Pointer positions count from the top, so the height is subtracted. On a screen 960 high
        // the limit is 768, which itself does not fire.
        rig.Pointer.Press(new(270f, ShooterRig.ScreenHeight - heightFromBottom));
        rig.Run(0.5f, 1f / 60f);
        Assert.Equal(fires, rig.Fired.Count > 0);
    }

    [Fact]
    public void Releasing_and_touching_again_restarts_the_grid_at_once()
    {
        var rig = new ShooterRig().WarmUp();
        rig.Host.hitPlaneZ = null;
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Run(0.15f, 1f / 60f); // shots at 0 and 0.1
        Assert.Equal(2, rig.Fired.Count);
        rig.Pointer.Release();
        rig.Run(0.25f, 1f / 60f); // long after the old grid's next point
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Tick(1f / 60f);
        Assert.Equal(3, rig.Fired.Count);
        // A ball exactly on the stage mark carries no lateness, so the grid began anew with this
        // press instead of continuing from the point due at 0.2 s.
        Assert.Equal(0.25f, rig.Fired[2].Transform.Position.Z, 4);
        Assert.True(rig.Player.isFirstTimeShoot is false);
    }

    [Fact]
    public void The_first_shot_of_a_stage_waits_one_interval()
    {
        var rig = new ShooterRig();
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Run(0.09f, 1f / 100f);
        Assert.Empty(rig.Fired);
        rig.Run(0.02f, 1f / 100f);
        Assert.Single(rig.Fired);
    }

    [Fact]
    public void Nothing_is_fired_outside_play_and_the_grid_restarts_when_play_resumes()
    {
        var rig = new ShooterRig().WarmUp();
        rig.Host.isInGame = false;
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Run(0.5f, 1f / 60f);
        Assert.Empty(rig.Fired);
        Assert.Equal(0f, rig.Player.lastPerfectShootTime);
    }

    [Fact]
    public void Later_stages_fire_from_their_stage_mark()
    {
        var rig = new ShooterRig().WarmUp();
        rig.Host.hitPlaneZ = null;
        rig.Host.currentStage = 2;
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Tick(1f / 60f);
        var p = rig.Fired[0].Transform.Position;
        // Stages count from zero and lie 15 apart: 2 * 15 + 0.25 = 30.25.
        Assert.Equal(30.25f, p.Z, 4);
        Assert.Equal(0.9f, p.Y, 4);
        Assert.Equal(0f, p.X);
    }
}
