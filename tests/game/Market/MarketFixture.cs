using System.Numerics;
using Halka.Game.Content;
using Halka.Game.Meta;
using Halka.Game.Scene;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Tests.Game.Market;

/// <summary>
/// The market on a launch of its own: a rig with a model per character, the market's managers and
/// their grids on a canvas, built from a catalogue the test describes, after its first frame.
/// </summary>
public sealed class MarketFixture : IDisposable
{
    public static readonly Color Shade = Color.FromHex("#808080");

    public MarketFixture(string dataDir, MarketCatalogue catalogue, Action? beforeStart = null)
    {
        Launch = new Launch(dataDir);
        beforeStart?.Invoke();
        var world = Launch.Engine.World;
        Rig = PlayerRig.build(world, catalogue.characters);
        var canvas = Launch.Engine.Ui.CreateCanvas("Market");
        canvas.ReferenceResolution = GameCanvas.REFERENCE_RESOLUTION;
        Widget area(string name)
        {
            var w = canvas.Add(new Widget(name));
            w.Rect.Place(new Vector2(0.5f, 1f), new Vector2(980, 900), new Vector2(0, -300), new Vector2(0.5f, 1f));
            return w;
        }
        Marker = canvas.Add(new Widget("marker") { Active = false });
        Gold = canvas.Add(new Text("gold"));
        Parts = MarketScene.compose(world, catalogue, Rig, null,
            new MarketScene.Pages(area("cp"), area("cg"), area("rp"), area("rg"), area("bp"), area("bg"), Marker, Gold, null));
        Launch.Tick(1);
    }

    public Launch Launch { get; }
    public PlayerRig.Parts Rig { get; }
    public MarketScene.Parts Parts { get; }
    public Widget Marker { get; }
    public Text Gold { get; }
    public MarketManager Market => Parts.market;
    public PaintBallMarketManager Balls => Parts.paintBalls;
    public MarketItem Character(int id) => Market.marketItemsCharacters[id];
    public MarketItem Road(int id) => Market.marketItemsRoads[id];

    public void Dispose() => Launch.Dispose();

    /// <summary>
    /// Characters from (unlock, cost) pairs in id order; roads and paint balls plain. The default
    /// describes the shipped shape: character 0 by gold at 0, four always unlocked, mission and gold ones.
    /// </summary>
    public static MarketCatalogue Catalogue(IEnumerable<(UnlockType unlock, int cost)>? characters = null, int roads = 4,
        IEnumerable<int>? ballLevels = null)
    {
        var look = CharacterFigure.DefaultLook;
        var colours = new List<Color> { Color.Red, Color.Green, Color.Blue };
        var c = new MarketCatalogue();
        int id = 0;
        foreach (var (unlock, cost) in characters ?? Standard())
            c.characters.Add(new CharacterEntry(id++, "C" + id, unlock, cost, (CharFireTypeEnum)(id % 7), look, colours, colours));
        for (int i = 0; i < roads; i++)
            c.roads.Add(new RoadEntry(i, "R" + i, i * 500, RoadPattern.bands, Color.Black, Color.White, Color.White));
        id = 0;
        foreach (int level in ballLevels ?? Enumerable.Repeat(1, 27))
            c.paintBalls.Add(new PaintBallEntry(id, level, Color.FromHsv(id++ / 27f, 0.7f, 0.9f)));
        return c;
    }

    public static IEnumerable<(UnlockType, int)> Standard()
    {
        yield return (UnlockType.withCoin, 0);
        for (int i = 0; i < 4; i++) yield return (UnlockType.alwaysUnlocked, 0);
        yield return (UnlockType.withMission, 3);
        yield return (UnlockType.withMission, 8);
        yield return (UnlockType.withCoin, 10);
        yield return (UnlockType.withMission, 15);
        yield return (UnlockType.withCoin, 300);
    }
}
