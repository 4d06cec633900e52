/*
 * Checks the SDK's log front end: which levels pass, the exact text of a line, when a message is
 * turned into text, and how secrets are masked. Each test that writes makes a KivTestRuntime,
 * whose sink catches the engine log's lines, and then sets its own level. Messages go through as
 * plain objects, as interpolated strings or as exceptions, and the expected lines carry the
 * engine's "warning: " or "error: " prefix where its channel adds one.
 */
using System.Globalization;
using SdkLevel = Kiv.Components.LogLevel;
using SdkLog = Kiv.Components.Log;

namespace Halka.Tests.Sdk.Core;

public class LogTests
{
    /// <summary>
    /// The message is passed as an object, so these calls do not reach the handling of interpolated
    /// strings, which has its own test below.
    /// </summary>
    private static void Call(string op, object message, string tag)
    {
        switch (op)
        {
            case "Debug": SdkLog.Debug(message, tag); break;
            case "Info": SdkLog.Info(message, tag); break;
            case "Warn": SdkLog.Warn(message, tag); break;
            case "Error": SdkLog.Error(message, tag); break;
            case "Editor": SdkLog.Editor(message, tag); break;
            default: throw new ArgumentOutOfRangeException(nameof(op), op, null);
        }
    }

    // The engine log prefixes its warning and error channels; the SDK's line follows.
    [Theory]
    [InlineData(SdkLevel.Error, "Debug", null)]
    [InlineData(SdkLevel.Error, "Info", null)]
    [InlineData(SdkLevel.Error, "Warn", null)]
    [InlineData(SdkLevel.Error, "Error", "error: [ERROR]Kiv/Init: <--")]
    [InlineData(SdkLevel.Error, "Editor", "[EDITOR]Kiv/Init: <--")]
    [InlineData(SdkLevel.Warning, "Info", null)]
    [InlineData(SdkLevel.Warning, "Warn", "warning: [WARN]Kiv/Init: <--")]
    [InlineData(SdkLevel.Info, "Debug", null)]
    [InlineData(SdkLevel.Info, "Info", "[INFO]Kiv/Init: <--")]
    [InlineData(SdkLevel.Info, "Warn", "warning: [WARN]Kiv/Init: <--")]
    [InlineData(SdkLevel.Debug, "Debug", "[DEBUG]Kiv/Init: <--")]
    [InlineData(SdkLevel.Debug, "Info", "[INFO]Kiv/Init: <--")]
    [InlineData(SdkLevel.Debug, "Error", "error: [ERROR]Kiv/Init: <--")]
    public void Each_level_writes_what_it_lets_through_in_the_fixed_format(SdkLevel level, string op, string? expected)
    {
        using var rt = new KivTestRuntime();
        // This must follow the creation of the runtime, whose constructor sets the level to Debug.
        SdkLog.SetLogLevel(level);
        Assert.Equal(level, SdkLog.GetLogLevel());
        Call(op, "<--", "Init");
        // Null in a row means that nothing at all may reach the engine log, not even an empty
        // line.
        if (expected is null) Assert.Empty(rt.Lines.Lines);
        else Assert.Equal([expected], rt.Lines.Lines);
    }

    [Fact]
    public void Exception_is_written_even_at_the_error_level_with_its_stack()
    {
        using var rt = new KivTestRuntime();
        SdkLog.SetLogLevel(SdkLevel.Error);
        Exception thrown;
        // An exception gets its stack trace only when thrown, so it is thrown and caught here; the
        // check below looks for this method's name in that trace.
        try { throw new InvalidOperationException("boom"); }
        catch (Exception e) { thrown = e; }
        SdkLog.Exception(thrown, "GetIntValue");
        string line = Assert.Single(rt.Lines.Lines);
        Assert.StartsWith("error: System.InvalidOperationException: boom", line);
        Assert.Contains(nameof(Exception_is_written_even_at_the_error_level_with_its_stack), line);
    }

    private sealed class Probe
    {
        /// <summary>
        /// Goes up by one with each ToString, so 0 proves the message was never turned into text.
        /// </summary>
        public int Conversions;
        public override string ToString() { Conversions++; return "probe"; }
    }

    [Fact]
    public void A_dropped_level_never_converts_the_message()
    {
        using var rt = new KivTestRuntime();
        SdkLog.SetLogLevel(SdkLevel.Warning);
        var probe = new Probe();
        SdkLog.Info(probe, "Quiet");
        SdkLog.Debug(probe, "Quiet");
        Assert.Equal(0, probe.Conversions);
        SdkLog.Warn(probe, "Loud");
        Assert.Equal(1, probe.Conversions);
        Assert.Equal(["warning: [WARN]Kiv/Loud: probe"], rt.Lines.Lines);
    }

    [Fact]
    public void An_interpolated_message_is_built_only_when_written()
    {
        using var rt = new KivTestRuntime();
        SdkLog.SetLogLevel(SdkLevel.Warning);
        var probe = new Probe();
        // A plain string parameter would make C# build the text, and convert the probe, before the
        // call. The count of 0 therefore depends on overloads that put off the formatting until
        // the level is known.
        SdkLog.Debug($"value {probe}", "Quiet");
        SdkLog.Info($"value {probe}", "Quiet");
        Assert.Equal(0, probe.Conversions);
        SdkLog.Warn($"value {probe}", "Loud");
        SdkLog.Error($"value {probe}", "Loud");
        // One conversion for Warn and one for Error; the two dropped calls add none.
        Assert.Equal(2, probe.Conversions);
        Assert.Equal(["warning: [WARN]Kiv/Loud: value probe", "error: [ERROR]Kiv/Loud: value probe"], rt.Lines.Lines);
    }

    [Fact]
    public void Numbers_in_messages_use_the_invariant_culture_and_null_is_written()
    {
        using var rt = new KivTestRuntime();
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", so any formatting by the current culture would show up
            // in the lines below. The finally block restores the culture even if a call throws.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            SdkLog.Info(1.5, "Cpm");
            SdkLog.Info($"cpm {2.25} at {1234.5:F1}", "Cpm");
            SdkLog.Error($"floor {0.1f}", "Cpm");
            // A bare null gives the compiler no type to infer, hence the explicit type argument.
            SdkLog.Info<string?>(null, "Empty");
        }
        finally { CultureInfo.CurrentCulture = before; }
        Assert.Equal(["[INFO]Kiv/Cpm: 1.5", "[INFO]Kiv/Cpm: cpm 2.25 at 1234.5", "error: [ERROR]Kiv/Cpm: floor 0.1", "[INFO]Kiv/Empty: Null"], rt.Lines.Lines);
    }

    /// <summary>
    /// The mask is four stars whatever the length, so it does not give the length away. At four
    /// characters or fewer nothing is shown, because the last four would be the whole secret; empty
    /// and null get words of their own.
    /// </summary>
    [Theory]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", "****000d")]
    [InlineData("a1b2c3d4e5", "****d4e5")]
    [InlineData("abcd", "****")]
    [InlineData("x", "****")]
    [InlineData("", "(empty)")]
    [InlineData(null, "(null)")]
    public void Secrets_show_only_their_last_four_characters(string? secret, string shown)
    {
        Assert.Equal(shown, SdkLog.Redact(secret));
    }
}
