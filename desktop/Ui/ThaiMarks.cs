namespace Halka.Desktop.Ui;

/// <summary>
/// Thai writes a tone mark over an upper vowel on the same consonant. Fonts place both marks at the
/// same height and leave the stacking to the shaper's mark positioning, which the glyph drawer does
/// not run; so a tone mark after an upper vowel is drawn raised by most of the vowel's height.
/// </summary>
internal static class ThaiMarks
{
    /// <summary>The share of the vowel's glyph cell the tone mark is raised by (the cell carries padding).</summary>
    public const float StackFactor = 0.55f;

    /// <summary>Mai han-akat, sara i, ii, ue, uee, and mai taikhu.</summary>
    public static bool IsUpperVowel(int cp) => cp is 0x0E31 or >= 0x0E34 and <= 0x0E37 or 0x0E47;

    /// <summary>Mai ek, tho, tri, chattawa and the thanthakhat.</summary>
    public static bool IsToneMark(int cp) => cp is >= 0x0E48 and <= 0x0E4C;
}
