/*
 * Checks JSON input scripts, from parsing to playback, and the JSON dump of the widgets on screen.
 * InputScript.Parse turns text into actions ordered by frame or throws InputScriptException;
 * InputScriptPlayer.Attach ties those actions to an engine, and engine.Tick then plays them. Frame
 * 1 is the first tick after a new engine is made, so a script has to be attached before the
 * ticking starts. Scene builds a new engine and widget tree for each playback or dump test, so no
 * state passes between them.
 */
using System.Numerics;
using System.Text.Json;
using Halka.Platform;
using Halka.Platform.Scripting;
using Halka.Platform.UI;

namespace Halka.Tests.Platform.Scripting;

public class InputScriptTests
{
    /// <summary>
    /// Each row pairs a script with a fragment of the message it must give. The key "3" has a row
    /// of its own because Enum.TryParse accepts digits, so a parser resting on that alone would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData("{}", "expected a JSON list of events, got an object")]
    [InlineData("[3]", "event 0: expected an object")]
    [InlineData("[{\"click\": \"a\"}]", "event 0: \"frame\" is missing")]
    [InlineData("[{\"frame\": 0, \"click\": \"a\"}]", "\"frame\": expected a whole number 1 or more, got 0")]
    [InlineData("[{\"frame\": 1.5, \"click\": \"a\"}]", "\"frame\": expected a whole number 1 or more, got 1.5")]
    [InlineData("[{\"frame\": 1}]", "event 0: no action")]
    [InlineData("[{\"frame\": 1, \"click\": \"a\", \"release\": true}]", "more than one action")]
    [InlineData("[{\"frame\": 1, \"press\": [1]}]", "\"press\": expected a screen point [x, y]")]
    [InlineData("[{\"frame\": 1, \"release\": false}]", "\"release\": expected true, got false")]
    [InlineData("[{\"frame\": 1, \"key\": \"Esc\"}]", "\"key\": expected a key name such as \"Escape\"")]
    [InlineData("[{\"frame\": 1, \"key\": \"3\"}]", "\"key\": expected a key name")]
    [InlineData("[{\"frame\": 1, \"text\": \"\"}]", "\"text\": expected the characters to type into the focused field")]
    [InlineData("[{\"frame\": 1, \"text\": 25}]", "\"text\": expected the characters to type")]
    [InlineData("[{\"frame\": 1, \"tap\": [1, 2]}]", "unknown field \"tap\"")]
    [InlineData("[{\"frame\": 1, \"click\": \"\"}]", "\"click\": expected a widget path")]
    [InlineData("[{\"frame\": 1, ", "not valid JSON")]
    public void A_bad_script_is_refused_naming_the_event_and_the_expected_form(string json, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(json, "s.json"));
        Assert.StartsWith("--input s.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Events_run_by_frame_keeping_the_written_order_within_a_frame()
    {
        // Sorting by frame has to be stable: frame 2 gives press then move, and frame 9 gives key
        // then release, just as written. List.Sort does not keep equal items in order, so it would
        // not do here.
        var s = InputScript.Parse("""
            [{"frame": 9, "key": "Escape"}, {"frame": 2, "press": [10, 20]}, {"frame": 9, "release": true}, {"frame": 2, "move": [11, 21]}]
            """);
        Assert.Equal(new[] { InputActionKind.Press, InputActionKind.Move, InputActionKind.Key, InputActionKind.Release }, s.Actions.Select(a => a.Kind));
        Assert.Equal(new Vector2(10, 20), s.Actions[0].Position);
        Assert.Equal(Key.Escape, s.Actions[2].Key);
    }

    private static (Engine engine, Canvas canvas, Button button) Scene()
    {
        var engine = new Engine();
        var canvas = engine.Ui.CreateCanvas("MainCanvas");
        var panel = canvas.Add(new Widget("startPanel"));
        panel.Rect.Stretch();
        var button = panel.Add(new Button("marketButton"));
        // Anchored to the lower-right corner: on a canvas 1080 wide the left edge lies at 1080 -
        // 20 - 200 = 860, the figure the dump test expects.
        button.Rect.Place(new Vector2(1f, 0f), new Vector2(200, 200), new Vector2(-20, 20));
        return (engine, canvas, button);
    }

    [Fact]
    public void A_click_taps_the_named_widget_in_its_frame_and_reaches_the_game_pointer_too()
    {
        var (engine, _, button) = Scene();
        int clicks = 0;
        long clickedAt = 0;
        button.OnClick.AddListener(() => { clicks++; clickedAt = engine.Time.FrameCount; });
        // A path may leave out the canvas name or begin with it; both forms must reach the same
        // button.
        InputScriptPlayer.Attach(engine, InputScript.Parse("""[{"frame": 3, "click": "startPanel/marketButton"}, {"frame": 5, "click": "MainCanvas/startPanel/marketButton"}]"""));
        bool sawDown = false;
        for (int i = 0; i < 6; i++)
        {
            engine.Tick(1f / 60f);
            // Gathered over the whole run, since the test asks only whether the game's pointer
            // went down at some frame.
            sawDown |= engine.Input.PointerDown;
        }
        Assert.Equal(2, clicks);
        // The listener overwrites clickedAt, so this is the frame of the second click: press and
        // release both happen within frame 5.
        Assert.Equal(5, clickedAt);
        Assert.True(sawDown);
    }

    [Theory]
    [InlineData("startPanel/nope", "no widget at path \"startPanel/nope\"")]
    [InlineData("startPanel/marketButton", "the widget \"startPanel/marketButton\" is not showing")]
    public void A_click_on_a_missing_or_hidden_widget_stops_the_run_naming_the_path(string path, string message)
    {
        var (engine, _, button) = Scene();
        // Only the second row depends on this; the path in the first row matches nothing either
        // way.
        button.Active = false;
        InputScriptPlayer.Attach(engine, InputScript.Parse($$"""[{"frame": 2, "click": "{{path}}"}]""", "t.json"));
        // Frame 1 has no event and must pass quietly. The path is looked up when its frame comes,
        // so the second tick throws, not Parse or Attach.
        engine.Tick(1f / 60f);
        var e = Assert.Throws<InputScriptException>(() => engine.Tick(1f / 60f));
        Assert.Contains("event 0 (frame 2): " + message, e.Message);
    }

    [Fact]
    public void A_press_held_over_frames_then_released_is_one_hold_for_the_game()
    {
        var (engine, _, _) = Scene();
        InputScriptPlayer.Attach(engine, InputScript.Parse("""[{"frame": 2, "press": [100, 100]}, {"frame": 5, "release": true}]"""));
        var held = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            engine.Tick(1f / 60f);
            held.Add(engine.Input.PointerHeld);
        }
        // One entry per frame: the press shows in frame 2 itself, lasts through 3 and 4 without
        // further events, and is gone in frame 5, the frame of the release.
        Assert.Equal(new[] { false, true, true, true, false, false }, held);
    }

