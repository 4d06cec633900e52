/*
 * Checks the path from tagged text to positioned lines: wrapping, best fit, colour spans, Arabic
 * shaping, right-to-left order, Indic vowel signs and number formats. Layout tests go through
 * TextLayout.Build with metrics of fixed advance, so expected widths can be worked out by hand,
 * while the shaping, reordering and formatting stages are also called directly on strings. Arabic
 * results are written as presentation-form escapes: in logical order when they come from
 * ArabicShaper.Shape, in visual order once reordering has run.
 */
using System.Globalization;
using Halka.Platform;
using Halka.Platform.Typography;

namespace Halka.Tests.Platform.UI;

public class TextTests
{
    private static readonly FixedAdvanceMetrics Metrics = new(); // 0.5 x size per character

    private static TextLayoutResult Lay(string text, float w, float h, TextSettings s) => TextLayout.Build(text, s, w, h, Metrics);

    [Fact]
    public void Wrapping_breaks_between_words_and_at_newlines()
    {
        // At size 20 a character is 10 wide, so a line of 100 holds ten. "hello world" needs
        // eleven and breaks at the space; the thirteen-letter word has no space and is cut into
        // ten and three.
        var s = TextSettings.Default with { FontSize = 20, Wrap = true, Alignment = TextAnchor.UpperRight };
        var r = Lay("hello world again\nabcdefghijklm", 100, 500, s);
        Assert.Equal(new[] { "hello", "world", "again", "abcdefghij", "klm" }, r.Lines.Select(l => l.Text));
        // Right alignment: "hello" is 50 wide, so it starts at 100 - 50.
        Assert.Equal(100 - 50, r.Lines[0].X);
        Assert.Equal(24f * 3, r.Lines[3].Y, 3);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits()
    {
        var s = TextSettings.Default with { BestFit = true, MinFontSize = 8, MaxFontSize = 40 };
        // Ten characters at half the size each fill 50 exactly at size 10. "ab" would still fit at
        // 50, so there MaxFontSize is what stops it at 40.
        Assert.Equal(10f, Lay("abcdefghij", 50, 100, s).FontSize);
        Assert.Equal(40f, Lay("ab", 50, 100, s).FontSize);
        // Even at the minimum of 8 the hundred characters are 400 wide. The size stops at the
        // floor and Fits reports the overflow.
        var tooLong = Lay(new string('x', 100), 50, 100, s);
        Assert.Equal(8f, tooLong.FontSize);
        Assert.False(tooLong.Fits);
    }

    [Fact]
    public void Colour_spans_colour_their_characters_and_bad_tags_stay_as_text()
    {
        // Closing the inner span returns to the outer colour. An unknown tag name and an unknown
        // colour value both stay in the text as written.
        var r = Lay("a<color=#FF0000>b<color=blue>c</color></color>d <colour=red><color=nope>", 1000, 100, TextSettings.Default);
        var line = r.Lines.Single();
        Assert.Equal("abcd <colour=red><color=nope>", line.Text);
        // There is one entry per character left after the tags are removed: -1 for no span,
        // otherwise an index into Palette, which is in order of opening.
        Assert.Equal(new[] { -1, 0, 1, -1 }, line.ColorIndex![..4]);
        Assert.Equal(new[] { Color.Red, Color.Blue }, r.Palette);
    }

    /// <summary>Takes "kt" as one glyph, written "Q", as a full shaper takes a conjunct.</summary>
    private sealed class LigatureShaper : IFontMetrics, ITextShaper
    {
        public float Advance(int codepoint, float fontSize) => 0.5f * fontSize;
        public float LineHeight(float fontSize) => 1.2f * fontSize;
        public bool Shapes(ReadOnlySpan<char> text) => text.IndexOf("kt") >= 0;
        /// <summary>
        /// Adds to source, for each output character, the index of the input character it came
        /// from. The layout needs this to carry colours over when the length changes.
        /// </summary>
        public string Shape(string text, List<int> source)
        {
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < text.Length; i++)
            {
                source.Add(i);
                // The extra i++ skips the "t", so "aktb" gives "aQb" with sources 0, 1, 3.
                if (i + 1 < text.Length && text[i] == 'k' && text[i + 1] == 't') { sb.Append('Q'); i++; }
                else sb.Append(text[i]);
            }
            return sb.ToString();
        }
    }

    [Fact]
    public void A_renderer_shaper_replaces_its_runs_and_the_colours_follow_them()
    {
        // The shaper is passed as the metrics argument; the layout finds ITextShaper on the same
        // object.
        var r = TextLayout.Build("a<color=#FF0000>kt</color>b", TextSettings.Default, 1000, 100, new LigatureShaper());
        var line = r.Lines.Single();
        Assert.Equal("aQb", line.Text);
        Assert.Equal(new[] { -1, 0, -1 }, line.ColorIndex);
        // Without it the same text is laid out letter by letter.
        Assert.Equal("aktb", Lay("a<color=#FF0000>kt</color>b", 1000, 100, TextSettings.Default).Lines.Single().Text);
    }

