using System.Text;

namespace Halka.Platform.Typography;

/// <summary>
/// How wide characters are at a font size, so wrapping, best fit and layout can be computed
/// without a window. The desktop answers from the loaded fonts; headless runs use a fixed advance.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of one code point at <paramref name="fontSize"/> (canvas units).</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between baselines of consecutive lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

public static class FontMetricsExtensions
{
    /// <summary>Width of a run of text, summing advances code point by code point.</summary>
    public static float Measure(this IFontMetrics metrics, ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes()) w += metrics.Advance(rune.Value, fontSize);
        return w;
    }
}

/// <summary>Every character the same width: a fraction of the font size. Lines are 1.2 sizes apart.</summary>
public sealed class FixedAdvanceMetrics : IFontMetrics
{
    public FixedAdvanceMetrics(float advancePerSize = 0.5f, float lineHeightPerSize = 1.2f)
    {
        AdvancePerSize = advancePerSize;
        LineHeightPerSize = lineHeightPerSize;
    }

    public float AdvancePerSize { get; }
    public float LineHeightPerSize { get; }

    public float Advance(int codepoint, float fontSize) =>
        Rune.IsControl(new Rune(codepoint)) ? 0f : AdvancePerSize * fontSize;

    public float LineHeight(float fontSize) => LineHeightPerSize * fontSize;
}
