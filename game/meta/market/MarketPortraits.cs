using System.Numerics;
using Halka.Game.Scene;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// Pictures of the market's wares rendered from their 3D models: one per frame after start, so the
/// first frames stay quick; each is made once and kept as the item's avatar.
/// </summary>
public sealed class MarketPortraits : Component
{
    public const int WIDTH = 192, HEIGHT = 240;
    public static readonly Vector3 CharacterView = new(0.45f, 0.3f, 1f);
    public static readonly Vector3 RoadView = new(0f, 1f, -0.9f);

    /// <summary>Character models by id (the rig's children).</summary>
    public readonly List<GameObject> characterModels = new();
    public readonly List<MarketItem> characters = new();
    public readonly List<MarketItem> roads = new();
    /// <summary>Images that show a character's picture besides its cell (the large preview).</summary>
    public readonly Dictionary<MarketItem, Image> previews = new();

    public bool finished { get; private set; }

    protected override void Start() => StartRoutine(renderAll());

    private System.Collections.IEnumerator renderAll()
    {
        for (int i = 0; i < characters.Count && i < characterModels.Count; i++)
        {
            yield return Wait.NextFrame;
            give(characters[i], ModelPortrait.Render(characterModels[i], WIDTH, HEIGHT, CharacterView, name: characters[i].displayName));
        }
        foreach (var road in roads)
        {
            yield return Wait.NextFrame;
            if (road.roadMaterial is null) continue;
            var tile = new GameObject(World, "RoadPortrait");
            var piece = new GameObject("Tile", tile.Transform);
            piece.AddComponent<MeshFilter>().SharedMesh = MeshGenerator.Plane(Road.WIDTH, Road.TILE_LENGTH * 0.6f, 1, 8);
            piece.AddComponent<MeshRenderer>().SharedMaterial = road.roadMaterial;
            give(road, ModelPortrait.Render(tile, WIDTH, HEIGHT, RoadView, margin: 0.04f, name: road.displayName));
            World.Destroy(tile);
        }
        finished = true;
    }

    private void give(MarketItem item, Texture2D picture)
    {
        item.avatar = Sprite.FromTexture(picture, picture.Name);
        if (item.characterImage is not null)
        {
            item.characterImage.Sprite = item.avatar;
            item.characterImage.PreserveAspect = true;
        }
        if (previews.TryGetValue(item, out var preview))
        {
            preview.Sprite = item.avatar;
            preview.PreserveAspect = true;
        }
    }
}
