using System.Numerics;

namespace Halka.Platform;

/// <summary>
/// What the player is doing this frame: one pointer (mouse and touch alike) and the keys.
/// Hosts and tests post raw events at any time; <see cref="BeginFrame"/> folds them into the
/// frame's state, so a press and a release inside one frame still show as a down and an up.
/// Positions are in canvas units: the portrait logical screen, origin top left, y down.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;

    private enum EventKind : byte { PointerDown, PointerUp, PointerMove, KeyDown, KeyUp }

    private readonly record struct RawEvent(EventKind Kind, Vector2 Position, Key Key);

    private readonly Lock _gate = new();
    private RawEvent[] _queue = new RawEvent[64];
    private int _queued;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];

    /// <summary>Pointer position in canvas units (last known, also while released).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in canvas units.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer is pressed at the end of this frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Unscaled seconds the pointer has been held; 0 while released.</summary>
    public float HeldSeconds { get; private set; }

    /// <summary>True once the pointer has been held for at least <paramref name="seconds"/>.</summary>
    public bool IsHolding(float seconds) => PointerHeld && HeldSeconds >= seconds;

    public bool IsKeyHeld(Key key) => _keyHeld[(int)key];
    public bool IsKeyDown(Key key) => _keyDown[(int)key];
    public bool IsKeyUp(Key key) => _keyUp[(int)key];

    public void PostPointerDown(Vector2 position) => Enqueue(new RawEvent(EventKind.PointerDown, position, Key.None));
    public void PostPointerUp(Vector2 position) => Enqueue(new RawEvent(EventKind.PointerUp, position, Key.None));
    public void PostPointerMove(Vector2 position) => Enqueue(new RawEvent(EventKind.PointerMove, position, Key.None));
    public void PostKeyDown(Key key) => Enqueue(new RawEvent(EventKind.KeyDown, default, key));
    public void PostKeyUp(Key key) => Enqueue(new RawEvent(EventKind.KeyUp, default, key));

    /// <summary>A press and release at one point, seen by the game as a tap in the next frame.</summary>
    public void PostTap(Vector2 position)
    {
        PostPointerDown(position);
        PostPointerUp(position);
    }

    private void Enqueue(RawEvent e)
    {
        lock (_gate)
        {
            if (_queued == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
            _queue[_queued++] = e;
        }
    }

    /// <summary>Starts a frame: clears last frame's edges and applies the events posted since.</summary>
    public void BeginFrame(float unscaledDt)
    {
        var before = PointerPosition;
        bool wasHeld = PointerHeld;
        PointerDown = PointerUp = false;
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);

        lock (_gate)
        {
            for (int i = 0; i < _queued; i++) Apply(in _queue[i]);
            _queued = 0;
        }

        PointerDelta = PointerPosition - before;
        // A hold counts from the frame of its press; a press that began this frame has 0 s behind it.
        HeldSeconds = PointerHeld ? (wasHeld && !PointerDown ? HeldSeconds + MathF.Max(unscaledDt, 0f) : 0f) : 0f;
    }

    private void Apply(in RawEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.PointerDown:
                PointerPosition = e.Position;
                PressPosition = e.Position;
                if (!PointerHeld) PointerDown = true;
                PointerHeld = true;
                break;
            case EventKind.PointerUp:
                PointerPosition = e.Position;
                if (PointerHeld) PointerUp = true;
                PointerHeld = false;
                break;
            case EventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case EventKind.KeyDown:
                if (e.Key == Key.None) break;
                if (!_keyHeld[(int)e.Key]) _keyDown[(int)e.Key] = true;
                _keyHeld[(int)e.Key] = true;
                break;
            case EventKind.KeyUp:
                if (e.Key == Key.None) break;
                if (_keyHeld[(int)e.Key]) _keyUp[(int)e.Key] = true;
                _keyHeld[(int)e.Key] = false;
                break;
        }
    }
}
