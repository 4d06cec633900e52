namespace Halka.Platform.Services;

/// <summary>The device's vibration motor, played by preset.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}
