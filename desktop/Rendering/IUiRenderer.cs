using System.Numerics;

namespace Halka.Desktop;

/// <summary>
/// Draws the UI tree over the 3D scene. Called once per frame inside the frame's render target,
/// after the scene, with 2D drawing in target pixels; must not change game state.
/// </summary>
public interface IUiRenderer
{
    void DrawUi(in UiDrawContext context);
}

/// <param name="CanvasSize">The logical canvas in canvas units (540 x 960).</param>
/// <param name="PixelsPerUnit">Target pixels per canvas unit (1 at the default window, more on large or high-DPI windows).</param>
public readonly record struct UiDrawContext(Vector2 CanvasSize, float PixelsPerUnit);
