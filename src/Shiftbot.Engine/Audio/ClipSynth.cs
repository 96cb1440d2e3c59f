namespace Shiftbot.Engine.Audio;

/// <summary>
/// Building blocks for making the game's sounds in code: tones, frequency sweeps, noise bursts and
/// silence, and ways of laying clips side by side or one after another. Everything is mono and
/// deterministic (noise takes a seed), so a clip is the same on every run.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 1f,
        Waveform wave = Waveform.Sine, Envelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, volume, wave, envelope, sampleRate);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float seconds, float volume = 1f,
        Waveform wave = Waveform.Sine, Envelope? envelope = null, int sampleRate = DefaultSampleRate)
    {
        if (fromFrequency <= 0f || toFrequency <= 0f) throw new ArgumentOutOfRangeException(nameof(fromFrequency), "frequencies must be positive");
        var env = envelope ?? Envelope.Flat;
        int count = SampleCount(seconds, sampleRate);
        var samples = new float[count];
        float span = Span(count, sampleRate);
        double ratio = toFrequency / (double)fromFrequency;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / sampleRate;
            double progress = count > 1 ? (double)i / (count - 1) : 0;
            double frequency = fromFrequency * Math.Pow(ratio, progress);
            samples[i] = Shape(wave, phase) * volume * env.GainAt(t, span);
            // Summing the phase, rather than computing it from the time, keeps a sweep free of jumps.
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }
        return AudioClip.Create(name, sampleRate, 1, samples);
    }

    /// <summary>White noise: explosions, engine rumble, footsteps on gravel. <paramref name="smoothing"/> (0..1)
    /// darkens it, from bright hiss at 0 towards a low rumble near 1.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 1f, Envelope? envelope = null,
        float smoothing = 0f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var env = envelope ?? Envelope.Flat;
        int count = SampleCount(seconds, sampleRate);
        var samples = new float[count];
        float span = Span(count, sampleRate);
        var random = new Random(seed);
        float keep = Math.Clamp(smoothing, 0f, 0.999f);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            float white = (float)(random.NextDouble() * 2.0 - 1.0);
            last = last * keep + white * (1f - keep);
            samples[i] = last * volume * env.GainAt((float)i / sampleRate, span);
        }
        if (keep > 0f) Normalize(samples, volume);
        return AudioClip.Create(name, sampleRate, 1, samples);
    }

    public static AudioClip Silence(string name, float seconds, int sampleRate = DefaultSampleRate) =>
        AudioClip.Create(name, sampleRate, 1, new float[SampleCount(seconds, sampleRate)]);

    /// <summary>The clips one after another (all of one sample rate, mono).</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        int rate = CheckParts(parts);
        int total = 0;
        foreach (var p in parts) total += p.Samples.Length;
        var samples = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            p.Samples.CopyTo(samples, at);
            at += p.Samples.Length;
        }
        return AudioClip.Create(name, rate, 1, samples);
    }

    /// <summary>The clips played together from their starts, summed and kept within -1..1 (as long as the longest).</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        int rate = CheckParts(parts);
        int longest = 0;
        foreach (var p in parts) longest = Math.Max(longest, p.Samples.Length);
        var samples = new float[longest];
        foreach (var p in parts)
            for (int i = 0; i < p.Samples.Length; i++) samples[i] += p.Samples[i];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return AudioClip.Create(name, rate, 1, samples);
    }

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    private static int SampleCount(float seconds, int sampleRate)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "a clip's length must be 0 or more seconds");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        return (int)Math.Round(seconds * (double)sampleRate);
    }

    // The time of the last sample, so that an envelope's release reaches silence exactly on it.
    private static float Span(int count, int sampleRate) => Math.Max(0, count - 1) / (float)sampleRate;

    private static int CheckParts(AudioClip[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("at least one clip is needed", nameof(parts));
        int rate = parts[0].SampleRate;
        foreach (var p in parts)
            if (p.SampleRate != rate || p.Channels != 1)
                throw new ArgumentException("clips put together must be mono and of one sample rate", nameof(parts));
        return rate;
    }

    // Smoothed noise comes out much quieter than white noise; bring its peak back to the asked volume.
    private static void Normalize(float[] samples, float volume)
    {
        float peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 1e-6f) return;
        float gain = Math.Abs(volume) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
