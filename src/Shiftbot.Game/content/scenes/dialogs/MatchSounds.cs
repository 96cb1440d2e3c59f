using Shiftbot.Engine.Audio;

namespace Shiftbot.Game.Content.Scenes.Dialogs;

/// <summary>
/// The match's music and the dialogs' sounds, synthesised: a bright two-bar chase loop at 128 beats a minute
/// (kick, hats, a pumping bass and a square-wave arpeggio), a rising fanfare for a won level, a falling
/// "wah-wah" for a lost one and a short tick for every button. Each is made once a run and shared by every load of
/// the scene: a restart or the next level reuses them instead of handing the audio device new copies.
/// </summary>
public static class MatchSounds
{
    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = MusicClip.Value;
        _ = CompleteClip.Value;
        _ = FailedClip.Value;
        _ = ClickClip.Value;
    }

    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusic);
    private static readonly Lazy<AudioClip> CompleteClip = new(MakeLevelComplete);
    private static readonly Lazy<AudioClip> FailedClip = new(MakeLevelFailed);
    private static readonly Lazy<AudioClip> ClickClip = new(MakeButtonClick);

    public static AudioClip SharedMusic => MusicClip.Value;

    public static AudioClip SharedLevelComplete => CompleteClip.Value;

    public static AudioClip SharedLevelFailed => FailedClip.Value;

    public static AudioClip SharedButtonClick => ClickClip.Value;

    public const float Tempo = 128f;

    /// <summary>One sixteenth note at <see cref="Tempo"/>; every voice of the loop is cut in these steps, so the
    /// voices stay the same length to the sample and the loop has no seam.</summary>
    public const float Step = 60f / Tempo / 4f;

    public const int LoopSteps = 32;

    // Note frequencies of the loop (equal temperament, A4 = 440 Hz); 0 is a rest.
    private const float A2 = 110f, C3 = 130.81f, D3 = 146.83f, E3 = 164.81f, F3 = 174.61f, G3 = 196f;
    private const float A4 = 440f, C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, F5 = 698.46f, G5 = 783.99f, A5 = 880f, C6 = 1046.5f;

    /// <summary>The bass: A minor to F to C to G, eighth notes pumping on each root.</summary>
    private static readonly float[] Bass =
    [
        A2, 0, A2, A2, 0, A2, E3, 0, F3, 0, F3, F3, 0, F3, C3, 0,
        C3, 0, C3, C3, 0, C3, G3, 0, G3, 0, G3, G3, 0, D3, E3, 0,
    ];

    /// <summary>The arpeggio over it, climbing through each chord.</summary>
    private static readonly float[] Lead =
    [
        A4, C5, E5, A5, E5, C5, E5, 0, F5, A5, C6, A5, F5, C5, F5, 0,
        E5, G5, C6, G5, E5, C5, G5, 0, D5, G5, A5, G5, E5, D5, C5, 0,
    ];

    /// <summary>The chase loop: the one clip of the run, however often it is asked for.</summary>
    public static AudioClip Music() => MusicClip.Value;

    /// <summary>The won level's fanfare, one clip a run.</summary>
    public static AudioClip LevelComplete() => CompleteClip.Value;

    /// <summary>The lost level's sound, one clip a run.</summary>
    public static AudioClip LevelFailed() => FailedClip.Value;

    /// <summary>The dialogs' click, one clip a run.</summary>
    public static AudioClip ButtonClick() => ClickClip.Value;

    private static AudioClip MakeMusic()
    {
        var kick = new AudioClip[LoopSteps];
        var hats = new AudioClip[LoopSteps];
        var bass = new AudioClip[LoopSteps];
        var lead = new AudioClip[LoopSteps];
        var pluck = new Envelope(0.004f, Step * 0.9f, 0.15f, 0.01f);
        var bassEnvelope = new Envelope(0.004f, Step * 0.6f, 0.45f, 0.012f);
        for (int i = 0; i < LoopSteps; i++)
        {
            // Four on the floor, with an open hat on every off-beat and closed ones between.
            kick[i] = i % 4 == 0
                ? ClipSynth.Sweep("kick", 140f, 42f, Step, 0.75f, Waveform.Sine, new Envelope(0.002f, Step * 0.8f, 0f, 0.01f))
                : ClipSynth.Silence("rest", Step);
            hats[i] = ClipSynth.Noise("hat", Step, i % 4 == 2 ? 0.16f : 0.07f,
                new Envelope(0.001f, i % 4 == 2 ? Step * 0.7f : Step * 0.25f, 0f, 0.005f), seed: 7 + i);
            bass[i] = Bass[i] > 0f ? ClipSynth.Tone("bass", Bass[i], Step, 0.42f, Waveform.Saw, bassEnvelope) : ClipSynth.Silence("rest", Step);
            lead[i] = Lead[i] > 0f ? ClipSynth.Tone("lead", Lead[i], Step, 0.2f, Waveform.Square, pluck) : ClipSynth.Silence("rest", Step);
        }
        return ClipSynth.Mix("match music",
            ClipSynth.Concat("kick", kick), ClipSynth.Concat("hats", hats),
            ClipSynth.Concat("bass", bass), ClipSynth.Concat("lead", lead));
    }

    /// <summary>C major climbing to its octave and ringing out over a low C: about 1.3 s.</summary>
    private static AudioClip MakeLevelComplete()
    {
        var note = new Envelope(0.005f, 0.09f, 0.6f, 0.03f);
        var climb = ClipSynth.Concat("fanfare climb",
            ClipSynth.Tone("c", 523.25f, 0.11f, 0.45f, Waveform.Square, note),
            ClipSynth.Tone("e", 659.26f, 0.11f, 0.45f, Waveform.Square, note),
            ClipSynth.Tone("g", 783.99f, 0.11f, 0.45f, Waveform.Square, note),
            ClipSynth.Tone("c'", 1046.5f, 0.95f, 0.45f, Waveform.Square, new Envelope(0.005f, 0.3f, 0.5f, 0.45f)));
        var chord = ClipSynth.Concat("fanfare chord",
            ClipSynth.Silence("wait", 0.33f),
            ClipSynth.Mix("ring",
                ClipSynth.Tone("low c", 261.63f, 0.95f, 0.3f, Waveform.Triangle, new Envelope(0.01f, 0.4f, 0.5f, 0.45f)),
                ClipSynth.Tone("g", 392f, 0.95f, 0.2f, Waveform.Triangle, new Envelope(0.01f, 0.4f, 0.5f, 0.45f))));
        return ClipSynth.Mix("level complete", climb, chord);
    }

    /// <summary>Three falling steps and a long sagging last note: about 1.6 s.</summary>
    private static AudioClip MakeLevelFailed()
    {
        var step = new Envelope(0.01f, 0.12f, 0.7f, 0.05f);
        return ClipSynth.Concat("level failed",
            ClipSynth.Tone("g", 392f, 0.28f, 0.5f, Waveform.Saw, step),
            ClipSynth.Tone("f#", 369.99f, 0.28f, 0.5f, Waveform.Saw, step),
            ClipSynth.Tone("f", 349.23f, 0.28f, 0.5f, Waveform.Saw, step),
            ClipSynth.Sweep("e down", 329.63f, 277.18f, 0.8f, 0.5f, Waveform.Saw, new Envelope(0.01f, 0.2f, 0.7f, 0.4f)));
    }

    /// <summary>A short bright tick with a breath of noise on it.</summary>
    private static AudioClip MakeButtonClick() =>
        ClipSynth.Mix("button click",
            ClipSynth.Sweep("tick", 1800f, 900f, 0.05f, 0.5f, Waveform.Sine, Envelope.Pluck),
            ClipSynth.Noise("tick noise", 0.03f, 0.15f, Envelope.Pluck, seed: 3));
}
