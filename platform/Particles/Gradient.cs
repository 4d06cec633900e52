/*
 * Blends colour and opacity from two separately timed key lists. Caller keys enter through
 * SetKeys, also from the constructor and Clone, which leaves both arrays sorted and non-empty.
 * Evaluate relies on that as it scans each array on its own and joins the results.
 */
namespace Halka.Platform;

public readonly record struct GradientColorKey(Color Color, float Time);
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour along 0..1 from colour keys and separate alpha keys, linear between keys and held beyond
/// the first and last. Keys are sorted by time when set.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colors = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphas = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colors, GradientAlphaKey[] alphas) => SetKeys(colors, alphas);

    /// <summary>Two colours from 0 to 1, fully opaque.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);

    /// <summary>
    /// The copy gets new arrays from SetKeys, so setting keys on either gradient leaves the other
    /// alone.
    /// </summary>
    public Gradient Clone() => new(_colors, _alphas);

    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        // Both checks come before either assignment, so a rejected call leaves the old keys whole.
        if (colors is null || colors.Length == 0) throw new ArgumentException("a gradient needs at least one colour key", nameof(colors));
        if (alphas is null || alphas.Length == 0) throw new ArgumentException("a gradient needs at least one alpha key", nameof(alphas));
        _colors = colors.OrderBy(k => k.Time).ToArray();
        _alphas = alphas.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float t)
    {
        var c = EvaluateColor(t);
        // Any alpha in the colour keys is overwritten here; only the alpha keys set opacity.
        return c with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var k = _colors;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                // t is past the previous key, or an earlier pass would have returned, so the
                // fraction stays within 0..1 unclamped.
                float span = k[i].Time - k[i - 1].Time;
                return Color.LerpUnclamped(k[i - 1].Color, k[i].Color, span <= 0 ? 1f : (t - k[i - 1].Time) / span);
            }
        }
        return k[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var k = _alphas;
        if (t <= k[0].Time) return k[0].Alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                // With alpha 1 at 0.5 and 0 at 1, t = 0.75 gives 0.25 / 0.5, so alpha 0.5.
                float span = k[i].Time - k[i - 1].Time;
                return Mathx.LerpUnclamped(k[i - 1].Alpha, k[i].Alpha, span <= 0 ? 1f : (t - k[i - 1].Time) / span);
            }
        }
        return k[^1].Alpha;
    }
}
