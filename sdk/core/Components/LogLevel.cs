namespace Kiv.Components;

/// <summary>How much the SDK writes; each level includes the ones before it.</summary>
public enum LogLevel
{
    Error = 0,
    Warning = 1,
    Info = 2,
    Debug = 3,
}
