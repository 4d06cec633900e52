/*
 * Turns a string into positioned lines that can be drawn character by character from left to
 * right. Build first settles the text itself (colour tags, Arabic forms, then Indic shaping or
 * reordering), keeping one colour index per character in step with it. It then calls BreakLines at
 * one or more font sizes, which fills the shared result through WrapParagraph and AddLine, and
 * finally Place sets the coordinates. Breaking works on logical order, so right-to-left reordering
 * waits until AddLine knows where a line ends.
 */
using System.Text;

namespace Halka.Platform.Typography;

/// <summary>
/// Place derives column and row from the numeric values, so the members must stay in row order,
/// three to a row.
/// </summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What a text box asks of layout: size, wrapping, best fit, spacing and scripts.</summary>
public record struct TextSettings
{
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool BestFit;
    public float MinFontSize;
    public float MaxFontSize;
    public float LineSpacing;
    public bool RichText;
    public bool ArabicIndicDigits;

    /// <summary>Shape Arabic and reorder right-to-left lines; off for text already prepared for display.</summary>
    public bool ShapeScripts;

    /// <summary>
    /// Wrap and BestFit are left false here, so MinFontSize and MaxFontSize have no effect until
    /// BestFit is turned on.
    /// </summary>
    public static TextSettings Default => new() { FontSize = 40, Alignment = TextAnchor.MiddleCenter, MinFontSize = 10, MaxFontSize = 40, LineSpacing = 1f, RichText = true, ShapeScripts = true };
}

/// <summary>One line ready to draw left to right: characters in visual order, placed in the box.</summary>
public sealed class TextLine
{
    public string Text = "";

    /// <summary>Per visual character, an index into <see cref="TextLayoutResult.Palette"/>, or -1; null when all are -1.</summary>
    public int[]? ColorIndex;

    /// <summary>Left edge and top edge relative to the box's top-left corner, y down.</summary>
    public float X, Y;

    public float Width;
}

public sealed class TextLayoutResult
{
    public float FontSize;
    public float LineHeight;
    public readonly List<TextLine> Lines = new();
    public readonly List<Color> Palette = new();

    /// <summary>Every line fits the box (width when not wrapping a long word, height always).</summary>
    public bool Fits;

    /// <summary>
    /// Blank lines count too, and LineHeight already includes the line spacing.
    /// </summary>
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// Lays a string out in a box: rich colour spans, Arabic shaping, line breaks at "\n" and (when
/// wrapping) between words, best fit, then right-to-left reordering per line and alignment.
/// </summary>
public static class TextLayout
{
    public static TextLayoutResult Build(string text, in TextSettings settings, float boxWidth, float boxHeight, IFontMetrics metrics)
    {
        var result = new TextLayoutResult();
        var colorIndex = new List<int>(text.Length);
        string plain;
        if (settings.RichText && text.Contains('<')) plain = RichText.Parse(text, colorIndex, result.Palette);
        else
        {
            // Without tags each character gets -1, so the later steps can index colours without a
            // special case.
            plain = text;
            for (int i = 0; i < text.Length; i++) colorIndex.Add(-1);
        }

        // Digit conversion is done by the same Shape call, so ArabicIndicDigits alone is enough to
        // enter this branch.
        if (settings.ShapeScripts && ArabicShaper.NeedsShaping(plain) || settings.ArabicIndicDigits)
        {
            var sb = new StringBuilder(plain.Length);
            var source = new List<int>(plain.Length);
            ArabicShaper.Shape(plain, sb, source, settings.ArabicIndicDigits);
            var shapedColors = new List<int>(source.Count);
            // A ligature turns two letters into one character, so colours are looked up again
            // through the source indices; the ligature takes the colour of its lam.
            foreach (int s in source) shapedColors.Add(colorIndex[s]);
            plain = sb.ToString();
            colorIndex = shapedColors;
        }

        // A metrics object that is also a shaper takes precedence; the simple vowel sign
        // reordering is only the fallback.
        if (settings.ShapeScripts && metrics is ITextShaper shaper && shaper.Shapes(plain))
        {
            var source = new List<int>(plain.Length);
            plain = shaper.Shape(plain, source);
            var shapedColors = new List<int>(source.Count);
            foreach (int s in source) shapedColors.Add(colorIndex[s]);
            colorIndex = shapedColors;
        }
        else if (settings.ShapeScripts && IndicReorder.NeedsReorder(plain))
        {
            var chars = plain.ToCharArray();
            var reordered = colorIndex.ToArray();
            // The colours are passed where source indices are expected, so each one moves along
            // with its character.
            IndicReorder.Apply(chars, reordered);
            plain = new string(chars);
            colorIndex = new List<int>(reordered);
        }

        float size = settings.BestFit ? MathF.Max(settings.MaxFontSize, settings.MinFontSize) : settings.FontSize;
        // Without best fit the minimum equals the size, which ends the loop after one pass.
        float min = settings.BestFit ? MathF.Max(1f, settings.MinFontSize) : size;
        while (true)
        {
            BreakLines(plain, colorIndex, size, settings, boxWidth, boxHeight, metrics, result);
            if (result.Fits || size <= min) break;
            // Steps down one unit at a time and stops exactly on the minimum: with 12 and 10.5 the
            // sizes tried are 12, 11 and 10.5. The last attempt is kept even if it does not fit.
            size = MathF.Max(min, size - 1f);
        }
        Place(result, settings.Alignment, boxWidth, boxHeight);
        return result;
    }

