using System.Numerics;

namespace Halka.Platform.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. The anchors are fractions of the parent
/// rectangle (0,0 bottom left, 1,1 top right); the pivot is the fraction of the widget's own
/// rectangle that <see cref="AnchoredPosition"/> places, measured from the point between the anchors.
/// Canvas units are y up. Changes mark the canvas for layout; results are read after layout.
/// </summary>
public sealed class RectTransform
{
    private readonly Widget _owner;
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100), _localScale = Vector2.One;
    private float _localRotation;

    internal RectTransform(Widget owner) => _owner = owner;

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>Size minus the distance between the anchors: the whole size when the anchors meet.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    public Vector2 LocalScale { get => _localScale; set => Set(ref _localScale, value); }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            _owner.MarkLayoutDirty();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta = _sizeDelta - d;
            AnchoredPosition = _anchoredPosition + d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta = _sizeDelta + d;
            AnchoredPosition = _anchoredPosition + d * _pivot;
        }
    }

    public float AnchoredX { get => _anchoredPosition.X; set => AnchoredPosition = _anchoredPosition with { X = value }; }
    public float AnchoredY { get => _anchoredPosition.Y; set => AnchoredPosition = _anchoredPosition with { Y = value }; }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1 each), with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    // ---- results of the last layout ----

    // Reading a result lays the canvas out first if something changed, so values set this frame read back at once.
    private UiRect _rect;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity, _fromCanvas = Matrix3x2.Identity;

    /// <summary>The widget's rectangle in its own space, relative to its pivot.</summary>
    public UiRect Rect { get { Refresh(); return _rect; } private set => _rect = value; }

    public Vector2 Size => Rect.Size;

    /// <summary>From this widget's space to canvas units (origin at the canvas's lower-left corner, y up).</summary>
    public Matrix3x2 LocalToCanvas { get { Refresh(); return _toCanvas; } private set => _toCanvas = value; }

    internal Matrix3x2 CanvasToLocal { get { Refresh(); return _fromCanvas; } private set => _fromCanvas = value; }

    private void Refresh() => _owner.Canvas?.EnsureLayout();

    /// <summary>
    /// The pivot in canvas units. Setting it moves the widget there (through its anchored position),
    /// e.g. to put a coin image over a point of the 3D view.
    /// </summary>
    public Vector2 CanvasPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToCanvas);
        set
        {
            if (_owner.Parent is not { } parent) return;
            var toParent = parent.Rect.CanvasToLocal;
            var d = Vector2.Transform(value, toParent) - Vector2.Transform(CanvasPosition, toParent);
            AnchoredPosition = _anchoredPosition + d;
        }
    }

    /// <summary>The pivot in screen units (y down).</summary>
    public Vector2 ScreenPosition
    {
        get => _owner.Canvas is { } c ? c.CanvasToScreen(CanvasPosition) : CanvasPosition;
        set { if (_owner.Canvas is { } c) CanvasPosition = c.ScreenToCanvas(value); }
    }

    /// <summary>Corners in canvas units: lower left, upper left, upper right, lower right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToCanvas;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Corners in screen units (origin top left, y down), in the same order as <see cref="GetCanvasCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        GetCanvasCorners(corners);
        var canvas = _owner.Canvas;
        if (canvas is null) return;
        for (int i = 0; i < 4; i++) corners[i] = canvas.CanvasToScreen(corners[i]);
    }

    /// <summary>The axis-aligned screen rectangle around the widget.</summary>
    public UiRect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>A canvas point in this widget's own space.</summary>
    public Vector2 CanvasToLocalPoint(Vector2 canvasPoint) => Vector2.Transform(canvasPoint, CanvasToLocal);

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => _invertible && Rect.Contains(CanvasToLocalPoint(canvasPoint));

    private bool _invertible = true;

    /// <summary>Computes this rectangle inside <paramref name="parentRect"/> (parent space) and its canvas matrix.</summary>
    internal void Compute(UiRect parentRect, in Matrix3x2 parentToCanvas)
    {
        var aMin = parentRect.Min + parentRect.Size * _anchorMin;
        var aMax = parentRect.Min + parentRect.Size * _anchorMax;
        var size = aMax - aMin + _sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        Rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pivotPos);
        SetMatrix(local * parentToCanvas);
    }

    internal void SetRoot(UiRect rect, in Matrix3x2 toCanvas)
    {
        Rect = rect;
        SetMatrix(toCanvas);
    }

    private void SetMatrix(in Matrix3x2 m)
    {
        LocalToCanvas = m;
        // A widget scaled to nothing has no inverse; it then covers no point at all.
        _invertible = Matrix3x2.Invert(m, out var inv);
        CanvasToLocal = _invertible ? inv : Matrix3x2.Identity;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _owner.MarkLayoutDirty();
    }
}
