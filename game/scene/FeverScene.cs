/*
 * Builds the objects of the fever mode and wires them into one PerfectManager, which build
 * returns. The beam, the charge, the stream templates, the dropper and the road overlay are each
 * made inactive or switched off before they are handed over, so nothing shows until something
 * activates it. Most particle systems come from a small factory and a helper that sets their
 * common values; individual tweaks follow that helper because it overwrites several settings. The
 * manager joins the "Fever" object last, when all its references are filled in.
 */
using System.Numerics;
using Halka.Game.Fever;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Scene;

/// <summary>
/// The fever's part of the scene: the perfect manager with its gauge on the canvas, the charge that glows at
/// the rig, the beam, the stream balls and their bursts, the gravity dropper and the road overlay that
/// glows while the destroy-obstacle charge builds.
/// </summary>
public static class FeverScene
{
    public const float DROPPER_MASS = 0.5f;
    public const float DROPPER_DRAG = 0.15f;
    public const float ROAD_OVERLAY_LENGTH = 11f;
    /// <summary>
    /// Raises the overlay a little off height 0, so it does not coincide with a surface lying
    /// there.
    /// </summary>
    public const float ROAD_OVERLAY_Y = 0.012f;
    public const int STREAM_TEMPLATES = 3;

    /// <summary>The default character's fever colours and their darker partners.</summary>
    public static readonly Color[] FeverColors = [Color.FromHex("#FF4E8A"), Color.FromHex("#FFD23F"), Color.FromHex("#3BE0C0")];
    /// <summary>
    /// Paired by index with FeverColors. Keep both at the same length and at three entries or more,
    /// because magicCharge reads indexes 0 to 2 of each.
    /// </summary>
    public static readonly Color[] FeverDarkerColors = [Color.FromHex("#E0207A"), Color.FromHex("#FF9A1F"), Color.FromHex("#1FB8D8")];
    public static readonly Color BeamColor = Color.FromHex("#FFF3B0");
    public static readonly Color RoadGlow = Color.FromHex("#FFD23F");

    public static PerfectManager build(World world, Widget canvas, Transform mainCamera, bool debugKeys)
    {
        var manager = new PerfectManager { mainCamera = mainCamera, debugKeysEnabled = debugKeys };
        FeverGaugePanel.build(world.Engine, canvas, manager);
        // The colours are copied into the manager's lists, so changing those lists later leaves
        // these shared arrays as they are.
        manager.perfectColorList.AddRange(FeverColors);
        manager.perfectDarkerColorList.AddRange(FeverDarkerColors);

        var root = new GameObject(world, "Fever");
        manager.frozenParticleSystem = beam(world, root.Transform);
        manager.magicChargeBlueGo = magicCharge(world, root.Transform);
        var templates = new GameObject("StreamTemplates", root.Transform);
        for (int i = 0; i < STREAM_TEMPLATES; i++)
        {
            // Ball and burst are added in the same pass, so the same index in both lists gives a
            // matching pair.
            manager.particleTemplates.Add(streamBall(world, templates.Transform, i));
            manager.explosionParticleTemplates.Add(streamBurst(world, templates.Transform, i));
        }
        manager.perfectModeGravityDropperTemplate = dropper(world, root.Transform);
        (manager.perfectRoad, manager.perfectRoadMaterial) = roadOverlay(world, root.Transform);
        // Attached only after the templates, colours and road are set, so whatever the manager
        // does on joining the object finds them present.
        root.AddComponent(manager);
        return manager;
    }

    /// <summary>
    /// Additive glow brightens whatever is behind it. The stream balls and bursts turn it off and
    /// use the plain particle shader.
    /// </summary>
    private static Material glowMaterial(string name, bool additive = true)
    {
        var m = new Material(additive ? Shaders.ParticleAdditive : Shaders.Particle, name);
        m.SetTexture(Shaders.MainTex, TextureGenerator.SoftDot());
        return m;
    }

