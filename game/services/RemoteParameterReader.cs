using System.Globalization;
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Game;

/// <summary>
/// Reads remote values in the forms the parameters take. A value that does not parse keeps its
/// fallback and one out of range is clamped, each with one warning naming the key.
/// </summary>
public sealed class RemoteParameterReader(IRemoteConfig service, Log log)
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _registered = new(StringComparer.Ordinal);

    /// <summary>Registers the defaults of <paramref name="values"/>' parameters, in table order, and remembers them as fallbacks.</summary>
    public List<KeyValuePair<string, object>> Defaults(RemoteParameterValues values)
    {
        var defaults = new List<KeyValuePair<string, object>>(RemoteParameters.Table.Count);
        foreach (var p in RemoteParameters.Table)
        {
            object d = p.RegisteredDefault(values);
            if (d is int n) _registered[p.Key] = n;
            defaults.Add(new(p.Key, d));
        }
        return defaults;
    }

    /// <summary>The integer registered for <paramref name="key"/>, else <paramref name="fallback"/>.</summary>
    public int Registered(string key, int fallback) => _registered.TryGetValue(key, out int n) ? n : fallback;

    public int ReadInt(string key, int fallback, int min, int max)
    {
        var v = service.GetValue(key);
        if (!v.TryGetLong(out long n))
        {
            Warn(key, v.StringValue, $"expected a whole number; keeping {fallback}");
            return fallback;
        }
        if (n < min || n > max)
        {
            int clamped = (int)Math.Clamp(n, min, max);
            Warn(key, v.StringValue, $"expected {Range(min, max)}; using {clamped}");
            return clamped;
        }
        return (int)n;
    }

    /// <summary>A yes/no parameter: on only when the whole number is exactly 1.</summary>
    public bool ReadYesNo(string key, bool fallback)
    {
        var v = service.GetValue(key);
        if (!v.TryGetLong(out long n))
        {
            Warn(key, v.StringValue, $"expected 1 (on) or 0 (off); keeping {(fallback ? 1 : 0)}");
            return fallback;
        }
        return n == 1;
    }

    public float ReadSeconds(string key, float fallback)
    {
        var v = service.GetValue(key);
        if (!v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            Warn(key, v.StringValue, $"expected a number of seconds such as 30 or 12.5; keeping {RemoteParameters.Show(fallback)}");
            return fallback;
        }
        if (d < 0 || d > float.MaxValue)
        {
            float clamped = (float)Math.Clamp(d, 0, float.MaxValue);
            Warn(key, v.StringValue, $"expected 0 seconds or more; using {RemoteParameters.Show(clamped)}");
            return clamped;
        }
        return (float)d;
    }

    /// <summary>Two percentages joined by a comma, such as "30,50".</summary>
    public string ReadRewardRate(string key, string fallback)
    {
        var v = service.GetValue(key);
        string[] parts = v.StringValue.Split(',');
        var rates = new int[2];
        bool parsed = parts.Length == 2;
        for (int i = 0; parsed && i < 2; i++)
            parsed = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out rates[i]);
        if (!parsed)
        {
            Warn(key, v.StringValue, $"expected two percentages joined by a comma, such as \"30,50\"; keeping \"{fallback}\"");
            return fallback;
        }
        if (rates[0] is >= 0 and <= 100 && rates[1] is >= 0 and <= 100) return v.StringValue;
        string clamped = Math.Clamp(rates[0], 0, 100).ToString(CultureInfo.InvariantCulture) + "," +
                         Math.Clamp(rates[1], 0, 100).ToString(CultureInfo.InvariantCulture);
        Warn(key, v.StringValue, $"expected percentages from 0 to 100; using \"{clamped}\"");
        return clamped;
    }

    private void Warn(string key, string received, string what)
    {
        // Values are read twice a launch (cached values, then fresh ones); one warning per bad text is enough.
        if (!_warned.Add(key + "\n" + received)) return;
        log.Warning($"remote parameter \"{key}\": received {TextExcerpt.Quoted(received)}; {what}");
    }

    private static string Range(int min, int max) => max == int.MaxValue ? $"{min} or more" : $"{min} to {max}";
}
