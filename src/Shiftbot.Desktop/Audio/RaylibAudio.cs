using System.Runtime.InteropServices;
using Raylib_cs;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Desktop.Audio;

/// <summary>
/// The game's sound through Raylib's audio device. A clip becomes one Raylib sound holding its
/// samples; each voice that plays it once is an alias of that sound (sharing the samples), so
/// footsteps and gunfire overlap freely, and aliases are kept for reuse when their voice ends. A
/// looping voice is a music stream read from the clip written out as a WAV image in memory, which
/// Raylib wraps round without a gap; it is topped up every frame. Without a sound device
/// <see cref="TryOpen"/> gives none, and the game records its sounds instead of playing them.
/// The voice's position is not used: the game has no listener to hear it from. When the game lets go of a clip
/// (<see cref="ReleaseClip"/>) its sound, aliases, streams and WAV image are unloaded and its slot is reused.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    private static readonly byte[] WavExtension = ".wav\0"u8.ToArray();
    private static bool _open;

    private readonly List<Clip?> _clips = new();
    private readonly Stack<int> _freeClips = new();
    private readonly List<Voice> _voices = new();
    private readonly Stack<int> _freeVoices = new();
    private bool _disposed;

    private RaylibAudio()
    {
    }

    /// <summary>Opens the sound device, or returns null (with a line in the log) when there is none.</summary>
    public static IAudioBackend? TryOpen()
    {
        if (_open) throw new InvalidOperationException("The sound device is already open");
        // Our one line below says what came of it: raylib's and ALSA's own reports of a missing card are
        // held back while it opens, and raylib goes back to the warnings the desktop host runs it at.
        AlsaMessages.Hush();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            AlsaMessages.Restore();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silent");
            return null;
        }
        _open = true;
        return new RaylibAudio();
    }

    /// <summary>Voices sounding or paused now, for tests.</summary>
    internal int LiveVoices => _voices.Count - _freeVoices.Count;

    /// <summary>Clips loaded into the device and not released, for tests.</summary>
    internal int LoadedClips => _clips.Count - _freeClips.Count;

    public void BeginFrame(int frame)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Live && v.Looping && !v.Paused) Raylib.UpdateMusicStream(v.Music);
        }
    }

    public int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.FrameCount == 0) return -1;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // Raylib's frame count, whatever the field's name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return -1;
        var loaded = new Clip(clip, sound);
        if (_freeClips.Count > 0)
        {
            int reused = _freeClips.Pop();
            _clips[reused] = loaded;
            return reused;
        }
        _clips.Add(loaded);
        return _clips.Count - 1;
    }

    public void ReleaseClip(int clip)
    {
        if (_disposed || (uint)clip >= (uint)_clips.Count || _clips[clip] is not { } c) return;
        // A voice still on this clip (the game stops them first) is ended here, before its samples go.
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Live && _voices[i].Clip == clip) StopVoice(i);
        Unload(c);
        _clips[clip] = null;
        _freeClips.Push(clip);
    }

    public int StartVoice(int clip, in VoiceSettings settings)
    {
        if (_disposed || (uint)clip >= (uint)_clips.Count || _clips[clip] is not { } c) return -1;
        var voice = new Voice { Clip = clip, Live = true, Looping = settings.Loop };
        if (settings.Loop)
        {
            if (!TryTakeMusic(c, out voice.Music)) return -1;
            Raylib.SetMusicVolume(voice.Music, settings.Volume);
            Raylib.SetMusicPitch(voice.Music, settings.Pitch);
            Raylib.PlayMusicStream(voice.Music);
            Raylib.UpdateMusicStream(voice.Music);
        }
        else
        {
            voice.Sound = c.FreeAliases.Count > 0 ? c.FreeAliases.Pop() : Raylib.LoadSoundAlias(c.Sound);
            Raylib.SetSoundVolume(voice.Sound, settings.Volume);
            Raylib.SetSoundPitch(voice.Sound, settings.Pitch);
            Raylib.PlaySound(voice.Sound);
        }

        if (_freeVoices.Count > 0)
        {
            int reused = _freeVoices.Pop();
            _voices[reused] = voice;
            return reused;
        }
        _voices.Add(voice);
        return _voices.Count - 1;
    }

    public void StopVoice(int voice)
    {
        if (!IsLive(voice)) return;
        var v = _voices[voice];
        var c = _clips[v.Clip]!;
        if (v.Looping)
        {
            Raylib.StopMusicStream(v.Music); // also winds it back to the start for its next use
            c.FreeMusic.Push(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            c.FreeAliases.Push(v.Sound);
        }
        _voices[voice] = default;
        _freeVoices.Push(voice);
    }

    public void PauseVoice(int voice) => SetPaused(voice, true);

    public void ResumeVoice(int voice) => SetPaused(voice, false);

    public void SetVoiceVolume(int voice, float volume)
    {
        if (!IsLive(voice)) return;
        var v = _voices[voice];
        if (v.Looping) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetVoicePitch(int voice, float pitch)
    {
        if (!IsLive(voice)) return;
        var v = _voices[voice];
        if (v.Looping) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!IsLive(voice)) return false;
        var v = _voices[voice];
        return v.Looping ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    public void Dispose()
    {
        if (_disposed) return;
        for (int i = 0; i < _voices.Count; i++) StopVoice(i);
        foreach (var c in _clips)
            if (c is not null) Unload(c);
        _clips.Clear();
        _freeClips.Clear();
        _voices.Clear();
        _freeVoices.Clear();
        _disposed = true;
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private static void Unload(Clip c)
    {
        // Aliases share their sound's samples: they go before it.
        while (c.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(c.FreeAliases.Pop());
        while (c.FreeMusic.Count > 0) Raylib.UnloadMusicStream(c.FreeMusic.Pop());
        Raylib.UnloadSound(c.Sound);
        if (c.Wav is not null) NativeMemory.Free(c.Wav);
        c.Wav = null;
    }

    private bool IsLive(int voice) => (uint)voice < (uint)_voices.Count && _voices[voice].Live;

    private void SetPaused(int voice, bool paused)
    {
        if (!IsLive(voice)) return;
        var v = _voices[voice];
        v.Paused = paused;
        _voices[voice] = v;
        if (v.Looping)
        {
            if (paused) Raylib.PauseMusicStream(v.Music);
            else Raylib.ResumeMusicStream(v.Music);
        }
        else
        {
            if (paused) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
        }
    }

    private static bool TryTakeMusic(Clip c, out Music music)
    {
        if (c.FreeMusic.Count > 0)
        {
            music = c.FreeMusic.Pop();
            return true;
        }
        music = default;
        if (c.CannotStream) return false;
        if (c.Wav is null)
        {
            // Raylib reads the stream straight from this memory for as long as it plays, so it lives with the clip.
            // A voice is being started on the clip, so the game still holds it.
            if (!c.Source.TryGetTarget(out var source)) return false;
            long size = WavImage.SizeOf(source);
            c.Wav = (byte*)NativeMemory.Alloc((nuint)size);
            c.WavSize = (int)size;
            WavImage.Write(source, new Span<byte>(c.Wav, c.WavSize));
        }
        // A fifth of a second a half-buffer: enough to ride out a slow frame (a scene loading) without a dropout.
        Raylib.SetAudioStreamBufferSizeDefault(Math.Max(1024, c.SampleRate / 5));
        fixed (byte* type = WavExtension)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, c.Wav, c.WavSize);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsMusicValid(music))
        {
            c.CannotStream = true;
            Log.Error("The looping sound '" + c.Name + "' could not be streamed");
            return false;
        }
        music.Looping = true;
        return true;
    }

    private sealed class Clip
    {
        public Clip(AudioClip source, Sound sound)
        {
            Source = new WeakReference<AudioClip>(source);
            Name = source.Name;
            SampleRate = source.SampleRate;
            Sound = sound;
        }

        // Weakly: the engine releases the clip once the game has let it go, which a strong hold here would prevent.
        public WeakReference<AudioClip> Source { get; }

        public string Name { get; }

        public int SampleRate { get; }

        public Sound Sound { get; }

        public Stack<Sound> FreeAliases { get; } = new();

        public Stack<Music> FreeMusic { get; } = new();

        public byte* Wav;
        public int WavSize;
        public bool CannotStream;
    }

    private struct Voice
    {
        public int Clip;
        public bool Live;
        public bool Looping;
        public bool Paused;
        public Sound Sound;
        public Music Music;
    }
}