    /// <summary>
    /// The new object is active and plays on waking, so it relies on its parent: the callers here
    /// deactivate the parent first, and the child starts when that parent is activated. Clearing
    /// the size curve keeps particles at their starting size unless a caller sets another.
    /// </summary>
    private static ParticleSystem system(World world, string name, Transform parent, bool playOnAwake = true)
    {
        var go = new GameObject(world, name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.Material = glowMaterial(name);
        ps.SizeOverLifetime = null;
        return ps;
    }

    // A bright comet that leaves a trail of light as it flies from the rig to the target.
    private static ParticleSystem beam(World world, Transform parent)
    {
        var holder = new GameObject(world, "FrozenBeam", parent);
        holder.SetActive(false);
        var ps = holder.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Material = glowMaterial("Beam");
        ps.Looping = true;
        ps.Duration = 1f;
        ps.MaxParticles = 300;
        // At 400 a second and at most 0.45 seconds of life, no more than about 180 particles are
        // alive, so the limit of 300 does not cut the trail short.
        ps.RateOverTime = 400f;
        ps.StartLifetime = new FloatRange(0.25f, 0.45f);
        ps.StartSpeed = new FloatRange(0.1f, 0.6f);
        ps.StartSize = new FloatRange(0.18f, 0.34f);
        ps.StartColor = new ColorRange(BeamColor, Color.White);
        // World space leaves the particles behind as the holder moves, and that draws the trail.
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.08f;
        ps.ColorOverLifetime = new Gradient([new(Color.White, 0f), new(BeamColor, 1f)], [new(1f, 0f), new(0f, 1f)]);
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);

        var core = system(world, "Core", holder.Transform);
        core.Looping = true;
        core.MaxParticles = 40;
        core.RateOverTime = 60f;
        core.StartLifetime = new FloatRange(0.08f, 0.12f);
        core.StartSpeed = 0f;
        core.StartSize = new FloatRange(0.55f, 0.7f);
        core.StartColor = Color.White;
        // Unlike the trail, the core is simulated in local space with no speed, so its glow stays
        // at the head of the beam.
        core.SimulationSpace = SimulationSpace.Local;
        core.Shape.Kind = ParticleShapeKind.Point;
        return ps;
    }

    // Six systems around the rig: two glows, a ring of light, sparks, rising motes and a wide halo.
    private static GameObject magicCharge(World world, Transform parent)
    {
        var go = new GameObject(world, "MagicCharge", parent);
        go.SetActive(false);
        var charge = go.AddComponent<MagicCharge>();

        var glow = system(world, "Glow", go.Transform);
        shape(glow, ParticleShapeKind.Sphere, 0.35f, rate: 16, life: (0.4f, 0.7f), speed: (0.1f, 0.4f), size: (0.3f, 0.5f), max: 20);
        // Colour is set after shape, which resets it to white; swapping the two lines would lose
        // the transparency. The flare and the halo depend on the same order.
        glow.StartColor = new Color(1f, 1f, 1f, 0.45f);
        var flare = system(world, "Flare", go.Transform);
        shape(flare, ParticleShapeKind.Sphere, 0.1f, rate: 6, life: (0.25f, 0.4f), speed: (0f, 0.1f), size: (0.6f, 0.8f), max: 6);
        flare.StartColor = new Color(1f, 1f, 1f, 0.35f);
        flare.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ring = system(world, "Ring", go.Transform);
        // Negative speeds draw the particles inwards. Born on the rim at 0.75, the fastest and
        // longest lived travels 1.4 * 0.55 = 0.77, so the ring closes on its centre and hardly
        // passes it.
        shape(ring, ParticleShapeKind.Circle, 0.75f, rate: 70, life: (0.35f, 0.55f), speed: (-1.4f, -0.9f), size: (0.08f, 0.14f), max: 60);
        ring.Shape.FromShell = true;
        ring.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var sparks = system(world, "Sparks", go.Transform);
        shape(sparks, ParticleShapeKind.Sphere, 0.15f, rate: 50, life: (0.3f, 0.6f), speed: (1.5f, 3f), size: (0.04f, 0.07f), max: 40);
        var motes = system(world, "Motes", go.Transform);
        shape(motes, ParticleShapeKind.Circle, 0.5f, rate: 40, life: (0.6f, 0.9f), speed: (0.1f, 0.3f), size: (0.06f, 0.12f), max: 50);
        // This turns the motes' circle at right angles to the ring's, and the negative gravity
        // below makes them float up.
        motes.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        motes.GravityModifier = -0.25f;
        var halo = system(world, "Halo", go.Transform);
        shape(halo, ParticleShapeKind.Point, 0f, rate: 4, life: (0.5f, 0.7f), speed: (0f, 0f), size: (1.1f, 1.4f), max: 4);
        halo.StartColor = new Color(1f, 1f, 1f, 0.3f);
        halo.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);

