/*
 * Builds the roadside scenery of the six worlds. WorldScenes.Kinds holds one method from here per
 * kind, and buildKind runs it with a Placer bound to that world's parent, materials and salt. Each
 * method first merges unit shapes into part meshes with combine and at, then hands them with
 * material names to Placer.scatter, or to put for floating props. A name must be among those its
 * Kind lists, since put looks it up in a dictionary and an unknown one throws. Spots depend only
 * on keys and salt, so building a kind twice gives the same layout.
 */
using System.Numerics;
using Halka.Platform;
using static Halka.Game.Themes.Worlds.PropMeshes;

namespace Halka.Game.Themes.Worlds;

/// <summary>The props of each kind of world, made from simple shapes with a soft, toy-like look.</summary>
internal static class WorldProps
{
    /// <summary>
    /// Height of the side surfaces, -0.04 + 0.3 = 0.26, which is also the outer edge of the banks.
    /// Every scatter below starts at x 4.6 or more, past the bed's half width of 4.4, so one height
    /// fits all ground props.
    /// </summary>
    private const float GROUND = -0.04f + WorldScenes.BANK_HEIGHT;

    // Low-poly shapes: hundreds of props are drawn every frame, and their facets suit the toy look.
    private static readonly Mesh Sphere = MeshGenerator.Sphere(0.5f, 10, 6);
    /// <summary>
    /// Like the sphere above, one unit across, so the scales given to at read directly as width,
    /// height and depth.
    /// </summary>
    private static readonly Mesh Bead = MeshGenerator.Sphere(0.5f, 6, 4);
    private static readonly Mesh Cylinder = MeshGenerator.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh Box = MeshGenerator.Box(Vector3.One);

    public static void meadow(WorldScenes.Placer p)
    {
        var crown = combine("TreeCrown", (Sphere, at(0f, 2.6f, 0f, 2.2f, 2f, 2.2f)), (Sphere, at(0.6f, 3.3f, 0.2f, 1.5f, 1.4f, 1.5f)),
            (Sphere, at(-0.55f, 3.1f, -0.3f, 1.4f, 1.3f, 1.4f)));
        // Spans y 0 to 2, while the lowest crown sphere starts at 1.6, so the trunk ends hidden
        // inside the leaves.
        var trunk = combine("TreeTrunk", (Cylinder, at(0f, 1f, 0f, 0.35f, 2f, 0.35f)));
        var bush = combine("Bush", (Sphere, at(0f, 0.35f, 0f, 1.2f, 0.9f, 1.2f)), (Sphere, at(0.55f, 0.3f, 0.2f, 0.8f, 0.7f, 0.8f)),
            (Sphere, at(-0.5f, 0.28f, -0.1f, 0.75f, 0.6f, 0.75f)));
        var stone = combine("Stone", (rock(1), at(0f, 0.2f, 0f, 1.2f, 0.7f, 1f)));
        // Seven beads turn 2.4 radians each and cycle through radii 0.17, 0.33 and 0.5, which
        // spreads them without visible rows.
        var flowers = combine("Flowers", Enumerable.Range(0, 7).Select(i =>
            (Bead, at(MathF.Cos(i * 2.4f) * 0.5f * (i % 3 + 1) / 3f, 0.15f, MathF.Sin(i * 2.4f) * 0.5f * (i % 3 + 1) / 3f, 0.22f, 0.22f, 0.22f))).ToArray());
        // Both parts go in one call so that trunk and crown share a parent, spot, turn and scale.
        // The 235 units of depth split into 47 slots of 5, with one tree somewhere in each.
        p.scatter(1, 47, 5.9f, 26f, 1.1f, 2f, GROUND, (trunk, "trunks"), (crown, "leaves"));
        p.scatter(2, 42, 4.6f, 12f, 0.94f, 1.6f, GROUND, (bush, "leaves"));
        p.scatter(3, 30, 4.7f, 18f, 0.81f, 2.2f, GROUND, (stone, "rocks"));
        p.scatter(4, 56, 4.6f, 10f, 1.1f, 1.8f, GROUND, (flowers, "flowers"));
    }

