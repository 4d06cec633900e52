namespace Halka.Platform.UI;

/// <summary>A widget that draws: a colour (with alpha) and a tint that controls set for their pressed or disabled look.</summary>
public abstract class Graphic : Widget
{
    protected Graphic(string name) : base(name) => RaycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; a control owning this graphic sets it from its state.</summary>
    public Color Tint { get; set; } = Color.White;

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
