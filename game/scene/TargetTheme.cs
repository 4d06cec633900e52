using Halka.Game.Themes;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The stage targets' own materials (frames, picture slices, diamonds) and their look before a theme
/// colours them; the themes themselves come from the content.
/// </summary>
public static class TargetTheme
{
    public static readonly Color UnpaintedA = Color.FromHex("#F0CAD8");
    public static readonly Color Obstacle = Color.FromHex("#2B2D42");
    public static readonly Color SecondObstacle = Color.FromHex("#6C3FC6");
    public static readonly Color Rim = new(1f, 1f, 1f, 0.5f);

    /// <summary>Puts a colour manager with the shipped themes (no world objects) on <paramref name="host"/>.</summary>
    public static ColorManager addTo(GameObject host) => ThemeMaterials.addTo(host, ThemeContentLoader.shipped());

    /// <summary>Shared material of the picture slices of map and bonus levels, painted from grey to colour.</summary>
    public static Material pictureMaterial() => paint("PictureSlices", Color.White, Color.White);

    /// <summary>The painted look of picture slices after their fill.</summary>
    public static Material pictureImitationMaterial()
    {
        var m = new Material(Shaders.Textured, "PictureImitation");
        m.SetColor(Shaders.Color, Color.White);
        return m;
    }

    public static Material diamondMaterial() => lit("Diamond", Color.FromHex("#5EF2FF"));

    public static Material frameMaterial(string name, Color color) => lit(name, color);

    private static Material paint(string name, Color unpainted, Color fill)
    {
        var m = new Material(Shaders.PaintFill, name);
        m.SetColor(Shaders.Color, unpainted);
        m.SetColor(Shaders.RimColor, Rim);
        m.SetColor(Shaders.FillColor, fill);
        m.SetColor(Shaders.FillRimColor, Rim);
        m.SetFloat(Shaders.FillAmount, 0f);
        return m;
    }

    private static Material lit(string name, Color color)
    {
        var m = new Material(Shaders.LitRim, name);
        m.SetColor(Shaders.Color, color);
        m.SetColor(Shaders.RimColor, Rim);
        m.SetFloat(Shaders.RimPower, 2.5f);
        return m;
    }
}
