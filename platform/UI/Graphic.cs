namespace Halka.Platform.UI;

/// <summary>A widget that draws: a colour (with alpha) and a tint that controls set for their pressed or disabled look.</summary>
public abstract class Graphic : Widget
{
    protected Graphic(string name) : base(name) => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;

    private Color _tint = Color.White;

    /// <summary>Multiplies <see cref="Color"/>. When a control uses this graphic, the control's state decides it.</summary>
    public Color Tint
    {
        get => TintOwner?.CurrentTint ?? _tint;
        set => _tint = value;
    }

    internal Selectable? TintOwner { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Colour to draw with: own colour, tint and the canvas groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * GroupAlpha };
        }
    }
}
