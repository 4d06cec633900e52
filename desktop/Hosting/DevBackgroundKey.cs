using Halka.Platform;

namespace Halka.Desktop;

/// <summary>
/// --dev: F9 sends the game to the background for --away seconds at once, so the return paths
/// can be tried by hand; --away-after N does the same once, after N frames, for scripted runs.
/// </summary>
internal static class DevBackgroundKey
{
    public static void Attach(Engine engine, ShiftableClock clock, int awaySeconds, int? afterFrames)
    {
        var away = TimeSpan.FromSeconds(awaySeconds);
        long frames = 0;
        engine.FrameEnded += () =>
        {
            frames++;
            if (engine.Input.IsKeyDown(Key.F9) || frames == afterFrames) BackgroundTrip.Run(engine, clock, away);
        };
    }
}
