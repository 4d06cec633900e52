namespace Halka.Platform.Tweens;

// Extension points for things the tween engine does not know: renderers, materials and UI
// images implement these so that colour, fade and fill tweens can drive them.

/// <summary>Something with a colour that a tween can drive (a renderer's tint, a material colour, a UI image).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity in 0..1 that a tween can fade (a canvas group, a text).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Something with a fill amount in 0..1 (an image filled horizontally, vertically or radially).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
