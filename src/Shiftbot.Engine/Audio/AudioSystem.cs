using System.Runtime.CompilerServices;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Engine.Audio;

/// <summary>
/// The game's sound: the voices its sources play, each moved on by real frame time (a paused game
/// still hears its sounds out unless it stops them), and the backend that makes them heard. A voice
/// that reaches the end of a clip that does not loop is stopped here, so the game sees the same ends
/// with a sound device or without one. Clips are held weakly: one the game has let go (a scene's own clip, after the
/// scene is gone) is released from the backend once it has been collected, so the device's copies of its samples go
/// with it and a long run of scene loads holds no more sounds than its scenes use.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    private readonly Runtime _runtime;
    /// <summary>How often, in frames, the clips the game has let go are looked for besides every new clip's load.</summary>
    public const int ReleaseCheckFrames = 600;

    private readonly ConditionalWeakTable<AudioClip, ClipHandle> _clipHandles = new();
    private readonly List<ClipHandle> _loaded = new();
    /// <summary>Voices made up front: more than a busy scene has sounding at once, so that a burst of shots, blasts and
    /// steps never makes a new one in play.</summary>
    public const int ReadyVoices = 64;

    private readonly List<AudioVoice> _voices = new(ReadyVoices);
    private readonly Stack<AudioVoice> _pool = new(ReadyVoices);
    private int _nextId;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _disposed;

    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
        for (int i = 0; i < ReadyVoices; i++) _pool.Push(new AudioVoice());
    }

    public IAudioBackend Backend { get; }

    /// <summary>The backend when it is the recorder (no sound device), for tests and scripted runs to read.</summary>
    public AudioRecorder? Recorder => Backend as AudioRecorder;

    /// <summary>Scales every voice (the player's master volume), 0..1. A voice sounds at master × its class's volume ×
    /// its source's own volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = ClampUnit(value);
            PushAllVolumes();
        }
    }

    /// <summary>Scales the voices of sources classed as <see cref="SoundClass.Music"/>, 0..1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = ClampUnit(value);
            PushAllVolumes();
        }
    }

    /// <summary>Scales the voices of sources classed as <see cref="SoundClass.Effects"/>, 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = ClampUnit(value);
            PushAllVolumes();
        }
    }

    /// <summary>The class volume a source of that class plays under.</summary>
    public float ClassVolume(SoundClass soundClass) => soundClass == SoundClass.Music ? _musicVolume : _effectsVolume;

    private void PushAllVolumes()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Active) PushVolume(_voices[i]);
    }

    /// <summary>Voices sounding now (paused ones not counted).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Count; i++)
                if (_voices[i] is { Active: true, Paused: false }) n++;
            return n;
        }
    }

    /// <summary>Silences every source at once.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Active) _voices[i].Owner.Stop();
    }

    /// <summary>Clips handed to the backend and not yet released.</summary>
    public int LoadedClipCount => _loaded.Count;

    /// <summary>Releases from the backend every clip that has been collected since it was loaded.</summary>
    public void ReleaseUnusedClips()
    {
        int write = 0;
        for (int read = 0; read < _loaded.Count; read++)
        {
            var entry = _loaded[read];
            if (entry.Clip.TryGetTarget(out _))
            {
                _loaded[write++] = entry;
                continue;
            }
            if (entry.Handle >= 0 && !_disposed)
            {
                try
                {
                    Backend.ReleaseClip(entry.Handle);
                }
                catch (Exception e)
                {
                    Log.Exception("Releasing the sound '" + entry.Name + "'", e);
                }
            }
        }
        _loaded.RemoveRange(write, _loaded.Count - write);
    }

    public void OnPhase(FramePhase phase)
    {
        if (phase == FramePhase.EndOfFrame && _runtime.Clock.FrameCount % ReleaseCheckFrames == 0) ReleaseUnusedClips();
        if (phase != FramePhase.Input || _disposed) return;
        Backend.BeginFrame(_runtime.Clock.FrameCount);
        Advance(_runtime.Clock.UnscaledDeltaTime);
    }

    // The frame's real length is the time since the last frame began, so it is added at the start of
    // this frame, before anything this frame starts a new voice.
    private void Advance(float seconds)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Active || v.Paused) continue;
            v.Time += seconds * (double)v.Owner.Pitch;
            double length = v.Clip.Length;
            if (v.Time + GameClock.Tolerance < length) continue;
            if (v.Loop)
            {
                // A clip of no length loops in place rather than dividing by zero.
                if (length > 0) v.Time %= length;
                continue;
            }
            End(v);
            v.Owner.OnVoiceEnded(v);
        }
        Compact();
    }

    internal AudioVoice Start(AudioSource owner, AudioClip clip, float volumeScale, bool loop)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Id = ++_nextId;
        v.Owner = owner;
        v.Clip = clip;
        v.Time = 0;
        v.VolumeScale = volumeScale;
        v.Loop = loop;
        v.Paused = false;
        v.Active = true;
        int clipHandle = HandleFor(clip);
        v.Handle = clipHandle < 0 || _disposed
            ? -1
            : Backend.StartVoice(clipHandle, new VoiceSettings(VolumeOf(v), owner.Pitch, loop, owner.Transform.Position));
        _voices.Add(v);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!v.Active) return;
        End(v);
    }

    internal void StopAllOf(AudioSource owner)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Active && _voices[i].Owner == owner) End(_voices[i]);
    }

    internal void SetPausedAllOf(AudioSource owner, bool paused)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Active || v.Owner != owner || v.Paused == paused) continue;
            v.Paused = paused;
            if (v.Handle < 0) continue;
            if (paused) Backend.PauseVoice(v.Handle);
            else Backend.ResumeVoice(v.Handle);
        }
    }

    internal void RefreshVolumes(AudioSource owner)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Active && _voices[i].Owner == owner) PushVolume(_voices[i]);
    }

    internal void RefreshPitch(AudioSource owner)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Active && v.Owner == owner && v.Handle >= 0) Backend.SetVoicePitch(v.Handle, owner.Pitch);
        }
    }

    private void End(AudioVoice v)
    {
        v.Active = false;
        if (v.Handle >= 0 && !_disposed) Backend.StopVoice(v.Handle);
        v.Handle = -1;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _voices.Count; read++)
        {
            var v = _voices[read];
            if (v.Active)
            {
                _voices[write++] = v;
                continue;
            }
            v.Owner = null!;
            v.Clip = null!;
            _pool.Push(v);
        }
        _voices.RemoveRange(write, _voices.Count - write);
    }

    private void PushVolume(AudioVoice v)
    {
        if (v.Handle >= 0 && !_disposed) Backend.SetVoiceVolume(v.Handle, VolumeOf(v));
    }

    private float VolumeOf(AudioVoice v) => ClampUnit(v.VolumeScale * v.Owner.Volume * ClassVolume(v.Owner.Class) * _masterVolume);

    private int HandleFor(AudioClip clip)
    {
        if (_clipHandles.TryGetValue(clip, out var known)) return known.Handle;
        ReleaseUnusedClips();
        int handle;
        try
        {
            handle = Backend.LoadClip(clip);
        }
        catch (Exception e)
        {
            Log.Exception("Loading the sound '" + clip.Name + "'", e);
            handle = -1;
        }
        if (handle < 0) Log.Debug("The sound '" + clip.Name + "' can't be played on this device; it is kept silent");
        var entry = new ClipHandle(new WeakReference<AudioClip>(clip), clip.Name, handle);
        _clipHandles.Add(clip, entry);
        _loaded.Add(entry);
        return handle;
    }

    private sealed record ClipHandle(WeakReference<AudioClip> Clip, string Name, int Handle);

    internal static float ClampUnit(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public void Dispose()
    {
        if (_disposed) return;
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Active) End(_voices[i]);
        _disposed = true;
        Backend.Dispose();
    }
}
