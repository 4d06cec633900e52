using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kiv.Components;

/// <summary>Names the level an interpolated log message is written at.</summary>
public interface ILogLevelTag
{
    /// <summary>Whether a message of this level is written at the current level.</summary>
    static abstract bool IsWritten { get; }
}

public struct DebugTag : ILogLevelTag { public static bool IsWritten => Log.GetLogLevel() > LogLevel.Info; }
public struct InfoTag : ILogLevelTag { public static bool IsWritten => Log.GetLogLevel() > LogLevel.Warning; }
public struct WarnTag : ILogLevelTag { public static bool IsWritten => Log.GetLogLevel() > LogLevel.Error; }
public struct AlwaysTag : ILogLevelTag { public static bool IsWritten => true; }

/// <summary>
/// Builds an interpolated log message only when its level is written, in the invariant culture,
/// so <c>Log.Debug($"cpm {cpm}", tag)</c> costs one comparison when Debug is off and prints
/// "1.5" on every machine when it is on.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage<TLevel> where TLevel : struct, ILogLevelTag
{
    private DefaultInterpolatedStringHandler _text;

    public LogMessage(int literalLength, int formattedCount, out bool shouldAppend)
    {
        IsWritten = TLevel.IsWritten;
        _text = IsWritten ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
        shouldAppend = IsWritten;
    }

    public bool IsWritten { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);
    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