    public static void canyon(WorldScenes.Placer p)
    {
        var mesa = combine("Mesa", (Cylinder, at(0f, 1.5f, 0f, 6f, 3f, 5f)), (Cylinder, at(0.3f, 3.7f, 0.2f, 4.6f, 1.6f, 3.8f)),
            (Cylinder, at(0.1f, 5f, 0f, 3.2f, 1.2f, 2.8f)));
        var cactus = combine("Cactus", (Cylinder, at(0f, 1.2f, 0f, 0.45f, 2.4f, 0.45f)), (Sphere, at(0f, 2.4f, 0f, 0.45f, 0.45f, 0.45f)),
            (Cylinder, at(0.4f, 1.2f, 0f, 0.6f, 0.25f, 0.25f, 0f, 90f)), (Cylinder, at(0.62f, 1.55f, 0f, 0.28f, 0.8f, 0.28f)),
            (Sphere, at(0.62f, 1.95f, 0f, 0.28f, 0.28f, 0.28f)), (Cylinder, at(-0.35f, 0.9f, 0f, 0.5f, 0.22f, 0.22f, 0f, 90f)),
            (Cylinder, at(-0.55f, 1.2f, 0f, 0.25f, 0.6f, 0.25f)), (Sphere, at(-0.55f, 1.5f, 0f, 0.25f, 0.25f, 0.25f)));
        var boulder = combine("Boulder", (rock(2), at(0f, 0.35f, 0f, 1.6f, 1.1f, 1.4f)), (rock(3), at(0.9f, 0.2f, 0.3f, 0.8f, 0.6f, 0.8f)));
        var spire = combine("Spire", (rock(4), at(0f, 2.5f, 0f, 1.6f, 5f, 1.6f)));
        // Mesas reach 3 units from their centre, 6.6 at the largest scale, so starting at x 14.9
        // keeps them beyond 8.3, clear of the bed.
        p.scatter(1, 19, 14.9f, 40f, 1.2f, 2.2f, GROUND - 0.2f, (mesa, "rocks"));
        p.scatter(2, 42, 4.9f, 14f, 0.94f, 1.8f, GROUND, (cactus, "cacti"));
        p.scatter(3, 36, 4.7f, 16f, 0.81f, 1.9f, GROUND, (boulder, "stones"));
        p.scatter(4, 19, 7.9f, 22f, 0.94f, 1.6f, GROUND, (spire, "rocks"));
    }

    public static void ruins(WorldScenes.Placer p)
    {
        var shaft = combine("ColumnShaft", (Cylinder, at(0f, 2.2f, 0f, 0.7f, 3.6f, 0.7f)));
        // The blocks cover y 0 to 0.4 and 4 to 4.4, meeting the shaft's ends exactly. They are a
        // separate mesh because they take another material.
        var caps = combine("ColumnCaps", (Box, at(0f, 0.2f, 0f, 1.1f, 0.4f, 1.1f)), (Box, at(0f, 4.2f, 0f, 1.1f, 0.4f, 1.1f)));
        // The second piece is a fallen drum: at scales before it rolls, so 90 degrees lays its 1.6
        // length flat, and the yaw of 30 then turns it.
        var broken = combine("BrokenShaft", (Cylinder, at(0f, 1f, 0f, 0.7f, 1.4f, 0.7f)), (Cylinder, at(1.1f, 0.35f, 0.2f, 0.6f, 1.6f, 0.6f, 30f, 90f)));
        var brokenBase = combine("BrokenBase", (Box, at(0f, 0.2f, 0f, 1.1f, 0.4f, 1.1f)));
        var archPosts = combine("ArchPosts", (Cylinder, at(-1.4f, 2f, 0f, 0.6f, 4f, 0.6f)), (Cylinder, at(1.4f, 2f, 0f, 0.6f, 4f, 0.6f)));
        var archTop = combine("ArchTop", (Box, at(0f, 4.3f, 0f, 3.8f, 0.6f, 0.9f)), (Box, at(0f, 4.75f, 0f, 3.2f, 0.3f, 0.7f)));
        var cypress = combine("Cypress", (Sphere, at(0f, 1.8f, 0f, 0.9f, 3.4f, 0.9f)));
        p.scatter(1, 42, 4.9f, 16f, 1.1f, 1.8f, GROUND, (shaft, "marble"), (caps, "trim"));
        p.scatter(2, 22, 4.9f, 14f, 1.1f, 1.6f, GROUND, (broken, "marble"), (brokenBase, "trim"));
        p.scatter(3, 11, 8.9f, 20f, 1.4f, 1.9f, GROUND, (archPosts, "marble"), (archTop, "trim"));
        p.scatter(4, 36, 6.9f, 26f, 1.2f, 2f, GROUND, (cypress, "plants"));
    }

