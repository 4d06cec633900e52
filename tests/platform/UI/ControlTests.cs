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
        slider.FillRect.Rect.SizeDelta = Vector2.Zero;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        f.Ui.PointerDown(f.Screen(300, 530));
        f.Ui.Update();
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(200f, slider.FillRect.Rect.Size.X, 2);

        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.WholeNumbers = true;
        values.Clear();
        f.Ui.PointerMove(f.Screen(100 + 0.62f * 800, 530));
        f.Ui.PointerMove(f.Screen(5000, 530)); // beyond the end clamps
        f.Ui.PointerUp(f.Screen(5000, 530));
        f.Ui.Update();
        Assert.Equal(new[] { 16f, 20f }, values);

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
        field.Text = "1.5.0x";
        Assert.Equal("1.50", field.Text);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        f.Tap(f.Screen(100, 50));
        f.Ui.TypeText(".7");
        f.Tap(f.Screen(900, 1500));
        Assert.Equal(new[] { "1.507" }, ends);
        Assert.True(field.TryGetFloat(out float v));
        Assert.Equal(1.507f, v, 4);
    }
}
