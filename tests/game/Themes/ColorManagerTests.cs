/*
 * Checks how the colour manager picks worlds, skies, slice, obstacle and road materials and ball
 * colours from the level, the mode and the tuning panel, and how SetGradientColors recolours one
 * mesh. ThemeBench fills a ColorManager with numbered colours and named materials on a TargetRig;
 * a test sets the fake game's fields, calls an arrange or get method, and reads the result from
 * the shared materials, the render settings or the return value. Environment mode, the grey
 * version and the ball and road delegates are static, so they outlive a bench: tests set the
 * values they need first and clear the delegates afterwards.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Tests.Game.Targets;

namespace Halka.Tests.Game.Themes;

/// <summary>
/// A colour manager over three small worlds and two of each level theme, on the fake controller.
/// Every colour in it is distinct, so a lookup into the wrong entry shows.
/// </summary>
internal sealed class ThemeBench : IDisposable
{
    public readonly TargetRig Rig = new();
    public readonly ColorManager Colors;
    public readonly List<GameObject> Worlds = new();
    public readonly GameObject Special;

    /// <summary>
    /// Red rises and blue falls with i, so C(14) is (0.14, 0.5, 0.86). Expected values in the tests
    /// are given as these numbers.
    /// </summary>
    public static Color C(int i) => new(i / 100f, 0.5f, 1f - i / 100f);

    /// <summary>
    /// The expected colours rely on the default of three worlds. With two, level 25 would land in
    /// world 3 % 2 = 1, whose colours start at 20 and not at 10.
    /// </summary>
    public ThemeBench(int worlds = 3)
    {
        var world = Rig.Engine.World;
        // Levels 20 to 29 play in world 0 of three (20 / 10 + 1 = 3).
        Rig.Game.LEVEL = 25;
        var host = new GameObject(world, "Colors");
        Colors = host.AddComponent<ColorManager>();
        // The worlds and the special world are children of this object, so switching it off hides
        // the whole environment at once.
        Colors.environmentObject = new GameObject(world, "Environment");
        Colors.curvyRoadMaterial = new Material(Shaders.Road, "Curvy");
        Colors.yanYuzeyMaterial = new Material(Shaders.Road, "Side");
        Colors.backgroundMaterial = new Material(Shaders.GradientSky, "Sky");
        for (int w = 0; w < worlds; w++)
        {
            Worlds.Add(new GameObject(world, "World" + w, Colors.environmentObject.Transform));
            // The worlds start at colours 10, 20 and 30. A world reaches at most first + 8, so
            // their ranges do not overlap: world 0 uses 10 to 18 and world 1 starts at 20.
            Colors.levelWorldThemeList.Add(World("world" + w, w, 10 * (w + 1)));
        }
        Colors.levelWorldParentObjects.AddRange(Worlds);
        Special = new GameObject(world, "Special", Colors.environmentObject.Transform);
        Colors.specialWorldGo = Special;
        // Parent index 0 is also that of the first world, but side modes must show specialWorldGo
        // and leave the first world hidden. Its colours start at 90.
        Colors.specialWorldTheme = World("special", 0, 90);
        Colors.worldThemeList.AddRange(Colors.levelWorldThemeList);

        // Two themes of each kind let a test tell index 1 from index 0. Their skies are numbered
        // from 100 for break levels, 110 for paint, 120 for map and 130 for bonus levels.
        for (int i = 0; i < 2; i++)
        {
            var normal = new NormalLevelThemeMeta
            {
                name = "normal" + i,
                backgroundMeta = Sky(100 + i), paintBackgroundMeta = Sky(110 + i),
                ic1Material = Mat("ic1-" + i), ic2Material = Mat("ic2-" + i),
                paintIc1Material = Paint("paint1-" + i), paintIc2Material = Paint("paint2-" + i),
                roadMaterial = Mat("normalRoad" + i),
            };
            Colors.normalLevelThemeMetaList.Add(normal);
            // The list holds pairs, the first paint material and then the second of each theme.
            // The grey version test steps through it by two and depends on this order.
            Colors.paintMaterialsForGrayScaleTests.Add(normal.paintIc1Material);
            Colors.paintMaterialsForGrayScaleTests.Add(normal.paintIc2Material);
            var map = new MapLevelThemeMeta { name = "map" + i, backgroundMeta = Sky(120 + i), roadMaterial = Mat("mapRoad" + i) };
            // Map theme 0 gets colours 40 to 42 and theme 1 gets 50 to 52, so the number shows
            // both the theme and the place in its list.
            map.ballColorList.AddRange([C(40 + i * 10), C(41 + i * 10), C(42 + i * 10)]);
            Colors.mapLevelThemeMetaList.Add(map);
            var bonus = new BonusLevelThemeMeta { name = "bonus" + i, backgroundMeta = Sky(130 + i), roadMaterial = Mat("bonusRoad" + i) };
            bonus.ballColorList.AddRange([C(60 + i * 10), C(61 + i * 10)]);
            Colors.bonusLevelThemeMetaList.Add(bonus);
        }
        // Version v takes C(v) and C(v + 3) for the first material of a pair and C(v + 6) and C(v
        // + 9) for the second. Version 1 therefore has 1, 4, 7 and 10, and no number is used twice
        // over the three versions.
        for (int v = 0; v < 3; v++)
            Colors._paintStartGrayScaleVersions.Add(new PaintStartGrayScaleVersion
            {
                colorsForMatA = new PaintStartGrayColorCouple { colorOpacity = C(v), colorRimColorOpacity = C(v + 3) },
                colorsForMatB = new PaintStartGrayColorCouple { colorOpacity = C(v + 6), colorRimColorOpacity = C(v + 9) },
            });
    }

    public FakeGame Game => Rig.Game;
    public RenderSettings Settings => Rig.Engine.Rendering.Settings;

    /// <summary>
    /// The colours repeat every hundred but the bottom line keeps the whole number: Sky(110) and
    /// Sky(210) both run from C(10) to C(11), with bottom lines at 0.11 and 0.21.
    /// </summary>
    public static BackgroundMeta Sky(int i) => new() { topLineY = 0.9f, bottomLineY = i / 1000f, gradientTopColor = C(i % 100), gradientBottomColor = C(i % 100 + 1) };

    public static Material Mat(string name) => new(Shaders.LitRim, name);

    public static Material Paint(string name) => new(Shaders.PaintFill, name);

    // A world whose level colours count up from `first`: normal levels first, then map, then bonus levels.
    public static WorldTheme World(string name, int parent, int first)
    {
        var w = new WorldTheme { name = name, worldParentIndex = parent };
        for (int m = 0; m < 4; m++) w.propMaterials.Add(new Material(Shaders.PropTint, name + " prop" + m));
        // Level k takes six colours in a row: road k and k + 1, side k + 2 and k + 3, props k + 4
        // and k + 5. Its sky is Sky(200 + k), so for k = 10 the gradient runs from C(10) to C(11).
        WorldLevelTheme level(int k) => new()
        {
            curvyRoadColor = C(k), curvyRoad2Color = C(k + 1), yanYuzeyColor = C(k + 2), yanYuzey2Color = C(k + 3),
            propThemeList = { new PropTheme { propColor = C(k + 4) }, new PropTheme { propColor = C(k + 5) } },
            backgroundMeta = Sky(200 + k),
        };
        // Two normal levels but one map and one bonus level, so an index into the last two lists
        // always has to wrap to their single entry.
        w.worldLevelThemeList.AddRange([level(first), level(first + 1)]);
        w.worldLevelThemeListForGradient.Add(level(first + 2));
        w.worldLevelThemeListForBonus.Add(level(first + 3));
        return w;
    }

    public void Dispose()
    {
        Rig.Dispose();
    }
}

public class ColorManagerTests
{
    /// <summary>
    /// The entry is level / 10 + 1, wrapped at three. Level 9 gives 1, level 10 gives 2 and level
    /// 20 gives 3, which wraps to 0. For -25 the integer division truncates to -2, adding one gives
    /// -1, and that wraps to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(19, 2)]
    [InlineData(20, 0)]
    [InlineData(30, 1)] // 30 / 10 + 1 = 4 wraps to entry 1 of three worlds
    [InlineData(-25, 2)] // a level below 1 never reaches the game, but its lookup still lands inside the list
    public void The_world_changes_every_ten_levels_and_wraps_at_the_end_of_the_list(int level, int expected)
    {
        using var b = new ThemeBench(worlds: 3);
        b.Game.LEVEL = level;
        GameManager.EnvironmentModeActive = true;
        b.Colors.arrangeEnvironmentForLevel(true);
        Assert.Same(b.Colors.levelWorldThemeList[expected], b.Colors.worldTheme);
        // Bench world w has parent index w, so the theme's index is also that of the one object
        // that must be on; the others must be switched off.
        for (int w = 0; w < 3; w++) Assert.Equal(w == expected, b.Worlds[w].ActiveSelf);
        Assert.False(b.Special.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, 0, 10)] // normal level 0 of world 0: colours from 10
    [InlineData(false, false, 1, 11)]
    [InlineData(false, false, 2, 10)] // index 2 wraps to the first entry
    [InlineData(true, false, 5, 12)] // map level: the gradient list
    [InlineData(false, true, -3, 13)] // bonus level, a negative index still finds an entry
    public void A_level_takes_its_road_side_and_sky_colours_from_its_kind_of_list(bool map, bool bonus, int index, int colour)
    {
        using var b = new ThemeBench();
        b.Game.map = map;
        b.Game.bonus = bonus;
        // All three indices get the same value, so the map and bonus flags alone decide which list
        // is read.
        b.Game.normalIndex = b.Game.mapIndex = b.Game.bonusIndex = index;
        GameManager.EnvironmentModeActive = true;
        b.Colors.arrangeEnvironmentForLevel(true);
        // The side mode test makes these two calls the other way round, so each has to find the
        // level's theme without relying on the other having run.
        b.Colors.arrangeBackgroundForLevel(true);
        Assert.Equal(ThemeBench.C(colour), b.Colors.curvyRoadMaterial!.GetColor(Shaders.Color0));
        Assert.Equal(ThemeBench.C(colour + 1), b.Colors.curvyRoadMaterial.GetColor(Shaders.Color1));
        Assert.Equal(ThemeBench.C(colour + 2), b.Colors.yanYuzeyMaterial!.GetColor(Shaders.Color0));
        Assert.Equal(ThemeBench.C(colour + 3), b.Colors.yanYuzeyMaterial.GetColor(Shaders.Color1));
        // For colour 12 this is Sky(212): top C(12), bottom C(13) and the bottom line at 0.212.
        var sky = ThemeBench.Sky(200 + colour);
        Assert.Equal(sky.gradientTopColor, b.Colors.backgroundMaterial!.GetColor(Shaders.GradientTopColor));
        // The area above the gradient repeats its top colour and the area below repeats its bottom
        // colour, so the sky has no seam at either line.
        Assert.Equal(sky.gradientTopColor, b.Colors.backgroundMaterial.GetColor(Shaders.OverTopColor));
        Assert.Equal(sky.gradientBottomColor, b.Colors.backgroundMaterial.GetColor(Shaders.BelowBottomColor));
        Assert.Equal(sky.bottomLineY, b.Colors.backgroundMaterial.GetFloat(Shaders.BottomLine));
        Assert.True(b.Settings.FogEnabled);
        // The fog takes the sky's bottom colour, and arranging the background is expected to leave
        // it switched on in environment mode.
        Assert.Equal(sky.gradientBottomColor, b.Settings.FogColor);
    }

    [Fact]
    public void Two_prop_colours_over_four_prop_materials_give_the_last_two_the_second_colour_and_none_give_the_plain_default()
    {
        using var b = new ThemeBench();
        GameManager.EnvironmentModeActive = true;
        b.Colors.arrangeEnvironmentForLevel(true);
        var props = b.Colors.worldTheme!.propMaterials.Select(m => m.GetColor(Shaders.Color0)).ToArray();
        // Level 25 and normal index 0 lead to world 0's entry 10, whose prop colours are 14 and
        // 15. Materials 2 and 3 have no colour of their own and repeat the last one.
        Assert.Equal([ThemeBench.C(14), ThemeBench.C(15), ThemeBench.C(15), ThemeBench.C(15)], props);

        // Entry 0 is the one the current level uses. With no prop colours left, the default must
        // overwrite the colours from the first call, since the prop materials are kept between
        // calls.
        b.Colors.worldTheme.worldLevelThemeList[0].propThemeList.Clear();
        b.Colors.arrangeEnvironmentForLevel(true);
        Assert.All(b.Colors.worldTheme.propMaterials, m => Assert.Equal(ColorManager.DefaultPropColor, m.GetColor(Shaders.Color0)));
        Assert.Equal(0f, ColorManager.DefaultPropColor.A);
    }

    [Fact]
    public void Without_environment_mode_the_world_is_hidden_the_fog_is_off_and_the_normal_theme_gives_the_sky()
    {
        using var b = new ThemeBench();
        GameManager.EnvironmentModeActive = false;
        // Fog is switched on beforehand, so finding it off afterwards shows that the arrangement
        // did it.
        b.Settings.FogEnabled = true;
        b.Game.PaintMode = false;
        b.Game.normalIndex = 1;
        b.Colors.arrangeEnvironmentForLevel(true);
        b.Colors.arrangeBackgroundForLevel(true);
        Assert.False(b.Colors.environmentObject!.ActiveSelf);
        Assert.False(b.Settings.FogEnabled);
        // Normal theme 1 has the break sky Sky(101), whose top is C(1); its paint sky is Sky(111),
        // with top C(11).
        Assert.Equal(ThemeBench.Sky(101).gradientTopColor, b.Colors.backgroundMaterial!.GetColor(Shaders.GradientTopColor));

        // Paint levels have their own sky.
        b.Game.PaintMode = true;
        b.Colors.arrangeBackgroundForLevel(true);
        Assert.Equal(ThemeBench.Sky(111).gradientTopColor, b.Colors.backgroundMaterial.GetColor(Shaders.GradientTopColor));
    }

    [Fact]
    public void A_custom_background_colours_the_sky_and_leaves_the_fog_alone()
    {
        using var b = new ThemeBench();
        GameManager.EnvironmentModeActive = true;
        var fog = new Color(0.1f, 0.2f, 0.3f);
        // In environment mode the arrangement would otherwise switch the fog on and recolour it,
        // so an unchanged flag and colour show that the custom sky bypasses that step.
        b.Settings.FogEnabled = false;
        b.Settings.FogColor = fog;
        var top = new Color(1f, 0f, 0f);
        var bottom = new Color(0f, 1f, 0f);
        b.Colors.tuning = new ThemeTuning { isUsingCustomBg = true, backGroundGradientTopColor = top, backGroundGradientBottomColor = bottom };
        b.Colors.arrangeBackgroundForLevel(true);
        var sky = b.Colors.backgroundMaterial!;
        // The custom top colour fills both the gradient's top and the area above it, and the
        // bottom colour does the same below.
        Assert.Equal([top, top, bottom, bottom],
            [sky.GetColor(Shaders.GradientTopColor), sky.GetColor(Shaders.OverTopColor), sky.GetColor(Shaders.GradientBottomColor), sky.GetColor(Shaders.BelowBottomColor)]);
        Assert.False(b.Settings.FogEnabled);
        Assert.Equal(fog, b.Settings.FogColor);
    }

    [Theory]
    [InlineData(GameMode.SPECIAL_MODE)]
    [InlineData(GameMode.DAILY_BONUS_MODE)]
    public void Side_mode_levels_play_in_the_special_world(GameMode mode)
    {
        using var b = new ThemeBench();
        GameManager.EnvironmentModeActive = true;
        // The level is still 25, which in normal mode means world 0, so the mode has to win over
        // the level number.
        b.Game.gameMode = mode;
        // In the order a level load asks.
        b.Colors.arrangeBackgroundForLevel(true);
        b.Colors.arrangeEnvironmentForLevel(true);
        Assert.Same(b.Colors.specialWorldTheme, b.Colors.worldTheme);
        Assert.True(b.Special.ActiveSelf);
        Assert.All(b.Worlds, w => Assert.False(w.ActiveSelf));
        // The first entry of the special world starts at colour 90, and its sky is Sky(200 + 90).
        Assert.Equal(ThemeBench.C(90), b.Colors.curvyRoadMaterial!.GetColor(Shaders.Color0));
        Assert.Equal(ThemeBench.Sky(290).gradientTopColor, b.Colors.backgroundMaterial!.GetColor(Shaders.GradientTopColor));
    }

    [Fact]
    public void A_missing_world_is_logged_and_leaves_the_colours_as_they_were()
    {
        using var b = new ThemeBench();
        GameManager.EnvironmentModeActive = true;
        b.Colors.arrangeEnvironmentForLevel(true);
        var road = b.Colors.curvyRoadMaterial!.GetColor(Shaders.Color0);
        // An empty list must be caught before the index is wrapped, because a remainder by a count
        // of zero throws.
        b.Colors.levelWorldThemeList.Clear();
        b.Colors.arrangeEnvironmentForLevel(true);
        Assert.Contains(b.Rig.Logged.Lines, l => l.Contains("WorldTheme is null !"));
        // The road keeps the colour from the first call: the failed lookup has to return before
        // anything is written to the materials.
        Assert.Equal(road, b.Colors.curvyRoadMaterial.GetColor(Shaders.Color0));
    }

    /// <summary>
    /// Each row gives the mode, paint mode, the bonus flag, and the names expected for the first
    /// and second slice material; null means that no material is returned.
    /// </summary>
    public static TheoryData<GameMode, bool, bool, string?, string?> SliceCases => new()
    {
        { GameMode.NORMAL_MODE, true, false, "paint1-1", "paint2-1" },
        { GameMode.NORMAL_MODE, false, false, "ic1-1", "ic2-1" },
        { GameMode.NORMAL_MODE, true, true, null, null }, // bonus level: the bonus ring has its own picture
        { GameMode.DAILY_BONUS_MODE, true, false, "paint1-0", "paint1-0" }, // both kinds alike, theme at the playing day
        { GameMode.SPECIAL_MODE, false, false, "ic1-0", "ic2-0" },
    };

    [Theory]
    [MemberData(nameof(SliceCases))]
    public void Slice_materials_follow_the_mode_and_the_kind_of_level(GameMode mode, bool paint, bool bonus, string? even, string? odd)
    {
        using var b = new ThemeBench();
        b.Game.gameMode = mode;
        b.Game.PaintMode = paint;
        b.Game.bonus = bonus;
        // Normal levels must follow this index and give names ending in 1. The side modes are
        // expected to give names ending in 0, so they must not read it.
        b.Game.normalIndex = 1;
        Assert.Equal(even, b.Colors.getIcMaterial()?.Name);
        Assert.Equal(odd, b.Colors.getIc2Material()?.Name);
    }

    [Fact]
    public void The_custom_theme_of_the_tuning_panel_wins_over_every_level_kind()
    {
        using var b = new ThemeBench();
        var t = new ThemeTuning
        {
            isUsingCustomTheme = true,
            customIcMaterial = ThemeBench.Mat("c1"), customIc2Material = ThemeBench.Mat("c2"),
            customIcMaterialForPaintMode = ThemeBench.Mat("p1"), customIc2MaterialForPaintMode = ThemeBench.Mat("p2"),
            customDisMaterial = ThemeBench.Mat("d"), customDisMaterialForPaintMode = ThemeBench.Mat("pd"),
            customRoadMaterial = ThemeBench.Mat("r"), customRoadMaterialForPaintMode = ThemeBench.Mat("pr"),
        };
        b.Colors.tuning = t;
        // A bonus level normally has no slice or obstacle material, so getting the custom ones
        // here shows that the tuning is looked at before the level kind.
        b.Game.bonus = true;
        b.Game.PaintMode = true;
        Assert.Equal(["p1", "p2", "p1", "p2", "pd", "pd", "pr"],
            [b.Colors.getIcMaterial()!.Name, b.Colors.getIc2Material()!.Name, b.Colors.getImitatoric1Material()!.Name, b.Colors.getImitatoric2Material()!.Name,
             b.Colors.getDisMaterial()!.Name, b.Colors.getDisMaterialForCiftEngel()!.Name, b.Colors.getOrtaMaterial()!.Name]);
        b.Game.PaintMode = false;
        // The bonus flag is still set; only the paint mode has changed, and with it the whole set
        // of custom materials.
        Assert.Equal(["c1", "c2", "d", "r"], [b.Colors.getIcMaterial()!.Name, b.Colors.getIc2Material()!.Name, b.Colors.getDisMaterial()!.Name, b.Colors.getOrtaMaterial()!.Name]);
    }

    [Fact]
    public void Obstacles_have_no_material_in_a_bonus_level_and_the_two_rings_their_own_elsewhere()
    {
        using var b = new ThemeBench();
        b.Colors.ciftEngelArka = ThemeBench.Mat("back");
        b.Colors.ciftEngelOn = ThemeBench.Mat("front");
        // getDisMaterial returns ciftEngelArka and getDisMaterialForCiftEngel returns ciftEngelOn,
        // the same in paint and break mode as far as the two names go.
        Assert.Equal(("back", "front"), (b.Colors.getDisMaterial()!.Name, b.Colors.getDisMaterialForCiftEngel()!.Name));
        b.Game.bonus = true;
        Assert.Null(b.Colors.getDisMaterial());
        Assert.Null(b.Colors.getDisMaterialForCiftEngel());
    }

    [Fact]
    public void The_map_ball_colour_stays_when_asked_to_reset_and_moves_on_otherwise()
    {
        using var b = new ThemeBench();
        // Map theme 1 holds colours 50, 51 and 52, and the position in it starts at the first.
        b.Game.mapIndex = 1;
        var c = b.Colors;
        Assert.Equal(ThemeBench.C(50), c.getBallColorForMapLevel(true));
        Assert.Equal(ThemeBench.C(50), c.getBallColorForMapLevel(true));
        // True reads the current colour and keeps the position; false returns the current colour
        // and then moves on. This call therefore still gives 50, and the next one gives 51.
        Assert.Equal(ThemeBench.C(50), c.getBallColorForMapLevel(false));
        Assert.Equal(ThemeBench.C(51), c.getBallColorForMapLevel(false));
        Assert.Equal(ThemeBench.C(52), c.getBallColorForMapLevel(true));
        Assert.Equal(ThemeBench.C(52), c.getBallColorForMapLevel(false));
        // The list wraps.
        Assert.Equal(ThemeBench.C(50), c.getBallColorForMapLevel(false));
    }

    [Fact]
    public void Bonus_ball_colours_advance_from_the_first_and_wrap()
    {
        using var b = new ThemeBench();
        // Bonus theme 0 has two colours, 60 and 61. A call returns the current one and then
        // advances, so five calls read places 0, 1, 0, 1, 0.
        var colours = Enumerable.Range(0, 5).Select(_ => b.Colors.getBallColorForBonusLevel()).ToArray();
        Assert.Equal([ThemeBench.C(60), ThemeBench.C(61), ThemeBench.C(60), ThemeBench.C(61), ThemeBench.C(60)], colours);
    }

    /// <summary>
    /// The id is wrapped into the three versions: 4 leaves 1, and -1 becomes 2. int.MinValue has
    /// remainder -2, and adding three gives 1; Math.Abs would throw on that value.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    [InlineData(-1, 2)] // a negative remote value wraps instead of throwing
    [InlineData(int.MinValue, 1)]
    public void The_remote_grey_version_colours_every_pair_of_paint_materials(int id, int version)
    {
        using var b = new ThemeBench();
        NimboController.GrayScaleColorId = id;
        b.Colors.arrangeCyclinderBaseColor();
        var m = b.Colors.paintMaterialsForGrayScaleTests;
        // Element k is the first material of a theme and k + 1 the second, so the two get
        // different greys of the same version. For version 1 the four numbers are 1, 4, 7 and 10.
        for (int k = 0; k < m.Count; k += 2)
        {
            Assert.Equal(ThemeBench.C(version), m[k].GetColor(Shaders.Color));
            Assert.Equal(ThemeBench.C(version + 3), m[k].GetColor(Shaders.RimColor));
            Assert.Equal(ThemeBench.C(version + 6), m[k + 1].GetColor(Shaders.Color));
            Assert.Equal(ThemeBench.C(version + 9), m[k + 1].GetColor(Shaders.RimColor));
        }
    }

    [Fact]
    public void A_paint_ball_slice_takes_the_grey_of_its_parity_only_while_a_paint_ball_is_selected()
    {
        using var b = new ThemeBench();
        NimboController.GrayScaleColorId = 1;
        var m = ThemeBench.Paint("skin");
        var before = m.GetColor(Shaders.Color);
        b.Colors.updatePaintBallGrayScaleColor(m, 3);
        // Until a paint ball is reported as selected, the material must keep its colour, even
        // though a grey version is set.
        Assert.Equal(before, m.GetColor(Shaders.Color));
        try
        {
            ColorManager.isThereAnySelectedBall = () => true;
            b.Colors.updatePaintBallGrayScaleColor(m, 3);
            // Slice 3 is odd and takes the second material's grey of version 1, C(1 + 6). Slice -2
            // counts as even and takes the first one's, C(1).
            Assert.Equal(ThemeBench.C(7), m.GetColor(Shaders.Color));
            b.Colors.updatePaintBallGrayScaleColor(m, -2);
            Assert.Equal(ThemeBench.C(1), m.GetColor(Shaders.Color));
        }
        finally
        {
            // The delegate is static, so it is cleared even when an assert fails; otherwise later
            // tests would see a selected ball.
            ColorManager.isThereAnySelectedBall = null;
        }
    }

    [Fact]
    public void The_road_takes_the_bonus_theme_road_in_a_bonus_level_and_the_players_road_elsewhere()
    {
        using var b = new ThemeBench();
        var world = b.Rig.Engine.World;
        var mid = new GameObject(world, "Mid");
        var midRenderer = mid.AddComponent<MeshRenderer>();
        b.Colors.midCyclinder = mid.Transform;
        // The main road is given as a transform and the small ones as renderers, but one call to
        // changeRoadForLevel must update both.
        b.Colors.miniMididCyclinders.Add(new GameObject(world, "Mini").AddComponent<MeshRenderer>());
        b.Colors.defaultRoadMaterial = ThemeBench.Mat("owned");

        b.Game.bonus = true;
        b.Game.bonusIndex = 1;
        b.Colors.changeRoadForLevel();
        Assert.Equal("bonusRoad1", midRenderer.SharedMaterial!.Name);
        Assert.Equal("bonusRoad1", b.Colors.miniMididCyclinders[0].SharedMaterial!.Name);

        b.Game.bonus = false;
        b.Colors.changeRoadForLevel();
        // No bought road is reported yet, so the default road material is used. Once the delegate
        // below returns a material, that one takes its place.
        Assert.Equal("owned", midRenderer.SharedMaterial!.Name);
        try
        {
            var bought = ThemeBench.Mat("bought");
            ColorManager.getLastSelectedRoadMaterial = () => bought;
            b.Colors.changeRoadForLevel();
            Assert.Same(bought, b.Colors.miniMididCyclinders[0].SharedMaterial);
        }
        finally
        {
            ColorManager.getLastSelectedRoadMaterial = null;
        }

        // The tuning panel can hide the road.
        b.Colors.tuning = new ThemeTuning { toggleForDisplayRoad = false };
        // The same call that assigns the material also sets visibility, and it switches off the
        // objects of the main and the small roads.
        b.Colors.changeRoadForLevel();
        Assert.False(mid.ActiveSelf);
        Assert.False(b.Colors.miniMididCyclinders[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tuning_panel_theme_button_cycles_through_every_world_and_wraps()
    {
        using var b = new ThemeBench();
        GameManager.EnvironmentModeActive = true;
        // Select is lazy, so the four presses happen in ToArray, before the asserts. The first
        // press already moves on to world 1, and the third wraps to world 0.
        var seen = Enumerable.Range(0, 4).Select(_ =>
        {
            b.Colors.ChangeThemeForSettingsPanel();
            return b.Colors.worldTheme!.name;
        }).ToArray();
        Assert.Equal(["world1", "world2", "world0", "world1"], seen);
        Assert.True(b.Worlds[1].ActiveSelf);
    }

    [Fact]
    public void The_fever_fill_of_the_default_character_is_one_of_the_two_rainbows()
    {
        using var b = new ThemeBench();
        b.Colors.normalLevelRainbow = new Material(Shaders.PaintRainbow, "normal");
        b.Colors.mapliLevelRainbow = new Material(Shaders.PaintFill, "map");
        b.Colors.rainbowTexture2 = new Texture2D(2, 2, "two");
        b.Colors.rainbowTexture3 = new Texture2D(2, 2, "three");
        var seen = new HashSet<string>();
        // The texture is drawn at random. If both are equally likely, the chance that forty draws
        // give only one of them is 2 to the power of -39.
        for (int i = 0; i < 40; i++)
        {
            b.Colors.updateGokkusagiTextureFromSettings();
            var t = b.Colors.normalLevelRainbow.GetTexture(Shaders.FillTexture)!;
            // The two rainbows use different shaders and keep the texture under different
            // properties, but a draw must give both the same one.
            Assert.Same(t, b.Colors.mapliLevelRainbow.GetTexture(Shaders.FillTex));
            seen.Add(t.Name);
        }
        // The set is sorted by name, which puts "three" before "two", so the order of the draws
        // does not matter.
        Assert.Equal(["three", "two"], seen.Order());
    }
}

/// <summary>
/// A and B wear the same material object, so a change made in place would show on both; the
/// gradient has to give its own mesh a separate copy.
/// </summary>
public class SetGradientColorsTests
{
    [Fact]
    public void The_gradient_starts_black_over_yellow_and_recolours_only_its_own_mesh()
    {
        using var rig = new TargetRig();
        var world = rig.Engine.World;
        var shared = new Material(Shaders.GradientSky, "Shared");
        MeshRenderer make(string name)
        {
            var go = new GameObject(world, name);
            go.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Quad();
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = shared;
            return r;
        }
        var a = make("A");
        var b = make("B");
        var gradient = a.GameObject.AddComponent<SetGradientColors>();
        // One tick lets the new component run before its starting colours are read.
        rig.Tick(1f / 60f);
        Assert.Equal(Color.Black, a.SharedMaterial!.GetColor(Shaders.GradientTopColor));
        Assert.Equal(Color.Yellow, a.SharedMaterial.GetColor(Shaders.GradientBottomColor));

        var top = Color.FromBytes(10, 20, 30);
        gradient.SetColors(top, Color.White);
        Assert.Equal(top, a.SharedMaterial.GetColor(Shaders.GradientTopColor));
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        // The shared material must not have taken the new colour either, since B still draws with
        // it.
        Assert.NotEqual(top, shared.GetColor(Shaders.GradientTopColor));
    }
}