    [Fact]
    public void The_dump_lists_only_showing_widgets_with_paths_texts_rectangles_and_whether_they_answer()
    {
        var (engine, canvas, button) = Scene();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        var label = button.Add(new Text("Label", "SHOP"));
        label.Rect.Stretch();
        var hidden = canvas.Add(new Widget("gameOverPanel"));
        hidden.Active = false;
        // Unlike Active = false, this keeps the widget in the dump and only turns its
        // "interactable" value to false.
        button.Interactable = false;
        engine.Tick(1f / 60f);

        // The document must stay undisposed while its elements are read, because JsonElement
        // values point into its memory.
        using var doc = JsonDocument.Parse(UiDump.ToJson(engine.Ui, 1));
        var widgets = doc.RootElement.GetProperty("canvases")[0].GetProperty("widgets").EnumerateArray().ToList();
        // Parents come before their children, paths leave out the canvas name, and the inactive
        // gameOverPanel is absent.
        Assert.Equal(new[] { "startPanel", "startPanel/marketButton", "startPanel/marketButton/Label" }, widgets.Select(w => w.GetProperty("path").GetString()));
        var b = widgets[1];
        Assert.Equal("Button", b.GetProperty("type").GetString());
        Assert.False(b.GetProperty("interactable").GetBoolean());
        // 200 x 200 canvas units placed 20 in from the lower-right corner of the 1080 x 1920 canvas.
        Assert.Equal(new[] { 860.0, 20, 200, 200 }, b.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()));
        Assert.Equal("SHOP", widgets[2].GetProperty("text").GetString());
    }
}
