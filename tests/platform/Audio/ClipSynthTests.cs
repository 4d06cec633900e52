/*
 * Checks the generated sound clips by their samples and the silent audio backend by its counters
 * and log. The clips are measured for length, loudness and quiet ends, and the pitch helper
 * estimates the note of plucks and of the numbered hit series, so no sound device is needed.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Audio;

public class ClipSynthTests
{
    [Fact]
    public void The_standard_set_has_the_hit_series_and_every_clip_is_audible_and_click_free()
    {
        var clips = ClipSynth.StandardSet();
        var names = clips.Select(c => c.Name).ToHashSet();
        for (int i = 0; i < ClipSynth.HitSeriesLength; i++) Assert.Contains("hit" + i, names);
        // The set drops duplicates, so equal counts mean that every clip has its own name.
        Assert.Equal(clips.Count, names.Count);
        foreach (var c in clips)
        {
            Assert.InRange(c.DurationSeconds, 0.05f, 2f);
            // Widened to int first because Math.Abs throws on the lowest short, -32768, which has
            // no positive counterpart.
            int peak = c.Samples.Max(s => Math.Abs((int)s));
            Assert.True(peak > short.MaxValue / 3, $"{c.Name} is too quiet (peak {peak})");
            // Both ends fade to silence so a play never starts or stops with a click.
            Assert.True(Math.Abs((int)c.Samples[0]) < 1000, $"{c.Name} starts at {c.Samples[0]}");
            Assert.True(Math.Abs((int)c.Samples[^1]) < 1000, $"{c.Name} ends at {c.Samples[^1]}");
        }
    }

    [Fact]
    public void Hits_climb_in_pitch()
    {
        // Sorted by the number after "hit": as text, hit10 would come before hit2 and the climb
        // would be checked in the wrong order.
        var clips = ClipSynth.StandardSet().Where(c => c.Name.StartsWith("hit")).OrderBy(c => int.Parse(c.Name[3..])).ToList();
        var pitches = clips.Select(c => Pitch(c)).ToList();
        for (int i = 1; i < pitches.Count; i++)
            Assert.True(pitches[i] > pitches[i - 1], $"hit{i} ({pitches[i]:0} Hz) is not above hit{i - 1} ({pitches[i - 1]:0} Hz)");
    }

    [Theory]
    [InlineData(440f)]
    [InlineData(880f)]
    public void A_pluck_sounds_at_its_note(float hz)
    {
        var clip = ClipSynth.Pluck("p", hz, 0.3f);
        Assert.InRange(Pitch(clip), hz * 0.9f, hz * 1.1f);
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        Assert.Equal(ClipSynth.Whoosh("w", 0.2f, 5).Samples, ClipSynth.Whoosh("w", 0.2f, 5).Samples);
    }

    [Fact]
    public void Silent_audio_counts_plays_and_logs_an_unknown_clip_once()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var audio = new SilentAudio(log);
        audio.Register(ClipSynth.Pluck("tap", 1000f, 0.05f));
        audio.Play("tap", 2f, 1.5f);
        audio.Play("nope");
        audio.Play("nope");
        // Unknown names count as plays too: one "tap" and two "nope" make 3.
        Assert.Equal(3, audio.PlayCount);
        Assert.Equal(1, capture.Lines.Count(l => l.Contains("\"nope\"")));
        Assert.False(audio.HasOutput);
        Assert.True(audio.HasClip("tap"));
    }

    // Pitch by autocorrelation over the settled part of the note (after the attack noise has decayed).
    private static float Pitch(AudioClip c)
    {
        // Skips the first 20 ms and compares a 50 ms window. With the longest lag of 10 ms, the
        // loop reads up to 80 ms into the clip, so the clip must be at least that long.
        int from = c.SampleRate / 50, len = c.SampleRate / 20;
        double best = double.MinValue;
        int bestLag = 1;
        // The lags cover 4000 Hz down to 100 Hz; at 44100 samples a second that is 11 to 441
        // samples. A note outside this range can't be found.
        for (int lag = c.SampleRate / 4000; lag <= c.SampleRate / 100; lag++)
        {
            double sum = 0;
            for (int i = from; i < from + len; i++) sum += c.Samples[i] * (double)c.Samples[i + lag];
            // The lag at which the wave best matches itself is its period. On a tie the shorter
            // lag, and so the higher pitch, stays.
            if (sum > best) { best = sum; bestLag = lag; }
        }
        return c.SampleRate / (float)bestLag;
    }
}
