using System.Globalization;

namespace Halka.Game.Modes;

/// <summary>
/// The stored date and time of the first start. It is written as ISO 8601 in the invariant culture, so a
/// change of device language never moves the calendar. Values written by older builds in the device's
/// culture are still read: the current culture first, then every culture that reads the text to one date.
/// </summary>
public static class FirstOpenDate
{
    public const string Format = "yyyy-MM-dd'T'HH:mm:ss";

    private static readonly string[] IsoForms = { Format, "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd" };

    public static string format(DateTime localTime) => localTime.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The date-time in <paramref name="stored"/>, or null when it cannot be read. <paramref name="legacy"/>
    /// tells that it was read in an older culture-dependent form; <paramref name="today"/> rules out
    /// readings of such a form that lie in the future.
    /// </summary>
    public static DateTime? parse(string? stored, CultureInfo current, DateTime today, out bool legacy)
    {
        legacy = false;
        if (string.IsNullOrWhiteSpace(stored)) return null;
        string text = stored.Trim();
        if (DateTime.TryParseExact(text, IsoForms, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var iso))
            return iso.Kind == DateTimeKind.Utc ? iso.ToLocalTime() : iso;

        legacy = true;
        // Older builds wrote the culture's general form ("G"). Read exactly, a text in another culture's form
        // is not mistaken for a date of this one (01.03 is March in German, never January).
        if (exactG(text, current) is { } mine && plausible(mine, today)) return mine;
        if (readInAnyCulture(text, today) is { } other) return other;
        // Last resort for hand-edited values: the loose readers, still never a future day.
        if (DateTime.TryParse(text, current, DateTimeStyles.AllowWhiteSpaces, out var local) && plausible(local, today)) return local;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var inv) && plausible(inv, today)) return inv;
        return null;
    }

    private static DateTime? exactG(string text, CultureInfo culture)
    {
        // Each culture reads in its own calendar; a Gregorian text read as another calendar's year lands
        // centuries away and is ruled out as not plausible.
        var f = culture.DateTimeFormat;
        string pattern = f.ShortDatePattern + " " + f.LongTimePattern;
        return DateTime.TryParseExact(text, pattern, culture, DateTimeStyles.AllowWhiteSpaces, out var d) ? d : null;
    }

    // The language changed since the value was written: a culture whose general form reads it as a day not
    // after today wrote it. When cultures disagree on the day, the earliest reading is kept, so no day is lost.
    private static DateTime? readInAnyCulture(string text, DateTime today)
    {
        DateTime? best = null;
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
        {
            if (exactG(text, culture) is not { } d || !plausible(d, today)) continue;
            if (best is null || d < best) best = d;
        }
        return best;
    }

    private static bool plausible(DateTime d, DateTime today) => d.Date <= today.Date && d.Year >= 2000;
}
