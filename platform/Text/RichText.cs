/*
 * Splits marked-up text into plain characters and a colour for each of them. Parse scans once from
 * left to right, asks TryOpen whether each "<" starts a valid colour tag, and keeps the open
 * colours on a small stack whose top colours the next character. TryOpen reads the value as hex
 * first and falls back to Named.
 */
using System.Text;

namespace Halka.Platform.Typography;

/// <summary>
/// Colour spans written inline: <c>&lt;color=#FFCC00&gt;gold&lt;/color&gt;</c> or a basic colour name, nestable. Parsing gives the
/// plain text and, per character, an index into a palette (-1 = the text's own colour).
/// Unknown or malformed tags are kept as literal text so nothing the writer typed disappears.
/// </summary>
public static class RichText
{
    public static string Parse(string source, List<int> colorIndex, List<Color> palette)
    {
        // Both lists belong to the caller and are refilled from empty; colorIndex ends up exactly
        // as long as the returned string.
        colorIndex.Clear();
        palette.Clear();
        var sb = new StringBuilder(source.Length);
        Span<int> stack = stackalloc int[16];
        int depth = 0;
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<')
            {
                // The stack holds 16 open colours, so a 17th nested opening tag stays in the text
                // as typed.
                if (TryOpen(source, i, out int end, out var color) && depth < stack.Length)
                {
                    palette.Add(color);
                    stack[depth++] = palette.Count - 1;
                    i = end;
                    continue;
                }
                // With no colour open, a closing tag falls through and is kept as text.
                if (depth > 0 && string.CompareOrdinal(source, i, "</color>", 0, 8) == 0)
                {
                    depth--;
                    i += 8;
                    continue;
                }
            }
            sb.Append(c);
            // For example, "ab" with only the b inside a red tag gives the indices -1, 0 and a
            // palette of one colour.
            colorIndex.Add(depth > 0 ? stack[depth - 1] : -1);
            i++;
        }
        return sb.ToString();
    }

    private static bool Named(ReadOnlySpan<char> name, out Color color)
    {
        color = name switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "orange" => Color.FromHex("#FFA500"),
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        // The result comes from the name, since the colour given for an unknown name is only a
        // filler.
        return name is "white" or "black" or "red" or "green" or "blue" or "yellow" or "orange" or "grey" or "gray";
    }

    private static bool TryOpen(string s, int at, out int end, out Color color)
    {
        end = 0;
        color = default;
        const string open = "<color=";
        if (string.CompareOrdinal(s, at, open, 0, open.Length) != 0) return false;
        int close = s.IndexOf('>', at + open.Length);
        if (close < 0) return false;
        // Quotes around the value are dropped, so "red" with or without them is accepted.
        var value = s.AsSpan(at + open.Length, close - at - open.Length).Trim('"');
        if (!Color.TryParseHex(value.ToString(), out color) && !Named(value, out color)) return false;
        end = close + 1;
        return true;
    }
}
