using Halka.Game.Meta;
using Halka.Game.Themes;
using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// One stage target across the road: the inner ring of slices (a default ring or a skin ring), the
/// obstacle ring of the classic or the double-obstacle design, the optional second obstacle ring,
/// the bonus ring of bonus levels and the frames. It prepares itself for its stage, arranges its
/// rings from the stage record when the stage begins, starts the reveal, and runs the rainbow finish.
/// </summary>
public sealed partial class BlockController : Component
{
    public const int POSITION_COUNT = 36;
    public const int SKIN_INDEX_NONE = -2;
    /// <summary>Speeds the classic design picks when a stage gives its obstacle ring none: 60 to 79.</summary>
    public const int CLASSIC_RANDOM_SPEED_MIN = 60, CLASSIC_RANDOM_SPEED_END = 80;
    public const float BONUS_RING_SPEED = 100f;
    public const float RAINBOW_RIM_ALPHA = 0.5019608f;

    /// <summary>Frame of the classic design.</summary>
    public GameObject? halka;
    /// <summary>Front frame of the second ring (double-obstacle design).</summary>
    public GameObject? halkaNewOn;
    /// <summary>Back frame of the double-obstacle design.</summary>
    public GameObject? halkaNewArka;
    /// <summary>The inner ring in use.</summary>
    public Blocks? innerCircle;
    /// <summary>The inner ring made for the current skin.</summary>
    public Blocks? tempInnerCircleSkin;
    public int tempInnerCircleSkinIndex = SKIN_INDEX_NONE;
    public Blocks? innerCircle_slice_mesh_normal;
    public Blocks? innerCircle_slice_mesh_map;
    /// <summary>Alternative inner rings; skin s (1 and up) is template s - 1.</summary>
    public List<GameObject> blockSkinTemplates = new();
    /// <summary>The obstacle ring in use.</summary>
    public Blocks? outerCircle;
    /// <summary>The second obstacle ring.</summary>
    public Blocks? outerCircleType1;
    public Blocks? outerCircleOld;
    public Blocks? outerCircleNew;
    /// <summary>The bonus ring; each of its first 36 children has a diamond as its child 0.</summary>
    public Blocks? bonusCircle;
    /// <summary>Not used.</summary>
    public Material? bossMaterial;
    /// <summary>Not used.</summary>
    public MeshRenderer? p1;
    /// <summary>Shared material of map-level and bonus-level slices.</summary>
    public Material? mapLevelMaterial;
    /// <summary>Material of the fill imitation.</summary>
    public Material? mapLevelImitatorMaterial;
    /// <summary>The hit plane: its z is where balls are resolved.</summary>
    public Transform? explosionPosition;
    /// <summary>Not used.</summary>
    public float innerSpeed, outerSpeed;
    public bool isSecondCircleActive;
    /// <summary>Not used.</summary>
    public bool dondur;
    /// <summary>1-based stage number this target serves.</summary>
    public int currentStation;
    /// <summary>Pace factor of the rainbow finish.</summary>
    public float speedMultiplier = 0.52910054f;

    private RoutineHandle _rainbow;
    private Material?[] _rainbowSliceMaterials = new Material?[POSITION_COUNT];

    private static ITargetGame game => TargetGame.game;
    private static ColorManager? colors => ColorManager.instance;

    protected override Component CloneShallow()
    {
        var c = (BlockController)base.CloneShallow();
        c._rainbow = default;
        c._rainbowSliceMaterials = new Material?[POSITION_COUNT];
        // Each target paints its own map and bonus pictures.
        if (mapLevelMaterial is not null) c.mapLevelMaterial = new Material(mapLevelMaterial);
        if (mapLevelImitatorMaterial is not null) c.mapLevelImitatorMaterial = new Material(mapLevelImitatorMaterial);
        return c;
    }

    // ---- preparing for a stage -----------------------------------------------------------------

