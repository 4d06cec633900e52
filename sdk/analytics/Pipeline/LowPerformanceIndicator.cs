/*
 * Turns the frame time read on each Tick into a frame rate and sends a slow one to KivAnalytics,
 * along with the level last given to SetLevel.
 */
using System.Globalization;
using Kiv.Components;
using Kiv.Core;

namespace Kiv.Analytics;

/// <summary>Watches the frame rate; reports a level once when it drops below 15 frames a second there.</summary>
public sealed class LowPerformanceIndicator
{
    public const int Threshold = 15;

    private readonly KivAnalytics _analytics;
    private string _lastLevel = "";
    /// <summary>
    /// Holds only the latest reported level, so slow frames in levels 3, 4 and then 3 again make
    /// three reports.
    /// </summary>
    private string _lastLowPerformanceLevel = "";

    public LowPerformanceIndicator(KivAnalytics analytics) => _analytics = analytics;

    public void SetLevel(int level) => _lastLevel = level.ToString(CultureInfo.InvariantCulture);

    public void Tick()
    {
        float frameTime = _analytics.FrameSeconds();
        // A frame time of zero or less gives no usable rate.
        if (frameTime <= 0f) return;
        float fps = 1f / frameTime;
        // A frame of 0.1 s gives 10 and goes on; exactly 15 stops here.
        if (fps >= Threshold) return;
        Log.Debug("Detected low performance indication", nameof(LowPerformanceIndicator));
        // Until SetLevel has run the level is empty, so slow frames reach the debug log but are
        // not reported.
        if (_lastLevel.Length == 0 || _lastLevel == _lastLowPerformanceLevel) return;
        _lastLowPerformanceLevel = _lastLevel;
        _analytics.LogLowPerformanceEvent(_lastLevel, fps, Threshold);
    }
}
