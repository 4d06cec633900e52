namespace Halka.Platform;

/// <summary>
/// Audio without a device: keeps the clips and counts the plays, so the game runs the same and
/// tests can see what would have been heard.
/// </summary>
public sealed class SilentAudio : IAudio
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public SilentAudio(Log? log = null) => _log = log;

    public bool HasOutput => false;

    /// <summary>Plays asked for since start, including those of unknown clips.</summary>
    public int PlayCount { get; private set; }

    public string? LastPlayed { get; private set; }
    public float LastVolume { get; private set; }
    public float LastPitch { get; private set; }

    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        PlayCount++;
        LastPlayed = name;
        LastVolume = Math.Clamp(volume, 0f, 1f);
        LastPitch = pitch;
        if (!_clips.ContainsKey(name) && _reportedMissing.Add(name))
            _log?.Warning($"audio: no clip named \"{name}\"");
    }
}
