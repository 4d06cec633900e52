/*
 * Measures the steady cost of the analytics: one level event is logged, 40 simulated seconds let
 * it be sent, and the next 1,200 ticks must allocate nothing on this thread. It uses the real
 * LocalAnalyticsService over a temporary folder, with consent taken from the preferences.
 */
using Halka.Platform;
using Halka.Platform.Services.Analytics;
using Kiv.Analytics;
using Kiv.Core;
using Kiv.Internal;

namespace Halka.Tests.Sdk.Analytics;

[Collection(Halka.Tests.Game.SteadyFrameAllocation.Name)]
public class AnalyticsFrameTests
{
    [Fact]
    public void Frames_with_the_analytics_running_and_nothing_to_report_allocate_nothing()
    {
        using var dir = new TempDir();
        var engine = new Engine();
        var prefs = new PrefsStore(new DataDirectory(dir.Path), engine.Log);
        // Stored before the service and the runtime exist, so the first event already meets a
        // given consent.
        prefs.SetInt(AnalyticsConsent.ConsentKey, 1);
        using var service = new LocalAnalyticsService(engine, new DataDirectory(dir.Path)) { Consent = () => AnalyticsConsent.HasConsent() };
        KivRuntime.Attach(engine, prefs, services: new KivServices { Analytics = service });
        try
        {
            var analytics = KivAnalytics.Instance!;
            analytics.LogLevelEvent(1, LevelStatus.Start);
            // Past the first batch and the first session checks, so only the steady work is left.
            for (int i = 0; i < 2400; i++) engine.Tick(1f / 60f);
            // A batch still queued would be sent during the measured frames and spoil the count.
            Assert.Equal(0, service.Queue.Count);

            long before = GC.GetAllocatedBytesForCurrentThread();
            // 20 s: four session and frame-rate checks, 1,200 end-of-frame queue checks.
            for (int i = 0; i < 1200; i++) engine.Tick(1f / 60f);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // The runtime is attached statically and would otherwise stay attached for later
            // tests.
            KivRuntime.Detach();
            prefs.Dispose();
        }
    }
}
