using Halka.Game.Themes.Worlds;
using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>
/// Turns the authored theme content into one game's colour manager: its own materials for slices,
/// obstacles, roads and rainbows, the level-theme records, and the worlds tied to the scene's world objects.
/// </summary>
public static class ThemeMaterials
{
    /// <summary>Rim of the lit slices: a soft white glow at grazing angles.</summary>
    public static readonly Color SliceRim = new(1f, 1f, 1f, 0.5f);
    public const int ROAD_BANDS = 4;

    private static readonly Lazy<Texture2D> RoadBands = new(() =>
        TextureGenerator.Stripes(Color.Black, Color.White, ROAD_BANDS, 64, horizontal: true));
    private static readonly Dictionary<SurfacePattern, Texture2D> Surfaces = new();
    private static readonly Lazy<(Texture2D a, Texture2D b)> Rainbows = new(() => (RainbowTextures.spokes(), RainbowTextures.rings()));

    /// <summary>Puts a colour manager made from <paramref name="content"/> on <paramref name="host"/>; with <paramref name="environment"/> its worlds show those objects.</summary>
    public static ColorManager addTo(GameObject host, ThemeContent content, WorldScenes.Built? environment = null)
    {
        var c = host.AddComponent<ColorManager>();
        foreach (var t in content.normal)
        {
            var theme = new NormalLevelThemeMeta
            {
                name = t.name,
                backgroundMeta = t.sky.toMeta(),
                paintBackgroundMeta = (t.paintSky ?? t.sky).toMeta(),
                roadMaterial = road(t.name + " road", t.roadDark, t.roadLight),
                ic1Material = breakSlice(t.name + " A", t.sliceA),
                ic2Material = breakSlice(t.name + " B", t.sliceB),
                paintIc1Material = paint(t.name + " paint A", t.paintA),
                paintIc2Material = paint(t.name + " paint B", t.paintB),
            };
            theme.ballColorList.AddRange(t.balls);
            c.normalLevelThemeMetaList.Add(theme);
            c.paintMaterialsForGrayScaleTests.Add(theme.paintIc1Material);
            c.paintMaterialsForGrayScaleTests.Add(theme.paintIc2Material);
        }
        foreach (var t in content.map)
        {
            var theme = new MapLevelThemeMeta { name = t.name, backgroundMeta = t.sky.toMeta(), roadMaterial = road(t.name + " road", t.roadDark, t.roadLight), levelTexture = t.picture };
            theme.ballColorList.AddRange(t.balls);
            c.mapLevelThemeMetaList.Add(theme);
        }
        foreach (var t in content.bonus)
        {
            var theme = new BonusLevelThemeMeta
            {
                name = t.name, backgroundMeta = t.sky.toMeta(), roadMaterial = road(t.name + " road", t.roadDark, t.roadLight),
                bonusLevelTexture = t.picture, grayScaleTexture = t.greyPicture,
            };
            theme.ballColorList.AddRange(t.balls);
            c.bonusLevelThemeMetaList.Add(theme);
        }
        c.oldBonusTextures.AddRange(content.classicBonusPictures);
        c.greyTextureOfMapLevel = content.mapCanvas;
        c._paintStartGrayScaleVersions.AddRange(content.paintStartGreys);

        c.ciftEngelArka = obstacle("Obstacle", content.outerObstacle);
        c.ciftEngelOn = obstacle("SecondObstacle", content.secondObstacle);

        var (spokes, rings) = Rainbows.Value;
        c.rainbowTexture2 = spokes;
        c.rainbowTexture3 = rings;
        c.normalLevelRainbow = new Material(Shaders.PaintRainbow, "NormalRainbow");
        c.normalLevelRainbow.SetTexture(Shaders.FillTexture, spokes);
        c.mapliLevelRainbow = paint("MapRainbow", Color.White);
        c.mapliLevelRainbow.SetTexture(Shaders.FillTex, spokes);
        foreach (var m in new[] { c.normalLevelRainbow, c.mapliLevelRainbow })
        {
            m.SetColor(Shaders.FillColor, Color.White);
            m.SetColor(Shaders.FillRimColor, SliceRim);
            m.SetColor(Shaders.RimColor, SliceRim);
        }

        if (environment is { } env) addWorlds(c, content, env);
        // The grey start colours are those of the remote version from the first arrangement on; until
        // then the slices show the default version.
        c.arrangeCyclinderBaseColor();
        return c;
    }

