/*
 * Checks where anchors, offsets, scale, rotation and the grid and row layouts put widgets. Tests
 * set up a Rect or a Layout, usually call Update, and compare sizes, canvas corners or screen
 * bounds. The canvas works in units of a 1080 x 1920 reference, so on a screen 540 wide canvas
 * lengths are halved. Canvas y grows upwards while screen bounds count from the top, so a top
 * margin in canvas units appears as a screen y.
 */
using System.Numerics;
using Halka.Platform.UI;

namespace Halka.Tests.Platform.UI;

public class LayoutTests
{
    /// <summary>
    /// Worked at scale 0.5. Stretch on 540 x 960: x = 10 / 2, y = 40 / 2 from the top margin, width
    /// 540 - 5 - 15 = 520, height 960 - 20 - 10 = 930. Corner: the right edge is at 540 - 10 = 530,
    /// less a width of 100 gives 430. Centre: (960 - 150) / 2 = 405, then 50 up gives 355.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> AnchorCases => new()
    {
        // name, screen w, screen h, expected screen bounds x, y, w, h
        { "stretch", 540, 960, 5, 20, 520, 930 },
        { "stretch", 540, 1200, 5, 20, 520, 1170 },
        { "corner", 540, 960, 430, 15, 100, 50 },
        { "corner", 540, 1200, 430, 15, 100, 50 },
        { "centre", 540, 960, 195, 355, 150, 150 },
        { "centre", 540, 1200, 195, 475, 150, 150 },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_place_widgets_on_portrait_screens_of_two_shapes(string kind, float sw, float sh, float x, float y, float w, float h)
    {
        var ui = new UiSystem { ScreenSize = new Vector2(sw, sh) };
        var canvas = ui.CreateCanvas("Main");
        var widget = canvas.Add(new Widget(kind));
        switch (kind)
        {
            case "stretch":
                widget.Rect.Stretch(left: 10, bottom: 20, right: 30, top: 40);
                break;
            case "corner":
                // The position is measured from the top right corner to the widget's own top right
                // corner, so negative values move it inwards.
                widget.Rect.Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -30));
                break;
            default:
                widget.Rect.Place(new Vector2(0.5f), new Vector2(300, 300), new Vector2(0, 100));
                break;
        }
        ui.Update();

