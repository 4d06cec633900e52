/*
 * Checks which widget a press reaches and what buttons, scroll lists, dropdowns and toggles then
 * do. Where only the hit matters, tests call HitTest or f.Tap at a canvas point converted by
 * f.Screen; where the path matters, they send PointerDown, PointerMove and PointerUp themselves
 * and then call Update. Listeners count or log the events, which also checks their order. Widgets
 * later among their siblings lie on top, so the order in which a test adds them decides what gets
 * hit.
 */
using System.Numerics;
using Halka.Platform.UI;

namespace Halka.Tests.Platform.UI;

public class PointerTests
{
    /// <summary>
    /// The cover is added last and spans 0 to 600 both ways, so it lies over the whole button.
    /// Canvas point (300, 200) is inside both, and tests hide the cover or change its group to
    /// reach the button.
    /// </summary>
    private static (UiFixture F, Button Button, Image Cover) ButtonUnderCover()
    {
        var f = new UiFixture();
        var button = UiFixture.At(f.Canvas.Add(new Button("Play")), 100, 100, 400, 200);
        button.TargetGraphic = button.Add(new Image("Bg"));
        button.TargetGraphic.Rect.Stretch();
        var cover = UiFixture.At(f.Canvas.Add(new Image("Cover")), 0, 0, 600, 600);
        return (f, button, cover);
    }

    [Theory]
    [InlineData(true, false)]   // a blocking panel on top takes the press
    [InlineData(false, true)]   // a panel that lets the pointer through
    public void Overlapping_panel_blocks_or_passes_presses_by_its_canvas_group(bool blocks, bool clickExpected)
    {
        var (f, button, cover) = ButtonUnderCover();
        cover.AddCanvasGroup().BlocksPointer = blocks;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var p = f.Screen(300, 200);

        f.Tap(p);

        Assert.Equal(clickExpected ? 1 : 0, clicks);
        // The hit is the button's background image, not the button itself, yet the button still
        // gets the click.
        Assert.Equal(blocks ? cover : button.TargetGraphic, f.Ui.HitTest(p));
        // True in both cases: the press landed on some widget, whether or not anything was
        // clicked.
        Assert.True(f.Ui.PressTakenByUi);
        Assert.False(f.Ui.IsPointerOverWidget(f.Screen(1000, 1800)));
    }

