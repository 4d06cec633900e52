using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Game.Meta;

/// <summary>Short haptic presets at the game's moments; on from a fresh install, nothing queued or repeated.</summary>
public sealed class VibrationManager : Component
{
    public static VibrationManager? instance { get => Game.Current.Get<VibrationManager>(); set => Game.Current.Set(value); }

    public bool IS_VIBRATION_ON = true;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void vibrationOnOff(bool value) => IS_VIBRATION_ON = value;

    /// <summary>A slice fills, a glass slice breaks, a rainbow finish paints a slice.</summary>
    public void doVibrate() => play(HapticPreset.LightImpact);

    /// <summary>A near miss.</summary>
    public void doVibrateForPerfectIsReady() => play(HapticPreset.MediumImpact);

    /// <summary>The fever button is used.</summary>
    public void doVibrateForPerfectUsed() => play(HapticPreset.MediumImpact);

    private void play(HapticPreset preset)
    {
        if (IS_VIBRATION_ON) Engine.Haptics.Play(preset);
    }
}
