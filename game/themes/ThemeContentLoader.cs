/*
 * Loads the level themes and the worlds from two files into one ThemeContent. load sends each file
 * through read, which parses it and hands its root to readLevels or readWorlds; these walk the
 * nodes with small readers for skies, colours, pairs and pictures. Each reader checks its value
 * where it reads it and throws an error made from that node, so the content is returned only when
 * both files have passed. Within a file the order matters in places, since some checks use lists
 * read earlier.
 */
using Halka.Game.Content;
using Halka.Game.Themes.Worlds;
using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>
/// Reads the theme files and their pictures. Any fault is a <see cref="ContentException"/> naming the
/// file and field, raised before anything is built.
/// </summary>
public static class ThemeContentLoader
{
    /// <summary>
    /// Lazy runs the load once even when several threads ask together. It also keeps a thrown
    /// exception, so after a failed load later calls throw it again without reading the files anew.
    /// </summary>
    private static readonly Lazy<ThemeContent> Shipped = new(() => load(DirectoryContentSource.NextToBinaries()));

    /// <summary>The themes next to the binaries, read once per process: the content is never changed after loading.</summary>
    public static ThemeContent shipped() => Shipped.Value;

    /// <summary>
    /// Gives a new ThemeContent on each call. Neither file's reader looks at the other's results,
    /// so their order only decides which fault is reported first.
    /// </summary>
    public static ThemeContent load(IContentSource source)
    {
        var content = new ThemeContent();
        read(source, ThemeContent.LEVELS_FILE, root => readLevels(source, root.Object("normal", "map", "bonus", "classicBonusPictures", "mapCanvas", "obstacles", "paintStartGreys"), content));
        read(source, ThemeContent.WORLDS_FILE, root => readWorlds(root.Object("worlds", "levelWorlds", "specialWorld"), content));
        return content;
    }

    private static void read(IContentSource source, string file, Action<ContentNode> map)
    {
        // A missing file is reported at the root path, as there is no field to name yet.
        string text = source.ReadText(file) ?? throw new ContentException(file, "$", "file not found in " + source.Location);
        // The document is disposed when this method ends, so map must copy out what it needs and
        // keep no node for later.
        using var doc = ContentNode.Parse(file, text);
        map(new ContentNode(doc.RootElement, file, "$"));
    }

    private static void readLevels(IContentSource source, ContentNode root, ThemeContent c)
    {
        c.normal.AddRange(nonEmpty(root.Required("normal"), n => levelTheme(source, n, LevelKind.Normal)));
        c.map.AddRange(nonEmpty(root.Required("map"), n => levelTheme(source, n, LevelKind.Map)));
        c.bonus.AddRange(nonEmpty(root.Required("bonus"), n => levelTheme(source, n, LevelKind.Bonus)));
        // Must come after the bonus themes, whose count the check below uses. As there is at least
        // one bonus theme, an empty picture list fails too.
        var classic = root.Required("classicBonusPictures");
        c.classicBonusPictures.AddRange(classic.List(n => picture(source, n)));
        // The classic pictures are read by the bonus index wrapped to the bonus themes.
        if (c.classicBonusPictures.Count < c.bonus.Count)
            throw classic.Error($"expected at least as many pictures as bonus themes ({c.bonus.Count}), got {c.classicBonusPictures.Count}");
        c.mapCanvas = picture(source, root.Required("mapCanvas"));
        var obstacles = root.Required("obstacles").Object("outer", "second");
        c.outerObstacle = obstacle(obstacles.Required("outer"));
        c.secondObstacle = obstacle(obstacles.Required("second"));
        c.paintStartGreys.AddRange(nonEmpty(root.Required("paintStartGreys"), n =>
        {
            n.Object("a", "b");
            return new PaintStartGrayScaleVersion { colorsForMatA = grey(n.Required("a")), colorsForMatB = grey(n.Required("b")) };
        }));
    }

    /// <summary>
    /// Only Normal has its own set of fields; Map and Bonus share one.
    /// </summary>
    private enum LevelKind { Normal, Map, Bonus }

