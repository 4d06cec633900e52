/*
 * Turns the command line into HostOptions, or throws a CommandLineException with a one-line
 * message. Parse builds a System.CommandLine tree from the option rows, lets the library split the
 * arguments, and then checks the result itself so that most mistakes get this class's own wording.
 * Each row that was given then runs its Apply, which converts the text through the small helpers
 * at the end and stores it. Rules that span several options come last, once the values are in
 * place. Usage builds the same tree and captures its help page as a string.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Halka.Desktop;

/// <summary>A command-line mistake; the message names the option and the form it accepts.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// Parses the host's options. Each option is one row of <see cref="Table"/>; adding an option
/// means adding a row. Accepts "--name value" and "--name=value". A tool that needs its own
/// verb adds a row to <see cref="Subcommands"/>; its options are rows too.
/// </summary>
public static class CommandLine
{
    /// <summary>One accepted option: its name, the value's placeholder (null for a switch), help, and how it applies.</summary>
    public sealed record Option(string Name, string? Value, string Help, Action<HostOptions, string> Apply);

    /// <summary>A verb with its own options (<c>halka NAME [options]</c>) that runs instead of the game and returns the exit code.</summary>
    public sealed record Subcommand(string Name, string Help, IReadOnlyList<Option> Options, Func<HostOptions, int> Run);

    public const string Description =
        "A ring shooter: hold to fire balls at the turning rings, paint every slice, miss the obstacles.\n" +
        "Exit codes: 0 done, 1 runtime failure, 2 wrong option, 3 bad content,\n" +
        "4 data directory in use by another copy, 5 progress could not be saved.";

    /// <summary>
    /// Parse applies rows in this order, not in the order typed. With both --log-level error and
    /// --verbose the terminal shows debug, because the --verbose row comes later. Switches receive
    /// an empty string, which they ignore. Ranges are written out again in the help and in the
    /// expected text, so a changed limit must be changed there too; the upper speed limit comes
    /// from HostOptions.MaxSpeed while its texts say 4.
    /// </summary>
    public static readonly IReadOnlyList<Option> Table = new Option[]
    {
        new("--seed", "N", "seed of the one random source (whole number)", (o, v) => o.Seed = Int(v, "--seed N", "a whole number", int.MinValue)),
        new("--data-dir", "DIR", "where prefs, logs and sinks are written", (o, v) => o.DataDir = Path(v, "--data-dir DIR")),
        new("--headless", null, "no window, fixed 1/60 s steps, as fast as the CPU allows", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames (N >= 1)", (o, v) => o.Frames = Int(v, "--frames N", "a whole number 1 or more", 1)),
        new("--screenshot", "FILE", "write a PNG of the frame after --frames (default 60), then exit", (o, v) => o.Screenshot = Png(v)),
        new("--speed", "X", "time multiplier, 0.05 to 4 (faster steps are too coarse for the bot and the ring patterns)", (o, v) => o.Speed = Float(v, "--speed X", "a number from 0.05 to 4", 0.05f, HostOptions.MaxSpeed)),
        new("--fps", "N", "target frame rate of the window, 0 for vsync only", (o, v) => o.Fps = Int(v, "--fps N", "a whole number from 0 to 1000", 0, 1000)),
        new("--supersample", "N", "draw the scene at N times the pixels for smooth edges (1 to 3; default 2, 1 on software GL except for screenshots)", (o, v) => o.Supersample = Int(v, "--supersample N", "a whole number from 1 to 3", 1, 3)),
        new("--no-instancing", null, "draw every mesh with its own call (for drivers whose instancing misbehaves)", (o, _) => o.Instancing = false),
        new("--dev", null, "developer keys and panels", (o, _) => o.Dev = true),
        new("--gallery", null, "with --dev: the UI gallery (every widget) instead of the demo scene", (o, _) => o.Gallery = true),
        new("--bench-render", null, "draw the benchmark scene (150 meshes, 500 particles; with --level N the game at that level, its world and props, the bot playing) and print ms per frame", (o, _) => o.BenchRender = true),
        new("--level", "N", "start the game at level N (N >= 1)", (o, v) => o.Level = Int(v, "--level N", "a level number 1 or more", 1)),
        new("--date", "YYYY-MM-DD", "play as if today were this local date (the daily calendar counts days from the first start)", (o, v) => o.Date = Date(v)),
        new("--autoplay", null, "a bot plays: holds fire while the next ball would arrive clear, takes second chances, presses Next", (o, _) => o.Autoplay = true),
        new("--remote-config", "FILE", "the remote-configuration server file (default: remote-config.json in the data directory)", (o, v) => o.RemoteConfig = ExistingFile(v, "--remote-config FILE")),
        new("--ads-sim", "FILE", "the simulated ad network's settings (default: ads-sim.json in the data directory)", (o, v) => o.AdsSim = ExistingFile(v, "--ads-sim FILE")),
        new("--ads-show", "FORMAT", "show an advert as soon as one loads: interstitial, rewarded, banner or app-open", (o, v) => o.AdsShow = AdFormatName(v)),
        new("--input", "FILE", "replay a JSON list of timed events: {\"frame\": 300, \"click\": \"startPanel/startArea\"}, press [x, y], move [x, y], release, key", (o, v) => o.Input = ExistingFile(v, "--input FILE")),
        new("--dump-ui", "FILE", "when the run ends, write the visible widget tree as JSON (path, type, text, rectangle, interactable)", (o, v) => o.DumpUi = Json(v, "--dump-ui FILE")),
        new("--network", "STATE", "pose as offline, on carrier data or on wifi (offline|carrier|wifi; default: what this computer has)", (o, v) => o.Network = Network(v)),
        new("--consent", "ANSWER", "answer the consent question before the start, as a returning player (yes|no)", (o, v) => o.Consent = v switch
        {
            "yes" => 1,
            "no" => -1,
            _ => throw new CommandLineException($"--consent: expected yes or no (--consent ANSWER), got \"{v}\""),
        }),
        new("--review", "MODE", "what the store's review flow shows: a rating card (card; the default in a window) or nothing, as when the store's quota is spent (quota; the default with --headless)", (o, v) => o.ReviewQuota = v switch
        {
            "card" => false,
            "quota" => true,
            _ => throw new CommandLineException($"--review: expected card or quota (--review MODE), got \"{v}\""),
        }),
        new("--lang", "CODE", "pose as a device set to this language, such as pt-BR or ar (the consent dialog's language)", (o, v) => o.Lang = Lang(v)),
        new("--away", "N", "with --dev: seconds F9 spends in the background (1 to 86400; default 30)", (o, v) => o.AwaySeconds = Int(v, "--away N", "a whole number of seconds from 1 to 86400", 1, 86400)),
        new("--away-after", "N", "with --dev: go to the background once, after N frames, as F9 does", (o, v) => o.AwayAfterFrames = Int(v, "--away-after N", "a whole number of frames 1 or more", 1)),
        new("--content", "DIR", "read the level content from DIR instead of the shipped folder (to try edited levels)", (o, v) => o.ContentDir = ExistingFolder(v, "--content DIR")),
        new("--demo", null, "show the renderer's demo scene instead of the game", (o, _) => o.Demo = true),
        new("--log-level", "LEVEL", "what the terminal shows: error, warning, info (default) or debug; the log file keeps everything", (o, v) => o.LogLevel = Level(v)),
        new("--verbose", null, "the terminal shows everything, as --log-level debug", (o, _) => o.LogLevel = Halka.Platform.LogLevel.Debug),
        new("--help", null, "show this help", (o, _) => o.ShowHelp = true),
    };

    /// <summary>Verbs beside the game; each row brings its own option rows.</summary>
    public static readonly IReadOnlyList<Subcommand> Subcommands = new Subcommand[]
    {
        new("report", "print what the outside services were told, read from the data directory: sessions, levels, adverts, events by name, consent",
            new Option[]
            {
                new("--data-dir", "DIR", "the data directory to read (default: the game's)", (o, v) => o.DataDir = Path(v, "--data-dir DIR")),
                new("--json", null, "one JSON object instead of the table", (o, _) => o.Json = true),
                new("--help", null, "show this help", (o, _) => o.ShowHelp = true),
            },
            Report.ReportCommand.Run),
    };

    /// <summary>
    /// Throws CommandLineException on the first mistake found, so no partly filled options reach
    /// the caller.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args) => Parse(args, Table, Subcommands);

    /// <summary>
    /// Takes the rows as arguments, so the same parsing runs on any table. The order of checks
    /// decides which message wins when several things are wrong.
    /// </summary>
    internal static HostOptions Parse(IReadOnlyList<string> args, IReadOnlyList<Option> table, IReadOnlyList<Subcommand> subcommands)
    {
        var parser = Build(table, subcommands);
        var result = parser.Root.Parse(args, Configuration);
        var command = result.CommandResult.Command;
        // A verb accepts its own rows only: after "report", --seed is unknown even though the game
        // takes it.
        var rows = command == parser.Root ? table : subcommands.First(c => c.Name == command.Name).Options;

        foreach (string arg in args)
        {
            // "--dev=1" would otherwise read as a switch followed by a stray "1".
            int eq = arg.IndexOf('=');
            // Skips arguments that are not of the form --name=value. An equals sign at index 2
            // means the name is empty, as in "--=x", and that is left to the later checks.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || eq <= 2) continue;
            string name = arg[..eq];
            // Only a switch row matches here. "--seed=5" passes because its row has a placeholder,
            // and an unknown name finds no row and is reported further down.
            if (Find(rows, name) is { Value: null } row) throw new CommandLineException($"{row.Name} takes no value (write just {row.Name})");
        }
        // "--" and "[name]" would otherwise end the options or pass as directives without a word.
        foreach (var token in result.Tokens)
            if (token.Type is TokenType.DoubleDash or TokenType.Directive)
                throw new CommandLineException($"unexpected argument \"{token.Value}\" (options start with --)");
        // Only the first leftover is reported. "--bogus=3" is named as "--bogus", "-x" is named
        // whole, and "foo" is called an unexpected argument.
        if (result.UnmatchedTokens.Count > 0)
        {
            string arg = result.UnmatchedTokens[0];
            throw new CommandLineException(arg.StartsWith('-')
                ? $"unknown option {(arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') > 2 ? arg[..arg.IndexOf('=')] : arg)}"
                : $"unexpected argument \"{arg}\" (options start with --)");
        }

        // Command stays null for the game itself; for a verb it holds the matching row, whose Run
        // the host can call.
        var options = new HostOptions { Command = command == parser.Root ? null : subcommands.First(c => c.Name == command.Name) };
        foreach (var row in rows)
        {
            // Looked up by command and option together, because the game and a verb may both have
            // a --data-dir.
            var given = result.GetResult(parser.Symbols[(command.Name, row.Name)]);
            // No result, or one the library filled in by itself, means the user did not type the
            // option, so the default in HostOptions stands.
            if (given is null || given.Implicit) continue;
            // Counts how often the name itself was typed, so "--seed 1 --seed 2" is refused and
            // neither value silently wins.
            if (given.IdentifierTokenCount > 1) throw new CommandLineException($"{row.Name} given twice");
            string value = "";
            if (row.Value is not null)
            {
                // Catches both "--data-dir" at the end of the line and "--data-dir --oops", where
                // the next option would be taken for the directory. "--seed -5" gets through.
                if (given.Tokens.Count == 0 || IsOptionName(given.Tokens[0].Value)) throw new CommandLineException($"{row.Name} needs a value: {row.Name} {row.Value}");
                value = given.Tokens[0].Value;
            }
            // Converts and stores the value; a bad one throws from inside the row's Apply.
            row.Apply(options, value);
        }
        // The library's own errors come after the checks above, so its wording appears only for
        // mistakes that those did not catch.
        if (result.Errors.Count > 0) throw new CommandLineException(OneLine(result.Errors[0].Message));

        // These pairs can be judged only after the loop, since either option may be applied first.
        if (options.Headless && options.Screenshot is not null)
            throw new CommandLineException("--screenshot needs the window; it cannot be used with --headless");
        if (options.Headless && options.BenchRender)
            throw new CommandLineException("--bench-render needs the window; it cannot be used with --headless");
        if (options.AwayAfterFrames is not null && !options.Dev)
            throw new CommandLineException("--away-after is a developer tool; use it with --dev");
        if (options.Gallery && !options.Dev)
            throw new CommandLineException("--gallery is a developer screen; use it with --dev");
        return options;
    }

    /// <summary>The help page: description, usage, and the options in two columns that wrap within the terminal's width.</summary>
    public static string Usage() => Usage(Table, Subcommands);

    internal static string Usage(IReadOnlyList<Option> table, IReadOnlyList<Subcommand> subcommands)
    {
        // Help is produced by really parsing and invoking --help, with the output sent to a
        // string. The library's exception handler is off, so a failure reaches the caller and is
        // not printed into the page.
        var writer = new StringWriter();
        var help = Build(table, subcommands).Root.Parse(["--help"], Configuration);
        help.Invoke(new InvocationConfiguration { Output = writer, EnableDefaultExceptionHandler = false });
        return writer.ToString();
    }

    /// <summary>
    /// Column at which help text wraps. It is fixed, since the page is written to a string and not
    /// straight to a terminal.
    /// </summary>
    private const int HelpWidth = 100;

    // No response files, bundling or directives: every token means what it says.
    private static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>
    /// Root and Symbols must come from the same Build call: results are found by option object, and
    /// another tree's objects would not match even under equal names.
    /// </summary>
    private sealed record Parser(RootCommand Root, Dictionary<(string Command, string Option), System.CommandLine.Option> Symbols);

    /// <summary>
    /// Builds a new tree on each call, so parses with different tables share nothing.
    /// </summary>
    private static Parser Build(IReadOnlyList<Option> table, IReadOnlyList<Subcommand> subcommands)
    {
        var root = new RootCommand(Description);
        root.Options.Clear(); // help is a row of the table, and there is no version option
        root.Directives.Clear();
        // A root command with subcommands and no action would make the library report a missing
        // command when the game is started without a verb.
        root.SetAction(_ => 0); // the game itself: a verb is optional (the host runs it, not the parser)
        var symbols = new Dictionary<(string, string), System.CommandLine.Option>();
        Add(root, table, symbols);
        foreach (var sub in subcommands)
        {
            var command = new Command(sub.Name, sub.Help);
            Add(command, sub.Options, symbols);
            root.Subcommands.Add(command);
        }
        return new Parser(root, symbols);
    }

    /// <summary>
    /// Adds one command's rows to the tree and records each option object, so Parse can get from a
    /// row back to its result.
    /// </summary>
    private static void Add(Command command, IReadOnlyList<Option> rows, Dictionary<(string, string), System.CommandLine.Option> symbols)
    {
        foreach (var row in rows)
        {
            // Three kinds: help, a switch that takes no value, and a valued option. Values stay
            // strings here so that Apply does the conversion and words the error. The full type
            // name is needed because the nested Option record hides the library's class.
            System.CommandLine.Option option = row.Name == "--help"
                ? new HelpOption(row.Name, "-h") { Description = row.Help, Action = new HelpAction { MaxWidth = HelpWidth } }
                : row.Value is null
                ? new Option<bool>(row.Name) { Description = row.Help, Arity = ArgumentArity.Zero }
                : new Option<string>(row.Name) { Description = row.Help, HelpName = row.Value, Arity = ArgumentArity.ExactlyOne, AllowMultipleArgumentsPerToken = false };
            command.Options.Add(option);
            symbols[(command.Name, row.Name)] = option;
        }
    }

    /// <summary>
    /// The match is exact and case-sensitive; null means the current command has no such option.
    /// </summary>
    private static Option? Find(IReadOnlyList<Option> rows, string name)
    {
        foreach (var o in rows)
            if (o.Name == name) return o;
        return null;
    }

    // "-5" is a value (a negative seed), "--x" is the next option.
    private static bool IsOptionName(string s) => s.StartsWith("--", StringComparison.Ordinal) || s == "-h";

    /// <summary>
    /// Library messages may span lines, while errors here are kept to one.
    /// </summary>
    private static string OneLine(string message) => message.Replace("\r", "").Replace('\n', ' ');

    /// <summary>
    /// Case does not matter here, so "INFO" works; the yes/no and card/quota options compare
    /// exactly.
    /// </summary>
    private static Halka.Platform.LogLevel Level(string v) => v.ToLowerInvariant() switch
    {
        "error" => Halka.Platform.LogLevel.Error,
        "warning" => Halka.Platform.LogLevel.Warning,
        "info" => Halka.Platform.LogLevel.Info,
        "debug" => Halka.Platform.LogLevel.Debug,
        _ => throw new CommandLineException($"--log-level: expected error, warning, info or debug (--log-level LEVEL), got \"{v}\""),
    };

    /// <summary>
    /// Culture-independent and strict: a month without its leading zero, or a day the month does
    /// not have, is refused.
    /// </summary>
    private static DateOnly Date(string v)
    {
        if (!DateOnly.TryParseExact(v, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
            throw new CommandLineException($"--date: expected a date written year-month-day (--date YYYY-MM-DD), got \"{v}\"");
        return d;
    }

    /// <summary>
    /// Both limits are inclusive. Only digits with an optional leading sign pass, so "1,000", "1e3"
    /// and " 5" fail, and so does a number too large for int. With limits 0 and 1000, "1001" gives:
    /// --fps: expected a whole number from 0 to 1000 (--fps N), got "1001".
    /// </summary>
    private static int Int(string v, string form, string expected, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new CommandLineException($"{Name(form)}: expected {expected} ({form}), got \"{v}\"");
        return n;
    }

    /// <summary>
    /// The decimal mark is a point whatever the system's culture. The finite test is needed because
    /// "NaN" parses and would slip past both range comparisons, which are false for it.
    /// </summary>
    private static float Float(string v, string form, string expected, float min, float max)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x) || x < min || x > max)
            throw new CommandLineException($"{Name(form)}: expected {expected} ({form}), got \"{v}\"");
        return x;
    }

    /// <summary>
    /// Refuses only a blank value; the directory need not exist, and the text is returned as typed.
    /// This method hides System.IO.Path inside the class, so the helpers below spell out the full
    /// name.
    /// </summary>
    private static string Path(string v, string form)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{Name(form)}: expected a directory ({form}), got an empty value");
        return v;
    }

    /// <summary>
    /// The file must exist at parse time, so a mistyped name fails before the run starts. The full
    /// path keeps its meaning if the working directory changes later.
    /// </summary>
    private static string ExistingFile(string v, string form)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{Name(form)}: expected a file ({form}), got an empty value");
        if (!File.Exists(v)) throw new CommandLineException($"{Name(form)}: no such file \"{v}\" ({form})");
        return System.IO.Path.GetFullPath(v);
    }

    /// <summary>
    /// For a file to be written, so it need not exist, and the extension is not checked.
    /// </summary>
    private static string Json(string v, string form)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{Name(form)}: expected a file name ({form}), got an empty value");
        return System.IO.Path.GetFullPath(v);
    }

    /// <summary>
    /// Like ExistingFile, but for a folder: a path that names a file is refused.
    /// </summary>
    private static string ExistingFolder(string v, string form)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{Name(form)}: expected a folder ({form}), got an empty value");
        if (!Directory.Exists(v)) throw new CommandLineException($"{Name(form)}: no such folder \"{v}\" ({form})");
        return System.IO.Path.GetFullPath(v);
    }

    /// <summary>
    /// The ending may be in any case, so "shot.PNG" passes. The path is returned as typed, not made
    /// absolute.
    /// </summary>
    private static string Png(string v)
    {
        if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot: expected a file name ending in .png (--screenshot FILE), got \"{v}\"");
        return v;
    }

    /// <summary>
    /// The message in AdFormatName and the help row list these names again, so a new format has to
    /// be added in all three.
    /// </summary>
    private static readonly string[] AdFormats = ["interstitial", "rewarded", "banner", "app-open"];

    /// <summary>
    /// Compares exactly, so "Banner" is refused; the name is passed on as text.
    /// </summary>
    private static string AdFormatName(string v)
    {
        if (Array.IndexOf(AdFormats, v) < 0)
            throw new CommandLineException($"--ads-show: expected interstitial, rewarded, banner or app-open (--ads-show FORMAT), got \"{v}\"");
        return v;
    }

    /// <summary>
    /// Parse yields null for a word it does not know, which becomes the error here.
    /// </summary>
    private static Halka.Platform.Device.NetworkReachability Network(string v) =>
        Halka.Platform.Device.DesktopNetwork.Parse(v)
        ?? throw new CommandLineException($"--network: expected offline, carrier or wifi (--network STATE), got \"{v}\"");

    // "pt-BR", "ar", "zh-CN": two or three letters, then optionally a dash and a region.
    private static string Lang(string v) =>
        System.Text.RegularExpressions.Regex.IsMatch(v, "^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,4})?$")
            ? v
            : throw new CommandLineException($"--lang: expected a language code such as en-US, pt-BR or ar (--lang CODE), got \"{v}\"");

    /// <summary>
    /// Takes the option's name from its form: "--seed N" gives "--seed". The form must therefore
    /// start with the name, followed by a space.
    /// </summary>
    private static string Name(string form) => form.Split(' ')[0];
}