        var b = widget.Rect.ScreenBounds;
        // The width alone sets the scale, 540 / 1080, so the taller screen gets a taller canvas
        // instead of larger widgets.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new[] { x, y, w, h }, new[] { b.X, b.Y, b.Width, b.Height }, new ToleranceComparer(0.01f));
    }

    [Fact]
    public void Matching_height_keeps_the_reference_height_and_changes_the_width()
    {
        var ui = new UiSystem { ScreenSize = new Vector2(540, 1200) };
        var canvas = ui.CreateCanvas("Main");
        // With 1 the height sets the scale: 1200 / 1920 = 0.625, and the canvas becomes 540 /
        // 0.625 = 864 wide.
        canvas.MatchWidthOrHeight = 1f;
        ui.Update();
        Assert.Equal(1200f / 1920f, canvas.ScaleFactor, 4);
        Assert.Equal(1920f, canvas.Size.Y, 2);
        Assert.Equal(540f / (1200f / 1920f), canvas.Size.X, 2);
    }

    [Fact]
    public void Offsets_scale_and_rotation_move_the_corners_about_the_pivot()
    {
        var f = new UiFixture();
        var w = f.Canvas.Add(new Widget());
        w.Rect.AnchorMin = new Vector2(0.25f, 0.5f);
        w.Rect.AnchorMax = new Vector2(0.75f, 0.5f);
        w.Rect.OffsetMin = new Vector2(10, -50);
        w.Rect.OffsetMax = new Vector2(-10, 50);
        f.Ui.Update();
        // The anchors span half of 1080, and the offsets take 10 from each side. With both anchors
        // at the same height, the height is just the distance between the offsets, 100.
        Assert.Equal(new Vector2(540 - 20, 100), w.Rect.Size);
        Assert.Equal(new Vector2(10, -50), w.Rect.OffsetMin);

        w.Rect.LocalScale = new Vector2(2, 1);
        w.Rect.LocalRotation = 90;
        f.Ui.Update();
        Span<Vector2> c = stackalloc Vector2[4];
        // Corner 0 is the widget's own lower left. Doubled in x it lies (-520, -50) from the
        // centre, and the quarter turn takes that to (50, -520).
        w.Rect.GetCanvasCorners(c);
        // Rotated a quarter turn counter-clockwise about the centre (540, 960): the lower-left corner goes to the lower right.
        Assert.Equal(540 + 50, c[0].X, 2);
        Assert.Equal(960 - 520, c[0].Y, 2);
    }

    [Fact]
    public void Changes_read_back_at_once_and_a_new_screen_size_rescales()
    {
        var f = new UiFixture();
        var panel = UiFixture.At(f.Canvas.Add(new Widget("Panel")), 100, 100, 400, 400);
        var coin = panel.Add(new Widget("Coin"));
        f.Ui.Update();
        var before = coin.Rect.ScreenBounds;
        // Read back below without an Update: 200 canvas units to the right must already show as
        // 100 on the screen, for the child too.
        panel.Rect.AnchoredPosition = new Vector2(300, 100);
        Assert.Equal(before.X + 100, coin.Rect.ScreenBounds.X, 3);

        // Put the coin over a canvas point whatever its parent's offset and scale.
        panel.Rect.LocalScale = new Vector2(2, 2);
        coin.Rect.CanvasPosition = new Vector2(540, 960);
        Assert.Equal(new Vector2(540, 960), coin.Rect.CanvasPosition);
        Assert.Equal(new Vector2(270, 480), coin.Rect.ScreenPosition);

        // The coin keeps its canvas position, so its screen position doubles with the scale, again
        // with no Update in between.
        f.Ui.ScreenSize = new Vector2(1080, 1920);
        Assert.Equal(new Vector2(540, 960), coin.Rect.ScreenPosition);
        Assert.Equal(1f, f.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Grid_places_cells_in_rows_and_fits_its_content_height()
    {
        var f = new UiFixture();
        var content = f.Canvas.Add(new Widget("Content"));
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        // The height of 10 is only a start: FitHeight replaces it with padding, two rows and one
        // gap, 7 + 160 + 20 = 187.
        content.Rect.SizeDelta = new Vector2(0, 10);
        content.Layout = new GridLayoutGroup
        {
            CellSize = new Vector2(100, 80),
            Spacing = new Vector2(10, 20),
            Columns = 3,
            Padding = new Padding(5, 0, 7, 0),
            FitHeight = true,
        };
        var cells = Enumerable.Range(0, 7).Select(i => content.Add(new Widget($"cell{i}"))).ToArray();
        cells[2].Active = false; // hidden cells leave no hole
        f.Ui.Update();

        Span<Vector2> c = stackalloc Vector2[4];
        // Index 4 among the active cells (cell5) is row 1, column 1.
        cells[5].Rect.GetCanvasCorners(c);
        // Corner 1 is the upper left. One column is 100 + 10 wide and one row 80 + 20 high,
        // measured from the padding of 5 and 7.
        Assert.Equal(new Vector2(5 + 110, 1920 - 7 - 100), c[1]);
        cells[6].Rect.GetCanvasCorners(c);
        // The last cell is in row 1, column 2; corner 0 is the lower left, so its height of 80
        // comes off as well.
        Assert.Equal(new Vector2(5 + 220, 1920 - 7 - 100 - 80), c[0]);
        Assert.Equal(7 + 2 * 80 + 20, content.Rect.Size.Y, 3);
    }

    [Fact]
    public void Row_shares_its_width_when_children_expand()
    {
        var f = new UiFixture();
        var row = UiFixture.At(f.Canvas.Add(new Widget("Row")), 0, 0, 330, 50);
        row.Layout = new LinearLayoutGroup(horizontal: true) { Spacing = 15, ForceExpand = true, StretchCross = true };
        var a = row.Add(new Widget("a"));
        var b = row.Add(new Widget("b"));
        var c = row.Add(new Widget("c"));
        f.Ui.Update();
        // Two gaps of 15 leave 300 of the 330, or 100 each, and the height stretches to the row's
        // 50. The third child then starts at 2 * (100 + 15) = 230.
        Assert.Equal(new Vector2(100, 50), b.Rect.Size);
        Span<Vector2> k = stackalloc Vector2[4];
        c.Rect.GetCanvasCorners(k);
        Assert.Equal(new Vector2(230, 0), k[0]);
    }
}

/// <summary>
/// Lets Assert.Equal compare arrays of floats element by element within a tolerance.
/// </summary>
internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// Values that count as equal must share a hash, and close floats can't be told apart in
    /// advance, so a constant is used.
    /// </summary>
    public int GetHashCode(float v) => 0;
}
