using System.Diagnostics;

namespace Halka.Tests.Desktop;

/// <summary>Runs the built desktop program (halka.dll) as a child process.</summary>
public static class DesktopProgram
{
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The halka.dll built with the same configuration as these tests.</summary>
    public static string Dll
    {
        get
        {
            // Tests run from tests/bin/<Configuration>/net10.0/.
            var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = dir.Name, configuration = dir.Parent!.Name;
            var dll = Path.Combine(RepoRoot, "desktop", "bin", configuration, tfm, "halka.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"the desktop program is not built: {dll} is missing (build Halka.slnx or tests/Tests.csproj)");
            return dll;
        }
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The user id of "nobody", whom tests run the program as when they need permissions to bite.</summary>
    public const int Nobody = 65534;

    /// <summary>
    /// Whether files can be kept from the program: as any user but root, or as root who can run it as
    /// <see cref="Nobody"/> (setpriv is there and the build is where that user can read it).
    /// </summary>
    public static bool CanDropPrivileges => !Environment.IsPrivilegedProcess || NobodyCanRun.Value;

    private static readonly Lazy<bool> NobodyCanRun = new(() =>
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/setpriv")) return false;
        var psi = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "test", "-r", Dll }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    });

    /// <param name="dll">Another copy of the program (one with changed content next to it); the built one when null.</param>
    public static Result Run(IEnumerable<string> args, string? display = null, TimeSpan? timeout = null, bool unprivileged = false, string? dll = null)
    {
        using var p = Process.Start(StartInfo(args, display, unprivileged, dll))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"halka {string.Join(' ', args)} did not finish; stderr so far: {stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How to start the program; <paramref name="unprivileged"/> runs it as <see cref="Nobody"/> when the tests are root.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display = null, bool unprivileged = false, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (unprivileged && Environment.IsPrivilegedProcess)
        {
            psi.FileName = "setpriv";
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = Path.GetTempPath();
        }
        psi.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        return psi;
    }

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Halka.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException($"no Halka.slnx above {AppContext.BaseDirectory}");
    }
}
