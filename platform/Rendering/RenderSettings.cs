namespace Halka.Platform;

/// <summary>Scene-wide look: linear fog, ambient light and the background sky.</summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);
    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 10f;
    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 60f;

    public Color AmbientColor { get; set; } = new(0.55f, 0.55f, 0.6f);

    /// <summary>Direction the key light shines along (world space), used by lit shaders.</summary>
    public System.Numerics.Vector3 LightDirection { get; set; } = System.Numerics.Vector3.Normalize(new(-0.3f, -1f, 0.5f));
    public Color LightColor { get; set; } = new(0.9f, 0.9f, 0.85f);

    /// <summary>
    /// Drawn behind everything when set (normally a <see cref="Shaders.GradientSky"/> material); the
    /// camera's background colour is used otherwise.
    /// </summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>Makes <see cref="SkyMaterial"/> a two-colour gradient (creating it when missing).</summary>
    public void SetSkyGradient(Color top, Color bottom)
    {
        SkyMaterial ??= new Material(Shaders.GradientSky, "Sky");
        SkyMaterial.SetColor(Shaders.GradientTopColor, top);
        SkyMaterial.SetColor(Shaders.OverTopColor, top);
        SkyMaterial.SetColor(Shaders.GradientBottomColor, bottom);
        SkyMaterial.SetColor(Shaders.BelowBottomColor, bottom);
    }

    /// <summary>Fog factor at a distance: 0 clear, 1 fully fogged (0 everywhere while fog is off).</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return Mathx.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }
}
