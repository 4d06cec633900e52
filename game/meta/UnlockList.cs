using System.Text;
using System.Text.RegularExpressions;

namespace Halka.Game;

/// <summary>
/// A stored list of unlocked item ids: one token "_" + id + "_" per item in the order of unlocking,
/// "_0_" first since item 0 of each kind is unlocked from the start.
/// </summary>
public static partial class UnlockList
{
    public const string Default = "_0_";

    public static string Token(int id) => "_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_";

    [GeneratedRegex(@"_(\d{1,9})_", RegexOptions.CultureInvariant)]
    private static partial Regex TokenPattern();

    /// <summary>Null when well formed; otherwise the readable tokens in their order, with "_0_" in front when it was missing.</summary>
    public static string? Repair(string stored, out string? problem)
    {
        problem = null;
        var kept = new StringBuilder();
        foreach (Match m in TokenPattern().Matches(stored)) kept.Append(m.Value);
        string rebuilt = kept.ToString();
        bool hasZero = rebuilt.Contains(Default, StringComparison.Ordinal);
        if (rebuilt == stored && hasZero) return null;
        problem = rebuilt == stored ? "lacks item 0, which is always unlocked" : "is not a list of \"_id_\" tokens";
        return hasZero ? rebuilt : Default + rebuilt;
    }
}
