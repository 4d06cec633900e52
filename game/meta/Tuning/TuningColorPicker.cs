using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>The tuning panel's colour picker: red, green and blue sliders (0 to 1) and a swatch.</summary>
public sealed class TuningColorPicker
{
    public Slider? red, green, blue;
    public Image? swatch;
    /// <summary>Raised when the player moves a slider, not when the colour is set from code.</summary>
    public event Action? colorChanged;

    public void wire()
    {
        foreach (var s in new[] { red, green, blue }) s?.OnValueChanged.AddListener(_ => moved());
    }

    public Color color
    {
        get => new(red?.Value ?? 0f, green?.Value ?? 0f, blue?.Value ?? 0f);
        set
        {
            red?.SetValueWithoutNotify(value.R);
            green?.SetValueWithoutNotify(value.G);
            blue?.SetValueWithoutNotify(value.B);
            if (swatch is not null) swatch.Color = color;
        }
    }

    private void moved()
    {
        if (swatch is not null) swatch.Color = color;
        colorChanged?.Invoke();
    }
}
