/*
 * Subscribes to the engine's input phase and turns polled window state into input events. Pointer
 * presses and releases are found by comparing this frame's state with the one kept from the last
 * poll, while keys rely on Raylib's own pressed and released checks. Positions are converted to
 * canvas units before they are posted.
 */
using System.Numerics;
using Halka.Platform;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>
/// Copies the window's mouse, touch and keyboard into the engine's <see cref="InputState"/> at the
/// start of each frame. Mouse button 1 and the first touch are the same pointer.
/// </summary>
internal sealed class InputBridge
{
    private static readonly (KeyboardKey Raylib, Key Key)[] KeyMap = BuildKeyMap();

    private readonly InputState _input;
    /// <summary>
    /// Asked again on each poll, so a resized window's new letterbox is used.
    /// </summary>
    private readonly Func<Letterbox> _letterbox;
    private bool _held;
    /// <summary>
    /// NaN equals nothing, so the first poll without a press posts a move wherever the pointer is.
    /// </summary>
    private Vector2 _last = new(float.NaN);

    public InputBridge(Engine engine, Func<Letterbox> letterbox)
    {
        _input = engine.Input;
        _letterbox = letterbox;
        engine.InputPhase += Poll;
    }

    private void Poll()
    {
        var box = _letterbox();
        int touches = Raylib.GetTouchPointCount();
        bool pressed = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        var window = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var p = box.ToCanvas(window);

        // At most one pointer event goes out per poll: a press or release carries the new position
        // itself, and a move is posted only when the position changed.
        if (pressed && !_held) _input.PostPointerDown(p);
        else if (!pressed && _held) _input.PostPointerUp(p);
        else if (p != _last) _input.PostPointerMove(p);
        _held = pressed;
        _last = p;

        foreach (var (rk, key) in KeyMap)
        {
            if (Raylib.IsKeyPressed(rk)) _input.PostKeyDown(key);
            else if (Raylib.IsKeyReleased(rk)) _input.PostKeyUp(key);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        // These loops need both enums to number each run consecutively and in the same order: i =
        // 2 pairs C with C.
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.Add((KeyboardKey.Space, Key.Space));
        map.Add((KeyboardKey.Enter, Key.Enter));
        map.Add((KeyboardKey.Escape, Key.Escape));
        map.Add((KeyboardKey.Backspace, Key.Backspace));
        map.Add((KeyboardKey.Tab, Key.Tab));
        map.Add((KeyboardKey.Grave, Key.Backquote));
        map.Add((KeyboardKey.Left, Key.Left));
        map.Add((KeyboardKey.Right, Key.Right));
        map.Add((KeyboardKey.Up, Key.Up));
        map.Add((KeyboardKey.Down, Key.Down));
        map.Add((KeyboardKey.LeftShift, Key.LeftShift));
        map.Add((KeyboardKey.RightShift, Key.RightShift));
        map.Add((KeyboardKey.LeftControl, Key.LeftControl));
        map.Add((KeyboardKey.RightControl, Key.RightControl));
        return map.ToArray();
    }
}
