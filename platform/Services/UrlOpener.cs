using System.Diagnostics;

namespace Halka.Platform.Services;

/// <summary>Opens an address in the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or the browser could not be started.</summary>
    bool Open(string url);
}

/// <summary>
/// Opens https addresses through the desktop's opener (xdg-open, open or the shell). Anything
/// that is not an absolute https URI is refused, and the address is passed as the opener's only
/// argument, never through a shell, so a crafted link cannot run a command.
/// </summary>
public sealed class SystemUrlOpener(Log log) : IUrlOpener
{
    public static bool IsSafe(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    public bool Open(string url)
    {
        if (!IsSafe(url, out var uri))
        {
            log.Warning($"open URL: refused \"{url}\" (only absolute https addresses are opened)");
            return false;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"open URL: cannot start {opener} for {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
