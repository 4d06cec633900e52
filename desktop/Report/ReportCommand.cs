using Halka.Platform;

namespace Halka.Desktop.Report;

/// <summary><c>halka report</c>: the service report of a data directory, as a table or as JSON.</summary>
public static class ReportCommand
{
    public static int Run(HostOptions options)
    {
        string dir = new DataDirectory(options.DataDir).Root;
        try
        {
            var report = ServiceReport.Read(dir);
            Console.Out.Write(options.Json ? report.ToJson() + Environment.NewLine : report.ToTable());
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"halka report: {e.Message}");
            return 2;
        }
    }
}
