using System.Text.Json;
using System.Text.Json.Serialization;
using Halka.Platform.Device;
using Kiv.Internal;

namespace Kiv.Consent;

/// <summary>
/// The dialog's texts in every language it ships, the data file "UserConsentLocalization", and
/// the language in use. Every getter looks its entry up again, so a language set later applies
/// to the next dialog.
/// </summary>
public sealed class UserConsentLocalization
{
    public const string EnglishIso = "en-US";
    private const string Tag = "[Tolva User Consent Manager] ";

    public UserConsentLanguage[] localizations { get; init; } = [];

    /// <summary>The lower-case code of the language in use.</summary>
    [JsonIgnore]
    public string currentLanguage { get; private set; } = "";

    // --- loading ---

    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The table of the resource folder (none when the file is absent), with the device's language chosen.</summary>
    /// <exception cref="ConsentDataException">The file is there but unusable; the message names the file and the entry.</exception>
    public static UserConsentLocalization Load(string resourcesDir)
    {
        string path = ConsentResources.PathOf(resourcesDir, UserConsentManager.GDPRLocalizationFileName);
        var table = File.Exists(path) ? Parse(path, ReadAll(path)) : new UserConsentLocalization();
        table.OnLoad(GetLanguageIso());
        return table;
    }

    private static byte[] ReadAll(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConsentDataException($"{path}: cannot be read ({e.Message})");
        }
    }

    public static UserConsentLocalization Parse(string path, byte[] json)
    {
        UserConsentLocalization? table;
        try
        {
            table = JsonSerializer.Deserialize<UserConsentLocalization>(json, Options);
        }
        catch (JsonException e)
        {
            throw new ConsentDataException($"{path}: {ConsentResources.Field(e)}: expected {{\"localizations\": [{{\"languageIso\": \"en-US\", \"GDPRHeader\": \"...\", ...}}]}} with string texts");
        }
        if (table is null) throw new ConsentDataException($"{path}: expected an object with a \"localizations\" list");
        for (int i = 0; i < table.localizations.Length; i++)
        {
            var e = table.localizations[i];
            if (e is null || e.languageIso.Length == 0)
                throw new ConsentDataException($"{path}: localizations[{i}].languageIso: expected a language code such as \"pt-BR\"");
            string? missing = e.GDPRHeader.Length == 0 ? nameof(e.GDPRHeader)
                : e.GDPRDescription.Length == 0 ? nameof(e.GDPRDescription)
                : e.GDPRAcceptButton.Length == 0 ? nameof(e.GDPRAcceptButton)
                : e.GDPRDeclineButton.Length == 0 ? nameof(e.GDPRDeclineButton)
                : null;
            if (missing is not null)
                throw new ConsentDataException($"{path}: localizations[{i}].{missing} ({e.languageIso}): expected a non-empty text");
        }
        return table;
    }

    /// <summary>Chooses the device's language; one the table lacks falls back to its English, then to the built-in English.</summary>
    internal void OnLoad(string deviceLanguage)
    {
        currentLanguage = deviceLanguage.ToLowerInvariant();
        if (Find(currentLanguage) is not null) return;
        Halka.Platform.Log log = KivRuntime.EngineLog;
        log.Error(Tag + "Can't find language with iso " + deviceLanguage + "!");
        currentLanguage = EnglishIso.ToLowerInvariant();
    }

    // --- lookup ---

    /// <summary>The entry whose code equals <paramref name="language"/> (any case), else the first of the same language part, else null.</summary>
    public UserConsentLanguage? Find(string language)
    {
        string wanted = Canonical(language.ToLowerInvariant());
        foreach (var e in localizations)
            if (Canonical(e.languageIso.ToLowerInvariant()) == wanted) return e;
        string part = UserConsentLanguage.LanguagePart(wanted);
        foreach (var e in localizations)
            if (UserConsentLanguage.LanguagePart(Canonical(e.languageIso.ToLowerInvariant())) == part) return e;
        return null;
    }

    // Newer systems name Hebrew "he", older ones "iw"; both mean the same entry.
    private static string Canonical(string code) =>
        code == "he" || code.StartsWith("he-", StringComparison.Ordinal) ? "iw" + code[2..] : code;

    /// <summary>The entry in use; the built-in English when the table has nothing that fits.</summary>
    public UserConsentLanguage Current => Find(currentLanguage) ?? UserConsentLanguage.BuiltInEnglish;

    /// <summary>Uses <paramref name="languageIso"/> from now on when the table has it; otherwise logs and keeps the language in use.</summary>
    public bool SetLanguage(string languageIso)
    {
        if (string.IsNullOrWhiteSpace(languageIso) || Find(languageIso) is null)
        {
            KivRuntime.EngineLog.Error(Tag + "Can't find language with iso " + languageIso + "!; keeping " + currentLanguage);
            return false;
        }
        currentLanguage = languageIso.ToLowerInvariant();
        return true;
    }

    public string GetGDPRHeaderLocalized() => Current.GDPRHeader.Trim();

    public string GetGDPRDescriptionLocalized(string companyName) =>
        Current.GDPRDescription.Replace(UserConsentLanguage.PlaceholderCompany, companyName, StringComparison.Ordinal).Trim();

    public string GetGDPRTermsButtonTextLocalized() => ButtonText(Current.GDPRTermsButton);
    public string GetGDPRPrivacyButtonTextLocalized() => ButtonText(Current.GDPRPrivacyButton);
    public string GetAcceptText() => Current.GDPRAcceptButton.Trim();
    public string GetDeclineText() => Current.GDPRDeclineButton.Trim();
    public string GetWithdrawText() => (Current.GDPRWithdrawButton.Length > 0 ? Current.GDPRWithdrawButton : UserConsentLanguage.BuiltInEnglish.GDPRWithdrawButton).Trim();

    public bool GetIsHindi() => Current.IsHindi;
    public bool GetIsThai() => Current.IsThai;
    public bool IsOverflowRequired() => Current.IsArabic || Current.IsHebrew;

    /// <summary>A link caption of 18 or more characters breaks at its last space, so it fits its button.</summary>
    public static string ButtonText(string text)
    {
        text = text.Trim();
        if (text.Length >= 18)
        {
            int space = text.LastIndexOf(' ');
            if (space >= 0) text = string.Concat(text.AsSpan(0, space), "\n", text.AsSpan(space + 1));
        }
        return text.Trim();
    }

    // --- the device's language ---

    /// <summary>The device's language as a lower-case code of at most two parts ("pt-br").</summary>
    public static string GetLanguageIso()
    {
        var log = KivRuntime.EngineLog;
        string code = "";
        try
        {
            int api = AndroidApiLevel(KivRuntime.Device.OperatingSystem);
            log.Debug(Tag + $"Android system ver: {api}");
            // Both system versions end in a language and a country; this bridge answers them from one locale.
            string locale = KivRuntime.Android.GetDefaultLocale();
            string[] parts = locale.Split('_');
            code = parts.Length >= 2 ? parts[0] + "-" + parts[1] : parts[0];
            log.Debug(Tag + "Android lang: " + code);
        }
        catch (Exception e) when (e is JavaBridgeException or InvalidOperationException)
        {
            log.Error(Tag + "Error! \n " + e.Message);
        }
        string[] segments = code.Split('-');
        if (segments.Length >= 3) code = segments[0] + "-" + segments[1];
        code = code.ToLowerInvariant();
        log.Debug(Tag + "Lang ISO " + code);
        return code;
    }

    /// <summary>The number after "api-" in the system's description ("Android OS 13 / API-33 (...)"), or 0.</summary>
    public static int AndroidApiLevel(string operatingSystem)
    {
        foreach (var word in operatingSystem.Split(' '))
        {
            if (!word.StartsWith("api-", StringComparison.OrdinalIgnoreCase)) continue;
            return int.TryParse(word.AsSpan(4), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
        }
        return 0;
    }
}
