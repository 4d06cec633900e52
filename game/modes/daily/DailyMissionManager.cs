/*
 * Builds the daily calendar from the stored first-start date and completed flags, and runs its
 * per-frame work. checkNimboState has to run before there are cells; each run with the challenge
 * active reads the stored values again and rebuilds the list. completedDays is the working copy of
 * the stored flags, and setDayCompleted updates both. Update looks at _timerRunning and each
 * cell's tickFrame to decide whether the countdown or a tick must advance. Start ties the panels
 * to the adverts, and OnDestroy undoes that.
 */
using System.Globalization;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Modes;

/// <summary>
/// The daily challenge: a 30-day calendar counted from the first start, one level a day, gold for each day
/// and a medal on seven of them. Builds the calendar, starts a day's level in daily mode and handles its
/// completion, failure, second chance and double gold. The widgets are built in code (<c>DailyMissionViews</c>).
/// </summary>
public sealed partial class DailyMissionManager : Component
{
    /// <summary>
    /// Time each tick sprite stays on screen; with the number of sprites it sets how long a
    /// finished day waits for its gold.
    /// </summary>
    public const float TICK_FRAME_SECONDS = 0.1f;
    public const float SHINE_DEGREES_PER_SECOND = 20f;
    public const float GIVE_UP_DELAY = 2.5f;
    public const float GIVE_UP_FADE_SECONDS = 1f;
    public const float WITHOUT_SECOND_CHANCE_SECONDS = 1.5f;
    public const float SECOND_CHANCE_FROM = 5f;
    /// <summary>The count of 5 runs for 6 s.</summary>
    public const float SECOND_CHANCE_RATE = 5f / 6f;

    /// <summary>
    /// Kept in Game.Current and not in a static field, so the manager is looked up in whichever
    /// game is current.
    /// </summary>
    public static DailyMissionManager? instance { get => Game.Current.Get<DailyMissionManager>(); set => Game.Current.Set(value); }

    /// <summary>
    /// Its length sets how many cells are built and how many completed flags are expected; the
    /// index is the day, counted from 0.
    /// </summary>
    public IReadOnlyList<int> missionGoldList = DailyCalendar.missionGoldList;
    public IReadOnlyList<int> medalDays = DailyCalendar.medalDays;

    /// <summary>
    /// The index is the day and 1 means done; checkIfDayCompleted takes any other value as not
    /// done.
    /// </summary>
    public List<int> completedDays = new();
    public readonly List<DailyMissionGridItem> dailyMissionGridItemList = new();
    /// <summary>
    /// Set by playThis, and also by controlForReadyPanel when it offers a day, so a value here does
    /// not prove that a level is running.
    /// </summary>
    public DailyMissionGridItem? playingDailyMissionGridItem;
    public readonly List<MedalGridItem> medalGridItemList = new();
    /// <summary>
    /// The tick's frames in playing order.
    /// </summary>
    public readonly List<Sprite> tickSpriteList = new();

    /// <summary>
    /// The widgets may be null: show, hide, setText and setFill skip a missing one, so the day
    /// logic runs without them.
    /// </summary>
    public Widget? dailyMissionMarketPanel;
    public Widget? dailyMissionParentTransform;
    public Text? progressBarText;
    public Image? progressBarImage;
    public Widget? dailyMissionReadyPanel;
    public Text? dailyMisisonReadyPanelDayText;
    public Widget? dailyMissionWarningPanel;
    public Widget? dailyChallengeButton;
    public Widget? dailyMissionCompletedPanel;
    public Text? earnedGoldCountText;
    public Widget? doubleCoinButtonGo;
    public Widget? rotatingShine;
    public Widget? dailyMissionGameOverPanel;
    public Image? secondChanceTimerImage;
    public Text? secondChanceTimerText;
    public Widget? restartButtonAreaGo;
    public Text? noGiveUpTextPart_1, noGiveUpTextPart_2;
    public Widget? dailyMissionGameOverWithoutSecondChancePanel;

    /// <summary>Makes the cell of one day under the parent (the template's part).</summary>
    public Func<Widget, int, DailyMissionGridItem>? cellTemplate;

    /// <summary>Whole days since the first start, as counted when the calendar was built.</summary>
    public int passedDayCount { get; private set; }

