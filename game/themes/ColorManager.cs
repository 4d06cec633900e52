using Halka.Game.Controller;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>
/// Decides how a level looks: slice and obstacle materials, the sky, the road, the 3D world with its
/// colours, the grey start colours of paint levels, ball colours of map and bonus levels and the
/// pictures paint levels fill in. Every choice is a lookup into a theme list by the level's index
/// among its kind, wrapped to the list length.
/// </summary>
public sealed partial class ColorManager : Component, IImitationMaterials
{
    public static ColorManager? instance { get => Game.Current.Get<ColorManager>(); set => Game.Current.Set(value); }

    /// <summary>Prop colour of a level theme that names none: the props keep their own colours (alpha 0).</summary>
    public static readonly Color DefaultPropColor = new(0.8980392f, 0.8901961f, 0.80784315f, 0f);

    // ---- level themes ------------------------------------------------------------------

    public List<NormalLevelThemeMeta> normalLevelThemeMetaList = new();
    public List<MapLevelThemeMeta> mapLevelThemeMetaList = new();
    public List<BonusLevelThemeMeta> bonusLevelThemeMetaList = new();

    // ---- worlds ------------------------------------------------------------------------

    /// <summary>The worlds levels are played in, chosen by LEVEL / 10 + 1.</summary>
    public List<WorldTheme> levelWorldThemeList = new();
    /// <summary>One world scene per <see cref="WorldTheme.worldParentIndex"/>.</summary>
    public List<GameObject> levelWorldParentObjects = new();
    /// <summary>The worlds the tuning panel cycles through.</summary>
    public List<WorldTheme> worldThemeList = new();
    /// <summary>Hidden whenever the environment is arranged.</summary>
    public List<GameObject> worldParentObjects = new();
    /// <summary>World of special-mode and daily-challenge levels.</summary>
    public WorldTheme? specialWorldTheme;
    public GameObject? specialWorldGo;
    public WorldTheme? worldTheme;
    public int currentThemeIndex;
    /// <summary>The whole 3D surrounding.</summary>
    public GameObject? environmentObject;
    public Material? curvyRoadMaterial;
    public Material? yanYuzeyMaterial;
    /// <summary>The sky gradient.</summary>
    public Material? backgroundMaterial;

    // ---- road under the rig ------------------------------------------------------------

    public Transform? midCyclinder;
    public List<MeshRenderer> miniMididCyclinders = new();
    /// <summary>The road the player owns before buying one: what the road shows outside bonus levels while no road market answers.</summary>
    public Material? defaultRoadMaterial;

    // ---- targets -----------------------------------------------------------------------

    /// <summary>Obstacle material of the outer ring.</summary>
    public Material? ciftEngelArka;
    /// <summary>Obstacle material of the second ring on double-obstacle stages.</summary>
    public Material? ciftEngelOn;
    public List<PaintStartGrayScaleVersion> _paintStartGrayScaleVersions = new();
    /// <summary>Paint materials in pairs (even slices, odd slices) that take the grey start colours.</summary>
    public List<Material> paintMaterialsForGrayScaleTests = new();
    /// <summary>Rainbow paint materials of a fever finish (normal and map levels).</summary>
    public Material? normalLevelRainbow;
    public Material? mapliLevelRainbow;
    /// <summary>Rainbow fill textures of the default character.</summary>
    public Texture2D? rainbowTexture2;
    public Texture2D? rainbowTexture3;
    /// <summary>Unpainted look of map levels.</summary>
    public Texture2D? greyTextureOfMapLevel;
    /// <summary>Bonus pictures used when the remote switch for mandala pictures is off.</summary>
    public List<Texture2D> oldBonusTextures = new();
    /// <summary>Materials of the paint-ball skins, picked by the paint-ball market's index for a throw.</summary>
    public List<Material> paintBallMaterialList = new();
    /// <summary>Interface parts the tuning panel hides and shows.</summary>
    public List<GameObject> uiObjectListToBeOpenAndClose = new();

    public int ballColorForMapLevelIndex = -1;
    public int ballColorForBonusIndex = -1;

    /// <summary>The tuning panel's theme overrides; null while there is no panel (every custom option off, the road shown).</summary>
    public ThemeTuning? tuning;

    // ---- what other parts of the game answer, once they exist (each game its own) ------

