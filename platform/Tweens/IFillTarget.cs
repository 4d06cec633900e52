namespace Halka.Platform.Tweens;

// Colour and fade tweens drive Halka.Platform.IColorTarget and IAlphaTarget, which clips share.

/// <summary>Something with a fill amount in 0..1 that a tween can drive (an image filled horizontally, vertically or radially).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
