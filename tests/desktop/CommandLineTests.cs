/*
 * Exercises CommandLine.Parse, CommandLine.Usage and the choice of data directory inside the test
 * process. Good input is compared field by field on the returned options, while bad input must
 * raise a CommandLineException whose one-line message contains the expected fragment. The tests
 * share no state, so they can run in any order.
 */
using Halka.Desktop;

namespace Halka.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Two options use the equals form and the others a separate argument. A value may start
        // with a single dash, as -7 does, whereas "--frames --dev" below counts as a missing
        // value.
        var o = CommandLine.Parse(["--seed", "-7", "--data-dir=/tmp/x", "--frames", "120", "--screenshot", "out.PNG",
            "--speed=2.5", "--fps", "0", "--dev"]);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out.PNG", o.Screenshot);
        Assert.Equal(2.5f, o.Speed);
        Assert.Equal(0, o.Fps);
        Assert.True(o.Dev);
        Assert.False(o.Headless);
        Assert.True(CommandLine.Parse(["--headless"]).Headless);
    }

    /// <summary>
    /// The rows cover unreadable values, values out of range, missing or unwanted values, unknown
    /// names, repeats, and options that clash with or depend on another one.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames: expected a whole number 1 or more (--frames N), got \"abc\"")]
    [InlineData("--frames 0", "--frames N")]
    [InlineData("--seed 1.5", "--seed N")]
    [InlineData("--speed 0", "--speed X")]
    [InlineData("--speed fast", "--speed X")]
    [InlineData("--fps -1", "--fps N")]
    [InlineData("--supersample 4", "--supersample: expected a whole number from 1 to 3 (--supersample N), got \"4\"")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--frames", "--frames needs a value: --frames N")]
    [InlineData("--frames --dev", "--frames needs a value")]
    [InlineData("--dev=1", "--dev takes no value")]
    [InlineData("--levle 3", "unknown option --levle")]
    [InlineData("play", "unexpected argument \"play\"")]
    [InlineData("--seed 1 --seed 2", "--seed given twice")]
    [InlineData("--remote-config /no/such/remote.json", "--remote-config: no such file \"/no/such/remote.json\" (--remote-config FILE)")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--json", "--json is the form of --report's output; use it with --report")]
    public void Bad_options_name_the_option_and_the_accepted_form(string args, string expected)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        var usage = CommandLine.Usage();
        // Looks for the name anywhere in the text, so this holds whatever the layout of the usage
        // is.
        foreach (var o in CommandLine.Table) Assert.Contains(o.Name, usage);
    }

    [Theory]
    [InlineData(null, "/x/data", "/home/u", "/x/data/halka")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/halka")]
    [InlineData(null, "relative", "/home/u", "/home/u/.local/share/halka")]
    [InlineData("/given", "/x/data", "/home/u", "/given")]
    public void Data_directory_follows_option_then_xdg_then_home(string? option, string? xdg, string home, string expected)
    {
        // Answers for the two variables from the row's data, so the result does not depend on the
        // environment of the machine running the tests.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, new Halka.Platform.DataDirectory(option, Env).Root);
    }
}
