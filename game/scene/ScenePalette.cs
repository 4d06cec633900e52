/*
 * Holds the default colours in one place, so that the sky, road, materials and effects built
 * elsewhere in the scene agree. The values are shared, and changing one recolours everything that
 * reads it.
 */
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>The flat, bright colours of the default look (themes recolour the level later).</summary>
public static class ScenePalette
{
    public static readonly Color SkyTop = Color.FromHex("#5EC8F2");
    /// <summary>
    /// Also the camera's background colour, so the two stay matched.
    /// </summary>
    public static readonly Color SkyBottom = Color.FromHex("#FFD9E8");
    /// <summary>
    /// Kept close to SkyBottom so that distant objects fade towards the horizon's colour.
    /// </summary>
    public static readonly Color Fog = Color.FromHex("#FBDDEA");
    public static readonly Color Ambient = Color.FromHex("#A7B4D6");
    public static readonly Color KeyLight = Color.FromHex("#FFF4E2");
    /// <summary>
    /// Used by SceneParts.lit and by the market's paint ball materials, so a change shows on both.
    /// </summary>
    public static readonly Color Rim = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// The road's stripe mask picks between this colour (black) and RoadLight (white).
    /// </summary>
    public static readonly Color RoadDark = Color.FromHex("#6A5ACD");
    public static readonly Color RoadLight = Color.FromHex("#8E7CF0");
    public static readonly Color Curb = Color.FromHex("#FFFFFF");
    public static readonly Color Ground = Color.FromHex("#7ED8B5");

    public static readonly Color Skin = Color.FromHex("#FFC9A3");
    public static readonly Color Shirt = Color.FromHex("#FF5A7A");
    public static readonly Color Trousers = Color.FromHex("#2F3E8F");
    public static readonly Color Hair = Color.FromHex("#3B2A4D");
    public static readonly Color Shoes = Color.FromHex("#FFFFFF");

    public static readonly Color TargetFrame = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Alpha 0.16 leaves the face mostly see-through.
    /// </summary>
    public static readonly Color TargetFace = new(1f, 1f, 1f, 0.16f);
    public static readonly Color TargetStand = Color.FromHex("#F2B8D0");

    public static readonly Color ConfettiA = Color.FromHex("#FFD23F");
    public static readonly Color ConfettiB = Color.FromHex("#3BCEAC");
    public static readonly Color WrongShootA = Color.FromHex("#FF3B3B");
    public static readonly Color WrongShootB = Color.FromHex("#FFB03B");
}
