namespace Halka.Platform;

/// <summary>A component whose colour clips and tweens can drive (an image, a text, a renderer's tint).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>A component with its own opacity (a group fade), preferred over <see cref="IColorTarget"/> for alpha.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
