using System.Globalization;

namespace Halka.Platform.Services;

/// <summary>
/// The remote-configuration service as its readers see it: the current value of a key from the
/// default instance. Fetching and activating new values is the owner's business; a reader only
/// ever sees what is active now. Like the real service, an unknown key is not an error: it
/// answers an empty string with <see cref="RemoteValueSource.Static"/>.
/// Implementations may throw (a service that is not ready); readers treat that as "no value".
/// </summary>
public interface IRemoteConfig
{
    RemoteValue GetValue(string key);
}

/// <summary>Where a remote value came from.</summary>
public enum RemoteValueSource
{
    /// <summary>Nothing known for the key: the value is the empty string.</summary>
    Static,
    /// <summary>A default registered by the program.</summary>
    Default,
    /// <summary>Fetched from the server and activated.</summary>
    Remote,
}

/// <summary>
/// One value as the service holds it: text, readable as a whole number, a number or a switch.
/// Conversions use the invariant culture, so "0.5" means one half on every machine.
/// </summary>
public readonly struct RemoteValue(string? stringValue, RemoteValueSource source)
{
    public string StringValue { get; } = stringValue ?? "";
    public RemoteValueSource Source { get; } = source;

    public static RemoteValue Unknown => new("", RemoteValueSource.Static);

    public bool TryGetLong(out long value) =>
        long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public bool TryGetDouble(out double value) =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>"1", "true", "t", "yes", "y", "on" are true; "0", "false", "f", "no", "n", "off" and "" are false (any case).</summary>
    public bool TryGetBool(out bool value)
    {
        switch (StringValue.Trim().ToLowerInvariant())
        {
            case "1" or "true" or "t" or "yes" or "y" or "on": value = true; return true;
            case "0" or "false" or "f" or "no" or "n" or "off" or "": value = false; return true;
            default: value = false; return false;
        }
    }

    public override string ToString() => $"\"{StringValue}\" ({Source})";
}
