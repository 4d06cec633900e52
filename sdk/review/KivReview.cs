using Halka.Platform;
using Kiv.Components;
using Kiv.Internal;
using Kiv.Internal.GameConfig;
using Kiv.Internal.Storage;
using Kiv.UI.RateUS;
using Keys = Kiv.Internal.GameConfig.KivGameConfig.GlobalConfigKeys;
using Log = Kiv.Components.Log;
using OverrideKeys = Kiv.Internal.GameConfig.KivGameConfig.RemoteConfigGlobalConfigKeys;

namespace Kiv.Core;

/// <summary>
/// Asks the player once per install to rate the game, in place of an interstitial: the store's review
/// flow directly, or the SDK's pop-up first ("rate_us_type" 0). The prompt counts as shown once it is on
/// screen (the pop-up opened, or the store took the launch); a failed launch leaves it due.
/// </summary>
public sealed class KivReview : AutoSingletonComponent<KivReview>
{
    public const string ObjectName = "_Kiv_Review";

    public RateUsPanelMiddle? RateUsPanel;
    private int _lastShowedLevel;
    private bool _launching;

    /// <summary>
    /// The player's counts and the prompt's reports: the running analytics facade's, once it has its user
    /// record, unless something else is set here. Without either the prompt is never due.
    /// </summary>
    public IReviewProgress? Progress
    {
        get => _progress ?? FromAnalytics();
        set => _progress = value;
    }
    private IReviewProgress? _progress;
    private AnalyticsReviewProgress? _fromAnalytics;

    private AnalyticsReviewProgress? FromAnalytics()
    {
        if (KivAnalytics.Current is not { HasUserData: true } analytics) return null;
        if (!ReferenceEquals(_fromAnalytics?.Analytics, analytics)) _fromAnalytics = new AnalyticsReviewProgress(analytics);
        return _fromAnalytics;
    }

    /// <summary>Whether the store token a direct launch needs is ready; the running SDK's by default.</summary>
    public Func<bool> HasStoreToken { get; set; } = static () => Kiv.Instance?.HasReviewInfo == true;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        GameObject.Name = ObjectName;
        World.DontDestroyOnLoad(GameObject);
        // Made on first use, this object has no scene panel of its own.
        RateUsPanel ??= RateUsPanelMiddle.Create(GameObject);
    }

    private static KivGameConfig Config => KivGameConfig.Instance;

    public static bool ShownBefore => PrefsStorage.Instance.HasKey(Constants.RateUsShownKey);

    /// <summary>Whether the prompt is due now; asked before each interstitial.</summary>
    public bool ShouldShowThisLevel()
    {
        int showLevel = Config.GetIntValueWithOverride(Keys.RateUsShowLevel, OverrideKeys.RateUsShowLevel);
        int showSession = Config.GetIntValueWithOverride(Keys.RateUsShowSession, OverrideKeys.RateUsShowSession);
        int type = Config.GetIntValueWithOverride(Keys.RateUsType, OverrideKeys.RateUsType);
        bool shown = ShownBefore;
        var p = Progress;
        Log.Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Trying to show RateUS: ShowedBefore: {0} ShowType: {1} ShowLevel: {2} ShowSession: {3} PlayCount: {4} CurrentSession: {5}",
            shown, type, showLevel, showSession, p?.PlayCount ?? 0, p?.Session ?? 0), nameof(ShouldShowThisLevel));
        if (p is null || _launching) return false;
        if (!ReviewRule.IsDue(shown, showLevel, showSession, p.SuccessfulLevels, p.Session, p.SessionCompletedLevelCount)) return false;
        // Without a token the store flow cannot start; the advert keeps its place this time.
        if (type != 0 && !HasStoreToken())
        {
            Log.Debug("RateUS due but no review token yet", nameof(ShouldShowThisLevel));
            return false;
        }
        return true;
    }

    /// <summary>
    /// The interstitial moment: when the prompt is due (never on the app-open path) it is shown instead of
    /// the advert and <paramref name="onComplete"/> runs at once, as the advert's completion would.
    /// </summary>
    /// <returns>Whether the prompt took the advert's place.</returns>
    public bool TryShowInPlaceOfInterstitial(bool isAppOpen, Action? onComplete)
    {
        if (isAppOpen || !ShouldShowThisLevel()) return false;
        onComplete?.Invoke();
        Show();
        return true;
    }

    /// <summary>Shows the prompt: the pop-up, or the store's flow.</summary>
    public void Show()
    {
        Log.Debug("Showing rate us", nameof(Show));
        _lastShowedLevel = Progress?.PlayCount ?? 0;
        int type = Config.GetIntValueWithOverride(Keys.RateUsType, OverrideKeys.RateUsType);
        if (type != 0)
        {
            LaunchStoreFlow(markShown: true);
            return;
        }
        if (RateUsPanel is null)
        {
            Log.Error("no rate-us panel; the prompt stays due", nameof(Show));
            return;
        }
        MarkShown();
        RateUsPanel.Open(null);
    }

    public void OnNoButtonClicked()
    {
        RateUsPanel?.Close(null);
        Progress?.LogRateUsChoice(Progress.Session, _lastShowedLevel, false);
    }

    public void OnYesButtonClicked()
    {
        Progress?.LogRateUsChoice(Progress.Session, _lastShowedLevel, true);
        if (RateUsPanel is null) LaunchStoreFlow(markShown: false);
        else RateUsPanel.OnYes(() => LaunchStoreFlow(markShown: false));
    }

    private void LaunchStoreFlow(bool markShown)
    {
        if (Kiv.Instance is not { } root)
        {
            Log.Error("no Kiv object; the review flow cannot start", nameof(Show));
            return;
        }
        _launching = true;
        StartRoutine(root.StartReview(ok =>
        {
            _launching = false;
            if (ok && markShown) MarkShown();
        }));
    }

    private void MarkShown()
    {
        PrefsStorage.Instance.SetInt(Constants.RateUsShownKey, 1);
        Progress?.SendRateUsImpression();
    }

    protected override void Update()
    {
        // Development shortcuts: R opens the pop-up, T closes it.
        if (!KivRuntime.Services.DevBuild || RateUsPanel is null) return;
        // Letters typed into a text field are not shortcuts.
        if (Engine.Ui.WantsKeyboard) return;
        var input = Engine.Input;
        if (input.IsKeyDown(Halka.Platform.Key.R)) RateUsPanel.Open(null);
        if (input.IsKeyDown(Halka.Platform.Key.T)) RateUsPanel.Close(null);
    }
}
