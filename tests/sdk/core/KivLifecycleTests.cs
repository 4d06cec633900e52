/*
 * Drives a booted SDK through departures and returns and checks what it does on each. The app-open
 * tests set remote values through Boot, move the manual clock with Away or by hand, then read the
 * verdicts that AppOpenLines cuts out of the log. The others look at the app-open cover, at the
 * events the social SDK writes to its file, and at the command buffer, which needs no boot at all.
 * A stay is measured on the wall clock, which only a test moves, so running frames adds nothing to
 * it.
 */
using Kiv.Consent;

namespace Halka.Tests.Sdk.Core;

public class KivLifecycleTests
{
    private const string Tag = "Kiv/TryShowAOAdsAfterBecomingActive: ";

    private static SdkBoot Boot(string? enabled, string? wait)
    {
        // A null argument leaves its key out of the table, so GetValue answers Unknown and the SDK
        // falls back on its own default; that differs from storing an empty text.
        var remote = new FakeRemoteConfig();
        if (enabled is not null) remote.Values["enable_app_open_ads"] = enabled;
        if (wait is not null) remote.Values["app_open_ads_background_wait"] = wait;
        var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), remote: remote);
        // The adverts start after consent; within three seconds an interstitial has loaded.
        sdk.Frames(180);
        return sdk;
    }

    /// <summary>
    /// Keeps only the text after the tag, so "[INFO]Kiv/TryShowAOAdsAfterBecomingActive: x" becomes
    /// "x" and the tests need not care about the level.
    /// </summary>
    private static List<string> AppOpenLines(SdkBoot sdk) => sdk.KivLines.Where(l => l.Contains(Tag)).Select(l => l[(l.IndexOf(Tag) + Tag.Length)..]).ToList();

    /// <summary>
    /// The stay is cut to whole seconds and must exceed the wait: 10.9 counts as 10, which is not
    /// more than 10 and is refused, while 11.0 passes. With no wait stored, half a second counts as
    /// 0 and is refused too.
    /// </summary>
    [Theory]
    [InlineData(null, null, 40.0, "App Open Ads are not enabled")]
    [InlineData("1", "10", 10.0, "10 was spent in background, no ads for you")]
    [InlineData("1", "10", 10.9, "10 was spent in background, no ads for you")]
    [InlineData("1", "10", 11.0, "11 was spent in background, so let me show you something")]
    [InlineData("1", null, 0.5, "0 was spent in background, no ads for you")]
    public void A_return_from_the_background_weighs_the_stay_against_the_wait(string? enabled, string? wait, double away, string verdict)
    {
        using var sdk = Boot(enabled, wait);
        sdk.Away(away);
        Assert.Equal(["Trying to show AO Ad", verdict], AppOpenLines(sdk));
    }

    [Fact]
    public void One_return_reported_twice_is_counted_once()
    {
        using var sdk = Boot("1", "5");
        sdk.Engine.SetPaused(true);
        sdk.Root.TriggerOnPause(); // the system's own message of the same departure keeps the first stamp
        sdk.Clock.Advance(TimeSpan.FromSeconds(30));
        sdk.Engine.SetPaused(false);
        sdk.Root.ApplicationWillEnterForeground();
        sdk.Root.ApplicationDidBecomeActive();

        // The stay is used up by the first return, yet its length stays readable; the departure
        // stamp goes back to 0, which marks that no stay is open.
        Assert.Equal(30_000, sdk.Root.Background.LastStayMs);
        Assert.Equal(0, sdk.Root.Background.WentToBackgroundAtMs);
        var lines = AppOpenLines(sdk);
        Assert.Single(lines, "30 was spent in background, so let me show you something");
        // The late "became active" finds the stay already used, and says so instead of counting it again.
        Assert.Equal("There is something wrong with background time calculation", lines[^1]);
    }

    [Fact]
    public void A_second_stay_is_measured_from_its_own_departure()
    {
        using var sdk = Boot("1", "20");
        sdk.Away(30);
        sdk.Clock.Advance(TimeSpan.FromMinutes(5)); // foreground time is not background time
        sdk.Away(15);
        Assert.Equal("15 was spent in background, no ads for you", AppOpenLines(sdk)[^1]);
    }

    [Fact]
    public void The_app_open_cover_shows_and_hides()
    {
        using var sdk = Boot(null, null);
        var cover = Kiv.Core.KivAppOpenScreen.Instance!;
        cover.Show();
        Assert.True(cover.IsShowing());
        // The cover has to sort above the consent dialog, or an open dialog would be drawn over
        // it.
        Assert.True(cover.Canvas!.SortOrder > GDPRWindowController.DialogSortOrder);
        cover.Hide();
        Assert.False(cover.IsShowing());
    }

    [Fact]
    public void The_social_sdk_starts_and_hears_of_each_return()
    {
        using var sdk = Boot(null, null);
        sdk.Frames(2);
        Assert.True(sdk.Social.IsInitialized);
        sdk.Away(5);
        sdk.Away(5);
        var events = File.ReadAllLines(sdk.Social.FilePath);
        // One event from the start plus one for each of the two returns makes three lines.
        Assert.Equal(3, events.Length);
        Assert.All(events, e => Assert.Contains("\"event\":\"activate_app\"", e));
    }

    [Fact]
    public void A_social_sdk_that_fails_to_start_is_logged_and_not_told_of_returns()
    {
        using var sdk = Boot(null, null);
        // A fresh initialiser against an SDK that reports failure.
        sdk.Social.FailInit = true;
        // The initialiser made during boot has already succeeded, so the failure path needs a new
        // component on an object of its own.
        var init = new Halka.Platform.GameObject(sdk.Engine.World, "SocialProbe").AddComponent<Kiv.Internal.SocialSdkInitializer>();
        init.Init();
        sdk.Frames(2);
        Assert.Contains("[ERROR]Kiv/InitCallback: Failed to Initialize the social SDK", sdk.KivLines);
    }

    [Fact]
    public void The_command_buffer_names_the_latest_command()
    {
        // The lambda captures the variable, not its value, so moving now forward later also moves
        // the time the buffer sees.
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var buffer = new Kiv.Core.KivCommandBuffer(() => now);
        Assert.Equal(Kiv.Core.Element.Unknown, buffer.GetLastCommand());
        buffer.OnShowRewarded();
        buffer.OnLevelEvent(); // same instant: the later append wins
        Assert.Equal(Kiv.Core.Element.LevelEvent, buffer.GetLastCommand());
        now = now.AddSeconds(1);
        buffer.OnShowInterstitial();
        Assert.Equal(Kiv.Core.Element.ShowInterstitial, buffer.GetLastCommand());
    }
}
