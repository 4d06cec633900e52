using Halka.Platform;

namespace Halka.Game.Meta;

/// <summary>
/// Plays the hit sounds as a rising series: hits less than half a second apart climb the list one clip
/// at a time and stay on the last; half a second of quiet starts the series again. The game's other
/// moments (breaks, fever, coins, buttons, level end) have a cue each. Sound is off on a fresh install.
/// </summary>
public sealed class SoundManager : Component
{
    public const float VOLUME = 0.5f;
    public const float SERIES_RESET_SECONDS = 0.5f;

    public static SoundManager? instance { get => Game.Current.Get<SoundManager>(); set => Game.Current.Set(value); }

    /// <summary>The series, lowest first.</summary>
    public readonly List<string> soundClipList = new();
    public bool IS_SOUND_ON;
    public int soundPlayIndex = -1;

    private Action? _stopSound;

    protected override void Awake()
    {
        instance = this;
        _stopSound = stopSound;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void playSound()
    {
        if (!IS_SOUND_ON || soundClipList.Count == 0) return;
        if (soundPlayIndex < soundClipList.Count - 1) soundPlayIndex++;
        Engine.Audio.Play(soundClipList[soundPlayIndex], VOLUME);
        CancelInvoke(_stopSound!);
        Invoke(_stopSound!, SERIES_RESET_SECONDS);
    }

    public void stopSound() => soundPlayIndex = -1;

    public void soundOnOff(bool value) => IS_SOUND_ON = value;

    /// <summary>A one-shot cue of the game (not part of the series), at the same volume.</summary>
    public void playCue(SoundCue cue)
    {
        if (!IS_SOUND_ON) return;
        Engine.Audio.Play(SoundCues.ClipOf(cue), VOLUME);
    }
}
