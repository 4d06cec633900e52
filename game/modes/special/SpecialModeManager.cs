/*
 * Holds the state of special mode and the questions asked of it: which mission the stored counter
 * names, how far the next milestone is, how many balls the stage allows and which entry button to
 * show. Awake prepares the callbacks that the mission flow schedules, Start connects to the
 * adverts, and Update runs the second-chance countdown, which ends in skipClicked. Milestone and
 * mission lookups read the stored counter afresh on each call, so their results change as soon as
 * it is written. Widgets are reached mostly through small helpers that accept null, so a missing
 * one is skipped.
 */
using System.Globalization;
using Halka.Game.Controller;
using Halka.Game.Levels;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Modes;

/// <summary>
/// Special mode: a second track of levels (missions) beside the normal progression, unlocked at a level
/// threshold, with a ball allowance on limited stages and a character for every milestone mission. Owns
/// the mission counter, the start screen's entry buttons, the mission panels and the second-chance offer.
/// The widgets are built in code (<c>SpecialModeViews</c>); the fields keep the names the flow speaks of.
/// </summary>
public sealed partial class SpecialModeManager : Component
{
    public const float WARNING_HIDE_SECONDS = 1.5f;
    public const float RESTART_AFTER_FAIL_SECONDS = 1.5f;
    public const float NEXT_MISSION_SECONDS = 1.75f;
    public const float BAR_SECONDS = 1f;
    public const float SECOND_CHANCE_SECONDS = 5f;

    /// <summary>
    /// Kept in the current game object, not in a static field, so what it returns depends on which
    /// game is current.
    /// </summary>
    public static SpecialModeManager? instance { get => Game.Current.Get<SpecialModeManager>(); set => Game.Current.Set(value); }

    /// <summary>
    /// While this is null the mission count is 0, every mission lookup gives null and starting the
    /// mode leads to the finished panel.
    /// </summary>
    public SpecialModeLevelSystem? specialModeLevelSystem;
    /// <summary>
    /// Null means that no mission is chosen; getSpecialModeLevelInfo then falls back to mission 1.
    /// </summary>
    public LevelInfo? currentSpecialModeLevelInfo;
    /// <summary>
    /// Shares its order with specialImageSpriteList: the picture at position i belongs to the
    /// milestone at position i.
    /// </summary>
    public readonly List<int> toGiveCharLevelList = new(MissionMilestones.Default);
    /// <summary>
    /// Cleared when an advert has paid for a continue; set again on completion or on a failure that
    /// brings no offer.
    /// </summary>
    public bool isSecondChanceAvailableForSpecialMode = true;

    public Text? thresholdLevelText;
    public Widget? goldContainer;
    public Widget? exitButtonGo;
    public Widget? startPanelSpecialModeActiveButton, startPanelSpecialModePassiveButton;
    public Widget? specialWillBeUnlockedAt30Panel, specialHasBeenUnlockedPanel;
    public Widget? specialModeContainerPanel, specialModeUpperPanel;
    public Text? specialModeInfoText;
    public Widget? shootCounterHeaderPanel;
    public Text? shootCountText;
    public Widget? specialModeFailedPanel, specialModeWithSecondChancePanel, specialModeWithoutSecondChancePanel;
    public Text? specialModeWithSecondChancePanelLevelText, specialModeWithoutSecondChancePanelLevelText;
    public Widget? specialModeCompletedPanel;
    public Text? specialModeCompletedLevelText;
    public Image? specialModeProgressBarFg;
    public Text? specialModeCurrentCharIdLevel, specialModeTargetCharIdLevel;
    public Image? specialCharImage;
    public readonly List<Sprite> specialImageSpriteList = new();
    public Widget? characterUnlockedPanel;
    public Image? specialCharImageForUnlockedPanel;
    public Widget? limitedBallWarningPanel;
    public Widget? limitedBallWarningImageWithButton, limitedBallWarningImageWithoutButton;
    public Text? limitedBallWarningImageWithButton_ballCountText, limitedBallWarningImageWithoutButton_ballCountText;
    public Widget? specialModeFinishedPanel;
    public InputField? specialModeLevelInputField;
    public Image? secondChanceTimerImage;
    public Text? secondChanceTimerText;

    /// <summary>The number of the mission to play next (1-based).</summary>
    public static int LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX
    {
        // No range check happens here. The number may point past the last mission, and mission(n)
        // answers that with null.
        get => StoredValues.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX;
        set => StoredValues.LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX = value;
    }

    private bool _timerRunning;
    private float _timerRemaining;
    /// <summary>
    /// One delegate for each delayed call, made in Awake, so CancelInvoke gets the same object that
    /// Invoke was given. Scheduling before Awake would pass null.
    /// </summary>
    private Action? _hideWarning, _restartAfterFail, _playNext;

