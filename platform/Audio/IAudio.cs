namespace Halka.Platform;

/// <summary>
/// Plays named clips. One-shots overlap: playing a clip again does not cut the earlier play short.
/// Implementations never throw from <see cref="Play"/>; a missing clip or device is logged and ignored.
/// </summary>
public interface IAudio
{
    /// <summary>True when plays reach a sound device; false when running silent.</summary>
    bool HasOutput { get; }

    /// <summary>Adds or replaces a clip under its name.</summary>
    void Register(AudioClip clip);

    bool HasClip(string name);

    /// <summary>Plays a clip once. Volume 0..1, pitch as a rate multiplier (1 = as recorded).</summary>
    void Play(string name, float volume = 1f, float pitch = 1f);
}
