using Halka.Game.Meta;
using Halka.Platform;

namespace Halka.Game.Scene;

/// <summary>The sound and vibration managers with the hit series, switched as the player left them.</summary>
public static class SoundScene
{
    public static (SoundManager sound, VibrationManager vibration) attach(GameObject managers)
    {
        var sound = managers.AddComponent<SoundManager>();
        for (int i = 0; i < ClipSynth.HitSeriesLength; i++) sound.soundClipList.Add("hit" + i);
        sound.IS_SOUND_ON = Values.SoundStatus;
        managers.World.Engine.Ui.ButtonClicked += _ => sound.playCue(SoundCue.Button);
        var vibration = managers.AddComponent<VibrationManager>();
        vibration.IS_VIBRATION_ON = Values.VibrationStatus;
        return (sound, vibration);
    }
}
