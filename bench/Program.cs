using BenchmarkDotNet.Running;

namespace Halka.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The out-of-process toolchain looks for a project file named after the assembly
        // (Halka.Bench.csproj) and this one is Bench.csproj, so benchmarks run in process.
        string[] all = args.Contains("--inProcess", StringComparer.OrdinalIgnoreCase) ? args : [.. args, "--inProcess"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(all);
    }
}
