using System.Numerics;

namespace Halka.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one screen unit.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a UI tree. Its rectangle is the screen expressed in canvas units: with the
/// default scaler a 1080 x 1920 reference layout fills any portrait screen, keeping proportions
/// by matching the screen's width, height or (with a factor in between) a logarithmic blend.
/// Canvases with a higher <see cref="SortOrder"/> draw over and take the pointer before lower ones.
/// </summary>
public sealed class Canvas : Widget
{
    private int _sortOrder;
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private bool _enabled = true;

    public Canvas(string name = "Canvas") : base(name) { }

    public UiSystem? System { get; internal set; }

    internal bool LayoutDirty { get; set; } = true;

    /// <summary>Drawn and hit-tested; a disabled canvas keeps its tree but is neither.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; LayoutDirty = true; if (!value) System?.OnWidgetHidden(this); }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set { _sortOrder = value; System?.OnSortOrderChanged(); }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; LayoutDirty = true; }
    }

    /// <summary>0 matches the screen's width, 1 its height.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); LayoutDirty = true; }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; LayoutDirty = true; }
    }

    /// <summary>Screen units per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own size in canvas units, from the last layout.</summary>
    public Vector2 Size { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match, CanvasScaleMode mode)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize || reference.X <= 0 || reference.Y <= 0) return 1f;
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    public Vector2 CanvasToScreen(Vector2 p) => new(p.X * ScaleFactor, ScreenSize.Y - p.Y * ScaleFactor);

    public Vector2 ScreenToCanvas(Vector2 s) => new(s.X / ScaleFactor, (ScreenSize.Y - s.Y) / ScaleFactor);

    private bool _inLayout;

    /// <summary>Lays out now if anything changed since the last layout (not while a layout is running).</summary>
    public void EnsureLayout()
    {
        if (_inLayout || !LayoutDirty && (System is null || ScreenSize == System.ScreenSize)) return;
        PerformLayout(System?.ScreenSize ?? ScreenSize);
    }

    /// <summary>Recomputes every rectangle under this canvas for a screen of <paramref name="screen"/> units.</summary>
    public void PerformLayout(Vector2 screen)
    {
        if (_inLayout) return;
        _inLayout = true;
        try
        {
            LayoutPasses(screen);
        }
        finally
        {
            _inLayout = false;
        }
    }

    private void LayoutPasses(Vector2 screen)
    {
        ScreenSize = screen;
        ScaleFactor = ComputeScaleFactor(screen, _referenceResolution, _match, _scaleMode);
        Size = screen / ScaleFactor;
        Rect.SetRoot(new UiRect(0, 0, Size.X, Size.Y), Matrix3x2.Identity);
        // A pass can change sizes that an earlier widget already used (a list fitting its
        // content, a slider moving its fill); repeat until nothing moves, a few times at most.
        for (int pass = 0; pass < 4; pass++)
        {
            LayoutDirty = false;
            LayoutChildren(null);
            if (!LayoutDirty) break;
        }
        LayoutDirty = false;
    }
}
