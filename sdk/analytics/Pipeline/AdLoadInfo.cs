namespace Kiv.Analytics;

/// <summary>What the mediation SDK says about a loaded advert.</summary>
public sealed record AdLoadInfo(string? NetworkName, string? NetworkPlacement, string? Placement, string? CreativeId, string? AdUnitId);