    protected override void Awake()
    {
        instance = this;
        _hideWarning = hideLimitedBallWarning;
        _restartAfterFail = restartAfterFail;
        _playNext = playNextLevelButtonClicked;
    }

    /// <summary>
    /// Clears the advert hook and the instance only while they still belong to this component, so a
    /// newer manager that has taken them over keeps them.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_ads is not null && _ads.specialModeWatchAdFailed == _watchAdFailed) _ads.specialModeWatchAdFailed = null;
        _advertState?.stop();
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Remembered from Start, so OnDestroy unhooks from the advert manager that was hooked even if
    /// the current instance has changed since.
    /// </summary>
    private Services.AdManager? _ads;
    private Action? _watchAdFailed;
    private Services.RewardedStateListener? _advertState;

    protected override void Start()
    {
        // A rewarded advert refused during a mission comes back here, whatever it was for.
        _ads = Services.AdManager.instance;
        if (_ads is not null)
        {
            // The delegate is stored as well as assigned, because OnDestroy compares it with the
            // hook's content. The listener below keeps the continue button in step with advert
            // readiness while the panel is open.
            _ads.specialModeWatchAdFailed = _watchAdFailed = watchAdFailed;
            (_advertState = new(refreshContinueButton)).start();
        }
        // Both entry buttons stay hidden until showEntryButton picks one of them.
        hide(startPanelSpecialModeActiveButton);
        hide(startPanelSpecialModePassiveButton);
        setFill(specialModeProgressBarFg, 0f);
        updateProgressBarLevelTexts();
    }

    /// <summary>
    /// With 4.2 seconds left the ring is filled to 0.84 and the caption, rounded up, reads 5; it
    /// reads 1 during the last second. The remaining time is held at 0 for display, since the last
    /// frame may overshoot, and then skipClicked stops the timer and restarts the mission.
    /// </summary>
    protected override void Update()
    {
        if (!_timerRunning) return;
        _timerRemaining -= Time.DeltaTime;
        setFill(secondChanceTimerImage, Math.Max(0f, _timerRemaining) / SECOND_CHANCE_SECONDS);
        setText(secondChanceTimerText, ((int)MathF.Ceiling(Math.Max(0f, _timerRemaining))).ToString(CultureInfo.InvariantCulture));
        if (_timerRemaining <= 0f) skipClicked();
    }

    private Log Log => Engine.Log;

    private static int N => LAST_COMPLETED_SPECIAL_MODE_LEVEL_INDEX;

    private int missionCount => specialModeLevelSystem?.levelList.Count ?? 0;

    /// <summary>
    /// Turns the 1-based mission number into a list index: with 3 missions, mission(3) is
    /// levelList[2], while 0 and 4 give null. The range test also protects the null-forgiving
    /// access, because without a level system the count is 0.
    /// </summary>
    private LevelInfo? mission(int n) => n >= 1 && n <= missionCount ? specialModeLevelSystem!.levelList[n - 1] : null;

    // ---- milestones ----------------------------------------------------------------------

    public int getNextMissionLevelIdToReach() => MissionMilestones.next(toGiveCharLevelList, N);

    public int getPreviousMissionLevelIdToReach() => MissionMilestones.previous(toGiveCharLevelList, N);

    /// <summary>
    /// Uses the counter as it stands, so specialModeCompleted calls it only after advancing to the
    /// next mission.
    /// </summary>
    public float getCompletePercentageBetweenTwoCharId() => MissionMilestones.completePercentageBetween(toGiveCharLevelList, N);

    /// <summary>
    /// Call this after each change of the counter, or the labels keep showing the old pair of
    /// milestones.
    /// </summary>
    public void updateProgressBarLevelTexts()
    {
        setText(specialModeCurrentCharIdLevel, getPreviousMissionLevelIdToReach().ToString(CultureInfo.InvariantCulture));
        setText(specialModeTargetCharIdLevel, getNextMissionLevelIdToReach().ToString(CultureInfo.InvariantCulture));
    }

    // The picture of the milestone's character; the last picture when the milestone is not in the list.
    private Sprite? milestoneSprite(int milestone)
    {
        // Callers take null as a reason to leave the picture already on the widget.
        if (specialImageSpriteList.Count == 0) return null;
        int i = MissionMilestones.indexOf(toGiveCharLevelList, milestone);
        // The last picture also serves milestones beyond the end of the picture list: with 3
        // pictures, the milestone at index 4 gets picture 2.
        return specialImageSpriteList[i >= 0 && i < specialImageSpriteList.Count ? i : specialImageSpriteList.Count - 1];
    }

    // ---- ball allowance ------------------------------------------------------------------

