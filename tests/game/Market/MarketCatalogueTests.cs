/*
 * Checks the loader that reads the market's characters, roads and paint balls from JSON. One test
 * loads the shipped files from beside the binaries and checks what the market relies on. The
 * others feed small catalogues from memory, with one thing broken at a time, and compare the start
 * of the error message. The helpers below build valid JSON by default, so a test states only its
 * fault.
 */
using Halka.Game.Content;
using Halka.Game.Meta;

namespace Halka.Tests.Game.Market;

public class MarketCatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_has_the_characters_roads_and_balls_the_market_needs()
    {
        var c = MarketCatalogueLoader.load(DirectoryContentSource.NextToBinaries());
        Assert.True(c.characters.Count >= 12);
        Assert.Equal(4, c.characters.Count(x => x.unlockType == UnlockType.alwaysUnlocked));
        // The first character has to be obtained, so it is not one of the four that are open from
        // the start.
        Assert.NotEqual(UnlockType.alwaysUnlocked, c.characters[0].unlockType);
        // One mission character for each milestone of special mode.
        Assert.Equal(new[] { 3, 8, 15, 25, 35 }, c.characters.Where(x => x.unlockType == UnlockType.withMission).Select(x => x.cost));
        // Comparing sets means that each fire type is used by at least one character; repeats are
        // allowed.
        Assert.Equal(Enum.GetValues<CharFireTypeEnum>().ToHashSet(), c.characters.Select(x => x.fireType).ToHashSet());
        Assert.True(c.roads.Count >= 8);
        Assert.Equal(27, c.paintBalls.Count);
        // No two characters may share a look, or the distinct count would fall below the number of
        // characters.
        Assert.Equal(c.characters.Count, c.characters.Select(x => x.look).Distinct().Count());
    }

    /// <summary>
    /// The body colour is the one "#FF0000" in this text, so a test can break that field alone with
    /// a Replace.
    /// </summary>
    private static readonly string Look = "\"look\": {\"skin\": \"#FFFFFF\", \"body\": \"#FF0000\", \"legs\": \"#000000\", \"hair\": \"#000000\", \"accent\": \"#00FF00\"}";
    private static readonly string Fever = "\"fever\": {\"colors\": [\"#FF0000\", \"#00FF00\", \"#0000FF\"], \"darker\": [\"#110000\", \"#001100\", \"#000011\"]}";

    /// <summary>
    /// A null look or fever keeps the valid text; a given one replaces the whole property, name
    /// included.
    /// </summary>
    private static string Character(int id, string unlock = "withCoin", int cost = 0, string fire = "BALL", string? look = null, string? fever = null) =>
        $"{{\"id\": {id}, \"name\": \"C{id}\", \"unlock\": \"{unlock}\", \"cost\": {cost}, \"fire\": \"{fire}\", {look ?? Look}, {fever ?? Fever}}}";

    private static Dictionary<string, string> Files(params string[] characters) => new()
    {
        [MarketCatalogue.CHARACTERS_FILE] = "{\"characters\": [" + string.Join(", ", characters) + "]}",
        [MarketCatalogue.ROADS_FILE] = "{\"roads\": [{\"id\": 0, \"name\": \"R\", \"cost\": 0, \"pattern\": \"bands\", \"dark\": \"#000000\", \"light\": \"#FFFFFF\", \"curb\": \"#FFFFFF\"}]}",
        [MarketCatalogue.PAINT_BALLS_FILE] = "{\"balls\": [{\"id\": 0, \"level\": 1, \"color\": \"#FF0000\"}]}",
    };

    /// <summary>
    /// Five is the smallest list the loader accepts. The callback swaps in a changed character by
    /// position, and without it the defaults are used.
    /// </summary>
    private static string[] Five(Func<int, string>? at = null) => Enumerable.Range(0, 5).Select(i => at?.Invoke(i) ?? Character(i)).ToArray();

    /// <summary>
    /// Each row pairs a broken list with the message it must give. The mission row fails because
    /// the default cost is 0, while mission numbers start at 1.
    /// </summary>
    public static TheoryData<string[], string> Faults => new()
    {
        { Five().Take(4).ToArray(), "market/characters.json: characters: expected at least 5 characters, got 4" },
        { Five(i => Character(i == 3 ? 7 : i)), "market/characters.json: characters[3].id: expected id 3 (ids follow the list order from 0), got 7" },
        { Five(i => Character(i, unlock: i == 2 ? "withMission" : "withCoin")), "market/characters.json: characters[2].cost: expected the mission number (1 or more) that wins this character" },
        { Five(i => Character(i, cost: i == 1 ? -5 : 0)), "market/characters.json: characters[1].cost: expected a cost from 0 to 1000000, got -5" },
        { Five(i => Character(i, fire: i == 4 ? "LASER" : "BALL")), "market/characters.json: characters[4].fire: unknown value \"LASER\"" },
        { Five(i => Character(i, look: i == 0 ? Look.Replace("#FF0000", "red") : null)), "market/characters.json: characters[0].look.body: expected a colour such as \"#3E8EDE\", got \"red\"" },
        { Five(i => Character(i, fever: i == 0 ? "\"fever\": {\"colors\": [\"#FF0000\"], \"darker\": []}" : null)), "market/characters.json: characters[0].fever.colors: expected at least 3 colours, got 1" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_catalogue_names_the_file_the_field_and_what_was_expected(string[] characters, string message)
    {
        var e = Assert.Throws<ContentException>(() => MarketCatalogueLoader.load(new MemoryContentSource(Files(characters))));
        // Only the start is compared, so the message may go on with further detail.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_missing_catalogue_file_is_named()
    {
        var files = Files(Five());
        files.Remove(MarketCatalogue.ROADS_FILE);
        var e = Assert.Throws<ContentException>(() => MarketCatalogueLoader.load(new MemoryContentSource(files)));
        // With the whole file missing there is no field to name, so the message carries "$" in its
        // place.
        Assert.StartsWith("market/roads.json: $: file not found", e.Message);
    }
}
