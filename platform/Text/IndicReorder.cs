namespace Halka.Platform.Typography;

/// <summary>
/// The one reordering Devanagari needs even without a full shaper: the vowel sign i (ि) is written
/// after its consonant cluster but drawn before it. Conjuncts are left as consonant + virama.
/// </summary>
public static class IndicReorder
{
    private const char SignI = '\u093F';
    private const char Virama = '\u094D';

    public static bool IsConsonant(char c) => c is >= '\u0915' and <= '\u0939' or >= '\u0958' and <= '\u095F';

    public static bool NeedsReorder(ReadOnlySpan<char> text) => text.IndexOf(SignI) > 0;

    /// <summary>Moves each vowel sign i in front of the consonant cluster it follows (in place).</summary>
    public static void Apply(Span<char> text, Span<int> source)
    {
        for (int i = 1; i < text.Length; i++)
        {
            if (text[i] != SignI || !IsConsonant(text[i - 1])) continue;
            // The cluster: consonants joined by viramas, ending at the consonant before the sign (a nukta may follow it).
            int start = i - 1;
            while (start >= 2 && text[start - 1] == Virama && IsConsonant(text[start - 2])) start -= 2;
            char sign = text[i];
            int src = source.IsEmpty ? 0 : source[i];
            for (int k = i; k > start; k--)
            {
                text[k] = text[k - 1];
                if (!source.IsEmpty) source[k] = source[k - 1];
            }
            text[start] = sign;
            if (!source.IsEmpty) source[start] = src;
        }
    }

    public static string Apply(string text)
    {
        if (!NeedsReorder(text)) return text;
        var chars = text.ToCharArray();
        Apply(chars, Span<int>.Empty);
        return new string(chars);
    }
}
