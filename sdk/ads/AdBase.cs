using System.Collections;
using Halka.Platform;
using Kiv.Components;
using Kiv.Internal;

using Log = Kiv.Components.Log;

namespace Kiv.Ads;

/// <summary>
/// What every format shares: the unit, its load state and the retry with a back-off that grows
/// as ln(failures + 1) seconds of game time, started on the SDK's routine runner.
/// </summary>
public abstract class AdBase
{
    public Action? OnAdLoaded;
    public Action? OnAdFailed;

    protected bool _autoFetch;
    protected string _adUnit;
    protected bool _isLoaded;
    protected int _retryCount;
    protected RoutineHandle? _runner;

    protected AdBase(string adUnit, bool autoFetch)
    {
        _adUnit = adUnit;
        _autoFetch = autoFetch;
    }

    public string AdUnit => _adUnit;
    public int RetryCount => _retryCount;

    /// <summary>A back-off is waiting to request again.</summary>
    public bool IsBackingOff => _runner is { IsRunning: true };

    public virtual void Request() { }

    protected void StartBackoff()
    {
        // A second back-off replaces the first; left running, both would request.
        StopRunner();
        float delay = MathF.Log(_retryCount + 1);
        var runner = RoutineRunner.Instance;
        if (runner is null)
        {
            Log.Warn("No routine runner: requesting " + _adUnit + " without a back-off", "Backoff");
            Request();
            return;
        }
        var handle = runner.Begin(Backoff(delay));
        if (handle.IsRunning) _runner = handle;
    }

    private IEnumerator Backoff(float delay)
    {
        if (delay > 0)
        {
            Log.Debug("Backing off for " + delay.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s: " + _adUnit, "Backoff");
            yield return Wait.Seconds(delay);
            Log.Debug("Requesting ad " + _adUnit + " after " + delay.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s", "Backoff");
        }
        _runner = null;
        Request();
    }

    protected void ResetBackoff()
    {
        StopRunner();
        _retryCount = 0;
    }

    private void StopRunner()
    {
        if (_runner is { } h) RoutineRunner.Instance?.End(h);
        _runner = null;
    }

    /// <summary>Seconds on the engine's monotonic clock, for load timings.</summary>
    protected static double Now => KivRuntime.Engine?.Time.RealtimeSinceStartup ?? 0;
}
