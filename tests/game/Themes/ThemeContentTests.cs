/*
 * Checks the shipped theme files and the loader that reads them, and the PNG code that carries
 * their pictures. One test loads the shipped content and tests rules across the whole set, such as
 * how much neighbouring worlds differ. The fault test takes each row of a table, applies its edit
 * to a copy of the shipped JSON in memory, and expects the loader to refuse it with a message that
 * starts with file, field and expectation. The last test needs no theme files: it builds a small
 * texture and sends it through encode and decode.
 */
using System.Text.Json.Nodes;
using Halka.Game.Content;
using Halka.Game.Themes;
using Halka.Game.Themes.Worlds;
using Halka.Platform;

namespace Halka.Tests.Game.Themes;

public class ThemeContentTests
{
    /// <summary>
    /// Shared by the tests and by the helper that edits copies. It is just read from here, so a
    /// fault row can't leave its change behind for the next one.
    /// </summary>
    private static readonly DirectoryContentSource Shipped = DirectoryContentSource.NextToBinaries();

    [Fact]
    public void The_shipped_themes_give_every_level_kind_and_world_its_own_look()
    {
        var c = ThemeContentLoader.load(Shipped);
        Assert.True(c.normal.Count >= 12, $"{c.normal.Count} normal themes");
        Assert.True(c.map.Count >= 6 && c.bonus.Count >= 6, $"{c.map.Count} map and {c.bonus.Count} bonus themes");
        Assert.True(c.levelWorlds.Count >= 4, $"{c.levelWorlds.Count} level worlds");
        // The two counts agree only if no two normal themes have the same name.
        Assert.Equal(c.normal.Count, c.normal.Select(t => t.name).Distinct().Count());

        // Consecutive worlds (levels 1-9, 10-19, ...) never share a kind of world object or a sky.
        for (int i = 0; i < c.levelWorlds.Count; i++)
        {
            var a = c.worlds[c.levelWorlds[i]];
            // The modulo closes the circle: with four level worlds the pairs are 0-1, 1-2, 2-3 and
            // 3-0, so the last world must also differ from the first.
            var b = c.worlds[c.levelWorlds[(i + 1) % c.levelWorlds.Count]];
            Assert.NotEqual(a.worldParentIndex, b.worldParentIndex);
            Assert.NotEqual(a.normal[0].sky.top, b.normal[0].sky.top);
            Assert.NotEqual(a.normal[0].side0, b.normal[0].side0);
        }
        foreach (var w in c.worlds)
        {
            // Materials and props are matched by position, so a world lists as many prop materials
            // as its scene kind has, and each of its looks gives one props entry per material.
            Assert.Equal(WorldScenes.Kinds[w.worldParentIndex].materials.Length, w.propMaterials.Count);
            Assert.All(w.normal.Concat(w.map).Concat(w.bonus), l => Assert.Equal(w.propMaterials.Count, l.props.Count));
        }

        // The pictures are drawn, not noise: a few flat colours cover most of each picture.
        foreach (var t in c.map.Concat(c.bonus))
        {
            var picture = t.picture!;
            var counts = new Dictionary<int, int>();
            // A pixel is four bytes. The first three make the key and the fourth, alpha, is left
            // out of the count.
            for (int i = 0; i < picture.Pixels.Length; i += 4)
            {
                // Keeps the top four bits of each channel, so near-equal shades share a bucket.
                // Bytes FF, 80, 1F give F, 8, 1 and the key F81. That makes 4096 possible keys.
                int key = picture.Pixels[i] >> 4 << 8 | picture.Pixels[i + 1] >> 4 << 4 | picture.Pixels[i + 2] >> 4;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            // Twelve of 4096 buckets would hold about 0.3 percent of evenly spread noise, far
            // below the 60 percent asked for here. A picture of 100 by 100 needs more than 6000
            // pixels in its twelve largest buckets.
            int top = counts.Values.OrderDescending().Take(12).Sum();
            Assert.True(top > picture.Width * picture.Height * 0.6, $"{t.name}: the 12 commonest colours cover {top} of {picture.Width * picture.Height} pixels");
        }
    }

    /// <summary>
    /// Each row holds the file to change, the edit, and the start of the expected message. Indexes
    /// and numbers in the rows follow the shipped data: removing one classic bonus picture gives
    /// "(6), got 5" only while six pictures and six bonus themes ship, so changing those counts
    /// means changing the row too.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Faults => new()
    {
        { ThemeContent.WORLDS_FILE, j => j["worlds"]![1]!["worldParentIndex"] = 9,
            "themes/worlds.json: worlds[1].worldParentIndex: expected a world object index from 0 to 5, got 9" },
        { ThemeContent.WORLDS_FILE, j => j["worlds"]![0]!["worldParentIndex"] = -1,
            "themes/worlds.json: worlds[0].worldParentIndex: expected a world object index from 0 to 5, got -1" },
        { ThemeContent.WORLDS_FILE, j => j["worlds"]![0]!["propMaterials"]![0] = "leafs",
            "themes/worlds.json: worlds[0].propMaterials[0]: world object 0 has no prop material \"leafs\", expected one of leaves, trunks, rocks, flowers" },
        { ThemeContent.WORLDS_FILE, j => j["worlds"]![0]!["sideTexture"] = "Gravel",
            "themes/worlds.json: worlds[0].sideTexture: unknown value \"Gravel\"" },
        { ThemeContent.WORLDS_FILE, j => j["levelWorlds"]![2] = "Atlantis",
            "themes/worlds.json: levelWorlds[2]: unknown world \"Atlantis\"" },
        { ThemeContent.WORLDS_FILE, j => j["worlds"]![2]!["normal"] = new JsonArray(),
            "themes/worlds.json: worlds[2].normal: expected at least one entry" },
        { ThemeContent.WORLDS_FILE, j => j["worlds"]![0]!["normal"]![1]!["sky"]!["bottomLine"] = 1.5,
            "themes/worlds.json: worlds[0].normal[1].sky.bottomLine: expected a line below topLine (1), got 1.5" },
        { ThemeContent.LEVELS_FILE, j => j["normal"]![3]!["slices"]![1] = "#12345",
            "themes/levels.json: normal[3].slices[1]: expected a colour #RRGGBB or #RRGGBBAA, got \"#12345\"" },
        { ThemeContent.LEVELS_FILE, j => j["normal"]![0]!["paintSlices"] = new JsonArray("#FFFFFF"),
            "themes/levels.json: normal[0].paintSlices: expected a list of two colours, got 1" },
        { ThemeContent.LEVELS_FILE, j => j["map"]![2]!["picture"] = "pictures/missing.png",
            "themes/levels.json: map[2].picture: picture \"themes/pictures/missing.png\" not found" },
        { ThemeContent.LEVELS_FILE, j => j["map"]![2]!["picture"] = "../levels/bonus.json",
            "themes/levels.json: map[2].picture: expected a .png file inside the themes folder" },
        { ThemeContent.LEVELS_FILE, j => j["bonus"]![0]!["picture"] = "pictures/not-a-picture.png",
            "themes/levels.json: bonus[0].picture: picture \"themes/pictures/not-a-picture.png\" cannot be read: not a PNG file" },
        { ThemeContent.LEVELS_FILE, j => j["classicBonusPictures"]!.AsArray().RemoveAt(0),
            "themes/levels.json: classicBonusPictures: expected at least as many pictures as bonus themes (6), got 5" },
        { ThemeContent.LEVELS_FILE, j => j["obstacles"]!["outer"]!["rim"] = "#FF0000",
            "themes/levels.json: obstacles.outer.rim: unknown field, expected one of color, stripe" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_theme_file_names_the_file_the_field_and_what_was_expected(string file, Action<JsonNode> edit, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ThemeContentLoader.load(Edited(file, edit)));
        // Only the start is compared, so a message may go on after the expected text, for instance
        // with a list of accepted values.
        Assert.StartsWith(expected, e.Message);
    }

    // The shipped theme files with one of them changed; pictures read as shipped.
    private static IContentSource Edited(string file, Action<JsonNode> edit)
    {
        var texts = new Dictionary<string, string>();
        // The loader gets both files even though one is edited, so the message it throws comes
        // from the edit and not from an absent file.
        foreach (var f in new[] { ThemeContent.LEVELS_FILE, ThemeContent.WORLDS_FILE })
            texts[f] = Shipped.ReadText(f)!;
        // The parser rejects comments by default. Skipping them lets a commented file be parsed,
        // and the edited text is written back without them.
        var json = JsonNode.Parse(texts[file], documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(json);
        texts[file] = json.ToJsonString();
        var pictures = Shipped.ListFiles("themes/pictures").ToDictionary(f => f, f => Shipped.ReadBytes(f)!);
        // Five bytes that don't begin with the PNG signature. The entry is present for all rows,
        // but only the one that points a theme at this path expects an error from it.
        pictures["themes/pictures/not-a-picture.png"] = "hello"u8.ToArray();
        return new MemoryContentSource(texts, pictures);
    }

    [Fact]
    public void Pictures_come_back_from_a_png_file_pixel_for_pixel_with_the_bottom_row_first()
    {
        var t = new Texture2D(5, 3, "probe");
        // Gives every pixel its own value without overflowing a byte: the largest are 200, 200 and
        // 136, and alpha runs from 255 down to 251. A flipped row, swapped channel or dropped
        // alpha would therefore show up in the comparison.
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), (byte)(x * y * 17), (byte)(255 - x)));
        var bytes = Png.Encode(t);
        var back = Png.Decode(bytes, "back");
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
        // Encoding the decoded picture must give the same bytes again, so the encoder's output
        // depends on the picture and not on the run.
        Assert.Equal(bytes, Png.Encode(back));
        // Forty bytes cover the 8-byte signature and the 25-byte header chunk, then stop 7 bytes
        // into the next chunk. A file with a valid start must still throw rather than come back as
        // a partial picture.
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes[..40], "cut"));
    }
}
