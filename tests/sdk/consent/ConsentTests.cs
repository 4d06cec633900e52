/*
 * Checks the consent texts and the consent dialog, from the choice of a language to the stored
 * answer and what that answer switches on. LanguageLookupTests builds small JSON tables in memory
 * and drives the localization class directly. ConsentFlowTests boots the SDK through SdkBoot, then
 * works on UserConsentManager.Instance and the dialog it has open. The answer is kept in the
 * preferences as an integer, 1 for agreed and -1 for declined, and a missing key means the
 * question is still open. The manager is reached through a static property, so a test boots its
 * SdkBoot first and disposes it at the end.
 */
using System.Text;
using Halka.Tests.Sdk.Core;
using Kiv.Consent;

namespace Halka.Tests.Sdk.Consent;

public class LanguageLookupTests
{
    /// <summary>
    /// Keeps the entries in the order of isos, which matters because some lookups take the first
    /// match. The four texts are filled in because Parse rejects an entry that lacks a required
    /// one; the withdraw text is left out and Parse accepts that.
    /// </summary>
    private static UserConsentLocalization Table(params string[] isos)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        var entries = string.Join(",", isos.Select(i => $$"""{"languageIso": "{{i}}", "GDPRHeader": "h {{i}}", "GDPRDescription": "d", "GDPRAcceptButton": "a", "GDPRDeclineButton": "n"}"""));
        return UserConsentLocalization.Parse("UserConsentLocalization.json", Encoding.UTF8.GetBytes($$"""{"localizations": [{{entries}}]}"""));
    }

    /// <summary>
    /// The expected value is the entry's own spelling, not the device's: "pt-br" finds "pt-BR".
    /// When neither the full code nor its language part matches, Find gives null and the
    /// conditional access passes that on.
    /// </summary>
    [Theory]
    [InlineData("pt-br", new[] { "en-US", "pt-PT" }, "pt-PT")]           // no exact entry: the first of the language
    [InlineData("pt-br", new[] { "pt-PT", "pt-BR" }, "pt-BR")]           // exact wins over order
    [InlineData("PT-BR", new[] { "en-US", "pt-BR" }, "pt-BR")]           // any case
    [InlineData("he-il", new[] { "en-US", "iw-IL" }, "iw-IL")]           // the newer name of Hebrew
    [InlineData("zh-tw", new[] { "zh-CN", "ko-KR" }, "zh-CN")]
    [InlineData("fi-fi", new[] { "de-DE", "fr-FR" }, null)]
    public void Lookup(string device, string[] table, string? expected) =>
        Assert.Equal(expected, Table(table).Find(device)?.languageIso);

    [Fact]
    public void A_device_language_with_no_entry_falls_back_to_english()
    {
        // Captures the log that is searched below, so it has to exist before OnLoad writes the
        // line about fi-fi.
        using var rt = new KivTestRuntime();
        var table = Table("de-DE", "en-GB", "en-US");
        table.OnLoad("fi-fi");
        Assert.Equal("en-US", table.Current.languageIso); // the declared fallback, matched whatever its case
        Assert.Equal("en-GB", Fallback(Table("de-DE", "en-GB", "en-AU"))); // else the first English entry
        Assert.Contains(rt.Lines.Lines, l => l.Contains("[Tolva User Consent Manager] Can't find language with iso fi-fi!"));

        // Without any English entry the built-in English still asks the question.
        var german = Table("de-DE");
        german.OnLoad("fi-fi");
        // Same compares references: the table must hand out the shared built-in object, not a copy
        // and not its own German entry.
        Assert.Same(UserConsentLanguage.BuiltInEnglish, german.Current);
    }

    /// <summary>
    /// Loads a language that none of the tables passed in contains, so Current can only be the
    /// result of the fallback.
    /// </summary>
    private static string Fallback(UserConsentLocalization table)
    {
        table.OnLoad("fi-fi");
        return table.Current.languageIso;
    }

    [Fact]
    public void A_forced_language_with_no_entry_keeps_the_one_in_use()
    {
        using var rt = new KivTestRuntime();
        var table = Table("en-US", "tr-TR");
        table.OnLoad("tr-tr");
        // A refused change is reported by the return value alone; nothing is thrown and the
        // Turkish entry loaded before stays current.
        Assert.False(table.SetLanguage("xx-YY"));
        Assert.Equal("tr-TR", table.Current.languageIso);
        Assert.True(table.SetLanguage("EN-us"));
        // The match ignores case and the code is kept in lower case, so this is neither the
        // "EN-us" passed in nor the table's "en-US".
        Assert.Equal("en-us", table.currentLanguage);
    }

    /// <summary>
    /// Trimming comes before counting: the second row has 21 characters as given but 17 once
    /// trimmed, so it stays on one line. At 18 the last space is replaced by the line break, not
    /// kept beside it. A 22-character word without a space is returned as it is.
    /// </summary>
    [Theory]
    [InlineData("Terms and privacy", "Terms and privacy")]    // 17 characters: only trimmed
    [InlineData("  Terms and privacy  ", "Terms and privacy")]
    [InlineData("Terms and privacy!", "Terms and\nprivacy!")] // 18: the last space breaks
    [InlineData("Datenschutzerklärungen", "Datenschutzerklärungen")] // long but no space
    public void Link_captions_break_at_their_last_space_from_18_characters(string text, string expected) =>
        Assert.Equal(expected, UserConsentLocalization.ButtonText(text));

    /// <summary>
    /// The messages give the path to the field, with the index of the entry, and add the language
    /// code in brackets once it is known, as in the de-DE row. A wrong type and an unknown
    /// top-level field are refused too, not skipped.
    /// </summary>
    [Theory]
    [InlineData("""{"localizations": [{"languageIso": "", "GDPRHeader": "h"}]}""", "localizations[0].languageIso: expected a language code")]
    [InlineData("""{"localizations": [{"languageIso": "de-DE", "GDPRHeader": "h", "GDPRDescription": "d", "GDPRAcceptButton": "a"}]}""", "localizations[0].GDPRDeclineButton (de-DE): expected a non-empty text")]
    [InlineData("""{"localizations": [{"languageIso": 7}]}""", "localizations[0].languageIso")]
    [InlineData("""{"languages": []}""", "languages")]
    public void A_broken_table_names_the_entry_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<ConsentDataException>(() => UserConsentLocalization.Parse("loc.json", Encoding.UTF8.GetBytes(json)));
        // The prefix is the name handed to Parse, so the caller decides which file the message
        // points to.
        Assert.StartsWith("loc.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_shipped_table_has_every_language_and_names_the_company()
    {
        // Reads the copy beside the test binaries, so the content folder has to be copied to the
        // output for this test to run.
        var table = UserConsentLocalization.Parse("shipped", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "sdk", "UserConsentLocalization.json")));
        string[] shipped = ["en-US", "es-ES", "pt-PT", "pt-BR", "fr-FR", "de-DE", "tr-TR", "ru-RU", "ar", "iw-IL", "hi", "th", "ja-JP", "zh-CN", "ko-KR"];
        // The comparison covers the order as well, because a language without an exact entry gets
        // the first of its language: with pt-PT ahead of pt-BR, a device set to "pt-ao" would get
        // pt-PT.
        Assert.Equal(shipped, table.localizations.Select(l => l.languageIso));
        Assert.All(table.localizations, l => Assert.Contains(UserConsentLanguage.PlaceholderCompany, l.GDPRDescription));
        // Parse lets an entry through without a withdraw text, so the shipped table needs this
        // check of its own.
        Assert.All(table.localizations, l => Assert.NotEqual("", l.GDPRWithdrawButton));
    }

    /// <summary>
    /// The number is taken from behind "API-" in any case, not from the release number: "Android OS
    /// 7.0 / api-24" gives 24, not 7. Without that word the answer is 0, even though the Linux text
    /// holds other numbers.
    /// </summary>
    [Theory]
    [InlineData("Android OS 13 / API-33 (TP1A.220624.014)", 33)]
    [InlineData("Android OS 7.0 / api-24 (NRD90M)", 24)]
    [InlineData("Linux 6.1.0-18-amd64", 0)]
    public void The_system_version_is_read_from_its_api_word(string os, int api) =>
        Assert.Equal(api, UserConsentLocalization.AndroidApiLevel(os));
}