    [Fact]
    public void Hidden_panel_and_non_interactable_group_change_what_a_press_does()
    {
        var (f, button, cover) = ButtonUnderCover();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var p = f.Screen(300, 200);
        cover.Active = false;
        f.Tap(p);
        Assert.Equal(1, clicks);

        // The widget is still hit but no longer reacts, so the count stays at 1 and the tint turns
        // to the disabled one.
        button.AddCanvasGroup().Interactable = false;
        f.Tap(p);
        Assert.Equal(1, clicks);
        Assert.True(f.Ui.PressTakenByUi); // still over a widget: the game must not fire
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void Higher_sort_order_canvas_is_hit_first_whatever_the_creation_order()
    {
        var f = new UiFixture();
        var room = f.Ui.CreateCanvas("Room", sortOrder: -1);
        var low = UiFixture.At(room.Add(new Image("low")), 0, 0, 1080, 1920);
        var high = UiFixture.At(f.Canvas.Add(new Image("high")), 0, 0, 1080, 1920);
        Assert.Equal(high, f.Ui.HitTest(new Vector2(10, 10)));
        // A new sort order, and the disabling below, must count in the very next hit test, with no
        // Update between.
        room.SortOrder = 5;
        Assert.Equal(low, f.Ui.HitTest(new Vector2(10, 10)));
        room.Enabled = false;
        Assert.Equal(high, f.Ui.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void Mask_clips_hits_to_its_rectangle()
    {
        var f = new UiFixture();
        var viewport = UiFixture.At(f.Canvas.Add(new Widget("Viewport") { ClipsChildren = true }), 0, 0, 200, 200);
        var inside = UiFixture.At(viewport.Add(new Image("Child")), 0, 0, 400, 400);
        Assert.Equal(inside, f.Ui.HitTest(f.Screen(150, 150)));
        // Canvas (300, 300) is inside the child, which is 400 wide, but outside the viewport of
        // 200, so nothing is hit.
        Assert.Null(f.Ui.HitTest(f.Screen(300, 300)));
    }

    [Fact]
    public void Click_needs_release_on_the_same_button_and_held_events_always_pair()
    {
        var (f, button, cover) = ButtonUnderCover();
        cover.Active = false;
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        button.OnPress.AddListener(() => log.Add("press"));
        button.OnRelease.AddListener(() => log.Add("release"));

        // Press, slide off, let go: no click.
        f.Ui.PointerDown(f.Screen(300, 200));
        // Handles the press on its own, so that the held state and its tint can be checked before
        // the pointer moves.
        f.Ui.Update();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, button.TargetGraphic!.Tint);
        f.Ui.PointerMove(f.Screen(900, 1500));
        f.Ui.PointerUp(f.Screen(900, 1500));
        f.Ui.Update();
        // The release event comes even though the pointer let go elsewhere, so code that starts
        // something on press can rely on it to stop.
        Assert.Equal(new[] { "press", "release" }, log);
        Assert.Equal(button.NormalTint, button.TargetGraphic.Tint);

        // Slide off and back before letting go: a click.
        log.Clear();
        // The whole gesture is sent before a single Update and must still be handled in order.
        // Coming back before letting go makes it a click, and release is reported ahead of click.
        f.Ui.PointerDown(f.Screen(300, 200));
        f.Ui.PointerMove(f.Screen(900, 1500));
        f.Ui.PointerMove(f.Screen(310, 210));
        f.Ui.PointerUp(f.Screen(310, 210));
        f.Ui.Update();
        Assert.Equal(new[] { "press", "release", "click" }, log);
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_together()
    {
        var (f, button, cover) = ButtonUnderCover();
        cover.Active = false;
        int a = 0, b = 0;
        // Kept in variables because RemoveListener has to be given the same delegate that was
        // added; a lambda written again at the call would be a different one.
        Action la = () => a++, lb = () => b++;
        button.OnClick.AddListener(la);
        button.OnClick.AddListener(lb);
        f.Tap(f.Screen(300, 200));
        button.OnClick.RemoveListener(la);
        f.Tap(f.Screen(300, 200));
        button.OnClick.RemoveAllListeners();
        f.Tap(f.Screen(300, 200));
        // Of three taps the first listener saw only the first, and the second saw two.
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_cancels_the_press_on_the_item_under_the_finger()
    {
        var f = new UiFixture();
        var scroll = UiFixture.At(f.Canvas.Add(new ScrollRect("Scroll")), 0, 0, 1080, 1000);
        var content = scroll.Add(new Widget("Content"));
        content.Rect.AnchorMin = new Vector2(0, 1);
        content.Rect.AnchorMax = new Vector2(1, 1);
        content.Rect.Pivot = new Vector2(0.5f, 1);
        content.Layout = new GridLayoutGroup { CellSize = new Vector2(300, 300), Columns = 3, FitHeight = true };
        scroll.Content = content;
        var items = Enumerable.Range(0, 12).Select(i => content.Add(new Button($"item{i}"))).ToArray();
        int clicks = 0;
        foreach (var it in items) it.OnClick.AddListener(() => clicks++);
        f.Ui.Update();

        // Inside the first item, which spans x 0 to 300 and y 700 to 1000, so the press starts on
        // a button and the drag has to take it away.
        var start = f.Screen(150, 850);
        f.Ui.PointerDown(start);
        f.Ui.PointerMove(start - new Vector2(0, 100)); // finger moves up 100 screen units = 200 canvas units
        f.Ui.PointerUp(start - new Vector2(0, 100));
        f.Ui.Update();
        Assert.Equal(0, clicks);
        // The full finger travel counts, with nothing lost at the start of the drag.
        Assert.Equal(200f, content.Rect.AnchoredPosition.Y, 3);

        // Cannot scroll past the end: 4 rows of 300 in a 1000 tall window leave 200 to scroll.
        f.Ui.PointerDown(start);
        // 400 screen units are 800 canvas units, far more than what is left.
        f.Ui.PointerMove(start - new Vector2(0, 400));
        f.Ui.PointerUp(start - new Vector2(0, 400));
        f.Ui.Update();
        Assert.Equal(200f, content.Rect.AnchoredPosition.Y, 3);
        // The normalized position runs down to 0 at the bottom end.
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        // A plain tap after two drags must click again. The list is now 200 further up, so the
        // same point lies on the second row.
        f.Tap(f.Screen(150, 850));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Blocker_swallows_presses_and_a_dropdown_list_picks_a_value()
    {
        var f = new UiFixture();
        var dropdown = UiFixture.At(f.Canvas.Add(new Dropdown("Quality")), 100, 1000, 400, 100);
        dropdown.CaptionText = dropdown.Add(new Text("Caption"));
        dropdown.SetOptions(new[] { "Low", "Medium", "High" });
        var behind = UiFixture.At(f.Canvas.Add(new Button("Behind")), 600, 100, 300, 300);
        // The other button was added later and would lie above the dropdown; this puts the
        // dropdown back on top of its siblings.
        dropdown.SetAsLastSibling();
        int behindClicks = 0, changes = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        dropdown.OnValueChanged.AddListener(_ => changes++);

        f.Tap(f.Screen(300, 1050));
        Assert.True(dropdown.IsExpanded);
        // The list hangs below the dropdown: item 2 spans canvas y 700..800.
        f.Tap(f.Screen(300, 750));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("High", dropdown.CaptionText.Content);

        // Opens the list again; the next tap must close it without picking a value, which is why
        // the change count stays at 1.
        f.Tap(f.Screen(300, 1050));
        f.Tap(f.Screen(700, 200)); // on the blocker, over the other button
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, behindClicks);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var f = new UiFixture();
        var group = new ToggleGroup();
        var a = UiFixture.At(f.Canvas.Add(new Toggle("a")), 0, 0, 100, 100);
        var b = UiFixture.At(f.Canvas.Add(new Toggle("b")), 200, 0, 100, 100);
        a.Checkmark = a.Add(new Image("Check", Sprite.Icon(Icons.Check)));
        // Turned on before joining the group and before the listeners are added, so the log starts
        // empty with one toggle on.
        a.IsOn = true;
        a.Group = group;
        b.Group = group;
        var changes = new List<(string, bool)>();
        a.OnValueChanged.AddListener(v => changes.Add(("a", v)));
        b.OnValueChanged.AddListener(v => changes.Add(("b", v)));

        f.Tap(f.Screen(250, 50));
        // The toggle that goes off reports first, so a listener never sees two on at once from
        // these events.
        Assert.Equal(new[] { ("a", false), ("b", true) }, changes);
        Assert.False(a.Checkmark.Active);
        f.Tap(f.Screen(250, 50)); // the one on stays on
        Assert.True(b.IsOn);
        Assert.Equal(b, group.ActiveToggle);
    }
}

public class DropdownPlacementTests
{
    [Fact]
    public void A_dropdown_near_the_bottom_opens_upwards()
    {
        var f = new UiFixture();
        var dropdown = UiFixture.At(f.Canvas.Add(new Dropdown("Low")), 100, 50, 400, 100);
        dropdown.SetOptions(new[] { "a", "b", "c" });
        // The dropdown spans y 50 to 150. Three items of 100 need 300 below it and only 50 are
        // there, so the list goes from 150 to 450.
        f.Tap(f.Screen(300, 100));
        Assert.True(dropdown.IsExpanded);
        // The items were just created by the tap, so they are laid out before their corners are
        // read.
        f.Ui.LayoutIfNeeded();
        Span<Vector2> c = stackalloc Vector2[4];
        dropdown.Items[0].Rect.GetCanvasCorners(c);
        Assert.Equal(new Vector2(100, 350), c[0]); // item 0 on top, the list's bottom on the dropdown's top
        // Item 2 is the lowest, from 150 to 250, so the order from top to bottom stays the same
        // when the list opens upwards.
        f.Tap(f.Screen(300, 175));
        Assert.Equal(2, dropdown.Value);
    }
}
