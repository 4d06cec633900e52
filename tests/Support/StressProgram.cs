using System.Diagnostics;

namespace Halka.Tests;

/// <summary>
/// tools/PrefsStress, built beside the tests through a build-only reference: found in the
/// repo's output folders and started with the same dotnet host as the tests.
/// </summary>
public static class StressProgram
{
    private static readonly Lazy<string> DllPath = new(Locate);

    public static string Dll => DllPath.Value;

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs it to the end and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        using var p = Process.Start(StartInfo(args))!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"PrefsStress {string.Join(' ', args)} exited {p.ExitCode}: {stderr.Result}");
        return stdout.TrimEnd('\n', '\r');
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string Locate()
    {
        string baseDir = AppContext.BaseDirectory;
        string config = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var d = new DirectoryInfo(baseDir);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Halka.slnx"))) d = d.Parent;
        if (d is null) throw new InvalidOperationException($"no Halka.slnx above {baseDir}");
        string bin = Path.Combine(d.FullName, "tools", "PrefsStress", "bin");
        string preferred = Path.Combine(bin, config, "net10.0", "PrefsStress.dll");
        if (File.Exists(preferred)) return preferred;
        var any = Directory.Exists(bin) ? Directory.GetFiles(bin, "PrefsStress.dll", SearchOption.AllDirectories) : [];
        if (any.Length == 0) throw new InvalidOperationException($"PrefsStress.dll not found under {bin}; build tools/PrefsStress");
        return any[0];
    }
}
