/*
 * Builds a stage of three chests with its own camera, far below the scene origin and on a layer of
 * its own. The build method makes the floor and the shared materials, has each chest assembled
 * around a spin pivot and a lid hinge, and then puts the whole tree on the chest layer. Each chest
 * carries a ChestAnimator that is handed the parts it moves or shows. The returned Stage gives the
 * caller the root, the camera and the animators, with the camera's object still inactive.
 */
using System.Numerics;
using Halka.Game.Modes;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The chest room's stage: three wooden chests with gold bands on a soft floor, far from the road, seen by
/// a camera of their own. Each chest holds a gold pile and a picture frame for a character or a road.
/// </summary>
public static class ChestModels
{
    /// <summary>The layer the chest camera draws; a chest's content moved off it disappears.</summary>
    public const int CHEST_LAYER = 5;
    public static readonly Vector3 STAGE_POSITION = new(0f, -400f, 0f);
    /// <summary>
    /// A chest's base is 1.58 wide, or about 1.26 at CHEST_SCALE, so neighbours stand roughly 0.34
    /// apart. Change the two values together.
    /// </summary>
    public const float CHEST_SPACING = 1.6f;
    /// <summary>The chests' resting scale; the room scales them in to it.</summary>
    public const float CHEST_SCALE = 0.8f;

    private static readonly Color Wood = Color.FromHex("#A0552B");
    private static readonly Color WoodDark = Color.FromHex("#6E3418");
    private static readonly Color Band = Color.FromHex("#FFC93C");
    private static readonly Color GoldColor = Color.FromHex("#FFD54A");
    private static readonly Color Floor = Color.FromHex("#5B3FA8");

    /// <summary>
    /// The chests run from left to right, and ChestRoomScene hands them to the room as chest1 to
    /// chest3 in that order.
    /// </summary>
    public sealed record Stage(GameObject root, Camera camera, ChestAnimator[] chests);

    public static Stage build(World world)
    {
        var root = SceneParts.empty(world, "ChestStage", null, STAGE_POSITION);
        var camGo = SceneParts.empty(world, "ChestCamera", root.Transform, new Vector3(0f, 2.6f, -9.6f));
        // Seen so from a portrait screen, the chests sit under the room's three tap columns.
        camGo.Transform.LocalEulerAngles = new Vector3(12.3f, 0f, 0f);
        var camera = camGo.AddComponent<Camera>();
        // The mask has only bit 5 set, so this camera draws the chest layer and nothing else.
        camera.CullingMask = 1 << CHEST_LAYER;
        camera.Depth = 10f;
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#2A1B5C");

        // The disc is 0.2 thick and centred at -0.1, which puts its top at y 0, where the chests
        // stand.
        var floor = SceneParts.mesh(world, "Floor", root.Transform, MeshGenerator.Cylinder(4.6f, 0.2f, 48), SceneParts.lit("ChestFloor", Floor, rim: false),
            new Vector3(0f, -0.1f, 0.4f));
        floor.Layer = CHEST_LAYER;

        var wood = SceneParts.lit("ChestWood", Wood);
        var woodDark = SceneParts.lit("ChestWoodDark", WoodDark);
        var band = SceneParts.lit("ChestBand", Band);
        var gold = SceneParts.lit("ChestGold", GoldColor);
        var chests = new ChestAnimator[3];
        // The middle chest is at the origin: i - 1 gives x positions of -1.6, 0 and 1.6.
        for (int i = 0; i < 3; i++)
            chests[i] = buildChest(world, root.Transform, i, new Vector3((i - 1) * CHEST_SPACING, 0f, 0f), wood, woodDark, band, gold);
        // Has to run after the chests are built, because it reaches only objects already in the
        // tree. A part added later needs its layer set separately or the chest camera will not
        // draw it.
        setLayer(root, CHEST_LAYER);
        // The camera wakes only with the room.
        camGo.SetActive(false);
        return new Stage(root, camera, chests);
    }