        charge.parentParticle_0 = glow;
        charge.parentParticle_1 = flare;
        charge.parentParticle_2 = ring;
        charge.parentParticle_3 = sparks;
        charge.parentParticle_4 = motes;
        charge.parentParticle_5 = halo;
        // Called once the six slots are filled. The colours go in as three pairs, each base colour
        // followed by its darker partner.
        charge.updateMagicCharge(FeverColors[0], FeverDarkerColors[0], FeverColors[1], FeverDarkerColors[1], FeverColors[2], FeverDarkerColors[2]);
        return go;
    }

    /// <summary>
    /// Sets the values that the looping systems share and overwrites Looping, Duration, StartColor
    /// and SimulationSpace, so call it before changing any of those. Material, gravity, bursts and
    /// the size curve are left untouched.
    /// </summary>
    private static void shape(ParticleSystem ps, ParticleShapeKind kind, float radius, float rate, (float, float) life, (float, float) speed,
        (float, float) size, int max)
    {
        ps.Looping = true;
        ps.Duration = 1f;
        ps.MaxParticles = max;
        ps.RateOverTime = rate;
        ps.StartLifetime = new FloatRange(life.Item1, life.Item2);
        ps.StartSpeed = new FloatRange(speed.Item1, speed.Item2);
        ps.StartSize = new FloatRange(size.Item1, size.Item2);
        ps.StartColor = Color.White;
        ps.SimulationSpace = SimulationSpace.Local;
        ps.Shape.Kind = kind;
        ps.Shape.Radius = radius;
    }

    // One stream ball: its own glowing core, a trail left in the world, sparkles and a soft halo.
    private static GameObject streamBall(World world, Transform parent, int index)
    {
        var go = new GameObject(world, "StreamBall" + index, parent);
        go.SetActive(false);
        // The core sits on the ball's own object and not on a child, so it is added directly and
        // gets its material here instead of from system.
        var core = go.AddComponent<ParticleSystem>();
        core.Material = glowMaterial("StreamBallCore", additive: false);
        shape(core, ParticleShapeKind.Point, 0f, rate: 50, life: (0.08f, 0.12f), speed: (0f, 0f), size: (0.28f, 0.34f), max: 12);

        var trail = system(world, "Trail", go.Transform);
        shape(trail, ParticleShapeKind.Sphere, 0.05f, rate: 160, life: (0.25f, 0.4f), speed: (0f, 0.2f), size: (0.14f, 0.24f), max: 90);
        // Overrides the local space set by shape, so the trail stays where the ball has been while
        // the core and halo travel with it.
        trail.SimulationSpace = SimulationSpace.World;
        trail.Material = glowMaterial("StreamTrail", additive: false);
        trail.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        var sparkle = system(world, "Sparkle", go.Transform);
        shape(sparkle, ParticleShapeKind.Sphere, 0.1f, rate: 40, life: (0.2f, 0.35f), speed: (0.5f, 1.2f), size: (0.04f, 0.07f), max: 20);
        sparkle.SimulationSpace = SimulationSpace.World;
        var halo = system(world, "Halo", go.Transform);
        shape(halo, ParticleShapeKind.Point, 0f, rate: 20, life: (0.15f, 0.2f), speed: (0f, 0f), size: (0.5f, 0.6f), max: 6);
        // Another override that must follow shape: the halo is large and would hide the core at
        // full opacity.
        halo.StartColor = new Color(1f, 1f, 1f, 0.35f);
        return go;
    }

    // Where a stream ball lands: a burst of colour and a few big soft puffs.
    private static GameObject streamBurst(World world, Transform parent, int index)
    {
        var go = new GameObject(world, "StreamBurst" + index, parent);
        go.SetActive(false);
        var burst = go.AddComponent<ParticleSystem>();
        burst.Material = glowMaterial("StreamBurst", additive: false);
        // A rate of 0 leaves all emission to the burst set below, 28 particles against a limit of
        // 40. The puffs work the same way with 6 of 8.
        shape(burst, ParticleShapeKind.Sphere, 0.1f, rate: 0, life: (0.25f, 0.4f), speed: (2.5f, 5f), size: (0.08f, 0.16f), max: 40);
        // Turns off the looping that shape has just switched on; left on, the burst would repeat
        // every cycle.
        burst.Looping = false;
        burst.Duration = 0.4f;
        burst.SetBursts(new ParticleBurst(0f, 28));
        burst.SimulationSpace = SimulationSpace.World;
        burst.GravityModifier = 0.6f;

        var puffs = system(world, "Puffs", go.Transform);
        shape(puffs, ParticleShapeKind.Sphere, 0.2f, rate: 0, life: (0.25f, 0.35f), speed: (0.5f, 1.2f), size: (0.25f, 0.45f), max: 8);
        puffs.Looping = false;
        puffs.Duration = 0.4f;
        puffs.SetBursts(new ParticleBurst(0f, 6));
        puffs.SimulationSpace = SimulationSpace.World;
        // Puffs start at 0.8 opacity and fade evenly to nothing over their life.
        puffs.ColorOverLifetime = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(0.8f, 0f), new(0f, 1f)]);
        return go;
    }

    private static GameObject dropper(World world, Transform parent)
    {
        var go = new GameObject(world, "GravityDropperTemplate", parent);
        // Inactive before the body is added, so the template is not simulated while it waits to be
        // used.
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = DROPPER_MASS;
        body.Drag = DROPPER_DRAG;
        body.AngularDrag = 0.1f;
        go.AddComponent<PerfectModeGravityDropper>();
        return go;
    }

    // A glowing carpet of chevrons ahead of the rig; its opacity shows the destroy-obstacle charge.
    private static (GameObject, Material) roadOverlay(World world, Transform parent)
    {
        var go = new GameObject(world, "PerfectRoad", parent);
        go.Transform.Position = new Vector3(0f, ROAD_OVERLAY_Y, PlayerRig.BASE_POSITION.Z + PerfectManager.ROAD_OVERLAY_AHEAD);
        var material = new Material(Shaders.Overlay, "PerfectRoad");
        material.SetColor(Shaders.Color, RoadGlow);
        material.SetTexture(Shaders.MainTex, chevrons());
        // Starts fully transparent. The material is returned along with the object so that the
        // manager can raise this value as the charge builds.
        material.SetFloat(Shaders.OpacityLevel, 0f);
        // Shifted by half its length, so the object's origin lies at the near edge and the carpet
        // runs 11 units ahead of it.
        SceneParts.mesh(world, "Surface", go.Transform, MeshGenerator.Plane(Road.WIDTH * 0.8f, ROAD_OVERLAY_LENGTH), material,
            new Vector3(0f, 0f, ROAD_OVERLAY_LENGTH * 0.5f));
        go.SetActive(false);
        return (go, material);
    }

    // Arrows pointing down the road, fading towards the far end.
    private static Texture2D chevrons()
    {
        var t = new Texture2D(64, 256, "FeverChevrons") { Wrap = TextureWrap.Clamp };
        t.Fill((u, v) =>
        {
            // Distance from the centre line: 0 in the middle and 1 at either side, which makes the
            // pattern symmetrical.
            float x = MathF.Abs(u - 0.5f) * 2f;
            // Repeats six times along the length. Moving sideways advances the phase by up to 0.6,
            // so a stripe's centre lies 0.1 of the length further on than its ends, and that makes
            // the tip point ahead.
            float band = (v * 6f + x * 0.6f) % 1f;
            // The first 35 percent of each repeat is bright and the rest dim. Halfway along, the
            // centre has band 0 and is bright, while the outer edge has 0.6 and is dim.
            float arrow = band < 0.35f ? 1f : 0.25f;
            // Full strength up to x 0.75, then a linear drop to 0 at the side; x 0.8 gives 0.8.
            // This softens the carpet's borders.
            float edge = Mathx.Clamp01((1f - x) * 4f);
            // Drops from 1 at the near end to 0.3 at the far end, so the centre halfway along ends
            // up at 1 * 1 * 0.65 = 0.65 opacity.
            float fade = 1f - v * 0.7f;
            return new Color(1f, 1f, 1f, arrow * edge * fade);
        });
        return t;
    }
}
