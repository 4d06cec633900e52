/*
 * Samples the colours of a real screenshot at positions computed from a second, windowless copy of
 * the gallery. Shot runs the program once and shares the picture among the tests, Layout builds
 * the copy, and Pixels converts a widget's rectangle to image coordinates. IsInk then counts light
 * text pixels and AssertNear compares single pixels with the gallery's own colours. The tests
 * cover glyph shapes, the radial fill, a button and the log on stderr.
 */
using System.Numerics;
using Halka.Desktop.Ui;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Tests.Desktop.Ui;

/// <summary>
/// Runs the program on the UI gallery and reads its screenshot. Where each sample sits comes from
/// the same gallery laid out headless, so a panel drawn in the wrong place or upside down fails.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiWindowTests
{
    private static readonly object Gate = new();
    /// <summary>
    /// Static because xUnit creates a new instance for each test case; an instance field would
    /// start the program again every time. Gate guards it.
    /// </summary>
    private static (PngImage Image, string Stderr)? _shot;
    private readonly DisplayFixture _display;

    public UiWindowTests(DisplayFixture display) => _display = display;

    private (PngImage Image, string Stderr) Shot()
    {
        lock (Gate)
        {
            // _shot is set only after the exit code and the file have been checked, so a failed
            // run is not kept and the next test tries again.
            if (_shot is { } done) return done;
            var display = _display.Require();
            var dir = Directory.CreateTempSubdirectory("halka-ui-");
            var png = Path.Combine(dir.FullName, "gallery.png");
            var r = DesktopProgram.Run(["--dev", "--gallery", "--frames", "10", "--screenshot", png, "--data-dir", dir.FullName], display);
            Assert.True(r.ExitCode == 0, $"halka exited {r.ExitCode}: {r.Stderr}");
            Assert.True(File.Exists(png), $"no screenshot written; stderr: {r.Stderr}");
            _shot = (PngImage.Load(png), r.Stderr);
            return _shot.Value;
        }
    }

    /// <summary>
    /// The size must be the 540 by 960 that Pixels scales from. A layout pass is enough here, since
    /// only rectangles are read.
    /// </summary>
    private static UiGallery Layout()
    {
        var engine = new Engine();
        var gallery = UiGallery.Build(engine);
        engine.Ui.ScreenSize = new Vector2(540, 960);
        engine.Ui.LayoutIfNeeded();
        return gallery;
    }

    /// <summary>The widget's screen rectangle in image pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Pixels(Widget w, PngImage img)
    {
        var b = w.Rect.ScreenBounds;
        // One scale serves both axes, so the image must keep the 540 by 960 proportions. In an
        // image 1080 wide k is 2, and a widget at X 100 starts at pixel 200. The loops treat X1
        // and Y1 as exclusive.
        float k = img.Width / 540f;
        return ((int)(b.X * k), (int)(b.Y * k), (int)(b.XMax * k), (int)(b.YMax * k));
    }

    /// <summary>
    /// All three channels must be above 170, so saturated colours and the dim, smoothed edges of
    /// letters do not count; alpha is ignored.
    /// </summary>
    private static bool IsInk((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 170 && p.B > 170;

    [Theory]
    [InlineData("Latin")]
    [InlineData("Cyrillic")]
    [InlineData("Arabic")]
    public void Each_script_draws_real_glyphs_in_its_text_area(string script)
    {
        var (img, stderr) = Shot();
        var g = Layout();
        var text = script switch { "Latin" => g.Latin, "Cyrillic" => g.Cyrillic, _ => g.Arabic };
        Assert.DoesNotContain($"glyphs for {script}", stderr);

        var (x0, y0, x1, y1) = Pixels(text, img);
        // One pass by rows gathers the amount of ink, its left edge and the longest horizontal
        // stroke. With no ink inkLeft stays at int.MaxValue, but the ink check below fails before
        // that is used.
        int ink = 0, longestRun = 0, inkLeft = int.MaxValue, inkRight = 0;
        for (int y = y0; y < y1; y++)
        {
            int run = 0;
            for (int x = x0; x < x1; x++)
            {
                if (IsInk(img[x, y]))
                {
                    ink++;
                    run++;
                    longestRun = Math.Max(longestRun, run);
                    inkLeft = Math.Min(inkLeft, x);
                    inkRight = Math.Max(inkRight, x);
                }
                else run = 0;
            }
        }
        // A box of 400 by 40 pixels has an area of 16000, so it must hold more than 480 and fewer
        // than 8000 ink pixels.
        int area = (x1 - x0) * (y1 - y0);
        // Bold text of this size covers a few per cent of its box; an empty or filled box does not.
        Assert.True(ink > area * 0.03 && ink < area * 0.5, $"{script}: {ink} ink pixels in {area}");
        // Left-aligned: the ink starts at the left edge of the box.
        Assert.True(inkLeft - x0 < 12, $"{script}: ink starts {inkLeft - x0} px into the box");
        // A missing-glyph box has two sides 0.9 em tall; no letter of these samples has a stroke
        // that long (ascenders reach about 0.76 em).
        float sizePx = text.FontSize * 0.5f * img.Width / 540f;
        // This second pass goes by columns, because it looks for unbroken vertical strokes where
        // the first measured horizontal ones.
        int tallColumns = 0;
        for (int x = x0; x < x1; x++)
        {
            int run = 0, best = 0;
            for (int y = y0; y < y1; y++)
            {
                run = IsInk(img[x, y]) ? run + 1 : 0;
                best = Math.Max(best, run);
            }
            // The limit of 0.85 sits between the letters' 0.76 em and the box's 0.9 em. With a
            // FontSize of 40 and an image 1080 wide, sizePx is 40 and 34 unbroken ink pixels make
            // a column tall.
            if (best >= 0.85f * sizePx) tallColumns++;
        }
        Assert.True(tallColumns == 0, $"{script}: {tallColumns} columns hold strokes as tall as a missing-glyph box");
        if (script == "Arabic")
        {
            // Joined letters make strokes longer than any missing-glyph box (0.48 em wide).
            float box = 0.48f * sizePx;
            // With sizePx at 40 a box is 19.2 pixels wide, so the longest stroke must pass 28.8.
            // Letters drawn separately instead of joined would tend to fall short.
            Assert.True(longestRun > box * 1.5f, $"Arabic: longest stroke {longestRun} px, a box is {box:0} px");
        }
    }

    [Fact]
    public void The_radial_fill_covers_the_quarter_from_twelve_to_three_oclock()
    {
        var (img, _) = Shot();
        var g = Layout();
        var (x0, y0, x1, y1) = Pixels(g.QuarterFill, img);
        // A quarter of the size in from each edge is the middle of a quadrant, far from the edges
        // of the fill.
        int qx = (x1 - x0) / 4, qy = (y1 - y0) / 4;
        var quadrants = new (string Name, int X, int Y, Color Expected)[]
        {
            ("upper right", x1 - qx, y0 + qy, UiGallery.FillColor),
            ("upper left", x0 + qx, y0 + qy, UiGallery.FillTrackColor),
            ("lower left", x0 + qx, y1 - qy, UiGallery.FillTrackColor),
            ("lower right", x1 - qx, y1 - qy, UiGallery.FillTrackColor),
        };
        foreach (var (name, x, y, expected) in quadrants)
            AssertNear(expected, img[x, y], 8, $"{name} quadrant at ({x},{y})");
        // The fill's edges run along the vertical and horizontal centre lines.
        int cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        // These points pin down the fill's start, end and direction. In a box 200 pixels wide, 3
        // pixels off the centre line near the rim is under two degrees, so a slightly turned fill
        // fails too.
        AssertNear(UiGallery.FillColor, img[cx + 3, y0 + 3], 8, "just right of twelve o'clock");
        AssertNear(UiGallery.FillTrackColor, img[cx - 3, y0 + 3], 8, "just left of twelve o'clock");
        AssertNear(UiGallery.FillColor, img[x1 - 3, cy - 3], 8, "just above three o'clock");
        AssertNear(UiGallery.FillTrackColor, img[x1 - 3, cy + 3], 8, "just below three o'clock");
    }

    [Fact]
    public void The_button_shows_its_colour_and_its_label()
    {
        var (img, _) = Shot();
        var g = Layout();
        var (x0, y0, x1, y1) = Pixels(g.SampleButton, img);
        // Half way down the left side the sample is clear of the rounded corners, and 20 pixels in
        // it should be clear of the label.
        AssertNear(UiGallery.Accent, img[x0 + 20, (y0 + y1) / 2], 8, "button background");
        int ink = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (IsInk(img[x, y])) ink++;
        Assert.True(ink > 50, $"the button's label left {ink} light pixels");
        // Rounded corners: the very corner shows the panel behind.
        AssertNear(UiGallery.PanelColor, img[x0 + 1, y0 + 1], 10, "button corner");
    }

    [Fact]
    public void Scripts_without_a_font_are_logged_once()
    {
        var (_, stderr) = Shot();
        // Identical lines form one group, and a group of two or more fails. A machine that has all
        // the fonts logs no such line and passes.
        foreach (var line in stderr.Split('\n').Where(l => l.Contains("no font on this machine")).GroupBy(l => l))
            Assert.Single(line);
    }

    /// <summary>
    /// The tolerance is inclusive and applies to each channel: an expected 100 with tolerance 8
    /// accepts 92 to 108. Alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, (byte R, byte G, byte B, byte A) p, int tolerance, string where)
    {
        int er = Color.ToByte(expected.R), eg = Color.ToByte(expected.G), eb = Color.ToByte(expected.B);
        Assert.True(Math.Abs(er - p.R) <= tolerance && Math.Abs(eg - p.G) <= tolerance && Math.Abs(eb - p.B) <= tolerance,
            $"{where}: expected about ({er},{eg},{eb}), saw ({p.R},{p.G},{p.B})");
    }
}
