using System.Globalization;
using System.Text;

namespace Halka.Desktop;

/// <summary>A command-line mistake; the message names the option and the form it accepts.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// Parses the host's options. Each option is one row of <see cref="Table"/>; adding an option
/// means adding a row. Accepts "--name value" and "--name=value".
/// </summary>
public static class CommandLine
{
    /// <summary>One accepted option: its name, the value's placeholder (null for a switch), help, and how it applies.</summary>
    public sealed record Option(string Name, string? Value, string Help, Action<HostOptions, string> Apply);

    public static readonly IReadOnlyList<Option> Table = new Option[]
    {
        new("--seed", "N", "seed of the one random source (whole number)", (o, v) => o.Seed = Int(v, "--seed N", "a whole number", int.MinValue)),
        new("--data-dir", "DIR", "where prefs, logs and sinks are written", (o, v) => o.DataDir = Path(v, "--data-dir DIR")),
        new("--headless", null, "no window, fixed 1/60 s steps, as fast as the CPU allows", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames (N >= 1)", (o, v) => o.Frames = Int(v, "--frames N", "a whole number 1 or more", 1)),
        new("--screenshot", "FILE", "write a PNG of the frame after --frames (default 60), then exit", (o, v) => o.Screenshot = Png(v)),
        new("--speed", "X", "time multiplier (0.05 to 100)", (o, v) => o.Speed = Float(v, "--speed X", "a number from 0.05 to 100", 0.05f, 100f)),
        new("--fps", "N", "target frame rate of the window, 0 for vsync only", (o, v) => o.Fps = Int(v, "--fps N", "a whole number from 0 to 1000", 0, 1000)),
        new("--supersample", "N", "draw the scene at N times the pixels for smooth edges (1 to 3; default 2, 1 on software GL except for screenshots)", (o, v) => o.Supersample = Int(v, "--supersample N", "a whole number from 1 to 3", 1, 3)),
        new("--no-instancing", null, "draw every mesh with its own call (for drivers whose instancing misbehaves)", (o, _) => o.Instancing = false),
        new("--dev", null, "developer keys and panels", (o, _) => o.Dev = true),
        new("--gallery", null, "with --dev: the UI gallery (every widget) instead of the demo scene", (o, _) => o.Gallery = true),
        new("--bench-render", null, "draw the benchmark scene (150 meshes, 500 particles) and print ms per frame", (o, _) => o.BenchRender = true),
        new("--level", "N", "start the game at level N (N >= 1)", (o, v) => o.Level = Int(v, "--level N", "a level number 1 or more", 1)),
        new("--autoplay", null, "a bot plays: holds fire while the next ball would arrive clear, takes second chances, presses Next", (o, _) => o.Autoplay = true),
        new("--remote-config", "FILE", "the remote-configuration server file (default: remote-config.json in the data directory)", (o, v) => o.RemoteConfig = ExistingFile(v, "--remote-config FILE")),
        new("--report", null, "print what the outside services were told, from the data directory (sessions, levels, adverts, events, consent), and exit", (o, _) => o.Report = true),
        new("--json", null, "with --report: one JSON object instead of the table", (o, _) => o.Json = true),
        new("--network", "STATE", "pose as offline, on carrier data or on wifi (offline|carrier|wifi; default: what this computer has)", (o, v) => o.Network = Network(v)),
        new("--consent", "ANSWER", "answer the consent question before the start, as a returning player (yes|no)", (o, v) => o.Consent = v switch
        {
            "yes" => 1,
            "no" => -1,
            _ => throw new CommandLineException($"--consent: expected yes or no (--consent ANSWER), got \"{v}\""),
        }),
        new("--away", "N", "with --dev: seconds F8 spends in the background (1 to 86400; default 30)", (o, v) => o.AwaySeconds = Int(v, "--away N", "a whole number of seconds from 1 to 86400", 1, 86400)),
        new("--demo", null, "show the renderer's demo scene instead of the game", (o, _) => o.Demo = true),
        new("--help", null, "show this help", (o, _) => o.ShowHelp = true),
    };

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "-h") arg = "--help";
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            var option = Find(name) ?? throw new CommandLineException(arg.StartsWith('-')
                ? $"unknown option {name}"
                : $"unexpected argument \"{arg}\" (options start with --)");
            if (!seen.Add(option.Name)) throw new CommandLineException($"{option.Name} given twice");

            string value = "";
            if (option.Value is not null)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count && !IsOptionName(args[i + 1])) value = args[++i];
                else throw new CommandLineException($"{option.Name} needs a value: {option.Name} {option.Value}");
            }
            else if (inline is not null)
            {
                throw new CommandLineException($"{option.Name} takes no value (write just {option.Name})");
            }
            option.Apply(options, value);
        }

        if (options.Headless && options.Screenshot is not null)
            throw new CommandLineException("--screenshot needs the window; it cannot be used with --headless");
        if (options.Headless && options.BenchRender)
            throw new CommandLineException("--bench-render needs the window; it cannot be used with --headless");
        if (options.Json && !options.Report)
            throw new CommandLineException("--json is the form of --report's output; use it with --report");
        if (options.Gallery && !options.Dev)
            throw new CommandLineException("--gallery is a developer screen; use it with --dev");
        return options;
    }

    private static Option? Find(string name)
    {
        foreach (var o in Table)
            if (o.Name == name) return o;
        return null;
    }

    // "-5" is a value (a negative seed), "--x" is the next option.
    private static bool IsOptionName(string s) => s.StartsWith("--", StringComparison.Ordinal) || s == "-h";

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: halka [options]");
        sb.AppendLine();
        foreach (var o in Table)
        {
            string left = o.Value is null ? o.Name : $"{o.Name} {o.Value}";
            sb.Append("  ").Append(left.PadRight(20)).AppendLine(o.Help);
        }
        return sb.ToString();
    }

    private static int Int(string v, string form, string expected, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new CommandLineException($"{Name(form)}: expected {expected} ({form}), got \"{v}\"");
        return n;
    }

    private static float Float(string v, string form, string expected, float min, float max)
    {
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x) || x < min || x > max)
            throw new CommandLineException($"{Name(form)}: expected {expected} ({form}), got \"{v}\"");
        return x;
    }

    private static string Path(string v, string form)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{Name(form)}: expected a directory ({form}), got an empty value");
        return v;
    }

    private static string ExistingFile(string v, string form)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{Name(form)}: expected a file ({form}), got an empty value");
        if (!File.Exists(v)) throw new CommandLineException($"{Name(form)}: no such file \"{v}\" ({form})");
        return System.IO.Path.GetFullPath(v);
    }

    private static string Png(string v)
    {
        if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot: expected a file name ending in .png (--screenshot FILE), got \"{v}\"");
        return v;
    }

    private static Halka.Platform.Device.NetworkReachability Network(string v) =>
        Halka.Platform.Device.DesktopNetwork.Parse(v)
        ?? throw new CommandLineException($"--network: expected offline, carrier or wifi (--network STATE), got \"{v}\"");

    private static string Name(string form) => form.Split(' ')[0];
}
