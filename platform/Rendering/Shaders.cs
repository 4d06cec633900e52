using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// The shader names that materials use and the properties each declares, with their starting values.
/// The renderer maps every name here to a program; a name it does not know draws as unlit colour.
/// </summary>
public static class Shaders
{
    public const string UnlitColor = "Unlit/Color";
    /// <summary>Lambert lighting from the ambient colour and one key light, plus a rim glow at grazing angles.</summary>
    public const string LitRim = "Lit/Rim";
    public const string VertexColor = "Unlit/VertexColor";
    public const string Textured = "Unlit/Texture";
    /// <summary>
    /// A slice that paints in: where the mask "_FillMap" is below "_FillAmount" it shows "_FillColor"
    /// (times "_FillTex" when set), elsewhere "_Color" (times "_MainTex").
    /// </summary>
    public const string PaintFill = "Paint/Fill";
    /// <summary>Screen-space vertical gradient between "_BottomLine" and "_TopLine" (0 bottom .. 1 top of the view).</summary>
    public const string GradientSky = "Sky/Gradient";
    /// <summary>Road: "_TextureSample0" picks between "_Color0" (dark texels) and "_Color1" (light texels).</summary>
    public const string Road = "Road/TwoColor";
    /// <summary>"_MainTex" multiplied by "_Color", blended by alpha.</summary>
    public const string Tint = "Unlit/Tint";
    /// <summary>Camera-facing particle quads: vertex colour times "_MainTex", blended by alpha.</summary>
    public const string Particle = "Particle/Billboard";
    /// <summary>Like <see cref="Particle"/>, but adding its light to what is behind it: glows, sparks, beams.</summary>
    public const string ParticleAdditive = "Particle/Additive";
    /// <summary>Lit props of a world: "_Color" is the prop's own colour, "_Color0" a theme tint mixed in by its alpha.</summary>
    public const string PropTint = "Prop/Tint";
    /// <summary>
    /// A paint fill whose paint is a picture: like <see cref="PaintFill"/>, with "_FillColor" times
    /// "_FillTexture" (read around the ring's centre) where painted.
    /// </summary>
    public const string PaintRainbow = "Paint/Rainbow";
    /// <summary>A transparent overlay: "_MainTex" times "_Color", its alpha scaled by "_OpacityLevel" (0 hides it).</summary>
    public const string Overlay = "Overlay/Opacity";

    public const string Color = "_Color";
    public const string MainTex = "_MainTex";
    public const string RimColor = "_RimColor";
    public const string RimPower = "_RimPower";
    public const string FillAmount = "_FillAmount";
    public const string FillColor = "_FillColor";
    public const string FillRimColor = "_FillRimColor";
    public const string FillMap = "_FillMap";
    public const string FillTex = "_FillTex";
    public const string GradientTopColor = "_GradientTopColor";
    public const string GradientBottomColor = "_GradientBottomColor";
    public const string OverTopColor = "_OverTopColor";
    public const string BelowBottomColor = "_BelowBottomColor";
    public const string TopLine = "_TopLine";
    public const string BottomLine = "_BottomLine";
    public const string Color0 = "_Color0";
    public const string Color1 = "_Color1";
    public const string TextureSample0 = "_TextureSample0";
    public const string FillTexture = "_FillTexture";
    public const string OpacityLevel = "_OpacityLevel";

    private readonly record struct Decl(string Name, MaterialPropertyKind Kind, Vector4 Value);

    private static Decl F(string n, float v) => new(n, MaterialPropertyKind.Float, new Vector4(v, 0, 0, 0));
    private static Decl C(string n, float r, float g, float b, float a = 1) => new(n, MaterialPropertyKind.Color, new Vector4(r, g, b, a));
    private static Decl T(string n) => new(n, MaterialPropertyKind.Texture, default);

    private static readonly Dictionary<string, Decl[]> Declared = new(StringComparer.Ordinal)
    {
        [UnlitColor] = [C(Color, 1, 1, 1)],
        [LitRim] = [C(Color, 1, 1, 1), C(RimColor, 1, 1, 1, 0), F(RimPower, 3)],
        [VertexColor] = [C(Color, 1, 1, 1)],
        [Textured] = [C(Color, 1, 1, 1), T(MainTex)],
        [PaintFill] = [C(Color, 0.5f, 0.5f, 0.5f), C(RimColor, 1, 1, 1, 0), C(FillColor, 1, 1, 1), C(FillRimColor, 1, 1, 1, 0),
            F(FillAmount, 0), T(FillMap), T(FillTex), T(MainTex)],
        [GradientSky] = [C(GradientTopColor, 0.35f, 0.6f, 0.95f), C(GradientBottomColor, 0.95f, 0.8f, 0.85f),
            C(OverTopColor, 0.35f, 0.6f, 0.95f), C(BelowBottomColor, 0.95f, 0.8f, 0.85f), F(TopLine, 1), F(BottomLine, 0)],
        [Road] = [C(Color0, 0.3f, 0.3f, 0.35f), C(Color1, 0.8f, 0.8f, 0.85f), T(TextureSample0)],
        [Tint] = [C(Color, 1, 1, 1), T(MainTex)],
        [Particle] = [C(Color, 1, 1, 1), T(MainTex)],
        [ParticleAdditive] = [C(Color, 1, 1, 1), T(MainTex)],
        [PropTint] = [C(Color, 1, 1, 1), C(Color0, 1, 1, 1, 0)],
        [PaintRainbow] = [C(Color, 0.5f, 0.5f, 0.5f), C(RimColor, 1, 1, 1, 0), C(FillColor, 1, 1, 1), C(FillRimColor, 1, 1, 1, 0),
            F(FillAmount, 0), T(FillMap), T(FillTexture), T(MainTex)],
        [Overlay] = [C(Color, 1, 1, 1), T(MainTex), F(OpacityLevel, 0)],
    };

    public static bool IsKnown(string shader) => Declared.ContainsKey(shader);

    /// <summary>The property names <paramref name="shader"/> declares (empty for an unknown shader).</summary>
    public static IEnumerable<string> PropertiesOf(string shader) =>
        Declared.TryGetValue(shader, out var d) ? d.Select(x => x.Name) : [];

    internal static void ApplyDefaults(Material m)
    {
        if (!Declared.TryGetValue(m.Shader, out var decls)) return;
        foreach (var d in decls) m.AddDefault(d.Name, d.Kind, d.Value);
        if (m.Shader is Tint or Particle or ParticleAdditive or Overlay && m.RenderQueue < 3000) m.RenderQueue = 3000;
    }
}
