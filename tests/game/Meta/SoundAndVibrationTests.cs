/*
 * Checks the rising series of hit sounds and the switches for sound and vibration. The series
 * tests use a small rig with a bare engine, where time moves only when the test ticks it, so
 * pauses are exact. The switch tests run the whole game and count what reaches a silent audio
 * device and a haptics recorder. The audio device is replaced before anything is counted, so its
 * count starts at zero.
 */
using Halka.Game;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.Services;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Meta;

public class SoundAndVibrationTests
{
    private sealed class Rig : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly SilentAudio Audio = new();
        public readonly List<string> Played = new();
        public readonly SoundManager Sound;

        public Rig(int clips)
        {
            Engine.Audio = Audio;
            var go = new GameObject(Engine.World, "Managers");
            Sound = go.AddComponent<SoundManager>();
            // A clip's number is its place in the series, so the recorded names show the order
            // directly.
            for (int i = 0; i < clips; i++) Sound.soundClipList.Add("hit" + i);
            // Sound is off on a fresh install, and without this no hit would be heard.
            Sound.IS_SOUND_ON = true;
        }

        public void Hit()
        {
            // The play count tells whether this hit made a sound. Without it a silent hit would
            // record the previous clip again.
            int before = Audio.PlayCount;
            Sound.playSound();
            if (Audio.PlayCount > before) Played.Add(Audio.LastPlayed!);
        }

        public void Wait(float seconds)
        {
            // Time passes in frames of 1/60 second: 0.1 becomes 6 ticks and 0.45 becomes 27.
            // Rounding keeps a float just under a whole number from losing a frame.
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) Engine.Tick(1f / 60f);
        }

        public void Dispose() => Engine.Quit();
    }

    [Fact]
    public void Quick_hits_climb_the_series_and_stay_on_the_last_clip_until_a_pause_restarts_it()
    {
        using var rig = new Rig(clips: 5);
        for (int i = 0; i < 7; i++)
        {
            rig.Hit();
            rig.Wait(0.1f);
        }
        // The loop already waited 0.1 after its last hit, so the pause comes to 0.6 seconds and
        // the series starts over.
        rig.Wait(0.5f);
        rig.Hit();
        Assert.Equal(new[] { "hit0", "hit1", "hit2", "hit3", "hit4", "hit4", "hit4", "hit0" }, rig.Played);
        Assert.Equal(SoundManager.VOLUME, rig.Audio.LastVolume);
    }

    [Fact]
    public void A_pause_just_under_half_a_second_keeps_the_series_climbing()
    {
        using var rig = new Rig(clips: 5);
        rig.Hit();
        // The 27 frames stay below the half second that restarts the series, so the next hit still
        // climbs.
        rig.Wait(0.45f);
        rig.Hit();
        Assert.Equal(new[] { "hit0", "hit1" }, rig.Played);
    }

    [Fact]
    public void On_a_fresh_install_slices_vibrate_but_play_no_sound_until_sound_is_turned_on()
    {
        using var run = new GameRun(level: 41);
        var audio = new SilentAudio();
        run.Engine.Audio = audio;
        var haptics = (RecordedHaptics)run.Engine.Haptics;
        Assert.False(SoundManager.instance!.IS_SOUND_ON);
        Assert.True(VibrationManager.instance!.IS_VIBRATION_ON);

        run.RunToShooting();
        var pointer = new Halka.Game.Shooter.ScriptedPointer();
        run.Host.Scene.shooter.player.pointer = pointer;
        // The player is kept alive so that a collision cannot end the run while fire is held.
        Halka.Game.Controller.GameManager.canPlayerBeKilledQuery = () => false;
        pointer.Press(new System.Numerics.Vector2(200f, pointer.ScreenHeight * 0.9f));
        void holdFire()
        {
            // The pointer's frame is begun before the game's tick, so that the tick reads the
            // input of its own frame.
            for (int f = 0; f < 60; f++) { pointer.BeginFrame(); run.Tick(); }
        }
        holdFire();
        Assert.Equal(0, audio.PlayCount);
        int felt = haptics.Count(HapticPreset.LightImpact);
        Assert.True(felt > 0, "slices taken vibrate");

        // Both switches are flipped together, so the second second of fire must show the reverse:
        // sounds, and no new vibration.
        SoundManager.instance.soundOnOff(true);
        VibrationManager.instance.vibrationOnOff(false);
        holdFire();
        Assert.True(audio.PlayCount > 0);
        Assert.StartsWith("hit", audio.LastPlayed);
        // The recorder is not cleared, so an unchanged total means that nothing vibrated after the
        // switch.
        Assert.Equal(felt, haptics.Count(HapticPreset.LightImpact));
    }

    [Fact]
    public void Every_button_press_plays_the_button_cue_while_sound_is_on()
    {
        using var run = new GameRun(level: 41);
        var audio = new SilentAudio();
        run.Engine.Audio = audio;
        var canvas = run.Engine.Ui.CreateCanvas("Test");
        var button = canvas.Add(new Halka.Platform.UI.Button("Any"));
        button.Click();
        Assert.Equal(0, audio.PlayCount); // sound is off on a fresh install

        SoundManager.instance!.soundOnOff(true);
        button.Click();
        // The button was not given a sound by the test, so the cue comes from the shared press
        // handling.
        Assert.Equal(SoundCues.ClipOf(SoundCue.Button), audio.LastPlayed);
    }
}
