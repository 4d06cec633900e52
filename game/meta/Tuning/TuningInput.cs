using System.Globalization;

namespace Halka.Game.Meta;

/// <summary>
/// The tuning panel's typed fields. An entry that does not parse, or that is out of range, is refused with
/// a message for the panel and the previous value stays; an empty field changes nothing.
/// </summary>
public static class TuningInput
{
    /// <summary>A whole number of 1 or more (levels, near-miss counts, angles in whole degrees).</summary>
    /// <returns>True with <paramref name="value"/> when the entry is taken; false when it is empty or refused.</returns>
    public static bool TryPositiveInt(string? text, string label, out int value, out string? error)
    {
        value = 0;
        error = null;
        var s = text?.Trim() ?? "";
        if (s.Length == 0) return false;
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            error = $"{label}: \"{s}\" is not a whole number";
            return false;
        }
        if (value < 1)
        {
            error = $"{label}: {value} is too small; enter 1 or more";
            return false;
        }
        return true;
    }

    /// <summary>A finite number (camera height, depth and pitch), with a point for decimals.</summary>
    public static bool TryNumber(string? text, string label, out float value, out string? error)
    {
        value = 0;
        error = null;
        var s = text?.Trim() ?? "";
        if (s.Length == 0) return false;
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            error = $"{label}: \"{s}\" is not a number";
            return false;
        }
        return true;
    }

    public static string TwoDecimals(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
