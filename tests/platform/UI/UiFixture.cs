using System.Numerics;
using Halka.Platform.UI;

namespace Halka.Tests.Platform.UI;

/// <summary>A UI on a 540 x 960 screen with one canvas at the 1080 x 1920 reference (half scale).</summary>
internal sealed class UiFixture
{
    public readonly UiSystem Ui = new() { ScreenSize = new Vector2(540, 960) };
    public readonly Canvas Canvas;

    public UiFixture() => Canvas = Ui.CreateCanvas("Main");

    /// <summary>A panel placed by its lower-left corner and size in canvas units.</summary>
    public static T At<T>(T w, float x, float y, float width, float height) where T : Widget
    {
        w.Rect.Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return w;
    }

    /// <summary>Screen point of a canvas point (y up, half scale on this screen).</summary>
    public Vector2 Screen(float canvasX, float canvasY)
    {
        Ui.LayoutIfNeeded();
        return Canvas.CanvasToScreen(new Vector2(canvasX, canvasY));
    }

    public void Tap(Vector2 screen)
    {
        Ui.PointerDown(screen);
        Ui.PointerUp(screen);
        Ui.Update();
    }
}
