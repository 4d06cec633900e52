namespace Halka.Platform.UI;

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Ring, Gradient, Path, Texture }

public enum GradientDirection { Vertical, Horizontal }

/// <summary>
/// A picture made by the program: a shape with soft edges, a gradient or a vector icon. White
/// shapes take the image's colour; gradients carry their own colours (still multiplied by it).
/// Sprites are immutable so renderers may cache their rasterised pixels.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape) { Name = name; Shape = shape; }

    public string Name { get; }
    public SpriteShape Shape { get; }

    /// <summary>Corner radius as a fraction of the shorter side (rounded rectangles).</summary>
    public float CornerRadius { get; private init; }

    /// <summary>Ring thickness as a fraction of the outer radius.</summary>
    public float Thickness { get; private init; }

    public Color From { get; private init; } = Color.White;
    public Color To { get; private init; } = Color.White;
    public GradientDirection Direction { get; private init; }
    public VectorPath? Path { get; private init; }

    /// <summary>The pixels shown by a texture sprite (a picture the program generated).</summary>
    public Texture2D? Texture { get; private init; }

    /// <summary>Width over height of the picture's own shape, for preserve-aspect; 0 when it stretches freely.</summary>
    public float Aspect { get; private init; }

    public static readonly Sprite Solid = new("solid", SpriteShape.Rectangle);

    public static Sprite RoundedRectangle(float cornerRadius, string name = "rounded") =>
        new(name, SpriteShape.RoundedRectangle) { CornerRadius = Math.Clamp(cornerRadius, 0f, 0.5f) };

    public static Sprite Circle(string name = "circle") => new(name, SpriteShape.Circle) { Aspect = 1f };

    public static Sprite Ring(float thickness, string name = "ring") =>
        new(name, SpriteShape.Ring) { Thickness = Math.Clamp(thickness, 0.01f, 1f), Aspect = 1f };

    /// <summary>From <paramref name="from"/> at the bottom (or left) to <paramref name="to"/> at the top (or right).</summary>
    public static Sprite Gradient(Color from, Color to, GradientDirection direction = GradientDirection.Vertical, string name = "gradient") =>
        new(name, SpriteShape.Gradient) { From = from, To = to, Direction = direction };

    public static Sprite Icon(VectorPath path, string name = "icon") => new(name, SpriteShape.Path) { Path = path, Aspect = 1f };

    /// <summary>Shows a texture's pixels; its proportions are the sprite's own for preserve-aspect.</summary>
    public static Sprite FromTexture(Texture2D texture, string? name = null) =>
        new(name ?? texture.Name, SpriteShape.Texture) { Texture = texture, Aspect = texture.Width / (float)texture.Height };
}
