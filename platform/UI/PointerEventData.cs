using System.Numerics;

namespace Halka.Platform.UI;

/// <summary>The pointer as a widget sees it during one event. Positions are screen units (y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press, in screen units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The widget the press went to (after bubbling up from the one hit).</summary>
    public Widget? PressTarget { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The pointer position in <paramref name="widget"/>'s own space (canvas units, y up, pivot origin).</summary>
    public Vector2 LocalPosition(Widget widget)
    {
        var canvas = widget.Canvas;
        return canvas is null ? Position : widget.Rect.CanvasToLocalPoint(canvas.ScreenToCanvas(Position));
    }
}
