/*
 * Live colour editing for the tuning panel. The material dropdown picks one of eight targets: 0 to
 * 5 are material colours, 6 and 7 the top and bottom of the sky gradient. Choosing a target loads
 * its present colour into the picker, and moving the picker writes the colour into themeTuning,
 * which holds the sky colours and separate material sets for normal and paint mode. Material and
 * sky edits each have their own switch, and GameManager and ColorManager are then asked to apply
 * the result.
 */
using Halka.Game.Controller;
using Halka.Game.Themes;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class SettingsManager
{
    public TuningColorPicker? colorPicker;
    public Dropdown? dropDownMaterial, gokkusagiDropdown;
    public Toggle? customThemeToggle, customBgToggle;

    private static ColorManager? colors => ColorManager.instance;

    /// <summary>The custom material sets start as copies of the theme in use, so turning them on changes nothing until a colour moves.</summary>
    private void adoptThemeMaterials(ColorManager c)
    {
        var t = themeTuning;
        // Only empty slots are filled, so calling this again keeps custom materials that were
        // already edited.
        t.customIcMaterial ??= copy(c.getIcMaterial());
        t.customIc2Material ??= copy(c.getIc2Material());
        t.customDisMaterial ??= copy(c.getDisMaterial());
        t.customRoadMaterial ??= copy(c.getOrtaMaterial() ?? c.defaultRoadMaterial);
        // The paint-mode set is copied from the custom set, so the four lines above must run
        // first. Each slot gets its own material, which lets the two modes be coloured separately.
        t.customIcMaterialForPaintMode ??= copy(t.customIcMaterial);
        t.customIc2MaterialForPaintMode ??= copy(t.customIc2Material);
        t.customDisMaterialForPaintMode ??= copy(t.customDisMaterial);
        t.customRoadMaterialForPaintMode ??= copy(t.customRoadMaterial);
        if (c.backgroundMaterial is { } sky)
        {
            // Unlike the materials, the sky colours are taken over on every call that finds a
            // background material.
            t.backGroundGradientTopColor = sky.GetColor(Shaders.GradientTopColor);
            t.backGroundGradientBottomColor = sky.GetColor(Shaders.GradientBottomColor);
        }
    }

    /// <summary>
    /// A new instance, so that recolouring it leaves the source material alone; null stays null.
    /// </summary>
    private static Material? copy(Material? m) => m is null ? null : new Material(m);

    /// <summary>
    /// A missing dropdown counts as entry 0.
    /// </summary>
    private int selection => dropDownMaterial?.Value ?? 0;

    /// <summary>Puts the chosen target's present colour in the picker.</summary>
    public void currentSelectionChanged()
    {
        if (dropDownMaterial is null || colorPicker is null || colors is not { } c) return;
        Color? present = selection switch
        {
            0 => fill(c.getIcMaterial()),
            1 => rim(c.getIcMaterial()),
            2 => fill(c.getIc2Material()),
            3 => rim(c.getIc2Material()),
            4 => c.getDisMaterial()?.GetColor(Shaders.Color),
            5 => c.getOrtaMaterial()?.GetColor(Shaders.RimColor),
            6 => c.backgroundMaterial?.GetColor(Shaders.GradientTopColor),
            7 => c.backgroundMaterial?.GetColor(Shaders.GradientBottomColor),
            _ => null,
        };
        // An unknown entry or a missing material gives null, and the picker then keeps its colour.
        if (present is { } p) colorPicker.color = p;
    }

    /// <summary>
    /// Materials differ in which property carries the fill, so it is looked up first, with the main
    /// colour as the fallback. setFill makes the same choice, and rim pairs with setRim in the same
    /// way; change them together, or the picker will show one property and write another.
    /// </summary>
    private static Color? fill(Material? m) => m is null ? null : m.HasProperty(Shaders.FillColor) ? m.GetColor(Shaders.FillColor) : m.Color;
    private static Color? rim(Material? m) => m is null ? null : m.GetColor(m.HasProperty(Shaders.FillRimColor) ? Shaders.FillRimColor : Shaders.RimColor);

    /// <summary>The picker moved: the custom sky or the custom material set of the mode in play takes the colour.</summary>
    public void colorChangedForCurrentSelection()
    {
        if (colorPicker is null) return;
        var picked = colorPicker.color;
        var t = themeTuning;
        // Sky colours are stored only while the custom background is on. This block does not
        // return, so a material entry goes on to the part below.
        if (t.isUsingCustomBg)
        {
            if (selection == 7) t.backGroundGradientBottomColor = picked;
            if (selection == 6) t.backGroundGradientTopColor = picked;
            colors?.arrangeBackgroundForLevel(true);
        }
        Engine.Log.Debug("isUsingCustomTheme: " + t.isUsingCustomTheme + " ----- " + GameManager.PaintMode);
        // With the custom theme off, entries 0 to 5 change nothing.
        if (!t.isUsingCustomTheme) return;
        // Only the set of the current mode is edited; the other mode keeps its colours.
        bool paint = GameManager.PaintMode;
        var ic = paint ? t.customIcMaterialForPaintMode : t.customIcMaterial;
        var ic2 = paint ? t.customIc2MaterialForPaintMode : t.customIc2Material;
        var dis = paint ? t.customDisMaterialForPaintMode : t.customDisMaterial;
        var road = paint ? t.customRoadMaterialForPaintMode : t.customRoadMaterial;
        switch (selection)
        {
            case 0: setFill(ic, picked); break;
            case 1: setRim(ic, picked); break;
            case 2: setFill(ic2, picked); break;
            case 3: setRim(ic2, picked); break;
            case 4: if (dis is not null) { if (dis.HasProperty(Shaders.Color)) dis.SetColor(Shaders.Color, picked); else dis.Color = picked; } break;
            // The road's rim colour, which is what this entry shows.
            case 5: road?.SetColor(Shaders.RimColor, picked); break;
        }
        // Also reached for entries 6 and 7, which match no case above.
        GameManager.instance?.refreshAllMaterials();
    }

    private static void setFill(Material? m, Color c)
    {
        if (m is null) return;
        if (m.HasProperty(Shaders.FillColor)) m.SetColor(Shaders.FillColor, c);
        else m.Color = c;
    }

    private static void setRim(Material? m, Color c) => m?.SetColor(m.HasProperty(Shaders.FillRimColor) ? Shaders.FillRimColor : Shaders.RimColor, c);

    /// <summary>
    /// The flag is stored first, so the refreshes that follow run with the new state. A missing
    /// toggle counts as off.
    /// </summary>
    public void customThemeToggled()
    {
        themeTuning.isUsingCustomTheme = customThemeToggle?.IsOn == true;
        currentSelectionChanged();
        GameManager.instance?.refreshAllMaterials();
        colors?.arrangeBackgroundForLevel(true);
        showSettingsCanvas();
        if (themeTuning.isUsingCustomTheme && dropDownMaterial is not null)
        {
            // Switching on returns to entry 0. The explicit call below loads its colour even if
            // the dropdown was already there.
            dropDownMaterial.Value = 0;
            currentSelectionChanged();
        }
    }

    public void customBgToggled()
    {
        themeTuning.isUsingCustomBg = customBgToggle?.IsOn == true;
        if (themeTuning.isUsingCustomBg)
        {
            // Selects the sky's top colour, since picker moves on a material entry would not reach
            // the sky. The change is silent, so the picker is loaded by hand on the next line,
            // before the background is rearranged.
            dropDownMaterial?.SetValueWithoutNotify(6);
            if (colorPicker is not null && colors?.backgroundMaterial is { } sky) colorPicker.color = sky.GetColor(Shaders.GradientTopColor);
        }
        colors?.arrangeBackgroundForLevel(true);
        showSettingsCanvas();
    }

    /// <summary>
    /// ColorManager does the work; without one the press does nothing.
    /// </summary>
    public void ChangeThemeButtonClicked() => colors?.ChangeThemeForSettingsPanel();

    public void gokkusagiTypeChanged() => colors?.updateGokkusagiTextureFromSettings();
}
