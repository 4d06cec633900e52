/*
 * Exercises the widget gallery on an engine without a window, by sending pointer events at places
 * worked out from the layout. Open builds the gallery at 540 by 960 and runs one frame, and each
 * test starts from it. Centre turns a widget into a screen point, and Tap presses and releases
 * there before running a frame, after which the test reads texts and flags from the widgets.
 */
using System.Numerics;
using Halka.Desktop.Ui;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Tests.Desktop.Ui;

/// <summary>The gallery driven headless through the pointer, as a person would try it.</summary>
public class UiGalleryTests
{
    private static (Engine Engine, UiGallery Gallery) Open()
    {
        var engine = new Engine();
        var gallery = UiGallery.Build(engine);
        engine.Ui.ScreenSize = new Vector2(540, 960);
        // The size must be set and a frame run before a test reads ScreenBounds, since the taps
        // are aimed from those rectangles.
        engine.Tick(1f / 60f);
        return (engine, gallery);
    }

    private static Vector2 Centre(Widget w) => w.Rect.ScreenBounds.Center;

    /// <summary>
    /// Press and release come at the same point with no frame between them; the tick afterwards
    /// lets the interface settle before the test looks.
    /// </summary>
    private static void Tap(Engine e, Vector2 p)
    {
        e.Ui.PointerDown(p);
        e.Ui.PointerUp(p);
        e.Tick(1f / 60f);
    }

    [Fact]
    public void Every_widget_kind_is_on_the_gallery()
    {
        var (_, g) = Open();
        var kinds = new List<Widget>();
        g.Canvas.FindAllInChildren(kinds);
        var types = kinds.Select(w => w.GetType()).ToHashSet();
        foreach (var t in new[] { typeof(Image), typeof(Text), typeof(Button), typeof(Toggle), typeof(Slider), typeof(InputField), typeof(Dropdown), typeof(ScrollRect), typeof(InputBlocker) })
            Assert.Contains(t, types);
        // ScrollRect is left out so that the gallery must also show clipping on another kind of
        // widget.
        Assert.Contains(kinds, w => w.ClipsChildren && w is not ScrollRect);
        Assert.Contains(kinds, w => w.CanvasGroup is { Alpha: < 1f });
        Assert.Contains(kinds, w => w.Layout is GridLayoutGroup);
        Assert.Contains(kinds, w => w.Layout is LinearLayoutGroup);
    }

    [Fact]
    public void The_sample_button_counts_clicks_and_the_popup_blocks_what_is_behind_it()
    {
        var (e, g) = Open();
        var clicks = g.Canvas.FindInChildren<Text>("Clicks")!;
        Tap(e, Centre(g.SampleButton));
        Tap(e, Centre(g.SampleButton));
        Assert.Equal("Clicks: 2", clicks.Content);

        Tap(e, Centre(g.Canvas.FindInChildren<Button>("Open popup")!));
        var popup = g.Canvas.Find("Popup")!;
        Assert.True(popup.Active);
        Tap(e, Centre(g.SampleButton)); // on the blocker: closes the popup, no click
        Assert.False(popup.Active);
        Assert.Equal("Clicks: 2", clicks.Content);
    }

    [Fact]
    public void The_slider_label_follows_a_drag_and_the_locked_button_does_nothing()
    {
        var (e, g) = Open();
        var slider = g.Canvas.FindInChildren<Slider>("Volume")!;
        var b = slider.Rect.ScreenBounds;
        // The press lands one pixel inside the left edge, near the low end, so a label of 75 can
        // only come from the move to three quarters of the width.
        e.Ui.PointerDown(new Vector2(b.X + 1, b.Center.Y));
        e.Ui.PointerMove(new Vector2(b.X + b.Width * 0.75f, b.Center.Y));
        e.Ui.PointerUp(new Vector2(b.X + b.Width * 0.75f, b.Center.Y));
        e.Tick(1f / 60f);
        Assert.Equal("75", g.Canvas.FindInChildren<Text>("Volume value")!.Content);

        var locked = g.Canvas.FindInChildren<Button>("Disabled")!;
        Assert.False(locked.IsInteractable());
        Tap(e, Centre(locked));
        // A disabled button still takes the press, so the tap does not pass through to whatever
        // lies behind the interface.
        Assert.True(e.Ui.PressTakenByUi);
    }
}