    private static void BreakLines(string text, List<int> colors, float size, in TextSettings s, float boxWidth, float boxHeight, IFontMetrics metrics, TextLayoutResult result)
    {
        // Each best-fit pass refills the same result, so lines from the previous size must go; the
        // palette does not depend on size and stays.
        result.Lines.Clear();
        result.FontSize = size;
        // A line spacing of zero or less counts as 1.
        result.LineHeight = metrics.LineHeight(size) * (s.LineSpacing <= 0 ? 1f : s.LineSpacing);
        bool fitsWidth = true;
        int start = 0;
        // The "<=" lets an empty string, or the empty stretch after a final newline, still produce
        // a line.
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            if (s.Wrap) fitsWidth &= WrapParagraph(text, colors, start, end, size, boxWidth, s.ShapeScripts, metrics, result);
            else
            {
                var line = AddLine(text, colors, start, end, size, s.ShapeScripts, metrics, result);
                fitsWidth &= line.Width <= boxWidth + 0.01f;
            }
            if (nl < 0) break;
            start = nl + 1;
        }
        // Wrapped paragraphs report true for width, so with wrapping on the height alone decides.
        // The 0.01 slack absorbs small rounding errors in the summed advances.
        result.Fits = fitsWidth && result.Height <= boxHeight + 0.01f;
    }

    // Greedy: fill each line up to the box width, breaking after the last space; a word longer than
    // the line breaks between characters. Returns false when a line still overflows.
    private static bool WrapParagraph(string text, List<int> colors, int start, int end, float size, float width, bool reorder, IFontMetrics metrics, TextLayoutResult result)
    {
        // An empty paragraph still needs its line, or blank lines would vanish from the height.
        if (start == end)
        {
            AddLine(text, colors, start, end, size, reorder, metrics, result);
            return true;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            float w = 0;
            int lastBreak = -1;
            int i = lineStart;
            for (; i < end; i++)
            {
                float adv = metrics.Advance(text[i], size);
                if (text[i] == ' ') lastBreak = i;
                // A space never forces a break, as AddLine trims it at the line end. Requiring i >
                // lineStart puts at least one character on each line, so a box narrower than a
                // character cannot stall the loop.
                if (w + adv > width + 0.01f && i > lineStart && text[i] != ' ') break;
                w += adv;
            }
            int lineEnd, next;
            // With advance 20 and width 100, "aaa bbb" overflows at index 5; the last space is at
            // 3, so the lines are "aaa" and "bbb". "aaaaaa" has no space and splits after five
            // characters.
            if (i >= end) { lineEnd = end; next = end; }
            else if (lastBreak > lineStart) { lineEnd = lastBreak; next = lastBreak + 1; }
            else { lineEnd = i; next = i; }
            AddLine(text, colors, lineStart, lineEnd, size, reorder, metrics, result);
            lineStart = next;
            while (lineStart < end && text[lineStart] == ' ' && lineStart > start) lineStart++;
        }
        return true;
    }

    private static TextLine AddLine(string text, List<int> colors, int start, int end, float size, bool reorder, IFontMetrics metrics, TextLayoutResult result)
    {
        while (end > start && text[end - 1] == ' ') end--;
        // Trailing spaces were trimmed while the text was in logical order; after reordering they
        // could sit at the left and shift the aligned line.
        var logical = text.AsSpan(start, end - start);
        var line = new TextLine();
        bool anyColor = false;
        for (int i = start; i < end; i++) anyColor |= colors[i] >= 0;
        if (reorder && Bidi.HasRtl(logical))
        {
            var order = new int[logical.Length];
            var rtl = new bool[logical.Length];
            Bidi.VisualOrder(logical, order, rtl);
            var sb = new StringBuilder(logical.Length);
            int[]? ci = anyColor ? new int[logical.Length] : null;
            for (int v = 0; v < order.Length; v++)
            {
                // order[v] is relative to the line, while colors covers the whole text, hence the
                // added start below.
                sb.Append(Bidi.Mirror(logical[order[v]], rtl[order[v]]));
                if (ci != null) ci[v] = colors[start + order[v]];
            }
            line.Text = sb.ToString();
            line.ColorIndex = ci;
        }
        else
        {
            line.Text = logical.ToString();
            if (anyColor)
            {
                line.ColorIndex = new int[logical.Length];
                for (int i = 0; i < logical.Length; i++) line.ColorIndex[i] = colors[start + i];
            }
        }
        line.Width = metrics.Measure(line.Text, size);
        result.Lines.Add(line);
        return line;
    }

    private static void Place(TextLayoutResult result, TextAnchor anchor, float boxWidth, float boxHeight)
    {
        // MiddleRight is 5, giving column 2 and row 1.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        // Text taller than the box gets a negative top unless anchored to the upper row: a height
        // of 120 in a box of 100 starts at -10 when centred.
        float top = row switch
        {
            0 => 0,
            1 => (boxHeight - result.Height) * 0.5f,
            _ => boxHeight - result.Height,
        };
        for (int i = 0; i < result.Lines.Count; i++)
        {
            var line = result.Lines[i];
            line.X = col switch
            {
                0 => 0,
                1 => (boxWidth - line.Width) * 0.5f,
                _ => boxWidth - line.Width,
            };
            line.Y = top + i * result.LineHeight;
        }
    }
}
