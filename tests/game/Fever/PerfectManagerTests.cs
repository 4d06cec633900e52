/*
 * Drives the fever feature in a running game through its two ways of charging: a gauge filled by
 * near misses, which a plain run gets, and a timer that grows while the player fires. Each test
 * starts a GameRun, brings it to shooting, takes the PerfectManager from the scene, then reports
 * events through the game controller or sets flags on the manager. The settings that choose the
 * mode are static and are written in the beforeStart callback, so that they are in place when the
 * game starts. Tests advance play with Tick and RunFor, so the expected timer values follow from
 * the seconds given.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Fever;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Fever;

/// <summary>The fever gauge and the destroy-obstacle charge, on the real game started headless.</summary>
public class PerfectManagerTests
{
    private static PerfectManager Fever(GameRun run) => run.Host.Scene.fever;

    /// <summary>
    /// Runs no frame between the reports, so the count moves on while the picture animations get no
    /// time.
    /// </summary>
    private static void NearMisses(GameRun run, int count)
    {
        for (int i = 0; i < count; i++) run.Game.SetNearMiss();
    }

    /// <summary>
    /// Five near misses are needed here, so the fill is n / 5: 0.2 after the first and 1 after the
    /// fifth. The button is checked before each report, which shows that a count of 4 is still not
    /// enough.
    /// </summary>
    [Fact]
    public void Near_misses_fill_the_gauge_and_a_full_gauge_makes_the_button_ready()
    {
        using var run = new GameRun();
        run.RunToShooting();
        var pm = Fever(run);
        Assert.Equal("NearMissMode", pm.perfectMode.GetType().Name);
        Assert.True(pm.nearMissPanel!.Active);

        for (int n = 1; n <= 5; n++)
        {
            Assert.False(pm.isPerfectButtonClickable());
            run.Game.SetNearMiss();
            Assert.Equal(n, pm.current_near_miss_count);
            Assert.Equal(n.ToString(), pm.nearMissCurrentCountText!.Content);
            Assert.Equal(n / 5f, pm.nearMissFillImage!.FillAmount, 5);
        }
        Assert.True(pm.nearMissButtonAnimation!.isPlaying);
        Assert.True(pm.isPerfectButtonClickable());

        // A full gauge counts no more, but the near miss still shows a picture.
        run.Tick(60);
        // The earlier pictures have to be gone first, or the single active one below could not be
        // put down to the sixth near miss.
        Assert.DoesNotContain(pm.nearMissTextImageList, p => p.Active);
        run.Game.SetNearMiss();
        Assert.Equal(5, pm.current_near_miss_count);
        // The picture index goes on to 6 while the count stays at 5; the two are kept apart.
        Assert.Equal(6, pm.nearMissImageUseIndex);
        Assert.Single(pm.nearMissTextImageList, p => p.Active);
        Assert.Equal(1f, pm.nearMissFillImage!.FillAmount);
    }

    [Fact]
    public void The_count_carries_to_the_next_level_a_second_chance_restores_it_and_a_restart_clears_it()
    {
        using var run = new GameRun();
        run.RunToShooting();
        var pm = Fever(run);
        NearMisses(run, 4);

        // Game over empties the gauge but keeps the 4 aside, and the second chance puts it back: 4
        // / 5 gives a fill of 0.8.
        run.Game.gameOver(null, null, false);
        Assert.Equal(0, pm.current_near_miss_count);
        Assert.Equal("0", pm.nearMissCurrentCountText!.Content);
        run.Game.secondChanceUsed();
        Assert.Equal(4, pm.current_near_miss_count);
        Assert.Equal(0.8f, pm.nearMissFillImage!.FillAmount, 5);

        // Carried through a level load.
        run.Game.playNextLevelClicked(true);
        Assert.Equal(4, pm.current_near_miss_count);

        run.FinishReveal();
        run.Game.startGame();
        // This game over already zeroes the current count, so it is the previous count checked
        // below that shows the restart dropping the kept value too.
        run.Game.gameOver(null, null, false);
        run.Game.restartLevelClicked();
        Assert.Equal(0, pm.current_near_miss_count);
        Assert.Equal(0, pm.previous_near_miss_count);
        Assert.Equal(0f, pm.nearMissFillImage!.FillAmount);
    }

    [Fact]
    public void Fever_mode_0_hides_the_gauge_and_the_road_overlay_and_never_starts()
    {
        using var run = new GameRun(beforeStart: () => NimboController.FeverModeId = 0);
        run.RunToShooting();
        var pm = Fever(run);
        Assert.False(pm.nearMissPanel!.Active);
        Assert.False(pm.perfectRoad!.ActiveSelf);

        // Eight is more than the five that fill the gauge in a plain run, and 3 seconds of firing
        // is more than the two that start fever in mode 1, so both ways of charging are shown to
        // be off.
        NearMisses(run, 8);
        Assert.Equal(0, pm.current_near_miss_count);
        pm.isShooting = true;
        run.RunFor(3);
        Assert.Equal(0f, pm.perfectTimer);
        // The handler is called directly, since a hidden panel alone would not prove that it
        // refuses to start fever.
        pm.usePerfectButtonClicked();
        Assert.False(pm.isInPerfecMode);
        Assert.Equal(0, pm.feverStarts);
    }

    /// <summary>
    /// Worked through: 1.5 s of firing gives 1.5, then 1.0 s of rest takes off 0.5 and leaves 1.0.
    /// The overlay's opacity is the timer over 2, so 0.5. Another 0.95 s gives 1.95, just short of
    /// fever, and 0.1 s more passes 2.
    /// </summary>
    [Fact]
    public void The_destroy_obstacle_charge_builds_while_firing_fades_at_half_speed_and_starts_fever_at_two_seconds()
    {
        using var run = new GameRun(beforeStart: () => NimboController.FeverModeId = 1);
        run.RunToShooting();
        var pm = Fever(run);
        Assert.Equal("DestroyObstacleMode", pm.perfectMode.GetType().Name);
        Assert.False(pm.nearMissPanel!.Active);

        // No touch reaches the rig here, so the flag stays as set.
        pm.isShooting = true;
        run.RunFor(1.5);
        pm.isShooting = false;
        run.RunFor(1.0);
        Assert.Equal(1.0f, pm.perfectTimer, 3);
        Assert.Equal(0.5f, pm.perfectRoadMaterial!.GetFloat(PerfectManager.OpacityLevel), 3);
        Assert.True(pm.perfectRoad!.ActiveSelf);

        pm.isShooting = true;
        run.RunFor(0.95);
        Assert.False(pm.isInPerfecMode);
        run.RunFor(0.1);
        Assert.True(pm.isInPerfecMode);
        Assert.Equal(1, pm.feverStarts);
        Assert.False(pm.perfectRoad.ActiveSelf);
        Assert.Equal(0f, pm.perfectRoadMaterial.GetFloat(PerfectManager.OpacityLevel));
        Assert.False(pm.canPlayerBeKilled());
        // The beam flies for 0.4 s; no shot until it lands.
        Assert.False(pm.canPlayerShoot());
        // Shooting is allowed again while the player still cannot be killed, so the two answers do
        // not change together.
        run.RunFor(0.45);
        Assert.True(pm.canPlayerShoot());
        Assert.False(pm.canPlayerBeKilled());
    }

    [Fact]
    public void The_destroy_obstacle_charge_does_not_carry_into_the_next_stage_or_level()
    {
        using var run = new GameRun(beforeStart: () => NimboController.FeverModeId = 1);
        run.RunToShooting();
        var pm = Fever(run);
        pm.isShooting = true;
        run.RunFor(1.5);
        // The 1.5 s charge is below the 2 s limit, so it is the end of the stage, not a start of
        // fever, that sets the timer to zero.
        run.Game.stageCompleted(false);
        Assert.Equal(0f, pm.perfectTimer);
        Assert.False(pm.perfectRoad!.ActiveSelf);

        run.TravelToNextStage();
        pm.isShooting = true;
        run.RunFor(1.5);
        // Proves there is a charge to lose; without it the zero after the restart would say
        // nothing.
        Assert.True(pm.perfectTimer > 1f);
        run.Game.restartLevelClicked();
        Assert.Equal(0f, pm.perfectTimer);
        Assert.Equal(0f, pm.perfectRoadMaterial!.GetFloat(PerfectManager.OpacityLevel));
    }

    /// <summary>
    /// With a plain 0 the fill would be 0 / 0, which is not a number for floats, and an empty gauge
    /// would already count as full. Taken as 1, the gauge starts empty and a single near miss fills
    /// it.
    /// </summary>
    [Fact]
    public void A_required_count_below_one_counts_as_one()
    {
        using var run = new GameRun(beforeStart: () => NimboController.FeverModeNearMissRequiredValue = 0);
        run.RunToShooting();
        var pm = Fever(run);
        Assert.Equal(0f, pm.nearMissFillImage!.FillAmount);
        Assert.False(pm.isPerfectButtonClickable());
        run.Game.SetNearMiss();
        Assert.Equal(1, pm.current_near_miss_count);
        Assert.Equal(1f, pm.nearMissFillImage.FillAmount);
        Assert.True(pm.isPerfectButtonClickable());
        Assert.True(run.Logs("FeverModeNearMissRequiredValue 0 is below 1"));
    }

    [Fact]
    public void Fever_is_not_started_without_a_stage_target_in_play()
    {
        using var run = new GameRun(content: TestLevels.withStageCounts(1));
        run.RunToShooting();
        var pm = Fever(run);
        // Fills the gauge first, so that the missing target is what holds the button back.
        NearMisses(run, 5);
        // Past the level's targets, with play still on (as in a level longer than the pool).
        run.Game.currentStage = run.Game.blockControllerList.Count;
        Assert.False(pm.isPerfectButtonClickable());
        pm.usePerfectButtonClicked();
        Assert.False(pm.isInPerfecMode);
        Assert.Equal(0, pm.feverStarts);
    }

    [Theory]
    // Type 0 rises 125 from its rest place and flies into the button; 2 pops to the place above and drifts 20
    // higher; any other pops to the end place and flies into the button.
    [InlineData(0, "rest+125", "button", "rest")]
    [InlineData(2, "above", "above+20", "start")]
    [InlineData(3, "end", "button", "start")]
    public void A_near_miss_picture_moves_by_the_remote_animation_type(int type, string popTo, string endAt, string restsAt)
    {
        using var run = new GameRun(beforeStart: () => NimboController.FeverModeNearMissTextAnimationTypeValue = type);
        run.RunToShooting();
        var pm = Fever(run);
        // Turns the names in the test data into positions, which cannot be constants because they
        // are read from the built scene. The name "start" has no arm of its own and is served by
        // the last one.
        System.Numerics.Vector2 place(string name) => name switch
        {
            "rest+125" => pm.nearMissTextImageOriginalPosition + new System.Numerics.Vector2(0, 125),
            "rest" => pm.nearMissTextImageOriginalPosition,
            "above" => pm.nearMissTextImageAboveTransformPositionReference!.Rect.AnchoredPosition,
            "above+20" => pm.nearMissTextImageAboveTransformPositionReference!.Rect.AnchoredPosition + new System.Numerics.Vector2(0, 20),
            "end" => pm.nearMissTextImageOriginalEndTransformPositionReference!.Rect.AnchoredPosition,
            "button" => pm.nearMissButton!.Rect.AnchoredPosition,
            _ => pm.nearMissTextImageOriginalStartTransformPositionReference!.Rect.AnchoredPosition,
        };
        run.Game.SetNearMiss();
        var picture = pm.nearMissTextImageList[0];
        Assert.True(picture.Active);
        // Sampled a frame before each step ends (eased moves are then within a pixel or two of their end).
        run.RunFor(0.385);
        Assert.True(System.Numerics.Vector2.Distance(place(popTo), picture.Rect.AnchoredPosition) < 2f, $"{picture.Rect.AnchoredPosition} after the pop");
        Assert.Equal(1.15f, picture.Rect.LocalScale.X, 1);
        run.RunFor(0.33);
        // At 0.715 s type 2 is still showing and only that is checked; the others must be within 3
        // units of the button.
        if (type == 2) Assert.True(picture.Active);
        else Assert.True(System.Numerics.Vector2.Distance(place(endAt), picture.Rect.AnchoredPosition) < 3f, $"{picture.Rect.AnchoredPosition} at the end");
        run.RunFor(0.3);
        Assert.False(picture.Active);
        // The resting place is compared without tolerance: type 0 goes back to its original place,
        // the others to the start place.
        Assert.Equal(place(restsAt), picture.Rect.AnchoredPosition);
    }

    [Fact]
    public void The_developer_key_fills_the_gauge_only_in_a_developer_build()
    {
        using var run = new GameRun();
        run.RunToShooting();
        var pm = Fever(run);
        run.Engine.Input.PostKeyDown(Key.P);
        run.Tick();
        Assert.Equal(0, pm.current_near_miss_count);

        pm.debugKeysEnabled = true;
        // The key is released and a frame run before it is pressed again, so that the second press
        // arrives as a new one. That one press fills all five.
        run.Engine.Input.PostKeyUp(Key.P);
        run.Tick();
        run.Engine.Input.PostKeyDown(Key.P);
        run.Tick();
        Assert.Equal(5, pm.current_near_miss_count);
        Assert.True(pm.isPerfectButtonClickable());
    }

    [Fact]
    public void The_fever_button_waits_while_the_rig_travels_and_in_a_bonus_level()
    {
        using var run = new GameRun();
        run.RunToShooting();
        var pm = Fever(run);
        NearMisses(run, 5);
        Assert.True(pm.isPerfectButtonClickable());
        // With the gauge full, each blocking condition is switched on alone; the travel flag is
        // cleared again so that it cannot mask the bonus check.
        run.Host.Scene.shooter.player.isMovingOverCyclinder = true;
        Assert.False(pm.isPerfectButtonClickable());
        run.Host.Scene.shooter.player.isMovingOverCyclinder = false;
        // An interval of 1 makes any level number a bonus level, which the next line confirms.
        run.Game.bonusLevelInterval = 1;
        Assert.True(run.Game.isInBonusMode());
        Assert.False(pm.isPerfectButtonClickable());
    }
}
