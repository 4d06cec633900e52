using Halka.Game.Themes;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>
/// The default theme of the stage targets: two slice colours for break and paint levels, the two
/// obstacle colours, the rainbow finish materials and the map and bonus pictures, all made in code.
/// </summary>
public static class TargetTheme
{
    public static readonly Color SliceA = Color.FromHex("#FF5A7A");
    public static readonly Color SliceB = Color.FromHex("#FFC93C");
    public static readonly Color UnpaintedA = Color.FromHex("#F0CAD8");
    public static readonly Color UnpaintedB = Color.FromHex("#EEDDA8");
    public static readonly Color Obstacle = Color.FromHex("#2B2D42");
    public static readonly Color SecondObstacle = Color.FromHex("#6C3FC6");
    public static readonly Color Rim = new(1f, 1f, 1f, 0.5f);

    /// <summary>Puts a colour manager with the default theme on <paramref name="host"/>.</summary>
    public static ColorManager addTo(GameObject host)
    {
        var colors = host.AddComponent<ColorManager>();
        colors.normalLevelThemeMetaList.Add(new NormalLevelThemeMeta
        {
            ic1Material = lit("SliceA", SliceA),
            ic2Material = lit("SliceB", SliceB),
            paintIc1Material = paint("PaintSliceA", UnpaintedA, SliceA),
            paintIc2Material = paint("PaintSliceB", UnpaintedB, SliceB),
        });

        var p = Pictures.Value;
        colors.mapLevelThemeMetaList.Add(new MapLevelThemeMeta { levelTexture = p.map });
        colors.greyTextureOfMapLevel = p.mapGrey;
        colors.bonusLevelThemeMetaList.Add(new BonusLevelThemeMeta { bonusLevelTexture = p.bonus, grayScaleTexture = p.bonusGrey });
        colors.oldBonusTextures.Add(p.oldBonus);

        colors.ciftEngelArka = lit("Obstacle", Obstacle);
        colors.ciftEngelOn = lit("SecondObstacle", SecondObstacle);

        var rainbow = p.rainbow;
        colors.normalLevelRainbow = paint("NormalRainbow", UnpaintedA, Color.White);
        colors.normalLevelRainbow.SetTexture(Shaders.FillTex, rainbow);
        colors.mapliLevelRainbow = paint("MapRainbow", UnpaintedA, Color.White);
        colors.mapliLevelRainbow.SetTexture(Shaders.FillTex, rainbow);
        return colors;
    }

    private sealed record PictureSet(Texture2D map, Texture2D mapGrey, Texture2D bonus, Texture2D bonusGrey, Texture2D oldBonus, Texture2D rainbow);

    // The pictures are drawn once; every theme made from them reads the same pixels.
    private static readonly Lazy<PictureSet> Pictures = new(drawPictures);

    private static PictureSet drawPictures()
    {
        var landscape = TextureGenerator.Landscape(Color.FromHex("#3FA9F5"), Color.FromHex("#BDE8FF"), Color.FromHex("#FFE066"),
            Color.FromHex("#3BB273"), Color.FromHex("#7A5C3E"));
        landscape.Name = "MapPicture";
        var mandala = TextureGenerator.Mandala(Color.FromHex("#2E1A47"),
            [Color.FromHex("#FF5A7A"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#5EC8F2")], petals: 12);
        mandala.Name = "BonusPicture";
        var oldBonus = TextureGenerator.Mandala(Color.FromHex("#102A43"),
            [Color.FromHex("#F0B429"), Color.FromHex("#EF4E4E"), Color.FromHex("#FFFFFF")], petals: 8);
        oldBonus.Name = "BonusPictureClassic";
        return new PictureSet(landscape, TextureGenerator.Grayscale(landscape), mandala, TextureGenerator.Grayscale(mandala), oldBonus, rainbowTexture());
    }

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

    private static Material lit(string name, Color color)
    {
        var m = new Material(Shaders.LitRim, name);
        m.SetColor(Shaders.Color, color);
        m.SetColor(Shaders.RimColor, Rim);
        m.SetFloat(Shaders.RimPower, 2.5f);
        return m;
    }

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

    // Hue bands around the disc, so each slice of a rainbow finish takes its own colour.
    private static Texture2D rainbowTexture()
    {
        var t = new Texture2D(128, 128, "Rainbow");
        t.Fill((u, v) =>
        {
            float a = MathF.Atan2(v - 0.5f, u - 0.5f) / (2f * MathF.PI) + 0.5f;
            return hue(a);
        });
        return t;
    }

    private static Color hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(r, g, b);
    }
}
