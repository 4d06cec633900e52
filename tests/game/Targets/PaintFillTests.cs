/*
 * Follows a slice's paint from the start of a fill to its reset. StartFill begins it, engine ticks
 * carry it on, and the tests read both the slice's own amount and the value on the material it
 * wears. Two materials matter here: the stage material that slices share, and each slice's own
 * copy, which is the one a fill writes to. A new stage first assigns the shared material and then
 * calls Reset, which puts the copy back on with that look.
 */
using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Tests.Game.Targets;

public class PaintFillTests
{
    /// <summary>
    /// Six frames make up the 0.15 s, so one frame is 0.025 s. Three frames give 0.075 / 0.15 =
    /// 0.5, and twelve stay capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(6, 1f)]
    [InlineData(12, 1f)]
    public void A_hit_fill_rises_evenly_over_0_15_s_and_stays_full(int frames, float expected)
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[1];
        slice.StartFill(1, null, 1, null, true);
        for (int i = 0; i < frames; i++) scene.Engine.Tick(PaintScene.Dt);

        Assert.Equal(expected, slice.currentFillAmount, 4);
        // Even twelve frames are only 0.3 s, before the switch to an imitation, so the worn
        // material is still the slice's own copy.
        Assert.Equal(expected, PaintScene.fillShown(slice), 4);
        Assert.Equal(frames < 6, slice.isFillActive);
    }

    [Fact]
    public void A_fill_shows_on_its_own_slice_only_never_on_a_neighbour_sharing_the_material()
    {
        using var scene = new PaintScene();
        // Slices 0 and 2 were given the same stage material.
        var (painted, neighbour) = (scene.Slices[0], scene.Slices[2]);
        painted.StartFill(0, null, 1, null, true);
        scene.Run(0.075f);

        Assert.Equal(0.5f, PaintScene.fillShown(painted), 4);
        Assert.Equal(0f, PaintScene.fillShown(neighbour));
        // The shared material has to stay at 0, since a fill written there would show on every
        // slice wearing it.
        Assert.Equal(0f, scene.Ic.GetFloat(Shaders.FillAmount));
        Assert.NotSame(PaintScene.worn(painted), PaintScene.worn(neighbour));
        // The next stage gives the slice its material again: the reset copy takes that look.
        scene.Ic.SetColor(Shaders.FillColor, Color.Red);
        // The material must be assigned before Reset, which takes the look from what the slice
        // wears at that moment.
        painted.GetComponent<MeshRenderer>()!.SharedMaterial = scene.Ic;
        painted.Reset();
        Assert.Equal(Color.Red, PaintScene.worn(painted).GetColor(Shaders.FillColor));
        Assert.Equal(0f, PaintScene.fillShown(painted));
    }

    [Fact]
    public void Stages_of_resets_fills_and_imitations_reuse_the_slice_s_one_copy()
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[1];
        var copy = PaintScene.worn(slice);
        for (int stage = 0; stage < 4; stage++)
        {
            slice.StartFill(1, null, 1, null, true);
            // One second is past the 0.15 s fill and the 0.45 s wait, so the slice now wears the
            // shared imitation.
            scene.Run(1f);
            Assert.Same(scene.Imitation.Imitatoric2, PaintScene.worn(slice));
            // The next stage hands the slice its material again, then resets it.
            slice.GetComponent<MeshRenderer>()!.SharedMaterial = scene.Ic2;
            slice.Reset();
            Assert.Same(copy, PaintScene.worn(slice));
        }
        // Slices share the imitation, so no fill or reset may leave its amount on it.
        Assert.Equal(0f, scene.Imitation.Imitatoric2.GetFloat(Shaders.FillAmount));
    }

    [Fact]
    public void A_slice_hit_twice_within_the_fill_is_painted_once()
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[2];
        Assert.True(scene.hit(2));
        // Painted from the moment the fill starts, before any frame has shown colour.
        Assert.True(slice.isPartPainted());
        Assert.False(scene.hit(2));
        double started = slice.fillStartTime;
        scene.Run(0.1f);
        Assert.False(scene.hit(2));
        // A refused hit must not restart the clock, or repeated hits would keep the slice from
        // filling up.
        Assert.Equal(started, slice.fillStartTime);
        scene.Run(0.05f);
        Assert.Equal(1f, slice.currentFillAmount);
        Assert.False(scene.hit(2));
    }

    [Fact]
    public void fillCompletely_stops_the_fill_at_full_without_an_imitation()
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[1];
        slice.StartFill(1, null, 1, null, true);
        // The fill is a third done here, so the value of 1 below can only come from
        // fillCompletely.
        scene.Run(0.05f);
        slice.fillCompletely();
        Assert.False(slice.isFillActive);
        Assert.Equal(1f, PaintScene.fillShown(slice));
        // Runs well past 0.6 s, when a hit fill left alone would have switched to its imitation.
        scene.Run(1f);
        Assert.Same(slice.ownMaterial, PaintScene.worn(slice));
    }

    [Fact]
    public void Reset_puts_a_bouncing_slice_back_and_the_bounce_does_not_carry_on()
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[0];
        var t = slice.Transform;
        var (pos, scale) = (t.LocalPosition, t.LocalScale);
        // The painting bounce of a hit slice.
        scene.Engine.Tweens.ScaleY(t, scale.Y * 1.1f, 0.4f).SetLoops(2, LoopType.Yoyo);
        scene.Engine.Tweens.LocalMove(t, pos + new Vector3(0f, 0.1f, 0.2f), 0.3f).SetLoops(2, LoopType.Yoyo);
        slice.StartFill(0, null, 1, null, true);
        // Eight frames are 0.2 s, inside the first leg of both tweens (0.4 s and 0.3 s), so the
        // slice is away from its place and size when Reset comes.
        for (int i = 0; i < 8; i++)
        {
            scene.Engine.Tick(PaintScene.Dt);
            scene.Engine.Tweens.Update(PaintScene.Dt, PaintScene.Dt);
        }
        Assert.NotEqual(pos, t.LocalPosition);
        Assert.NotEqual(scale, t.LocalScale);

        slice.Reset();
        Assert.Equal(pos, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        // Forty frames are 1 s, longer than either bounce in full (0.8 s and 0.6 s).
        for (int i = 0; i < 40; i++) scene.Engine.Tweens.Update(PaintScene.Dt, PaintScene.Dt);
        Assert.Equal(pos, t.LocalPosition);
        Assert.Equal(scale, t.LocalScale);
        Assert.False(slice.isPartPainted());
    }
}
