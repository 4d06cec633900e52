/*
 * Checks that shaping turns Devanagari text into private characters that stand for font glyphs,
 * and that the rewritten font maps those characters back to the right glyphs. Two tests build a
 * shaper from a font found on the machine and throw when there is none. The third hands raw bytes
 * straight to the rewriter, so it needs no font.
 */
using Halka.Desktop.Ui;
using HarfBuzzSharp;

namespace Halka.Tests.Desktop;

/// <summary>Shaping with the machine's Devanagari font (fonts-noto-core, which .ci/run installs).</summary>
public class DevanagariShapingTests
{
    private static DevanagariShaper Shaper()
    {
        var log = new Halka.Platform.Log();
        return DevanagariShaper.Create(new FontCatalog(), log)
            ?? throw new InvalidOperationException("no Devanagari font on this machine (apt-get install fonts-noto-core)");
    }

    /// <summary>
    /// Shaping fills the list with the input index that each output character came from, so the
    /// list is complete by the time the tuple is returned.
    /// </summary>
    private static (string Text, List<int> Source) Shape(DevanagariShaper s, string text)
    {
        var source = new List<int>();
        return (s.Shape(text, source), source);
    }

    [Fact]
    public void Conjuncts_and_the_reph_become_single_glyphs_and_other_text_is_left_alone()
    {
        using var shaper = Shaper();
        var (ksha, _) = Shape(shaper, "क्ष");       // KA + virama + SSA: one conjunct
        Assert.Single(ksha);
        var (word, _) = Shape(shaper, "स्वीकार");    // SA-virama-VA joins: fewer glyphs than letters
        Assert.True(word.Length < "स्वीकार".Length);
        Assert.All(word, c => Assert.InRange(c, (char)GlyphCodeFont.First, (char)GlyphCodeFont.Last));

        // Input indexes are O 0, K 1, space 2, KA 3, vowel sign 4 and ! 5, hence the range 3 to 4
        // for the word's glyphs.
        var (mixed, source) = Shape(shaper, "OK कि!");
        Assert.Equal("OK ", mixed[..3]);
        Assert.Equal('!', mixed[^1]);
        Assert.Equal(mixed.Length, source.Count);
        // The vowel sign i is drawn first, and both glyphs point back into the word.
        Assert.All(source.Skip(3).Take(mixed.Length - 4), i => Assert.InRange(i, 3, 4));
    }

    [Fact]
    public void The_rewritten_font_maps_each_private_character_to_its_glyph()
    {
        using var shaper = Shaper();
        var data = shaper.Glyphs.Data!;
        using var blob = new Blob(System.Runtime.InteropServices.Marshal.UnsafeAddrOfPinnedArrayElement(data, 0), data.Length, MemoryMode.ReadOnly);
        using var face = new Face(blob, 0);
        using var font = new Font(face);
        font.SetFunctionsOpenType();
        // Glyph ids count from 0, so GlyphCount - 1 is the last one and tests the upper end of the
        // map.
        foreach (uint g in new uint[] { 1, 5, 100, (uint)face.GlyphCount - 1 })
        {
            Assert.True(font.TryGetGlyph((uint)GlyphCodeFont.Code(g), out uint glyph));
            Assert.Equal(g, glyph);
        }
        Assert.False(font.TryGetGlyph('क', out _)); // only the private characters are mapped
    }

    [Fact]
    public void A_file_that_is_not_a_single_font_is_not_rewritten()
    {
        Assert.Null(GlyphCodeFont.Rewrite([0, 1, 2], out _));
        // The tag ttcf opens a font collection, which holds several fonts.
        Assert.Null(GlyphCodeFont.Rewrite(System.Text.Encoding.ASCII.GetBytes("ttcf0000000000000000"), out _));
    }
}
