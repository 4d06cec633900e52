using System.Globalization;

namespace Halka.Game.Modes;

/// <summary>
/// The stored form of the days done: one flag per day, "0" or "1", joined by "_". Reading is tolerant,
/// since the value may have been cut short or edited: any token but 1 is 0, and the list is padded or
/// trimmed to the calendar's length.
/// </summary>
public static class CompletedDays
{
    public const char Separator = '_';

    /// <summary>The flags in <paramref name="stored"/>; <paramref name="repaired"/> tells whether anything had to be mended.</summary>
    public static List<int> parse(string? stored, int dayCount, out bool repaired)
    {
        var flags = new List<int>(dayCount);
        repaired = false;
        if (!string.IsNullOrEmpty(stored))
        {
            foreach (var token in stored.Split(Separator))
            {
                if (flags.Count == dayCount)
                {
                    repaired = true;
                    break;
                }
                bool done = int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v == 1;
                if (!done && token != "0") repaired = true;
                flags.Add(done ? 1 : 0);
            }
        }
        if (flags.Count < dayCount && !string.IsNullOrEmpty(stored)) repaired = true;
        while (flags.Count < dayCount) flags.Add(0);
        return flags;
    }

    public static string format(IReadOnlyList<int> flags) => string.Join(Separator, flags);

    public static string fresh(int dayCount) => format(new int[dayCount]);
}
