/*
 * Loads the characters, roads and paint balls into one catalogue, or throws at the first problem
 * found. load sends each file through read, which parses it and maps its entries with character,
 * road or paintBall, and then checks the sizes of the finished lists. Entry methods check their
 * own values and raise errors on the node at fault. shipped goes through a Lazy, so its files are
 * read on first use, and a failed load is remembered and thrown again on later calls.
 */
using System.Globalization;
using Halka.Game.Meta;
using Halka.Platform;

namespace Halka.Game.Content;

/// <summary>
/// Reads and checks the market's three files. Ids are the display order (a character's id is its
/// model's place on the rig, a road's its place in the list), so they must run from 0 without gaps.
/// </summary>
public static class MarketCatalogueLoader
{
    /// <summary>The fallback of a bad stored selection is the fifth character, so at least five must exist.</summary>
    public const int MIN_CHARACTERS = 5;
    /// <summary>
    /// A minimum for each of a character's two colour lists; longer lists are kept whole.
    /// </summary>
    public const int FEVER_COLOURS = 3;
    /// <summary>
    /// Inclusive: 1,000,000 is accepted and 1,000,001 is not. For a character won by a mission it
    /// also caps the mission number.
    /// </summary>
    public const int MAX_COST = 1_000_000;

    // The shipped files are read once per process; the catalogue is never changed after loading.
    private static readonly Lazy<MarketCatalogue> Shipped = new(() => load(DirectoryContentSource.NextToBinaries()));

    /// <summary>The catalogue next to the binaries.</summary>
    public static MarketCatalogue shipped() => Shipped.Value;

    public static MarketCatalogue load(IContentSource source)
    {
        var c = new MarketCatalogue
        {
            characters = read(source, MarketCatalogue.CHARACTERS_FILE, n => n.Object("characters").Required("characters").List(character)),
            roads = read(source, MarketCatalogue.ROADS_FILE, n => n.Object("roads").Required("roads").List(road)),
            paintBalls = read(source, MarketCatalogue.PAINT_BALLS_FILE, n => n.Object("balls").Required("balls").List(paintBall)),
        };
        // Counts are checked only after all three files have been mapped, so a bad entry in any of
        // them is reported before a list that is too short or too long.
        if (c.characters.Count < MIN_CHARACTERS)
            throw new ContentException(MarketCatalogue.CHARACTERS_FILE, "characters", $"expected at least {MIN_CHARACTERS} characters, got {c.characters.Count}");
        if (c.roads.Count == 0) throw new ContentException(MarketCatalogue.ROADS_FILE, "roads", "expected at least one road");
        // There is only an upper limit here: an empty list of balls passes, while characters and
        // roads have a minimum.
        if (c.paintBalls.Count > PaintColorList.SlotCount)
            throw new ContentException(MarketCatalogue.PAINT_BALLS_FILE, "balls", $"expected at most {PaintColorList.SlotCount} balls, got {c.paintBalls.Count}");
        return c;
    }

    private static T read<T>(IContentSource source, string file, Func<ContentNode, T> map)
    {
        string text = source.ReadText(file) ?? throw new ContentException(file, "$", "file not found in " + source.Location);
        // The document is disposed when this method returns, so map must finish building its
        // records by then and must not keep a node for later.
        using var doc = ContentNode.Parse(file, text);
        return map(new ContentNode(doc.RootElement, file, "$"));
    }

    private static CharacterEntry character(ContentNode n)
    {
        // The result is ignored; the call is made for its check that no other fields are present,
        // and the values are then read from n.
        n.Object("id", "name", "unlock", "cost", "fire", "look", "fever");
        int id = position(n);
        var unlock = n.Required("unlock").Enum<UnlockType>();
        var costNode = n.Required("cost");
        int cost = costNode.Int();
        if (cost < 0 || cost > MAX_COST) throw costNode.Error($"expected a cost from 0 to {MAX_COST}, got {cost}");
        // With withMission, cost holds a mission number counted from 1, so 0 is refused. For other
        // unlock types 0 is a valid cost.
        if (unlock == UnlockType.withMission && cost < 1) throw costNode.Error("expected the mission number (1 or more) that wins this character");
        var fever = n.Required("fever").Object("colors", "darker");
        return new CharacterEntry(id, name(n), unlock, cost, n.Required("fire").Enum<CharFireTypeEnum>(), look(n.Required("look")),
            colours(fever.Required("colors")), colours(fever.Required("darker")));
    }