    /// <summary>The balls the current stage allows; 0 when it sets no limit.</summary>
    public int getCurrentStageStartBallCount()
    {
        var g = GameManager.instance;
        var level = g?.currentLevelInfo;
        // No loaded level, or a stage index outside its list, counts as no limit.
        if (level is null || g!.currentStage < 0 || g.currentStage >= level.stages.Count) return 0;
        // The content's number goes through BallAllowance, so the result need not equal
        // stageBallCount.
        return BallAllowance.forStage(level.stages[g.currentStage].stageBallCount);
    }

    public bool isThereABallLimit() => getCurrentStageStartBallCount() > 0;

    /// <summary>
    /// Whether the counter shows depends on the stage's limit and not on the value, so a limited
    /// stage with no balls left still reads "x 0". On an unlimited stage the caption is left as it
    /// was.
    /// </summary>
    public void updateRemainingBallCount(int value)
    {
        bool limited = getCurrentStageStartBallCount() > 0;
        if (shootCounterHeaderPanel is not null && shootCounterHeaderPanel.Active != limited) shootCounterHeaderPanel.Active = limited;
        if (limited) setText(shootCountText, countCaption(value));
    }

    // "x N" for every count a stage can allow, made once: a shot must not allocate.
    private static readonly string?[] CountCaptions = new string?[BallAllowance.forStage(1000) + 1];

    /// <summary>
    /// Captions are built on first use and then reused, with the count as the index. A negative
    /// count or one past the table still gets a correct caption, but allocates it on each call.
    /// </summary>
    public static string countCaption(int value)
    {
        if (value < 0 || value >= CountCaptions.Length) return "x " + value.ToString(CultureInfo.InvariantCulture);
        return CountCaptions[value] ??= "x " + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The content holds at least one mission.</summary>
    public bool hasMissions => missionCount > 0;

    /// <summary>A panel of the mode that blocks firing is open.</summary>
    public bool isAnyUIOpen() =>
        isShowing(specialWillBeUnlockedAt30Panel) || isShowing(specialHasBeenUnlockedPanel) ||
        isShowing(limitedBallWarningPanel) || isShowing(specialModeFinishedPanel);

    // ---- entry buttons -------------------------------------------------------------------

    public void updateThresholdText() =>
        setText(thresholdLevelText, "reach level " + NimboController.SpecialModeStartLevelValue.ToString(CultureInfo.InvariantCulture) + " to unlock!");

    /// <summary>
    /// Acts only when the mode is switched off; it does not bring the buttons back when the mode is
    /// on.
    /// </summary>
    public void checkForNimboState()
    {
        if (NimboController.SpecialModeActive) return;
        currentSpecialModeLevelInfo = null;
        hide(startPanelSpecialModeActiveButton);
        hide(startPanelSpecialModePassiveButton);
    }

    public void firstTimeCameraHasReturned()
    {
        Log.Debug("NimboController.SpecialModeActive : " + NimboController.SpecialModeActive);
        if (!NimboController.SpecialModeActive)
        {
            currentSpecialModeLevelInfo = null;
            hide(startPanelSpecialModeActiveButton);
            hide(startPanelSpecialModePassiveButton);
            return;
        }
        // The result is null once the counter has passed the last mission, which makes the entry
        // button unlocked whatever the player's level.
        var m = mission(N);
        currentSpecialModeLevelInfo = m;
        // Without a mission left the unlocked button leads to the finished panel.
        showEntryButton(m is not null && GameManager.LEVEL < NimboController.SpecialModeStartLevelValue);
    }

    /// <summary>Shows the locked or the unlocked entry button.</summary>
    public void showEntryButton(bool locked)
    {
        if (startPanelSpecialModePassiveButton is not null) startPanelSpecialModePassiveButton.Active = locked;
        if (startPanelSpecialModeActiveButton is not null) startPanelSpecialModeActiveButton.Active = !locked;
    }

    public void showSpecialWillBeUnlockedAt30()
    {
        if (NimboController.SpecialModeActive) show(specialWillBeUnlockedAt30Panel);
    }

    public void showSpecialHasBeenUnlockedPanel()
    {
        if (NimboController.SpecialModeActive) show(specialHasBeenUnlockedPanel);
    }

    /// <summary>Closes the locked, unlocked or finished panel (their close buttons).</summary>
    public void closeInfoPanels()
    {
        hide(specialWillBeUnlockedAt30Panel);
        hide(specialHasBeenUnlockedPanel);
    }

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
        // Equal text is not written again, which matters for the countdown, where Update passes
        // the same caption on many frames.
        if (t is not null && t.Content != content) t.Content = content;
    }

    /// <summary>
    /// Writes the amount unclamped, so Update and tweenBar bound their values before they reach the
    /// widget.
    /// </summary>
    private static void setFill(Image? image, float amount)
    {
        if (image is not null) image.FillAmount = amount;
    }
}
