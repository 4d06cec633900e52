/*
 * Tests when a painted slice trades its own filled copy for a shared imitation material, which
 * imitation it gets, and what calls the switch off. A hit passes StartFill an index, a picture and
 * a stage number, and the switch follows once the fill is full and a wait has passed; StartFill
 * without arguments only fills. The choice itself is made by ImitationRule.pick, tested directly
 * as a table and again through real slices, where the level and the ball skin come from the game's
 * static members.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Tests.Game.Targets;

public class PaintImitationTests
{
    /// <summary>
    /// The switch is due at 0.15 + 0.45 = 0.6 s. The cases stop one 0.025 s frame before and one
    /// after it, so rounding at the exact moment can't decide the result.
    /// </summary>
    [Theory]
    [InlineData(1, 0.575f, false)]
    [InlineData(1, 0.625f, true)]
    [InlineData(2, 0.625f, true)]
    public void A_hit_fill_switches_to_the_imitation_of_its_colour_0_45_s_after_it_is_full(int position, float seconds, bool switched)
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[position];
        slice.StartFill(position, null, 1, null, true);
        scene.Run(seconds);

        // Odd positions take Imitatoric2 and even ones Imitatoric1.
        var expected = position % 2 == 1 ? scene.Imitation.Imitatoric2 : scene.Imitation.Imitatoric1;
        Assert.Equal(switched, ReferenceEquals(expected, PaintScene.worn(slice)));
        if (!switched) Assert.Same(slice.ownMaterial, PaintScene.worn(slice));
        // The slice counts as painted both before and after the switch, although its material
        // changes.
        Assert.True(slice.isPartPainted());
    }

    [Fact]
    public void A_plain_fill_keeps_its_fill_and_never_switches()
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[1];
        slice.StartFill();
        scene.Run(3f);
        Assert.Same(slice.ownMaterial, PaintScene.worn(slice));
        Assert.Equal(1f, PaintScene.fillShown(slice));
        Assert.False(slice.isImitationPending);
    }

    [Fact]
    public void A_plain_fill_on_a_slice_painted_by_a_hit_drops_the_waiting_switch()
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[1];
        slice.StartFill(1, null, 1, null, true);
        // At 0.2 s the fill is full but the switch is still 0.4 s away, so there is something for
        // the plain fill to drop.
        scene.Run(0.2f);
        Assert.True(slice.isImitationPending);
        slice.StartFill();
        scene.Run(2f);
        Assert.Same(slice.ownMaterial, PaintScene.worn(slice));
    }

    [Fact]
    public void Reset_cancels_the_waiting_switch_so_an_unpainted_slice_never_looks_painted()
    {
        using var scene = new PaintScene();
        var slice = scene.Slices[1];
        slice.StartFill(1, null, 1, null, true);
        scene.Run(0.3f);
        Assert.True(slice.isImitationPending);

        slice.Reset();
        // The switch would have come 0.3 s into this run, so a timer that outlived Reset would
        // show here.
        scene.Run(1f);
        Assert.Same(slice.ownMaterial, PaintScene.worn(slice));
        Assert.Equal(0f, PaintScene.fillShown(slice));
        Assert.False(slice.isPartPainted());
    }

    [Fact]
    public void Fills_on_a_ring_destroyed_mid_fill_end_with_it()
    {
        using var scene = new PaintScene();
        scene.Slices[0].StartFill(0, null, 1, null, true);
        scene.Run(0.05f);
        scene.Slices[1].StartFill(1, null, 1, null, true);
        scene.Run(0.15f); // slice 0 full and waiting, slice 1 still filling
        // Taken before the ring is destroyed, so that a later write to the shared imitation would
        // show as a changed version.
        var imitation1Before = scene.Imitation.Imitatoric1.Version;

        scene.Engine.World.Destroy(scene.Ring);
        scene.Run(1f);

        Assert.All(scene.Slices, s => Assert.True(s.IsDestroyed));
        Assert.All(scene.Slices, s => Assert.False(s.isFillActive || s.isImitationPending));
        Assert.Equal(imitation1Before, scene.Imitation.Imitatoric1.Version);
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// The columns are picture, skin, single, index, station and the expected look. In the last
    /// four rows index and station differ in parity, so a rule that read the wrong number would
    /// pick the other imitation. With 7 and 2, the index gives Imitatoric2 and the station
    /// Imitatoric1.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, int, ImitationLook> Rules => new()
    {
        // Pictures win over everything.
        { true, true, true, 3, 3, ImitationLook.StoredMaterial },
        { false, true, true, 3, 3, ImitationLook.PaintBall },
        // Colour by the fill's index...
        { false, false, false, 0, 1, ImitationLook.Imitatoric1 },
        { false, false, false, 7, 2, ImitationLook.Imitatoric2 },
        // ... or, under the single-colour rule, by the stage number.
        { false, false, true, 7, 2, ImitationLook.Imitatoric1 },
        { false, false, true, 0, 3, ImitationLook.Imitatoric2 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_imitation_follows_pictures_then_skins_then_parity(bool picture, bool skin, bool single, int index, int station, ImitationLook look) =>
        Assert.Equal(look, ImitationRule.pick(picture, skin, single, index, station));

    /// <summary>
    /// The picture is passed in every case, so the level alone decides whether it is used.
    /// </summary>
    [Theory]
    [InlineData(4, "map")]      // a map level
    [InlineData(5, "map")]      // a bonus level
    [InlineData(6, "colour")]   // first level after a bonus: one colour for the stage
    [InlineData(7, "parity")]
    public void The_level_decides_the_imitation(int level, string expected)
    {
        using var dir = new TempDir();
        using var launch = new Launch(dir.Path);
        using var scene = new PaintScene();
        // The scene's engine is a game of its own: it plays on the launch's store.
        GamePrefs.Bind(launch.Prefs, launch.Log);
        var gm = new GameObject(scene.Engine.World, "Game").AddComponent<GameManager>();
        GameManager.LEVEL = level;
        GameManager.PaintMode = true;
        var picture = new Material(Shaders.PaintFill, "MapImitator");
        try
        {
            var slice = scene.Slices[1];
            // Index 1 is odd and stage 2 even, so the colour rule and the parity rule lead to
            // different materials and can't be mistaken for each other.
            slice.StartFill(1, picture, 2, null, true);
            scene.Run(1f);
            var want = expected switch
            {
                "map" => picture,
                "colour" => scene.Imitation.Imitatoric1, // stage 2 is even
                _ => scene.Imitation.Imitatoric2,        // index 1 is odd
            };
            Assert.Same(want, PaintScene.worn(slice));
        }
        finally
        {
            // Runs even when an assertion fails, and before the scene and the launch are disposed,
            // so the manager goes while its engine and store still exist.
            scene.Engine.World.DestroyImmediate(gm.GameObject);
        }
    }

    [Fact]
    public void A_paint_ball_skin_paints_with_its_material_for_the_fill_index()
    {
        using var scene = new PaintScene();
        // Answers yes for the skin check, so no ball has to be selected in the stored values. With
        // no picture passed, the skin then decides the material.
        TimeFillTrigger.isThereAnySelectedBall = () => true;
        var slice = scene.Slices[3];
        slice.StartFill(3, null, 1, null, true);
        scene.Run(1f);
        // Fill index 3 takes entry 1, so the index is not used directly as the place in the list.
        Assert.Same(scene.Imitation.PaintBalls[1], PaintScene.worn(slice));
    }
}
