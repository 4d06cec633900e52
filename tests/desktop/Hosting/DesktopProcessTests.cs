/*
 * Starts the program with given arguments and checks its exit code and standard error, once for
 * options it must refuse and once for a short headless run.
 */
namespace Halka.Tests.Desktop.Hosting;

/// <summary>The desktop program's command-line behaviour, seen from outside (no display needed).</summary>
public class DesktopProcessTests
{
    [Theory]
    [InlineData("--frames=abc", "--frames: expected a whole number 1 or more (--frames N), got \"abc\"")]
    [InlineData("--bogus", "unknown option --bogus")]
    public void A_wrong_option_prints_one_error_line_and_the_usage_and_exits_2(string arg, string message)
    {
        var r = DesktopProgram.Run([arg]);
        Assert.Equal(2, r.ExitCode);
        var lines = r.Stderr.Split('\n');
        // The error must be the very first line, ahead of the usage text, so that it is not lost
        // below it.
        Assert.Equal($"halka: {message}", lines[0]);
        Assert.Contains("Usage:", r.Stderr);
        Assert.Contains("--screenshot <FILE>", r.Stderr);
    }

    [Fact]
    public void Headless_runs_the_requested_frames_without_a_display_and_exits_0()
    {
        var dir = Directory.CreateTempSubdirectory("halka-headless-");
        var r = DesktopProgram.Run(["--headless", "--frames", "120", "--seed", "3", "--data-dir", dir.FullName]);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // At 60 frames to a second of game time, 120 frames make 2 s.
        Assert.Contains("headless: ran 120 frames (2 s of game time)", r.Stderr);
        Assert.True(Directory.Exists(dir.FullName));
    }
}