public class ConsentFlowTests
{
    /// <summary>
    /// A null stored value leaves the key unset, which makes the boot a first launch with an open
    /// dialog. A given value is written before the SDK starts, because the manager works out
    /// NoAnsweredBefore once, when it is created.
    /// </summary>
    private static SdkBoot Boot(int? stored = null, string? locale = null) => new(
        storedBefore: stored is int s ? p => p.SetInt(UserConsentManager.ConsentKey, s) : null,
        profile: locale is null ? null : new Halka.Platform.Device.DeviceProfile { Locale = locale });

    /// <summary>
    /// The default 0 is neither of the two answers, so a missing key cannot pass for 1 or -1.
    /// </summary>
    private static int Stored(SdkBoot sdk) => sdk.Runtime.Prefs.GetInt(UserConsentManager.ConsentKey, 0);

    [Fact]
    public void First_launch_waits_for_the_answer_then_confirms_once()
    {
        using var sdk = Boot();
        var consent = UserConsentManager.Instance;
        int confirmed = 0;
        consent.HandleGdpr(() => confirmed++); // a second caller of the same run sees a dialog too

        Assert.True(consent.NoAnsweredBefore);
        Assert.Equal(0, confirmed);
        Assert.False(sdk.Runtime.Prefs.HasKey(UserConsentManager.ConsentKey));
        var dialog = consent.OpenDialog!;
        dialog._acceptButton!.Click();
        // Presses the same button again on the dialog that has just been answered; the callback
        // must not run a second time, so confirmed stays at 1.
        dialog._acceptButton.Click();

        Assert.Equal(1, confirmed);
        Assert.Equal(1, Stored(sdk));
        Assert.True(consent.HasUserConsent);
        Assert.True(consent.NoAnsweredBefore); // computed once, at creation
    }

