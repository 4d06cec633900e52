using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Autoplay;

/// <summary>The bot's finger: presses and releases go to the engine's pointer and to the widgets, as a real touch does.</summary>
public sealed class BotPointer(Engine engine)
{
    public bool held { get; private set; }

    public void press(Vector2 at)
    {
        if (held) return;
        held = true;
        engine.Input.PostPointerDown(at);
        engine.Ui.PointerDown(at);
    }

    public void release(Vector2 at)
    {
        if (!held) return;
        held = false;
        engine.Input.PostPointerUp(at);
        engine.Ui.PointerUp(at);
    }

    public void tap(Vector2 at)
    {
        release(at);
        engine.Input.PostTap(at);
        engine.Ui.PointerDown(at);
        engine.Ui.PointerUp(at);
    }
}