    private Log Log => Engine.Log;

    private bool _timerRunning;
    private float _timerRemaining;
    /// <summary>
    /// Held in fields so that Invoke and CancelInvoke are given the same delegate; Awake fills them
    /// before a panel can use them.
    /// </summary>
    private Action? _showGiveUp, _endWithoutSecondChance;

    protected override void Awake()
    {
        instance = this;
        _showGiveUp = showGiveUp;
        _endWithoutSecondChance = endWithoutSecondChance;
    }

    protected override void OnDestroy()
    {
        // Clears the hook only while it is still this manager's own, so a handler that another
        // manager has set since then stays in place. The instance check below follows the same
        // rule.
        if (_ads is not null && _ads.dailyShowGameOverWithoutSecondChance == _refusedContinue) _ads.dailyShowGameOverWithoutSecondChance = null;
        _advertState?.stop();
        if (instance == this) instance = null;
    }

    private Services.AdManager? _ads;
    private Action? _refusedContinue;
    private Services.RewardedStateListener? _advertState;

    protected override void Start()
    {
        // A continue advert refused in the challenge ends the attempt; the replay buttons follow the adverts' state.
        _ads = Services.AdManager.instance;
        // With no advert manager there is nothing to hook; rewardedReady answers false as long as
        // none exists.
        if (_ads is null) return;
        _ads.dailyShowGameOverWithoutSecondChance = _refusedContinue = showGameOverWithoutSecondChancePanel;
        (_advertState = new(refreshRewardedButtons)).start();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Turned by elapsed time, so the speed does not depend on the frame rate: 20 degrees a
        // second is a full turn in 18 s.
        if (rotatingShine is not null && isShowing(dailyMissionCompletedPanel))
            rotatingShine.Rect.LocalRotation -= SHINE_DEGREES_PER_SECOND * dt;
        if (_timerRunning) runTimer(dt);
        // An index loop, unlike foreach, does not throw if the list is changed while a tick
        // finishes and pays.
        for (int i = 0; i < dailyMissionGridItemList.Count; i++)
            if (dailyMissionGridItemList[i].tickFrame >= 0) runTick(dailyMissionGridItemList[i], dt);
    }

    // ---- building the calendar -------------------------------------------------------------

    public void checkNimboState()
    {
        // No cells are built while the challenge is off; controlForReadyPanel makes the same check
        // before it offers a day.
        if (!NimboController.DailyChallengeActive)
        {
            hide(dailyChallengeButton);
            return;
        }
        show(dailyChallengeButton);
        initMarket();
    }

    /// <summary>
    /// The order matters: the flags and passedDayCount must be ready before the states are worked
    /// out, and the progress bar comes last because it counts the flags.
    /// </summary>
    private void initMarket()
    {
        Log.Debug(" $$$ initMarket $$$");
        DateTime first = saveFirstOpenedDate();
        getFromMemory();
        passedDayCount = DailyCalendar.passedDays(Engine.Time.Now, first);
        Log.Debug("GAME_FIRST_OPEN_DATE : " + StoredValues.GAME_FIRST_OPEN_DATE);
        Log.Debug("COMPLETED_DAYS : " + StoredValues.COMPLETED_DAYS);
        Log.Info("daily challenge: day " + (passedDayCount + 1).ToString(CultureInfo.InvariantCulture) + " since the first start");

        // Medals come before the cells, because init gives each medal its day and medalSpriteOf
        // finds the sprite by that day. The shorter of the two lists sets how many are filled.
        for (int i = 0; i < medalGridItemList.Count && i < medalDays.Count; i++)
            medalGridItemList[i].init(medalDays[i], checkIfDayCompleted(medalDays[i]));

        // Removes the widgets of an earlier build, which would otherwise stay beside the new
        // cells.
        foreach (var old in dailyMissionGridItemList) old.root?.Remove();
        dailyMissionGridItemList.Clear();
        for (int d = 0; d < missionGoldList.Count; d++)
        {
            var cell = makeCell(d);
            cell.init(d, missionGoldList[d], DailyCalendar.stateOf(d, checkIfDayCompleted(d), passedDayCount), isMedalDay(d), medalSpriteOf(d));
            if (cell.root is not null)
            {
                cell.root.Rect.LocalScale = System.Numerics.Vector2.One;
                cell.root.Active = true;
            }
            dailyMissionGridItemList.Add(cell);
        }
        updateProgressBar();
    }

