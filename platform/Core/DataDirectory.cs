namespace Halka.Platform;

/// <summary>
/// Where everything the program writes lives: <c>--data-dir DIR</c>, else <c>$XDG_DATA_HOME/&lt;app&gt;</c>,
/// else <c>~/.local/share/&lt;app&gt;</c>. The folder is created the first time it is used.
/// </summary>
public sealed class DataDirectory
{
    public const string DefaultAppName = "halka";
    public const string OptionName = "--data-dir";

    private readonly Lock _gate = new();
    private bool _created;

    /// <param name="option">The value given to <c>--data-dir</c>, or null when the option is absent.</param>
    /// <param name="getEnvironment">Reads an environment variable (tests pass their own table).</param>
    public DataDirectory(string? option, Func<string, string?>? getEnvironment = null, string appName = DefaultAppName)
    {
        getEnvironment ??= Environment.GetEnvironmentVariable;
        Root = Resolve(option, getEnvironment, appName);
    }

    /// <summary>Absolute path of the folder (it may not exist until <see cref="Ensure"/>).</summary>
    public string Root { get; }

    /// <summary>Reads <c>--data-dir DIR</c> or <c>--data-dir=DIR</c> from command-line arguments.</summary>
    public static DataDirectory FromArgs(IReadOnlyList<string> args, Func<string, string?>? getEnvironment = null, string appName = DefaultAppName) =>
        new(FindOption(args), getEnvironment, appName);

    internal static string? FindOption(IReadOnlyList<string> args)
    {
        string? value = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == OptionName)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{OptionName} needs a folder path after it, as in '{OptionName} /tmp/halka'");
                value = args[++i];
            }
            else if (a.StartsWith(OptionName + "=", StringComparison.Ordinal))
            {
                value = a[(OptionName.Length + 1)..];
            }
        }
        if (value is not null && value.Trim().Length == 0)
            throw new ArgumentException($"{OptionName} was given an empty path; expected a folder path");
        return value;
    }

    private static string Resolve(string? option, Func<string, string?> env, string appName)
    {
        if (option is not null)
        {
            if (option.Trim().Length == 0)
                throw new ArgumentException($"{OptionName} was given an empty path; expected a folder path", nameof(option));
            return Path.GetFullPath(option);
        }
        // A relative or empty XDG_DATA_HOME is invalid and ignored, as the base-directory rules say.
        string? xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, appName);
        string? home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException($"no data directory: neither {OptionName}, XDG_DATA_HOME nor HOME is set");
        return Path.Combine(home, ".local", "share", appName);
    }

    /// <summary>Creates the folder if needed and returns its path.</summary>
    public string Ensure()
    {
        lock (_gate)
        {
            if (!_created)
            {
                Directory.CreateDirectory(Root);
                _created = true;
            }
        }
        return Root;
    }

    /// <summary>Path of a file inside the folder, creating the folder first.</summary>
    public string File(string name) => Path.Combine(Ensure(), name);

    /// <summary>
    /// Path of a file inside the folder, creating the folder when it can. A folder that cannot be
    /// made still names the path, so a reader finds nothing there and a writer reports its failure.
    /// </summary>
    public string PathOf(string name)
    {
        try { return File(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Path.Combine(Root, name); }
    }

    public override string ToString() => Root;
}
