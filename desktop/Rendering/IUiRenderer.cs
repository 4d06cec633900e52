using System.Numerics;

namespace Halka.Desktop;

/// <summary>
/// Draws over the 3D scene: the UI tree, then developer overlays. Called once per frame after the
/// scene, with raylib's 2D drawing already scaled to canvas units (540 x 960, origin top left) and
/// clipped to the canvas; must not change game state. Text drawn every frame must use cached
/// UTF-8 buffers (the sbyte* overloads), never the string overloads, which allocate per call.
/// </summary>
public interface IUiRenderer
{
    void DrawUi(in UiDrawContext context);
}

/// <param name="CanvasSize">The logical canvas in canvas units (540 x 960).</param>
/// <param name="PixelsPerUnit">Framebuffer pixels per canvas unit (1 at the default window, more on large or high-DPI windows); pick font raster sizes from it.</param>
public readonly record struct UiDrawContext(Vector2 CanvasSize, float PixelsPerUnit);
