/*
 * Runs the game controller's collision step on a hand-built target and checks what one resolved
 * ball does to the attempt, the slices, the score and the pools. HitFixture supplies the
 * controller, rings and pools; a test sets up obstacles and open slices, then calls Shoot, which
 * resolves a ball at once without flight. Obstacles are judged before slices, so a fatal hit
 * leaves the slice count alone. The second class does the same for bonus levels, where the ball
 * takes the nearest slice and diamonds decide the end.
 */
using Halka.Game.Meta;
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Modes;
using Halka.Platform;

namespace Halka.Tests.Game.Shooter;

public sealed class HitDetectionTests
{
    [Fact]
    public void An_obstacle_in_front_ends_the_attempt_returns_the_balls_and_counts_the_failure()
    {
        using var f = new HitFixture();
        // The obstacle at 3 degrees is within the 8 degree hit window, while the one at 200 is far
        // from it. The extra ball taken below shows that balls still in flight are returned too,
        // not just the one that hit.
        f.Obstacles(200f, 3f);
        f.OpenInnerSlices(36, true);
        var flying = f.Balls.getABall();
        flying.GameObject.SetActive(true);

        f.Shoot(Color.Red);

        Assert.Equal(GameState.MENU, f.Game.gameState);
        Assert.Empty(f.Balls.activeBallList);
        Assert.Equal(36, f.Inner.remainingLife);
        Assert.Equal(1, AdaptiveLevels.Instance.GameOverCount);
        // Break mode: the ball bounces back as a fake ball.
        Assert.Single(f.FakeBalls.activeBallList);
    }

    [Fact]
    public void A_near_miss_is_reported_in_normal_mode_and_the_ball_still_takes_a_slice()
    {
        using var f = new HitFixture();
        // 20 degrees lies outside the hit window of 8 but inside the near miss limit of 22, so the
        // ball goes on to take a slice.
        f.Obstacles(20f);
        f.OpenInnerSlices(36, true);
        f.Shoot(Color.Red);
        Assert.Equal(GameState.INGAME, f.Game.gameState);
        Assert.Equal(1, f.Game.nearMissesThisLevel);
        Assert.Equal(35, f.Inner.remainingLife);
    }

    [Fact]
    public void A_near_miss_in_a_side_mode_is_not_reported()
    {
        using var f = new HitFixture();
        f.Game.gameMode = GameMode.DAILY_BONUS_MODE;
        f.Obstacles(20f);
        f.OpenInnerSlices(36, true);
        f.Shoot(Color.Red);
        Assert.Equal(0, f.Game.nearMissesThisLevel);
    }

    [Fact]
    public void An_immune_player_passes_an_obstacle_and_paints_the_next_slice()
    {
        using var f = new HitFixture(paint: true);
        // The query is static and outlives this test, so the fixture's Dispose clears it. The
        // obstacle sits at 0 degrees, a certain hit for a player who can be killed.
        GameManager.canPlayerBeKilledQuery = () => false;
        f.Obstacles(0f);
        f.OpenInnerSlices(36, true);
        f.Shoot(Color.Red);
        Assert.Equal(GameState.INGAME, f.Game.gameState);
        Assert.True(Halka.Game.Targets.Blocks.isPartPainted(f.Inner.Transform.GetChild(0)));
        Assert.Equal(35, f.Inner.remainingLife);
        // Paint mode outside special mode: no fake ball.
        Assert.Empty(f.FakeBalls.activeBallList);
    }

    [Fact]
    public void The_second_ring_ends_the_attempt_only_when_it_is_active()
    {
        using var f = new HitFixture();
        HitFixture.AddChild(f.Second, 2f);
        f.OpenInnerSlices(36, true);
        f.Shoot(Color.Red);
        Assert.Equal(GameState.INGAME, f.Game.gameState);
        // The first shot passed the same child at 2 degrees, so this flag alone makes the
        // difference.
        f.Target.isSecondCircleActive = true;
        f.Shoot(Color.Red);
        Assert.Equal(GameState.MENU, f.Game.gameState);
    }

    [Fact]
    public void A_standing_ring_with_its_flag_clear_gives_up_slices_zero_then_down_from_the_last()
    {
        using var f = new HitFixture();
        f.OpenInnerSlices(20, isCw: false);
        var order = new List<int>();
        for (int i = 0; i < 20 && f.Game.gameState == GameState.INGAME; i++)
        {
            var before = Enumerable.Range(0, 20).Where(k => f.Inner.Transform.GetChild(k).GameObject.ActiveSelf).ToHashSet();
            f.Shoot(Color.Red);
            // Single throws unless exactly one slice vanished, so this also checks that a ball
            // takes one slice and no more.
            order.Add(before.Single(k => !f.Inner.Transform.GetChild(k).GameObject.ActiveSelf));
        }
        // With 20 left slice 0 goes, with 19 left slice 19, and so on down to slice 1. The 16
        // slices beyond the first 20 were closed from the start.
        Assert.Equal([0, .. Enumerable.Range(1, 19).Reverse()], order);
        // The last slice ends the stage in the same call.
        Assert.Equal(0, f.Inner.remainingLife);
        Assert.Equal(GameState.MENU, f.Game.gameState);
        Assert.Equal(1, f.Game.currentStage);
        // Every ball that broke a slice flew on as a fake ball until the stage ended.
        Assert.Empty(f.FakeBalls.activeBallList);
    }

