using System.Text;
using Halka.Platform.Typography;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;
using Log = Halka.Platform.Log;

namespace Halka.Desktop.Ui;

/// <summary>
/// Shapes Devanagari with HarfBuzz in the font the catalog chose for it: conjuncts, half forms, the
/// reph and the vowel signs become the font's own glyphs, handed on as private-use characters of a
/// copy of that font whose character table maps them back to the glyphs (<see cref="GlyphCodeFont"/>).
/// </summary>
internal sealed class DevanagariShaper : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly Font _font;
    private readonly Language _hindi = new("hi");

    private DevanagariShaper(Blob blob, Face face, Font font, FontFace glyphs)
    {
        _blob = blob;
        _face = face;
        _font = font;
        Glyphs = glyphs;
    }

    /// <summary>The copy of the font that draws the shaped glyphs.</summary>
    public FontFace Glyphs { get; }

    public static bool IsDevanagari(char c) => c is >= '\u0900' and <= '\u097F' or >= '\uA8E0' and <= '\uA8FF' or >= '\u1CD0' and <= '\u1CFF';

    // Joiners belong to the run they sit in, never start one.
    private static bool InRun(char c) => IsDevanagari(c) || c is '\u200C' or '\u200D';

    public static bool HasDevanagari(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsDevanagari(c)) return true;
        return false;
    }

    /// <summary>A shaper for the machine's Devanagari font; null (logged) when there is none or it cannot be read.</summary>
    public static DevanagariShaper? Create(FontCatalog catalog, Log log)
    {
        var source = catalog.For(0x0915);
        if (source is null) return null;
        try
        {
            var rewritten = GlyphCodeFont.Rewrite(File.ReadAllBytes(source.File), out int glyphCount);
            if (rewritten is null)
            {
                log.Warning($"text: cannot shape Devanagari with {source.File} (not a single TrueType/OpenType font of at most 6400 glyphs); conjuncts draw as their letters");
                return null;
            }
            var blob = Blob.FromFile(source.File);
            var face = new Face(blob, 0);
            var font = new Font(face);
            font.SetFunctionsOpenType();
            var glyphs = new FontFace(source.File + "#glyphs", [(GlyphCodeFont.First, GlyphCodeFont.First + glyphCount - 1)], rewritten, source.LineEms, Path.GetExtension(source.File));
            return new DevanagariShaper(blob, face, font, glyphs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or TypeInitializationException)
        {
            log.Warning($"text: Devanagari shaping is off ({e.GetType().Name}: {e.Message}); conjuncts draw as their letters");
            return null;
        }
    }

    /// <summary>Every Devanagari run of <paramref name="text"/> replaced by its glyphs; <paramref name="source"/> gets each output character's input index.</summary>
    public string Shape(string text, List<int> source)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (!IsDevanagari(text[i]))
            {
                sb.Append(text[i]);
                source.Add(i);
                i++;
                continue;
            }
            int start = i;
            while (i < text.Length && InRun(text[i])) i++;
            using var buffer = new Buffer();
            buffer.AddUtf16(text.AsSpan(start, i - start));
            buffer.Direction = Direction.LeftToRight;
            buffer.Script = Script.Devanagari;
            buffer.Language = _hindi;
            _font.Shape(buffer);
            foreach (var g in buffer.GlyphInfos)
            {
                sb.Append((char)GlyphCodeFont.Code(g.Codepoint));
                source.Add(start + (int)g.Cluster);
            }
        }
        return sb.ToString();
    }

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