    /// <summary>
    /// Without a parent or a template the cell is a bare item with no widgets, and the calendar
    /// still holds a state for the day. Both buttons lead to clicked, which decides by the state at
    /// the time of the press.
    /// </summary>
    private DailyMissionGridItem makeCell(int day)
    {
        var parent = dailyMissionParentTransform;
        var cell = parent is not null && cellTemplate is not null ? cellTemplate(parent, day) : new DailyMissionGridItem();
        cell.button?.OnClick.AddListener(() => clicked(cell));
        cell.playAgainButton?.OnClick.AddListener(() => clicked(cell));
        return cell;
    }

    /// <summary>The first start's date: stored once, in a form every language reads the same; never rewritten.</summary>
    private DateTime saveFirstOpenedDate()
    {
        DateTime now = Engine.Time.Now;
        string stored = StoredValues.GAME_FIRST_OPEN_DATE;
        if (string.IsNullOrEmpty(stored))
        {
            StoredValues.GAME_FIRST_OPEN_DATE = FirstOpenDate.format(now);
            Log.Debug("First Open Date is Saved ! :" + FirstOpenDate.format(now));
            return now;
        }
        // now is passed so that older forms which would read as a future day are rejected. A
        // legacy value is logged and used, but not rewritten.
        if (FirstOpenDate.parse(stored, CultureInfo.CurrentCulture, now, out bool legacy) is { } first)
        {
            if (legacy) Log.Debug($"daily challenge: first-open date \"{stored}\" is in an older form; read as {FirstOpenDate.format(first)}");
            return first;
        }
        // Kept as it is: another build may read it, and rewriting would start the calendar again.
        GamePrefs.Report(PrefKeys.GAME_FIRST_OPEN_DATE, $"holds \"{TextExcerpt(stored)}\", which is not a date (expected {FirstOpenDate.Format}); the calendar counts from today");
        return now;
    }

    /// <summary>
    /// Keeps reports short: a text of 100 characters becomes its first 60 and three dots.
    /// </summary>
    private static string TextExcerpt(string s) => s.Length <= 60 ? s : s[..60] + "...";

    private void getFromMemory()
    {
        string stored = StoredValues.COMPLETED_DAYS;
        // On the first run a fresh set of flags is stored at once, so the parser below gets a full
        // text.
        if (string.IsNullOrEmpty(stored))
        {
            stored = CompletedDays.fresh(missionGoldList.Count);
            StoredValues.COMPLETED_DAYS = stored;
        }
        completedDays = CompletedDays.parse(stored, missionGoldList.Count, out bool repaired);
        // The repaired reading is reported but not written back here; the stored text is replaced
        // when setDayCompleted next runs.
        if (repaired)
            GamePrefs.Report(PrefKeys.COMPLETED_DAYS, $"holds \"{TextExcerpt(stored)}\"; expected {missionGoldList.Count} flags of 0 or 1 joined by \"_\"; reading anything but 1 as not done");
    }

    /// <summary>
    /// A day outside the list, such as -1, counts as not done instead of throwing.
    /// </summary>
    public bool checkIfDayCompleted(int day) => day >= 0 && day < completedDays.Count && completedDays[day] == 1;

    private bool isMedalDay(int day) => MissionMilestones.indexOf(medalDays, day) >= 0;

    /// <summary>
    /// Gives null for a day without a medal. It relies on MedalGridItem.init having set each
    /// medal's day.
    /// </summary>
    private Sprite? medalSpriteOf(int day)
    {
        foreach (var m in medalGridItemList)
            if (m.day == day) return m.medalSprite;
        return null;
    }

