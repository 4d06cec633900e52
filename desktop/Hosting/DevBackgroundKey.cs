using Halka.Platform;

namespace Halka.Desktop;

/// <summary>--dev: F8 sends the game to the background for --away seconds at once, so the return paths can be tried by hand.</summary>
internal static class DevBackgroundKey
{
    public static void Attach(Engine engine, ShiftableClock clock, int awaySeconds)
    {
        engine.FrameEnded += () =>
        {
            if (engine.Input.IsKeyDown(Key.F8)) BackgroundTrip.Run(engine, clock, TimeSpan.FromSeconds(awaySeconds));
        };
    }
}
