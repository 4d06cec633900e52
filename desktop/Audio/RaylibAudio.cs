using Halka.Platform;
using Raylib_cs;

namespace Halka.Desktop;

/// <summary>
/// Plays clips through the sound device. Each clip gets a few voices (aliases sharing one sample
/// buffer) so quick repeats overlap instead of restarting.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public Sound Source;
        public readonly Sound[] Aliases = new Sound[VoicesPerClip];
        public int Next;
    }

    private readonly Dictionary<string, Voices> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Log _log;

    private RaylibAudio(Log log) => _log = log;

    /// <summary>Opens the device, or returns silence (with one log line) when there is none.</summary>
    public static IAudio Open(Log log)
    {
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no output device, running silent");
            return new SilentAudio(log);
        }
        return new RaylibAudio(log);
    }

    public bool HasOutput => true;

    public void Register(AudioClip clip)
    {
        if (_clips.Remove(clip.Name, out var old)) Unload(old);
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer, so the pin may end here.
            var v = new Voices { Source = Raylib.LoadSoundFromWave(wave) };
            for (int i = 0; i < VoicesPerClip; i++) v.Aliases[i] = Raylib.LoadSoundAlias(v.Source);
            _clips[clip.Name] = v;
        }
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (!_clips.TryGetValue(name, out var v))
        {
            if (_reportedMissing.Add(name)) _log.Warning($"audio: no clip named \"{name}\"");
            return;
        }
        // Prefer an idle voice; when all are busy, take over the oldest.
        int pick = v.Next;
        for (int i = 0; i < VoicesPerClip; i++)
        {
            int k = (v.Next + i) % VoicesPerClip;
            if (!Raylib.IsSoundPlaying(v.Aliases[k])) { pick = k; break; }
        }
        v.Next = (pick + 1) % VoicesPerClip;
        var s = v.Aliases[pick];
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.1f, 4f));
        Raylib.PlaySound(s);
    }

    private static void Unload(Voices v)
    {
        foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
        Raylib.UnloadSound(v.Source);
    }

    public void Dispose()
    {
        foreach (var v in _clips.Values) Unload(v);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
