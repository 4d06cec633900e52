using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Themes.Worlds;

/// <summary>
/// The 3D surroundings of the road: a banked road bed ("curvy road"), the side surfaces, and one
/// world object per kind of world with its props. Props of one kind share a mesh and a material, so
/// the renderer draws each kind with one instanced call.
/// </summary>
public static class WorldScenes
{
    /// <summary>One kind of world: its name and the names of its prop materials with their own colours.</summary>
    public sealed record Kind(string name, (string material, Color color)[] materials, Action<Placer> build);

    public static readonly Kind[] Kinds =
    {
        new("Meadow", [("leaves", Color.FromHex("#5DBB63")), ("trunks", Color.FromHex("#8A5A3C")), ("rocks", Color.FromHex("#A9A9B8")), ("flowers", Color.FromHex("#FF8FB1"))], WorldProps.meadow),
        new("Canyon", [("rocks", Color.FromHex("#D9804F")), ("cacti", Color.FromHex("#4E9F5B")), ("stones", Color.FromHex("#C8A27A"))], WorldProps.canyon),
        new("Ruins", [("marble", Color.FromHex("#F1EDE4")), ("trim", Color.FromHex("#D8C9A8")), ("plants", Color.FromHex("#3F8F5A"))], WorldProps.ruins),
        new("City", [("walls", Color.FromHex("#8FA3C7")), ("roofs", Color.FromHex("#4D5B7C")), ("windows", Color.FromHex("#FFE9A8"))], WorldProps.city),
        new("Winter", [("pines", Color.FromHex("#2F7D6B")), ("snow", Color.FromHex("#F4F8FF")), ("ice", Color.FromHex("#9FDDF5"))], WorldProps.winter),
        new("Islands", [("grass", Color.FromHex("#7ED77A")), ("rock", Color.FromHex("#B08A6E")), ("clouds", Color.FromHex("#FFFFFF"))], WorldProps.islands),
    };

    public static int Count => Kinds.Length;

    public static string[] materialNames(int worldParentIndex) => Kinds[worldParentIndex].materials.Select(m => m.material).ToArray();

    public const float BED_HALF_WIDTH = 4.4f;
    public const float BED_FLAT_HALF_WIDTH = 2.6f;
    public const float BANK_HEIGHT = 0.3f;
    public const float START_Z = -40f;
    public const float LENGTH = 1800f;
    /// <summary>Props stand from here to <see cref="PROPS_END_Z"/>: a level and its fly-off; the fog hides what lies further.</summary>
    public const float PROPS_START_Z = -25f;
    public const float PROPS_END_Z = 210f;

    /// <summary>What the environment is made of, for the colour manager.</summary>
    public sealed record Built(GameObject environment, Material curvyRoad, Material side, List<GameObject> worlds,
        List<Dictionary<string, Material>> worldMaterials, GameObject special, Dictionary<string, Material> specialMaterials);

    public static Built build(World world, int specialKind)
    {
        var env = new GameObject(world, "Environment");
        var curvy = new Material(Shaders.Road, "CurvyRoad");
        var side = new Material(Shaders.Road, "YanYuzey");
        piece(world, env.Transform, "CurvyRoad", roadBed(), curvy);
        piece(world, env.Transform, "YanYuzey", sideSurfaces(), side);

        var worlds = new List<GameObject>();
        var materials = new List<Dictionary<string, Material>>();
        for (int k = 0; k < Kinds.Length; k++)
        {
            var (go, m) = buildKind(world, env.Transform, k, "World " + Kinds[k].name);
            worlds.Add(go);
            materials.Add(m);
        }
        var (special, specialMaterials) = buildKind(world, env.Transform, specialKind, "SpecialWorld");
        return new Built(env, curvy, side, worlds, materials, special, specialMaterials);
    }

