/*
 * Turns the simulated network's JSON settings into immutable records. Load reads the file and
 * hands its bytes to Parse, which starts from the defaults and replaces one member at a time.
 * Format and Bidder do the same for the nested objects, starting from that section's own defaults,
 * so whatever the file leaves out keeps its value. Number, Bool and the Require helpers check each
 * value, and the first fault ends the read with a FormatException, never a half-read result. The
 * checks belong to parsing: records built directly in code do not go through them.
 */
using System.Text.Json;

namespace Halka.Platform.Services.Ads;

/// <summary>How the simulated network treats one format. Seconds are on the engine's realtime clock.</summary>
public sealed record AdFormatSimSettings
{
    /// <summary>Share of loads that find an advert, before any CPM ceiling (0 to 1).</summary>
    public double Fill { get; init; } = 0.9;
    /// <summary>
    /// Bounds in seconds of the wait before a load answers. A file must keep the maximum at or
    /// above the minimum; equal values are accepted.
    /// </summary>
    public double LatencyMin { get; init; } = 0.5;
    public double LatencyMax { get; init; } = 2.0;
    /// <summary>Range of the CPM (US dollars per thousand impressions) the demand bids.</summary>
    public double CpmMin { get; init; } = 1.0;
    public double CpmMax { get; init; } = 10.0;
    /// <summary>A loaded advert goes stale after this long; 0 means never.</summary>
    public double ExpirySeconds { get; init; } = 4 * 3600;
    /// <summary>Share of loads that fail with a network error (injected faults, on top of no-fill).</summary>
    public double LoadFailRate { get; init; }
    /// <summary>Share of shows of a ready advert that fail to display.</summary>
    public double DisplayFailRate { get; init; }
    /// <summary>How long a full-screen advert plays: the interstitial's wait before it can be closed, the rewarded's watch time.</summary>
    public double DurationSeconds { get; init; } = 5;
    /// <summary>Banners only: seconds between refreshes while shown.</summary>
    public double RefreshSeconds { get; init; } = 30;
}

/// <summary>The header bidder's demand.</summary>
public sealed record BidderSimSettings
{
    /// <summary>
    /// Same units and ranges as the members of the same name in AdFormatSimSettings, but with
    /// defaults of its own.
    /// </summary>
    public double Fill { get; init; } = 0.5;
    public double LatencyMin { get; init; } = 0.2;
    public double LatencyMax { get; init; } = 0.8;
    public double CpmMin { get; init; } = 1.0;
    public double CpmMax { get; init; } = 12.0;
}

/// <summary>
/// Settings of the simulated ad network, read from <c>ads-sim.json</c> in the data directory or the
/// file given to <c>--ads-sim</c>. Every member is optional; the defaults fill 90 % of loads after
/// 0.5 to 2 s.
/// </summary>
public sealed record AdSimSettings
{
    public const string FileName = "ads-sim.json";

    /// <summary>Seed of the network's own draws; null derives it from the engine's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds until the network reports initialisation; null means it never does.</summary>
    public double? InitLatencySeconds { get; init; } = 1.0;

    /// <summary>Full-screen adverts close by themselves after their duration (headless runs); the window waits for the close button.</summary>
    public bool AutoClose { get; init; }

    /// <summary>
    /// Each initialiser names only what differs from the AdFormatSimSettings defaults, so banners
    /// still fill 0.9 of loads and refresh every 30 seconds. Changing a default there changes all
    /// four formats.
    /// </summary>
    public AdFormatSimSettings Banner { get; init; } = new() { CpmMin = 0.05, CpmMax = 0.8, DurationSeconds = 0 };
    public AdFormatSimSettings Interstitial { get; init; } = new() { CpmMin = 2, CpmMax = 15, DurationSeconds = 5 };
    public AdFormatSimSettings Rewarded { get; init; } = new() { CpmMin = 5, CpmMax = 25, DurationSeconds = 15 };
    public AdFormatSimSettings AppOpen { get; init; } = new() { CpmMin = 2, CpmMax = 10, DurationSeconds = 4 };
    public BidderSimSettings HeaderBidding { get; init; } = new();

