using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kiv.Analytics;

/// <summary>The per-install record the analytics pipeline keeps in the prefs store as JSON.</summary>
public sealed class UserData
{
    [JsonPropertyName("user_id")] public string? UserId { get; set; }
    [JsonPropertyName("first_touch_timestamp")] public long FirstTouchTimestamp { get; set; }
    [JsonPropertyName("amount_session")] public int AmountSession { get; set; }
    [JsonPropertyName("PlayCount")] public int PlayCount { get; set; }
    [JsonPropertyName("Progress")] public int Progress { get; set; }
    [JsonPropertyName("SuccessfulLevels")] public int SuccessfulLevels { get; set; }
    [JsonPropertyName("advertising_id")] public string? AdvertisingIdentifier { get; set; }
    [JsonPropertyName("amount_inter_impressions")] public int AmountInterstitialImpressions { get; set; }
    [JsonPropertyName("amount_rewarded_impressions")] public int AmountRewardedImpressions { get; set; }
    [JsonPropertyName("amount_banner_impressions")] public int AmountBannerImpressions { get; set; }
    [JsonPropertyName("Location")] public GeoLocation? Location { get; set; }

    private static readonly JsonSerializerOptions Options = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Members in any order, absent ones at 0 or null; text that is not such a record throws <see cref="JsonException"/>.</summary>
    public static UserData FromJson(string json) =>
        JsonSerializer.Deserialize<UserData>(json, Options) ?? throw new JsonException("the stored user record is JSON null");
}
