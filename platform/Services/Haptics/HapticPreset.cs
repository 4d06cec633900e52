namespace Halka.Platform.Services;

/// <summary>The haptics library's presets the game plays.</summary>
public enum HapticPreset
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    Success,
    Failure,
}
