/*
 * Follows the paint on a map level, where the slices together show one picture. Three slices are
 * started and watched at two moments: after 0.15 s they are full but still wear their own copies
 * of the picture material, and after 0.5 s more they wear the common imitation material. The
 * remaining slices serve as the unpainted comparison.
 */
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

public class PaintPictureTests
{
    [Fact]
    public void A_map_picture_appears_slice_by_slice_and_stays_as_the_imitation()
    {
        using var bench = new TargetBench();
        bench.Game.map = true;
        bench.AddStage();
        bench.Begin();
        var inner = bench.Target.innerCircle!;
        var picture = bench.Target.mapLevelMaterial!;
        Assert.NotNull(picture.GetTexture(Shaders.FillTex));
        Assert.NotNull(picture.GetTexture(Shaders.MainTex));

        // The slices of the target paint themselves; a fill reset follows the picture material.
        var fills = new List<TimeFillTrigger>();
        for (int i = 0; i < inner.Transform.ChildCount; i++)
        {
            var fill = inner.Transform.GetChild(i).GameObject.AddComponent<TimeFillTrigger>();
            // Reset comes after the stage has begun, because it takes up the picture material the
            // target wears by then.
            fill.Reset();
            fills.Add(fill);
        }
        bench.Rig.Tick(1f / 60f);

        for (int i = 0; i < 3; i++) fills[i].StartFill(i, bench.Target.mapLevelImitatorMaterial, 1, null, true);
        bench.Rig.Tick(0.05f, 3);

        for (int i = 0; i < fills.Count; i++)
        {
            var worn = PaintScene.worn(fills[i]);
            Assert.Same(picture.GetTexture(Shaders.FillTex), worn.GetTexture(Shaders.FillTex));
            Assert.Same(picture.GetTexture(Shaders.MainTex), worn.GetTexture(Shaders.MainTex));
            Assert.Equal(i < 3 ? 1f : 0f, worn.GetFloat(Shaders.FillAmount));
        }
        // The picture material stays at 0 while three slices show 1, so fills are written to
        // copies and do not spread between slices.
        Assert.Equal(0f, picture.GetFloat(Shaders.FillAmount));

        bench.Rig.Tick(0.05f, 10);
        var imitation = bench.Target.mapLevelImitatorMaterial!;
        Assert.Same(picture.GetTexture(Shaders.FillTex), imitation.MainTexture);
        for (int i = 0; i < 3; i++) Assert.Same(imitation, PaintScene.worn(fills[i]));
        // Slice 3 was never started, so it must keep its own material when its neighbours change
        // theirs.
        Assert.Same(fills[3].ownMaterial, PaintScene.worn(fills[3]));
    }
}
