namespace Shiftbot.Engine.Audio;

/// <summary>
/// A sound held in memory: 32-bit float samples in -1..1, one channel or interleaved channels. The
/// game's clips are made in code (see <see cref="ClipSynth"/>); the host hands the samples to the sound
/// device once, the first time the clip plays, so they must not change after that.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        FrameCount = samples.Length / channels;
        Length = (float)((double)FrameCount / sampleRate);
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The samples, interleaved when there is more than one channel.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length { get; }

    /// <summary>Makes a clip that keeps <paramref name="samples"/> (not a copy).</summary>
    public static AudioClip Create(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 to 8 channels");
        if (samples.Length % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames of " + channels + " channels", nameof(samples));
        return new AudioClip(name, sampleRate, channels, samples);
    }

    public override string ToString() => Name;
}
