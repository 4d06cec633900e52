using System.Globalization;

namespace Halka.Platform.Typography;

/// <summary>
/// Number and time texts shown to the player, always in the invariant culture so that a
/// machine's locale never changes what a label says ("1,250", "0.75", "02:05").
/// </summary>
public static class TextFormat
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Whole number with thousands separators ("N0").</summary>
    public static string Thousands(long value) => value.ToString("N0", Inv);

    /// <summary>Two decimals ("0.00").</summary>
    public static string TwoDecimals(double value) => value.ToString("0.00", Inv);

    /// <summary>Any .NET format string, invariant culture.</summary>
    public static string Number(double value, string format) => value.ToString(format, Inv);

    public static string Number(long value, string format) => value.ToString(format, Inv);

    /// <summary>
    /// Minutes and seconds ("mm:ss") of a duration in seconds, rounded down to the second; negative
    /// durations show as "00:00" and minutes keep counting past 59 ("75:00").
    /// </summary>
    public static string MinutesSeconds(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return "00:00";
        long total = (long)Math.Floor(seconds);
        long m = total / 60, s = total % 60;
        return string.Create(Inv, $"{m:00}:{s:00}");
    }

    /// <summary>Hours, minutes and seconds ("hh:mm:ss") for longer countdowns.</summary>
    public static string HoursMinutesSeconds(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return "00:00:00";
        long total = (long)Math.Floor(seconds);
        return string.Create(Inv, $"{total / 3600:00}:{total / 60 % 60:00}:{total % 60:00}");
    }

    /// <summary>Parses a number typed by the player or stored as text, invariant culture.</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Inv, out value);

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Inv, out value);
}
