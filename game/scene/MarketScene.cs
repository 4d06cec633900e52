/*
 * Turns the market catalogue into live objects: a MarketItem per character and road, a
 * PaintBallMarketItem per paint ball, and the managers that hold them in lists. The managers sit
 * together on one "Market" object, with the items below its "Items" child. The lists keep the
 * catalogue's order, and the portraits and paint materials are matched to the items by that order.
 * Once the lists are full, compose hands them to the grids, if there are pages to put them in.
 */
using Halka.Game.Content;
using Halka.Game.Meta;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Scene;

/// <summary>
/// The market's part of the scene: the managers, one item per character and road of the catalogue
/// (with the road materials and fever colours), the paint balls and their materials, and the pictures.
/// </summary>
public static class MarketScene
{
    public sealed record Parts(MarketManager market, PaintBallMarketManager paintBalls, MarketPortraits portraits);

    /// <summary>The market panel's containers the grids go in, one progress and one grid panel a tab.</summary>
    public sealed record Pages(Widget charProgress, Widget charGrid, Widget roadProgress, Widget roadGrid, Widget ballProgress, Widget ballGrid,
        Widget? marketButtonMarker, Text? goldText, Widget? coinLayer, Widget? coinCounter = null, Widget? screen = null);

    /// <summary>
    /// Works without UI or themes: null pages leave out the grids, marker and coins, and null
    /// colors leave out the paint materials.
    /// </summary>
    public static Parts compose(World world, MarketCatalogue catalogue, PlayerRig.Parts rig, ColorManager? colors, Pages? pages)
    {
        var root = new GameObject(world, "Market");
        var market = root.AddComponent<MarketManager>();
        var portraits = root.AddComponent<MarketPortraits>();
        var items = new GameObject("Items", root.Transform);

        // The portraits get the same item objects as the market, in the same order, not copies of
        // them.
        foreach (var entry in catalogue.characters)
        {
            var item = new GameObject("Character" + entry.id, items.Transform).AddComponent<MarketItem>();
            item.id = entry.id;
            item.displayName = entry.name;
            item.unlockType = entry.unlockType;
            item.cost = entry.cost;
            item.charFireTypeEnum = entry.fireType;
            item.perfectShotSparkColorList.AddRange(entry.perfectColors);
            item.perfectShotSparkDarkerColorList.AddRange(entry.perfectDarkerColors);
            // Needs at least two perfect colours per character, or the indexing throws.
            item.perfectTexture = TextureGenerator.Gradient(entry.perfectColors[0], entry.perfectColors[1], 4, 64);
            market.marketItemsCharacters.Add(item);
            portraits.characters.Add(item);
        }
        // Model k belongs to character k, as PlayerRig.build adds them in catalogue order. The
        // second bound keeps out other children of the player: with an empty catalogue the rig
        // still has its default figure as child 0, but no model is listed.
        for (int i = 0; i < rig.player.Transform.ChildCount && i < catalogue.characters.Count; i++)
            portraits.characterModels.Add(rig.player.Transform.GetChild(i).GameObject);

        foreach (var entry in catalogue.roads)
        {
            var item = new GameObject("Road" + entry.id, items.Transform).AddComponent<MarketItem>();
            item.id = entry.id;
            item.displayName = entry.name;
            // Roads are sold for coins alone, so the type is fixed here while characters take
            // theirs from the catalogue.
            item.unlockType = UnlockType.withCoin;
            item.cost = entry.cost;
            item.roadMaterial = RoadPatterns.material(entry);
            item.marketItemType = MarketItemType.road;
            market.marketItemsRoads.Add(item);
            portraits.roads.Add(item);
        }

        var paint = root.AddComponent<PaintBallMarketManager>();
        var ballMaterials = colors?.paintBallMaterialList;
        // Decided once before the loop, because the first added material makes the count 1. Tested
        // inside the loop, a catalogue of three paint balls would get one material instead of
        // three. A list that already has materials is left as it is.
        bool makeMaterials = ballMaterials is not null && ballMaterials.Count == 0;
        foreach (var entry in catalogue.paintBalls)
        {
            var item = new GameObject("PaintBall" + entry.id, items.Transform).AddComponent<PaintBallMarketItem>();
            item.id = entry.id;
            item.whichLevelToUnlock = entry.whichLevelToUnlock;
            paint.paintBallMarketItemList.Add(item);
            if (makeMaterials) ballMaterials!.Add(paintMaterial(entry));
        }

        // Comes after the loops so that the grids are handed complete lists.
        if (pages is not null)
        {
            MarketGrids.characterPage(pages.charProgress, pages.charGrid, market, market.marketItemsCharacters, portraits);
            MarketGrids.roadPage(pages.roadProgress, pages.roadGrid, market, market.marketItemsRoads);
            MarketGrids.paintBallPage(pages.ballProgress, pages.ballGrid, paint, paint.paintBallMarketItemList);
            market.marketButtonMarker = pages.marketButtonMarker;
            market.goldText = pages.goldText;
            // Without a coin layer no flight controller is added; a missing counter is passed on
            // as null.
            if (pages.coinLayer is { } layer) coinFlight(root, layer, pages.coinCounter, rig.camera);
            if (pages.screen is { } screen) MarketGrids.unlockedBallsPanel(screen, paint);
        }
        return new Parts(market, paint, portraits);
    }

    public const int COIN_POOL_SIZE = 15;
    private static readonly Sprite CoinSprite = Sprite.Circle("flying-coin");

    /// <summary>
    /// Makes the coins up front and leaves them inactive in the controller's list.
    /// </summary>
    private static void coinFlight(GameObject root, Widget layer, Widget? counter, Camera camera)
    {
        var flight = root.AddComponent<CoinCollectAnimationController>();
        flight.CanvasRect = layer;
        flight.targetPos = counter;
        flight.viewCamera = camera;
        for (int i = 0; i < COIN_POOL_SIZE; i++)
        {
            // Not a raycast target, so a coin in flight doesn't take touches meant for the screen
            // below it.
            var coin = layer.Add(new Image("Coin" + i, CoinSprite) { Color = Color.FromHex("#FFC93C"), RaycastTarget = false, Active = false });
            coin.Rect.Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(90, 90), System.Numerics.Vector2.Zero);
            flight.coins.Add(coin);
        }
    }

    /// <summary>
    /// Each entry gets its own material, so recolouring one ball leaves the others alone. Base and
    /// fill start with the same colour and rim, at fill amount 0.
    /// </summary>
    private static Material paintMaterial(PaintBallEntry entry)
    {
        var m = new Material(Shaders.PaintFill, "PaintBall" + entry.id);
        m.SetColor(Shaders.Color, entry.color);
        m.SetColor(Shaders.FillColor, entry.color);
        m.SetColor(Shaders.RimColor, ScenePalette.Rim);
        m.SetColor(Shaders.FillRimColor, ScenePalette.Rim);
        m.SetFloat(Shaders.FillAmount, 0f);
        return m;
    }
}
