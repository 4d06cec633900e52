/*
 * Checks which events AnalyticsManager sends, how often, and to which of its two receivers.
 * Milestone and offer events end up in the recording analytics service, launch events in the
 * recording social log. Rig builds a launch over a data directory, replaces the consent answer and
 * adds the manager on Start; rigs opened one after another on the same directory act as successive
 * launches of one installation.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.Services;
using Halka.Tests.Sdk.Analytics;

namespace Halka.Tests.Game.Services;

public class AnalyticsManagerTests
{
    private sealed class RecordingSocial : ISocialSdk
    {
        /// <summary>
        /// Keeps the value beside the name, so an event without a value can be told from one with
        /// 1.
        /// </summary>
        public List<(string Name, double? Value)> Events { get; } = new();
        public bool IsInitialized => true;
        public bool LimitEventUsage { get; set; }
        /// <summary>
        /// Completes at once, so the manager never waits for the social log to come up.
        /// </summary>
        public void Init(Action onInitComplete) => onInitComplete();
        public void ActivateApp() { }
        public void LogAppEvent(string name, double? valueToSum = null) => Events.Add((name, valueToSum));
    }

    private sealed class Rig : IDisposable
    {
        public Rig(string dir, bool consent = true)
        {
            Launch = new Launch(dir);
            // The answer is static and outlives the rig, which is why Dispose puts it back.
            Kiv.Analytics.AnalyticsConsent.HasConsent = () => consent;
        }

        public Launch Launch { get; }
        public RecordingAnalyticsService Service { get; } = new();
        public RecordingSocial Social { get; } = new();
        public AnalyticsManager Manager { get; private set; } = null!;

        /// <summary>
        /// Separate from the constructor, so a test can set game state such as the level before the
        /// manager starts.
        /// </summary>
        public AnalyticsManager Start()
        {
            Manager = new AnalyticsManager { analyticsService = Service, socialSdk = Social };
            new GameObject(Launch.Engine.World, "Analytics").AddComponent(Manager);
            return Manager;
        }

        public string[] Sent => Service.Events.Select(e => e.Name).ToArray();

        public void Dispose()
        {
            // Restores the stored answer before the launch goes, so the next test does not inherit
            // this one's consent.
            Kiv.Analytics.AnalyticsConsent.HasConsent = Kiv.Analytics.AnalyticsConsent.StoredAnswerIsYes;
            Launch.Dispose();
        }
    }

    [Fact]
    public void A_milestone_is_sent_once_for_its_exact_level_and_never_on_a_jump_past_it()
    {
        using var dir = new TempDir();
        using var rig = new Rig(dir.Path);
        var m = rig.Start();
        // 4 and 6 send nothing, the first 5 sends and the second does not. The later 10 and 50 are
        // repeats, and 9 and 51 are no milestones, which leaves four events.
        foreach (int level in new[] { 4, 6, 5, 5, 10, 9, 10, 20, 50, 51, 50 })
        {
            GameManager.LEVEL = level;
            m.checkForLevelCompleteSendEvent();
        }
        Assert.Equal(new[] { "REACHED_LEVEL_5", "REACHED_LEVEL_10", "REACHED_LEVEL_20", "REACHED_LEVEL_50" }, rig.Sent);
        Assert.True(AnalyticsManager.LEVEL_50_COMPLETED_EVENT_SENT);
        // The search text also matches the line for level 50, so the ending picks out level 5; it
        // was checked twice but logged once.
        Assert.Single(rig.Launch.Lines("Sending Event For 5"), l => l.EndsWith(" 5"));
    }

    [Fact]
    public void A_jump_from_four_to_six_leaves_the_level_five_flag_unset()
    {
        using var dir = new TempDir();
        using var rig = new Rig(dir.Path);
        var m = rig.Start();
        GameManager.LEVEL = 4;
        m.checkForLevelCompleteSendEvent();
        GameManager.LEVEL = 6;
        m.checkForLevelCompleteSendEvent();
        Assert.Empty(rig.Sent);
        // Passing the level does not use up the event, since the flag marks a sending and not a
        // level reached.
        Assert.False(AnalyticsManager.LEVEL_5_COMPLETED_EVENT_SENT);
    }

    [Fact]
    public void Launch_events_go_to_the_social_log_after_a_second_on_the_first_and_second_launch_only()
    {
        using var dir = new TempDir();
        using (var declinedDir = new TempDir())
        using (var declined = new Rig(declinedDir.Path, consent: false))
        {
            declined.Start();
            // Past the one-second delay, so the empty log is due to the missing consent and not to
            // the time.
            declined.Launch.RunUntil(1.1);
            Assert.Empty(declined.Social.Events);
        }
        using (var first = new Rig(dir.Path))
        {
            first.Start();
            // Stopping at 0.9 and again at 1.1 shows the event waits for the full second.
            first.Launch.RunUntil(0.9);
            Assert.Empty(first.Social.Events);
            first.Launch.RunUntil(1.1);
            Assert.Equal(new[] { ("FirstTimeOpened", (double?)null) }, first.Social.Events);
            Assert.Equal(1, AnalyticsManager.GAME_OPEN_COUNT);
        }
        using (var second = new Rig(dir.Path))
        {
            // Set before Start, because the event's name carries the current level.
            GameManager.LEVEL = 7;
            second.Start();
            second.Launch.RunUntil(1.1);
            Assert.Equal(new[] { ("SecondTimeOpenCurrentLevel_7", (double?)1) }, second.Social.Events);
        }
        using (var third = new Rig(dir.Path))
        {
            third.Start();
            third.Launch.RunUntil(1.1);
            // The third launch is still counted but sends nothing.
            Assert.Empty(third.Social.Events);
            Assert.Equal(3, AnalyticsManager.GAME_OPEN_COUNT);
        }
    }

    [Fact]
    public void Offer_events_carry_their_names()
    {
        using var dir = new TempDir();
        using var rig = new Rig(dir.Path);
        var m = rig.Start();
        // The number becomes part of the event name, so 2 is sent as MedalOpened_2.
        m.MedalOpened(2);
        m.sendAdWatchedForSecondChance();
        m.ChallangeX2Rewarded();
        m.sendPlayerEnterMarket();
        Assert.Equal(new[] { "MedalOpened_2", "WATCHED_AD_FOR_SECOND_CHANCE", "ChallangeX2Rewarded", "ENTERED_STORE" }, rig.Sent);
        Assert.Single(rig.Launch.Lines("Sending MedalOpened: 2"));
    }
}
