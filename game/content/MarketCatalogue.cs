using Halka.Game.Meta;
using Halka.Platform;

namespace Halka.Game.Content;

/// <summary>The market's wares: characters, roads and paint balls, in display order.</summary>
public sealed class MarketCatalogue
{
    public const string CHARACTERS_FILE = "market/characters.json";
    public const string ROADS_FILE = "market/roads.json";
    public const string PAINT_BALLS_FILE = "market/paintballs.json";

    public List<CharacterEntry> characters = new();
    public List<RoadEntry> roads = new();
    public List<PaintBallEntry> paintBalls = new();
}

/// <summary>One character: how it is unlocked, what it fires, how it looks and its fever colours.</summary>
public sealed record CharacterEntry(
    int id,
    string name,
    UnlockType unlockType,
    int cost,
    CharFireTypeEnum fireType,
    CharacterLook look,
    List<Color> perfectColors,
    List<Color> perfectDarkerColors);

/// <summary>The figure of a character: its colours, build and what it wears.</summary>
public sealed record CharacterLook(
    Color skin,
    Color body,
    Color legs,
    Color hair,
    Color accent,
    CharacterBuild build,
    CharacterHeadwear headwear,
    CharacterExtra extra);

public enum CharacterBuild
{
    classic,
    round,
    tall,
    robot,
}

public enum CharacterHeadwear
{
    none,
    cap,
    crown,
    horns,
    ears,
    helmet,
    tophat,
    antenna,
    beanie,
}

public enum CharacterExtra
{
    none,
    cape,
    backpack,
    scarf,
    tail,
    wings,
}

/// <summary>One road: its price and the two colours and pattern of its surface.</summary>
public sealed record RoadEntry(int id, string name, int cost, RoadPattern pattern, Color dark, Color light, Color curb);

public enum RoadPattern
{
    bands,
    checker,
    lanes,
    chevrons,
    tiles,
    planks,
    dots,
    waves,
}

/// <summary>One paint colour and the level from which it can be picked.</summary>
public sealed record PaintBallEntry(int id, int whichLevelToUnlock, Color color);
