using System.Globalization;

namespace Halka.Platform.Services.Analytics;

/// <summary>The three kinds of value the analytics service accepts.</summary>
public enum AnalyticsValueKind : byte
{
    String,
    Long,
    Double,
}

/// <summary>One named, typed parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValueKind Kind, string? Text, long Long, double Double)
{
    public static AnalyticsParameter Of(string name, string? value) => new(name, AnalyticsValueKind.String, value, 0, 0);
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Long, null, value, 0);
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Double, null, 0, value);

    /// <summary>The value as invariant text (for logs and reports).</summary>
    public string ValueText => Kind switch
    {
        AnalyticsValueKind.Long => Long.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Double => Double.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "null",
    };

    public override string ToString() => $"{Name}={ValueText}";
}
