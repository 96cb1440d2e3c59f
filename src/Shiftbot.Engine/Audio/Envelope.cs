namespace Shiftbot.Engine.Audio;

/// <summary>
/// How loud a synthesised sound is over its length: a rise over <see cref="Attack"/> seconds, a fall over
/// <see cref="Decay"/> seconds to the <see cref="Sustain"/> level, and a fade to silence over the last
/// <see cref="Release"/> seconds. Sounds made without one would click where they start and stop.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with 5 ms ramps at both ends so the edges do not click.</summary>
    public static Envelope Flat { get; } = new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A struck sound: quick rise, fading away over the whole length.</summary>
    public static Envelope Pluck { get; } = new(0.002f, float.PositiveInfinity, 0f, 0.01f);

    /// <summary>The gain, 0..1, at <paramref name="time"/> seconds into a sound <paramref name="length"/> seconds long.</summary>
    public float GainAt(float time, float length)
    {
        if (time < 0f || time > length) return 0f;
        float gain;
        if (Attack > 0f && time < Attack)
        {
            gain = time / Attack;
        }
        else
        {
            // A decay without end means "fall over whatever is left of the sound".
            float decay = float.IsPositiveInfinity(Decay) ? Math.Max(length - Attack, 1e-6f) : Decay;
            float sinceAttack = time - Attack;
            gain = decay > 0f && sinceAttack < decay ? 1f + (Sustain - 1f) * (sinceAttack / decay) : Sustain;
        }
        float untilEnd = length - time;
        if (Release > 0f && untilEnd < Release) gain *= untilEnd / Release;
        return Math.Clamp(gain, 0f, 1f);
    }
}
