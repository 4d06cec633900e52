/*
 * Supplies the simulated ad network with fixed, in-memory advert data, with no loading step or
 * state that changes. Each creative is an immutable record pairing its wording with three colours
 * and an icon shape, and one static list holds them for callers to pick from.
 */
namespace Halka.Platform.Services.Ads;

/// <summary>A made-up product the simulated network advertises: its name, line and colours.</summary>
public sealed record AdCreative(string Id, string Product, string Tagline, string Call, Color Top, Color Bottom, Color Accent, AdIconShape Icon);

/// <summary>
/// Members number from 0 in written order, so Circle is the default value and inserting a shape
/// before another shifts the later numbers.
/// </summary>
public enum AdIconShape { Circle, Ring, Tile }

/// <summary>The network's small stock of creatives, drawn at random for each advert.</summary>
public static class AdCreatives
{
    /// <summary>
    /// Built once, when the class is initialised, so a colour string that FromHex rejected by
    /// throwing would make the whole list unusable. Arguments are positional: the four strings run
    /// id, product, tagline, call, and the colours top, bottom, accent, so swapping two of a kind
    /// still compiles.
    /// </summary>
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("cr-pebble-01", "Pebble Pop", "Stack the stones, pop the streak!", "PLAY FREE",
            Color.FromHex("#FF9A5A"), Color.FromHex("#7A2E8E"), Color.FromHex("#FFE066"), AdIconShape.Circle),
        new("cr-comet-02", "Comet Kitchen", "Cook at light speed. Serve the galaxy.", "INSTALL",
            Color.FromHex("#36D1DC"), Color.FromHex("#2A2A72"), Color.FromHex("#FF6B9A"), AdIconShape.Ring),
        new("cr-towers-03", "Tidy Towers", "One swipe, one floor. How high can you go?", "GET IT",
            Color.FromHex("#A8E063"), Color.FromHex("#1E6F5C"), Color.FromHex("#FFFFFF"), AdIconShape.Tile),
        new("cr-marble-04", "Moss & Marble", "A calm garden puzzle for busy days.", "PLAY NOW",
            Color.FromHex("#F6D365"), Color.FromHex("#C0392B"), Color.FromHex("#3BCEAC"), AdIconShape.Circle),
        new("cr-lantern-05", "Lantern Drift", "Guide the lights home across the lake.", "INSTALL",
            Color.FromHex("#FBC2EB"), Color.FromHex("#3A1C71"), Color.FromHex("#FFD166"), AdIconShape.Ring),
        new("cr-sprout-06", "Sprout Squad", "Plant, merge, grow a jungle in minutes!", "PLAY FREE",
            Color.FromHex("#F9F871"), Color.FromHex("#00A878"), Color.FromHex("#FF5A7A"), AdIconShape.Tile),
    ];
}