    /// <summary>
    /// App-open is the fallback arm, so any other format value gets its settings too.
    /// </summary>
    public AdFormatSimSettings For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    /// <summary>
    /// Quoted in error messages as a guide and not parsed: the "{...}" parts and the \"or\" make it
    /// invalid JSON. Keep it in step with the member names that Parse, Format and Bidder accept.
    /// </summary>
    public const string ExpectedForm =
        "{\"seed\": 7, \"initLatencySeconds\": 1.0 or \"never\", \"autoClose\": true, " +
        "\"interstitial\": {\"fill\": 0.9, \"latencyMin\": 0.5, \"latencyMax\": 2, \"cpmMin\": 2, \"cpmMax\": 15, " +
        "\"expirySeconds\": 14400, \"loadFailRate\": 0, \"displayFailRate\": 0, \"durationSeconds\": 5}, " +
        "\"rewarded\": {...}, \"banner\": {..., \"refreshSeconds\": 30}, \"appOpen\": {...}, " +
        "\"headerBidding\": {\"fill\": 0.5, \"latencyMin\": 0.2, \"latencyMax\": 0.8, \"cpmMin\": 1, \"cpmMax\": 12}}";

    /// <summary>Reads <paramref name="path"/>; a missing file gives the defaults. A fault throws <see cref="FormatException"/> naming the file and field.</summary>
    public static AdSimSettings Load(string path)
    {
        // Only a missing file means defaults. One that exists but cannot be read is reported, so
        // the user's settings are not silently ignored.
        if (!File.Exists(path)) return new AdSimSettings();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read ({e.Message})", e);
        }
        return Parse(path, bytes);
    }

    /// <summary>
    /// The path is used only in messages; nothing is read from it here.
    /// </summary>
    public static AdSimSettings Parse(string path, ReadOnlyMemory<byte> bytes)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are allowed, which suits a file edited by hand.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path}: not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); expected {ExpectedForm}", e);
        }
        // The elements read below are views into the document, so it has to stay open until the
        // loop ends. The result holds only numbers and flags and can outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{path}: the top level is {JsonKinds.Describe(root.ValueKind)}; expected {ExpectedForm}");
            var s = new AdSimSettings();
            foreach (var m in root.EnumerateObject())
            {
                // Names match by exact case, and an unknown one is an error, so a misspelling
                // cannot pass unnoticed. A repeated scalar takes its last value, while a repeated
                // section adds to the earlier one: a "banner" with fill 0.5 followed by a "banner"
                // with cpmMax 1 keeps both. For initLatencySeconds only the string "never" gives
                // null; a JSON null is refused by Number.
                s = m.Name switch
                {
                    "seed" => s with { Seed = (int)Number(path, m.Name, m.Value, int.MinValue, int.MaxValue, whole: true) },
                    "initLatencySeconds" => s with { InitLatencySeconds = m.Value.ValueKind == JsonValueKind.String && m.Value.GetString() == "never" ? null : Number(path, m.Name, m.Value, 0, 3600, expected: "seconds from 0 to 3600, or \"never\"") },
                    "autoClose" => s with { AutoClose = Bool(path, m.Name, m.Value) },
                    "banner" => s with { Banner = Format(path, m.Name, m.Value, s.Banner) },
                    "interstitial" => s with { Interstitial = Format(path, m.Name, m.Value, s.Interstitial) },
                    "rewarded" => s with { Rewarded = Format(path, m.Name, m.Value, s.Rewarded) },
                    "appOpen" => s with { AppOpen = Format(path, m.Name, m.Value, s.AppOpen) },
                    "headerBidding" => s with { HeaderBidding = Bidder(path, m.Name, m.Value, s.HeaderBidding) },
                    _ => throw new FormatException($"{path}: unknown member \"{m.Name}\"; expected {ExpectedForm}"),
                };
            }
            return s;
        }
    }

    /// <summary>
    /// The last argument is the section as it stands so far, and the result is a changed copy of
    /// it.
    /// </summary>
    private static AdFormatSimSettings Format(string path, string name, JsonElement e, AdFormatSimSettings f)
    {
        RequireObject(path, name, e, "{\"fill\": 0.9, \"latencyMin\": 0.5}");
        foreach (var m in e.EnumerateObject())
        {
            // Dotted name for messages, such as "rewarded.fill".
            string field = name + "." + m.Name;
            // Limits are inclusive. The refresh minimum is 1, not 0, because banners reload on a
            // repeating timer and a zero wait would reload without pause.
            f = m.Name switch
            {
                "fill" => f with { Fill = Number(path, field, m.Value, 0, 1) },
                "latencyMin" => f with { LatencyMin = Number(path, field, m.Value, 0, 600) },
                "latencyMax" => f with { LatencyMax = Number(path, field, m.Value, 0, 600) },
                "cpmMin" => f with { CpmMin = Number(path, field, m.Value, 0, 1000) },
                "cpmMax" => f with { CpmMax = Number(path, field, m.Value, 0, 1000) },
                "expirySeconds" => f with { ExpirySeconds = Number(path, field, m.Value, 0, 1e7) },
                "loadFailRate" => f with { LoadFailRate = Number(path, field, m.Value, 0, 1) },
                "displayFailRate" => f with { DisplayFailRate = Number(path, field, m.Value, 0, 1) },
                "durationSeconds" => f with { DurationSeconds = Number(path, field, m.Value, 0, 600) },
                "refreshSeconds" => f with { RefreshSeconds = Number(path, field, m.Value, 1, 3600) },
                _ => throw new FormatException($"{path}: {name}: unknown member \"{m.Name}\"; expected fill, latencyMin, latencyMax, cpmMin, cpmMax, expirySeconds, loadFailRate, displayFailRate, durationSeconds or refreshSeconds"),
            };
        }
        // Checked after the loop, so the order of members in the file does not matter. Defaults
        // take part: a banner with only "cpmMin": 1 is refused, because its cpmMax is still 0.8.
        // Raising a minimum may therefore mean giving the maximum too.
        RequireOrdered(path, name, f.LatencyMin, f.LatencyMax, f.CpmMin, f.CpmMax);
        return f;
    }

    /// <summary>
    /// Works as Format does for the bidder's fewer members. Here "latencyMin": 1 alone is refused
    /// against the default maximum of 0.8.
    /// </summary>
    private static BidderSimSettings Bidder(string path, string name, JsonElement e, BidderSimSettings b)
    {
        RequireObject(path, name, e, "{\"fill\": 0.5}");
        foreach (var m in e.EnumerateObject())
        {
            string field = name + "." + m.Name;
            b = m.Name switch
            {
                "fill" => b with { Fill = Number(path, field, m.Value, 0, 1) },
                "latencyMin" => b with { LatencyMin = Number(path, field, m.Value, 0, 600) },
                "latencyMax" => b with { LatencyMax = Number(path, field, m.Value, 0, 600) },
                "cpmMin" => b with { CpmMin = Number(path, field, m.Value, 0, 1000) },
                "cpmMax" => b with { CpmMax = Number(path, field, m.Value, 0, 1000) },
                _ => throw new FormatException($"{path}: {name}: unknown member \"{m.Name}\"; expected fill, latencyMin, latencyMax, cpmMin or cpmMax"),
            };
        }
        RequireOrdered(path, name, b.LatencyMin, b.LatencyMax, b.CpmMin, b.CpmMax);
        return b;
    }

    private static void RequireObject(string path, string name, JsonElement e, string example)
    {
        // Enumerating anything but an object would throw an InvalidOperationException that names
        // neither the file nor the field.
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: {name}: found {JsonKinds.Describe(e.ValueKind)}; expected an object such as {example}");
    }

    private static void RequireOrdered(string path, string name, double latencyMin, double latencyMax, double cpmMin, double cpmMax)
    {
        // Formatted invariantly, so the numbers show a decimal point as they do in the JSON,
        // whatever the machine's culture.
        if (latencyMax < latencyMin) throw new FormatException(FormattableString.Invariant($"{path}: {name}: latencyMax ({latencyMax}) is below latencyMin ({latencyMin})"));
        if (cpmMax < cpmMin) throw new FormatException(FormattableString.Invariant($"{path}: {name}: cpmMax ({cpmMax}) is below cpmMin ({cpmMin})"));
    }

    /// <summary>
    /// Reads a number between min and max, both included. Callers may pass their own expected text
    /// when a plain range does not cover what they accept, as initLatencySeconds does for "never".
    /// </summary>
    private static double Number(string path, string field, JsonElement e, double min, double max, bool whole = false, string? expected = null)
    {
        expected ??= whole ? $"a whole number from {min} to {max}" : $"a number from {min} to {max}";
        // The kind is tested first because TryGetDouble throws on an element that is not a number.
        // With whole set, 7.0 passes and 7.5 fails, since its floor is 7. A double holds every
        // 32-bit integer exactly, so the seed's cast to int loses nothing.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double v) || v < min || v > max || (whole && v != Math.Floor(v)))
            throw new FormatException($"{path}: {field}: found {Shown(e)}; expected {expected}");
        return v;
    }

    /// <summary>
    /// Takes only the JSON literals; the string "true" and the number 1 are refused.
    /// </summary>
    private static bool Bool(string path, string field, JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{path}: {field}: found {Shown(e)}; expected true or false"),
    };

    /// <summary>
    /// Numbers and strings are quoted as written in the file. Objects and arrays are only
    /// described, which keeps the message short.
    /// </summary>
    private static string Shown(JsonElement e) =>
        e.ValueKind is JsonValueKind.Number or JsonValueKind.String ? $"{JsonKinds.Describe(e.ValueKind)} ({e.GetRawText()})" : JsonKinds.Describe(e.ValueKind);
}