    /// <summary>
    /// A refusal counts as an answer just as much as an agreement, so neither is asked again. The
    /// callback runs inside HandleGdpr itself, with no frame needed in between.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void Later_launches_confirm_at_once_without_a_dialog(int stored, bool consent)
    {
        using var sdk = Boot(stored);
        int confirmed = 0;
        UserConsentManager.Instance.HandleGdpr(() => confirmed++);
        Assert.Equal((1, consent), (confirmed, UserConsentManager.Instance.HasUserConsent));
        Assert.Null(UserConsentManager.Instance.OpenDialog);
        Assert.False(UserConsentManager.Instance.NoAnsweredBefore);
    }

    [Fact]
    public void Declining_on_the_first_launch_stores_minus_one_and_the_game_goes_on_without_consent()
    {
        using var sdk = Boot();
        UserConsentManager.Instance.OpenDialog!._declineButton!.Click();
        Assert.Equal(-1, Stored(sdk));
        // A refusal has to complete the flow as well, or whatever waits for this flag would never
        // go on.
        Assert.True(sdk.Root.InitialConsentFlowCompleted);
        Assert.Contains("[INFO]Kiv/OnGDPRFlowComplete: <-- NeedsConsent: False", sdk.KivLines);
    }

    /// <summary>
    /// In the last row the stored answer stays 1 and the event is still raised, so listeners must
    /// cope with hearing the value they already have.
    /// </summary>
    [Theory]
    [InlineData(1, "_declineButton", -1, false)]   // withdraw
    [InlineData(-1, "_acceptButton", 1, true)]     // give consent after all
    [InlineData(1, "_acceptButton", 1, true)]      // keep it
    public void The_privacy_screen_changes_the_answer_and_announces_it(int stored, string press, int after, bool announced)
    {
        using var sdk = Boot(stored);
        var heard = new List<bool>();
        sdk.Root.OnConsentChanged += heard.Add;

        sdk.Root.ShowGDPR(null);
        var dialog = UserConsentManager.Instance.OpenDialog!;
        // Attribute arguments must be constants, so the button is chosen by field name. Renaming
        // the field, or making it non-public, still compiles and then fails here, because GetField
        // returns null.
        var button = (Halka.Platform.UI.Button)typeof(GDPRWindowController).GetField(press)!.GetValue(dialog)!;
        button.Click();

        Assert.Equal(after, Stored(sdk));
        Assert.Equal([announced], heard);
        Assert.Null(UserConsentManager.Instance.OpenDialog);
    }

    [Fact]
    public void The_withdraw_choice_is_offered_only_to_a_player_who_agreed()
    {
        using var agreed = Boot(1);
        agreed.Root.ShowGDPR(null);
        Assert.Equal("Withdraw consent", UserConsentManager.Instance.OpenDialog!._declineText!.Content);
        // The first SDK has to be gone before the second boots, since both are reached through the
        // same static Instance. The using declaration disposes it once more at the end of the
        // method, so Dispose must tolerate a second call.
        agreed.Dispose();

        using var declined = Boot(-1);
        declined.Root.ShowGDPR("");
        Assert.Equal("No, thanks", UserConsentManager.Instance.OpenDialog!._declineText!.Content);
    }

