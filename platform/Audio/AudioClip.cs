/*
 * Holds a sound's samples with the name and rate needed to play it, checked on construction so the
 * duration never divides by zero.
 */
namespace Halka.Platform;

/// <summary>A named mono sound held as 16-bit PCM samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    /// <summary>
    /// The cast forces fractional division: 22050 samples at 44100 give 0.5.
    /// </summary>
    public float DurationSeconds => Samples.Length / (float)SampleRate;
}
