/*
 * Checks how a stage target turns level data into rings: which ring object is used, which slices
 * are open, what they are made of, how they turn and how the stage starts and finishes.
 * TargetBench builds the theme, the skin templates and one target on a fake game. A test sets
 * flags and adds stages, then calls Begin, which runs setInfo before the reveal, and moves the
 * clock before checking timed results. Settings must be in place before Begin, because setInfo
 * reads them while arranging the rings. The template tests at the end skip the bench and check
 * that cloned targets do not share rings or paint materials.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Scene;
using Halka.Game.Targets;
using Halka.Game.Themes;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

/// <summary>A stage target with the scene's rings and the default theme, on the fake controller.</summary>
internal sealed class TargetBench : IDisposable
{
    public TargetBench(int seed = 1, int skinCopies = 1)
    {
        Rig = new TargetRig(seed);
        var world = Rig.Engine.World;
        Colors = TargetTheme.addTo(new GameObject(world, "Colors"));
        Skins = new List<GameObject>();
        // Every pass appends a fresh set of templates to the same list, so two copies give a
        // longer run of skins before the choice wraps round.
        for (int i = 0; i < skinCopies; i++) Skins.AddRange(TargetRings.skinTemplates(world, TargetTheme.frameMaterial("Skin", Color.White)));
        var root = new GameObject(world, "Target");
        Target = TargetRings.addTo(root, Skins);
        // The level starts without stages; tests add them, and a bonus level runs with none.
        Game.currentLevelInfo = new LevelInfo();
    }

    public TargetRig Rig { get; }
    public FakeGame Game => Rig.Game;
    public ColorManager Colors { get; }
    public List<GameObject> Skins { get; }
    public BlockController Target { get; }

    /// <summary>
    /// Adds a stage with six obstacle slices and a tween pattern. The edit runs after these
    /// defaults, so it can replace single values, while anything it adds to a list joins what is
    /// there.
    /// </summary>
    public StageInfo AddStage(Action<StageInfo>? edit = null)
    {
        var s = new StageInfo
        {
            outerCircle_blockToBeOpenedIndexes = { 0, 1, 2, 12, 13, 24 },
            outerCircleMovementType = MovementType.FullRotationWithYoyo,
            outerCircleDuration = 2f,
            outerCircleSpeed = 50f,
        };
        edit?.Invoke(s);
        Game.currentLevelInfo!.stages.Add(s);
        return s;
    }

    /// <summary>Prepares stage 1 and begins it, as the level load does.</summary>
    public void Begin(int station = 1)
    {
        // The station counts from 1, while the game's currentStage counts from 0: station 2 goes
        // with currentStage 1.
        Target.setInfo(station);
        Game.gameState = GameState.INNER_CIRCLE_FANNING;
        Target.startFanningInnerCircle();
    }

    /// <summary>
    /// Reads each slice's own switch, not its parents', so slices may count as visible while the
    /// ring itself is hidden.
    /// </summary>
    public static int[] Visible(Blocks ring) =>
        Enumerable.Range(0, ring.Transform.ChildCount).Where(i => ring.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();

    public static MeshRenderer Renderer(Blocks ring, int i) => ring.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>()!;

    public void Dispose() => Rig.Dispose();
}

public class StageTargetTests
{
    /// <summary>
    /// Closed slices do not count towards life: closing 10 to 35 leaves a life of 10. A first value
    /// of -1 closes nothing and gives the full 36.
    /// </summary>
    [Theory]
    [InlineData(-1, 36)]
    [InlineData(10, 10)]
    [InlineData(35, 35)]
    public void Open_slices_give_the_ring_its_life(int firstClosed, int life)
    {
        using var b = new TargetBench();
        b.AddStage(s => { if (firstClosed >= 0) for (int p = firstClosed; p < 36; p++) s.innerCircle_blockToBeClosedIndexes.Add(p); });
        b.Begin();
        var inner = b.Target.innerCircle!;
        Assert.Equal((life, life), (inner.remainingLife, inner.partCount));
        // A full ring needs 0.75 s to show, so one second is enough for all three cases.
        b.Rig.RunUntil(1);
        Assert.Equal(Enumerable.Range(0, life).ToArray(), TargetBench.Visible(inner));
        Assert.Equal(GameState.READY_FOR_SHOOT, b.Game.gameState);
    }

    /// <summary>
    /// With three skins the choice has four values, the default ring being 0. The rows follow level
    /// / 10 in whole numbers, modulo 4: level 39 gives 3, and level 40 gives 4, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 3)]
    [InlineData(39, 3)]
    [InlineData(40, 0)]
    [InlineData(49, 0)]
    public void The_skin_changes_every_ten_levels_and_wraps_to_the_default(int level, int skin)
    {
        Assert.Equal(skin, BlockController.skinIndexForLevel(level, true, 3));
        Assert.Equal(0, BlockController.skinIndexForLevel(level, false, 3));
    }

    [Fact]
    public void A_skin_ring_is_made_from_its_template_and_keeps_the_fill_mask_across_changes()
    {
        using var b = new TargetBench(skinCopies: 2);
        b.Game.changeMeshTypes = true;
        b.AddStage();
        var defaultRing = b.Target.innerCircle_slice_mesh_normal!;
        // The mask is read before any change of ring, since skin rings must be given this same
        // texture to fill like the default one.
        var mask = defaultRing.fillAnimationTextureGrayScale;

        b.Game.LEVEL = 5;
        b.Begin();
        Assert.Same(defaultRing, b.Target.innerCircle);

        b.Game.LEVEL = 15;
        b.Begin();
        var skin1 = b.Target.innerCircle!;
        Assert.NotSame(defaultRing, skin1);
        // Skin index 1 means the first template in the list, because index 0 is kept for the
        // default ring.
        Assert.Equal(b.Skins[0].Name, skin1.GameObject.Name);
        Assert.Same(b.Target.Transform, skin1.Transform.Parent);
        Assert.Same(mask, skin1.fillAnimationTextureGrayScale);
        // The default ring is only hidden, not destroyed, because a later wrap back to index 0
        // uses the same object again.
        Assert.False(defaultRing.GameObject.ActiveSelf);

        // The same skin is kept, not made again.
        b.Game.LEVEL = 17;
        b.Begin();
        Assert.Same(skin1, b.Target.innerCircle);

        // A new skin: the old skin ring goes, and the new one still gets the mask.
        b.Game.LEVEL = 25;
        b.Begin();
        var skin2 = b.Target.innerCircle!;
        Assert.True(skin1.GameObject.IsDestroyed);
        Assert.Equal(b.Skins[1].Name, skin2.GameObject.Name);
        Assert.Same(mask, skin2.fillAnimationTextureGrayScale);
        Assert.Equal(2, b.Target.tempInnerCircleSkinIndex);

        // Four skins: level 50 wraps back to the default ring.
        b.Game.LEVEL = 50;
        b.Begin();
        Assert.Same(defaultRing, b.Target.innerCircle);
        Assert.True(skin2.GameObject.IsDestroyed);
        Assert.Equal(36, b.Target.innerCircle!.remainingLife);
    }

    [Fact]
    public void The_classic_design_picks_a_whole_speed_from_60_to_79_when_the_stage_gives_none()
    {
        var seen = new HashSet<float>();
        // The speed is drawn at random, so a range of seeds is tried. Each gets its own bench, and
        // therefore its own random sequence and target.
        for (int seed = 1; seed <= 40; seed++)
        {
            using var b = new TargetBench(seed);
            b.AddStage(s => { s.outerCircleSpeed = 0f; s.outerCircleMovementType = MovementType.FULL_ROTATE_WITHOUT_STOP; });
            b.Begin();
            var outer = b.Target.outerCircle!;
            Assert.Same(b.Target.outerCircleOld, outer);
            Assert.False(outer.isCw);
            // The stored speed is negative for this direction of turn, so it is negated before the
            // range check.
            Assert.InRange(-outer.speed, 60f, 79f);
            Assert.Equal(MathF.Round(outer.speed), outer.speed);
            seen.Add(outer.speed);
            // In a normal level a speed pattern leaves the obstacles standing.
            b.Rig.RunUntil(1);
            Assert.Equal(0f, Rotation.Normalize180(outer.Transform.EulerAngles.Z), 3);
        }
        // Twenty whole speeds are possible. Asking for eight of them proves that the draw varies
        // without tying the test to particular numbers.
        Assert.True(seen.Count >= 8, $"only {seen.Count} different speeds in 40 stages");
    }

    [Fact]
    public void The_double_obstacle_design_turns_its_rings_by_tween_patterns_and_shows_both_rings()
    {
        using var b = new TargetBench();
        Values._ciftEngelActiveStatus = 1;
        // Only the first ring is marked clockwise. That is why its rotateDir is -1 below while the
        // second ring's is 1, which shows that the rings read separate settings.
        b.AddStage(s =>
        {
            s.outerCircle2_blockToBeOpenedIndexes.AddRange([5, 6, 20]);
            s.outerCircle2Duration = 3f;
            s.outerCircle2MovementType = MovementType.Rotation180WithIncremental;
            s.isOuterCircleCW = true;
        });
        b.Begin();
        var t = b.Target;
        Assert.Same(t.outerCircleNew, t.outerCircle);
        // The single band behind the obstacles gives way to a pair, one for each ring.
        Assert.False(t.halka!.ActiveSelf);
        Assert.True(t.halkaNewOn!.ActiveSelf && t.halkaNewArka!.ActiveSelf);
        Assert.True(t.isSecondCircleActive);
        Assert.Equal([0, 1, 2, 12, 13, 24], TargetBench.Visible(t.outerCircle!));
        Assert.Equal([5, 6, 20], TargetBench.Visible(t.outerCircleType1!));
        Assert.Same(b.Colors.ciftEngelArka, TargetBench.Renderer(t.outerCircle!, 12).SharedMaterial);
        Assert.Same(b.Colors.ciftEngelOn, TargetBench.Renderer(t.outerCircleType1!, 20).SharedMaterial);
        Assert.Equal(-1, t.outerCircle!.rotateDir);
        Assert.Equal(1, t.outerCircleType1!.rotateDir);

        // The obstacle ring turns during the reveal; the inner ring stands.
        float before = t.outerCircle.Transform.LocalEulerAngles.Z;
        // Half a second falls inside the 0.75 s reveal. The angles are compared in whole degrees,
        // so the ring must have moved visibly, not by a rounding error.
        b.Rig.RunUntil(0.5);
        Assert.NotEqual(before, t.outerCircle.Transform.LocalEulerAngles.Z, 0);
        Assert.False(t.innerCircle!.canRotate);
    }

    [Fact]
    public void In_special_mode_the_two_obstacle_rings_draw_their_directions_apart()
    {
        var pairs = new HashSet<(int, int)>();
        for (int seed = 1; seed <= 24; seed++)
        {
            using var b = new TargetBench(seed);
            b.Game.gameMode = GameMode.SPECIAL_MODE;
            b.AddStage(s =>
            {
                s.outerCircle2_blockToBeOpenedIndexes.Add(9);
                s.outerCircle2Duration = 2f;
                s.outerCircle2MovementType = MovementType.FullRotation;
            });
            b.Begin();
            // Special mode uses tween patterns even with the double-obstacle switch off.
            Assert.Equal(2f * 1.1f * 1.5f, b.Target.outerCircle!.duration, 4);
            pairs.Add((b.Target.outerCircle.rotateDir, b.Target.outerCircleType1!.rotateDir));
        }
        // Two directions for each of two rings make four pairs. If one draw served both rings, at
        // most two pairs could turn up.
        Assert.Equal(4, pairs.Count);
    }

    [Fact]
    public void A_second_ring_without_obstacles_is_not_in_play()
    {
        using var b = new TargetBench();
        Values._ciftEngelActiveStatus = 1;
        // A duration alone does not bring the second ring into play, even with the double-obstacle
        // switch on; it needs at least one open slice.
        b.AddStage(s => s.outerCircle2Duration = 2f);
        b.Begin();
        Assert.False(b.Target.isSecondCircleActive);
        Assert.False(b.Target.outerCircleType1!.GameObject.ActiveSelf);
        Assert.False(b.Target.halkaNewOn!.ActiveSelf);
    }

    [Fact]
    public void Later_stages_hide_their_rings_until_the_stage_begins()
    {
        using var b = new TargetBench();
        b.AddStage();
        b.AddStage();
        // The second stage is prepared while the game is still on the first, so its rings must
        // stay out of sight until startFanningInnerCircle shows them.
        b.Target.setInfo(2);
        Assert.False(b.Target.innerCircle!.GameObject.ActiveSelf);
        Assert.False(b.Target.outerCircle!.GameObject.ActiveSelf);
        b.Game.currentStage = 1;
        b.Target.startFanningInnerCircle();
        Assert.True(b.Target.innerCircle.GameObject.ActiveSelf && b.Target.outerCircle.GameObject.ActiveSelf);
        b.Rig.RunUntil(1);
        // A normal game waits for a touch only on its first stage, so this reveal leads straight
        // into play.
        Assert.Equal(GameState.INGAME, b.Game.gameState);
    }

    [Fact]
    public void A_bonus_level_shows_every_bonus_position_and_diamonds_only_where_listed()
    {
        using var b = new TargetBench();
        b.Game.bonus = true;
        b.Game.bonusInfo = new BonusStageInfo { diamondIndexes = { 3, 17, 30 }, movementType = MovementType.FULL_ROTATE_WITHOUT_STOP };
        // Passing no golds must still leave the bonus level able to arrange itself from bonusInfo.
        b.Target.insertGolds(null);
        b.Begin();
        var bonus = b.Target.bonusCircle!;
        Assert.False(b.Target.innerCircle!.GameObject.ActiveSelf);
        Assert.Empty(TargetBench.Visible(b.Target.outerCircle!));
        Assert.False(b.Target.halka!.ActiveSelf);
        // Diamonds do not affect life: all 36 slices count, whether or not they carry one.
        Assert.Equal((36, 36, 0), (bonus.remainingLife, bonus.partCount, bonus.destroyedDiamondCount));
        Assert.Equal(100f, MathF.Abs(bonus.speed));
        b.Rig.RunUntil(2.5);
        Assert.Equal(36, TargetBench.Visible(bonus).Length);
        // The first child of each bonus slice is its diamond, switched on only at the listed
        // positions.
        var diamonds = Enumerable.Range(0, 36).Where(i => bonus.Transform.GetChild(i).GetChild(0).GameObject.ActiveSelf).ToArray();
        Assert.Equal([3, 17, 30], diamonds);
        Assert.Same(b.Target.mapLevelMaterial, TargetBench.Renderer(bonus, 8).SharedMaterial);
        Assert.Same(b.Colors.getTextureOfBonusLevel(), b.Target.mapLevelMaterial!.GetTexture(Shaders.FillTex));
        Assert.Same(bonus.fillAnimationTextureGrayScale, b.Target.mapLevelMaterial.GetTexture(Shaders.FillMap));
        Assert.Equal(GameState.READY_FOR_SHOOT, b.Game.gameState);
        // Bonus rings turn frame by frame once revealed.
        b.Rig.Frame.rings.Add(bonus);
        float z = bonus.Transform.EulerAngles.Z;
        // Six frames of 1/60 s make 0.1 s, and at 100 degrees a second that is 10 degrees. The
        // direction is left open, so only the size of the turn is compared.
        b.Rig.Tick(1f / 60f, 6);
        Assert.Equal(10f, MathF.Abs(Rotation.DeltaAngle(z, bonus.Transform.EulerAngles.Z)), 1);
    }

    [Fact]
    public void Paint_slices_alternate_colours_on_copies_that_are_reused_by_every_arrangement()
    {
        using var b = new TargetBench();
        b.AddStage(s => s.innerCircle_blockToBeClosedIndexes.AddRange([34, 35]));
        b.Begin();
        var inner = b.Target.innerCircle!;
        var first = Enumerable.Range(0, 34).Select(i => TargetBench.Renderer(inner, i).SharedMaterial!).ToArray();
        // Each of the 34 open slices needs a material of its own, because the fill amount lives on
        // the material and a shared one would fill several slices at once.
        Assert.Equal(34, first.Distinct().Count());
        var theme = b.Colors.normalLevelThemeMetaList[0];
        for (int i = 0; i < 34; i++)
        {
            // Even positions take the first paint colour and odd ones the second.
            var expected = i % 2 == 0 ? theme.paintIc1Material! : theme.paintIc2Material!;
            Assert.Equal(expected.GetColor(Shaders.FillColor), first[i].GetColor(Shaders.FillColor));
            Assert.Same(inner.fillAnimationTextureGrayScale, first[i].GetTexture(Shaders.FillMap));
            Assert.NotSame(expected, first[i]);
        }
        // Marks one slice as painted, so the next arrangement has to reset the fill to 0 on the
        // very same copy instead of making a new one.
        first[4].SetFloat(Shaders.FillAmount, 1f);
        b.Begin();
        for (int i = 0; i < 34; i++) Assert.Same(first[i], TargetBench.Renderer(inner, i).SharedMaterial);
        Assert.Equal(0f, first[4].GetFloat(Shaders.FillAmount));
    }

    /// <summary>
    /// Outside paint mode the slices use the theme's own materials, not copies. Changing such a
    /// material would therefore change every slice that uses it.
    /// </summary>
    [Fact]
    public void Break_slices_share_the_theme_materials()
    {
        using var b = new TargetBench();
        b.Game.PaintMode = false;
        b.AddStage();
        b.Begin();
        var theme = b.Colors.normalLevelThemeMetaList[0];
        Assert.Same(theme.ic1Material, TargetBench.Renderer(b.Target.innerCircle!, 6).SharedMaterial);
        Assert.Same(theme.ic2Material, TargetBench.Renderer(b.Target.innerCircle!, 7).SharedMaterial);
    }

    /// <summary>
    /// The usual alternation is dropped here and one colour covers the ring: currentBlockEven true
    /// selects the second paint colour, false the first.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_a_bonus_level_every_slice_takes_the_colour_of_the_stage(bool currentBlockEven, bool second)
    {
        using var b = new TargetBench();
        NimboController.UseSingleColorAfterBonusLevel = true;
        b.Game.firstAfterBonus = true;
        b.Game.currentBlockEven = currentBlockEven;
        b.AddStage();
        b.Begin();
        var theme = b.Colors.normalLevelThemeMetaList[0];
        var colour = (second ? theme.paintIc2Material! : theme.paintIc1Material!).GetColor(Shaders.FillColor);
        for (int i = 0; i < 36; i++) Assert.Equal(colour, TargetBench.Renderer(b.Target.innerCircle!, i).SharedMaterial!.GetColor(Shaders.FillColor));
    }

    [Fact]
    public void RefreshMaterials_puts_the_theme_back_on_every_ring()
    {
        using var b = new TargetBench();
        Values._ciftEngelActiveStatus = 1;
        b.AddStage();
        b.Begin();
        b.Target.refreshMaterials();
        var theme = b.Colors.normalLevelThemeMetaList[0];
        // After a refresh the slices hold the theme's paint materials themselves, no longer the
        // copies for each slice that Begin made.
        Assert.Same(theme.paintIc1Material, TargetBench.Renderer(b.Target.innerCircle!, 0).SharedMaterial);
        Assert.Same(theme.paintIc2Material, TargetBench.Renderer(b.Target.innerCircle!, 1).SharedMaterial);
        // Position 30 is not open on either obstacle ring, so the refresh must reach hidden slices
        // too.
        Assert.Same(b.Colors.ciftEngelArka, TargetBench.Renderer(b.Target.outerCircle!, 30).SharedMaterial);
        Assert.Same(b.Colors.ciftEngelOn, TargetBench.Renderer(b.Target.outerCircleType1!, 30).SharedMaterial);
    }

    [Fact]
    public void In_special_mode_the_inner_ring_turns_after_its_reveal()
    {
        using var b = new TargetBench();
        b.Game.gameMode = GameMode.SPECIAL_MODE;
        // The sign of the stage speed becomes the direction: -40 is stored as a speed of 40 with
        // isCw false.
        b.AddStage(s => { s.innerCircleSpeed = -40f; s.innerCircleMovementType = MovementType.FULL_ROTATE_WITHOUT_STOP; });
        b.Begin();
        var inner = b.Target.innerCircle!;
        // The ring joins the frame updates before its reveal ends, so standing still at 0.7 s is
        // the ring's own doing and not a lack of updates.
        b.Rig.Frame.rings.Add(inner);
        Assert.False(inner.isCw);
        Assert.Equal(40f, inner.speed);
        var before = inner.Transform.WorldRotation;
        b.Rig.RunUntil(0.7);
        Assert.Equal(0f, Rotation.Angle(before, inner.Transform.WorldRotation), 2);
        b.Rig.RunUntil(1.0);
        Assert.Equal(GameState.INGAME, b.Game.gameState);
        // The reveal ends at 0.75 s, which leaves about 0.25 s of turning at 40 degrees a second,
        // near 10 degrees. The limit of 5 allows for frame timing.
        Assert.True(Rotation.Angle(before, inner.Transform.WorldRotation) > 5f);
    }

    [Fact]
    public void The_rainbow_finish_with_five_slices_left_starts_at_31_scores_36_times_and_ends_the_stage()
    {
        using var b = new TargetBench();
        b.AddStage();
        b.Begin();
        b.Rig.RunUntil(1);
        // The first stage's reveal stops at READY_FOR_SHOOT, so the test puts the game into play
        // by hand.
        b.Game.gameState = GameState.INGAME;
        var inner = b.Target.innerCircle!;
        // 31 slices painted by the player so far.
        inner.remainingLife = 5;
        // The colour must be read before paintAll, which replaces the slice's material.
        var painted = TargetBench.Renderer(inner, 10).SharedMaterial!.GetColor(Shaders.FillColor);

        double start = b.Rig.Now;
        b.Target.paintAll();
        Assert.True(b.Target.isPaintingAll);
        var rainbow = b.Colors.normalLevelRainbow!;
        var copies = Enumerable.Range(0, 36).Select(i => TargetBench.Renderer(inner, i).SharedMaterial!).ToArray();
        Assert.Equal(36, copies.Distinct().Count());
        Assert.DoesNotContain(rainbow, copies);
        // A slice already painted keeps its paint as the base colour of its rainbow copy, while
        // position 32, not yet painted, takes the base colour of the rainbow material.
        Assert.Equal(painted, copies[10].GetColor(Shaders.Color));
        Assert.Equal(0.5019608f, copies[31].GetColor(Shaders.RimColor).A, 5);
        Assert.Equal(rainbow.GetColor(Shaders.Color), copies[32].GetColor(Shaders.Color));

        b.Rig.RunUntil(start + 3);
        // The finish scores for the whole ring, not just the five slices left, and reports the
        // stage complete once.
        Assert.Equal(36, b.Game.scoreCalls);
        Assert.Equal([true], b.Game.stagesCompleted);
        double step = TargetGame.TIME_INTERVAL_BETWEEN_TWO_BALL * 0.52910054;
        // Waits add up exactly; each score lands on the first frame after its step.
        Assert.Equal(35 * step, b.Game.scoreTimes[35] - b.Game.scoreTimes[0], 1);
        // Thirty-six scores have 35 gaps between them. If each wait were rounded up to a frame,
        // the error would grow with every step; here the whole span may be off by less than one
        // frame.
        Assert.True(Math.Abs(b.Game.scoreTimes[35] - b.Game.scoreTimes[0] - 35 * step) < 1.0 / 60, "rainbow steps drift");
        // The last turn faces the slice after position 30: z = -10 - 10 x 30.
        Assert.Equal(Rotation.Normalize360(-310f), inner.Transform.EulerAngles.Z, 1);

        // A second finish reuses every slice's rainbow copy.
        b.Target.paintAll();
        for (int i = 0; i < 36; i++) Assert.Same(copies[i], TargetBench.Renderer(inner, i).SharedMaterial);
    }
}

public class StageTargetTemplateTests
{
    [Fact]
    public void Targets_cloned_from_the_template_arrange_their_own_rings()
    {
        using var rig = new TargetRig();
        var world = rig.Engine.World;
        var template = StageTargetTemplate.build(world);
        var themeHost = new GameObject(world, "Colors");
        TargetRings.composeStageTarget(template, themeHost);
        rig.Game.currentLevelInfo = new LevelInfo { stages = { new StageInfo { outerCircle_blockToBeOpenedIndexes = { 4, 5 }, outerCircleSpeed = 70f } } };
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);
        a.SetActive(true);
        b.SetActive(true);
        var ta = a.GetComponent<BlockController>()!;
        var tb = b.GetComponent<BlockController>()!;
        // A clone's references must lead to its own children. If they still pointed into the
        // template, both targets would arrange the same rings.
        Assert.Same(a.Transform, ta.innerCircle!.Transform.Parent);
        Assert.Same(ta, ta.outerCircleOld!.blockController);
        Assert.Same(a.Transform, ta.explosionPosition!.Parent);
        Assert.NotNull(ta.halka);
        Assert.Same(a.Transform, ta.halka!.Transform.Parent);

        ta.setInfo(1);
        ta.startFanningInnerCircle();
        rig.RunUntil(1);
        Assert.Equal(36, ta.innerCircle.remainingLife);
        // Only the first target has been arranged so far, so the second one's life must still be
        // 0.
        Assert.Equal(0, tb.innerCircle!.remainingLife);
        Assert.Equal([4, 5], TargetBench.Visible(ta.outerCircle!));
        // Paint copies belong to one target's slices only.
        var mine = TargetBench.Renderer(ta.innerCircle, 3).SharedMaterial;
        tb.setInfo(1);
        tb.startFanningInnerCircle();
        Assert.NotSame(mine, TargetBench.Renderer(tb.innerCircle, 3).SharedMaterial);
        // Arranging the second target must not replace or take over the materials the first is
        // using.
        Assert.Same(mine, TargetBench.Renderer(ta.innerCircle, 3).SharedMaterial);
    }
}