    [Fact]
    public void The_privacy_screen_in_a_forced_language_and_in_one_the_table_lacks()
    {
        using var sdk = Boot(1, locale: "de_DE");
        Assert.Equal("Deine Privatsphäre", TextOf(sdk, null));
        // The order of these calls matters: this one forces Turkish and the later ones depend on
        // it. Placed before it, the second null call would still show German.
        Assert.Equal("Gizliliğiniz", TextOf(sdk, "tr-TR"));
        // Stays forced for the rest of the run; an unknown code changes nothing and the dialog still shows.
        Assert.Equal("Gizliliğiniz", TextOf(sdk, null));
        Assert.Equal("Gizliliğiniz", TextOf(sdk, "xx-XX"));
        Assert.Contains(sdk.Runtime.Lines.Lines, l => l.Contains("Can't find language with iso xx-XX!"));
    }

    /// <summary>
    /// Closes the dialog after reading its header, so that each call looks at a newly opened one.
    /// </summary>
    private static string TextOf(SdkBoot sdk, string? lang)
    {
        sdk.Root.ShowGDPR(lang);
        var dialog = UserConsentManager.Instance.OpenDialog!;
        string header = dialog._headerText!.Content;
        dialog.Close();
        return header;
    }

    [Fact]
    public void The_first_launch_dialog_speaks_the_device_language_and_names_the_company()
    {
        using var sdk = Boot(locale: "pt_BR");
        var dialog = UserConsentManager.Instance.OpenDialog!;
        // The device's "pt_BR" is turned into lower case with a hyphen before the lookup, and the
        // dialog reports that form, not the table's "pt-BR".
        Assert.Equal("pt-br", dialog.Language);
        Assert.Equal("Sua privacidade", dialog._headerText!.Content);
        Assert.Contains("Termos de Uso da Kivrik Games", dialog._gdprText!.Content);
        Assert.DoesNotContain("<companyname>", dialog._gdprText.Content);
    }

    /// <summary>
    /// Each refused row fails for its own reason: three have another scheme, one has no scheme and
    /// so is not absolute, and the last has https but a space where the host should begin.
    /// </summary>
    [Theory]
    [InlineData("https://kivrikgames.example/terms", true)]
    [InlineData("http://kivrikgames.example/terms", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("kivrikgames.example/terms", false)]
    [InlineData("https:// -x", false)]
    public void Only_absolute_https_links_are_opened(string url, bool safe) =>
        Assert.Equal(safe, Halka.Platform.Services.SystemUrlOpener.IsSafe(url, out _));

    [Fact]
    public void The_links_open_the_browser_and_leave_the_dialog_open()
    {
        using var sdk = Boot();
        var dialog = UserConsentManager.Instance.OpenDialog!;
        dialog._termsButton!.Click();
        dialog._privacyButton!.Click();
        // Pressing the first link again must give a third entry: repeats are not dropped, and
        // following a link does not count as an answer.
        dialog._termsButton.Click();
        Assert.Equal(["https://kivrikgames.example/terms", "https://kivrikgames.example/privacy", "https://kivrikgames.example/terms"], sdk.Links.Opened);
        Assert.True(dialog.IsOpen);
    }

    [Theory]
    [InlineData("_acceptButton", false)]
    [InlineData("_declineButton", true)]
    public void The_social_sdk_waits_for_the_answer_and_is_limited_without_consent(string press, bool limited)
    {
        using var sdk = Boot();
        // Lets some frames pass with the dialog open, to show that time alone does not start the
        // social SDK.
        sdk.Frames(3);
        Assert.False(sdk.Social.IsInitialized);

        var dialog = UserConsentManager.Instance.OpenDialog!;
        ((Halka.Platform.UI.Button)typeof(GDPRWindowController).GetField(press)!.GetValue(dialog)!).Click();
        sdk.Frames(2);

        Assert.True(sdk.Social.IsInitialized);
        Assert.Equal(limited, sdk.Social.LimitEventUsage);
        // Checks the saved file besides the property. The text is chosen by hand because C# would
        // format the flag as "True", while JSON writes it in lower case.
        Assert.Contains($"\"limitEventUsage\":{(limited ? "true" : "false")}", File.ReadAllText(sdk.Social.FilePath));
    }

    [Fact]
    public void Withdrawing_on_the_privacy_screen_limits_the_social_sdk_at_once()
    {
        using var sdk = Boot(1);
        sdk.Frames(2);
        Assert.False(sdk.Social.LimitEventUsage);
        sdk.Root.ShowGDPR(null);
        UserConsentManager.Instance.OpenDialog!._declineButton!.Click();
        // No frame runs between the click and this check, so the limit has to be applied within
        // the click itself.
        Assert.True(sdk.Social.LimitEventUsage);
    }
}
