using System.Text.Json.Serialization;

namespace Kiv.Analytics.Events;

/// <summary>An expired line item as the native layer reports it in JSON.</summary>
public sealed class AdExpired
{
    [JsonPropertyName("line")] public string? Line { get; set; }
    [JsonPropertyName("network")] public string? Network { get; set; }
    [JsonPropertyName("stepback")] public int Stepback { get; set; }
    [JsonPropertyName("is_lat")] public bool IsLat { get; set; }
    [JsonPropertyName("ad_type")] public string? AdType { get; set; }
}
