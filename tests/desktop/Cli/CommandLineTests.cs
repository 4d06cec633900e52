/*
 * Checks how command-line arguments become options, how the usage text is laid out, and how the
 * data directory is chosen. Most tests hand an argument array to CommandLine.Parse and read the
 * returned options, or catch the CommandLineException and look for a fragment of its message. The
 * subcommand test passes its own command list beside CommandLine.Table, and the directory test
 * gives DataDirectory a substitute environment lookup. No test starts the program.
 */
using Halka.Desktop;

namespace Halka.Tests.Desktop.Cli;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The -7 must be taken as the seed's value
        // despite its leading dash, out.PNG shows that the extension check ignores case, and 0 is
        // a valid frame rate although -1 is refused below.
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
        // Parsed on its own because --headless together with --screenshot is an error.
        Assert.True(CommandLine.Parse(["--headless"]).Headless);
    }

    /// <summary>
    /// Each expected text is only a fragment of the message. The longer ones also pin the range and
    /// the echoed value, the short ones just the option and its form.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames: expected a whole number 1 or more (--frames N), got \"abc\"")]
    [InlineData("--frames 0", "--frames N")]
    [InlineData("--seed 1.5", "--seed N")]
    [InlineData("--speed 0", "--speed X")]
    [InlineData("--speed fast", "--speed X")]
    [InlineData("--speed 4.5", "--speed: expected a number from 0.05 to 4 (--speed X), got \"4.5\"")]
    [InlineData("--speed 25", "--speed X")]
    [InlineData("--log-level chatty", "--log-level: expected error, warning, info or debug")]
    [InlineData("--content /no/such/folder", "--content: no such folder")]
    [InlineData("--verbose=yes", "--verbose takes no value")]
    [InlineData("--fps -1", "--fps N")]
    [InlineData("--supersample 4", "--supersample: expected a whole number from 1 to 3 (--supersample N), got \"4\"")]
    [InlineData("--screenshot shot.jpg", "ending in .png")]
    [InlineData("--frames", "--frames needs a value: --frames N")]
    [InlineData("--frames --dev", "--frames needs a value")]
    [InlineData("--dev=1", "--dev takes no value")]
    [InlineData("--levle 3", "unknown option --levle")]
    [InlineData("--date 2026-13-01", "--date: expected a date written year-month-day (--date YYYY-MM-DD), got \"2026-13-01\"")]
    [InlineData("--date 1.3.2026", "--date YYYY-MM-DD")]
    [InlineData("play", "unexpected argument \"play\"")]
    [InlineData("--", "unexpected argument \"--\"")]
    [InlineData("[diagram]", "unexpected argument \"[diagram]\"")]
    [InlineData("@args.txt", "unexpected argument \"@args.txt\"")]
    [InlineData("--seed 1 --seed 2", "--seed given twice")]
    [InlineData("--remote-config /no/such/remote.json", "--remote-config: no such file \"/no/such/remote.json\" (--remote-config FILE)")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    public void Bad_options_name_the_option_and_the_accepted_form(string args, string expected)
    {
        // Splits on single spaces, so a row cannot hold a value that contains a space.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args.Split(' ')));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Usage_lists_every_option_with_its_help_in_a_column_of_its_own()
    {
        var usage = CommandLine.Usage();
        var lines = usage.Split('\n');
        foreach (var o in CommandLine.Table)
        {
            string left = o.Value is null ? o.Name : $"{o.Name} <{o.Value}>";
            // The trailing space makes the whole left column match, not just a prefix of a longer
            // name. The second form finds an option that follows another spelling and a comma.
            // Single fails on a missing row as well as on a repeated one.
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(left + " ", StringComparison.Ordinal) || l.Contains(", " + left + " ", StringComparison.Ordinal));
            // Two spaces at least between the option and its help, never run together.
            Assert.Matches(@"\S  +\S", line.TrimStart()[..Math.Min(line.TrimStart().Length, 40)]);
        }
        Assert.Contains("Exit codes:", usage);
    }

    [Theory]
    [InlineData("--log-level debug", Halka.Platform.LogLevel.Debug)]
    [InlineData("--log-level=warning", Halka.Platform.LogLevel.Warning)]
    [InlineData("--verbose", Halka.Platform.LogLevel.Debug)]
    [InlineData("-h", null)]
    public void Terminal_detail_is_chosen_by_level_or_verbose(string args, Halka.Platform.LogLevel? expected)
    {
        var o = CommandLine.Parse(args.Split(' '));
        Assert.Equal(expected, o.LogLevel);
        // Only the -h row expects help, and its null level shows that the level stays unset when
        // no option picks one.
        Assert.Equal(args == "-h", o.ShowHelp);
    }

    [Fact]
    public void A_subcommand_takes_its_own_option_rows()
    {
        int ran = 0;
        var report = new CommandLine.Subcommand("report", "summarise something", [
            new("--data-dir", "DIR", "where to read", (o, v) => o.DataDir = v),
        ], _ => ++ran);
        var o = CommandLine.Parse(["report", "--data-dir", "/tmp/r"], CommandLine.Table, [report]);
        Assert.Same(report, o.Command);
        Assert.Equal("/tmp/r", o.DataDir);
        // The handler returns the incremented counter, so 1 proves that Parse had not already run
        // it; otherwise this would be 2.
        Assert.Equal(1, o.Command!.Run(o));
        Assert.Null(CommandLine.Parse(["--data-dir", "/tmp/r"], CommandLine.Table, [report]).Command);
        // --headless is in the main table, yet it is unknown after "report": a subcommand's rows
        // replace the main ones instead of adding to them.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["report", "--headless"], CommandLine.Table, [report]));
        Assert.Contains("unknown option --headless", e.Message);
        Assert.Contains("report", CommandLine.Usage(CommandLine.Table, [report]));
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is skipped in favour of the home directory, and a given option is
    /// used as it is, with no "halka" appended.
    /// </summary>
    [Theory]
    [InlineData(null, "/x/data", "/home/u", "/x/data/halka")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/halka")]
    [InlineData(null, "relative", "/home/u", "/home/u/.local/share/halka")]
    [InlineData("/given", "/x/data", "/home/u", "/given")]
    public void Data_directory_follows_option_then_xdg_then_home(string? option, string? xdg, string home, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, new Halka.Platform.DataDirectory(option, Env).Root);
    }
}
