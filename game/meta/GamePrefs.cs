using Halka.Platform;

namespace Halka.Game;

/// <summary>
/// The preferences store behind the game's static value holders, bound once when the game is composed
/// (and again by a test that starts a new launch on the same data directory). Reads never write:
/// a stored value that is out of range or of the wrong type is answered as its nearest valid value,
/// logged once per launch, and stays on disk until the player next changes that value.
/// </summary>
public static class GamePrefs
{
    /// <summary>One game's store, log and repairs reported in this launch.</summary>
    public sealed class Binding
    {
        internal PrefsStore? store;
        internal Log? log;
        internal readonly HashSet<string> reported = new(StringComparer.Ordinal);
    }

    private static Binding B => Game.Current.prefs;

    public static PrefsStore Store => B.store ?? throw new InvalidOperationException("the game's prefs store is not bound; call GamePrefs.Bind when composing the game");

    public static bool IsBound => B.store is not null;

    /// <summary>Starts a launch on <paramref name="store"/>: in-memory copies are forgotten, repairs are reported afresh.</summary>
    public static void Bind(PrefsStore store, Log log)
    {
        var b = B;
        b.store = store;
        b.log = log;
        lock (b.reported) b.reported.Clear();
        Values.ForgetCachedValues();
    }

    // ---- reads ----------------------------------------------------------------------------

    /// <summary>The integer under <paramref name="key"/>; a value stored with another type reads as the default (reported).</summary>
    public static int GetInt(string key, int defaultValue)
    {
        var s = Store;
        if (s.KindOf(key) is { } kind && kind != PrefKind.Int)
        {
            Report(key, $"holds a {Describe(kind)} value; expected an integer; using {defaultValue}");
            return defaultValue;
        }
        return s.GetInt(key, defaultValue);
    }

    /// <summary>The integer, brought into [<paramref name="min"/>, <paramref name="max"/>] when it is outside (reported).</summary>
    public static int GetInt(string key, int defaultValue, int min, int max, string meaning)
    {
        int v = GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        int repaired = Math.Clamp(v, min, max);
        string range = max == int.MaxValue ? $"{min} or more" : $"{min} to {max}";
        Report(key, $"holds {v}; expected {meaning} of {range}; using {repaired}");
        return repaired;
    }

    public static string GetString(string key, string defaultValue)
    {
        var s = Store;
        if (s.KindOf(key) is { } kind && kind != PrefKind.String)
        {
            Report(key, $"holds a {Describe(kind)} value; expected text; using \"{defaultValue}\"");
            return defaultValue;
        }
        return s.GetString(key, defaultValue);
    }

    /// <summary>A yes/no key: exactly 1 is yes, anything else (0, -1, 2...) is no.</summary>
    public static bool GetYesNo(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>A flag key: anything other than 0 is set.</summary>
    public static bool GetFlag(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) != 0;

    // ---- writes ---------------------------------------------------------------------------

    public static void SetInt(string key, int value)
    {
        Store.SetInt(key, value);
        Forgive(key);
    }

    public static void SetString(string key, string value)
    {
        Store.SetString(key, value);
        Forgive(key);
    }

    /// <summary>Writes a yes/no value as exactly 1 or 0.</summary>
    public static void SetYesNo(string key, bool value) => SetInt(key, value ? 1 : 0);

    // ---- repair reports -------------------------------------------------------------------

    /// <summary>Logs a repaired stored value once per launch (until the key is written again).</summary>
    public static void Report(string key, string what)
    {
        var b = B;
        lock (b.reported)
            if (!b.reported.Add(key)) return;
        b.log?.Warning($"prefs: \"{key}\" {what} until it is next changed");
    }

    private static void Forgive(string key)
    {
        var b = B;
        lock (b.reported) b.reported.Remove(key);
    }

    private static string Describe(PrefKind k) => k switch
    {
        PrefKind.Int => "integer",
        PrefKind.Float => "floating-point",
        _ => "text",
    };
}
