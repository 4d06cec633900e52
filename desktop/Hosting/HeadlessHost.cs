using Halka.Platform;

namespace Halka.Desktop;

/// <summary>The frame loop without a window: fixed 1/60 s steps (times --speed), as fast as the CPU runs.</summary>
public static class HeadlessHost
{
    public const float FixedDt = 1f / 60f;

    /// <summary>A clock that starts at the wall time and then moves only with the steps <see cref="Run"/> takes.</summary>
    public static ManualClock StepClock() => new(DateTime.UtcNow, DateTimeOffset.Now.Offset);

    /// <param name="stepClock">Moved on by each step, when given.</param>
    public static int Run(Engine engine, HostOptions options, Func<bool>? quitRequested = null, ManualClock? stepClock = null)
    {
        float dt = FixedDt * options.Speed;
        var step = TimeSpan.FromSeconds(dt);
        long frames = 0;
        long limit = options.Frames ?? long.MaxValue;
        while (frames < limit && !(quitRequested?.Invoke() ?? false))
        {
            stepClock?.Advance(step);
            engine.Tick(dt);
            frames++;
        }
        engine.Quit();
        engine.Log.Info($"headless: ran {frames} frames ({frames * dt:0.###} s of game time)");
        return 0;
    }
}
