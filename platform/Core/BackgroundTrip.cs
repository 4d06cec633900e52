namespace Halka.Platform;

/// <summary>A stay in the background without waiting for it: pause, jump the clock forward, resume.</summary>
public static class BackgroundTrip
{
    public static void Run(Engine engine, ShiftableClock clock, TimeSpan away)
    {
        engine.Log.Info($"dev: away in the background for {away.TotalSeconds:0.#} s");
        engine.SetPaused(true);
        clock.Skip(away);
        engine.SetPaused(false);
    }
}
