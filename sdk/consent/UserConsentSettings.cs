/*
 * Reads the consent dialog's links and company name from a JSON file in the "sdk" folder under the
 * resources directory. Load treats a missing file as empty settings, while malformed or unreadable
 * content ends in a ConsentDataException. ConsentResources builds the path and turns the parser's
 * error position into a field name for the message.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kiv.Internal;

namespace Kiv.Consent;

/// <summary>The consent dialog's build settings, the data file "UserConsentSettings" among the SDK's resources.</summary>
public sealed record UserConsentSettings
{
    public string termsLink { get; init; } = "";
    public string privacyLink { get; init; } = "";
    public string companyName { get; init; } = "";

    public string TermsLink => termsLink;
    public string PrivacyLink => privacyLink;
    public string CompanyName => companyName;

    /// <summary>
    /// Disallow makes an unknown or misspelled field a JsonException, so Load reports it instead of
    /// silently keeping the empty default. Matching must stay case-sensitive, or termsLink and
    /// TermsLink would collide.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's settings; empty ones when there is no file.</summary>
    /// <exception cref="ConsentDataException">The file is there but unusable; the message names the file and the field.</exception>
    public static UserConsentSettings Load(string resourcesDir)
    {
        string path = ConsentResources.PathOf(resourcesDir, UserConsentManager.GDPRSettingsFileName);
        if (!File.Exists(path)) return new UserConsentSettings();
        try
        {
            // Deserialize gives null for a JSON null literal; the exception thrown here matches
            // neither catch below and reaches the caller unchanged.
            return JsonSerializer.Deserialize<UserConsentSettings>(File.ReadAllBytes(path), Options)
                ?? throw new ConsentDataException($"{path}: expected an object with termsLink, privacyLink and companyName");
        }
        catch (JsonException e)
        {
            throw new ConsentDataException($"{path}: {ConsentResources.Field(e)}: expected a string (termsLink, privacyLink and companyName are the fields)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConsentDataException($"{path}: cannot be read ({e.Message})");
        }
    }
}

public sealed class ConsentDataException(string message) : Exception(message);

internal static class ConsentResources
{
    public static string PathOf(string resourcesDir, string name) => Path.Combine(resourcesDir, "sdk", name + ".json");

    /// <summary>
    /// Drops the leading "$.": "$.termsLink" becomes "termsLink", while "$" or a null path gives
    /// "(top level)".
    /// </summary>
    public static string Field(JsonException e) => e.Path is { Length: > 2 } p ? p[2..] : "(top level)";
}
