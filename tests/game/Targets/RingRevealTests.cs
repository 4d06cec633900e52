/*
 * Checks on simulated time how a ring shows its slices and which game state the reveal leaves
 * behind. Tests set the mode, stage and closed slices on a fresh rig first, call startFanning,
 * then advance the clock and read the visible slices and gameState. A plain reveal shows one open
 * slice every 1/48 s and ends one step after the last. A bonus reveal takes 1/24 s a slice and
 * also waits for the last one to finish growing. The last tests stop or restart a reveal midway,
 * where a late state change would disturb play.
 */
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

/// <summary>The reveal of a ring at the start of a stage, and how it ends.</summary>
public class RingRevealTests
{
    /// <summary>
    /// Closes positions first to 35, so the count of open slices equals first: ClosedFrom(10)
    /// leaves 0 to 9 open.
    /// </summary>
    private static StageInfo ClosedFrom(int first)
    {
        var s = new StageInfo();
        for (int p = first; p < 36; p++) s.innerCircle_blockToBeClosedIndexes.Add(p);
        return s;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Ten_open_slices_show_in_ten_48ths_of_a_second_then_play_starts(int seed)
    {
        using var rig = new TargetRig(seed);
        rig.Game.currentStage = 1;
        var ring = rig.Ring();
        ring.setStangeInfo(ClosedFrom(10));
        // Stopping the ring first gives the rotation check at the end its meaning: the flag can be
        // true there only if something set it again.
        ring.StopRotation();
        ring.startFanning();
        Assert.Equal(1, TargetRig.VisibleChildren(ring));
        // 0.2 x 48 = 9.6, so steps 0 to 9 have passed and all ten slices show, yet the state holds
        // until 10/48 s, about 0.208 s.
        rig.RunUntil(0.2);
        Assert.Equal(10, TargetRig.VisibleChildren(ring));
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, rig.Game.gameState);
        rig.RunUntil(10.0 / 48 + 1.0 / 60);
        Assert.Equal(GameState.INGAME, rig.Game.gameState);
        Assert.True(ring.continueItsRotationInUpdateMethod);
        for (int i = 0; i < 36; i++) Assert.Equal(i < 10, ring.Transform.GetChild(i).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void Thirty_six_slices_take_three_quarters_of_a_second_at_any_frame_rate(float fps)
    {
        using var rig = new TargetRig();
        rig.Game.currentStage = 2;
        var ring = rig.Ring();
        ring.setStangeInfo(new StageInfo());
        ring.startFanning();
        float dt = 1f / fps;
        while (rig.Game.gameState != GameState.INGAME)
        {
            rig.Tick(dt);
            double t = rig.Now;
            if (rig.Game.gameState != GameState.INGAME)
            {
                Assert.True(t < 0.75 + 1e-4, $"still revealing at {t:0.0000} s");
                // The first slice shows at time zero, hence the + 1. At 20 fps the first frame
                // ends at 0.05 s: 0.05 x 48 = 2.4, so three slices show. The small addend keeps
                // rounding from losing a step that falls exactly on a frame.
                Assert.Equal(Math.Min(36, (int)Math.Floor(t * 48 + 1e-6) + 1), TargetRig.VisibleChildren(ring));
            }
            Assert.True(t < 1, "the reveal never ended");
        }
        // The end can only be seen on a frame, so it may come up to one frame after 0.75 s but not
        // before.
        Assert.True(rig.Now >= 0.75 - 1e-6 && rig.Now < 0.75 + dt + 1e-6, $"ended at {rig.Now:0.0000} s");
        Assert.Equal(36, TargetRig.VisibleChildren(ring));
    }

    /// <summary>
    /// Only the first stage of a normal game waits for the player; later stages and the other two
    /// modes go straight into play, and the daily bonus also calls startGame once.
    /// </summary>
    [Theory]
    [InlineData(GameMode.NORMAL_MODE, 0, GameState.READY_FOR_SHOOT, 0)]
    [InlineData(GameMode.DAILY_BONUS_MODE, 0, GameState.INGAME, 1)]
    [InlineData(GameMode.SPECIAL_MODE, 0, GameState.INGAME, 0)]
    [InlineData(GameMode.NORMAL_MODE, 3, GameState.INGAME, 0)]
    public void The_reveal_ends_in_the_state_of_the_mode_and_stage(GameMode mode, int stage, GameState end, int starts)
    {
        using var rig = new TargetRig();
        rig.Game.gameMode = mode;
        rig.Game.currentStage = stage;
        var ring = rig.Ring();
        ring.setStangeInfo(ClosedFrom(30));
        ring.startFanning();
        // Thirty open slices end at 30/48 = 0.625 s, so the two checks, at 0.6 s and 0.645 s, lie
        // on either side of it.
        rig.RunUntil(0.6);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, rig.Game.gameState);
        rig.RunUntil(30.0 / 48 + 0.02);
        Assert.Equal(end, rig.Game.gameState);
        Assert.Equal(starts, rig.Game.startGameCalls);
    }

    [Fact]
    public void Bonus_slices_grow_past_their_height_and_settle_then_play_waits_for_a_touch()
    {
        using var rig = new TargetRig();
        rig.Game.bonus = true;
        var ring = rig.Ring();
        ring.startFanning();
        var first = ring.Transform.GetChild(0);
        var last = ring.Transform.GetChild(35);
        // The reveal may begin at either end of the ring, so the slice already showing tells which
        // one opened. It starts at a tenth of its full height, 0.078 of 0.78.
        bool descending = !first.GameObject.ActiveSelf;
        var opening = descending ? last : first;
        Assert.Equal(0.078f, opening.LocalScale.Y, 4);
        rig.RunUntil(0.35);
        Assert.True(opening.LocalScale.Y > 0.78f, $"{opening.LocalScale.Y}");
        // The last slice appears at 35/24 s and settles 0.45 s later.
        rig.RunUntil(35.0 / 24 + 0.4);
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, rig.Game.gameState);
        rig.RunUntil(35.0 / 24 + 0.5);
        Assert.Equal(GameState.READY_FOR_SHOOT, rig.Game.gameState);
        for (int i = 0; i < 36; i++) Assert.Equal(0.78f, ring.Transform.GetChild(i).LocalScale.Y, 5);
    }

