using System.Text.Json.Serialization;

namespace Kiv.Analytics;

/// <summary>Where the user is, as far as anyone told the SDK; every part null unless set.</summary>
public sealed class GeoLocation
{
    [JsonPropertyName("continent")] public string? Continent { get; set; }
    [JsonPropertyName("country")] public string? Country { get; set; }
    [JsonPropertyName("region")] public string? Region { get; set; }
    [JsonPropertyName("city")] public string? City { get; set; }
}
