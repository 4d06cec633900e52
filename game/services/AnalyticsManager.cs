/*
 * Reports a fixed set of game events to two outlets, an analytics service and a social SDK, either
 * of which may be absent. One second after start, a routine updates the stored open count and may
 * send a social event. Level loads go through checkForLevelCompleteSendEvent, which compares the
 * current level with stored flags. The remaining public methods are called when their moment
 * occurs and pass a fixed name to send. Both outlets catch exceptions and log a warning, so
 * callers get no sign of a lost event.
 */
using System.Collections;
using System.Globalization;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.Services;
using Halka.Platform.Services.Analytics;
using Kiv.Analytics;

namespace Halka.Game;

/// <summary>
/// The game's own milestones and offer outcomes, sent to the analytics service as bare event
/// names, and the two launch events of the social SDK. Each milestone is stored as sent before it
/// is sent, so it is reported at most once per install.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>
    /// Held by the running game rather than in a static field, so it follows whichever game is
    /// current.
    /// </summary>
    public static AnalyticsManager? instance { get => Game.Current.Get<AnalyticsManager>(); set => Game.Current.Set(value); }

    /// <summary>
    /// In seconds, counted from Start.
    /// </summary>
    public const float LAUNCH_EVENT_DELAY = 1f;

    /// <summary>Where the events go; none (a game without the services) sends nothing.</summary>
    public IAnalyticsService? analyticsService;
    /// <summary>
    /// While null, launch events are dropped, yet the stored flag and open count still advance.
    /// </summary>
    public ISocialSdk? socialSdk;

    /// <summary>
    /// Reads opposite to its name: false until the first launch has been handled, true from then
    /// on.
    /// </summary>
    public static bool IS_FIRST_TIME_OPENED { get => StoredValues.IS_FIRST_TIME_OPENED; set => StoredValues.IS_FIRST_TIME_OPENED = value; }
    /// <summary>
    /// Raised only after the launch delay, so a run that ends sooner is not counted.
    /// </summary>
    public static int GAME_OPEN_COUNT { get => StoredValues.GAME_OPEN_COUNT; set => StoredValues.GAME_OPEN_COUNT = value; }
    public static bool LEVEL_5_COMPLETED_EVENT_SENT { get => StoredValues.LEVEL_5_COMPLETED_EVENT_SENT; set => StoredValues.LEVEL_5_COMPLETED_EVENT_SENT = value; }
    public static bool LEVEL_10_COMPLETED_EVENT_SENT { get => StoredValues.LEVEL_10_COMPLETED_EVENT_SENT; set => StoredValues.LEVEL_10_COMPLETED_EVENT_SENT = value; }
    public static bool LEVEL_20_COMPLETED_EVENT_SENT { get => StoredValues.LEVEL_20_COMPLETED_EVENT_SENT; set => StoredValues.LEVEL_20_COMPLETED_EVENT_SENT = value; }
    public static bool LEVEL_50_COMPLETED_EVENT_SENT { get => StoredValues.LEVEL_50_COMPLETED_EVENT_SENT; set => StoredValues.LEVEL_50_COMPLETED_EVENT_SENT = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this component, so a manager registered later is
        // not wiped out.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start() => StartRoutine(launchRoutine());

    private IEnumerator launchRoutine()
    {
        yield return Wait.Seconds(LAUNCH_EVENT_DELAY);
        // The flag is set before the send, so this branch runs once even when the event is
        // dropped.
        if (!IS_FIRST_TIME_OPENED)
        {
            IS_FIRST_TIME_OPENED = true;
            sendSocial("FirstTimeOpened", null);
        }
        GAME_OPEN_COUNT = GAME_OPEN_COUNT + 1;
        // Only the step from 1 to 2 matches. At level 7 the name ends in "_7", and 1 is the value
        // to sum.
        if (GAME_OPEN_COUNT == 2)
            sendSocial("SecondTimeOpenCurrentLevel_" + GameManager.LEVEL.ToString(CultureInfo.InvariantCulture), 1);
    }

    /// <summary>On every level load: the first arrival at level 5, 10, 20 or 50 (exactly that level) is reported once.</summary>
    public void checkForLevelCompleteSendEvent()
    {
        // Exact matches only: going from level 9 straight to 11 sends nothing for 10.
        int L = GameManager.LEVEL;
        if (L == 5 && !LEVEL_5_COMPLETED_EVENT_SENT) milestone(5, () => LEVEL_5_COMPLETED_EVENT_SENT = true);
        else if (L == 10 && !LEVEL_10_COMPLETED_EVENT_SENT) milestone(10, () => LEVEL_10_COMPLETED_EVENT_SENT = true);
        else if (L == 20 && !LEVEL_20_COMPLETED_EVENT_SENT) milestone(20, () => LEVEL_20_COMPLETED_EVENT_SENT = true);
        else if (L == 50 && !LEVEL_50_COMPLETED_EVENT_SENT) milestone(50, () => LEVEL_50_COMPLETED_EVENT_SENT = true);
    }

    private void milestone(int level, Action markSent)
    {
        // Marking first means a failed send loses the event instead of repeating it on the next
        // load.
        markSent();
        // Invariant formatting keeps event names identical across device languages.
        string n = level.ToString(CultureInfo.InvariantCulture);
        Engine.Log.Debug("Sending Event For " + n);
        send("REACHED_LEVEL_" + n);
    }

    public void sendAdWatchedForPlayingBonusAgain() => logAndSend("Sending sendAdWatchedForPlayingBonusAgain", "WATCHED_AD_FOR_REPLAY_BONUS");
    public void sendAdWatchedForSecondChance() => send("WATCHED_AD_FOR_SECOND_CHANCE");
    public void sendPlayerEnterMarket() => logAndSend("Sending sendPlayerEnterMarket", "ENTERED_STORE");
    public void sendPlayerEnterSpecialMode() => logAndSend("Sending sendPlayerEnterSpecialMode", "ENTERED_SPECIAL_MODE");
    public void sendWatchAndWinCharClicked() => logAndSend("Sending watchAndWinCharClicked", "WATCHED_AD_FOR_WIN_CHAR");
    public void DailyChallangeOpenedWithPopup() => logAndSend("Sending DailyChallangeOpenedWithPopup", "DailyChallangeOpenedWithPopup");
    public void DailyChallangeOpenedWithButton() => logAndSend("Sending DailyChallangeOpenedWithButton", "DailyChallangeOpenedWithButton");
    public void ChallangePlayAgainRewarded() => logAndSend("Sending ChallangePlayAgainRewarded", "ChallangePlayAgainRewarded");
    public void ChallangeContinueRewarded() => logAndSend("Sending ChallangeContinueRewarded", "ChallangeContinueRewarded");
    public void ChallangeX2Rewarded() => logAndSend("Sending ChallangeX2Rewarded", "ChallangeX2Rewarded");

    public void MedalOpened(int id)
    {
        string n = id.ToString(CultureInfo.InvariantCulture);
        logAndSend("Sending MedalOpened: " + n, "MedalOpened_" + n);
    }

    private void logAndSend(string line, string eventName)
    {
        Engine.Log.Debug(line);
        send(eventName);
    }

    // The player's analytics consent covers the social network's app events too.
    private void sendSocial(string eventName, double? valueToSum)
    {
        // Consent is read on every call, so a change applies from the next event.
        if (socialSdk is null || !AnalyticsConsent.HasConsent()) return;
        try
        {
            socialSdk.LogAppEvent(eventName, valueToSum);
        }
        catch (Exception e)
        {
            // Swallowed here so that launchRoutine still reaches the open count after a failed
            // first event.
            Engine.Log.Warning($"AnalyticsManager: {eventName} not sent to the social SDK: {e.Message}");
        }
    }

    // Sending never fails the game; a lost event is not retried.
    private void send(string eventName)
    {
        try
        {
            // Without a service this does nothing and logs no warning.
            analyticsService?.LogEvent(eventName);
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"AnalyticsManager: {eventName} not sent: {e.Message}");
        }
    }
}