    public static void city(WorldScenes.Placer p)
    {
        var towers = new[] { (3f, 8f, 3f), (4f, 5f, 3.5f), (2.6f, 12f, 2.6f) };
        for (int k = 0; k < towers.Length; k++)
        {
            var (w, h, d) = towers[k];
            var walls = combine("Tower" + k, (Box, at(0f, h * 0.5f, 0f, w, h, d)));
            var roof = combine("Roof" + k, (Box, at(0f, h + 0.2f, 0f, w + 0.3f, 0.4f, d + 0.3f)), (Box, at(0.4f, h + 0.7f, 0.3f, w * 0.3f, 0.8f, d * 0.3f)));
            var rows = new List<(Mesh, Matrix4x4)>();
            // One band of windows per storey, stopping short of the roof: height 5 gives rows at
            // 1.2, 2.5 and 3.8, height 8 gives five rows and height 12 gives eight.
            for (float y = 1.2f; y < h - 0.6f; y += 1.3f)
            {
                // Each band sticks out 0.05 from the wall and sinks 0.01 into it, so no two faces
                // lie in one plane and flicker.
                rows.Add((Box, at(0f, y, -d * 0.5f - 0.02f, w * 0.8f, 0.5f, 0.06f)));
                rows.Add((Box, at(-w * 0.5f - 0.02f, y, 0f, 0.06f, 0.5f, d * 0.8f)));
                rows.Add((Box, at(w * 0.5f + 0.02f, y, 0f, 0.06f, 0.5f, d * 0.8f)));
            }
            var windows = combine("Windows" + k, rows.ToArray());
            // The key must differ per tower: with equal counts and ranges, a shared key would put
            // all three kinds on the same spots.
            p.scatter(10 + k, 22, 7.5f, 30f, 1f, 1.5f, GROUND, (walls, "walls"), (roof, "roofs"), (windows, "windows"));
        }
        var post = combine("LampPost", (Cylinder, at(0f, 1.3f, 0f, 0.12f, 2.6f, 0.12f)));
        var lamp = combine("Lamp", (Sphere, at(0f, 2.7f, 0f, 0.45f, 0.45f, 0.45f)));
        // Lamps reuse the window and roof materials, so recolouring those changes the lamps too.
        p.scatter(20, 56, 4.8f, 6.4f, 1.4f, 1.4f, GROUND, (post, "roofs"), (lamp, "windows"));
    }

    public static void winter(WorldScenes.Placer p)
    {
        var pine = combine("Pine", (cone(1.6f, 2.2f), at(0f, 0.9f, 0f)), (cone(1.25f, 1.9f), at(0f, 2f, 0f)), (cone(0.85f, 1.6f), at(0f, 3f, 0f)));
        var pineTrunk = combine("PineTrunk", (Cylinder, at(0f, 0.5f, 0f, 0.35f, 1f, 0.35f)));
        var mound = combine("SnowMound", (Sphere, at(0f, 0f, 0f, 3f, 1.1f, 2.4f)), (Sphere, at(1.2f, 0f, 0.6f, 2f, 0.8f, 1.6f)));
        var snowman = combine("Snowman", (Sphere, at(0f, 0.55f, 0f, 1.1f, 1.1f, 1.1f)), (Sphere, at(0f, 1.35f, 0f, 0.75f, 0.75f, 0.75f)),
            (Sphere, at(0f, 1.95f, 0f, 0.5f, 0.5f, 0.5f)));
        // Each box is centred at half its height, so its tilt pushes the lowest corner slightly
        // into the ground.
        var crystal = combine("IceCrystal", (Box, at(0f, 1.2f, 0f, 0.5f, 2.4f, 0.5f, 45f, 8f)), (Box, at(0.5f, 0.8f, 0.1f, 0.4f, 1.6f, 0.4f, 20f, -25f)),
            (Box, at(-0.45f, 0.7f, -0.1f, 0.35f, 1.4f, 0.35f, 70f, 22f)));
        p.scatter(1, 56, 5.4f, 26f, 1.1f, 2.3f, GROUND, (pineTrunk, "snow"), (pine, "pines"));
        p.scatter(2, 22, 5.9f, 24f, 1.1f, 2f, GROUND, (mound, "snow"));
        p.scatter(3, 11, 4.9f, 9f, 1.2f, 1.5f, GROUND, (snowman, "snow"));
        p.scatter(4, 28, 4.9f, 18f, 0.94f, 1.9f, GROUND, (crystal, "ice"));
    }

