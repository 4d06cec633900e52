/*
 * Drives sliders, input fields, buttons and scroll lists with pointer, wheel and key input, and
 * checks the values and events that come out. Tests place widgets in canvas units with
 * UiFixture.At, turn canvas points into screen points with f.Screen, send input, and let Update
 * carry the frame; one test goes through a whole Engine and its Tick instead. Event listeners
 * append to lists or counters, so the asserts cover the order and number of events as well as the
 * final state. One test measures memory, and its result depends on everything called inside its
 * frame function.
 */
using System.Numerics;
using Halka.Platform.UI;

namespace Halka.Tests.Platform.UI;

public class ControlTests
{
    [Fact]
    public void Slider_follows_the_pointer_within_its_range()
    {
        var f = new UiFixture();
        var slider = UiFixture.At(f.Canvas.Add(new Slider("Volume")), 100, 500, 800, 60);
        var area = slider.Add(new Widget("Fill Area"));
        area.Rect.Stretch();
        slider.FillRect = area.Add(new Image("Fill"));
        // With no size of its own, the fill takes its width from the slider's value alone.
        slider.FillRect.Rect.SizeDelta = Vector2.Zero;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans canvas x 100 to 900, so 300 gives (300 - 100) / 800 = 0.25, and the
        // fill is 0.25 * 800 = 200 wide.
        f.Ui.PointerDown(f.Screen(300, 530));
        f.Ui.Update();
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(200f, slider.FillRect.Rect.Size.X, 2);

        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.WholeNumbers = true;
        // Drops what was logged up to here, so the list below holds only what the coming pointer
        // moves report.
        values.Clear();
        // 10 + 0.62 * 10 = 16.2, which whole numbers turn into 16.
        f.Ui.PointerMove(f.Screen(100 + 0.62f * 800, 530));
        f.Ui.PointerMove(f.Screen(5000, 530)); // beyond the end clamps
        f.Ui.PointerUp(f.Screen(5000, 530));
        f.Ui.Update();
        // Two moves give two events; letting go at the point already reached reports nothing more.
        Assert.Equal(new[] { 16f, 20f }, values);

        // 12.4 is rounded to 12, a share of (12 - 10) / 10 = 0.2, and the event count must stay at
        // 2.
        slider.SetValueWithoutNotify(12.4f);
        Assert.Equal(12f, slider.Value);
        Assert.Equal(0.2f, slider.NormalizedValue, 4);
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void Number_field_takes_digits_edits_at_the_caret_and_ends_on_enter()
    {
        var f = new UiFixture();
        var field = UiFixture.At(f.Canvas.Add(new InputField("Gold")), 0, 0, 400, 100);
        field.ContentType = ContentType.IntegerNumber;
        field.TextComponent = field.Add(new Text("Text"));
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        f.Ui.TypeText("5"); // not focused yet: ignored
        f.Tap(f.Screen(100, 50));
        Assert.True(field.IsFocused);
        // The letter and the second minus are refused without a change event, which leaves -123
        // after four events. Left puts the caret before the 3, so Backspace removes the 2 and
        // gives -13.
        f.Ui.TypeText("-12a3-");
        f.Ui.KeyPress(UiKey.Left);
        f.Ui.KeyPress(UiKey.Backspace);
        f.Ui.KeyPress(UiKey.Enter);
        f.Ui.Update();

        Assert.Equal(new[] { "-", "-1", "-12", "-123", "-13" }, changes);
        Assert.Equal(new[] { "-13" }, ends);
        Assert.Equal("-13", field.TextComponent.Content);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Decimal_field_ends_its_edit_when_the_player_presses_elsewhere()
    {
        var f = new UiFixture();
        var field = UiFixture.At(f.Canvas.Add(new InputField("Speed")), 0, 0, 400, 100);
        field.ContentType = ContentType.DecimalNumber;
        // Text set from code is filtered like typed text: the second point and the x are dropped,
        // leaving 1.50.
        field.Text = "1.5.0x";
        Assert.Equal("1.50", field.Text);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        f.Tap(f.Screen(100, 50));
        // The field already has a point, so only the 7 is taken. It lands at the end of the text
        // although the tap was near the left edge.
        f.Ui.TypeText(".7");
        f.Tap(f.Screen(900, 1500));
        Assert.Equal(new[] { "1.507" }, ends);
        Assert.True(field.TryGetFloat(out float v));
        Assert.Equal(1.507f, v, 4);
    }
}

public class UiFrameTests
{
    [Fact]
    public void The_engine_runs_ui_events_in_its_frame_and_the_game_can_see_the_press_was_taken()
    {
        var engine = new Halka.Platform.Engine();
        var canvas = engine.Ui.CreateCanvas("Main");
        var button = UiFixture.At(canvas.Add(new Button("b")), 0, 0, 200, 200);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var at = new Vector2(50, 910); // canvas (100, 100) on the default 540 x 960 screen

        engine.Ui.PointerDown(at);
        engine.Tick(1f / 60f);
        Assert.True(engine.Ui.PressTakenByUi);
        Assert.True(engine.Ui.IsPointerOverWidget());
        engine.Ui.PointerUp(at);
        engine.Tick(1f / 60f);
        Assert.Equal(1, clicks);

        // Canvas point (800, 1720) lies outside the button, so the new press must clear the flag
        // that the first one set.
        engine.Ui.PointerDown(new Vector2(400, 100));
        engine.Tick(1f / 60f);
        Assert.False(engine.Ui.PressTakenByUi);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var f = new UiFixture();
        var scroll = UiFixture.At(f.Canvas.Add(new ScrollRect("Scroll")), 0, 0, 1080, 1000);
        var content = scroll.Add(new Widget("Content"));
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Layout = new GridLayoutGroup { CellSize = new Vector2(300, 300), Columns = 3, FitHeight = true };
        scroll.Content = content;
        for (int i = 0; i < 12; i++) content.Add(new Button($"item{i}")).Add(new Text("Label", $"{i}"));
        var fill = UiFixture.At(f.Canvas.Add(new Image("Fill") { FillMethod = FillMethod.Radial360 }), 0, 1200, 200, 200);
        // One frame of typical work. The fill amount alternates so that geometry is asked for with
        // a changed value each time, and the pointer keeps moving. Anything in here that
        // allocates, such as building a string or a list, fails the test.
        void Frame(int i)
        {
            fill.FillAmount = i % 2 == 0 ? 0.25f : 0.5f;
            fill.GetGeometry(out _, out _);
            f.Ui.PointerMove(new Vector2(100 + i % 7, 100));
            f.Ui.Update();
            f.Ui.HitTest(new Vector2(100, 100));
            foreach (var c in content.Children) c.FindInChildren<Text>()!.GetLayout();
        }
        // Ten frames before measuring let one-time costs, such as compiling methods and growing
        // buffers, happen first.
        for (int i = 0; i < 10; i++) Frame(i);
        // The counter covers this thread only, so tests running on other threads don't disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class FocusAndWheelTests
{
    [Fact]
    public void Focusing_another_field_ends_the_edit_of_the_first()
    {
        var f = new UiFixture();
        var a = UiFixture.At(f.Canvas.Add(new InputField("a")), 0, 0, 400, 100);
        var b = UiFixture.At(f.Canvas.Add(new InputField("b")), 0, 200, 400, 100);
        var ends = new List<string>();
        a.OnEndEdit.AddListener(t => ends.Add("a:" + t));
        f.Ui.LayoutIfNeeded();
        a.Focus();
        f.Ui.TypeText("x");
        f.Ui.Update();
        // No Update follows before the asserts: moving the focus must end the first field's edit
        // within this call.
        b.Focus();
        Assert.Equal(new[] { "a:x" }, ends);
        Assert.True(b.IsFocused);
        Assert.True(f.Ui.WantsKeyboard);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_within_its_range()
    {
        var f = new UiFixture();
        var scroll = UiFixture.At(f.Canvas.Add(new ScrollRect("Scroll") { WheelStep = 150 }), 0, 0, 1080, 1000);
        var content = scroll.Add(new Widget("Content"));
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        // The anchors span the top edge, so 1400 is the content's height. In a window 1000 high
        // that leaves 400 to scroll.
        content.Rect.SizeDelta = new Vector2(0, 1400);
        scroll.Content = content;
        var inside = f.Screen(500, 500);
        f.Ui.Scroll(inside, -1);
        f.Ui.Update();
        Assert.Equal(150f, content.Rect.AnchoredPosition.Y);
        // 150 + 5 * 150 = 900 is held at the end, 400. Had the next wheel step also reached the
        // list, it would have come back to 250.
        f.Ui.Scroll(inside, -5);
        f.Ui.Scroll(f.Screen(500, 1500), 1); // not over the list
        f.Ui.Update();
        Assert.Equal(400f, content.Rect.AnchoredPosition.Y);
    }
}

public class ScrollInertiaTests
{
    [Fact]
    public void A_flung_list_slides_on_slows_down_and_stops_at_its_end()
    {
        var f = new UiFixture();
        var scroll = UiFixture.At(f.Canvas.Add(new ScrollRect("Scroll")), 0, 0, 1080, 1000);
        var content = scroll.Add(new Widget("Content"));
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Rect.SizeDelta = new Vector2(0, 6000);
        scroll.Content = content;
        const float dt = 1f / 60f;
        var p = f.Screen(500, 500);
        f.Ui.PointerDown(p);
        f.Ui.Update(dt);
        for (int i = 1; i <= 5; i++)
        {
            f.Ui.PointerMove(p - new Vector2(0, 10 * i)); // 20 canvas units a frame, upwards
            f.Ui.Update(dt);
        }
        // Released where the last move ended, so letting go adds no distance.
        f.Ui.PointerUp(p - new Vector2(0, 50));
        f.Ui.Update(dt);
        float released = content.Rect.AnchoredPosition.Y;
        // The finger moved 20 units a frame, or 1200 a second. The wide range leaves room for how
        // the speed is measured.
        Assert.InRange(scroll.Velocity.Y, 600f, 1300f);

        f.Ui.Update(dt);
        float first = content.Rect.AnchoredPosition.Y - released;
        for (int i = 0; i < 30; i++) f.Ui.Update(dt);
        float later = content.Rect.AnchoredPosition.Y;
        f.Ui.Update(dt);
        // Compares the distance covered in one frame right after release with that of one frame 30
        // frames later.
        Assert.True(first > 0 && content.Rect.AnchoredPosition.Y - later < first, "the slide slows down");

        // Ten seconds is time enough to come to rest. The velocity must become exactly zero, not
        // just small.
        for (int i = 0; i < 600; i++) f.Ui.Update(dt);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // 6000 - 1000 = 5000 is the furthest the list can go; stopping short of it also passes.
        Assert.InRange(content.Rect.AnchoredPosition.Y, released, 5000f);
    }
}