    /// <summary>
    /// Fills only the fields its kind has: a normal theme keeps null pictures, while map and bonus
    /// themes keep a null paintSky and default slice and paint colours.
    /// </summary>
    private static LevelThemeData levelTheme(IContentSource source, ContentNode n, LevelKind kind)
    {
        var t = new LevelThemeData();
        switch (kind)
        {
            case LevelKind.Normal: n.Object("name", "sky", "paintSky", "road", "balls", "slices", "paintSlices"); break;
            default: n.Object("name", "sky", "road", "balls", "picture"); break;
        }
        t.name = n.Required("name").String();
        t.sky = sky(n.Required("sky"));
        var road = pair(n.Required("road"));
        (t.roadDark, t.roadLight) = road;
        t.balls.AddRange(nonEmpty(n.Required("balls"), color));
        if (kind == LevelKind.Normal)
        {
            t.paintSky = sky(n.Required("paintSky"));
            (t.sliceA, t.sliceB) = pair(n.Required("slices"));
            (t.paintA, t.paintB) = pair(n.Required("paintSlices"));
        }
        else
        {
            t.picture = picture(source, n.Required("picture"));
            // The grey picture is made here, once per theme, so games that share the content share
            // it too. Its name and wrap are set explicitly to go with the colour picture.
            t.greyPicture = TextureGenerator.Grayscale(t.picture);
            t.greyPicture.Name = t.picture.Name + " (grey)";
            t.greyPicture.Wrap = TextureWrap.Clamp;
        }
        return t;
    }

    private static void readWorlds(ContentNode root, ThemeContent c)
    {
        // Maps a world's name to its position in c.worlds. Names compare ordinally, so two that
        // differ only in case count as different worlds.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var worlds = root.Required("worlds");
        c.worlds.AddRange(nonEmpty(worlds, n =>
        {
            var w = world(n);
            // names.Count is taken before the add, so the first world gets 0 and the third gets 2.
            // This matches c.worlds only while each entry adds exactly one name, in list order.
            if (!names.TryAdd(w.name, names.Count)) throw n.Required("name").Error("another world has the name \"" + w.name + "\"");
            return w;
        }));
        // Turns a name into an index, so it can be used only after the worlds above are read.
        int worldIndex(ContentNode n)
        {
            string name = n.String();
            return names.TryGetValue(name, out int i) ? i : throw n.Error("unknown world \"" + name + "\", expected one of " + string.Join(", ", names.Keys));
        }
        // A world may be named more than once here, to be played again later in the order.
        c.levelWorlds.AddRange(nonEmpty(root.Required("levelWorlds"), worldIndex));
        c.specialWorld = worldIndex(root.Required("specialWorld"));
    }

    private static WorldData world(ContentNode n)
    {
        n.Object("name", "worldParentIndex", "roadTexture", "sideTexture", "propMaterials", "normal", "map", "bonus");
        var w = new WorldData { name = n.Required("name").String() };
        var parent = n.Required("worldParentIndex");
        w.worldParentIndex = parent.Int();
        // Checked before materialNames is called with the index below, so a bad number is reported
        // at its own field.
        if (w.worldParentIndex < 0 || w.worldParentIndex >= WorldScenes.Count)
            throw parent.Error($"expected a world object index from 0 to {WorldScenes.Count - 1}, got {w.worldParentIndex}");
        w.roadTexture = n.Required("roadTexture").Enum<SurfacePattern>();
        w.sideTexture = n.Required("sideTexture").Enum<SurfacePattern>();
        // The prop names this world object offers. ThemeMaterials later looks materials up by
        // these names, so an unknown one is stopped here, at the field that holds it.
        var slots = WorldScenes.materialNames(w.worldParentIndex);
        w.propMaterials.AddRange(n.Required("propMaterials").List(m =>
        {
            string name = m.String();
            return slots.Contains(name) ? name : throw m.Error($"world object {w.worldParentIndex} has no prop material \"{name}\", expected one of {string.Join(", ", slots)}");
        }));
        // Unlike propMaterials, which may be empty, each of the three level lists needs an entry.
        w.normal.AddRange(nonEmpty(n.Required("normal"), worldLevel));
        w.map.AddRange(nonEmpty(n.Required("map"), worldLevel));
        w.bonus.AddRange(nonEmpty(n.Required("bonus"), worldLevel));
        return w;
    }

