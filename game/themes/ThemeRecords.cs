using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>Slice materials of a normal level: one pair for break levels, one for paint levels.</summary>
public sealed class NormalLevelThemeMeta
{
    public Material? ic1Material;
    public Material? ic2Material;
    public Material? paintIc1Material;
    public Material? paintIc2Material;
}

/// <summary>The picture a map level reveals.</summary>
public sealed class MapLevelThemeMeta
{
    public Texture2D? levelTexture;
}

/// <summary>The picture of a bonus level and its grey unpainted look.</summary>
public sealed class BonusLevelThemeMeta
{
    public Texture2D? bonusLevelTexture;
    public Texture2D? grayScaleTexture;
}