    private static (GameObject, Dictionary<string, Material>) buildKind(World world, Transform parent, int k, string name)
    {
        var kind = Kinds[k];
        var go = new GameObject(world, name, parent);
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (material, color) in kind.materials)
        {
            var m = new Material(Shaders.PropTint, kind.name + " " + material);
            m.SetColor(Shaders.Color, color);
            materials[material] = m;
        }
        kind.build(new Placer(world, go.Transform, materials, k));
        go.SetActive(false);
        return (go, materials);
    }

    private static void piece(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(world, name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    private const float ROAD_TILE = 6f;
    private const float SIDE_TILE = 5f;

    /// <summary>Where the road bed starts beside the road: under the curbs, so none of it lies hidden under the road.</summary>
    public const float BED_INNER_HALF_WIDTH = 1.6f;

    // A flat bed either side of the road that bends up into low banks; its pattern shows beside the road.
    private static Mesh roadBed()
    {
        const int across = 8;
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        float z0 = START_Z, z1 = START_Z + LENGTH;
        foreach (float sign in new[] { -1f, 1f })
        {
            int first = p.Count;
            for (int i = 0; i <= across; i++)
            {
                // Left to right on both sides, so every strip winds the same way.
                float t = (float)i / across;
                float x = sign < 0 ? -BED_HALF_WIDTH + t * (BED_HALF_WIDTH - BED_INNER_HALF_WIDTH) : BED_INNER_HALF_WIDTH + t * (BED_HALF_WIDTH - BED_INNER_HALF_WIDTH);
                float out01 = Math.Clamp((MathF.Abs(x) - BED_FLAT_HALF_WIDTH) / (BED_HALF_WIDTH - BED_FLAT_HALF_WIDTH), 0f, 1f);
                float y = -0.04f + BANK_HEIGHT * out01 * out01;
                float slope = 2f * BANK_HEIGHT * out01 / (BED_HALF_WIDTH - BED_FLAT_HALF_WIDTH) * MathF.Sign(x);
                var normal = Vector3.Normalize(new Vector3(-slope, 1f, 0f));
                float u = x / 2.5f;
                p.Add(new Vector3(x, y, z0)); n.Add(normal); uv.Add(new Vector2(u, 0f));
                p.Add(new Vector3(x, y, z1)); n.Add(normal); uv.Add(new Vector2(u, LENGTH / ROAD_TILE));
            }
            for (int i = 0; i < across; i++)
            {
                int a = first + 2 * i, b = a + 1, c = a + 3, d = a + 2;
                idx.AddRange([a, b, c, a, c, d]);
            }
        }
        var m = new Mesh("RoadBed");
        m.SetAll(p.ToArray(), n.ToArray(), uv.ToArray(), [], idx.ToArray());
        return m;
    }

    private static Mesh sideSurfaces()
    {
        const float far = 260f;
        float y = -0.04f + BANK_HEIGHT;
        var p = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (float sign in new[] { -1f, 1f })
        {
            float xa = sign * BED_HALF_WIDTH, xb = sign * far;
            float x0 = MathF.Min(xa, xb), x1 = MathF.Max(xa, xb);
            int first = p.Count;
            float z0 = START_Z, z1 = START_Z + LENGTH;
            p.Add(new Vector3(x0, y, z0)); uv.Add(new Vector2(x0 / SIDE_TILE, 0f));
            p.Add(new Vector3(x0, y, z1)); uv.Add(new Vector2(x0 / SIDE_TILE, LENGTH / SIDE_TILE));
            p.Add(new Vector3(x1, y, z1)); uv.Add(new Vector2(x1 / SIDE_TILE, LENGTH / SIDE_TILE));
            p.Add(new Vector3(x1, y, z0)); uv.Add(new Vector2(x1 / SIDE_TILE, 0f));
            idx.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var m = new Mesh("SideSurfaces");
        m.SetAll(p.ToArray(), Enumerable.Repeat(Vector3.UnitY, p.Count).ToArray(), uv.ToArray(), [], idx.ToArray());
        return m;
    }

    /// <summary>Places props of one world: deterministic spots either side of the road, no generator state.</summary>
    public sealed class Placer
    {
        private readonly World _world;
        private readonly Transform _parent;
        private readonly Dictionary<string, Material> _materials;
        private readonly int _salt;

        internal Placer(World world, Transform parent, Dictionary<string, Material> materials, int salt)
        {
            _world = world;
            _parent = parent;
            _materials = materials;
            _salt = salt;
        }

        /// <summary>A number in [0, 1) fixed by the key, the same on every run.</summary>
        public float rnd(int a, int b)
        {
            uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(_salt * 83492791);
            h ^= h >> 15; h *= 2246822519u; h ^= h >> 13; h *= 3266489917u; h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }

        /// <summary>One prop: each part a shared mesh with one of the world's materials.</summary>
        public GameObject put(Vector3 position, float yawDegrees, float scale, params (Mesh mesh, string material)[] parts)
        {
            var go = new GameObject(_world, "Prop", _parent);
            go.Transform.LocalPosition = position;
            go.Transform.LocalEulerAngles = new Vector3(0f, yawDegrees, 0f);
            go.Transform.LocalScale = new Vector3(scale, scale, scale);
            foreach (var (mesh, material) in parts)
            {
                var part = new GameObject(_world, mesh.Name, go.Transform);
                part.AddComponent<MeshFilter>().SharedMesh = mesh;
                part.AddComponent<MeshRenderer>().SharedMaterial = _materials[material];
            }
            return go;
        }

        /// <summary>
        /// <paramref name="count"/> props in rows beside the road: x between <paramref name="nearX"/> and
        /// <paramref name="farX"/> on a side that alternates, z spread evenly with jitter.
        /// </summary>
        public void scatter(int key, int count, float nearX, float farX, float minScale, float maxScale, float y,
            params (Mesh mesh, string material)[] parts)
        {
            float span = (PROPS_END_Z - PROPS_START_Z) / count;
            for (int i = 0; i < count; i++)
            {
                float side = (i + key) % 2 == 0 ? -1f : 1f;
                float x = side * (nearX + (farX - nearX) * rnd(key, i));
                float z = PROPS_START_Z + (i + rnd(i, key + 7)) * span;
                float s = minScale + (maxScale - minScale) * rnd(key + 3, i);
                put(new Vector3(x, y, z), 360f * rnd(i, key + 11), s, parts);
            }
        }
    }
}
