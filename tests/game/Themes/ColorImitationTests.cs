/*
 * Checks which material a slice wears once its paint fill has finished, and that the shared
 * materials behind it are not changed by the painting. paintFour runs a stage on a TargetBench,
 * fills slices 0 to 3 and ticks past the switch; the tests then compare the worn material with
 * what the bench's colour manager hands out. The level flags have to be set on the fake game
 * before paintFour starts the stage.
 */
using Halka.Game.Scene;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Tests.Game.Targets;

namespace Halka.Tests.Game.Themes;

public class ColorImitationTests
{
    // Paints slices 0..3 of the first stage with hit fills and waits past the switch.
    private static List<TimeFillTrigger> paintFour(TargetBench bench, Material? stored)
    {
        SliceEffects.addTo(bench.Target);
        bench.AddStage();
        bench.Begin();
        // 90 ticks of 1/60 are 1.5 seconds, run before the fills are looked up and started.
        bench.Rig.Tick(1f / 60f, 90);
        var fills = Enumerable.Range(0, 4).Select(i => SliceEffects.fillOf(bench.Target.innerCircle!, i)!).ToList();
        for (int i = 0; i < fills.Count; i++) fills[i].StartFill(i, stored, 1, null, true);
        // 14 ticks of 0.05 are 0.7 seconds, long enough for the fill to end and the material to be
        // switched.
        bench.Rig.Tick(0.05f, 14);
        return fills;
    }

    [Fact]
    public void On_a_normal_paint_level_a_painted_slice_switches_to_the_full_look_of_its_parity()
    {
        using var bench = new TargetBench();
        Assert.Same(bench.Colors, TimeFillTrigger.imitationMaterials);
        var fills = paintFour(bench, null);
        var theme = bench.Colors.normalLevelThemeMetaList[0];
        for (int i = 0; i < fills.Count; i++)
        {
            var worn = PaintScene.worn(fills[i]);
            // Slices 0 and 2 wear the first imitation and 1 and 3 the second. Assert.Same holds
            // only if slices of one parity share one object.
            var expected = i % 2 == 0 ? bench.Colors.getImitatoric1Material() : bench.Colors.getImitatoric2Material();
            Assert.Same(expected, worn);
            Assert.Equal(1f, worn.GetFloat(Shaders.FillAmount));
            Assert.Equal((i % 2 == 0 ? theme.paintIc1Material! : theme.paintIc2Material!).GetColor(Shaders.FillColor), worn.GetColor(Shaders.FillColor));
        }
        // The theme's own materials stay unpainted for the slices arranged from them later.
        Assert.Equal(0f, theme.paintIc1Material!.GetFloat(Shaders.FillAmount));
        Assert.Equal(0f, theme.paintIc2Material!.GetFloat(Shaders.FillAmount));

        // The next stage's arrangement gives the painted slices back an unpainted copy of their own.
        bench.Begin();
        Assert.All(fills, f => Assert.Same(f.ownMaterial, PaintScene.worn(f)));
        Assert.All(fills, f => Assert.Equal(0f, PaintScene.fillShown(f)));
        // The shared imitation is still full, so the slices were reset by changing their material
        // and not by emptying this one.
        Assert.Equal(1f, bench.Colors.getImitatoric1Material()!.GetFloat(Shaders.FillAmount));
    }

    [Fact]
    public void A_map_level_keeps_its_picture_as_the_imitation()
    {
        using var bench = new TargetBench();
        bench.Game.map = true;
        var picture = TargetTheme.pictureImitationMaterial();
        var fills = paintFour(bench, picture);
        // The stored material is worn as it is, whatever the slice's parity.
        Assert.All(fills, f => Assert.Same(picture, PaintScene.worn(f)));
    }

    [Fact]
    public void In_break_mode_the_imitation_is_the_slice_material_itself()
    {
        using var bench = new TargetBench();
        bench.Game.PaintMode = false;
        var theme = bench.Colors.normalLevelThemeMetaList[0];
        Assert.Same(theme.ic1Material, bench.Colors.getImitatoric1Material());
        Assert.Same(theme.ic2Material, bench.Colors.getImitatoric2Material());
        Assert.Null(bench.Colors.getPaintBallMaterial(0));
    }
}