    public static void islands(WorldScenes.Placer p)
    {
        var top = combine("IslandTop", (Cylinder, at(0f, 0f, 0f, 4f, 0.5f, 3.4f)), (Sphere, at(0.6f, 0.9f, 0.2f, 1.6f, 1.5f, 1.6f)));
        // The scale of -1 in y hangs the cone tip down, from -0.2 to -3.4. That mirrors the mesh,
        // and combine reverses the winding to keep its faces outward.
        var under = combine("IslandRock", (cone(1.9f, 3.2f), at(0f, -0.2f, 0f, 1f, -1f, 0.85f)));
        var cloud = combine("Cloud", (Sphere, at(0f, 0f, 0f, 3f, 1.6f, 2f)), (Sphere, at(1.6f, -0.2f, 0.2f, 2.2f, 1.3f, 1.6f)),
            (Sphere, at(-1.5f, -0.25f, -0.1f, 2f, 1.2f, 1.5f)), (Sphere, at(0.4f, 0.6f, 0f, 1.8f, 1.3f, 1.4f)));
        var puff = combine("CloudPuff", (Sphere, at(0f, 0f, 0f, 2f, 1f, 1.5f)), (Sphere, at(1f, 0.1f, 0f, 1.3f, 0.8f, 1f)));
        float span = (WorldScenes.PROPS_END_Z - WorldScenes.PROPS_START_Z) / 26;
        for (int i = 0; i < 26; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Each property passes its own first number to rnd, because an equal pair returns an
            // equal value and would tie, say, height to distance.
            var at3 = new Vector3(side * (9f + 16f * p.rnd(5, i)), 2.5f + 7f * p.rnd(6, i), WorldScenes.PROPS_START_Z + (i + p.rnd(7, i)) * span);
            var island = p.put(at3, 360f * p.rnd(8, i), 0.8f + 0.7f * p.rnd(9, i), (top, "grass"), (under, "rock"));
            // PropBob sways about the position it finds on waking, so put places the island first.
            var bob = island.AddComponent<PropBob>();
            bob.amplitude = new Vector3(0f, 0.35f, 0f);
            bob.speed = 0.05f + 0.04f * p.rnd(15, i);
            bob.phase = p.rnd(16, i);
        }
        for (int i = 0; i < 24; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            // Multiplying by 26 / 24 stretches the island slot from 9.04 to 9.79, so 24 clouds
            // cover the same depth.
            var at3 = new Vector3(side * (7f + 30f * p.rnd(10, i)), 9f + 9f * p.rnd(11, i), WorldScenes.PROPS_START_Z + (i + p.rnd(12, i)) * span * 26 / 24);
            var drifting = p.put(at3, 0f, 0.9f + 0.9f * p.rnd(13, i), (i % 3 == 0 ? puff : cloud, "clouds"));
            var drift = drifting.AddComponent<PropBob>();
            drift.amplitude = new Vector3(1.5f, 0.2f, 0.6f);
            drift.speed = 0.02f + 0.02f * p.rnd(17, i);
            drift.phase = p.rnd(18, i);
        }
        // The puffs are centred on the ground height, so their lower halves are buried and they
        // look like low mist.
        p.scatter(14, 42, 4.6f, 7f, 0.68f, 1.1f, GROUND, (puff, "clouds"));
    }
}
