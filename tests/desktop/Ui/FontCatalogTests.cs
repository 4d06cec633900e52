/*
 * Checks which font file the catalog picks for a character, and how many questions it puts to
 * fontconfig on the way. FakeFontconfig stands in for the command line tools, and Machine fills it
 * with a bold sans for Latin, Greek and Cyrillic and a choice of Arabic fonts. Tests add answers
 * where they need them, ask for code points, then compare the file and the length of Asked. The
 * last two tests turn to the real machine's fonts and to the command line option for the gallery.
 */
using Halka.Desktop;
using Halka.Desktop.Ui;

namespace Halka.Tests.Desktop.Ui;

public class FontCatalogTests
{
    /// <summary>Answers fontconfig's questions from a table, counting how often each was asked.</summary>
    private sealed class FakeFontconfig
    {
        public readonly Dictionary<string, string> Answers = new();
        public readonly List<string> Asked = new();

        public string? Run(string[] args)
        {
            // The joined arguments are the key, so an entry must match the catalog's command
            // character for character, down to the newline that ends the fc-list format. An
            // unknown command gets null but is still counted.
            var key = string.Join(' ', args);
            Asked.Add(key);
            return Answers.TryGetValue(key, out var a) ? a : null;
        }
    }

    private static FakeFontconfig Machine()
    {
        var fc = new FakeFontconfig();
        fc.Answers["fc-match -f %{file} sans-serif:bold"] = "/f/Sans-Bold.ttf";
        fc.Answers["fc-query -f %{charset} /f/Sans-Bold.ttf"] = "20-7e a0-24f 370-3ff 400-52f";
        // The wanted font is neither first nor last: a regular serif leads and a bold mono ends
        // the list, so picking by position alone at either end would fail.
        fc.Answers["fc-list :charset=fefb -f %{file}|%{family}|%{style}\n"] =
            "/f/Serif-Arabic.ttf|Naskh Arabic|Regular\n/f/SansArabic-Bold.ttf|Sans Arabic|Bold\n/f/SansArabic.ttf|Sans Arabic|Regular\n/f/SansMono-Bold.ttf|Sans Mono|Bold\n";
        fc.Answers["fc-query -f %{charset} /f/SansArabic-Bold.ttf"] = "20-7e 600-6ff fe70-fefc";
        return fc;
    }

    [Fact]
    public void Primary_font_covers_latin_cyrillic_and_greek_without_asking_for_more()
    {
        var fc = Machine();
        var catalog = new FontCatalog(fc.Run);
        Assert.Equal("/f/Sans-Bold.ttf", catalog.For('Ж')?.File);
        Assert.Equal("/f/Sans-Bold.ttf", catalog.For('Ω')?.File);
        // One fc-match finds the file and one fc-query reads its charset. Ж (U+0416) is in 400-52f
        // and Ω (U+03A9) in 370-3ff, so no fc-list is needed.
        Assert.Equal(2, fc.Asked.Count);
    }

    [Fact]
    public void Japanese_never_takes_a_korean_font_that_happens_to_have_kana()
    {
        var fc = Machine();
        // The Korean font is listed first and is bold, so it would win on order or weight; its
        // language field has to rule it out. The fallback names no language and is still accepted.
        fc.Answers["fc-list :charset=3042 -f %{file}|%{family}|%{style}|%{lang}\n"] =
            "/f/KoreanGothic-Bold.ttf|Korean Gothic|Bold|ko|ru\n/f/Fallback.ttf|Fallback Sans|Regular|\n";
        fc.Answers["fc-query -f %{charset} /f/Fallback.ttf"] = "20-7e 3000-30ff 4e00-9fff";
        var catalog = new FontCatalog(fc.Run);
        Assert.Equal("/f/Fallback.ttf", catalog.For(0x3042)?.File);
    }

    [Fact]
    public void Arabic_falls_back_to_a_bold_sans_that_has_the_presentation_forms()
    {
        var fc = Machine();
        var catalog = new FontCatalog(fc.Run);
        Assert.Equal("/f/SansArabic-Bold.ttf", catalog.For(0xFEFB)?.File);
        // U+0628 lies in 600-6ff of the file already found for U+FEFB. The four questions are two
        // for the primary font, one fc-list and one fc-query.
        Assert.Equal("/f/SansArabic-Bold.ttf", catalog.For(0x0628)?.File);
        Assert.Equal(4, fc.Asked.Count); // the script's font is looked for once
    }

    [Fact]
    public void A_script_without_fonts_is_looked_for_once_and_gives_none()
    {
        var fc = Machine();
        var catalog = new FontCatalog(fc.Run);
        Assert.Null(catalog.For(0x4E2D));
        Assert.Null(catalog.For(0x6587));
        // Two questions are for the primary font and one is the search that finds nothing. That
        // failure is remembered, so the second character of the same script asks no more.
        Assert.Equal(3, fc.Asked.Count);
    }

    [Fact]
    public void Without_fontconfig_there_is_no_font_and_nothing_throws()
    {
        var catalog = new FontCatalog(_ => null);
        Assert.Null(catalog.Primary);
        Assert.Null(catalog.For('A'));
    }

    [Fact]
    public void Charset_ranges_parse_and_answer_coverage()
    {
        // The ranges come out of order and with a double space. Both ends are inclusive: 20-7e
        // covers 0x20 and 0x7E but neither 0x1F nor 0x7F.
        var face = new FontFace("x", FontFace.ParseCharset("600-6ff 20-7e  fe70-fefc bad 41"));
        Assert.True(face.Covers(0x20) && face.Covers(0x7E) && face.Covers(0x627) && face.Covers(0xFEFB));
        Assert.False(face.Covers(0x7F) || face.Covers(0x1F) || face.Covers(0xFEFD));
    }

    [Fact]
    public void This_machine_has_a_bold_sans_and_arabic_glyphs()
    {
        var catalog = new FontCatalog();
        Assert.NotNull(catalog.Primary);
        Assert.True(catalog.For('A') is not null, "no font for Latin");
        Assert.True(catalog.For(0xFEFB) is not null, "no font with Arabic presentation forms (install fonts-dejavu-core)");
        Assert.InRange(catalog.Primary!.LineEms, 1.0f, 1.6f);
    }

    [Fact]
    public void The_gallery_is_a_developer_screen()
    {
        Assert.True(CommandLine.Parse(["--dev", "--gallery"]).Gallery);
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--gallery"]));
        Assert.Contains("--dev", e.Message);
    }
}
