using Halka.Game.Controller;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>
/// Picks the materials and pictures of a level's stage targets from the theme lists, by the
/// level's index among its kind (normal, map or bonus), wrapped to the list length.
/// </summary>
public sealed class ColorManager : Component, IImitationMaterials
{
    public static ColorManager? instance { get => Game.Current.Get<ColorManager>(); set => Game.Current.Set(value); }

    public List<NormalLevelThemeMeta> normalLevelThemeMetaList = new();
    public List<MapLevelThemeMeta> mapLevelThemeMetaList = new();
    public List<BonusLevelThemeMeta> bonusLevelThemeMetaList = new();
    /// <summary>Obstacle material of the outer ring.</summary>
    public Material? ciftEngelArka;
    /// <summary>Obstacle material of the second ring on double-obstacle stages.</summary>
    public Material? ciftEngelOn;
    /// <summary>Rainbow paint materials of a fever finish (normal and map levels).</summary>
    public Material? normalLevelRainbow;
    public Material? mapliLevelRainbow;
    /// <summary>Unpainted look of map levels.</summary>
    public Texture2D? greyTextureOfMapLevel;
    /// <summary>Bonus pictures used when the remote switch for mandala pictures is off.</summary>
    public List<Texture2D> oldBonusTextures = new();

    /// <summary>Materials of the paint-ball skins, picked by the paint-ball market's index for a throw.</summary>
    public List<Material> paintBallMaterialList = new();

    /// <summary>The paint-ball market's index of the skin for a throw; none until that market registers.</summary>
    public static Func<int, int>? getExactIndexForThis { get => Game.Current.getExactIndexForThis; set => Game.Current.getExactIndexForThis = value; }

    // The static painted look of each paint material, made once per material: the slice's own copy
    // filled to the end, so the switch after a fill changes nothing a player can see.
    private readonly Dictionary<Material, Material> _paintedLooks = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        instance = this;
        TimeFillTrigger.imitationMaterials = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (TimeFillTrigger.imitationMaterials == this) TimeFillTrigger.imitationMaterials = null;
    }

    private static ITargetGame game => TargetGame.game;

    private static T? at<T>(List<T> list, int index) where T : class =>
        list.Count == 0 ? null : list[((index % list.Count) + list.Count) % list.Count];

    // The side modes pick their theme by mission number and day; until those modes exist their
    // levels use the first theme.
    private NormalLevelThemeMeta? normalTheme()
    {
        var g = game;
        int index = g.gameMode == GameMode.NORMAL_MODE ? g.getNormalLevelExactIndex() : 0;
        return at(normalLevelThemeMetaList, index);
    }

    private static int bonusIndex() => game.getBonusExactIndex();
    private static int mapIndex() => game.getInMapModeExactIndex();

    /// <summary>Material of even inner slices; none in a bonus level.</summary>
    public Material? getIcMaterial()
    {
        var g = game;
        if (g.isInBonusMode()) return null;
        var t = normalTheme();
        if (g.gameMode == GameMode.DAILY_BONUS_MODE) return t?.paintIc1Material;
        return g.PaintMode ? t?.paintIc1Material : t?.ic1Material;
    }

    /// <summary>Material of odd inner slices; none in a bonus level. A daily level colours both kinds alike.</summary>
    public Material? getIc2Material()
    {
        var g = game;
        if (g.isInBonusMode()) return null;
        var t = normalTheme();
        if (g.gameMode == GameMode.DAILY_BONUS_MODE) return t?.paintIc1Material;
        return g.PaintMode ? t?.paintIc2Material : t?.ic2Material;
    }

    /// <summary>Static painted look of even slices.</summary>
    public Material? getImitatoric1Material() => paintedLook(getIcMaterial());

    /// <summary>Static painted look of odd slices.</summary>
    public Material? getImitatoric2Material() => paintedLook(getIc2Material());

    /// <summary>Material of the paint-ball skin for a throw; none without the paint-ball market or its materials.</summary>
    public Material? getPaintBallMaterial(int numberOfThrownBall)
    {
        if (getExactIndexForThis is not { } index || paintBallMaterialList.Count == 0) return null;
        int i = index(numberOfThrownBall);
        return i >= 0 && i < paintBallMaterialList.Count ? paintBallMaterialList[i] : null;
    }

    private Material? paintedLook(Material? source)
    {
        if (source is null) return null;
        // A break-mode material has no fill: it already is its final look.
        if (source.Shader != Shaders.PaintFill) return source;
        if (!_paintedLooks.TryGetValue(source, out var look))
        {
            look = new Material(source) { Name = source.Name + " (painted)" };
            _paintedLooks.Add(source, look);
        }
        look.SetFloat(Shaders.FillAmount, 1f);
        return look;
    }

    public Material? getDisMaterial() => game.isInBonusMode() ? null : ciftEngelArka;

    public Material? getDisMaterialForCiftEngel() => game.isInBonusMode() ? null : ciftEngelOn;

    public Texture2D? getTextureOfBonusLevel()
    {
        if (NimboController.UseMandalaTextures) return at(bonusLevelThemeMetaList, bonusIndex())?.bonusLevelTexture;
        if (oldBonusTextures.Count == 0 || bonusLevelThemeMetaList.Count == 0) return null;
        int i = bonusIndex() % bonusLevelThemeMetaList.Count;
        return at(oldBonusTextures, i);
    }

    public Texture2D? getGrayTextureOfBonusLevel() => at(bonusLevelThemeMetaList, bonusIndex())?.grayScaleTexture;

    public Texture2D? getTextureOfMapLevel() => at(mapLevelThemeMetaList, mapIndex())?.levelTexture;
}
