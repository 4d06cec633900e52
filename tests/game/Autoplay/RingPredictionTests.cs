using Halka.Game.Autoplay;

namespace Halka.Tests.Game.Autoplay;

/// <summary>
/// The bot's reading of a turning ring: wherever it trusts its fit, the turn it allows for until a ball arrives
/// holds the turn the ring really makes, across the stops where one eased step ends and the next begins.
/// </summary>
public sealed class RingPredictionTests
{
    private const float Dt = 1f / 60f;
    private const double Flight = 0.26;

    public static TheoryData<string, double[]> Patterns => new()
    {
        // name, then pairs of (degrees, seconds) of eased steps played in a loop; a negative duration is a linear step
        { "quarter turns on in the same way", new[] { 90.0, 1.9 } },
        { "three-quarter turns on in the same way, fast", new[] { 270.0, 2.5 } },
        { "a full turn there and back", new[] { 360.0, 3.0, -360.0, 3.0 } },
        { "half a turn, then a quarter back, quickly", new[] { 180.0, 2.0, -90.0, 1.1 } },
        { "a quarter back, then a turn and a quarter on", new[] { -90.0, 1.7, 450.0, 3.1 } },
        { "steady full turns", new[] { 360.0, -2.0 } },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void The_allowed_turn_holds_the_real_turn_and_the_fit_is_trusted_most_of_the_time(string name, double[] steps) =>
        Follow(name, steps, jitter: 0, tolerance: 0.5, trustedShare: 0.6);

    // A real-time window: frames last 15 to 18.5 ms. Within the bot's 1.5-degree margin, trusted less often.
    [Theory]
    [MemberData(nameof(Patterns))]
    public void Uneven_frames_still_give_an_allowed_turn_that_holds_the_real_turn(string name, double[] steps) =>
        Follow(name, steps, jitter: 0.1, tolerance: 1.5, trustedShare: 0.4);

    private static void Follow(string name, double[] steps, double jitter, double tolerance, double trustedShare)
    {
        var track = new RingTrack();
        var predictor = new ArrivalPredictor();
        int frames = (int)(20 / Dt), trusted = 0;
        double t = 0;
        for (int f = 0; f < frames; f++)
        {
            // A fixed sequence of frame lengths around 1/60 s.
            float dt = (float)(Dt * (1 + jitter * Math.Sin(f * 2.399)));
            t += dt;
            track.add((float)(angleAt(steps, t) % 360.0), dt);
            if (!track.sure) continue;
            trusted++;
            float earliest = (float)Flight - Dt, latest = (float)Flight + 2 * Dt;
            predictor.sweep(track, earliest, latest, out float lo, out float hi);
            for (double tau = earliest; tau <= latest + 1e-9; tau += Dt / 2)
            {
                double real = angleAt(steps, t + tau) - angleAt(steps, t);
                Assert.True(real >= lo - tolerance && real <= hi + tolerance,
                    $"{name}: at {t:0.000} s the ring turns {real:0.00}° in {tau:0.000} s, outside the allowed {lo:0.00}° to {hi:0.00}°");
            }
        }
        Assert.True(trusted > frames * trustedShare, $"{name}: the fit was trusted in only {trusted} of {frames} frames");
    }

    // The angle a loop of steps reaches at time t: eased steps follow half a cosine, linear ones a line.
    private static double angleAt(double[] steps, double t)
    {
        double loop = 0, turn = 0;
        for (int i = 0; i < steps.Length; i += 2)
        {
            loop += Math.Abs(steps[i + 1]);
            turn += steps[i];
        }
        double at = Math.Floor(t / loop) * turn;
        double rest = t - Math.Floor(t / loop) * loop;
        for (int i = 0; i < steps.Length; i += 2)
        {
            double d = Math.Abs(steps[i + 1]);
            if (rest >= d)
            {
                at += steps[i];
                rest -= d;
                continue;
            }
            double p = rest / d;
            return at + steps[i] * (steps[i + 1] < 0 ? p : 0.5 * (1 - Math.Cos(Math.PI * p)));
        }
        return at;
    }
}
