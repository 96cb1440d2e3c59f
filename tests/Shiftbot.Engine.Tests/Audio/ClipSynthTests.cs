/*
 * Checks the synthesised clips by measuring their samples: length from the frame count, pitch from
 * rising zero crossings, level from the largest absolute sample. The expected figures follow from
 * the sample rate, so changing a rate, pitch or length in a call means working out its bounds
 * again.
 */
using Shiftbot.Engine.Audio;

namespace Shiftbot.Engine.Tests.Audio;

public class ClipSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_length_pitch_and_level_and_starts_and_ends_silent(Waveform wave)
    {
        var tone = ClipSynth.Tone("beep", 441f, 0.5f, volume: 0.6f, wave: wave, sampleRate: 22050);

        Assert.Equal(0.5f, tone.Length, 4);
        Assert.Equal(11025, tone.FrameCount);
        // 441 Hz: one period every 50 samples, so about 220 periods, each starting with one rising zero crossing.
        int rising = 0;
        for (int i = 1; i < tone.Samples.Length; i++)
            if (tone.Samples[i - 1] < 0f && tone.Samples[i] >= 0f) rising++;
        Assert.InRange(rising, 218, 222);
        Assert.InRange(tone.Samples.Max(Math.Abs), 0.55f, 0.6001f);
        Assert.Equal(0f, tone.Samples[0], 3);
        Assert.Equal(0f, tone.Samples[^1], 2);
    }

    [Fact]
    public void A_sweep_rises_from_one_pitch_to_the_other()
    {
        var sweep = ClipSynth.Sweep("rocket", 200f, 800f, 1f, sampleRate: 22050);
        // At 22050 samples a second, 2205 samples are 0.1 s, so 200 Hz gives about 20 crossings
        // and 800 Hz about 80. The bounds leave room for the pitch moving within each window.
        Assert.InRange(CrossingsIn(sweep, 0, 2205), 19, 23); // the first 0.1 s near 200 Hz
        Assert.InRange(CrossingsIn(sweep, 19845, 22050), 74, 82); // the last 0.1 s near 800 Hz
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_clips_join_and_mix_to_the_right_lengths()
    {
        var a = ClipSynth.Noise("boom", 0.2f, smoothing: 0.9f, seed: 7);
        var b = ClipSynth.Noise("boom", 0.2f, smoothing: 0.9f, seed: 7);
        Assert.Equal(a.Samples, b.Samples);
        Assert.InRange(a.Samples.Max(Math.Abs), 0.99f, 1.0001f);

        var beep = ClipSynth.Tone("beep", 440f, 0.1f);
        var joined = ClipSynth.Concat("two beeps", beep, ClipSynth.Silence("gap", 0.05f), beep);
        Assert.Equal(0.25f, joined.Length, 3);
        var mixed = ClipSynth.Mix("layer", a, beep, beep);
        // The mix is as long as its longest layer, here the 0.2 s noise over 0.1 s beeps.
        Assert.Equal(a.FrameCount, mixed.FrameCount);
        Assert.All(mixed.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Throws<ArgumentException>(() => ClipSynth.Concat("bad", beep, ClipSynth.Tone("hi-fi", 440f, 0.1f, sampleRate: 44100)));
    }

    /// <summary>
    /// Counts rising zero crossings in samples from (inclusive) to to (exclusive). It starts at
    /// from + 1 because each step looks at the sample before.
    /// </summary>
    private static int CrossingsIn(AudioClip clip, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f) n++;
        return n;
    }
}
