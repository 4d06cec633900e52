/*
 * Carries one native fill report, with each property bound to its snake_case JSON name by an
 * attribute; a field missing from the JSON leaves its property at null, 0 or false.
 */
using System.Text.Json.Serialization;

namespace Kiv.Digger;

/// <summary>A line-item fill (or failure) as the native layer reports it in JSON.</summary>
public sealed class StepbackFillEvent
{
    [JsonPropertyName("ad_type")] public string? AdType { get; set; }
    [JsonPropertyName("stepback")] public int Stepback { get; set; }
    [JsonPropertyName("fill_index")] public int FillIndex { get; set; }
    [JsonPropertyName("previous_fill_index")] public int PreviousFillIndex { get; set; }
    [JsonPropertyName("is_lat")] public bool IsLat { get; set; }
    [JsonPropertyName("network")] public string? Network { get; set; }
    /// <summary>
    /// The JSON name is the shorter "line", so matching by property name would not find it.
    /// </summary>
    [JsonPropertyName("line")] public string? LineItemName { get; set; }
    [JsonPropertyName("current_floor")] public string? CurrentFloor { get; set; }
    [JsonPropertyName("previous_floor")] public string? PreviousFloor { get; set; }
    [JsonPropertyName("total_duration")] public long Duration { get; set; }
}
