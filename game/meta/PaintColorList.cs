namespace Halka.Game;

/// <summary>
/// The stored paint-ball choice: one entry per colour id 0 to 26, "1" when picked and "0" otherwise,
/// joined by "_". At most five colours may be picked.
/// </summary>
public static class PaintColorList
{
    public const int SlotCount = 27;
    public const int MaxPicks = 5;

    public static readonly string Default = string.Join("_", Enumerable.Repeat("0", SlotCount));

    /// <summary>
    /// Null when <paramref name="stored"/> is well formed; otherwise the nearest valid list (unknown
    /// entries become "0", the list is cut or padded with "0" to 27 entries, picks past the fifth are dropped)
    /// and <paramref name="problem"/> says what was wrong.
    /// </summary>
    public static string? Repair(string stored, out string? problem)
    {
        problem = null;
        string[] parts = stored.Split('_');
        var problems = new List<string>();
        if (parts.Length != SlotCount) problems.Add($"has {parts.Length} entries instead of {SlotCount}");
        var slots = new string[SlotCount];
        int picks = 0, unknown = 0, dropped = 0;
        for (int i = 0; i < SlotCount; i++)
        {
            string e = i < parts.Length ? parts[i] : "0";
            if (e != "0" && e != "1") { unknown++; e = "0"; }
            if (e == "1" && ++picks > MaxPicks) { dropped++; e = "0"; }
            slots[i] = e;
        }
        if (unknown > 0) problems.Add($"has {unknown} entries other than 0 or 1");
        if (dropped > 0) problems.Add($"picks {MaxPicks + dropped} colours, more than {MaxPicks}");
        if (problems.Count == 0) return null;
        problem = string.Join(", ", problems);
        return string.Join("_", slots);
    }
}
