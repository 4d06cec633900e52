using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Meta;
using Halka.Game.Scene;
using Halka.Platform;

namespace Halka.Tools.MarketStress;

/// <summary>
/// Buys the shipped market out for the purchase crash test. Continues from what the data directory
/// holds: earns each locked gold item's price (counting it under <see cref="EarnedKey"/> in the same
/// save), then buys it, and prints its id once the purchase is on disk. The parent kills it at random
/// moments and checks that gold and unlocks always agree.
/// Usage: MarketStress DATA_DIR
/// </summary>
public static class Program
{
    public const string EarnedKey = "stress.earned";

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: MarketStress DATA_DIR");
            return 2;
        }
        var log = new Log();
        log.AddSink(new StderrLogSink());
        var engine = new Engine(log);
        using var prefs = new PrefsStore(new DataDirectory(args[0]), log);
        prefs.Attach(engine);
        GamePrefs.Bind(prefs, log);
        var catalogue = MarketCatalogueLoader.load(DirectoryContentSource.NextToBinaries());
        var rig = PlayerRig.build(engine.World, catalogue.characters);
        var parts = MarketScene.compose(engine.World, catalogue, rig, null, null);
        engine.Tick(1f / 60f);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        var market = parts.market;
        foreach (var item in market.marketItemsCharacters.Concat(market.marketItemsRoads))
        {
            if (item.unlockType != UnlockType.withCoin || item.lockState != LockState.locked) continue;
            market.earnCoin(item.cost);
            prefs.SetInt(EarnedKey, prefs.GetInt(EarnedKey, 0) + item.cost);
            if (!prefs.Save()) return 1;
            item.BuyWithCoin();
            Console.Out.WriteLine(item.marketItemType + " " + item.id);
            Console.Out.Flush();
        }
        Console.Out.WriteLine("done");
        return 0;
    }
}
