using System.Globalization;
using Kiv.Internal;
using EngineLogLevel = Halka.Platform.LogLevel;

namespace Kiv.Components;

/// <summary>
/// The SDK's levelled logger. Lines read "[LEVEL]Kiv/tag: message" and go to the engine log
/// (Debug, Info and Editor to its normal channel, Warn to warnings, Error and Exception to errors).
/// A message below the current level costs one comparison: nothing is converted or formatted.
/// </summary>
public sealed class Log : AutoSingleton<Log>
{
    /// <summary>{0} local time (not printed), {1} "Kiv", {2} tag, {3} message, {4} level word.</summary>
    public const string Pattern = "[{4}]{1}/{2}: {3}";

    private LogLevel _level = LogLevel.Error;

    private Log() { }

    public static void SetLogLevel(LogLevel level, bool force = false) => Instance._level = level;

    public static LogLevel GetLogLevel() => Instance._level;

    // Generic so that a value-type message is not boxed before the level check.
    public static void Debug<T>(T message, string tag)
    {
        if (Instance._level > LogLevel.Info) Write(EngineLogLevel.Info, "DEBUG", tag, message);
    }

    public static void Info<T>(T message, string tag)
    {
        if (Instance._level > LogLevel.Warning) Write(EngineLogLevel.Info, "INFO", tag, message);
    }

    public static void Warn<T>(T message, string tag)
    {
        if (Instance._level > LogLevel.Error) Write(EngineLogLevel.Warning, "WARN", tag, message);
    }

    public static void Error<T>(T message, string tag) => Write(EngineLogLevel.Error, "ERROR", tag, message);

    // Interpolated messages: built only when written, always in the invariant culture.
    public static void Debug(ref LogMessage<DebugTag> message, string tag)
    {
        if (message.IsWritten) Write(EngineLogLevel.Info, "DEBUG", tag, message.ToStringAndClear());
    }

    public static void Info(ref LogMessage<InfoTag> message, string tag)
    {
        if (message.IsWritten) Write(EngineLogLevel.Info, "INFO", tag, message.ToStringAndClear());
    }

    public static void Warn(ref LogMessage<WarnTag> message, string tag)
    {
        if (message.IsWritten) Write(EngineLogLevel.Warning, "WARN", tag, message.ToStringAndClear());
    }

    public static void Error(ref LogMessage<AlwaysTag> message, string tag) =>
        Write(EngineLogLevel.Error, "ERROR", tag, message.ToStringAndClear());

    public static void Editor(ref LogMessage<AlwaysTag> message, string tag) =>
        Write(EngineLogLevel.Info, "EDITOR", tag, message.ToStringAndClear());

    /// <summary>Always written: the exception itself, with its stack, on the error channel.</summary>
    public static void Exception(Exception exception, string tag) =>
        KivRuntime.EngineLog.Write(EngineLogLevel.Error, (exception ?? new ArgumentNullException(nameof(exception))).ToString());

    /// <summary>Written at every level.</summary>
    public static void Editor<T>(T message, string tag) => Write(EngineLogLevel.Info, "EDITOR", tag, message);

    /// <summary>The line for a message, without writing it.</summary>
    public static string Format<T>(string tag, string level, T message) =>
        string.Format(CultureInfo.InvariantCulture, Pattern, DateTime.Now, "Kiv", tag, ToText(message), level);

    private static void Write<T>(EngineLogLevel channel, string level, string tag, T message) =>
        KivRuntime.EngineLog.Write(channel, Format(tag, level, message));

    private static string ToText<T>(T message)
    {
        try
        {
            return message switch
            {
                null => "Null",
                string s => s,
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => message.ToString() ?? "Null",
            };
        }
        catch (Exception e)
        {
            return $"<{message!.GetType().Name}: {e.GetType().Name} while converting to text>";
        }
    }

    /// <summary>
    /// Shows an identifier, token or key only by its last four characters ("****c0de"),
    /// so log lines can tell values apart without giving them away.
    /// </summary>
    public static string Redact(string? secret)
    {
        if (secret is null) return "(null)";
        if (secret.Length == 0) return "(empty)";
        if (secret.Length <= 4) return "****";
        return string.Concat("****", secret.AsSpan(secret.Length - 4));
    }
}
