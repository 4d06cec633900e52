namespace Kiv.Consent;

/// <summary>The dialog's texts in one language.</summary>
public sealed record UserConsentLanguage
{
    public const string PlaceholderCompany = "<companyname>";
    public const string ArabicIso = "ar";
    public const string ThaiIso = "th";
    public const string HebrewIso = "iw-IL";
    public const string HindiIso = "hi";

    public string languageIso { get; init; } = "";
    /// <summary>The body; "&lt;companyname&gt;" stands for the publisher's name.</summary>
    public string GDPRDescription { get; init; } = "";
    public string GDPRAcceptButton { get; init; } = "";
    /// <summary>The choice to say no; the dialog always offers it.</summary>
    public string GDPRDeclineButton { get; init; } = "";
    /// <summary>The privacy screen's choice to take a given consent back.</summary>
    public string GDPRWithdrawButton { get; init; } = "";
    public string GDPRHeader { get; init; } = "";
    public string GDPRTermsButton { get; init; } = "";
    public string GDPRPrivacyButton { get; init; } = "";

    public bool IsArabic => languageIso == ArabicIso;
    public bool IsThai => languageIso == ThaiIso;
    public bool IsHebrew => languageIso == HebrewIso;
    public bool IsHindi => languageIso == HindiIso;

    /// <summary>The text before the first "-": "pt" of "pt-BR".</summary>
    public static string LanguagePart(string iso)
    {
        int dash = iso.IndexOf('-');
        return dash < 0 ? iso : iso[..dash];
    }

    /// <summary>Built in, so a missing or broken table never stops the SDK from asking.</summary>
    public static readonly UserConsentLanguage BuiltInEnglish = new()
    {
        languageIso = "en-US",
        GDPRHeader = "Your privacy",
        GDPRDescription = "We and our partners use data such as your device's advertising identifier to show you adverts, to measure them and to improve the game. By accepting, you agree to <companyname>'s Terms of Use and confirm that you have read its Privacy Policy. You can change your answer at any time in the settings.",
        GDPRAcceptButton = "Accept",
        GDPRDeclineButton = "No, thanks",
        GDPRWithdrawButton = "Withdraw consent",
        GDPRTermsButton = "Terms of Use",
        GDPRPrivacyButton = "Privacy Policy",
    };
}
