/*
 * Composes the demo world in code and then leaves it to run by itself. Build sets sky, light, fog
 * and camera, then calls one helper per object; the instance helpers also store what they make in
 * the scene's properties, while the static ones only add to the world. Motion afterwards comes
 * from the attached components, such as Spinner, FillWave and Dropper. The slice materials are the
 * shared state: FillWave writes their fill amount in Update and PaintMeter reads it back in
 * LateUpdate.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Desktop.Demo;

/// <summary>
/// The scene the window shows until the game is wired in: a road running away along +z, a spinning
/// ring of 36 paint-fill slices over it, a confetti burst, a ball that falls and bounces, under a
/// gradient sky with fog. Built from code the way an editor would have authored it.
/// </summary>
public sealed class DemoScene
{
    /// <summary>
    /// Sets both the slice angle (360 / 36 = 10 degrees) and the length of the paint wave, since
    /// FillWave starts the slices one after another.
    /// </summary>
    public const int SliceCount = 36;
    public const float RingInner = 1.55f;
    public const float RingOuter = 2.35f;
    public static readonly Vector3 RingCentre = new(0f, 3.1f, 6f);
    public static readonly Vector3 CameraPosition = new(0f, 3.6f, -3.2f);
    /// <summary>
    /// Z of the road's near edge. The pillars are laid out from it and the ball's shadow vanishes
    /// before it, so they all move together.
    /// </summary>
    public const float RoadStart = 2.6f;
    public const float RoadLength = 80f;

    /// <summary>
    /// Null until Build has run, like the other properties marked null!; a DemoScene made with new
    /// alone has none of them.
    /// </summary>
    public Camera Camera { get; private set; } = null!;
    public GameObject Ring { get; private set; } = null!;
    /// <summary>
    /// FillWave and PaintMeter hold this same array, not copies, so replacing an entry later
    /// changes what both of them work on.
    /// </summary>
    public Material[] SliceMaterials { get; } = new Material[SliceCount];
    public FillWave Fill { get; private set; } = null!;
    public Rigidbody Ball { get; private set; } = null!;
    public ParticleSystem Confetti { get; private set; } = null!;
    public Image Progress { get; private set; } = null!;

    /// <summary>Composes the scene into the engine's world. <paramref name="extraMeshes"/> and
    /// <paramref name="extraParticles"/> load it up for the render benchmark.</summary>
    public static DemoScene Build(Engine engine, int extraMeshes = 0, int extraParticles = 0)
    {
        var d = new DemoScene();
        var world = engine.World;
        var rs = engine.Rendering.Settings;
        rs.SetSkyGradient(DemoPalette.SkyTop, DemoPalette.SkyBottom);
        rs.AmbientColor = new Color(0.62f, 0.6f, 0.68f);
        rs.LightColor = new Color(1f, 0.97f, 0.92f);
        rs.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        rs.FogEnabled = true;
        rs.FogColor = DemoPalette.Fog;
        rs.FogStart = 18f;
        // The road ends at z 82.6, about 86 units from the camera: beyond this fog end, yet inside
        // the far clip of 120, so fog covers the end before clipping could cut it.
        rs.FogEnd = 55f;

        var camGo = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.Position = CameraPosition;
        // Looks slightly down: the target is 1.2 lower and 11.2 further on, a tilt of about 6
        // degrees.
        camGo.Transform.LookAt(new Vector3(0f, 2.4f, 8f));
        d.Camera = camGo.AddComponent<Camera>();
        d.Camera.FieldOfView = 60f;
        d.Camera.FarClip = 120f;

        BuildRoad(world);
        BuildPillars(world, extraMeshes);
        d.BuildRing(world);
        d.BuildBall(world);
        d.BuildConfetti(world, extraParticles);
        BuildGlassBlock(world);
        // Must come after BuildBall, because Ball is still null before it and the shadow needs its
        // transform.
        BuildShadow(world, d.Ball.Transform);
        BuildGem(world);
        BuildBoard(world);
        d.BuildHud(engine);
        return d;
    }

    private static void BuildRoad(World world)
    {
        var road = new GameObject(world, "Road");
        // The road floats: it starts a little ahead of the camera, so the sky shows below it too.
        road.Transform.Position = new Vector3(0f, 0f, RoadStart + RoadLength * 0.5f);
        road.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Plane(4.2f, RoadLength, 1, 40);
        var mat = new Material(Shaders.Road, "Road");
        mat.SetColor(Shaders.Color0, DemoPalette.RoadDark);
        mat.SetColor(Shaders.Color1, DemoPalette.RoadLight);
        // Stripes across the road, repeated along it by the plane's uvs.
        var stripes = TextureGenerator.Stripes(Color.Black, Color.White, 40, 64, horizontal: true);
        mat.SetTexture(Shaders.TextureSample0, stripes);
        road.AddComponent<MeshRenderer>().SharedMaterial = mat;
        var ground = road.AddComponent<GroundPlane>();
        // Half of the plane's 4.2 by 80 units, so the ball finds ground exactly where road is
        // drawn, z 2.6 to 82.6. Change the mesh and these extents together.
        ground.HalfExtents = new Vector2(2.1f, RoadLength * 0.5f);
        ground.Restitution = 0.55f;
    }

    /// <summary>
    /// Places pillars in pairs, left then right, in rows running away from the camera. Without
    /// extras there are 8 rows; extra ones continue the same pattern further out, and an odd number
    /// leaves the last row with a left pillar only.
    /// </summary>
    private static void BuildPillars(World world, int extra)
    {
        // One unit-high box and two materials serve all pillars, so they can be drawn instanced;
        // height comes from the scale alone.
        var mesh = MeshGenerator.Box(new Vector3(0.6f, 1f, 0.6f));
        var light = new Material(Shaders.LitRim, "Pillar");
        light.Color = DemoPalette.Pillar;
        light.SetColor(Shaders.RimColor, new Color(1f, 0.85f, 0.95f, 0.6f));
        var accent = new Material(Shaders.LitRim, "Pillar accent");
        accent.Color = Color.FromBytes(150, 120, 255);
        accent.SetColor(Shaders.RimColor, new Color(1f, 1f, 1f, 0.5f));
        int count = 16 + extra;
        var root = new GameObject(world, "Pillars");
        for (int i = 0; i < count; i++)
        {
            int row = i / 2;
            float side = i % 2 == 0 ? -1f : 1f;
            float height = 0.8f + (row % 3) * 0.5f;
            var go = new GameObject("Pillar" + i, root.Transform);
            // Half the height as y puts the base at 0, level with the road. Pillar 7, for example,
            // is in row 3 on the right: height 0.8, x 2.9 + 0.25 = 3.15, z 3.6 + 9.6 = 13.2, with
            // the accent material.
            go.Transform.LocalPosition = new Vector3(side * (2.9f + (row % 2) * 0.25f), height * 0.5f, RoadStart + 1f + row * 3.2f);
            go.Transform.LocalScale = new Vector3(1f, height, 1f);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = row % 4 == 3 ? accent : light;
        }
    }

    private void BuildRing(World world)
    {
        Ring = new GameObject(world, "Ring");
        Ring.Transform.Position = RingCentre;
        // The slices are children of the ring, so turning it carries them all; at 40 degrees a
        // second a full turn takes 9 seconds.
        Ring.AddComponent<Spinner>().DegreesPerSecond = 40f;
        var mask = TextureGenerator.RingMask(RingInner / RingOuter, 128);
        const float step = 360f / SliceCount, gap = 1.2f;
        for (int i = 0; i < SliceCount; i++)
        {
            var go = new GameObject("Slice" + i, Ring.Transform);
            // Half the gap is left at each end: slice 1 starts at 10.6 degrees and sweeps 8.8 to
            // 19.4, and slice 2 starts at 20.6, 1.2 degrees later.
            go.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.AnnularSector(RingInner, RingOuter, i * step + gap * 0.5f, step - gap, 0.45f, 3);
            // Each slice needs its own material, because the fill amount is stored on it; a shared
            // one would paint every slice at once. The mask texture is the same for all and can be
            // shared.
            var m = new Material(Shaders.PaintFill, "Slice" + i);
            m.Color = DemoPalette.Slice;
            m.SetColor(Shaders.RimColor, DemoPalette.SliceRim);
            m.SetColor(Shaders.FillColor, DemoPalette.Paint);
            m.SetColor(Shaders.FillRimColor, DemoPalette.PaintRim);
            m.SetTexture(Shaders.FillMap, mask);
            go.AddComponent<MeshRenderer>().SharedMaterial = m;
            SliceMaterials[i] = m;
        }
        // With the default timings a cycle lasts 36 * 0.05 + 0.3 + 0.8 = 2.9 seconds. The last
        // slice starts at 1.75 and is full at 2.05, and the ring then stays painted until the
        // cycle ends.
        Fill = Ring.AddComponent<FillWave>();
        Fill.Slices = SliceMaterials;
    }

    private void BuildBall(World world)
    {
        var ball = new GameObject(world, "Ball");
        var from = new Vector3(0.9f, 4.5f, 3.2f);
        ball.Transform.Position = from;
        ball.Transform.LocalScale = new Vector3(0.5f);
        ball.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Sphere(1f, 32, 20);
        var m = new Material(Shaders.LitRim, "Ball");
        m.Color = DemoPalette.Ball;
        m.SetColor(Shaders.RimColor, new Color(1f, 1f, 1f, 0.8f));
        m.SetFloat(Shaders.RimPower, 2.5f);
        ball.AddComponent<MeshRenderer>().SharedMaterial = m;
        Ball = ball.AddComponent<Rigidbody>();
        // Equals the drawn size, a sphere of radius 1 scaled by 0.5, so the ball touches the road
        // where it appears to. Keep it in step with the scale.
        Ball.Radius = 0.5f;
        Ball.Drag = 0.05f;
        // The first fall is straight down; only after the ball has rested does Dropper return it
        // to this point and add a push along +z.
        var dropper = ball.AddComponent<Dropper>();
        dropper.From = from;
    }

    private void BuildConfetti(World world, int extra)
    {
        var go = new GameObject(world, "Confetti");
        go.Transform.Position = RingCentre + new Vector3(0f, 0f, -0.6f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = extra;
        // Leaves room for both sources. Bursts of 80 every 0.9 s, living at most 1.6 s, overlap
        // two at a time, or 160; the steady rate keeps up to 1.6 * extra alive. With extra 1000
        // that is 1760 under a cap of 2200, and the rest is for bursts the player triggers.
        ps.MaxParticles = 200 + extra * 2;
        ps.StartLifetime = new FloatRange(1.1f, 1.6f);
        ps.StartSpeed = new FloatRange(2.5f, 5.5f);
        ps.StartSize = new FloatRange(0.18f, 0.34f);
        ps.RotationSpeed = new FloatRange(-360f, 360f);
        ps.StartColor = new ColorRange(DemoPalette.Confetti[0], DemoPalette.Confetti[1]);
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.4f;
        // White keys leave the start colour as it is; only alpha changes, staying full for 80% of
        // the life and then falling to zero, so particles don't pop out.
        ps.ColorOverLifetime = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.8f), new GradientAlphaKey(0f, 1f) });
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
        var m = new Material(Shaders.Particle, "Confetti");
        m.MainTexture = CrispDot(64);
        ps.Material = m;
        // BurstTimer finds the particle system on its own object, so both must sit on this one.
        // With extra at 0 its bursts are the only confetti.
        var timer = go.AddComponent<BurstTimer>();
        timer.Count = 80;
        timer.Interval = 0.9f;
        Confetti = ps;
    }

    /// <summary>A level pill and a bar that fills as the ring is painted, at the top of the screen.</summary>
    private void BuildHud(Engine engine)
    {
        var canvas = engine.Ui.CreateCanvas("HUD", sortOrder: 0);
        var pill = canvas.Add(new Image("Level pill", Sprite.RoundedRectangle(0.5f)) { Color = new Color(1f, 1f, 1f, 0.92f), RaycastTarget = false });
        pill.Rect.Place(new Vector2(0.5f, 1f), new Vector2(300, 84), new Vector2(0, -64), new Vector2(0.5f, 1f));
        var label = pill.Add(new Text("Level", "LEVEL 1") { FontSize = 46, Color = Color.FromBytes(120, 80, 200), Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        label.Rect.Stretch();
        var track = canvas.Add(new Image("Progress track", Sprite.RoundedRectangle(0.5f)) { Color = new Color(1f, 1f, 1f, 0.45f), RaycastTarget = false });
        // The pill covers 64 to 148 units below the top edge, so starting at 170 leaves 22 between
        // it and the track.
        track.Rect.Place(new Vector2(0.5f, 1f), new Vector2(520, 26), new Vector2(0, -170), new Vector2(0.5f, 1f));
        Progress = track.Add(new Image("Progress", Sprite.RoundedRectangle(0.5f))
        {
            Color = DemoPalette.Paint,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        Progress.Rect.Stretch();
        // The meter runs in LateUpdate, after FillWave has set this frame's amounts, so the bar
        // never lags the ring. It shows their average: 18 full slices and 18 empty ones give 0.5.
        var meter = new GameObject(engine.World, "HUD meter").AddComponent<PaintMeter>();
        meter.Slices = SliceMaterials;
        meter.Bar = Progress;
    }

    private static void BuildShadow(World world, Transform ball)
    {
        var go = new GameObject(world, "Ball shadow");
        // A 1 by 1 plane makes BlobShadow's scale the size in world units. With the ball resting
        // at y 0.5 that is 1.1 / 1.175, about 0.94; at its drop height of 4.5 it is about 0.43.
        go.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Plane(1f, 1f);
        var m = new Material(Shaders.Tint, "Shadow");
        m.Color = new Color(0.18f, 0.1f, 0.35f, 0.45f);
        m.MainTexture = TextureGenerator.SoftDot(64);
        go.AddComponent<MeshRenderer>().SharedMaterial = m;
        var s = go.AddComponent<BlobShadow>();
        s.Caster = ball;
        s.MinZ = RoadStart;
    }

    /// <summary>A faceted gem whose colours come from its vertices, turning over the road.</summary>
    private static void BuildGem(World world)
    {
        var go = new GameObject(world, "Gem");
        go.Transform.Position = new Vector3(-1.0f, 1.5f, 11f);
        go.Transform.LocalScale = new Vector3(0.45f, 0.6f, 0.45f);
        // So few segments give the facets. The gem needs a mesh of its own, as the vertex colours
        // are written into it.
        var mesh = MeshGenerator.Sphere(1f, 8, 4);
        var colours = new Color[mesh.VertexCount];
        for (int i = 0; i < colours.Length; i++)
        {
            var p = mesh.Positions[i];
            // Height moves the hue from 0.75 at the bottom to 1 at the top, and the angle around
            // the y axis shifts it by up to 0.075 either way. A vertex at (1, 0, 0) gets 0.875.
            colours[i] = Color.FromHsv(0.75f + 0.25f * (p.Y * 0.5f + 0.5f) + MathF.Atan2(p.Z, p.X) / (2f * MathF.PI) * 0.15f, 0.55f, 1f);
        }
        mesh.Colors = colours;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.VertexColor, "Gem");
        var spin = go.AddComponent<Spinner>();
        spin.Axis = Vector3.UnitY;
        spin.DegreesPerSecond = 90f;
    }

    /// <summary>A picture on a sign floating beside the far road, drawn with the plain texture shader.</summary>
    private static void BuildBoard(World world)
    {
        var go = new GameObject(world, "Board");
        // Clear of the road's edge at x -2.1 and the pillars beside it, and far above the tallest
        // pillar of 1.8.
        go.Transform.Position = new Vector3(-5.0f, 9.4f, 20f);
        go.Transform.LocalEulerAngles = new Vector3(-12f, -20f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Quad(2.6f, 2.6f);
        var m = new Material(Shaders.Textured, "Board");
        m.MainTexture = TextureGenerator.Mandala(Color.FromBytes(255, 250, 240),
            new[] { Color.FromBytes(255, 90, 140), Color.FromBytes(255, 210, 60), Color.FromBytes(80, 200, 255) }, petals: 10);
        go.AddComponent<MeshRenderer>().SharedMaterial = m;
    }

    private static void BuildGlassBlock(World world)
    {
        var block = new GameObject(world, "Glass block");
        // Half the block's 1.1 height, so it stands on the road.
        block.Transform.Position = new Vector3(0f, 0.55f, 13f);
        block.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        block.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Box(new Vector3(1.1f, 1.1f, 1.1f));
        var m = new Material(Shaders.LitRim, "Glass");
        m.Color = Color.FromBytes(120, 230, 255);
        m.SetColor(Shaders.RimColor, new Color(1f, 1f, 1f, 0.9f));
        m.SetFloat(Shaders.RimPower, 1.8f);
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = m;

        // The effect lives on a separate object because Shatterer deactivates the block's object
        // and must itself keep running to bring it back. MeshExplosion has to be on the same
        // object as Shatterer; without it the block would vanish with no pieces.
        var fx = new GameObject(world, "Shatter");
        var boom = fx.AddComponent<MeshExplosion>();
        boom.TrianglesPerFragment = 1;
        boom.Speed = new FloatRange(2.5f, 5f);
        boom.UpwardSpeed = 3f;
        // The block breaks 1.5 s into the cycle, so the pieces expire between 2.4 and 2.8 s,
        // around its return at 2.7.
        boom.Lifetime = new FloatRange(0.9f, 1.3f);
        fx.AddComponent<Shatterer>().Block = renderer;
    }

    /// <summary>A solid white disc with a one-texel soft edge: confetti reads as bold dots, not haze.</summary>
    private static Texture2D CrispDot(int size)
    {
        var t = new Texture2D(size, size, "CrispDot");
        t.Fill((u, v) =>
        {
            // Distance from the centre, scaled to be 0 there, 1 at the middle of each side and
            // about 1.41 in the corners.
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            // Alpha drops from 1 to 0 over the last 2 / size of d, which is one texel: at size 64,
            // from d 0.969 to 1. Clamping keeps the corners at 0, and the colour stays white there
            // so filtering can't darken the rim.
            return new Color(1, 1, 1, Mathx.Clamp01((1f - d) * size * 0.5f));
        });
        // Stops filtering at the border from blending in texels of the opposite side.
        t.Wrap = TextureWrap.Clamp;
        return t;
    }
}
