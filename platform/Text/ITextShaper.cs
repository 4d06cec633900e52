namespace Halka.Platform.Typography;

/// <summary>
/// A full shaper for scripts whose letters join into forms that have no character of their own
/// (Devanagari conjuncts, reph, vowel signs). It replaces each run it takes by the font's glyphs,
/// written as private-use characters that the same font's glyph table draws, so layout and
/// drawing go on character by character. A text renderer offers it beside its font metrics.
/// </summary>
public interface ITextShaper
{
    /// <summary>Whether <paramref name="text"/> holds a run this shaper takes.</summary>
    bool Shapes(ReadOnlySpan<char> text);

    /// <summary>The text with every run it takes shaped; <paramref name="source"/> receives, per output character, the index of the input character it came from.</summary>
    string Shape(string text, List<int> source);
}