    /// <summary>
    /// Pairs of logical input and expected forms, not yet reversed. In the five-letter "مرحبا", reh
    /// takes its final form and does not join onwards, so the next letter, hah, starts again with
    /// an initial form.
    /// </summary>
    public static TheoryData<string, string> ShapingCases => new()
    {
        { "ب", "\uFE8F" },                          // isolated
        { "بب", "\uFE91\uFE90" },                   // initial, final
        { "ببب", "\uFE91\uFE92\uFE90" },            // medial between
        { "باب", "\uFE91\uFE8E\uFE8F" },            // alef joins only to its right
        { "مرحبا", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E" },
        { "عربي", "\uFECB\uFEAE\uFE91\uFEF2" },
        { "سلام", "\uFEB3\uFEFC\uFEE1" },           // lam-alef, final after seen
        { "لا", "\uFEFB" },                         // lam-alef alone
        { "ءب", "\uFE80\uFE8F" },                   // hamza does not join
        { "بَب", "\uFE91\u064E\uFE90" },             // a vowel mark does not break the join
        { "abc ب", "abc \uFE8F" },
    };

    [Theory]
    [MemberData(nameof(ShapingCases))]
    public void Arabic_letters_take_their_contextual_forms(string word, string shaped) =>
        Assert.Equal(shaped, ArabicShaper.Shape(word));

    [Fact]
    public void Arabic_indic_digits_are_optional()
    {
        Assert.Equal("\u0661\u0662\u0663", ArabicShaper.Shape("123", arabicIndicDigits: true));
        Assert.Equal("123", ArabicShaper.Shape("123"));
    }

    /// <summary>
    /// Inputs are already shaped, because joining depends on logical neighbours and must come
    /// before reordering. The first strong letter sets the line's direction: after "Hi" the "!"
    /// stays at the right end, while a line that opens with Arabic runs from the right and its
    /// Latin or numeric part lands on the left.
    /// </summary>
    [Theory]
    [InlineData("abc (1)", "abc (1)")]
    [InlineData("\uFEB3\uFEFC\uFEE1", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("\uFEB3\uFEFC\uFEE1 123", "123 \uFEE1\uFEFC\uFEB3")]        // number keeps its order, sits at the left end
    [InlineData("Hi \uFEB3\uFEFC\uFEE1!", "Hi \uFEE1\uFEFC\uFEB3!")]       // Arabic word inside a left-to-right line
    [InlineData("\uFE8F (x)", "(x) \uFE8F")]
    public void Right_to_left_lines_are_reordered_for_a_left_to_right_renderer(string logical, string visual) =>
        Assert.Equal(visual, Bidi.ToVisual(logical));

    [Fact]
    public void Layout_shapes_and_reverses_arabic_and_keeps_colours_with_their_letters()
    {
        // Four letters become three glyphs, as lam and alef fuse. Seen still gets its initial form
        // although its colour tag closes right after it, so joining works across tags; it is first
        // logically and last visually, and its colour moves with it.
        var r = Lay("<color=#00FF00>س</color>لام", 1000, 100, TextSettings.Default);
        var line = r.Lines.Single();
        Assert.Equal("\uFEE1\uFEFC\uFEB3", line.Text);
        Assert.Equal(new[] { -1, -1, 0 }, line.ColorIndex);
    }

    [Fact]
    public void Numbers_and_times_ignore_the_machine_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting swaps the separators, so culture-dependent code would give
            // "1.234.567" and "0,50".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("1,234,567", TextFormat.Thousands(1234567));
            Assert.Equal("0.50", TextFormat.TwoDecimals(0.5));
            // Fractions of a second are cut, not rounded. Minutes run on past 59, and negative
            // times show as zero.
            Assert.Equal("02:05", TextFormat.MinutesSeconds(125.9));
            Assert.Equal("75:00", TextFormat.MinutesSeconds(4500));
            Assert.Equal("00:00", TextFormat.MinutesSeconds(-3));
            Assert.Equal("01:00:01", TextFormat.HoursMinutesSeconds(3601));
            Assert.True(TextFormat.TryParseFloat("2.5", out float v) && v == 2.5f);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}

/// <summary>
/// The sign is stored after its consonant but drawn before it. In the last case it passes one
/// consonant and stops, because no virama ties that consonant to the syllable before.
/// </summary>
public class IndicTests
{
    [Theory]
    [InlineData("कि", "िक")]               // ki: the sign goes before its consonant
    [InlineData("स्कि", "िस्क")]             // before the whole cluster
    [InlineData("नमस्ते", "नमस्ते")]          // nothing to move
    [InlineData("दुनिया", "दुिनया")]
    public void Vowel_sign_i_moves_before_its_consonant_cluster(string logical, string drawn) =>
        Assert.Equal(drawn, IndicReorder.Apply(logical));
}

public class DisplayTextTests
{
    [Fact]
    public void Prepared_arabic_drops_marks_uses_arabic_digits_and_is_not_reversed_twice()
    {
        // "bab" with a fatha, then 12.
        string display = ArabicShaper.ToDisplay("بَاب 12\nلا");
        // Each line is reversed on its own, so the line order holds. The fatha is gone, and 12
        // keeps its digit order at the left end.
        Assert.Equal("\u0661\u0662 \uFE8F\uFE8E\uFE91\n\uFEFB", display);

        // The string is already in visual order, so ShapeScripts must be off; another pass would
        // turn it back round.
        var r = TextLayout.Build(display, TextSettings.Default with { ShapeScripts = false }, 1000, 200, new FixedAdvanceMetrics());
        Assert.Equal(new[] { "\u0661\u0662 \uFE8F\uFE8E\uFE91", "\uFEFB" }, r.Lines.Select(l => l.Text));
    }
}
