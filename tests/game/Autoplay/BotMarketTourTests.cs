using Halka.Game.Autoplay;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Autoplay;

/// <summary>The bot looks through the market before its first level and leaves without changing anything.</summary>
public sealed class BotMarketTourTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    public void The_market_tour_leaves_the_players_character_as_it_was(int? stored, int expected)
    {
        using var dir = new TempDir("halka-bot-tour");
        if (stored is { } id)
            File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), $$$"""{"lastSelectedCharacterID": {"int": {{{id}}}}}""");
        using var run = new GameRun(dataDir: dir.Path);
        AutoplayBot.attach(run.Engine.World);

        // The tour comes before the first start; the level starts once the sheet has slid away.
        for (int i = 0; i < 60 * 60 && run.Game.gameState != GameState.INGAME; i++) run.Tick();
        Assert.Equal(GameState.INGAME, run.Game.gameState);
        run.Tick(60);

        Assert.Equal(expected, MarketManager.lastSelectedCharacterID);
        Assert.Equal(expected, MarketManager.instance!.selectedCharacter!.id);
        // Not even for a moment: a tap on a cell would have shown another character on the rig.
        Assert.All(run.Logged.Lines.Where(l => l.Contains("characterChanged")), l => Assert.EndsWith(": " + expected, l));
    }
}
