using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The rings of a stage target: the inner ring of 36 slices, the obstacle ring, the second obstacle
/// ring, the bonus ring with a diamond on every slice, the frames and the hit plane, wired into a
/// <see cref="BlockController"/>. Position i of a ring is a child turned by i x 10 degrees whose
/// slice lies towards the line of fire, so a child's own angle says where its slice is.
/// </summary>
public static class TargetRings
{
    public const int POSITIONS = 36;
    public const float SLICE_DEGREES = 10f;
    /// <summary>Where a child at angle 0 puts its slice: straight down from the centre, where the balls pass.</summary>
    public const float FIRING_DIRECTION_DEGREES = 270f;
    /// <summary>Angular gap between neighbouring slices.</summary>
    public const float SLICE_GAP_DEGREES = 1.2f;

    /// <summary>How far below the centre the balls pass: every ring's band is laid around this radius.</summary>
    public const float BALL_RADIUS = StageTargetTemplate.CENTER_Y - GameScene.BALL_HEIGHT;

    // The slices fill the disc across the balls' path; the obstacle rings stand in front of them
    // over the same band, so a ball meets an obstacle or flies through a gap onto a slice.
    public const float INNER_MIN = BALL_RADIUS - 0.52f, INNER_MAX = BALL_RADIUS + 0.1f, INNER_DEPTH = 0.14f;
    public const float OBSTACLE_MIN = BALL_RADIUS - 0.15f, OBSTACLE_MAX = BALL_RADIUS + 0.12f, OBSTACLE_DEPTH = 0.1f, OBSTACLE_Z = -0.13f;
    public const float SECOND_MIN = BALL_RADIUS - 0.11f, SECOND_MAX = BALL_RADIUS + 0.15f, SECOND_DEPTH = 0.1f, SECOND_Z = -0.26f;
    public const float FRAME_MIN = BALL_RADIUS + 0.12f, FRAME_MAX = BALL_RADIUS + 0.17f;
    public const float BONUS_MIN = BALL_RADIUS - 0.6f, BONUS_MAX = BALL_RADIUS + 0.1f;
    /// <summary>The hit plane: the front face of the obstacle ring.</summary>
    public const float HIT_PLANE_Z = OBSTACLE_Z - OBSTACLE_DEPTH * 0.5f;

