/*
 * Long-run checks of the ads code on a simulated network. The soak drives 1,000 random shows and
 * hides through AdsRig with loads and displays failing at set rates, then compares completions,
 * listeners and heap with samples taken during the run. The frame test warms a rig up and counts
 * the bytes its own thread allocates over 240 ticks. The soak reads the heap of the whole process
 * and so needs its own collection, while the per-thread counter of the frame test does not.
 */
using Halka.Platform;
using Halka.Platform.Services.Ads;
using Halka.Tests.Sdk.Core;

namespace Halka.Tests.Sdk.Ads;

[Collection(AdsSoakCollection.Name)]
public class SoakTests
{
    [Fact]
    public void A_thousand_random_shows_against_a_faulty_network_each_complete_once_and_leave_nothing_behind()
    {
        var faulty = new AdSimSettings
        {
            Seed = 2024,
            InitLatencySeconds = 0.5,
            AutoClose = true,
            Banner = new AdFormatSimSettings { LoadFailRate = 0.3, CpmMin = 0.1, CpmMax = 0.6, RefreshSeconds = 30 },
            Interstitial = new AdFormatSimSettings { LoadFailRate = 0.3, DisplayFailRate = 0.1, CpmMin = 2, CpmMax = 12, DurationSeconds = 1.5, ExpirySeconds = 40 },
            Rewarded = new AdFormatSimSettings { LoadFailRate = 0.3, DisplayFailRate = 0.1, CpmMin = 5, CpmMax = 20, DurationSeconds = 2.5, ExpirySeconds = 40 },
        };
        using var rig = new AdsRig(faulty);
        // The captured log would be the only thing that grows.
        rig.Engine.Log.Level = LogLevel.Warning;
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Error);
        var pick = new RandomSource(99);
        int asked = 0;
        // One counter per step instead of a total, because a lost completion and a doubled one (0
        // and 2) would add up to the right sum.
        var completions = new int[1000];

        int listeners = -1;
        long heapAtHalf = 0;
        for (int i = 0; i < completions.Length; i++)
        {
            // The callbacks may run after the loop has moved on. They capture n, which is new in
            // each pass; i is shared by all passes and would be 1000, past the array's end, once
            // the loop is over.
            int n = i;
            switch (pick.Range(0, 6))
            {
                case 0: rig.Ads.ShowInterstitial(() => completions[n]++, ignoreConditions: pick.Value < 0.5f); break;
                case 1: rig.Ads.ShowInterstitial(() => completions[n]++, ignoreConditions: true, isAppOpen: true); break;
                case 2: rig.Ads.ShowRewardedVideo(_ => completions[n]++, "soak"); break;
                // Banner calls get no completion callback here, so the step counts itself to keep
                // the rule of one per index.
                case 3: rig.Ads.ShowBanner(null); completions[n]++; break;
                case 4: rig.Ads.HideBanner(); completions[n]++; break;
                default:
                    // A viewer who gives up early.
                    rig.Network.CloseFullscreen();
                    rig.Ads.ShowRewardedVideo(_ => completions[n]++, "soak");
                    break;
            }
            asked++;
            // A value of 0.1 waits 0.6 s, shorter than both fullscreen durations, and 0.9 waits
            // 3.8 s, longer than both, so steps land during an advert as well as after it.
            rig.Run(0.2 + pick.Value * 4);
            // Sampled after 101 steps, so listeners added on first use are already in the
            // baseline.
            if (i == 100) listeners = rig.Network.ListenerCount;
            if (i == 500) heapAtHalf = SettledHeap();
        }
        rig.Run(30);

        Assert.Equal(1000, asked);
        Assert.All(completions, c => Assert.Equal(1, c));
        Assert.Equal(0, rig.Network.CallbacksOffMainThread);
        Assert.True(rig.Network.CallbacksRaised > 1000);
        Assert.Equal(listeners, rig.Network.ListenerCount);
        Assert.InRange(rig.Network.Pending, 0, 8);
        // Flat: the second half of the run keeps nothing the first half did not.
        Assert.InRange(SettledHeap() - heapAtHalf, long.MinValue, 2_000_000);
    }

    /// <summary>
    /// The first collection finds objects with finalizers, the wait lets those run, and the second
    /// frees what they still held.
    /// </summary>
    private static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

/// <summary>The soak weighs the process's heap, so nothing else may run beside it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsSoakCollection
{
    public const string Name = "Ads soak";
}

public class AdFrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_with_a_banner_up_and_adverts_waiting_or_counting_down_allocate_nothing(bool fullscreenOnScreen)
    {
        // Thirty seconds without auto-close keep the interstitial up through the warm-up and the
        // measured frames.
        var settings = AdsRig.Instant with { Interstitial = AdsRig.Instant.Interstitial with { DurationSeconds = 30 }, AutoClose = false };
        using var rig = new AdsRig(settings);
        rig.Ads.ShowBanner(null);
        rig.Run(1);
        if (fullscreenOnScreen) rig.Ads.ShowInterstitial(null, ignoreConditions: true);
        // Past the first second of the countdown: every text it shows has been laid out once.
        rig.Run(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) rig.Engine.Tick(AdsRig.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Zero bytes would prove little if the adverts had gone, so the state on screen is checked
        // too.
        Assert.True(rig.Network.Overlay.BannerVisible);
        Assert.Equal(fullscreenOnScreen, rig.Network.Overlay.FullscreenVisible);
        Assert.Equal(0, allocated);
    }
}
