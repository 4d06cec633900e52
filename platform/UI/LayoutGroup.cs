using System.Numerics;
using Halka.Platform.Typography;

namespace Halka.Platform.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children of the widget it is set on, during layout. Children are
/// anchored to the top-left corner; their sizes come from the group or their own size delta.
/// </summary>
public abstract class LayoutGroup
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Grow (or shrink) the owner's height to what the children need (a scroll list's content).</summary>
    public bool FitHeight { get; set; }

    /// <summary>Grow the owner's width to what the children need.</summary>
    public bool FitWidth { get; set; }

    internal abstract void Arrange(Widget owner);

    protected static void PlaceTopLeft(Widget child, Vector2 position, Vector2 size)
    {
        var r = child.Rect;
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(0, 1);
        // Keep the child's pivot (it may scale or rotate about it); place its rectangle's corner.
        r.SizeDelta = size;
        r.AnchoredPosition = new Vector2(position.X + size.X * r.Pivot.X, -position.Y - size.Y * (1 - r.Pivot.Y));
    }

    protected static void Fit(Widget owner, bool width, bool height, Vector2 needed)
    {
        var r = owner.Rect;
        var sd = r.SizeDelta;
        var stretch = (r.AnchorMax - r.AnchorMin) * (owner.Parent?.Rect.Size ?? Vector2.Zero);
        if (width) sd.X = needed.X - stretch.X;
        if (height) sd.Y = needed.Y - stretch.Y;
        r.SizeDelta = sd;
    }

    protected static int CountActive(Widget owner)
    {
        int n = 0;
        foreach (var c in owner.Children) if (c.Active) n++;
        return n;
    }

    protected static float AlignX(TextAnchor a, float free) => ((int)a % 3) * 0.5f * free;
    protected static float AlignY(TextAnchor a, float free) => ((int)a / 3) * 0.5f * free;
}

/// <summary>Cells of one size in rows of <see cref="Columns"/>, filled left to right, top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    public int Columns { get; set; } = 1;

    /// <summary>Where a cell's top-left corner sits, measured from the owner's top-left corner (y down).</summary>
    public Vector2 CellPosition(int index, float ownerWidth, int count)
    {
        int cols = Math.Max(1, Columns);
        int usedCols = Math.Min(cols, Math.Max(1, count));
        float gridW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float free = ownerWidth - Padding.Left - Padding.Right - gridW;
        int col = index % cols, row = index / cols;
        return new Vector2(Padding.Left + AlignX(ChildAlignment, free) + col * (CellSize.X + Spacing.X),
                           Padding.Top + row * (CellSize.Y + Spacing.Y));
    }

    internal override void Arrange(Widget owner)
    {
        int count = CountActive(owner);
        int i = 0;
        float width = owner.Rect.Size.X;
        foreach (var c in owner.Children)
        {
            if (!c.Active) continue;
            PlaceTopLeft(c, CellPosition(i++, width, count), CellSize);
        }
        int cols = Math.Max(1, Columns);
        int rows = (count + cols - 1) / cols;
        var needed = new Vector2(
            Padding.Left + Padding.Right + Math.Min(cols, count) * CellSize.X + Math.Max(0, Math.Min(cols, count) - 1) * Spacing.X,
            Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        if (FitWidth || FitHeight) Fit(owner, FitWidth, FitHeight, needed);
    }
}

/// <summary>Children in a row (horizontal) or a column, with spacing; optionally sized by the group.</summary>
public sealed class LinearLayoutGroup : LayoutGroup
{
    public LinearLayoutGroup(bool horizontal) => Horizontal = horizontal;

    public bool Horizontal { get; }
    public float Spacing { get; set; }

    /// <summary>Children share the main axis equally instead of keeping their own length.</summary>
    public bool ForceExpand { get; set; }

    /// <summary>Children take the full cross-axis size.</summary>
    public bool StretchCross { get; set; }

    internal override void Arrange(Widget owner)
    {
        int n = CountActive(owner);
        if (n == 0) return;
        var size = owner.Rect.Size;
        float innerW = size.X - Padding.Left - Padding.Right;
        float innerH = size.Y - Padding.Top - Padding.Bottom;
        float mainAvail = Horizontal ? innerW : innerH;
        float crossAvail = Horizontal ? innerH : innerW;
        float expanded = (mainAvail - Spacing * (n - 1)) / n;

        float total = 0;
        foreach (var c in owner.Children)
            if (c.Active) total += ForceExpand ? expanded : Main(c.Rect.SizeDelta);
        total += Spacing * (n - 1);
        float free = mainAvail - total;
        float at = Horizontal ? AlignX(ChildAlignment, free) : AlignY(ChildAlignment, free);

        foreach (var c in owner.Children)
        {
            if (!c.Active) continue;
            float main = ForceExpand ? expanded : Main(c.Rect.SizeDelta);
            float cross = StretchCross ? crossAvail : Cross(c.Rect.SizeDelta);
            float crossFree = crossAvail - cross;
            float crossAt = Horizontal ? AlignY(ChildAlignment, crossFree) : AlignX(ChildAlignment, crossFree);
            var pos = Horizontal ? new Vector2(Padding.Left + at, Padding.Top + crossAt) : new Vector2(Padding.Left + crossAt, Padding.Top + at);
            PlaceTopLeft(c, pos, Horizontal ? new Vector2(main, cross) : new Vector2(cross, main));
            at += main + Spacing;
        }
        if (FitWidth || FitHeight)
        {
            var needed = Horizontal
                ? new Vector2(total + Padding.Left + Padding.Right, size.Y)
                : new Vector2(size.X, total + Padding.Top + Padding.Bottom);
            Fit(owner, FitWidth, FitHeight, needed);
        }
    }

    private float Main(Vector2 v) => Horizontal ? v.X : v.Y;
    private float Cross(Vector2 v) => Horizontal ? v.Y : v.X;
}
