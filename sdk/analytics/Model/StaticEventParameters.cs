using Halka.Platform;

namespace Kiv.Analytics;

/// <summary>Context shared by every record of one running game: the application, the device and its processor.</summary>
public static class StaticEventParameters
{
    private sealed class State
    {
        public IDeviceFacts Facts = new SdkDeviceFacts();
        public AppInfo? AppInfo;
        public (int Frequency, int Count, string Type)? Processor;
    }

    private static State Current => EngineContext.Current.GetOrCreate(static () => new State());

    /// <summary>Where the answers come from; replacing it starts the shared values afresh.</summary>
    public static IDeviceFacts Facts
    {
        get => Current.Facts;
        set
        {
            var s = Current;
            s.Facts = value ?? throw new ArgumentNullException(nameof(value));
            s.AppInfo = null;
            s.Processor = null;
        }
    }

    public static AppInfo AppInfo
    {
        get
        {
            var s = Current;
            return s.AppInfo ??= new AppInfo(s.Facts);
        }
    }

    /// <summary>A fresh snapshot on every read.</summary>
    public static DeviceData Device => new(Current.Facts);

    public static int ProcessorFrequency => Processor.Frequency;
    public static int ProcessorCount => Processor.Count;
    public static string ProcessorType => Processor.Type;

    private static (int Frequency, int Count, string Type) Processor
    {
        get
        {
            var s = Current;
            return s.Processor ??= (s.Facts.ProcessorFrequency, s.Facts.ProcessorCount, s.Facts.ProcessorType);
        }
    }
}
