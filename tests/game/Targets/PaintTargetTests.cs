/*
 * Runs the fill and splash components on a full stage target instead of a bare ring. The first
 * class arranges stages and checks what a new arrangement, a skin change or the rainbow finish
 * does to fills in progress. The second sends ball hits through the ring and checks which slice is
 * taken and which colour the splash gets. The tests add the effects to the target before beginning
 * a stage, then let about 1.5 s of frames pass before painting where the ring has to be in place.
 */
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

/// <summary>The paint components on a whole stage target, as the arrangement and the skin change use them.</summary>
public class PaintTargetTests
{
    [Fact]
    public void A_skin_change_mid_fill_takes_the_fills_with_the_old_ring_and_keeps_the_splashes()
    {
        using var b = new TargetBench(skinCopies: 2);
        b.Rig.Engine.Rendering.Random = () => b.Rig.Engine.Random.Value;
        SliceEffects.addTo(b.Target);
        var splashes = PaintSplashes.build(b.Rig.Engine.World, null, 3);
        b.Game.changeMeshTypes = true;
        b.AddStage();
        b.Game.LEVEL = 15;
        b.Begin();
        b.Rig.Tick(1f / 60f, 90);
        var skin1 = b.Target.innerCircle!;
        // Fetched now and kept, because the ring they belong to is destroyed later and could not
        // be searched then.
        var fills = Enumerable.Range(0, 3).Select(i => SliceEffects.fillOf(skin1, i)!).ToArray();
        for (int i = 0; i < 3; i++)
        {
            fills[i].StartFill(i, null, 1, null, true);
            splashes.PlaySplashParticle(fills[i].Transform, Color.Red);
            // The fills start 0.05 s apart, so after the loop the first has run 0.15 s and waits
            // for its imitation, while the third has run 0.05 s and is still filling. The skin
            // change therefore meets both states.
            b.Rig.Tick(0.05f);
        }
        Assert.True(fills[0].isImitationPending);
        Assert.True(fills[2].isFillActive);
        Assert.Same(fills[2].Transform, splashes.splashParticles[2].Transform.Parent);

        // Moving from level 15 to 25 with changeMeshTypes set makes the next Begin bring in
        // another ring.
        b.Game.LEVEL = 25;
        b.Begin();
        b.Rig.Tick(1f / 60f, 90);

        Assert.True(skin1.GameObject.IsDestroyed);
        // A fill left active on the destroyed ring would still count as running, so the flags are
        // read from the old components.
        Assert.All(fills, f => Assert.False(f.isFillActive || f.isImitationPending));
        Assert.All(splashes.splashParticles, s => Assert.False(s.IsDestroyed));
        Assert.All(splashes.splashParticles, s => Assert.Same(splashes.Transform, s.Transform.Parent));
        Assert.DoesNotContain(b.Rig.Logged.Lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Arranging_a_paint_stage_leaves_every_open_slice_unpainted_on_its_own_copy()
    {
        using var b = new TargetBench();
        SliceEffects.addTo(b.Target);
        // Closing positions 30 to 35 leaves 30 open slices, which is why the loops below stop at
        // 30.
        b.AddStage(s => s.innerCircle_blockToBeClosedIndexes.AddRange([30, 31, 32, 33, 34, 35]));
        b.Begin();
        b.Rig.Tick(1f / 60f, 90);
        var inner = b.Target.innerCircle!;
        for (int i = 0; i < 30; i++)
        {
            SliceEffects.fillOf(inner, i)!.StartFill(i, null, 1, null, true);
            b.Rig.Tick(0.1f);
        }
        // One more second lets the last fill finish, so the second Begin starts from a fully
        // painted ring.
        b.Rig.Tick(0.1f, 10);

        b.Begin();
        var worn = new HashSet<Material>();
        for (int i = 0; i < 30; i++)
        {
            var fill = SliceEffects.fillOf(inner, i)!;
            Assert.False(fill.isPartPainted());
            Assert.Same(fill.ownMaterial, PaintScene.worn(fill));
            Assert.Equal(0f, PaintScene.fillShown(fill));
            // Add returns false for a material already in the set, so two slices wearing the same
            // one fail here.
            Assert.True(worn.Add(PaintScene.worn(fill)), "no two slices share a fill material");
        }
    }

    [Fact]
    public void Arranging_a_stage_empties_the_obstacles_fill()
    {
        using var b = new TargetBench();
        SliceEffects.addTo(b.Target);
        b.AddStage();
        b.Begin();
        var obstacle = b.Target.outerCircle!.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // Stands for paint left over from an earlier run; the same material object is read again
        // after the second Begin.
        obstacle.SetFloat(Shaders.FillAmount, 0.8f);
        b.Begin();
        Assert.Equal(0f, obstacle.GetFloat(Shaders.FillAmount));
    }

    [Fact]
    public void The_rainbow_finish_fills_every_slice_with_a_plain_fill()
    {
        using var b = new TargetBench();
        SliceEffects.addTo(b.Target);
        b.AddStage();
        b.Begin();
        b.Rig.Tick(1f / 60f, 90);
        b.Game.gameState = Halka.Game.Controller.GameState.INGAME;
        b.Target.paintAll();
        // 300 frames are 5 s, enough for the finish to reach the last of the 36 slices.
        b.Rig.Tick(1f / 60f, 300);
        var inner = b.Target.innerCircle!;
        for (int i = 0; i < 36; i++)
        {
            var fill = SliceEffects.fillOf(inner, i)!;
            Assert.Equal(1f, PaintScene.fillShown(fill));
            // A plain fill ends on the slice's own material, so nothing may be waiting to swap in
            // an imitation.
            Assert.False(fill.isImitationPending);
        }
    }
}

/// <summary>
/// Hits enter through aPartIsDestroyed, which picks the slice, lowers the remaining life and starts
/// both effects. The game state is set to INGAME before the hit.
/// </summary>
public class PaintHitTests
{
    [Fact]
    public void A_ball_taking_a_slice_starts_its_fill_and_a_splash_in_its_paint_colour_and_a_second_ball_takes_the_next()
    {
        using var b = new TargetBench();
        b.Rig.Engine.Rendering.Random = () => b.Rig.Engine.Random.Value;
        SliceEffects.addTo(b.Target);
        var splashes = PaintSplashes.build(b.Rig.Engine.World, null, 3);
        b.AddStage();
        b.Begin();
        b.Rig.Tick(1f / 60f, 90);
        b.Game.gameState = Halka.Game.Controller.GameState.INGAME;
        var inner = b.Target.innerCircle!;

        inner.aPartIsDestroyed(Color.Black, 1f, null, -1);
        // No frame passes between the two hits, so the second must already see slice 0 as taken
        // and move on to the next: 36 - 2 = 34 remain.
        inner.aPartIsDestroyed(Color.Black, 1f, null, -1);

        var first = SliceEffects.fillOf(inner, 0)!;
        Assert.True(first.isFillActive);
        Assert.Equal(0, first.index);
        Assert.Same(first.Transform, splashes.splashParticles[0].Transform.Parent);
        // The ball is passed as black, yet the splash must match the fill colour of the slice's
        // material.
        Assert.Equal((ColorRange)PaintScene.worn(first).GetColor(Shaders.FillColor), splashes.splashParticles[0].StartColor);
        var painted = Enumerable.Range(0, 36).Count(i => SliceEffects.fillOf(inner, i)!.isPartPainted());
        Assert.Equal(2, painted);
        Assert.Equal(34, inner.remainingLife);
    }

    [Fact]
    public void On_a_map_level_the_splash_takes_the_ball_colour_not_the_picture_fill()
    {
        using var b = new TargetBench();
        b.Game.map = true;
        SliceEffects.addTo(b.Target);
        var splashes = PaintSplashes.build(b.Rig.Engine.World, null, 3);
        b.AddStage();
        b.Begin();
        b.Rig.Tick(1f / 60f, 90);
        b.Game.gameState = Halka.Game.Controller.GameState.INGAME;
        var ball = Color.FromHex("#3BCEAC");

        // On a map level the fill is a picture and has no single paint colour, so the colour given
        // with the hit is expected instead.
        b.Target.innerCircle!.aPartIsDestroyed(ball, 1f, null, -1);

        Assert.Equal((ColorRange)ball, splashes.splashParticles[0].StartColor);
    }
}
