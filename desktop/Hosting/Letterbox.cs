using System.Numerics;

namespace Halka.Desktop;

/// <summary>
/// Fits the portrait canvas into a window of any shape: the largest centred rectangle of the
/// canvas's aspect, with bars on the remaining sides.
/// </summary>
public readonly record struct Letterbox(Vector2 Origin, float Scale, Vector2 CanvasSize)
{
    public static Letterbox Fit(Vector2 window, Vector2 canvas)
    {
        if (window.X <= 0 || window.Y <= 0) return new Letterbox(Vector2.Zero, 1f, canvas);
        float scale = MathF.Min(window.X / canvas.X, window.Y / canvas.Y);
        var size = canvas * scale;
        return new Letterbox((window - size) * 0.5f, scale, canvas);
    }

    public Vector2 Size => CanvasSize * Scale;

    /// <summary>Window point to canvas units (may fall outside the canvas over a bar).</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Origin) / Scale;

    public Vector2 ToWindow(Vector2 canvasPoint) => Origin + canvasPoint * Scale;
}