    /// <summary>
    /// One slice of a ring as seen by child i: the sector of position i, turned back to the child's
    /// angle 0 so the child's rotation places it, while its uvs keep the sector's true place on the disc.
    /// </summary>
    public static Mesh sliceMesh(int i, float innerRadius, float outerRadius, float depth, float gapDegrees, int segments = 4)
    {
        float sweep = SLICE_DEGREES - gapDegrees;
        float centre = FIRING_DIRECTION_DEGREES + i * SLICE_DEGREES;
        var mesh = MeshGenerator.AnnularSector(innerRadius, outerRadius, centre - sweep * 0.5f, sweep, depth, segments);
        var back = Rotation.Euler(0f, 0f, -i * SLICE_DEGREES);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int k = 0; k < positions.Length; k++)
        {
            positions[k] = Vector3.Transform(positions[k], back);
            normals[k] = Vector3.Normalize(Vector3.Transform(normals[k], back));
        }
        mesh.SetAll(positions, normals, mesh.Uvs, mesh.Colors, mesh.Indices);
        mesh.Name = $"Slice{i}({innerRadius},{outerRadius})";
        return mesh;
    }

    private static readonly Dictionary<(float, float, float, float, int), Mesh[]> MeshCache = new();
    private static readonly Dictionary<float, Texture2D> MaskCache = new();

    /// <summary>The 36 slice meshes of one ring shape, made once and shared by every ring of that shape.</summary>
    public static Mesh[] sliceMeshes(float innerRadius, float outerRadius, float depth, float gapDegrees, int segments = 4)
    {
        var key = (innerRadius, outerRadius, depth, gapDegrees, segments);
        lock (MeshCache)
        {
            if (MeshCache.TryGetValue(key, out var cached)) return cached;
            var meshes = new Mesh[POSITIONS];
            for (int i = 0; i < POSITIONS; i++) meshes[i] = sliceMesh(i, innerRadius, outerRadius, depth, gapDegrees, segments);
            return MeshCache[key] = meshes;
        }
    }

    /// <summary>The fill mask of a ring whose slices start at <paramref name="innerFraction"/> of its outer radius.</summary>
    public static Texture2D ringMask(float innerFraction)
    {
        lock (MaskCache)
        {
            if (MaskCache.TryGetValue(innerFraction, out var cached)) return cached;
            return MaskCache[innerFraction] = TextureGenerator.RingMask(innerFraction);
        }
    }

    /// <summary>A ring of 36 positions under <paramref name="parent"/>, each a slice with <paramref name="material"/>.</summary>
    public static Blocks ring(World world, string name, Transform? parent, Mesh[] meshes, Material material, Vector3 localPosition)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = localPosition;
        for (int i = 0; i < POSITIONS; i++)
        {
            var slice = new GameObject(world, "Slice" + i, go.Transform);
            slice.Transform.LocalEulerAngles = new(0f, 0f, i * SLICE_DEGREES);
            slice.AddComponent<MeshFilter>().SharedMesh = meshes[i];
            slice.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        return go.AddComponent<Blocks>();
    }

    private static Blocks innerRing(World world, string name, Transform? parent, Mesh[] meshes, Material material, Texture2D mask, float innerRadius, float outerRadius)
    {
        var centre = new Vector3(0f, StageTargetTemplate.CENTER_Y, 0f);
        var r = ring(world, name, parent, meshes, material, centre);
        r.fillAnimationTextureGrayScale = mask;
        r.startTransformInfoForNormalLevel = new BlockStartTransformInfo { startLocalPos = centre, startLocalScale = Vector3.One };
        // Picture levels show a slightly larger disc, so the picture reads better.
        r.startTransformInfoForMapLevel = new BlockStartTransformInfo { startLocalPos = centre, startLocalScale = new Vector3(1.08f, 1.08f, 1f) };
        r.Transform.LocalEulerAngles = new(180f, 0f, -90f);
        return r;
    }

    /// <summary>
    /// Alternative inner rings for the skins that change every 10 levels: chunky deep tiles, and a
    /// faceted narrow band. Each is an inactive template holding a <see cref="Blocks"/>.
    /// </summary>
    public static List<GameObject> skinTemplates(World world, Material sliceMaterial)
    {
        float tilesMin = BALL_RADIUS - 0.58f, tilesMax = BALL_RADIUS + 0.1f;
        float bandMin = BALL_RADIUS - 0.3f, bandMax = BALL_RADIUS + 0.11f;
        var tiles = innerRing(world, "SkinTiles", null, sliceMeshes(tilesMin, tilesMax, 0.24f, 3.5f, 3), sliceMaterial,
            ringMask(tilesMin / tilesMax), tilesMin, tilesMax);
        var band = innerRing(world, "SkinBand", null, sliceMeshes(bandMin, bandMax, 0.1f, 0.6f, 1), sliceMaterial,
            ringMask(bandMin / bandMax), bandMin, bandMax);
        tiles.GameObject.SetActive(false);
        band.GameObject.SetActive(false);
        return [tiles.GameObject, band.GameObject];
    }

    /// <summary>
    /// Makes <paramref name="template"/> a full stage target: the default target theme on
    /// <paramref name="themeHost"/> (unless a colour manager is already there), the inner-ring skins,
    /// the rings with their controller on the template, and the components that paint its slices.
    /// </summary>
    public static BlockController composeStageTarget(GameObject template, GameObject themeHost)
    {
        if (themeHost.GetComponent<Halka.Game.Themes.ColorManager>() is null) TargetTheme.addTo(themeHost);
        var skins = skinTemplates(template.World, TargetTheme.frameMaterial("SkinUnthemed", TargetTheme.UnpaintedA));
        var target = addTo(template, skins);
        // Every stage target is made here, so none can miss the parts that take a hit.
        SliceEffects.addTo(target);
        return target;
    }

    /// <summary>Builds every ring of a target under <paramref name="root"/> and the controller that assembles them.</summary>
    public static BlockController addTo(GameObject root, List<GameObject> skins)
    {
        var world = root.World;
        var t = root.Transform;
        var centre = new Vector3(0f, StageTargetTemplate.CENTER_Y, 0f);
        var neutral = TargetTheme.frameMaterial("SliceUnthemed", TargetTheme.UnpaintedA);

        var innerMeshes = sliceMeshes(INNER_MIN, INNER_MAX, INNER_DEPTH, SLICE_GAP_DEGREES);
        var innerMask = ringMask(INNER_MIN / INNER_MAX);
        var normal = innerRing(world, "InnerCircle", t, innerMeshes, neutral, innerMask, INNER_MIN, INNER_MAX);
        var map = innerRing(world, "InnerCircleMap", t, innerMeshes, neutral, innerMask, INNER_MIN, INNER_MAX);
        map.GameObject.SetActive(false);

        var obstacleMeshes = sliceMeshes(OBSTACLE_MIN, OBSTACLE_MAX, OBSTACLE_DEPTH, SLICE_GAP_DEGREES);
        var obstacleMaterial = TargetTheme.frameMaterial("ObstacleUnthemed", TargetTheme.Obstacle);
        var outerOld = ring(world, "OuterCircle", t, obstacleMeshes, obstacleMaterial, centre + new Vector3(0f, 0f, OBSTACLE_Z));
        var outerNew = ring(world, "OuterCircleCiftEngel", t, obstacleMeshes, obstacleMaterial, centre + new Vector3(0f, 0f, OBSTACLE_Z));
        outerNew.GameObject.SetActive(false);
        var second = ring(world, "OuterCircleType1", t, sliceMeshes(SECOND_MIN, SECOND_MAX, SECOND_DEPTH, SLICE_GAP_DEGREES),
            TargetTheme.frameMaterial("SecondObstacleUnthemed", TargetTheme.SecondObstacle), centre + new Vector3(0f, 0f, SECOND_Z));
        second.GameObject.SetActive(false);

        var picture = TargetTheme.pictureMaterial();
        var bonus = ring(world, "BonusCircle", t, sliceMeshes(BONUS_MIN, BONUS_MAX, 0.12f, SLICE_GAP_DEGREES), picture, centre);
        bonus.fillAnimationTextureGrayScale = ringMask(BONUS_MIN / BONUS_MAX);
        var diamondMesh = MeshGenerator.Sphere(0.055f, 4, 2);
        var diamondMaterial = TargetTheme.diamondMaterial();
        float diamondRadius = BALL_RADIUS;
        float a = FIRING_DIRECTION_DEGREES * Rotation.Deg2Rad;
        for (int i = 0; i < POSITIONS; i++)
        {
            var d = SceneParts.mesh(world, "Diamond", bonus.Transform.GetChild(i), diamondMesh, diamondMaterial,
                new Vector3(MathF.Cos(a) * diamondRadius, MathF.Sin(a) * diamondRadius, -0.1f), new Vector3(0f, 0f, 45f), new Vector3(1f, 1.4f, 1f));
            d.SetActive(false);
        }
        bonus.GameObject.SetActive(false);

        var frameWhite = TargetTheme.frameMaterial("RingFrame", Color.White);
        var halka = SceneParts.mesh(world, "halka", t, MeshGenerator.AnnularSector(FRAME_MIN, FRAME_MAX, 0f, 360f, 0.3f, 72),
            frameWhite, centre + new Vector3(0f, 0f, OBSTACLE_Z * 0.5f));
        var halkaNewOn = SceneParts.mesh(world, "halkaNewOn", t, MeshGenerator.AnnularSector(SECOND_MAX, SECOND_MAX + 0.04f, 0f, 360f, 0.14f, 72),
            frameWhite, centre + new Vector3(0f, 0f, SECOND_Z));
        var halkaNewArka = SceneParts.mesh(world, "halkaNewArka", t, MeshGenerator.AnnularSector(FRAME_MIN, FRAME_MAX, 0f, 360f, 0.3f, 72),
            TargetTheme.frameMaterial("RingBackFrame", TargetTheme.SecondObstacle), centre + new Vector3(0f, 0f, OBSTACLE_Z * 0.5f));
        halkaNewOn.SetActive(false);
        halkaNewArka.SetActive(false);

        var hit = new GameObject(world, "explosionPosition", t);
        hit.Transform.LocalPosition = centre + new Vector3(0f, 0f, HIT_PLANE_Z);

        var bc = root.AddComponent<BlockController>();
        bc.halka = halka;
        bc.halkaNewOn = halkaNewOn;
        bc.halkaNewArka = halkaNewArka;
        bc.innerCircle = normal;
        bc.innerCircle_slice_mesh_normal = normal;
        bc.innerCircle_slice_mesh_map = map;
        bc.blockSkinTemplates = skins;
        bc.outerCircle = outerOld;
        bc.outerCircleOld = outerOld;
        bc.outerCircleNew = outerNew;
        bc.outerCircleType1 = second;
        bc.bonusCircle = bonus;
        bc.mapLevelMaterial = picture;
        bc.mapLevelImitatorMaterial = TargetTheme.pictureImitationMaterial();
        bc.explosionPosition = hit.Transform;
        foreach (var r in new[] { normal, map, outerOld, outerNew, second, bonus }) r.blockController = bc;
        return bc;
    }
}
