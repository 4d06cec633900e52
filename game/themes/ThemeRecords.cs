using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>The sky: a vertical gradient between two screen heights (0 bottom, 1 top), flat above and below.</summary>
public sealed class BackgroundMeta
{
    public float topLineY = 1f;
    public float bottomLineY;
    public Color gradientTopColor = Color.White;
    public Color gradientBottomColor = Color.White;
}

/// <summary>What every level theme has: its sky, the road of its bonus levels and its ball colours.</summary>
public abstract class CommonThemeMeta
{
    public string name = "";
    public BackgroundMeta? backgroundMeta;
    public Material? roadMaterial;
    public List<Color> ballColorList = new();
}

/// <summary>Slice materials of a normal level: one pair for break levels, one for paint levels, and the paint levels' sky.</summary>
public sealed class NormalLevelThemeMeta : CommonThemeMeta
{
    public Material? ic1Material;
    public Material? ic2Material;
    public Material? paintIc1Material;
    public Material? paintIc2Material;
    public BackgroundMeta? paintBackgroundMeta;
}

/// <summary>The picture a map level reveals.</summary>
public sealed class MapLevelThemeMeta : CommonThemeMeta
{
    public Texture2D? levelTexture;
}

/// <summary>The picture of a bonus level and its grey unpainted look.</summary>
public sealed class BonusLevelThemeMeta : CommonThemeMeta
{
    public Texture2D? bonusLevelTexture;
    public Texture2D? grayScaleTexture;
}

/// <summary>A world levels are played in: which 3D surroundings show, their textures, and colour sets per level kind.</summary>
public sealed class WorldTheme
{
    public string name = "";
    public Texture2D? curvyRoadTexture;
    public Texture2D? yanYuzeyTexture;
    /// <summary>Which world object of the scene shows.</summary>
    public int worldParentIndex;
    /// <summary>The materials of the world's props, recoloured by each level's prop colours.</summary>
    public List<Material> propMaterials = new();
    public List<WorldLevelTheme> worldLevelThemeList = new();
    public List<WorldLevelTheme> worldLevelThemeListForGradient = new();
    public List<WorldLevelTheme> worldLevelThemeListForBonus = new();
}

/// <summary>One level's colours of a world: road, side surface, props and sky.</summary>
public sealed class WorldLevelTheme
{
    public Color curvyRoadColor;
    public Color curvyRoad2Color;
    public Color yanYuzeyColor;
    public Color yanYuzey2Color;
    public List<PropTheme> propThemeList = new();
    public BackgroundMeta? backgroundMeta;
}

public sealed class PropTheme
{
    public Color propColor;
}

/// <summary>Unpainted colour of one kind of paint slice and of its rim.</summary>
public sealed class PaintStartGrayColorCouple
{
    public Color colorOpacity;
    public Color colorRimColorOpacity;
}

/// <summary>Unpainted colours of the two kinds of paint slice (even and odd).</summary>
public sealed class PaintStartGrayScaleVersion
{
    public PaintStartGrayColorCouple colorsForMatA = new();
    public PaintStartGrayColorCouple colorsForMatB = new();
}