    /// <summary>Prepares the target for stage <paramref name="currentStation"/> (1-based).</summary>
    public void setInfo(int currentStation)
    {
        var g = game;
        if (Values.CiftEngelActiveStatus)
        {
            setActive(outerCircle, false);
            outerCircle = outerCircleNew;
            setActive(halka, false);
            setActive(halkaNewOn, true);
            setActive(halkaNewArka, true);
        }
        else
        {
            setActive(outerCircleNew, false);
            outerCircle = outerCircleOld;
            setActive(halka, true);
            setActive(halkaNewOn, false);
            setActive(halkaNewArka, false);
        }

        this.currentStation = currentStation;
        innerCircle?.StopRotation();
        setActive(innerCircle_slice_mesh_normal, false);
        setActive(innerCircle_slice_mesh_map, false);

        bool map = g.isInMapMode();
        int s = skinIndexForLevel(g.LEVEL, g.changeMeshTypes, blockSkinTemplates.Count);
        // The mask is taken before a skin ring is destroyed, so the next ring can still use it.
        var mask = innerCircle?.fillAnimationTextureGrayScale;
        if (s != tempInnerCircleSkinIndex)
        {
            tempInnerCircleSkin = null;
            if (innerCircle is not null && innerCircle != innerCircle_slice_mesh_normal && innerCircle != innerCircle_slice_mesh_map)
            {
                SplashParticleManager.instance?.ResetSplashParticlesParentAsNull();
                World.DestroyImmediate(innerCircle.GameObject);
                innerCircle = null;
            }
        }

        Blocks? ring;
        if (s > 0) ring = tempInnerCircleSkin ?? makeSkinRing(s, mask);
        else ring = map ? innerCircle_slice_mesh_map : innerCircle_slice_mesh_normal;
        innerCircle = ring;
        tempInnerCircleSkin = ring;
        tempInnerCircleSkinIndex = s;
        ring?.SetTransformPositionAndScaleAfterInstantiate(map, this);

        if (currentStation >= 2)
        {
            setActive(innerCircle, false);
            setActive(outerCircle, false);
            setActive(bonusCircle, false);
            setActive(outerCircleType1, false);
        }

        if (g.isInBonusMode())
        {
            tempInnerCircleSkinIndex = SKIN_INDEX_NONE;
            setActive(bonusCircle, true);
            if (mapLevelMaterial is not null && colors is { } c)
            {
                mapLevelMaterial.SetTexture(Shaders.FillTex, c.getTextureOfBonusLevel());
                mapLevelMaterial.SetTexture(Shaders.FillMap, bonusCircle?.fillAnimationTextureGrayScale);
                mapLevelMaterial.SetTexture(Shaders.MainTex, c.getGrayTextureOfBonusLevel());
                if (mapLevelImitatorMaterial is not null) mapLevelImitatorMaterial.MainTexture = c.getTextureOfBonusLevel();
            }
            givePictureMaterial(bonusCircle);
            return;
        }

        setActive(bonusCircle, false);
        if (map)
        {
            if (mapLevelMaterial is not null && colors is { } c)
            {
                mapLevelMaterial.SetTexture(Shaders.FillTex, c.getTextureOfMapLevel());
                mapLevelMaterial.SetTexture(Shaders.FillMap, innerCircle?.fillAnimationTextureGrayScale);
                mapLevelMaterial.SetTexture(Shaders.MainTex, c.greyTextureOfMapLevel);
                if (mapLevelImitatorMaterial is not null) mapLevelImitatorMaterial.MainTexture = c.getTextureOfMapLevel();
            }
            givePictureMaterial(innerCircle);
        }
    }

    /// <summary>Skin of level <paramref name="L"/>: the default ring (0) or skin 1 and up, changing every 10 levels.</summary>
    public static int skinIndexForLevel(int L, bool changeMeshTypes, int skinTemplateCount) =>
        changeMeshTypes ? L / 10 % (skinTemplateCount + 1) : 0;

    private Blocks? makeSkinRing(int s, Texture2D? mask)
    {
        var template = blockSkinTemplates[s - 1];
        var go = World.Instantiate(template, Transform);
        var ring = go.GetComponent<Blocks>();
        if (ring is null)
        {
            Engine.Log.Error($"BlockController on '{GameObject.Path}': skin template {s - 1} ('{template.Name}') has no Blocks component; the default inner ring is used");
            World.DestroyImmediate(go);
            return innerCircle_slice_mesh_normal;
        }
        go.Transform.LocalEulerAngles = new(180f, 0f, -90f);
        ring.fillAnimationTextureGrayScale = mask;
        return ring;
    }

    // Every slice of a picture level shows the one shared picture material.
    private void givePictureMaterial(Blocks? ring)
    {
        if (ring is null || mapLevelMaterial is null) return;
        for (int i = 0; i < ring.Transform.ChildCount; i++)
            if (ring.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                r.SharedMaterial = mapLevelMaterial;
                if (game.PaintMode) mapLevelMaterial.SetFloat(Shaders.FillAmount, 0f);
                if (game.PaintMode) r.GameObject.GetComponent<TimeFillTrigger>()?.Reset();
            }
    }

    public void SetSecondHalka(bool isOpen) => setActive(halkaNewOn, isOpen);

    /// <summary>Diamonds of the first 36 bonus positions are shown; the template argument is not used.</summary>
    public void insertGolds(GameObject? goldGo)
    {
        if (bonusCircle is null || bonusCircle.Transform.ChildCount <= 35) return;
        for (int i = 0; i < POSITION_COUNT; i++)
        {
            var slice = bonusCircle.Transform.GetChild(i);
            if (slice.ChildCount > 0) slice.GetChild(0).GameObject.SetActive(true);
        }
    }

    // ---- beginning a stage ---------------------------------------------------------------------

    /// <summary>Arranges the rings and starts the reveal of the stage.</summary>
    public void startFanningInnerCircle()
    {
        arrangeBlocks();
        setActive(innerCircle, true);
        setActive(outerCircle, true);
        if (game.isInBonusMode())
        {
            setActive(halka, false);
            setActive(innerCircle, false);
            bonusCircle?.startFanning();
        }
        else
        {
            setActive(bonusCircle, false);
            innerCircle?.startFanning();
        }
    }

    /// <summary>Re-applies the slice and obstacle materials of the theme.</summary>
    public void refreshMaterials()
    {
        if (colors is not { } c) return;
        if (innerCircle is not null)
            for (int i = 0; i < innerCircle.Transform.ChildCount; i++)
                setShared(innerCircle.Transform.GetChild(i), i % 2 == 0 ? c.getIcMaterial() : c.getIc2Material());
        if (outerCircle is not null)
            for (int i = 0; i < outerCircle.Transform.ChildCount; i++) setShared(outerCircle.Transform.GetChild(i), c.getDisMaterial());
        if (Values.CiftEngelActiveStatus && outerCircleType1 is not null)
            for (int i = 0; i < outerCircleType1.Transform.ChildCount; i++) setShared(outerCircleType1.Transform.GetChild(i), c.getDisMaterialForCiftEngel());
    }

    private static void setShared(Transform slice, Material? m)
    {
        if (m is not null && slice.GameObject.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = m;
    }

    private static void setActive(Blocks? ring, bool on) => ring?.GameObject.SetActive(on);
    private static void setActive(GameObject? go, bool on) => go?.SetActive(on);
}