    [Fact]
    public void Map_slices_settle_at_the_height_of_their_first_slice()
    {
        using var rig = new TargetRig();
        rig.Game.map = true;
        var ring = rig.Ring();
        // A height other than the bonus ring's 0.78 shows that the final size is taken from the
        // slices themselves.
        for (int i = 0; i < 36; i++) ring.Transform.GetChild(i).LocalScale = new(0.6f, 0.6f, 0.6f);
        ring.setStangeInfo(ClosedFrom(10));
        ring.startFanning();
        rig.RunUntil(2.5);
        // Closed slices count for nothing here: every slice is shown.
        Assert.Equal(36, TargetRig.VisibleChildren(ring));
        for (int i = 0; i < 36; i++) Assert.Equal(0.6f, ring.Transform.GetChild(i).LocalScale.Y, 5);
        Assert.Equal(GameState.READY_FOR_SHOOT, rig.Game.gameState);
    }

    /// <summary>
    /// The times hit different phases: at 0.3 s slices are still appearing, while at 1.6 s the last
    /// bonus slice is out (1.46 s) but still growing (until 1.91 s).
    /// </summary>
    [Theory]
    [InlineData(false, 0.3)]
    [InlineData(true, 0.3)]
    [InlineData(true, 1.6)]
    public void A_reveal_stopped_by_deactivation_never_sets_the_state(bool bonus, double stopAt)
    {
        using var rig = new TargetRig();
        rig.Game.bonus = bonus;
        var target = new GameObject(rig.Engine.World, "Target");
        var ring = rig.Ring(parent: target.Transform);
        ring.setStangeInfo(new StageInfo());
        ring.startFanning();
        rig.RunUntil(stopAt);
        // The parent is switched off, not the ring itself, so the reveal must also stop when an
        // ancestor goes inactive.
        target.SetActive(false);
        // The next level has begun meanwhile.
        rig.Game.gameState = GameState.MENU;
        rig.RunUntil(4);
        Assert.Equal(GameState.MENU, rig.Game.gameState);
        Assert.False(ring.isRevealing);
    }

    /// <summary>
    /// The restart comes shortly before the first reveal would end, at 0.5 s of 0.75 s or 1.7 s of
    /// 1.91 s, so a leftover of it would fire well ahead of the new one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_reveal_disowns_the_one_it_replaces(bool bonus)
    {
        using var rig = new TargetRig();
        rig.Game.bonus = bonus;
        var ring = rig.Ring();
        ring.setStangeInfo(new StageInfo());
        ring.startFanning();
        rig.RunUntil(bonus ? 1.7 : 0.5);
        ring.startFanning();
        double restarted = rig.Now;
        // Only the second reveal may end it, and only once.
        int changes = 0;
        var last = rig.Game.gameState;
        while (rig.Now < restarted + 3)
        {
            rig.Tick(1f / 60f);
            if (rig.Game.gameState != last) { changes++; last = rig.Game.gameState; }
            // The limits lie just under the full length of a reveal, so an earlier READY_FOR_SHOOT
            // can only come from the replaced one.
            if (changes == 1 && rig.Game.gameState == GameState.READY_FOR_SHOOT && rig.Now < restarted + (bonus ? 1.9 : 0.74))
                Assert.Fail($"the replaced reveal ended play at {rig.Now:0.000} s");
        }
        Assert.Equal(1, changes);
        Assert.Equal(GameState.READY_FOR_SHOOT, rig.Game.gameState);
    }
}
