using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>The road along +z with white curbs. The world around it is the themes' environment.</summary>
public static class Road
{
    public const float WIDTH = 3.2f;
    public const float START_Z = -30f;
    public const float LENGTH = 1800f;
    /// <summary>The road is laid in tiles so its bands keep their size on screen.</summary>
    public const float TILE_LENGTH = 12f;
    public const int BANDS_PER_TILE = 4;
    public const float CURB_WIDTH = 0.18f;
    public const float CURB_HEIGHT = 0.08f;

    /// <summary>The road: its root, the parent of the surface tiles, the tiles and the road the player starts with.</summary>
    public sealed record Parts(GameObject root, GameObject surface, List<MeshRenderer> tiles, Material material);

    public static Parts build(World world)
    {
        var road = SceneParts.empty(world, "Road", null, Vector3.Zero);
        float midZ = START_Z + LENGTH * 0.5f;

        var material = new Material(Shaders.Road, "RoadSurface");
        material.SetColor(Shaders.Color0, ScenePalette.RoadDark);
        material.SetColor(Shaders.Color1, ScenePalette.RoadLight);
        material.SetTexture(Shaders.TextureSample0, TextureGenerator.Stripes(Color.Black, Color.White, BANDS_PER_TILE, 64, horizontal: true));
        var tile = MeshGenerator.Plane(WIDTH, TILE_LENGTH);
        var surface = SceneParts.empty(world, "Surface", road.Transform, Vector3.Zero);
        int count = (int)MathF.Ceiling(LENGTH / TILE_LENGTH);
        var tiles = new List<MeshRenderer>(count);
        for (int i = 0; i < count; i++)
            tiles.Add(SceneParts.mesh(world, "Tile", surface.Transform, tile, material, new Vector3(0f, 0f, START_Z + (i + 0.5f) * TILE_LENGTH)).GetComponent<MeshRenderer>()!);

        var curb = SceneParts.lit("Curb", ScenePalette.Curb);
        var curbMesh = MeshGenerator.Box(new Vector3(CURB_WIDTH, CURB_HEIGHT, LENGTH));
        float x = WIDTH * 0.5f + CURB_WIDTH * 0.5f;
        SceneParts.mesh(world, "LeftCurb", road.Transform, curbMesh, curb, new Vector3(-x, CURB_HEIGHT * 0.5f, midZ));
        SceneParts.mesh(world, "RightCurb", road.Transform, curbMesh, curb, new Vector3(x, CURB_HEIGHT * 0.5f, midZ));
        return new Parts(road, surface, tiles, material);
    }
}
