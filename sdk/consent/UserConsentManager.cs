using Halka.Platform;
using Kiv.Internal;

namespace Kiv.Consent;

/// <summary>
/// The player's consent: asks on the first launch before anything that identifies the player
/// starts, keeps the answer under "cons" (1 accepted, -1 declined or withdrawn), and opens the
/// same dialog later as the privacy screen, where the answer can be changed.
/// </summary>
public sealed class UserConsentManager
{
    public const string GDPRSettingsFileName = "UserConsentSettings";
    public const string GDPRLocalizationFileName = "UserConsentLocalization";
    public const string ConsentKey = "cons";
    public const int Accepted = 1;
    public const int Declined = -1;
    public static readonly System.Version ManagerVersion = new(3, 1, 3);
    private const string Tag = "[Tolva User Consent Manager] ";

    private readonly PrefsStore _prefs;
    private readonly UserConsentSettings _userConsentSettings;
    private readonly UserConsentLocalization _userConsentLocalization;
    private readonly bool _noAnsweredBefore;
    private bool _hasUserConsent;
    private GDPRWindowController? _open;

    private UserConsentManager(PrefsStore prefs)
    {
        _prefs = prefs;
        var log = KivRuntime.EngineLog;
        string resources = KivRuntime.ResourcesDir;
        // Broken data must not cost the question itself: the dialog falls back to its built-in English.
        try { _userConsentSettings = UserConsentSettings.Load(resources); }
        catch (ConsentDataException e) { log.Error(Tag + e.Message); _userConsentSettings = new UserConsentSettings(); }
        try { _userConsentLocalization = UserConsentLocalization.Load(resources); }
        catch (ConsentDataException e)
        {
            log.Error(Tag + e.Message);
            _userConsentLocalization = new UserConsentLocalization();
            _userConsentLocalization.OnLoad(UserConsentLocalization.EnglishIso);
        }
        _noAnsweredBefore = !prefs.HasKey(ConsentKey);
        log.Info(Tag + $"{ManagerVersion.Major}.{ManagerVersion.Minor} version initialized!\nGDPR answer was received: {(!_noAnsweredBefore ? "True" : "False")}.");
    }

    /// <summary>The manager of the running game's SDK, made on first use (and again when the SDK runs on another store).</summary>
    public static UserConsentManager Instance
    {
        get
        {
            var prefs = KivRuntime.Prefs ?? throw new InvalidOperationException("the consent manager needs the SDK's prefs store: the host must call KivRuntime.Attach first");
            var context = EngineContext.Current;
            var held = context.Get<UserConsentManager>();
            if (held is null || !ReferenceEquals(held._prefs, prefs))
            {
                held = new UserConsentManager(prefs);
                context.Set(held);
            }
            return held;
        }
    }

    public bool HasUserConsent => _hasUserConsent;

    /// <summary>No answer was stored when the manager was made (this run's answer does not change it).</summary>
    public bool NoAnsweredBefore => _noAnsweredBefore;

    public UserConsentSettings Settings => _userConsentSettings;
    public UserConsentLocalization Localization => _userConsentLocalization;

    /// <summary>The dialog on screen, if any.</summary>
    public GDPRWindowController? OpenDialog => _open is { IsOpen: true } ? _open : null;

    /// <summary>The first-launch flow: shows the dialog when no answer was ever stored, else confirms at once.</summary>
    public void HandleGdpr(Action onConfirmed)
    {
        try
        {
            _hasUserConsent = _prefs.GetInt(ConsentKey, 0) > 0;
            if (_noAnsweredBefore) Show(onConfirmed, storesAnswer: true);
            else onConfirmed?.Invoke();
        }
        catch (Exception e)
        {
            KivRuntime.EngineLog.Error(Tag + $"the consent flow failed: {e}");
        }
    }

    /// <summary>The privacy screen: the player may give or take back consent; <paramref name="onConfirmed"/> runs after either.</summary>
    public void ShowGdprWithoutConsent(Action? onConfirmed) => Show(onConfirmed, storesAnswer: false);

    /// <summary>The privacy screen in <paramref name="languageIso"/>; a language the table lacks is logged and the one in use kept.</summary>
    public void ShowGdprWithoutConsentWithLanguage(Action? onConfirmed, string languageIso)
    {
        _userConsentLocalization.SetLanguage(languageIso);
        ShowGdprWithoutConsent(onConfirmed);
    }

    /// <summary>Stores -1 and clears the consent in force (a developer's clear action, and the privacy screen's withdraw).</summary>
    public void RemoveConsent() => Store(Declined);

    private void Store(int answer)
    {
        _prefs.SetInt(ConsentKey, answer);
        _prefs.Save();
        _hasUserConsent = answer > 0;
    }

    private void Show(Action? onConfirmed, bool storesAnswer)
    {
        var world = KivRuntime.World ?? throw new InvalidOperationException("the consent dialog needs the SDK's world");
        // One dialog at a time: asking again while one is open would stack two answers.
        OpenDialog?.Close();
        var popup = GDPRWindowController.Create(world);
        _open = popup;
        var loc = _userConsentLocalization;
        var s = _userConsentSettings;
        bool firstLaunch = storesAnswer;

        void Answer(int answer)
        {
            Store(answer);
            popup.Close();
        }

        popup.Initialize(
            onAccept: () => Answer(Accepted),
            headerText: loc.GetGDPRHeaderLocalized(),
            mainText: loc.GetGDPRDescriptionLocalized(s.CompanyName),
            termsButton: loc.GetGDPRTermsButtonTextLocalized(),
            privacyButton: loc.GetGDPRPrivacyButtonTextLocalized(),
            linkTerms: s.TermsLink,
            linkPrivacy: s.PrivacyLink,
            accept: loc.GetAcceptText(),
            isHindi: loc.GetIsHindi(),
            goesOverflow: loc.IsOverflowRequired(),
            isThai: loc.GetIsThai(),
            companyName: s.CompanyName,
            iso: loc.currentLanguage);
        // First launch: "no" is a full answer; the privacy screen offers to take a yes back.
        string declineText = firstLaunch || !_hasUserConsent ? loc.GetDeclineText() : loc.GetWithdrawText();
        popup.SetDecline(() => Answer(Declined), declineText);
        if (onConfirmed is not null) popup.AddOnClickListener(onConfirmed);
    }
}
