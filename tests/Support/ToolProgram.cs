/*
 * Finds a tool's built dll and runs it as a child process for tests. Run builds on StartInfo,
 * which reads Dll, and the first read of Dll triggers the search; callers that need to control the
 * process themselves can take StartInfo alone.
 */
using System.Diagnostics;

namespace Halka.Tests;

/// <summary>
/// A console program of tools/, built beside the tests through a build-only reference: found in the
/// repo's output folders and started with the same dotnet host as the tests.
/// </summary>
public sealed class ToolProgram(string name)
{
    /// <summary>
    /// Lazy, so creating an instance, the static one included, succeeds even when the tool is not
    /// built; the error comes at first use.
    /// </summary>
    private readonly Lazy<string> _dll = new(() => Locate(name));

    public static readonly ToolProgram MarketStress = new("MarketStress");

    public string Dll => _dll.Value;

    public ProcessStartInfo StartInfo(params string[] args)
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
    public string Run(params string[] args)
    {
        using var p = Process.Start(StartInfo(args))!;
        // Drained in the background while stdout is read; otherwise a child that fills the stderr
        // pipe would block and neither side would finish.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{name} {string.Join(' ', args)} exited {p.ExitCode}: {stderr.Result}");
        return stdout.TrimEnd('\n', '\r');
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string Locate(string name)
    {
        string baseDir = AppContext.BaseDirectory;
        // The tests' own output path decides the configuration, so a Release test run prefers a
        // Release tool.
        string config = baseDir.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var d = new DirectoryInfo(baseDir);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Halka.slnx"))) d = d.Parent;
        if (d is null) throw new InvalidOperationException($"no Halka.slnx above {baseDir}");
        string bin = Path.Combine(d.FullName, "tools", name, "bin");
        string preferred = Path.Combine(bin, config, "net10.0", name + ".dll");
        if (File.Exists(preferred)) return preferred;
        // Falls back to the first match from another configuration or framework.
        var any = Directory.Exists(bin) ? Directory.GetFiles(bin, name + ".dll", SearchOption.AllDirectories) : [];
        if (any.Length == 0) throw new InvalidOperationException($"{name}.dll not found under {bin}; build tools/{name}");
        return any[0];
    }
}