    private static ChestAnimator buildChest(World world, Transform parent, int index, Vector3 position,
        Material wood, Material woodDark, Material band, Material gold)
    {
        var chest = SceneParts.empty(world, "chest" + (index + 1), parent, position);
        // The scale sits on the outer object and the spin on a child, so scaling the chest in and
        // turning it do not disturb each other.
        chest.Transform.LocalScale = new Vector3(CHEST_SCALE);
        var spin = SceneParts.empty(world, "Spin", chest.Transform, Vector3.Zero);
        var t = spin.Transform;
        SceneParts.mesh(world, "Body", t, MeshGenerator.Box(new Vector3(1.5f, 0.9f, 1f)), wood, new Vector3(0f, 0.45f, 0f));
        SceneParts.mesh(world, "Base", t, MeshGenerator.Box(new Vector3(1.58f, 0.12f, 1.08f)), woodDark, new Vector3(0f, 0.06f, 0f));
        SceneParts.mesh(world, "BandL", t, MeshGenerator.Box(new Vector3(0.14f, 0.92f, 1.04f)), band, new Vector3(-0.48f, 0.46f, 0f));
        SceneParts.mesh(world, "BandR", t, MeshGenerator.Box(new Vector3(0.14f, 0.92f, 1.04f)), band, new Vector3(0.48f, 0.46f, 0f));

        // The pile's centre is below the body's top at 0.9, and its flattened sphere reaches about
        // 1.0, so only a mound shows above the rim.
        var goldPile = SceneParts.empty(world, "Gold", t, new Vector3(0f, 0.78f, 0f));
        var pile = SceneParts.mesh(world, "Pile", goldPile.Transform, MeshGenerator.Sphere(0.5f, 20, 12), gold, Vector3.Zero,
            localScale: new Vector3(1.25f, 0.45f, 0.8f));
        for (int c = 0; c < 5; c++)
        {
            // Five coins at 72 degree steps go once round an ellipse, each 0.03 higher than the
            // last. Coin 1 lands at about x 0.11, y 0.23, z 0.19 from the pile's centre.
            float a = c * 72f * MathF.PI / 180f;
            SceneParts.mesh(world, "Coin" + c, goldPile.Transform, MeshGenerator.Cylinder(0.14f, 0.04f, 16), band,
                new Vector3(MathF.Cos(a) * 0.35f, 0.2f + 0.03f * c, MathF.Sin(a) * 0.2f), new Vector3(20f * c, 0f, 25f));
        }

        var picture = SceneParts.mesh(world, "Character", t, MeshGenerator.Quad(0.9f, 0.9f), new Material(Shaders.Textured, "ChestPicture"),
            new Vector3(0f, 1.55f, -0.1f));
        // Starts hidden, so a chest shows its gold by default; the animator receives this object
        // as its character.
        picture.SetActive(false);

        // The lid is a low dome that turns about its back edge.
        var hinge = SceneParts.empty(world, "Hinge", t, new Vector3(0f, 0.9f, 0.5f));
        // Lays the upright cylinders along the chest's width. Their local x then points up, so the
        // 0.7 scale on x lowers the dome from 0.5 to 0.35 above the rim, and the lower half stays
        // inside the body.
        var dome = new Vector3(0f, 0f, 90f);
        SceneParts.mesh(world, "Lid", hinge.Transform, MeshGenerator.Cylinder(0.5f, 1.5f, 28), wood, new Vector3(0f, 0f, -0.5f), dome, new Vector3(0.7f, 1f, 1f));
        SceneParts.mesh(world, "LidBandL", hinge.Transform, MeshGenerator.Cylinder(0.52f, 0.14f, 28), band, new Vector3(-0.48f, 0f, -0.5f), dome, new Vector3(0.72f, 1f, 1.02f));
        SceneParts.mesh(world, "LidBandR", hinge.Transform, MeshGenerator.Cylinder(0.52f, 0.14f, 28), band, new Vector3(0.48f, 0f, -0.5f), dome, new Vector3(0.72f, 1f, 1.02f));
        // Measured from the hinge at z 0.5, this is z -0.52 on the chest, just proud of its front
        // face at -0.5. It belongs to the hinge, so it lifts with the lid.
        SceneParts.mesh(world, "Lock", hinge.Transform, MeshGenerator.Box(new Vector3(0.26f, 0.3f, 0.08f)), band, new Vector3(0f, -0.02f, -1.02f));

        var burst = buildBurst(world, t);
        var animator = chest.AddComponent<ChestAnimator>();
        animator.spin = t;
        animator.lid = hinge.Transform;
        animator.goldPile = goldPile;
        // Only the mound's renderer is handed over; the coins keep the band material whatever is
        // done to it.
        animator.goldRenderer = pile.GetComponent<MeshRenderer>();
        animator.character = picture;
        animator.burst = burst;
        return animator;
    }

    private static ParticleSystem buildBurst(World world, Transform parent)
    {
        var go = SceneParts.empty(world, "Burst", parent, new Vector3(0f, 1f, 0f));
        // Tips the emission cone to point upwards, out of the chest.
        go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        // Kept inactive until every setting is in place, so the system cannot start with half of
        // them.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 1.2f;
        ps.MaxParticles = 90;
        ps.RateOverTime = 0f;
        // One burst of 70 is the only emission, since the rate is 0, and it fits below the limit
        // of 90.
        ps.SetBursts(new ParticleBurst(0f, 70));
        ps.StartLifetime = new FloatRange(0.6f, 1.2f);
        ps.StartSpeed = new FloatRange(3f, 6.5f);
        ps.StartSize = new FloatRange(0.08f, 0.2f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFF3B0"), Color.FromHex("#FFB300"));
        ps.GravityModifier = 0.8f;
        // Particles already in the air keep their own paths while the chest spins.
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Angle = 30f;
        ps.Shape.Radius = 0.4f;
        var m = new Material(Shaders.Particle, "ChestBurst");
        m.SetTexture(Shaders.MainTex, TextureGenerator.SoftDot());
        ps.Material = m;
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Walks the tree depth first, setting the object itself and then each child with everything
    /// below it.
    /// </summary>
    private static void setLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) setLayer(go.Transform.GetChild(i).GameObject, layer);
    }
}