    /// <summary>The paint-ball market's index of the skin for a throw.</summary>
    public static Func<int, int>? getExactIndexForThis { get => Game.Current.getExactIndexForThis; set => Game.Current.getExactIndexForThis = value; }
    /// <summary>The paint-ball market: is a paint-ball skin selected (the same answer the slice fills read).</summary>
    public static Func<bool>? isThereAnySelectedBall { get => Game.Current.isThereAnySelectedBall; set => Game.Current.isThereAnySelectedBall = value; }
    /// <summary>The road market: material of the road last selected.</summary>
    public static Func<Material?>? getLastSelectedRoadMaterial { get => Game.Current.getLastSelectedRoadMaterial; set => Game.Current.getLastSelectedRoadMaterial = value; }
    /// <summary>The character market: fever texture of the character last selected (null for the default character).</summary>
    public static Func<Texture2D?>? getLastSelectedCharTexture { get => Game.Current.getLastSelectedCharTexture; set => Game.Current.getLastSelectedCharTexture = value; }

    // The static painted look of each paint material, made once per material: the slice's own copy
    // filled to the end, so the switch after a fill changes nothing a player can see.
    private readonly Dictionary<Material, Material> _paintedLooks = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        instance = this;
        currentThemeIndex = 0;
        TimeFillTrigger.imitationMaterials = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (TimeFillTrigger.imitationMaterials == this) TimeFillTrigger.imitationMaterials = null;
    }

    private static ITargetGame game => TargetGame.game;

    /// <summary>The index wrapped into [0, count): negative indexes wrap from the end instead of throwing.</summary>
    public static int wrap(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;

    private static T? at<T>(List<T> list, int index) where T : class => list.Count == 0 ? null : list[wrap(index, list.Count)];

    // The side modes pick their theme by mission number and playing day; until those modes exist
    // their levels read entry 0.
    private static int specialModeIndex() => 0;
    private static int dailyPlayingIndex() => 0;

    private NormalLevelThemeMeta? normalTheme()
    {
        var g = game;
        int index = g.gameMode switch
        {
            GameMode.SPECIAL_MODE => specialModeIndex(),
            GameMode.DAILY_BONUS_MODE => dailyPlayingIndex(),
            _ => g.getNormalLevelExactIndex(),
        };
        return at(normalLevelThemeMetaList, index);
    }

    private MapLevelThemeMeta? mapTheme() => at(mapLevelThemeMetaList, game.getInMapModeExactIndex());
    private BonusLevelThemeMeta? bonusTheme() => at(bonusLevelThemeMetaList, game.getBonusExactIndex());

    // ---- slices and obstacles ----------------------------------------------------------

    /// <summary>Material of even inner slices; none in a bonus level.</summary>
    public Material? getIcMaterial()
    {
        var g = game;
        if (tuning is { isUsingCustomTheme: true } t) return g.PaintMode ? t.customIcMaterialForPaintMode : t.customIcMaterial;
        if (g.isInBonusMode()) return null;
        var theme = normalTheme();
        if (g.gameMode == GameMode.DAILY_BONUS_MODE) return theme?.paintIc1Material;
        return g.PaintMode ? theme?.paintIc1Material : theme?.ic1Material;
    }

    /// <summary>Material of odd inner slices; none in a bonus level. A daily level colours both kinds alike.</summary>
    public Material? getIc2Material()
    {
        var g = game;
        if (tuning is { isUsingCustomTheme: true } t) return g.PaintMode ? t.customIc2MaterialForPaintMode : t.customIc2Material;
        if (g.isInBonusMode()) return null;
        var theme = normalTheme();
        if (g.gameMode == GameMode.DAILY_BONUS_MODE) return theme?.paintIc1Material;
        return g.PaintMode ? theme?.paintIc2Material : theme?.ic2Material;
    }

    /// <summary>Static painted look of even slices.</summary>
    public Material? getImitatoric1Material()
    {
        if (tuning is { isUsingCustomTheme: true } t) return game.PaintMode ? t.customIcMaterialForPaintMode : t.customIcMaterial;
        return paintedLook(getIcMaterial());
    }

    /// <summary>Static painted look of odd slices.</summary>
    public Material? getImitatoric2Material()
    {
        if (tuning is { isUsingCustomTheme: true } t) return game.PaintMode ? t.customIc2MaterialForPaintMode : t.customIc2Material;
        return paintedLook(getIc2Material());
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

    public Material? getDisMaterial()
    {
        if (tuning is { isUsingCustomTheme: true } t) return game.PaintMode ? t.customDisMaterialForPaintMode : t.customDisMaterial;
        return game.isInBonusMode() ? null : ciftEngelArka;
    }

    public Material? getDisMaterialForCiftEngel()
    {
        if (tuning is { isUsingCustomTheme: true } t) return game.PaintMode ? t.customDisMaterialForPaintMode : t.customDisMaterial;
        return game.isInBonusMode() ? null : ciftEngelOn;
    }

    /// <summary>Material of the paint-ball skin for a throw; none without the paint-ball market or its materials.</summary>
    public Material? getPaintBallMaterial(int numberOfThrownBall)
    {
        if (getExactIndexForThis is not { } index || paintBallMaterialList.Count == 0) return null;
        return paintBallMaterialList[wrap(index(numberOfThrownBall), paintBallMaterialList.Count)];
    }

    // ---- grey start colours ------------------------------------------------------------

    private PaintStartGrayScaleVersion? grayScaleVersion() => at(_paintStartGrayScaleVersions, NimboController.GrayScaleColorId);

    /// <summary>Gives every pair of paint materials the unpainted colours of the remote grey version.</summary>
    public void arrangeCyclinderBaseColor()
    {
        if (grayScaleVersion() is not { } v) return;
        for (int k = 0; k < paintMaterialsForGrayScaleTests.Count / 2; k++)
        {
            apply(paintMaterialsForGrayScaleTests[2 * k], v.colorsForMatA);
            apply(paintMaterialsForGrayScaleTests[2 * k + 1], v.colorsForMatB);
        }
    }

    /// <summary>The unpainted colours of one paint-ball skin slice, when a paint-ball skin is selected.</summary>
    public void updatePaintBallGrayScaleColor(Material material, int blockIndex)
    {
        if (isThereAnySelectedBall?.Invoke() != true || grayScaleVersion() is not { } v) return;
        apply(material, wrap(blockIndex, 2) == 0 ? v.colorsForMatA : v.colorsForMatB);
    }

    private static void apply(Material m, PaintStartGrayColorCouple c)
    {
        m.SetColor(Shaders.Color, c.colorOpacity);
        m.SetColor(Shaders.RimColor, c.colorRimColorOpacity);
    }

    // ---- ball colours ------------------------------------------------------------------

    /// <summary>The map level's next ball colour; <paramref name="shouldResetIndexBack"/> true reads the same colour again without advancing.</summary>
    public Color getBallColorForMapLevel(bool shouldResetIndexBack)
    {
        var list = mapTheme()?.ballColorList;
        if (list is null || list.Count == 0) return Color.White;
        var c = list[wrap(ballColorForMapLevelIndex + 1, list.Count)];
        if (!shouldResetIndexBack) ballColorForMapLevelIndex++;
        return c;
    }

    public Color getBallColorForBonusLevel()
    {
        ballColorForBonusIndex++;
        var list = bonusTheme()?.ballColorList;
        if (list is null || list.Count == 0) return Color.White;
        return list[wrap(ballColorForBonusIndex, list.Count)];
    }

    // ---- pictures ----------------------------------------------------------------------

    public Texture2D? getTextureOfBonusLevel()
    {
        if (NimboController.UseMandalaTextures) return bonusTheme()?.bonusLevelTexture;
        if (oldBonusTextures.Count == 0 || bonusLevelThemeMetaList.Count == 0) return null;
        return at(oldBonusTextures, wrap(game.getBonusExactIndex(), bonusLevelThemeMetaList.Count));
    }

    public Texture2D? getGrayTextureOfBonusLevel() => bonusTheme()?.grayScaleTexture;

    public Texture2D? getTextureOfMapLevel() => mapTheme()?.levelTexture;

    /// <summary>The rainbow paint materials take the selected character's fever texture (one of the two rainbows for the default character).</summary>
    public void updateGokkusagiTextureFromSettings()
    {
        var texture = getLastSelectedCharTexture?.Invoke() ?? defaultCharacterTexture();
        normalLevelRainbow?.SetTexture(Shaders.FillTexture, texture);
        mapliLevelRainbow?.SetTexture(Shaders.FillTex, texture);
    }

    private Texture2D? defaultCharacterTexture() => Engine.Random.Value < 0.5f ? rainbowTexture3 : rainbowTexture2;
}
