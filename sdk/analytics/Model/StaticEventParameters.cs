namespace Kiv.Analytics;

/// <summary>Context shared by every record: the application, the device and its processor.</summary>
public static class StaticEventParameters
{
    private static IDeviceFacts _facts = new SdkDeviceFacts();
    private static AppInfo? _appInfo;
    private static (int Frequency, int Count, string Type)? _processor;

    /// <summary>Where the answers come from; replacing it starts the shared values afresh.</summary>
    public static IDeviceFacts Facts
    {
        get => _facts;
        set
        {
            _facts = value ?? throw new ArgumentNullException(nameof(value));
            _appInfo = null;
            _processor = null;
        }
    }

    public static AppInfo AppInfo => _appInfo ??= new AppInfo(_facts);

    /// <summary>A fresh snapshot on every read.</summary>
    public static DeviceData Device => new(_facts);

    public static int ProcessorFrequency => Processor.Frequency;
    public static int ProcessorCount => Processor.Count;
    public static string ProcessorType => Processor.Type;

    private static (int Frequency, int Count, string Type) Processor =>
        _processor ??= (_facts.ProcessorFrequency, _facts.ProcessorCount, _facts.ProcessorType);
}
