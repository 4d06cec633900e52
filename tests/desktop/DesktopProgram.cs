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

    /// <param name="dll">Another copy of the program (one with changed content next to it); the built one when null.</param>
    public static Result Run(IEnumerable<string> args, string? display = null, TimeSpan? timeout = null, string? dll = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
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

    private static string FindRepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Halka.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException($"no Halka.slnx above {AppContext.BaseDirectory}");
    }
}
