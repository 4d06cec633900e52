using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>
/// The engine's pointer as the rig reads it. A press that a widget took (a button of a screen) never
/// reaches the game.
/// </summary>
public sealed class EngineInputPointer(Engine engine) : IPointerReader
{
    private bool takenByUi => engine.Ui.PressTakenByUi;

    public bool Held => !takenByUi && (engine.Input.PointerHeld || engine.Input.PointerDown);
    public bool Down => !takenByUi && engine.Input.PointerDown;
    public bool Up => engine.Input.PointerUp;
    public Vector2 Position => engine.Input.PointerPosition;
    public float ScreenHeight => engine.Ui.ScreenSize.Y;
}
