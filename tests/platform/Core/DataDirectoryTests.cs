/*
 * Checks how the data folder is chosen from command line, XDG variable and home, and when it is
 * created. The environment is passed in as a function, so results don't depend on the machine's
 * own variables.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Core;

public class DataDirectoryTests
{
    /// <summary>
    /// Stands in for the environment lookup; a name other than these two reads as unset.
    /// </summary>
    private static Func<string, string?> Env(string? xdg, string? home) =>
        name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

    [Theory]
    [InlineData("/opt/play", "/xdg", "/home/ay", "/opt/play")]
    [InlineData(null, "/xdg", "/home/ay", "/xdg/halka")]
    [InlineData(null, "", "/home/ay", "/home/ay/.local/share/halka")]
    [InlineData(null, null, "/home/ay", "/home/ay/.local/share/halka")]
    [InlineData(null, "relative/xdg", "/home/ay", "/home/ay/.local/share/halka")]
    public void The_option_wins_then_xdg_then_home(string? option, string? xdg, string? home, string expected)
    {
        // The expected paths are Unix ones, so on Windows the rows pass without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, new DataDirectory(option, Env(xdg, home)).Root);
    }

    [Theory]
    [InlineData("--seed|3|--data-dir|/d1", "/d1")]
    [InlineData("--data-dir=/d2|--headless", "/d2")]
    [InlineData("--headless", null)]
    public void The_option_is_read_from_the_command_line(string args, string? expected)
    {
        Assert.Equal(expected, DataDirectory.FindOption(args.Split('|')));
    }

    /// <summary>
    /// The bar separates arguments. A following option such as --headless isn't taken as the
    /// folder, and a blank value counts as missing.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir|--headless")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir|  ")]
    public void A_missing_or_empty_folder_is_a_clear_error(string args)
    {
        var e = Assert.Throws<ArgumentException>(() => DataDirectory.FromArgs(args.Split('|'), Env(null, "/home/ay")));
        Assert.Contains("--data-dir", e.Message);
        Assert.Contains("folder path", e.Message);
    }

    [Fact]
    public void The_folder_is_created_on_first_use()
    {
        using var tmp = new TempDir();
        string root = Path.Combine(tmp.Path, "a", "b");
        var dir = new DataDirectory(root);
        // Making the object only works out the path; asking for a file in it creates the folder,
        // parents included.
        Assert.False(Directory.Exists(root));
        Assert.Equal(Path.Combine(root, "prefs.json"), dir.File("prefs.json"));
        Assert.True(Directory.Exists(root));
    }
}
