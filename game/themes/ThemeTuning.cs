using Halka.Platform;

namespace Halka.Game.Themes;

/// <summary>
/// The tuning panel's theme overrides, as plain inputs: custom slice, obstacle and road materials
/// while <see cref="isUsingCustomTheme"/>, a custom sky while <see cref="isUsingCustomBg"/>, and
/// whether the road is drawn.
/// </summary>
public sealed class ThemeTuning
{
    public bool isUsingCustomTheme;
    public Material? customIcMaterial, customIc2Material, customIcMaterialForPaintMode, customIc2MaterialForPaintMode;
    public Material? customDisMaterial, customDisMaterialForPaintMode;
    public Material? customRoadMaterial, customRoadMaterialForPaintMode;

    public bool isUsingCustomBg;
    public Color backGroundGradientTopColor = Color.White;
    public Color backGroundGradientBottomColor = Color.White;

    public bool toggleForDisplayRoad = true;
}