    private static CharacterLook look(ContentNode n)
    {
        n.Object("skin", "body", "legs", "hair", "accent", "build", "headwear", "extra");
        // The five colours are required, while the build, headwear and extra may be left out and
        // fall back to the plain choices named here.
        return new CharacterLook(colour(n.Required("skin")), colour(n.Required("body")), colour(n.Required("legs")),
            colour(n.Required("hair")), colour(n.Required("accent")),
            n.Optional("build")?.Enum<CharacterBuild>() ?? CharacterBuild.classic,
            n.Optional("headwear")?.Enum<CharacterHeadwear>() ?? CharacterHeadwear.none,
            n.Optional("extra")?.Enum<CharacterExtra>() ?? CharacterExtra.none);
    }

    private static RoadEntry road(ContentNode n)
    {
        n.Object("id", "name", "cost", "pattern", "dark", "light", "curb");
        int id = position(n);
        var costNode = n.Required("cost");
        int cost = costNode.Int();
        if (cost < 0 || cost > MAX_COST) throw costNode.Error($"expected a cost from 0 to {MAX_COST}, got {cost}");
        return new RoadEntry(id, name(n), cost, n.Required("pattern").Enum<RoadPattern>(),
            colour(n.Required("dark")), colour(n.Required("light")), colour(n.Required("curb")));
    }

    private static PaintBallEntry paintBall(ContentNode n)
    {
        n.Object("id", "level", "color");
        int id = position(n);
        var levelNode = n.Required("level");
        int level = levelNode.Int();
        // Both ends are allowed, so 1 and 100000 pass and 0 does not.
        if (level < 1 || level > 100_000) throw levelNode.Error($"expected a level number from 1 to 100000, got {level}");
        return new PaintBallEntry(id, level, colour(n.Required("color")));
    }

    // An entry's id must equal its place in the list: "characters[3]" has id 3.
    private static int position(ContentNode n)
    {
        var idNode = n.Required("id");
        int id = idNode.Int();
        // The index is cut from the end of the path, so n must be the list entry itself, never one
        // of its fields. For "characters[12]" the bracket is at 10 and the length is 14, so the
        // slice starts at 11 and takes 14 - 10 - 2 = 2 characters, "12". Comparing with it also
        // rules out duplicate ids and gaps.
        int open = n.Path.LastIndexOf('[');
        int expected = int.Parse(n.Path.AsSpan(open + 1, n.Path.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture);
        if (id != expected) throw idNode.Error($"expected id {expected} (ids follow the list order from 0), got {id}");
        return id;
    }

    private static string name(ContentNode n)
    {
        var node = n.Required("name");
        string s = node.String();
        // The length counts UTF-16 units, so a character outside the basic plane, such as an
        // emoji, uses two of the 24.
        if (s.Length is 0 or > 24) throw node.Error("expected a name of 1 to 24 characters");
        return s;
    }

    private static Color colour(ContentNode n)
    {
        string s = n.String();
        // A rejected value longer than 16 characters is cut to 16 plus an ellipsis, which keeps
        // the message short.
        if (!Color.TryParseHex(s, out var c)) throw n.Error("expected a colour such as \"#3E8EDE\", got \"" + (s.Length > 16 ? s[..16] + "…" : s) + "\"");
        return c;
    }

    private static List<Color> colours(ContentNode n)
    {
        var list = n.List(colour);
        if (list.Count < FEVER_COLOURS) throw n.Error($"expected at least {FEVER_COLOURS} colours, got {list.Count}");
        return list;
    }
}
