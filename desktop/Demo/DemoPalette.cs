/*
 * Holds the demo's fixed colours as static fields, given as red, green and blue bytes with an
 * optional fourth for alpha. DemoScene reads them while it builds its materials, sky, fog and
 * particles, so a change here shows the next time the scene is built.
 */
using Halka.Platform;

namespace Halka.Desktop.Demo;

/// <summary>The demo's colours, in one place so the window test can look for them.</summary>
public static class DemoPalette
{
    public static readonly Color SkyTop = Color.FromBytes(64, 170, 255);
    public static readonly Color SkyBottom = Color.FromBytes(255, 196, 214);
    public static readonly Color RoadDark = Color.FromBytes(94, 86, 150);
    public static readonly Color RoadLight = Color.FromBytes(126, 118, 186);
    public static readonly Color Slice = Color.FromBytes(255, 214, 64);
    public static readonly Color SliceRim = Color.FromBytes(255, 255, 255, 150);
    public static readonly Color Paint = Color.FromBytes(240, 40, 120);
    public static readonly Color PaintRim = Color.FromBytes(255, 190, 220, 170);
    public static readonly Color Ball = Color.FromBytes(40, 210, 200);
    public static readonly Color Pillar = Color.FromBytes(255, 255, 255);
    public static readonly Color Fog = Color.FromBytes(255, 214, 226);

    /// <summary>
    /// BuildConfetti takes entries 0 and 1 as the two ends of its start colour range, so the array
    /// needs at least two and their order matters.
    /// </summary>
    public static readonly Color[] Confetti =
    {
        Color.FromBytes(255, 90, 140), Color.FromBytes(255, 210, 60), Color.FromBytes(80, 220, 255),
        Color.FromBytes(150, 255, 120), Color.FromBytes(200, 130, 255),
    };
}