    private static void addWorlds(ColorManager c, ThemeContent content, WorldScenes.Built env)
    {
        c.environmentObject = env.environment;
        c.curvyRoadMaterial = env.curvyRoad;
        c.yanYuzeyMaterial = env.side;
        c.levelWorldParentObjects.AddRange(env.worlds);
        c.specialWorldGo = env.special;
        var themes = content.worlds.Select(w => world(w, env.worldMaterials[w.worldParentIndex])).ToList();
        c.worldThemeList.AddRange(themes);
        foreach (int i in content.levelWorlds) c.levelWorldThemeList.Add(themes[i]);
        c.specialWorldTheme = world(content.worlds[content.specialWorld], env.specialMaterials);
    }

    private static WorldTheme world(WorldData w, Dictionary<string, Material> materials)
    {
        var theme = new WorldTheme
        {
            name = w.name,
            worldParentIndex = w.worldParentIndex,
            curvyRoadTexture = surface(w.roadTexture),
            yanYuzeyTexture = surface(w.sideTexture),
        };
        foreach (var m in w.propMaterials) theme.propMaterials.Add(materials[m]);
        theme.worldLevelThemeList.AddRange(w.normal.Select(level));
        theme.worldLevelThemeListForGradient.AddRange(w.map.Select(level));
        theme.worldLevelThemeListForBonus.AddRange(w.bonus.Select(level));
        return theme;
    }

    private static WorldLevelTheme level(WorldLevelData d)
    {
        var l = new WorldLevelTheme
        {
            curvyRoadColor = d.road0, curvyRoad2Color = d.road1, yanYuzeyColor = d.side0, yanYuzey2Color = d.side1,
            backgroundMeta = d.sky.toMeta(),
        };
        l.propThemeList.AddRange(d.props.Select(p => new PropTheme { propColor = p }));
        return l;
    }

    /// <summary>The tiling mask of a surface pattern, made once and shared by every world that names it.</summary>
    public static Texture2D surface(SurfacePattern pattern)
    {
        lock (Surfaces)
        {
            if (!Surfaces.TryGetValue(pattern, out var t)) Surfaces[pattern] = t = SurfaceTextures.make(pattern);
            return t;
        }
    }

    /// <summary>A road of two colours in bands across it.</summary>
    public static Material road(string name, Color dark, Color light)
    {
        var m = new Material(Shaders.Road, name);
        m.SetColor(Shaders.Color0, dark);
        m.SetColor(Shaders.Color1, light);
        m.SetTexture(Shaders.TextureSample0, RoadBands.Value);
        return m;
    }

    public static Material lit(string name, Color color)
    {
        var m = new Material(Shaders.LitRim, name);
        m.SetColor(Shaders.Color, color);
        m.SetColor(Shaders.RimColor, SliceRim);
        m.SetFloat(Shaders.RimPower, 2.5f);
        return m;
    }

    // A break slice names its colour as a fill too: the balls fired at it take that colour.
    private static Material breakSlice(string name, Color color)
    {
        var m = lit(name, color);
        m.SetColor(Shaders.FillColor, color);
        return m;
    }

    /// <summary>A paint slice: grey until filled with <paramref name="fill"/>.</summary>
    public static Material paint(string name, Color fill)
    {
        var m = new Material(Shaders.PaintFill, name);
        m.SetColor(Shaders.Color, new Color(0.86f, 0.86f, 0.88f));
        m.SetColor(Shaders.RimColor, SliceRim);
        m.SetColor(Shaders.FillColor, fill);
        m.SetColor(Shaders.FillRimColor, SliceRim);
        m.SetFloat(Shaders.FillAmount, 0f);
        return m;
    }

    private static readonly Lazy<Texture2D> Hazard = new(() => SurfaceTextures.hazard());

    private static Material obstacle(string name, ObstacleLook look)
    {
        var m = new Material(Shaders.Road, name);
        m.SetColor(Shaders.Color0, look.color);
        m.SetColor(Shaders.Color1, look.stripe);
        m.SetTexture(Shaders.TextureSample0, Hazard.Value);
        // What a failed shot's burst takes from the obstacle it met.
        m.SetColor(Shaders.Color, look.stripe);
        return m;
    }
}
