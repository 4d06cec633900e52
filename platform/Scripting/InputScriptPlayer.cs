using System.Globalization;
using System.Numerics;
using Halka.Platform.UI;

namespace Halka.Platform.Scripting;

/// <summary>
/// Replays an <see cref="InputScript"/> into an engine: at the start of each frame, the events due then go
/// to the engine's pointer and keys and to the UI, as a real finger or keyboard would send them. A click
/// taps the centre of the named widget; a widget that does not exist or is not showing stops the run
/// with an <see cref="InputScriptException"/> naming its path.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly Engine _engine;
    private readonly InputScript _script;
    private int _next;
    private Vector2 _pointer = new(270, 480);

    private InputScriptPlayer(Engine engine, InputScript script)
    {
        _engine = engine;
        _script = script;
    }

    /// <summary>Events still to come.</summary>
    public int Remaining => _script.Actions.Count - _next;

    public static InputScriptPlayer Attach(Engine engine, InputScript script)
    {
        var player = new InputScriptPlayer(engine, script);
        engine.InputPhase += player.Poll;
        return player;
    }

    private void Poll()
    {
        long frame = _engine.Time.FrameCount;
        var actions = _script.Actions;
        while (_next < actions.Count && actions[_next].Frame <= frame)
        {
            var a = actions[_next++];
            Apply(a);
        }
    }

    private void Apply(in InputAction a)
    {
        var input = _engine.Input;
        var ui = _engine.Ui;
        switch (a.Kind)
        {
            case InputActionKind.Click:
                var at = WidgetCentre(a);
                input.PostPointerDown(at);
                ui.PointerDown(at);
                input.PostPointerUp(at);
                ui.PointerUp(at);
                _pointer = at;
                break;
            case InputActionKind.Press:
                _pointer = a.Position;
                input.PostPointerDown(a.Position);
                ui.PointerDown(a.Position);
                break;
            case InputActionKind.Move:
                _pointer = a.Position;
                input.PostPointerMove(a.Position);
                ui.PointerMove(a.Position);
                break;
            case InputActionKind.Release:
                input.PostPointerUp(_pointer);
                ui.PointerUp(_pointer);
                break;
            case InputActionKind.Key:
                input.PostKeyDown(a.Key);
                input.PostKeyUp(a.Key);
                if (Enum.TryParse<UiKey>(a.Key.ToString(), out var uiKey)) ui.KeyPress(uiKey);
                if (Printed(a.Key) is { } c) ui.TypeChar(c);
                break;
            case InputActionKind.Text:
                ui.TypeText(a.Text!);
                break;
        }
    }

    /// <summary>The character a key types without modifiers, or null for keys that type none.</summary>
    private static char? Printed(Key key) => key switch
    {
        >= Key.A and <= Key.Z => (char)('a' + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (char)('0' + (key - Key.Digit0)),
        Key.Space => ' ',
        _ => null,
    };

    private Vector2 WidgetCentre(in InputAction a)
    {
        string frame = a.Frame.ToString(CultureInfo.InvariantCulture);
        string where = $"--input {_script.Source}: event {a.Index.ToString(CultureInfo.InvariantCulture)} (frame {frame})";
        var ui = _engine.Ui;
        ui.LayoutIfNeeded();
        var widget = WidgetPaths.Find(ui, a.Path!)
            ?? throw new InputScriptException($"{where}: no widget at path \"{a.Path}\" (see --dump-ui for the paths on screen)");
        if (!WidgetPaths.IsShowing(widget))
            throw new InputScriptException($"{where}: the widget \"{a.Path}\" is not showing at this frame, so it cannot be clicked");
        return widget.Rect.ScreenBounds.Center;
    }
}
