using System.Text;

namespace Halka.Platform.Typography;

/// <summary>
/// A small bidirectional reordering for one line: right-to-left runs (Arabic, Hebrew) are
/// reversed for a renderer that draws left to right, while numbers and Latin words inside them
/// keep their reading order. The paragraph direction is that of the first strong character.
/// </summary>
public static class Bidi
{
    private enum Dir : byte { L, R, N }

    public static bool IsRtl(char c) => c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>The line's first strong character is right-to-left.</summary>
    public static bool IsRtlParagraph(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            var d = Classify(c);
            if (d != Dir.N) return d == Dir.R;
        }
        return false;
    }

    public static bool HasRtl(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (IsRtl(c)) return true;
        return false;
    }

    public static string ToVisual(string line)
    {
        if (!HasRtl(line)) return line;
        var order = new int[line.Length];
        var rtl = new bool[line.Length];
        VisualOrder(line, order, rtl);
        var sb = new StringBuilder(line.Length);
        foreach (int i in order) sb.Append(Mirror(line[i], rtl[i]));
        return sb.ToString();
    }

    /// <summary>Fills <paramref name="order"/> with the logical index shown at each visual position.</summary>
    /// <paramref name="rtl"/> receives each logical character's resolved direction.
    public static void VisualOrder(ReadOnlySpan<char> line, Span<int> order, Span<bool> rtl)
    {
        int n = line.Length;
        bool rtlPara = IsRtlParagraph(line);
        Resolve(line, rtl, rtlPara);
        for (int i = 0; i < n; i++) order[i] = i;
        if (rtlPara)
        {
            order[..n].Reverse();
            // Left-to-right runs now read backwards; turn each back.
            ReverseRuns(order, rtl, wantRtl: false);
        }
        else
        {
            ReverseRuns(order, rtl, wantRtl: true);
        }
    }

    private static void ReverseRuns(Span<int> order, ReadOnlySpan<bool> rtl, bool wantRtl)
    {
        int n = order.Length;
        int i = 0;
        while (i < n)
        {
            if (rtl[order[i]] != wantRtl) { i++; continue; }
            int j = i;
            while (j < n && rtl[order[j]] == wantRtl) j++;
            order[i..j].Reverse();
            i = j;
        }
    }

    private static void Resolve(ReadOnlySpan<char> line, Span<bool> rtl, bool rtlPara)
    {
        int n = line.Length;
        for (int i = 0; i < n; i++)
        {
            var d = Classify(line[i]);
            if (d != Dir.N) { rtl[i] = d == Dir.R; continue; }
            // A neutral between two strong characters of one direction takes it; otherwise the paragraph's.
            var before = Neighbour(line, i, -1);
            var after = Neighbour(line, i, +1);
            var b = before ?? (rtlPara ? Dir.R : Dir.L);
            var a = after ?? (rtlPara ? Dir.R : Dir.L);
            rtl[i] = a == b ? a == Dir.R : rtlPara;
        }
    }

    private static Dir? Neighbour(ReadOnlySpan<char> line, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < line.Length; k += step)
        {
            var d = Classify(line[k]);
            if (d != Dir.N) return d;
        }
        return null;
    }

    private static Dir Classify(char c)
    {
        if (IsRtl(c) && !(c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9')) return Dir.R;
        if (char.IsLetterOrDigit(c)) return Dir.L;
        return Dir.N;
    }

    /// <summary>Brackets inside right-to-left text face the other way once reversed.</summary>
    public static char Mirror(char c, bool rtl) => !rtl ? c : c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => c,
    };
}
