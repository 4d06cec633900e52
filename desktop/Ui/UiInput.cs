/*
 * Turns raylib's polled input into calls on the engine's UI. The constructor subscribes Poll to
 * the engine's input phase; each run sends pointer events first, then the wheel, then text and
 * editing keys. The held flag and last position carry over between runs, so steady button state
 * becomes single down, up and move events.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.UI;
using Raylib_cs;

namespace Halka.Desktop.Ui;

/// <summary>
/// Feeds the window's pointer and keyboard to the UI at the start of each frame: mouse button 1 or
/// the first touch as the pointer, typed characters and editing keys (with key repeat) to the
/// focused text field.
/// </summary>
internal sealed class UiInput
{
    private static readonly (KeyboardKey Key, UiKey Ui)[] Keys =
    {
        (KeyboardKey.Backspace, UiKey.Backspace), (KeyboardKey.Delete, UiKey.Delete), (KeyboardKey.Left, UiKey.Left),
        (KeyboardKey.Right, UiKey.Right), (KeyboardKey.Home, UiKey.Home), (KeyboardKey.End, UiKey.End),
        (KeyboardKey.Enter, UiKey.Enter), (KeyboardKey.KpEnter, UiKey.Enter), (KeyboardKey.Escape, UiKey.Escape),
    };

    private readonly UiSystem _ui;
    private readonly Func<Letterbox> _letterbox;
    private bool _held;
    /// <summary>
    /// NaN equals nothing, so the first unpressed poll reports a move wherever the pointer is.
    /// </summary>
    private Vector2 _last = new(float.NaN);

    public UiInput(Engine engine, Func<Letterbox> letterbox)
    {
        _ui = engine.Ui;
        _letterbox = letterbox;
        _ui.ScreenSize = WindowHost.CanvasSize;
        engine.InputPhase += Poll;
    }

    private void Poll()
    {
        int touches = Raylib.GetTouchPointCount();
        bool pressed = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        var window = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var p = _letterbox().ToCanvas(window);
        // At most one event goes out per poll; a press or release carries any movement with it.
        if (pressed && !_held) _ui.PointerDown(p);
        else if (!pressed && _held) _ui.PointerUp(p);
        else if (p != _last) _ui.PointerMove(p);
        _held = pressed;
        _last = p;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) _ui.Scroll(p, wheel);

        // Checked after the pointer calls, so a focus change they make already counts for this
        // frame's typing.
        if (_ui.Focused is null)
        {
            while (Raylib.GetCharPressed() != 0) { }
            return;
        }
        // Zero marks the empty queue; a code point above U+FFFF arrives as a two-char string.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            _ui.TypeText(char.ConvertFromUtf32(c));
        foreach (var (key, ui) in Keys)
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) _ui.KeyPress(ui);
    }
}
