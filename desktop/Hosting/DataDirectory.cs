/*
 * Computes a path from the first usable source and creates nothing on disk.
 */
namespace Halka.Desktop;

/// <summary>Where everything the program writes lives: --data-dir, else $XDG_DATA_HOME/halka, else ~/.local/share/halka.</summary>
public static class DataDirectory
{
    public const string AppName = "halka";

    public static string Resolve(string? option, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        // Taken without appending AppName; a relative option resolves against the current
        // directory.
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        var xdg = env("XDG_DATA_HOME");
        // A relative value counts as unset and falls through to the home directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppName);
    }
}
