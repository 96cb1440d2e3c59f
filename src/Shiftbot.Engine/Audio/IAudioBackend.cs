namespace Shiftbot.Engine.Audio;

/// <summary>
/// What actually makes the sound: the desktop host's sound device, or an <see cref="AudioRecorder"/>
/// when there is none (headless runs, tests, a machine without a sound card). The engine keeps its own
/// account of what is playing and for how long, and only tells the backend what to start and stop, so a
/// game plays the same with or without a device. All calls come from the main loop. The game owns its
/// backend and disposes it when it is disposed.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Called first thing every frame, before any other call of that frame.</summary>
    void BeginFrame(int frame);

    /// <summary>Prepares a clip for playing; called once per clip, before its first voice. Returns a
    /// handle for <see cref="StartVoice"/>, or -1 when the clip cannot be played.</summary>
    int LoadClip(AudioClip clip);

    /// <summary>Lets go of a loaded clip the game no longer has (no voice of it is live); the handle may be given to a
    /// later clip.</summary>
    void ReleaseClip(int clip);

    /// <summary>Starts a new voice of a loaded clip from its beginning; several voices of one clip may
    /// sound at once. Returns a handle for the calls below, or -1 when no voice could be started.
    /// A looping voice goes on until it is stopped.</summary>
    int StartVoice(int clip, in VoiceSettings settings);

    /// <summary>Ends a voice, whether it is still sounding or has just reached the end of its clip; the
    /// handle is not used again afterwards.</summary>
    void StopVoice(int voice);

    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    void SetVoiceVolume(int voice, float volume);

    void SetVoicePitch(int voice, float pitch);

    /// <summary>Whether the voice is sounding now (not paused, stopped or run out).</summary>
    bool IsVoicePlaying(int voice);
}
