using System.Globalization;

namespace Halka.Platform.Services;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>The key is neither activated nor registered as a default: zero, empty or false.</summary>
    Static,
    /// <summary>The registered default.</summary>
    Default,
    /// <summary>An activated value fetched from the server.</summary>
    Remote,
}

/// <summary>
/// One configuration value as text, with typed views. Like the real service, a typed view of text
/// that does not fit throws <see cref="FormatException"/>; the Try views answer false instead.
/// Numbers are read in the invariant culture only ("0,5" is not a half).
/// </summary>
public readonly struct ConfigValue
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off", ""];

    public ConfigValue(string key, string text, ValueSource source)
    {
        Key = key;
        StringValue = text;
        Source = source;
    }

    public string Key { get; }
    public ValueSource Source { get; }
    public string StringValue { get; }

    public long LongValue => TryGetLong(out long v) ? v : throw Bad("a whole number");
    public double DoubleValue => TryGetDouble(out double v) ? v : throw Bad("a number");
    public bool BooleanValue => TryGetBoolean(out bool v) ? v : throw Bad("true or false");

    public bool TryGetLong(out long value)
    {
        if (Source == ValueSource.Static) { value = 0; return true; }
        return long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public bool TryGetDouble(out double value)
    {
        if (Source == ValueSource.Static) { value = 0; return true; }
        return double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public bool TryGetBoolean(out bool value)
    {
        value = false;
        if (Source == ValueSource.Static) return true;
        string t = StringValue.Trim();
        foreach (var s in TrueTexts)
            if (string.Equals(t, s, StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        foreach (var s in FalseTexts)
            if (string.Equals(t, s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private FormatException Bad(string expected) =>
        new($"remote config value \"{Key}\" ({Source}) is \"{StringValue}\"; expected {expected}");

    public override string ToString() => $"{Key}={StringValue} ({Source})";
}
