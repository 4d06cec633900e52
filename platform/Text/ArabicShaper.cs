using System.Text;

namespace Halka.Platform.Typography;

/// <summary>
/// Turns Arabic letters into their contextual presentation forms (isolated, final, initial,
/// medial) and lam-alef ligatures, so a renderer that only places glyphs one after another
/// still draws joined script. Order stays logical; <see cref="Bidi"/> reverses for display.
/// </summary>
public static class ArabicShaper
{
    // Forms in the order isolated, final, initial, medial; 0 = the letter has no such form.
    private readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        public bool JoinsNext => Initial != 0;
    }

    private static readonly Dictionary<char, Forms> Table = BuildTable();

    public static bool IsArabic(char c) =>
        c is >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>Marks that sit on a letter and do not break the joining between its neighbours.</summary>
    public static bool IsTransparent(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    /// <summary>True when the text holds any Arabic letter that shaping would change.</summary>
    public static bool NeedsShaping(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (Table.ContainsKey(c)) return true;
        return false;
    }

    /// <summary>Shapes <paramref name="text"/>; with <paramref name="arabicIndicDigits"/> the digits 0-9 become ٠-٩.</summary>
    public static string Shape(string text, bool arabicIndicDigits = false, bool dropDiacritics = false)
    {
        if (dropDiacritics) text = DropDiacritics(text);
        var sb = new StringBuilder(text.Length);
        Shape(text, sb, null, arabicIndicDigits);
        return sb.ToString();
    }

    /// <summary>Removes the vowel and other marks written over and under the letters.</summary>
    public static string DropDiacritics(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
            if (!IsTransparent(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>
    /// Text ready for a renderer that neither shapes nor reorders: shaped, diacritics dropped (by default),
    /// Arabic-Indic digits (by default), and each line put in left-to-right display order. Give it to a
    /// <c>Text</c> with script shaping off, or it is reversed a second time.
    /// </summary>
    public static string ToDisplay(string text, bool arabicIndicDigits = true, bool dropDiacritics = true)
    {
        var shaped = Shape(text, arabicIndicDigits, dropDiacritics);
        var lines = shaped.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = Bidi.ToVisual(lines[i]);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Shapes into <paramref name="output"/>. When <paramref name="sourceIndex"/> is given, it receives for
    /// each output char the index of the input char it came from (a ligature maps to its lam), so
    /// per-character colours survive shaping.
    /// </summary>
    public static void Shape(ReadOnlySpan<char> text, StringBuilder output, List<int>? sourceIndex, bool arabicIndicDigits = false)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (arabicIndicDigits && c is >= '0' and <= '9') c = (char)('\u0660' + (c - '0'));
            if (!Table.TryGetValue(c, out var forms))
            {
                Emit(output, sourceIndex, c, i);
                continue;
            }

            bool joinsPrev = PreviousJoinsForward(text, i);
            if (c == '\u0644' && NextLetter(text, i, out int alefAt) is char alef && LamAlef(alef) is var (lIsol, lFin) && lIsol != 0)
            {
                Emit(output, sourceIndex, joinsPrev ? lFin : lIsol, i);
                // Keep any marks between lam and alef, then skip the alef the ligature swallowed.
                for (int k = i + 1; k < alefAt; k++) Emit(output, sourceIndex, text[k], k);
                i = alefAt;
                continue;
            }

            bool joinsNext = forms.JoinsNext && NextJoinsBack(text, i);
            char shaped = (joinsPrev, joinsNext) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            };
            Emit(output, sourceIndex, shaped == 0 ? forms.Isolated : shaped, i);
        }
    }

    private static void Emit(StringBuilder output, List<int>? sourceIndex, char c, int from)
    {
        output.Append(c);
        sourceIndex?.Add(from);
    }

    private static bool PreviousJoinsForward(ReadOnlySpan<char> text, int i)
    {
        for (int k = i - 1; k >= 0; k--)
        {
            char p = text[k];
            if (IsTransparent(p)) continue;
            if (p == '\u0640') return true;
            return Table.TryGetValue(p, out var f) && f.JoinsNext;
        }
        return false;
    }

    // Every shaped letter but hamza takes a join from the letter before it; tatweel joins both ways.
    private static bool NextJoinsBack(ReadOnlySpan<char> text, int i)
    {
        for (int k = i + 1; k < text.Length; k++)
        {
            char n = text[k];
            if (IsTransparent(n)) continue;
            return n == '\u0640' || n != '\u0621' && Table.ContainsKey(n);
        }
        return false;
    }

    private static char? NextLetter(ReadOnlySpan<char> text, int i, out int at)
    {
        for (int k = i + 1; k < text.Length; k++)
        {
            if (IsTransparent(text[k])) continue;
            at = k;
            return text[k];
        }
        at = -1;
        return null;
    }

    private static (char Isolated, char Final) LamAlef(char alef) => alef switch
    {
        '\u0622' => ('\uFEF5', '\uFEF6'),
        '\u0623' => ('\uFEF7', '\uFEF8'),
        '\u0625' => ('\uFEF9', '\uFEFA'),
        '\u0627' => ('\uFEFB', '\uFEFC'),
        _ => ('\0', '\0'),
    };

    private static Dictionary<char, Forms> BuildTable()
    {
        var t = new Dictionary<char, Forms>();
        void Right(char letter, int first) => t[letter] = new Forms((char)first, (char)(first + 1), '\0', '\0');
        void Dual(char letter, int first) => t[letter] = new Forms((char)first, (char)(first + 1), (char)(first + 2), (char)(first + 3));

        t['\u0621'] = new Forms('\uFE80', '\0', '\0', '\0');
        Right('\u0622', 0xFE81);
        Right('\u0623', 0xFE83);
        Right('\u0624', 0xFE85);
        Right('\u0625', 0xFE87);
        Dual('\u0626', 0xFE89);
        Right('\u0627', 0xFE8D);
        Dual('\u0628', 0xFE8F);
        Right('\u0629', 0xFE93);
        Dual('\u062A', 0xFE95);
        Dual('\u062B', 0xFE99);
        Dual('\u062C', 0xFE9D);
        Dual('\u062D', 0xFEA1);
        Dual('\u062E', 0xFEA5);
        Right('\u062F', 0xFEA9);
        Right('\u0630', 0xFEAB);
        Right('\u0631', 0xFEAD);
        Right('\u0632', 0xFEAF);
        Dual('\u0633', 0xFEB1);
        Dual('\u0634', 0xFEB5);
        Dual('\u0635', 0xFEB9);
        Dual('\u0636', 0xFEBD);
        Dual('\u0637', 0xFEC1);
        Dual('\u0638', 0xFEC5);
        Dual('\u0639', 0xFEC9);
        Dual('\u063A', 0xFECD);
        Dual('\u0641', 0xFED1);
        Dual('\u0642', 0xFED5);
        Dual('\u0643', 0xFED9);
        Dual('\u0644', 0xFEDD);
        Dual('\u0645', 0xFEE1);
        Dual('\u0646', 0xFEE5);
        Dual('\u0647', 0xFEE9);
        Right('\u0648', 0xFEED);
        Right('\u0649', 0xFEEF);
        Dual('\u064A', 0xFEF1);
        // Persian letters live in Presentation Forms-A.
        Dual('\u067E', 0xFB56);
        Dual('\u0686', 0xFB7A);
        Right('\u0698', 0xFB8A);
        Dual('\u06A9', 0xFB8E);
        Dual('\u06AF', 0xFB92);
        Dual('\u06CC', 0xFBFC);
        return t;
    }
}