    [Fact]
    public void Every_resolved_ball_scores_the_level_number_even_on_a_painted_slice()
    {
        using var f = new HitFixture(paint: true, level: 7);
        GameManager.canPlayerBeKilledQuery = () => true;
        f.OpenInnerSlices(3, true);
        f.Shoot(Color.Red);
        Assert.Equal(7, f.Game.score);
        Assert.Equal(7, GameManager.BEST_SCORE);
        // A slice already painted by another path: the ball scores, the counters stay.
        var p = f.Inner.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>()!;
        // With 3 slices and 2 left, the next one is slice 1. A fill above zero makes it count as
        // painted already, so the ball adds its 7 points while remainingLife stays at 2.
        p.Material.SetFloat(Shaders.FillAmount, 0.5f);
        f.Shoot(Color.Red);
        Assert.Equal(14, f.Game.score);
        Assert.Equal(2, f.Inner.remainingLife);
    }

    [Fact]
    public void A_second_chance_with_seven_slices_left_resumes_the_colours_and_the_obstacles()
    {
        using var f = new HitFixture();
        f.Obstacles(3f);
        f.OpenInnerSlices(36, true);
        // 36 - 7 = 29 balls count as thrown, numbered 0 to 28, and an odd count leaves the switch
        // false. The obstacle at 3 degrees then ends the attempt without taking a slice.
        f.Inner.remainingLife = 7;
        f.Shoot(Color.Red);
        Assert.Equal(GameState.MENU, f.Game.gameState);

        f.Game.resumeShooterAfterSecondChance();
        Assert.Equal(28, f.Game.numberOfThrownBall);
        Assert.False(f.Game.ballColorSwitchValue);
        Assert.True(f.Rig.isFirstTimeShoot);
        Assert.True(f.Outer.continueItsRotationInUpdateMethod);
    }

    [Fact]
    public void A_ball_resolved_after_the_attempt_failed_changes_nothing()
    {
        using var f = new HitFixture();
        f.OpenInnerSlices(5, true);
        // The state is set directly, as if another ball had just ended the attempt while this one
        // was still on its way.
        f.Game.gameState = GameState.MENU;
        f.Shoot(Color.Red);
        Assert.Equal(5, f.Inner.remainingLife);
        Assert.Equal(0, f.Game.score);
    }
}

public sealed class BonusHitTests
{
    private static HitFixture BonusLevel(params int[] diamonds)
    {
        var f = new HitFixture(level: 5); // every fifth level is a bonus level
        f.Game.currentLevelInfo = null;
        f.Bonus.partCount = f.Bonus.remainingLife = 36;
        // Child 0 of a slice is its diamond, which the fixture creates hidden, so a ring shows
        // diamonds just at the listed positions.
        foreach (int d in diamonds) f.Bonus.Transform.GetChild(d).GetChild(0).GameObject.SetActive(true);
        return f;
    }

    /// <summary>
    /// Sets absolute angles from the slice position, so repeated calls replace the turn and do not
    /// add up.
    /// </summary>
    private static void Turn(HitFixture f, float degrees)
    {
        for (int i = 0; i < f.Bonus.Transform.ChildCount; i++)
        {
            var c = f.Bonus.Transform.GetChild(i);
            c.LocalEulerAngles = c.LocalEulerAngles with { Z = (i * 10f + degrees) % 360f };
        }
    }

    [Fact]
    public void Of_two_equally_near_slices_the_higher_position_is_taken()
    {
        using var f = BonusLevel();
        // Both slices are 5 degrees from the hit point, so distance cannot decide and position
        // does.
        Turn(f, 5f); // slice 35 at 355, slice 0 at 5
        f.Shoot(Color.Red);
        Assert.False(f.Bonus.Transform.GetChild(35).GameObject.ActiveSelf);
        Assert.True(f.Bonus.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_bonus_level_ends_at_the_last_diamond_whatever_slices_remain()
    {
        using var f = BonusLevel(1, 2, 3);
        int coins = MarketManager.userCoinCount;
        foreach (int d in new[] { 1, 2, 3 })
        {
            // Brings slice d to angle 0: for slice 2 the turn is 340, and 20 + 340 wraps to 0. The
            // assert below makes sure the level has not ended before the last diamond.
            Turn(f, 360f - d * 10f);
            Assert.Equal(0, f.Game.lastCompletedBonusLevel);
            f.Shoot(Color.Red);
        }
        Assert.Equal(3, f.Bonus.destroyedDiamondCount);
        Assert.Equal(5, f.Game.lastCompletedBonusLevel);
        Assert.Equal(3 * f.Game.bonusMultiplier, f.Game.lastDestroyedDiamondCount);
        // The coin count is static, so the test compares against the count read at the start.
        Assert.Equal(coins + 3 * f.Game.bonusMultiplier, MarketManager.userCoinCount);
        // The end flight may still be waiting on a timed call, so a pending call counts as well as
        // a flight under way.
        Assert.True(f.Rig.isMovingOverCyclinder || f.Rig.IsInvoking());
    }

    [Fact]
    public void A_ring_without_diamonds_does_not_end_on_its_first_hit()
    {
        // Zero diamonds taken equals zero shown, which must not pass for a finished level. The hit
        // costs one slice, 36 to 35, and play goes on.
        using var f = BonusLevel();
        f.Shoot(Color.Red);
        Assert.Equal(35, f.Bonus.remainingLife);
        Assert.Equal(0, f.Game.lastCompletedBonusLevel);
        Assert.Equal(GameState.INGAME, f.Game.gameState);
    }
}
