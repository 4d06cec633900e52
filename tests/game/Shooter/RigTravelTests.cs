/*
 * Covers how the rig moves when it is not simply standing and firing: the travel between stages,
 * the flight at the end of a level, the recoil, and two small calls on the player. Tests start a
 * move, run the rig for a little less and then a little more than its expected length, and read
 * the host's counters to see when it reported arrival. The camera container is added by a helper,
 * since the rig has none by itself.
 */
using System.Numerics;
using Halka.Game;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

public sealed class RigTravelTests
{
    private const float Dt = 1f / 60f;

    private static ShooterRig RigWithCamera()
    {
        var rig = new ShooterRig().WarmUp();
        var cam = new GameObject(rig.Engine.World, "CameraContainer");
        rig.Player.cameraContainer = cam.Transform;
        return rig;
    }

    /// <summary>
    /// 15 units at 10 a second take 1.5 s; a fever finish adds half a second. The two runs check
    /// 0.05 s before and after that time.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 2.0f)]
    public void A_stage_travel_covers_fifteen_units_at_ten_a_second_without_shots(bool feverFinish, float seconds)
    {
        var rig = RigWithCamera();
        // The pointer stays down for the whole travel, so the unchanged shot count shows that
        // moving, with play off, blocks firing.
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Tick(Dt);
        int firedBefore = rig.Fired.Count;

        rig.Host.isInGame = false; // the controller leaves play when a stage ends
        rig.Player.moveForward(feverFinish);
        Assert.Empty(rig.Balls.activeBallList);
        rig.Run(seconds - 0.05f, Dt);
        Assert.Equal(0, rig.Host.fannings);
        rig.Run(0.1f, Dt);

        Assert.Equal(1, rig.Host.fannings);
        Assert.False(rig.Player.isMovingOverCyclinder);
        Assert.Equal(15f, rig.Player.Transform.Position.Z, 3);
        Assert.Equal(15f, rig.Player.playerLastZ, 3);
        Assert.Equal(firedBefore, rig.Fired.Count);
        Assert.Equal(15f, rig.Player.cameraContainer!.Position.Z, 3);
        Assert.Equal(1.012f, rig.Player.cameraContainer.Position.Y, 3);
    }

    [Fact]
    public void The_end_flight_plays_confetti_and_returns_the_rig_to_its_base()
    {
        // The setting is static, so both flight tests set it themselves and do not depend on which
        // ran first.
        NimboController.DoCameraAnimationAtTheEndOfLevel = false;
        var rig = RigWithCamera();
        var confetti = new GameObject(rig.Engine.World, "Konfek").AddComponent<ParticleSystem>();
        confetti.PlayOnAwake = false;
        confetti.GameObject.SetActive(false);
        rig.Player.particleSystem = confetti;

        rig.Player.moveVeryForward();
        // At 0.45 s the confetti is on but the rig still waits; by 0.65 s it is flying.
        rig.Run(0.45f, Dt);
        Assert.True(confetti.GameObject.ActiveSelf);
        Assert.False(rig.Player.isMovingOverCyclinder);
        rig.Run(0.2f, Dt);
        Assert.True(rig.Player.isMovingOverCyclinder);
        // 3.2 up at 2 a second sets the length: 1.6 s of flight.
        rig.Run(1.7f, Dt);
        Assert.Equal(1, rig.Host.flightsArrived);
        Assert.Equal(Vector3.UnitY, rig.Player.Transform.Position);
    }

    [Fact]
    public void With_the_end_camera_move_the_flight_waits_at_its_target_before_the_result()
    {
        var rig = RigWithCamera();
        NimboController.DoCameraAnimationAtTheEndOfLevel = true;
        rig.Player.moveVeryForward();
        Assert.Equal(3f, rig.Player.yMovingSpeed);
        // Flight starts after the fly delay; 3.2 up at 3 a second and 8 ahead at 6.5 a second: 1.24 s.
        rig.Run(Values.CAMERA_ANIMATION_PLAYER_FLY_START_DELAY + 1.3f, Dt);
        Assert.True(rig.Player.additionalWaitActive);
        Assert.Equal(0, rig.Host.flightsArrived);
        Assert.Equal(Values.CAMERA_ANIMATION_END_Y_VALUE, rig.Player.cameraContainer!.Position.Y, 2);
        rig.Run(Values.CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE + 0.05f, Dt);
        Assert.Equal(1, rig.Host.flightsArrived);
    }

    [Fact]
    public void The_recoil_pulls_the_rig_back_while_shooting_and_settles_on_release()
    {
        var rig = RigWithCamera();
        rig.Pointer.Press(ShooterRig.LowTouch);
        rig.Run(0.1f, Dt);
        // The rest position on the first stage is Z 0, so a negative Z is the pull back.
        Assert.True(rig.Player.Transform.Position.Z < -0.05f);
        rig.Pointer.Release();
        rig.Run(0.5f, Dt);
        Assert.Equal(0f, rig.Player.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]   // past the children: the first character
    [InlineData(-1, 0)]
    public void Changing_the_character_shows_only_the_chosen_one(int index, int shown)
    {
        var rig = new ShooterRig();
        var chars = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            // Characters are chosen by their position among the player's children, so they are
            // created in index order.
            var c = new GameObject($"Character{i}", rig.Player.Transform);
            c.AddComponent<Animator>();
            chars.Add(c);
        }
        rig.Player.characterChanged(index);
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, chars[i].ActiveSelf);
    }

    /// <summary>
    /// 4 diamonds pay 12, three for each; without a count the payment is 30. The single entry
    /// expected in the list also shows that completion is reported once.
    /// </summary>
    [Theory]
    [InlineData(null, 30)]
    [InlineData(4, 12)]
    public void Calling_for_game_over_ends_the_bonus_level_with_the_diamonds_taken(int? diamonds, int paid)
    {
        var rig = new ShooterRig();
        rig.Host.currentBonusDiamondCount = diamonds;
        rig.Player.callForGameOver();
        Assert.Equal([paid], rig.Host.BonusCompletions);
    }
}