    public void updateProgressBar()
    {
        int done = 0;
        foreach (int f in completedDays)
            if (f == 1) done++;
        int total = completedDays.Count;
        setText(progressBarText, done.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture));
        // The cast avoids integer division, which would give 0 until all days are done: 3 of 30
        // gives 0.1. An empty list gives an empty bar, not a division by zero.
        if (progressBarImage is not null) progressBarImage.FillAmount = total == 0 ? 0f : (float)done / total;
    }

    public void setDayCompleted(int day)
    {
        // A day out of range changes no flag; the list is still stored as it stands.
        if (day >= 0 && day < completedDays.Count) completedDays[day] = 1;
        StoredValues.COMPLETED_DAYS = CompletedDays.format(completedDays);
        if (isMedalDay(day))
            foreach (var m in medalGridItemList)
                if (m.day == day) m.SetCompleted();
        updateProgressBar();
    }

    // ---- the ready pop-up and the calendar panel ---------------------------------------------

    public void controlForReadyPanel()
    {
        if (!NimboController.DailyChallengeActive) return;
        foreach (var cell in dailyMissionGridItemList)
        {
            // Day index 0 is skipped, so the pop-up does not appear for the first day. The first
            // later PLAYABLE cell in list order wins.
            if (cell.day <= 0 || cell.dailyMissionState != DailyMissionState.PLAYABLE) continue;
            playingDailyMissionGridItem = cell;
            setText(dailyMisisonReadyPanelDayText, (cell.day + 1).ToString(CultureInfo.InvariantCulture));
            show(dailyMissionReadyPanel);
            return;
        }
    }

    /// <summary>The start screen's entry button.</summary>
    public void openPanel()
    {
        Log.Debug("daily challenge: opened with the button");
        openPanelInternally();
    }

    /// <summary>The ready pop-up's button.</summary>
    public void dailyMissionClickedFromPanel()
    {
        Log.Debug("daily challenge: opened from the pop-up");
        hide(dailyMissionReadyPanel);
        openPanelInternally();
    }

    /// <summary>The ready pop-up's close button.</summary>
    public void closeReadyPanel() => hide(dailyMissionReadyPanel);

    /// <summary>
    /// The replay buttons are brought up to date before the panel shows, so they match the adverts'
    /// state when it appears.
    /// </summary>
    private void openPanelInternally()
    {
        checkPlayAgainVideoState();
        show(dailyMissionMarketPanel);
    }

    /// <summary>
    /// The warning is hidden too, since it would otherwise stay on screen without the calendar.
    /// </summary>
    public void closePanel()
    {
        hide(dailyMissionMarketPanel);
        hide(dailyMissionWarningPanel);
    }

    public void closeWarningPanel() => hide(dailyMissionWarningPanel);

    /// <summary>The replay buttons of missed days can be pressed only while a rewarded advert is ready.</summary>
    public void checkPlayAgainVideoState()
    {
        bool ready = rewardedReady;
        foreach (var cell in dailyMissionGridItemList)
            if (cell.playAgainButton is not null) cell.playAgainButton.Interactable = ready;
    }

    private static bool rewardedReady => Services.AdManager.instance?.isRewardedReady() ?? false;

    /// <summary>Every offer paid by an advert can be pressed exactly while one is ready.</summary>
    public void refreshRewardedButtons()
    {
        checkPlayAgainVideoState();
        bool ready = rewardedReady;
        if (doubleCoinButtonGo is Platform.UI.Button twice) twice.Interactable = ready;
        // Found by its path, so renaming the card or the button in the panel would end this update
        // without an error.
        if (dailyMissionGameOverPanel?.Find("card/useSecondChanceButton") is Platform.UI.Button cont) cont.Interactable = ready;
    }

    /// <summary>True while the calendar or the ready pop-up is open (no ball is fired then).</summary>
    public bool isAnyPanelOpen() => isShowing(dailyMissionMarketPanel) || isShowing(dailyMissionReadyPanel);

    /// <summary>Day index of the day being played; 0 when none.</summary>
    public int getPlayingIndex() => playingDailyMissionGridItem?.day ?? 0;

    // ---- helpers -------------------------------------------------------------------------

    private static bool isShowing(Widget? w) => w is { ActiveInHierarchy: true };

    private static void show(Widget? w)
    {
        if (w is not null) w.Active = true;
    }

    private static void hide(Widget? w)
    {
        if (w is not null) w.Active = false;
    }

    private static void setText(Text? t, string content)
    {
        // Writes only a changed text: runTimer calls this every frame, but its number changes
        // about once in 1.2 s.
        if (t is not null && t.Content != content) t.Content = content;
    }
}
