namespace Halka.Platform;

/// <summary>
/// Makes the game's sounds from code: plucked notes, bell chimes and noise whooshes, as 16-bit
/// mono PCM. Deterministic: the same call gives the same samples.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Number of clips in the rising hit series ("hit0" lowest).</summary>
    public const int HitSeriesLength = 8;

    // A major pentatonic run: successive hits climb without ever sounding sour together.
    private static readonly float[] PentatonicSteps = { 0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24 };

    /// <summary>Every clip the game uses, by name.</summary>
    public static IReadOnlyList<AudioClip> StandardSet()
    {
        var list = new List<AudioClip>();
        for (int i = 0; i < HitSeriesLength; i++)
            list.Add(Pluck("hit" + i, NoteHz(523.25f, PentatonicSteps[i]), 0.28f));
        list.Add(Chime("chime", 880f, 0.9f));
        list.Add(Chime("win", 659.25f, 1.4f));
        list.Add(Whoosh("whoosh", 0.35f, seed: 7));
        list.Add(Whoosh("shatter", 0.22f, seed: 11, bright: true));
        list.Add(Pluck("tap", 1046.5f, 0.08f));
        list.Add(Pluck("fail", 174.61f, 0.6f));
        return list;
    }

    public static float NoteHz(float baseHz, float semitones) => baseHz * MathF.Pow(2f, semitones / 12f);

    /// <summary>A plucked string: a short noise burst through a damped delay line.</summary>
    public static AudioClip Pluck(string name, float hz, float seconds)
    {
        int n = Samples(seconds);
        var output = new float[n];
        int period = Math.Max(2, (int)MathF.Round(SampleRate / hz));
        var line = new float[period];
        var rng = new XorShift(0x9E3779B9u ^ (uint)period);
        for (int i = 0; i < period; i++) line[i] = rng.NextSigned();
        int p = 0;
        for (int i = 0; i < n; i++)
        {
            int q = (p + 1) % period;
            float v = line[p];
            line[p] = 0.5f * (line[p] + line[q]) * 0.996f;
            p = q;
            output[i] = v * Envelope(i, n, attack: 0.002f);
        }
        return Finish(name, output, 0.7f);
    }

    /// <summary>A bell: a few inharmonic partials, each decaying at its own rate.</summary>
    public static AudioClip Chime(string name, float hz, float seconds)
    {
        int n = Samples(seconds);
        var output = new float[n];
        ReadOnlySpan<float> ratio = stackalloc float[] { 1f, 2.76f, 5.40f, 8.93f };
        ReadOnlySpan<float> gain = stackalloc float[] { 1f, 0.5f, 0.25f, 0.12f };
        ReadOnlySpan<float> decay = stackalloc float[] { 3f, 5f, 8f, 12f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            for (int k = 0; k < ratio.Length; k++)
                v += gain[k] * MathF.Exp(-decay[k] * t) * MathF.Sin(2f * MathF.PI * hz * ratio[k] * t);
            output[i] = v * Envelope(i, n, attack: 0.004f);
        }
        return Finish(name, output, 0.6f);
    }

    /// <summary>Filtered noise whose brightness sweeps up and back down, like air rushing past.</summary>
    public static AudioClip Whoosh(string name, float seconds, uint seed, bool bright = false)
    {
        int n = Samples(seconds);
        var output = new float[n];
        var rng = new XorShift(seed | 1u);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            float sweep = MathF.Sin(MathF.PI * x);
            float cutoff = bright ? 0.35f + 0.6f * sweep : 0.03f + 0.25f * sweep;
            low += cutoff * (rng.NextSigned() - low);
            output[i] = low * sweep;
        }
        return Finish(name, output, 0.6f);
    }

    private static int Samples(float seconds)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "clip length must be positive");
        return (int)(seconds * SampleRate);
    }

    // Short fades at both ends keep the clip free of clicks.
    private static float Envelope(int i, int n, float attack)
    {
        float t = i / (float)SampleRate;
        float a = MathF.Min(1f, t / attack);
        float tail = (n - i) / (float)SampleRate;
        return a * MathF.Min(1f, tail / 0.01f);
    }

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        float max = 1e-9f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        float k = peak / max;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)(samples[i] * k * short.MaxValue), short.MinValue, short.MaxValue);
        return new AudioClip(name, SampleRate, pcm);
    }

    // Private generator so clip contents never depend on the game's random sequence.
    private struct XorShift(uint state)
    {
        private uint _s = state == 0 ? 1u : state;

        public float NextSigned()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) / (float)(1 << 23) - 1f;
        }
    }
}
