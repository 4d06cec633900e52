namespace Halka.Platform.Device;

/// <summary>The kind of system the program believes it runs on.</summary>
public enum DevicePlatform
{
    Desktop,
    Android,
    IPhone,
}