    private static WorldLevelData worldLevel(ContentNode n)
    {
        n.Object("road", "side", "props", "sky");
        var l = new WorldLevelData();
        (l.road0, l.road1) = pair(n.Required("road"));
        (l.side0, l.side1) = pair(n.Required("side"));
        // Without props the list simply stays empty; a bad colour inside it still throws.
        if (n.Optional("props") is { } props) l.props.AddRange(props.List(color));
        l.sky = sky(n.Required("sky"));
        return l;
    }

    private static SkyData sky(ContentNode n)
    {
        n.Object("top", "bottom", "topLine", "bottomLine");
        float top = unit(n.Required("topLine")), bottom = unit(n.Required("bottomLine"));
        // Equal lines are refused as well: topLine 0.5 with bottomLine 0.5 throws, while 0.5 with
        // 0.4 passes.
        if (!(bottom < top)) throw n.Required("bottomLine").Error($"expected a line below topLine ({top}), got {bottom}");
        return new SkyData(top, bottom, color(n.Required("top")), color(n.Required("bottom")));
    }

    /// <summary>
    /// Lets a line lie up to one screen height beyond either edge: 1.3 passes and 2.5 throws. NaN
    /// fails both comparisons and throws too.
    /// </summary>
    private static float unit(ContentNode n)
    {
        float v = n.Float();
        return v is >= -1f and <= 2f ? v : throw n.Error($"expected a screen height near 0 (bottom) to 1 (top), got {v}");
    }

    private static ObstacleLook obstacle(ContentNode n)
    {
        n.Object("color", "stripe");
        return new ObstacleLook(color(n.Required("color")), color(n.Required("stripe")));
    }

    private static PaintStartGrayColorCouple grey(ContentNode n)
    {
        n.Object("color", "rim");
        return new PaintStartGrayColorCouple { colorOpacity = color(n.Required("color")), colorRimColorOpacity = color(n.Required("rim")) };
    }

    /// <summary>
    /// The order in the file carries meaning: callers take the first colour as the dark road or
    /// slice A and the second as the light road or slice B. One or three colours throw.
    /// </summary>
    private static (Color, Color) pair(ContentNode n)
    {
        var list = n.List(color);
        return list.Count == 2 ? (list[0], list[1]) : throw n.Error($"expected a list of two colours, got {list.Count}");
    }

    /// <summary>
    /// The error quotes the text as written, so the wrong value can be found in the file.
    /// </summary>
    private static Color color(ContentNode n)
    {
        string s = n.String();
        return Color.TryParseHex(s, out var c) ? c : throw n.Error($"expected a colour #RRGGBB or #RRGGBBAA, got \"{s}\"");
    }

    /// <summary>
    /// Reads the entries before counting them, so a bad entry is reported by its own reader and the
    /// error here is left for an empty list.
    /// </summary>
    private static List<T> nonEmpty<T>(ContentNode n, Func<ContentNode, T> read)
    {
        var list = n.List(read);
        return list.Count > 0 ? list : throw n.Error("expected at least one entry");
    }

    // Pictures are named relative to the themes folder; names that leave it are refused.
    private static Texture2D picture(IContentSource source, ContentNode n)
    {
        string name = n.String();
        // The comparison is ordinal, so the ending must be lower case: "map-0.PNG" is refused.
        if (name.Contains("..", StringComparison.Ordinal) || name.StartsWith('/') || !name.EndsWith(".png", StringComparison.Ordinal))
            throw n.Error($"expected a .png file inside the themes folder, such as \"pictures/map-0.png\", got \"{name}\"");
        string file = "themes/" + name;
        // A missing picture is reported at the field that names it, not as a fault of the picture
        // file.
        var bytes = source.ReadBytes(file) ?? throw n.Error($"picture \"{file}\" not found in {source.Location}");
        try
        {
            var t = Png.Decode(bytes, name);
            t.Wrap = TextureWrap.Clamp;
            return t;
        }
        catch (InvalidDataException e)
        {
            // Turns a decoding failure into an error at the naming field; other exception types
            // pass through unchanged.
            throw n.Error($"picture \"{file}\" cannot be read: {e.Message}");
        }
    }
}
