using System.Diagnostics;

namespace Halka.Tests;

/// <summary>tools/PrefsStress, the child of the prefs crash test.</summary>
public static class StressProgram
{
    private static readonly ToolProgram Tool = new("PrefsStress");

    public static string Dll => Tool.Dll;

    public static ProcessStartInfo StartInfo(params string[] args) => Tool.StartInfo(args);

    /// <summary>Runs it to the end and returns what it printed.</summary>
    public static string Run(params string[] args) => Tool.Run(args);
}
