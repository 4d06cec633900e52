using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>
/// The theme content as authored: colours, pictures and worlds, read once and shared. Each game
/// makes its own materials from it (<see cref="ThemeMaterials"/>), so two games never share one.
/// </summary>
public sealed class ThemeContent
{
    public const string LEVELS_FILE = "themes/levels.json";
    public const string WORLDS_FILE = "themes/worlds.json";

    public readonly List<LevelThemeData> normal = new();
    public readonly List<LevelThemeData> map = new();
    public readonly List<LevelThemeData> bonus = new();
    public readonly List<Texture2D> classicBonusPictures = new();
    public Texture2D? mapCanvas;
    public ObstacleLook outerObstacle, secondObstacle;
    public readonly List<PaintStartGrayScaleVersion> paintStartGreys = new();

    public readonly List<WorldData> worlds = new();
    /// <summary>Indexes into <see cref="worlds"/>: the worlds levels are played in, in order.</summary>
    public readonly List<int> levelWorlds = new();
    public int specialWorld;
}

/// <summary>Obstacles wear danger stripes: a dark body crossed by bands of a warning colour.</summary>
public readonly record struct ObstacleLook(Color color, Color stripe);

public sealed record SkyData(float topLine, float bottomLine, Color top, Color bottom)
{
    public BackgroundMeta toMeta() => new() { topLineY = topLine, bottomLineY = bottomLine, gradientTopColor = top, gradientBottomColor = bottom };
}

/// <summary>A normal, map or bonus level theme: its sky (and paint-level sky), bonus road, ball and slice colours, picture.</summary>
public sealed class LevelThemeData
{
    public string name = "";
    public SkyData sky = null!;
    public SkyData? paintSky;
    public Color roadDark, roadLight;
    public readonly List<Color> balls = new();
    /// <summary>Break-level slice colours, even and odd.</summary>
    public Color sliceA, sliceB;
    /// <summary>Paint colours of paint-level slices, even and odd.</summary>
    public Color paintA, paintB;
    public Texture2D? picture;
    /// <summary>The picture in grey: the unpainted look of a bonus level.</summary>
    public Texture2D? greyPicture;
}

public sealed class WorldData
{
    public string name = "";
    public int worldParentIndex;
    public SurfacePattern roadTexture, sideTexture;
    /// <summary>Names of the world object's prop materials the level colours recolour, in order.</summary>
    public readonly List<string> propMaterials = new();
    public readonly List<WorldLevelData> normal = new(), map = new(), bonus = new();
}

public sealed class WorldLevelData
{
    public Color road0, road1, side0, side1;
    public readonly List<Color> props = new();
    public SkyData sky = null!;
}
