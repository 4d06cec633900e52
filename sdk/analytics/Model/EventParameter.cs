using System.Globalization;

namespace Kiv.Analytics;

/// <summary>One key and its value as text; numbers are written in the invariant culture ('.' decimals, no grouping).</summary>
public readonly struct EventParameter
{
    public EventParameter(string key, int value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }
    public EventParameter(string key, long value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }
    public EventParameter(string key, float value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }
    public EventParameter(string key, double value) : this(key, value.ToString(CultureInfo.InvariantCulture)) { }

    public EventParameter(string key, string? value)
    {
        Key = key;
        Value = value;
    }

    public string Key { get; }
    public string? Value { get; }

    /// <summary>The parameter for a value of any run-time type: numbers by their own rule, anything else by its text.</summary>
    public static EventParameter From(string key, object? value) => value switch
    {
        int i => new EventParameter(key, i),
        long l => new EventParameter(key, l),
        float f => new EventParameter(key, f),
        double d => new EventParameter(key, d),
        null => new EventParameter(key, (string?)null),
        IFormattable x => new EventParameter(key, x.ToString(null, CultureInfo.InvariantCulture)),
        _ => new EventParameter(key, value.ToString()),
    };

    public override string ToString() => $"{Key}={Value}";
}
